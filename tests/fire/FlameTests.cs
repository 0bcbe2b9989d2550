/*
 * Tests the two generators that turn an area's mask into flames and into progress. The grid
 * generator lets its effects drop particles on the patch, keeps a sample point for each hit and
 * later switches those points from the mask, a limited number per frame. The sphere generator
 * places marker objects, each with a MaskActivator that reads the mask at its own coordinate. Both
 * report progress to the connected area, which decides when the fire is completed or cleared, so
 * placing must be finished before a fill is judged.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Fire;

/// <summary>Sample points, their flames, and the dome's markers.</summary>
public class FlameTests
{
    /// <summary>A 6 × 4 patch with a generator of one 45-point flame effect inside the patch and one whose box is twice the patch.</summary>
    private static (RegistryScene Scene, ExtinguishArea Area, ParticleGenerator_Grid Generator, ParticleEffect Flames, ParticleEffect Wide) Grid()
    {
        ExtinguishArea area = null!;
        ParticleGenerator_Grid gen = null!;
        ParticleEffect flames = null!, wide = null!;
        var scene = new RegistryScene(extra: w =>
        {
            var root = w.Create("Fire");
            var patch = w.Create("Patch", root.Transform);
            var mesh = FireContent.PatchMesh(new Vector2(6, 4));
            patch.AddComponent(new MeshRenderer { Mesh = mesh });
            // The area needs a collider and a renderer with the same mesh, so that a hit on the
            // patch and a texel of the mask mean the same spot.
            area = root.AddComponent(new ExtinguishArea { MeshCol = patch.AddComponent(new MeshCollider { Mesh = mesh }), textureSize = (32, 32) });
            var g = w.Create("Generator", root.Transform);
            // The 5.5 × 3.5 box lies wholly inside the 6 × 4 patch, so all 45 particles land and
            // each gives a point.
            flames = w.Create("Flames", g.Transform).AddComponent(new ParticleEffect { Rate = 10f, ShapeBox = new Vector3(5.5f, 0, 3.5f), MaxParticles = 45 });
            // The box covers 96 square metres and the patch 24, so about 10 of its 40 particles
            // should land. With a rate of 0 it emits no flames of its own.
            wide = w.Create("Wide", g.Transform).AddComponent(new ParticleEffect { Rate = 0f, ShapeBox = new Vector3(12, 0, 8), MaxParticles = 40 });
            gen = g.AddComponent(new ParticleGenerator_Grid { connectedArea = area, boxedParticleSystems = [flames], glowParticleSystems = [wide] });
        }).Load();
        return (scene, area, gen, flames, wide);
    }

    [Fact]
    public void Points_are_made_where_particles_land_on_the_patch_and_a_pass_over_45_takes_three_frames()
    {
        var (scene, area, gen, flames, wide) = Grid();
        scene.Host.Step(3);
        Assert.Equal(45, gen.fireParticlesDic[flames].Count);
        int onPatch = gen.glowParticlesDic[wide].Count;
        // The landing spots vary, hence a broad range around 10.
        Assert.InRange(onPatch, 3, 30); // about a quarter of the wide box lies on the patch
        Assert.Equal(45 + onPatch, gen.allPSCount);
        Assert.Equal(0, flames.ParticleCount + wide.ParticleCount); // the placing particles are cleared

        area.FillAllArea(false);
        var points = gen.fireParticlesDic[flames];
        // Stops on the first frame that lights a point, so the counts below start from the first
        // frame of the pass.
        Assert.True(scene.Host.RunUntil(() => points[0].m_currentState, 20));
        // The pass handles 20 points a frame: 20, then 40, then the last 5 to make 45.
        Assert.Equal(20, points.Count(p => p.m_currentState));
        scene.Host.Step();
        Assert.Equal(40, points.Count(p => p.m_currentState));
        scene.Host.Step();
        Assert.Equal(45, points.Count(p => p.m_currentState));
        // A point that lights emits at its next update; the effect's rate spaces the later flames.
        Assert.InRange(flames.ParticleCount, 20, 45);
    }

    [Fact]
    public void No_sample_point_is_updated_before_the_fire_starts_or_after_it_is_cleared()
    {
        var (scene, area, gen, flames, _) = Grid();
        scene.Host.Step(3);
        // Handing the mask straight to the generator goes round the area, so no fire start is
        // announced and the points must stay untouched.
        gen.OnExtinguishAreaUpdate(new Texture(4, 4)); // an all-burning mask, but no fire has started
        scene.Host.Step(5);
        Assert.Equal(0, gen.livePSCount);
        area.FillAllArea(false);
        Assert.True(scene.Host.RunUntil(() => area.IsFireCompleted, 30));
        area.FillAllArea(true);
        Assert.True(scene.Host.RunUntil(() => area.IsFireCleared, 30));
        Assert.False(gen.IsUpdating);
        scene.Host.Step(80); // the last flames live out their second
        // Both counts must be zero: flames already in the air die out and no point lights again.
        Assert.Equal(0, flames.ParticleCount + gen.livePSCount);
    }

    /// <summary>
    /// At exactly 0.5 a marker switches whichever way it stood: an active one goes out at 0.5 or
    /// more and an inactive one catches at 0.5 or less. 0.49 and 0.51 lie on the side each marker
    /// is already on, so nothing is called.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, false, "out")]
    [InlineData(false, 0.5f, true, "in")]
    [InlineData(true, 0.49f, true, "")]
    [InlineData(false, 0.51f, false, "")]
    public void A_marker_switches_on_the_red_at_its_coordinate(bool wasActive, float red, bool active, string call)
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Marker");
        var fx = o.AddComponent(new ParticleEffect { Rate = 0f });
        var calls = new List<string>();
        var marker = o.AddComponent(new MaskActivator { ps = fx, uv = new Vector2(0.5f, 0.5f), isActive = wasActive, putoutCall = () => calls.Add("out"), putInCall = () => calls.Add("in") });
        host.Step();
        var tex = new Texture(2, 2);
        // The whole texture has the same red, so the result does not depend on how the coordinate
        // is sampled.
        tex.Fill(new Vector4(red, 0, 0, 1));
        marker.OnExtinguishAreaUpdate(tex);
        Assert.Equal(active, marker.isActive);
        Assert.Equal(call, string.Join(' ', calls));
        // The effect is checked only after a switch, since a marker that keeps its state gives its
        // effect no order.
        if (call != "") Assert.Equal(active, fx.IsPlaying);
    }

    [Fact]
    public void A_dome_places_markers_on_upward_faces_and_counts_them_from_the_areas_masks()
    {
        ExtinguishArea area = null!;
        ParticleGenerator_Sphere dome = null!;
        // The dome gets a recipe, not a finished object, so each marker has its own effect and its
        // own state.
        var template = new ObjectTemplate("flame marker", w =>
        {
            var o = w.Create("Marker");
            o.AddComponent(new ParticleEffect { Rate = 5f });
            o.AddComponent(new MaskActivator());
            return o;
        });
        var scene = new RegistryScene(extra: w =>
        {
            var root = w.Create("Fire");
            var mesh = FireContent.PatchMesh(new Vector2(6, 6));
            root.AddComponent(new MeshRenderer { Mesh = mesh });
            var col = root.AddComponent(new MeshCollider { Mesh = mesh });
            area = root.AddComponent(new ExtinguishArea { MeshCol = col, textureSize = (16, 16) });
            dome = w.Create("Dome").AddComponent(new ParticleGenerator_Sphere
            {
                connectedArea = area, col = col, radius = 2.5f, angles = new Vector2(30, 45), minDot = 0.5f, markerTemplate = template,
            });
        }).Load();
        scene.Host.Step();
        // This has to come first, because a check over an empty list of markers would pass.
        Assert.NotEmpty(dome.masks);
        // The marks lie on the flat patch and within the radius of 2.5, with 0.1 allowed for
        // rounding and offset.
        Assert.All(dome.masks, m => Assert.True(m.Transform.Position.Y < 0.2f && Vector3.Distance(m.Transform.Position, Vector3.Zero) <= 2.6f));
        // With no mask read yet the markers are all inactive, which counts as a fire that is out.
        Assert.Equal(1f, dome.ExtinguishProgress);
        area.FillAllArea(false);
        scene.Host.Step(3);
        Assert.Equal(0f, dome.ExtinguishProgress);
        // The dome is the only generator in this scene, so its progress alone must bring the area
        // to completed.
        Assert.True(area.IsFireCompleted);
    }
}
