/*
 * Checks how one area turns dots and fills into a mask, reads that mask back and reacts to
 * progress. AddDot and FillAllArea paint the render mask, and the late update then asks for a
 * read-back. When it lands, the area raises TextureUpdateEvent and makes the splashes. Generators
 * that read the mask report back through OnFireParticleGeneratorUpdate, which raises the cleared
 * and completed events and may ask for a fill. In the mask, red near 1 is ground without fire and
 * red near 0 is burning ground, so tests must step frames before they sample readTexture.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Fire;

/// <summary>A generator whose progress the test sets.</summary>
internal sealed class SetProgress : ParticleGenerator
{
    /// <summary>
    /// Starts at 1, which stands for a fire that is fully out.
    /// </summary>
    public float Progress = 1f;
    public override float ExtinguishProgress => Progress;
}

/// <summary>The mask pipeline of one area: painting, read-back, splashes and the snap.</summary>
public class FireMaskTests
{
    private static (RegistryScene Scene, FireContent.FireParts Fire) Patch(bool startBurned = false)
    {
        FireContent.FireParts parts = null!;
        var scene = new RegistryScene(extra: w =>
        {
            parts = FireContent.Area(w, null, "Patch Fire", Vector3.Zero, new Vector2(6, 4), "PatchOut", 32);
            // StartBurned is set while the scene is being built, so it is in place before Load
            // returns and before any test runs frames.
            parts.Area.StartBurned = startBurned;
        }).Load();
        return (scene, parts);
    }

    /// <summary>
    /// The rows fit 17 splashes per metre of middle radius, cut down to a whole number: 1.35 × 17 =
    /// 22.95 gives 22, and 10 × 17 = 170 is held at 100. A fill carries float.MaxValue as its
    /// radius and gets a negative count, which the next test shows as no splashes.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0)]       // below 1/17 of a metre: none
    [InlineData(1f / 17f, 1)]
    [InlineData(1.35f, 22)]      // the water cannon's dot
    [InlineData(10f, 100)]       // capped
    [InlineData(50f, 100)]
    [InlineData(float.MaxValue, int.MinValue)] // a fill
    public void Splashes_per_read_back_follow_the_middle_radius(float midRadius, int expected)
        => Assert.Equal(expected, ExtinguishArea.SplashCount(midRadius));

    [Fact]
    public void A_dot_splashes_on_its_ring_once_read_back_and_a_fill_splashes_nowhere()
    {
        var (scene, fire) = Patch();
        var splash = fire.Area.extinguishps!;
        fire.Area.FillAllArea(false);
        scene.Host.Step(3);
        // Neither count can be negative, so a sum of zero proves that both effects are empty.
        Assert.Equal(0, splash.ParticleCount + fire.Area.burnps!.ParticleCount);

        fire.Area.AddDot(true, Vector3.Zero, 1.3f, 1.35f, 1.55f);
        Assert.Equal(0, splash.ParticleCount); // nothing before the read-back
        scene.Host.Step(2);
        // 22 is the count for a middle radius of 1.35; the lower bound leaves room for splashes
        // that do not appear.
        Assert.InRange(splash.ParticleCount, 10, 22);
        foreach (var p in splash.Particles)
        {
            var flat = new Vector2(p.Position.X, p.Position.Z);
            // The distance is measured flat from the dot's centre at the origin, and the range
            // lies loosely around the radii 1.35 and 1.55.
            Assert.InRange(flat.Length(), 1.1f, 1.7f);
        }
    }

    [Fact]
    public void Requests_coalesce_to_the_newest_with_one_read_back_in_flight()
    {
        var (scene, fire) = Patch();
        var area = fire.Area;
        // The event comes once for each read-back that lands, so the length of this list counts
        // them.
        var masks = new List<Texture>();
        area.TextureUpdateEvent += masks.Add;
        var render = scene.Host.GetSystem<RenderSystem>();
        area.AddDot(false, new Vector3(-2, 0, 0), 0.5f, 0.6f, 0.8f);
        area.AddDot(false, new Vector3(2, 0, 0), 0.5f, 0.6f, 0.8f);
        scene.Host.Step(); // the late update asks for one read-back of the newest request
        // The read-back may still be pending or may already have landed, so the two are added;
        // either way there must be just one for the two dots.
        Assert.Equal(1, render.PendingReadbacks + masks.Count);
        Assert.Equal(new Vector3(2, 0, 0), area.lastRunningDotRequest.center);
        // These two dots arrive after the first read-back was asked for, so they share the second
        // one, and the newer, burning dot is the one it stands for.
        area.AddDot(true, Vector3.Zero, 0.5f, 0.6f, 0.8f);
        area.AddDot(false, new Vector3(0, 0, 1), 0.5f, 0.6f, 0.8f);
        scene.Host.Step(4);
        // Four dots, but two read-backs: one per batch.
        Assert.Equal(2, masks.Count);
        Assert.False(area.lastRunningDotRequest.extinguish);
        Assert.Equal(new Vector3(0, 0, 1), area.lastRunningDotRequest.center);
        // Both burning dots of the first frame are in the mask, the later one too.
        var mask = area.readTexture!;
        // Only the read-backs are merged, never the painting. A dot whose request was replaced
        // must still be in the mask.
        Assert.True(Red(area, new Vector3(-2, 0, 0)) < 0.5f && Red(area, new Vector3(2, 0, 0)) < 0.5f && Red(area, new Vector3(0, 0, 1)) < 0.5f);
        // This spot is 1.5 m from the nearest dot, beyond its outer radius of 0.8, so it keeps the
        // unburnt red of a new mask.
        Assert.True(Red(area, new Vector3(0, 0, -1.5f)) > 0.5f);
        Assert.Same(mask, masks[^1]);
    }

    private static float Red(ExtinguishArea area, Vector3 at)
    {
        // A point off the mesh fails the test here instead of giving the red of some unrelated
        // texel.
        Assert.True(area.GetOnMeshUV(at, Vector3.UnitY, out var uv, out _));
        return area.readTexture!.Sample(uv).X;
    }

    [Fact]
    public void A_read_back_landing_after_a_disable_is_dropped_and_the_next_dot_builds_a_fresh_mask()
    {
        var (scene, fire) = Patch();
        var area = fire.Area;
        int masks = 0;
        area.TextureUpdateEvent += _ => masks++;
        area.AddDot(false, Vector3.Zero, 0.5f, 0.6f, 0.8f);
        scene.Host.Step(); // read-back requested
        var old = area.uvMask_texture!;
        // Disabling comes between the request and its landing, the one moment when a late result
        // could reach an area whose mask is gone.
        area.Enabled = false;
        scene.Host.Step(3);
        Assert.Equal(0, masks);
        Assert.False(area.initiated);
        // Disabling releases the mask and also takes it off the patch material, so nothing goes on
        // drawing with a released texture.
        Assert.True(old.IsReleased);
        Assert.Null(fire.Patch.Material.GetTexture(ExtinguishArea.TintMask));

        area.Enabled = true;
        area.AddDot(false, Vector3.Zero, 0.5f, 0.6f, 0.8f);
        scene.Host.Step(3);
        Assert.Equal(1, masks);
        Assert.NotSame(old, area.uvMask_texture);
        // The far corner reads unburnt, so the new mask starts without fire and holds just the new
        // dot.
        Assert.True(Red(area, Vector3.Zero) < 0.5f && Red(area, new Vector3(2.5f, 0, 1.5f)) > 0.5f);
    }

    [Fact]
    public void An_area_that_starts_burned_announces_its_fire_on_its_first_read_back()
    {
        var (scene, fire) = Patch(startBurned: true);
        int started = 0;
        fire.Area.FireStartedEvent += _ => started++;
        // The test paints nothing; the area has to light itself within these frames.
        scene.Host.Step(3);
        Assert.Equal(1, started);
        Assert.True(Red(fire.Area, new Vector3(1, 0, 1)) < 0.5f);
    }

    /// <summary>
    /// In the second row 1 raises "cleared", 0.5 leaves that state and the next 1 raises it again,
    /// while the repeated 0 in the first row stays silent. A fill needs both a far enough progress
    /// and a switch in the same direction: 0.9 asks for "out" only when a point went out, and 0.1
    /// asks for "burn" only when a point caught. At 0 or 1 no fill is asked, as nothing is left to
    /// change.
    /// </summary>
    public static TheoryData<float[], bool[], string, string> Switches => new()
    {
        // progress after each switch, whether that switch put a point out, events raised, fills asked
        { [0.5f, 0f, 0f], [false, false, false], "completed", "" },
        { [0.5f, 1f, 0.5f, 1f], [true, true, false, true], "cleared cleared", "" },
        { [0.9f], [true], "", "out" },
        { [0.8f], [true], "", "" },          // at the threshold itself: no snap
        { [0.1f], [false], "", "burn" },
        { [0.1f], [true], "", "" },          // a point going out never lights the area
        { [0.9f], [false], "", "" },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Progress_raises_cleared_or_completed_once_per_transition_and_snaps_past_the_threshold(
        float[] progress, bool[] wentOut, string events, string fills)
    {
        var (scene, fire) = Patch();
        var area = fire.Area;
        // The area is handed this generator directly and no frame is run, so the patch's own
        // flames cannot alter the progress under test.
        var generator = fire.Root.AddComponent(new SetProgress());
        var raised = new List<string>();
        area.OnFireClearedEvent += _ => raised.Add("cleared");
        area.OnFireCompletedEvent += _ => raised.Add("completed");
        var asked = new List<string>();
        for (int i = 0; i < progress.Length; i++)
        {
            // Clearing the request first means that one found afterwards was asked for by this
            // switch and not by an earlier one.
            area.lastRemainedDotRequest = DotRequest.None;
            generator.Progress = progress[i];
            area.OnFireParticleGeneratorUpdate(wentOut[i], generator);
            if (!area.lastRemainedDotRequest.IsDone)
            {
                // The huge radius is what tells a fill from an ordinary dot.
                Assert.Equal(float.MaxValue, area.lastRemainedDotRequest.midRadius);
                asked.Add(area.lastRemainedDotRequest.extinguish ? "out" : "burn");
            }
        }
        Assert.Equal(events, string.Join(' ', raised));
        Assert.Equal(fills, string.Join(' ', asked));
        Assert.Equal(progress[^1] == 1f, area.IsFireCleared);
        Assert.Equal(progress[^1] == 0f, area.IsFireCompleted);
    }
}
