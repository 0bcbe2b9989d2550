/*
 * Builds the castaway's animation clips from curves computed in code. Creating a CastawayClips
 * runs the property initialisers, and each Build method fills one clip with tracks addressed by
 * the part paths in CastawayRig. Rot and HipsAt write the tracks, while Sine, C and K make the
 * curves for them. Idle and stride share one cycle length for blending, and FallDown and WakeUp
 * share a pose, so those need to be changed together. ToolScale stands apart: it is static and
 * makes a new clip on each call.
 */
using Driftwood.Platform;
using R = CastawayRig;

/// <summary>
/// The castaway's clips, built in code from a few sine waves and key lists. Walk and run carry a
/// root track that moves the root forward <see cref="MetresPerCycle"/> in <see cref="CycleSeconds"/>,
/// so at state speed 1 the root travels 1 m/s and the travelled speed equals the "moveSpeed"
/// multiplier. The swing calls "DamageSources" at its hit frame.
/// </summary>
public sealed class CastawayClips
{
    /// <summary>
    /// Walk, Run and IdleInStep all take their length from this. A different length for one of them
    /// would break the shared time of the blend.
    /// </summary>
    public const float CycleSeconds = 1f;
    public const float MetresPerCycle = 1f;
    public const float SwingSeconds = 0.8f;
    /// <summary>Seconds into the swing where the tool strikes.</summary>
    public const float SwingHitTime = 0.5f;
    /// <summary>
    /// The event names are plain text that the receiver has to match, so rename them on both sides.
    /// </summary>
    public const string HitEvent = "DamageSources";
    public const string FootstepEvent = "PlayFootAudio";

    public AnimationClip Idle { get; } = BuildIdle("Idle", 2f);
    /// <summary>The idle pose at the walk's cycle length, for the locomotion blend (blended clips share their time).</summary>
    public AnimationClip IdleInStep { get; } = BuildIdle("IdleInStep", CycleSeconds);
    public AnimationClip Walk { get; } = BuildStride("Walk", legs: 28f, arms: 22f, lean: 4f, bob: 0.025f, hips: R.HipHeight);
    public AnimationClip Run { get; } = BuildStride("Run", legs: 50f, arms: 45f, lean: 14f, bob: 0.05f, hips: R.HipHeight - 0.02f);
    public AnimationClip Swing { get; } = BuildSwing();
    /// <summary>Hammering on a building site: the swing's arms, quicker, with a knock at each blow.</summary>
    public AnimationClip Craft { get; } = BuildCraft();
    public AnimationClip Climb { get; } = BuildClimb();
    public AnimationClip Spin { get; } = BuildSpin();
    public AnimationClip Fly { get; } = BuildFly();
    public AnimationClip Land { get; } = BuildLand();
    public AnimationClip Dance { get; } = BuildDance();
    public AnimationClip HitReaction { get; } = BuildHitReaction();
    public AnimationClip FallDown { get; } = BuildFallDown();
    public AnimationClip WakeUp { get; } = BuildWakeUp();
    public AnimationClip Sit { get; } = BuildSit();
    public AnimationClip Wave { get; } = BuildWave();

    /// <summary>The hand slot's "ToolScale": the tool grows from nothing, overshoots a little and settles.</summary>
    public static AnimationClip ToolScale()
        => new AnimationClip("ToolScale", WrapMode.ClampForever, 0.3f).Scale("", AnimationCurve.Smooth((0, 0), (0.2f, 1.15f), (0.3f, 1f)));

    // ---- Curve helpers -----------------------------------------------------------------------

    /// <summary>mid + amp·sin(2π(cycles·t/length + phase)), sampled so that it loops seamlessly.</summary>
    private static AnimationCurve Sine(float length, float mid, float amp, int cycles = 1, float phase = 0f)
    {
        // Eight samples per cycle plus a closing one. A whole number of cycles makes the last
        // value equal the first: 2 cycles with phase 0.25 give 17 points that start and end at mid
        // + amp. The Max keeps the divisor above zero when cycles is 0.
        int samples = 8 * Math.Max(1, cycles);
        var points = new (float, float)[samples + 1];
        for (int i = 0; i <= samples; i++)
        {
            float t = length * i / samples;
            points[i] = (t, mid + amp * MathF.Sin(MathF.Tau * (cycles * t / length + phase)));
        }
        return AnimationCurve.SmoothLoop(points);
    }

    private static AnimationCurve C(float length, float value) => AnimationCurve.Constant(0, length, value);
    private static AnimationCurve K(params (float, float)[] keys) => AnimationCurve.Smooth(keys);

    /// <summary>
    /// Writes all three axes at once, and an axis left out is held at 0. Rot(c, R.LegL) with no
    /// curves therefore pins the leg straight, whereas a part never passed to Rot gets no rotation
    /// track in that clip.
    /// </summary>
    private static void Rot(AnimationClip clip, string path, AnimationCurve? x = null, AnimationCurve? y = null, AnimationCurve? z = null)
    {
        float l = clip.Length;
        clip.Rotation(path, x ?? C(l, 0), y ?? C(l, 0), z ?? C(l, 0));
    }

    /// <summary>
    /// The height is measured from the root, not from the rest pose, so callers start from
    /// R.HipHeight. The hips are the parent of the other parts, so the whole figure moves with
    /// them.
    /// </summary>
    private static void HipsAt(AnimationClip clip, AnimationCurve y)
    {
        float l = clip.Length;
        clip.Position(R.Body, C(l, 0), y, C(l, 0));
    }

    // ---- Clips -------------------------------------------------------------------------------

    private static AnimationClip BuildIdle(string name, float l)
    {
        var c = new AnimationClip(name, WrapMode.Loop, l);
        // The curves are stretched to the given length, so IdleInStep breathes twice as fast as
        // the 2 second Idle.
        HipsAt(c, Sine(l, R.HipHeight, 0.008f));
        Rot(c, R.Torso, x: Sine(l, 2f, 1.5f));
        Rot(c, R.Head, x: Sine(l, 0f, 2f, 1, 0.25f), y: Sine(l, 0f, 8f));
        Rot(c, R.ArmL, x: Sine(l, 0f, 3f), z: C(l, 4f));
        // Half a cycle behind the left arm. The left arm's side angles are positive and the right
        // arm's negative; both signs lift the arm away from the body.
        Rot(c, R.ArmR, x: Sine(l, 0f, 3f, 1, 0.5f), z: C(l, -4f));
        Rot(c, R.LegL);
        Rot(c, R.LegR);
        return c;
    }

    /// <summary>Walk and run: one stride pair per cycle, the legs and arms swinging opposite, the root moving forward.</summary>
    private static AnimationClip BuildStride(string name, float legs, float arms, float lean, float bob, float hips)
    {
        const float l = CycleSeconds;
        var c = new AnimationClip(name, WrapMode.Loop, l) { RootMotion = true };
        // The empty path is the root itself. The track has to be linear: an eased one would make
        // the speed pulse in every cycle.
        c.Position("", C(l, 0), C(l, 0), AnimationCurve.Linear(0, 0, l, MetresPerCycle));
        // Two bobs per cycle, one for each step.
        HipsAt(c, Sine(l, hips, bob, 2, 0.25f));
        // The sway grows with the lean: 4 * 1.2 + 2 = 6.8 degrees for the walk and 18.8 for the
        // run. The head hangs from the torso, so its opposite turn and tilt cancel part of this
        // and keep the face forward.
        Rot(c, R.Torso, x: C(l, lean), y: Sine(l, 0f, lean * 1.2f + 2f, 1, 0.25f));
        Rot(c, R.Head, x: C(l, -lean * 0.7f), y: Sine(l, 0f, -(lean * 0.8f + 1f), 1, 0.25f));
        // Negative X swings a hanging limb forward.
        Rot(c, R.LegL, x: Sine(l, 0f, -legs, 1, 0.25f));
        // Phase 0.25 starts both legs at full swing: the left is furthest forward at t = 0, the
        // right at half the cycle. The footstep events come 0.05 of a cycle after each of these
        // moments.
        Rot(c, R.LegR, x: Sine(l, 0f, legs, 1, 0.25f));
        Rot(c, R.ArmL, x: Sine(l, 0f, arms, 1, 0.25f), z: C(l, 6f));
        Rot(c, R.ArmR, x: Sine(l, 0f, -arms, 1, 0.25f), z: C(l, -6f));
        // Footsteps are a cue for whoever wants them (sound, dust); nothing has to answer.
        c.AddEvent(new ClipEvent(0.05f * l, FootstepEvent) { Optional = true });
        c.AddEvent(new ClipEvent(0.55f * l, FootstepEvent) { Optional = true });
        return c;
    }

    /// <summary>The harvesting swing: upper body only (the legs stay with the base layer).</summary>
    private static AnimationClip BuildSwing()
    {
        const float l = SwingSeconds;
        var c = new AnimationClip("Swing", WrapMode.Loop, l);
        // The arm rises to -160 by 0.3 s, then drops 115 degrees between 0.42 s and the hit. First
        // and last keys are equal so that the loop closes. SwingHitTime has to stay between 0.42
        // and 0.62, or the keys fall out of order.
        Rot(c, R.ArmR, x: K((0, -30), (0.3f, -160), (0.42f, -150), (SwingHitTime, -35), (0.62f, -20), (l, -30)), z: C(l, -8f));
        Rot(c, R.ArmL, x: K((0, -20), (0.3f, -120), (SwingHitTime, -40), (l, -20)), z: C(l, 10f));
        Rot(c, R.Torso, x: K((0, 5), (0.3f, -8), (SwingHitTime, 18), (l, 5)), y: K((0, -10), (0.3f, -25), (SwingHitTime, 10), (l, -10)));
        Rot(c, R.Head, x: C(l, -5f));
        // Uses the constant that also places the strike keys, so the event and the blow move
        // together. Unlike the footsteps, it isn't marked optional.
        c.AddEvent(SwingHitTime, HitEvent);
        return c;
    }

    public const string CraftBlowEvent = "PlayCraftBlow";

    private static AnimationClip BuildCraft()
    {
        const float l = 0.6f, blow = 0.38f;
        var c = new AnimationClip("Craft", WrapMode.Loop, l);
        // Only the right arm, torso and head have tracks here; the left arm and the legs are left
        // to other layers or their current pose.
        Rot(c, R.ArmR, x: K((0, -40), (0.22f, -150), (blow, -30), (l, -40)), z: C(l, -8f));
        Rot(c, R.Torso, x: K((0, 6), (0.22f, -6), (blow, 16), (l, 6)));
        Rot(c, R.Head, x: C(l, 10f));
        // Fires on the key where the arm is lowest, so the knock falls together with the blow.
        c.AddEvent(blow, CraftBlowEvent);
        return c;
    }

    private static AnimationClip BuildClimb()
    {
        const float l = 1f;
        var c = new AnimationClip("Climb", WrapMode.Loop, l);
        HipsAt(c, Sine(l, R.HipHeight, 0.03f, 2));
        Rot(c, R.Torso, x: C(l, -5f));
        Rot(c, R.Head, x: C(l, -15f));
        // The arms reach overhead, between -185 and -135 degrees, and the opposite amplitudes make
        // one pull while the other reaches. There is no root track: the clip climbs on the spot
        // and the upward travel has to come from elsewhere.
        Rot(c, R.ArmL, x: Sine(l, -160f, 25f), z: C(l, 6f));
        Rot(c, R.ArmR, x: Sine(l, -160f, -25f), z: C(l, -6f));
        Rot(c, R.LegL, x: Sine(l, -35f, 35f, 1, 0.25f));
        Rot(c, R.LegR, x: Sine(l, -35f, -35f, 1, 0.25f));
        return c;
    }

    private static AnimationClip BuildSpin()
    {
        const float l = 0.6f;
        var c = new AnimationClip("Spin", WrapMode.Loop, l);
        HipsAt(c, Sine(l, R.HipHeight + 0.02f, 0.03f, 2));
        // A full turn ends where it began, so the loop has no jump, and the linear curve keeps the
        // speed even across the seam.
        Rot(c, R.Body, y: AnimationCurve.Linear(0, 0, l, 360));
        Rot(c, R.ArmL, z: C(l, 80f));
        Rot(c, R.ArmR, z: C(l, -80f));
        Rot(c, R.LegL, z: C(l, 8f));
        Rot(c, R.LegR, z: C(l, -8f));
        return c;
    }

    private static AnimationClip BuildFly()
    {
        const float l = 1.2f;
        var c = new AnimationClip("Fly", WrapMode.Loop, l);
        HipsAt(c, Sine(l, R.HipHeight, 0.04f));
        Rot(c, R.Body, x: C(l, 20f), z: Sine(l, 0f, 6f));
        // Undoes most of the body's 20 degree forward tilt, leaving the head 5 degrees down.
        Rot(c, R.Head, x: C(l, -15f));
        Rot(c, R.ArmL, z: Sine(l, 85f, 6f, 1, 0.25f));
        // Both centre and amplitude are negated, which mirrors the left arm, so the arms flap up
        // and down together.
        Rot(c, R.ArmR, z: Sine(l, -85f, -6f, 1, 0.25f));
        Rot(c, R.LegL, x: C(l, 20f));
        Rot(c, R.LegR, x: C(l, 28f));
        return c;
    }

    private static AnimationClip BuildLand()
    {
        const float l = 0.5f;
        // The clip's name is "Landing", although the property is called Land.
        var c = new AnimationClip("Landing", WrapMode.Once, l);
        // The knees' give is shown by sinking 0.12 within 0.15 s; the rest of the half second is
        // the slower rise.
        HipsAt(c, K((0, R.HipHeight), (0.15f, R.HipHeight - 0.12f), (l, R.HipHeight)));
        Rot(c, R.Torso, x: K((0, 0), (0.15f, 25), (l, 0)));
        Rot(c, R.ArmL, x: K((0, -20), (0.15f, -60), (l, -5)));
        Rot(c, R.ArmR, x: K((0, -20), (0.15f, -60), (l, -5)));
        Rot(c, R.LegL, z: K((0, 0), (0.15f, 14), (l, 0)));
        Rot(c, R.LegR, z: K((0, 0), (0.15f, -14), (l, 0)));
        return c;
    }

    private static AnimationClip BuildDance()
    {
        const float l = 1f;
        var c = new AnimationClip("Dance", WrapMode.Loop, l);
        HipsAt(c, Sine(l, R.HipHeight, 0.04f, 2, 0.25f));
        Rot(c, R.Body, z: Sine(l, 0f, 10f));
        Rot(c, R.Torso, y: Sine(l, 0f, 15f));
        Rot(c, R.Head, z: Sine(l, 0f, -8f));
        Rot(c, R.ArmL, z: Sine(l, 140f, 25f, 2));
        // The amplitude keeps its sign, unlike in Fly, so the arms aren't mirrored: when the left
        // is at 165 degrees the right has dropped to 115. They wave to the same side.
        Rot(c, R.ArmR, z: Sine(l, -140f, 25f, 2));
        Rot(c, R.LegL, x: Sine(l, 0f, -15f));
        Rot(c, R.LegR, x: Sine(l, 0f, 15f));
        return c;
    }

    /// <summary>"Test": the castaway flinches when something hits it.</summary>
    private static AnimationClip BuildHitReaction()
    {
        const float l = 0.6f;
        var c = new AnimationClip("Test", WrapMode.Once, l);
        HipsAt(c, K((0, R.HipHeight), (0.1f, R.HipHeight - 0.04f), (l, R.HipHeight)));
        // The blow lands fast and wears off slowly: 0.1 s to bend back 22 degrees, 0.5 s to
        // straighten. Negative X tilts the torso back, the opposite of the lean in the stride.
        Rot(c, R.Torso, x: K((0, 0), (0.1f, -22), (l, 0)));
        Rot(c, R.Head, x: K((0, 0), (0.1f, -18), (l, 0)));
        Rot(c, R.ArmL, z: K((0, 4), (0.1f, 45), (l, 4)));
        Rot(c, R.ArmR, z: K((0, -4), (0.1f, -45), (l, -4)));
        return c;
    }

    private static AnimationClip BuildFallDown()
    {
        const float l = 0.8f;
        // ClampForever holds the last pose, so the castaway stays on the ground until another clip
        // takes over.
        var c = new AnimationClip("FallDown", WrapMode.ClampForever, l);
        HipsAt(c, K((0, R.HipHeight), (l, 0.15f)));
        Rot(c, R.Body, x: K((0, 0), (l, -85)));
        Rot(c, R.ArmL, z: K((0, 0), (l, 60)));
        Rot(c, R.ArmR, z: K((0, 0), (l, -60)));
        return c;
    }

    private static AnimationClip BuildWakeUp()
    {
        const float l = 1.2f;
        var c = new AnimationClip("WakeUp", WrapMode.Once, l);
        // Starts from the pose in which FallDown ends: hips at 0.15, body at -85, arms at 60 to
        // each side. Change both clips together, or the figure jumps when it starts to get up.
        HipsAt(c, K((0, 0.15f), (0.6f, 0.45f), (l, R.HipHeight)));
        Rot(c, R.Body, x: K((0, -85), (0.6f, -20), (l, 0)));
        // Ends at 4 degrees, the arm spread of the idle pose, so standing up leads into it without
        // a jerk.
        Rot(c, R.ArmL, z: K((0, 60), (l, 4)));
        Rot(c, R.ArmR, z: K((0, -60), (l, -4)));
        Rot(c, R.LegL, x: K((0, 0), (0.6f, -50), (l, 0)));
        Rot(c, R.LegR, x: K((0, 0), (0.6f, -50), (l, 0)));
        return c;
    }

    private static AnimationClip BuildSit()
    {
        const float l = 2f;
        var c = new AnimationClip("Sit", WrapMode.Loop, l);
        // An absolute seat height above the root, which doesn't follow R.HipHeight. With the
        // thighs nearly level at -85 degrees, this decides how high the seat under the figure can
        // be.
        HipsAt(c, C(l, 0.35f));
        Rot(c, R.Torso, x: Sine(l, -4f, 2f));
        Rot(c, R.LegL, x: C(l, -85f), z: C(l, 4f));
        Rot(c, R.LegR, x: C(l, -85f), z: C(l, -4f));
        Rot(c, R.ArmL, x: C(l, -30f));
        Rot(c, R.ArmR, x: C(l, -30f));
        return c;
    }

    /// <summary>"FindFriend": a hop and a wave.</summary>
    private static AnimationClip BuildWave()
    {
        const float l = 1f;
        var c = new AnimationClip("FindFriend", WrapMode.Once, l);
        // The hop peaks 0.2 above standing height at 0.3 s and is over by 0.6 s; the last key
        // keeps the feet down while the arm finishes.
        HipsAt(c, K((0, R.HipHeight), (0.3f, R.HipHeight + 0.2f), (0.6f, R.HipHeight), (l, R.HipHeight)));
        // The wave is the dip from -160 to -130 and back. The arm then returns to -4, its idle
        // angle.
        Rot(c, R.ArmR, z: K((0, -4), (0.3f, -160), (0.6f, -130), (0.8f, -160), (l, -4)));
        Rot(c, R.Head, x: K((0, 0), (0.3f, -10), (l, 0)));
        return c;
    }
}
