/*
 * Runs small headless worlds to check components that change what is seen: a mesh drawn by light
 * or dark, a projector's size, a scrolling texture and a clip's speed. Each test builds its own
 * host, adds the components to fresh objects, steps the frames and reads back the numbers the
 * components left, so no state passes between tests. The reveal test also needs a probe inside the
 * frame to collect the draws.
 */
using System.Numerics;

namespace Driftwood.Tests.Effects;

public class VisualEffectsTests
{
    /// <summary>
    /// The tag tells the detector which kind of volume this is; its place does not matter here,
    /// because the test hands it to the detector directly.
    /// </summary>
    private static Collider Volume(HeadlessHost host, string tag)
    {
        var o = host.World.Create(tag);
        o.Tag = tag;
        return o.AddComponent(new SphereCollider { IsTrigger = true });
    }

    /// <summary>
    /// Both triangles share the same corners with opposite winding. BeginSubMesh closes the first
    /// part, so the light part is sub-mesh 0 and the dark part is sub-mesh 1.
    /// </summary>
    private static Mesh TwoPartMesh()
    {
        var b = new MeshBuilder();
        b.Triangle(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Color.White);
        b.BeginSubMesh();
        b.Triangle(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Color.White);
        return b.Build("revealed");
    }

    /// <summary>
    /// In these rows the border shows both parts while LightArea_Big is entered and LightArea_Small
    /// is not.
    /// </summary>
    public static TheoryData<string[], int[]> Reveals => new()
    {
        // volumes the object stands in → sub-meshes drawn this frame
        { [], [1] },
        { ["LightArea"], [0] },
        { ["LightArea", "LightArea_Big"], [0, 1] },              // inside the border ring
        { ["LightArea_Big"], [0, 1] },                           // on the border, not yet in the light
        { ["LightArea", "LightArea_Big", "LightArea_Small"], [0] }, // well inside: past the ring
    };

    [Theory]
    [MemberData(nameof(Reveals))]
    public void A_revealed_mesh_draws_its_light_part_in_light_its_dark_part_in_dark_and_both_on_the_border(string[] inside, int[] drawn)
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Rock", new Vector3(3, 0, 2));
        var detector = o.AddComponent(new BaseAreaDetector());
        o.AddComponent(new MeshFilter { sharedMesh = TwoPartMesh() });
        var light = new Material("lit") { Name = "light" };
        var dark = new Material("glow") { Name = "dark" };
        o.AddComponent(new RevealMeshRenderer { areaDetector = detector, lightMaterial = light, darkMaterial = dark });
        foreach (var tag in inside) detector.CallTriggerEntered(Volume(host, tag));

        var seen = new List<DirectDraw>();
        // The draws are copied in the late update of the stepped frame, so the list holds what was
        // queued by then, not what is left after the step.
        var probe = host.World.Create("Probe").AddComponent(new LateProbe(() => seen.AddRange(host.GetSystem<RenderSystem>().DirectDraws)));
        host.Step();

        // The comparison is in order and exact: light comes before dark, and a part drawn twice
        // fails.
        Assert.Equal(drawn, seen.Select(d => d.SubMesh).ToArray());
        Assert.All(seen, d => Assert.Same(d.SubMesh == 0 ? light : dark, d.Material));
        Assert.All(seen, d => Assert.Equal(new Vector3(3, 0, 2), d.Matrix.Translation));
    }

    [Fact]
    public void A_projector_follows_the_largest_axis_of_its_world_scale()
    {
        var host = new HeadlessHost();
        var parent = host.World.Create("Parent");
        parent.Transform.LocalScale = new Vector3(1, 1.5f, 1);
        var o = host.World.Create("Shadow", parent.Transform);
        var proj = o.AddComponent(new Projector { OrthographicSize = 2f });
        var scalable = o.AddComponent(new ScalableProjector());
        host.Step();
        // The child's world scale is (1, 1.5, 1), so the size becomes 2 × 1.5 = 3 while originSize
        // keeps the 2 it started from.
        Assert.Equal(2f, scalable.originSize);
        Assert.Equal(3f, proj.OrthographicSize, 4);

        o.Transform.LocalScale = new Vector3(1, 2, 2); // world (1, 3, 2)
        host.Step();
        Assert.Equal(6f, proj.OrthographicSize, 4);
        // World scale is now (0.25, 0.375, 0.25), giving 0.75. Scaling the current 6 instead of
        // originSize would give 2.25.
        o.Transform.LocalScale = new Vector3(0.25f);
        host.Step();
        Assert.Equal(2f * 0.375f, proj.OrthographicSize, 4); // shrinks too, always from the size it woke with
    }

    [Fact]
    public void A_scrolling_texture_stops_while_its_renderer_is_off_and_goes_on_from_there()
    {
        var host = new HeadlessHost();
        var shared = new Material("lit") { Name = "foam" };
        var o = host.World.Create("Foam");
        var renderer = o.AddComponent(new MeshRenderer { Mesh = TwoPartMesh(), SharedMaterial = shared });
        var other = host.World.Create("Other").AddComponent(new MeshRenderer { Mesh = TwoPartMesh(), SharedMaterial = shared });
        var tiling = o.AddComponent(new MaterialTiling { Speed = new Vector2(0.1f, -0.05f) });

        host.RunSeconds(1f);
        var after = tiling.Current;
        Assert.Equal(0.1f, after.X, 2);
        // One second at -0.05 gives -0.05, which wraps round to 0.95.
        Assert.Equal(0.95f, after.Y, 2); // kept within one tile
        Assert.Equal(after, renderer.Material.GetTextureOffset(Material.MainTexture));
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset(Material.MainTexture)); // its own copy scrolls

        renderer.Enabled = false;
        // Had the scroll gone on while the renderer was off, X would have moved by 0.2.
        host.RunSeconds(2f);
        Assert.Equal(after, tiling.Current);
        renderer.Enabled = true;
        host.Step();
        // One step is a sixtieth of a second, so X moves by about 0.0017, with no catching up for
        // the two seconds missed.
        Assert.Equal(after.X + 0.1f / 60f, tiling.Current.X, 4);
        Assert.Same(shared, other.SharedMaterial);
    }

    [Fact]
    public void A_clip_plays_at_its_set_speed_from_the_start()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Flag");
        var clips = o.AddComponent(new ClipPlayer());
        clips.AddClip(new AnimationClip("Wave", WrapMode.Loop, 1f).Scale("", AnimationCurve.Linear(0, 1, 1, 2)));
        o.AddComponent(new AnimationSpeedChanges { anim = clips, animationName = "Wave", speed = 0.5f });
        host.RunSeconds(0.5f);
        // The test itself never plays the clip: AnimationSpeedChanges has to start it as well as
        // set its speed. Half a second at half speed puts the clip at 0.25.
        Assert.True(clips.IsPlaying("Wave"));
        Assert.Equal(0.5f, clips["Wave"].Speed);
        Assert.Equal(0.25f, clips["Wave"].Time, 1);
    }

    /// <summary>
    /// Calls back in each late update, letting a test look at the world in the middle of a step.
    /// </summary>
    private sealed class LateProbe(Action seen) : Component
    {
        protected override void OnLateUpdate() => seen();
    }
}
