/*
 * Plays a hedge barrier through a complete chain: blocked way, payment on the pad, burst, and a
 * restart from the same save. Start builds the island and steps it until it is ready, and Blocks
 * asks the physics world whether a wall still stands in the way. The second Start gets the first
 * scene's save, so the hedge's absence there has to come from stored progress.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Unlock;

/// <summary>A "grass barrier" row: a hedge in the way until its pad is paid, then a burst, and gone for good.</summary>
public class GrassBarrierTests
{
    private static readonly Vector3 PadAt = new(0, 0, -4);
    /// <summary>
    /// The hedge runs across x from -2 to 2 at z = 3, square to the ray cast by Blocks; moving it
    /// means moving the ray too.
    /// </summary>
    private static readonly Vector3[] Line = [new(-2, 0, 3), new(2, 0, 3)];

    /// <summary>
    /// The castaway starts at (6, 0, -6), clear of the pad, so nothing is paid until a test moves
    /// the player.
    /// </summary>
    private static (RegistryScene Scene, TestIsland Island) Start(MemoryPrefsPersistence? save = null)
    {
        var island = new TestIsland().WithSave(save).WithCastaway(new Vector3(6, 0, -6))
            .With(b =>
            {
                b.World.Create("Animations").AddComponent(new AnimationF());
                var floor = b.World.Create("Floor");
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
            })
            .WithPad([(SourceContent.LogKind, 1)], name: "Hedge Pad", at: PadAt, collectRate: 0.1f)
            .Place(new Placement("grass barrier", Vector3.Zero) { Name = "Hedge", Data = new UnlockContent.GrassBarrierData("Hedge Pad", Line) })
            .WithWaitingPlace();
        var scene = island.Build();
        scene.Host.Step(3);
        return (scene, island);
    }

    /// <summary>
    /// Casts from the origin along +Z for 6 units, enough to cross the hedge at z = 3. The name
    /// check keeps another collider from passing for the wall.
    /// </summary>
    private static bool Blocks(HeadlessHost h)
        => h.GetSystem<PhysicsWorld>().Raycast(new Vector3(0, 0.6f, 0), Vector3.UnitZ, out var hit, 6f) && hit.Collider!.SceneObject.Name.StartsWith("Wall", StringComparison.Ordinal);

    [Fact]
    public void The_hedge_blocks_the_way_until_its_pad_is_paid_then_bursts_as_it_goes_and_stays_gone_after_a_restart()
    {
        var (scene, island) = Start();
        var h = scene.Host;
        var barrier = h.World.FindAll<GrassBarrierUnlocker>(includeInactive: true).Single();
        Assert.True(Blocks(h), "the way past the hedge is open before its pad is paid");

        island.Bag!.Add(SourceContent.LogKind, 1);
        island.Player!.Transform.Position = PadAt;
        bool burstWithTheGrass = false;
        // Capped at 600 steps so a hedge that never goes fails the assertion below and does not
        // hang. The burst is sampled in the very step the grass disappears, since a later look
        // could not tell whether they coincided.
        for (int frame = 0; frame < 600 && barrier.grassGraphics!.ActiveSelf; frame++)
        {
            h.Step();
            if (!barrier.grassGraphics.ActiveSelf) burstWithTheGrass = barrier.particleExplosion!.IsPlaying;
        }
        Assert.False(barrier.grassGraphics!.ActiveSelf, "the hedge never went");
        Assert.True(burstWithTheGrass, "the leaves did not burst in the step the grass went");
        h.Step(2);
        Assert.False(barrier.SceneObject.ActiveSelf);
        Assert.False(Blocks(h));
        h.RunSeconds(0.3f);
        // The barrier's object is already inactive, so living particles show that the effect does
        // not depend on it staying active.
        Assert.True(barrier.particleExplosion!.ParticleCount > 0, "the burst went with the hedge");
        h.Quit();

        var (again, _) = Start(scene.Save);
        var restored = again.Host.World.FindAll<GrassBarrierUnlocker>(includeInactive: true).Single();
        Assert.False(restored.SceneObject.ActiveSelf);
        Assert.False(Blocks(again.Host));
        // A restored barrier must be gone quietly, without replaying its burst.
        Assert.False(restored.particleExplosion!.IsPlaying);
    }
}
