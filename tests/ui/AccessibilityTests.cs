/*
 * Checks the accessibility options: high contrast marks, reduced motion, and how the stored values
 * are read. The high contrast test builds a small island with a light, a pad, a fire and the
 * atmosphere, switches the option on and off through Accessibility, and steps the host so that the
 * marks can follow. The other two tests need only a bare host, since the options live in its
 * preferences.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Ui;

public class AccessibilityTests
{
    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        public readonly HighContrastMarks Marks;
        public readonly Atmosphere Air;
        public readonly IslandLight Light;
        public readonly StatablePlacesManager Chain;
        public readonly FireAreaManager Fire;

        public Scene()
        {
            var island = new TestIsland()
                .WithLight(new Vector3(0, 0, -2), 6f)
                .WithPad([(SourceContent.LogKind, 3)], "Beach Pad", new Vector3(3, 0, 0))
                .WithFire("Fire Place", new Vector3(-4, 0, 8))
                .With(b =>
                {
                    b.World.Create("Atmosphere").AddComponent(LightBubbles.Atmosphere());
                    b.World.Create("Marks").AddComponent(new HighContrastMarks { fireScanFrames = 1 });
                });
            Registry = island.Build();
            Host.Step(3);
            Marks = Host.World.Find<HighContrastMarks>()!;
            Air = Host.World.Find<Atmosphere>()!;
            Light = Host.World.Find<IslandLight>()!;
            Chain = Host.World.Find<StatablePlacesManager>()!;
            Fire = Host.World.FindAll<FireAreaManager>(includeInactive: true).Single();
        }

        /// <summary>
        /// Reads through Registry, so the constructor may use it only after Registry is assigned.
        /// </summary>
        public HeadlessHost Host => Registry.Host;
    }

    [Fact]
    public void High_contrast_marks_the_light_edge_the_current_goal_and_burning_fires_only_while_it_is_on()
    {
        var s = new Scene();
        Assert.False(s.Marks.IsOn);
        Assert.Null(s.Marks.GoalMark);
        // Kept to prove at the end that switching the option off restores this exact value.
        float dark = s.Air.DarknessShowThrough;

        Accessibility.SetHighContrast(s.Host, true);
        s.Host.Step();
        Assert.True(s.Host.Prefs.GetBool(Accessibility.HighContrastKey, false));
        var ring = s.Marks.LightRing(s.Light)!;
        Assert.True(ring.ActiveSelf);
        Assert.Equal(new Vector3(0, 0, -2), ring.Transform.Position);
        Assert.True(s.Air.DarknessShowThrough < dark, "the dark is darker");
        var goal = s.Marks.GoalMark!;
        Assert.True(goal.ActiveSelf);
        Assert.Equal("Beach Pad", s.Chain.CurrentPlace!.SceneObject.Name);
        Assert.Equal(s.Chain.CurrentPlace.Transform.Position, goal.Transform.Position);
        Assert.Null(s.Marks.FireSign(s.Fire)); // not burning: no sign

        s.Fire.GetOn();
        s.Host.Step(2);
        Assert.True(s.Marks.FireSign(s.Fire)!.ActiveSelf);

        s.Light.radius = 9f; // a grown light gets a new edge
        s.Host.Step();
        // The ring is replaced, not rescaled, so a reference held from before the radius changed
        // is out of date.
        Assert.NotSame(ring, s.Marks.LightRing(s.Light));

        Accessibility.SetHighContrast(s.Host, false);
        s.Host.Step();
        // Switching off hides the marks but keeps their objects, so they are inactive here and not
        // null.
        Assert.False(s.Marks.GoalMark!.ActiveSelf);
        Assert.False(s.Marks.FireSign(s.Fire)!.ActiveSelf);
        Assert.False(s.Marks.LightRing(s.Light)!.ActiveSelf);
        Assert.Equal(dark, s.Air.DarknessShowThrough);
    }

    [Fact]
    public void Reduced_motion_halves_pops_and_drops_hit_shakes()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("Popper");
        var clips = o.AddComponent(new ClipPlayer());
        // Lasts 1 second by itself; the duration passed to Play is what sets the time measured
        // below.
        clips.AddClip(new AnimationClip("Pop", WrapMode.Once, 1f).Scale("", AnimationCurve.Constant(0, 1f, 1)));
        var popup = o.AddComponent(new AnimationFPopup());
        host.Step();

        float Seconds()
        {
            popup.Play("Pop", 1f, 0f, 0.6f);
            int frames = 0;
            // Stops just short of 1 to allow for rounding. The cap of 200 frames ends the loop if
            // the clip never gets there, and the time of about 3.3 seconds then fails the
            // comparison.
            while (clips["Pop"].NormalizedTime < 0.999f && frames < 200) { host.Step(); frames++; }
            // Winds the clip back to 0, so that the second measurement covers the same way as the
            // first.
            popup.Play("Pop", 0f, 0f, 0.01f);
            host.Step(3);
            return frames / 60f;
        }

        float normal = Seconds();
        Accessibility.SetReducedMotion(host, true);
        float reduced = Seconds();
        // Compared to one decimal, which leaves room for a frame or two: 0.6 seconds is 36 frames
        // and the halved 0.3 is 18.
        Assert.Equal(0.6f, normal, 1);
        Assert.Equal(0.3f, reduced, 1);
        Assert.True(Accessibility.ReducedMotion(host));
        Assert.False(Accessibility.Shakes(host));
    }

    [Theory]
    [InlineData(2, false)] // neither 1 nor 0: off, and corrected
    [InlineData(1, true)]
    public void Stored_options_are_read_as_flags(int stored, bool on)
    {
        var host = new HeadlessHost();
        host.Prefs.SetInt(Accessibility.ReducedMotionKey, stored);
        Assert.Equal(on, Accessibility.ReducedMotion(host));
        // Reading the option is what writes the corrected value: a stored 2 reads as off and
        // becomes 0, while 1 stays. The default of -1 would reveal a missing key.
        Assert.Equal(on ? 1 : 0, host.Prefs.GetInt(Accessibility.ReducedMotionKey, -1));
    }
}
