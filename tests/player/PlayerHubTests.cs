/*
 * Checks the castaway equipped with the game's own content: an event that toggles its dance, a
 * footstep sound and a body that turns later than its root. Each test builds a fresh Scene, which
 * puts the player rig on an island with sound and steps twice before anything is asserted. The
 * tests then raise the event, call the hub or turn the root, and read the result from the
 * animator, the mixer's records or the body's transform.
 */
using System.Numerics;

namespace Driftwood.Tests.Player;

/// <summary>The castaway's small companions as the game equips it: the dance, footsteps and the trailing body.</summary>
public class PlayerHubTests
{
    private sealed class Scene
    {
        public readonly Driftwood.Tests.Framework.RegistryScene Registry;
        /// <summary>
        /// Filled by the callback in the constructor, so it can be read only once the island is
        /// built.
        /// </summary>
        public PlayerRig.Parts Parts = null!;

        public Scene()
        {
            Registry = new TestIsland().WithSound().With(b =>
            {
                Parts = PlayerRig.Build(b.Host, b.World, Vector3.Zero);
                CraftContent.EquipPlayer(Parts);
            }).Build();
            Host.Step(2);
        }

        public HeadlessHost Host => Registry.Host;
        public PlayerManager Hub => Parts.Root.GetComponent<PlayerManager>()!;
        public LightHouseUpgradeAnimationEvent Upgrade => Host.Assets.Get<LightHouseUpgradeAnimationEvent>();
        public bool Dancing => Parts.Animator.GetBool("Dancing");
    }

    [Fact]
    public void The_castaway_dances_from_the_lighthouse_animations_start_to_their_end()
    {
        var s = new Scene();
        Assert.False(s.Dancing);
        s.Upgrade.Raise();
        Assert.True(s.Dancing);
        // The Dancing parameter flips as soon as the event is raised, but the animator needs some
        // frames to get into the Dance state.
        s.Host.RunSeconds(0.5f);
        Assert.True(s.Parts.Animator.GetCurrentStateInfo(0).IsName("Dance"));
        s.Upgrade.Raise();
        Assert.False(s.Dancing);
        s.Upgrade.Raise();
        Assert.True(s.Dancing); // an odd number of raises leaves it dancing

        // Raising the event after the player is destroyed must not throw, which it could if a
        // listener still reached for the missing animator.
        s.Host.World.Destroy(s.Parts.Root);
        s.Host.Step();
        s.Upgrade.Raise(); // nobody is left listening
    }

    [Fact]
    public void The_walk_clip_plays_footsteps_through_the_sound_player()
    {
        var s = new Scene();
        var mixer = s.Host.GetSystem<AudioMixer>();
        // Clearing the records first keeps a sound from the set-up from satisfying the check
        // below.
        mixer.ClearRecords();
        s.Hub.PlayFootAudio();
        Assert.Contains(mixer.Played, p => p.Clip == SoundSynth.Footstep);
    }

    [Fact]
    public void The_body_trails_a_turn_and_catches_up()
    {
        var s = new Scene();
        var body = s.Parts.Root.Transform.Find(CastawayRig.Body)!;
        // Only the root is turned, by a quarter turn at once; the body has to follow by itself.
        s.Parts.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        s.Host.Step();
        // The angle between the two forward directions in radians. Rounding can push the dot
        // product slightly past 1, where Acos gives NaN, so it is clamped first.
        float lag = MathF.Acos(Math.Clamp(Vector3.Dot(body.Forward, s.Parts.Root.Transform.Forward), -1f, 1f));
        // After one frame the body must still be at least 0.2 radians, about 11 degrees, behind.
        Assert.InRange(lag, 0.2f, MathF.PI / 2);
        s.Host.RunSeconds(1f);
        // A dot product above 0.999 means the two directions are less than about 2.6 degrees
        // apart.
        Assert.True(Vector3.Dot(body.Forward, s.Parts.Root.Transform.Forward) > 0.999f);
    }
}
