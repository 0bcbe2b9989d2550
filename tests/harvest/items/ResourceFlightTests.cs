/*
 * Follows a resource item from the Collect call to its end, and checks the animator reaction the
 * bag gives to a hit. Island loads a registry scene with a player and a bag, and Item places a
 * single log in that world. The flight tests call Collect, then move the holder by hand before
 * each host step, because the item has to chase a target that keeps moving. The full-bag test only
 * lets the clock run. The last test builds its own scene, since the reaction needs an animator, a
 * mover and a stored level as well.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Harvest.Items;

public class ResourceFlightTests
{
    private sealed class Island
    {
        public readonly RegistryScene Scene;
        public PlayerInventory Bag = null!;
        public SceneObject Player = null!;

        public Island(float capacity = 10f)
        {
            // The callback fills Player and Bag, so the two null! fields are usable only once Load
            // has returned.
            Scene = new RegistryScene(extra: w =>
            {
                Player = w.Create("Player");
                Bag = Player.AddComponent(new PlayerInventory { maxCapacitry = capacity });
            }).Load();
        }

        public BaseResource Item(Vector3 at)
        {
            var o = Scene.Host.World.Create("Log", at);
            return o.AddComponent(new LogResource { resourceType = "Log" });
        }
    }

    [Fact]
    public void Item_homes_in_on_a_moving_holder_and_is_destroyed_on_arrival_without_touching_counts()
    {
        var island = new Island();
        var item = island.Item(new Vector3(5, 0, 0));
        Vector3 lastPos = default;
        item.Collect(island.Bag);
        // The cap of 60 steps ends the loop if the item never arrives, and the IsDestroyed
        // assertion then fails instead of the test hanging.
        for (int i = 0; i < 60 && !item.SceneObject.IsDestroyed; i++)
        {
            island.Player.Transform.Position += new Vector3(0, 0, 0.1f);
            // Sampled before the step, so after the destroying step it still holds where the item
            // rested one frame earlier. If that is one unit above the holder's previous place, it
            // differs from the point checked below by 0.1 in y and 0.1 in z, about 0.14, which the
            // 0.2 tolerance admits.
            lastPos = item.Transform.Position;
            island.Scene.Host.Step();
        }
        Assert.True(item.SceneObject.IsDestroyed);
        // The last step lands exactly above the holder, where it stood on that frame.
        Assert.True(Vector3.Distance(lastPos, island.Player.Transform.Position + new Vector3(0, 0.9f, 0)) < 0.2f, $"{lastPos} vs {island.Player.Transform.Position}");
        Assert.Equal(0, island.Bag.ItemsCount);
    }

    [Fact]
    public void The_last_frame_of_a_flight_lands_exactly_one_unit_above_where_the_holder_is_then()
    {
        var island = new Island();
        var item = island.Item(new Vector3(5, 0, 0));
        item.CollectSpeedCurve = AnimationCurve.Linear(0, 0, 1, 1);
        item.Collect(island.Bag);
        var holder = new List<Vector3>();
        for (int i = 0; i < 60 && !item.SceneObject.IsDestroyed; i++)
        {
            island.Player.Transform.Position += new Vector3(0.05f, 0, 0.1f);
            // Recorded after the move and before the step, so the last entry belongs to the
            // destroying frame and holder[^2] to the one before. The holder moves about 0.11 a
            // frame, so being one frame out would far exceed the 1e-4 tolerance.
            holder.Add(island.Player.Transform.Position);
            island.Scene.Host.Step();
        }
        Assert.True(item.SceneObject.IsDestroyed);
        // The last step of the arc runs on the frame the timer runs out; the arrival (and the
        // destroy) follows at the end of the next frame, so the item rests where the holder stood then.
        var expected = holder[^2] + new Vector3(0, 1f, 0);
        Assert.True(Vector3.Distance(expected, item.Transform.Position) < 1e-4f, $"{item.Transform.Position} vs {expected}");
        Assert.Equal(new Vector3(0.25f), item.Transform.LocalScale);
    }

    [Fact]
    public void With_the_bag_full_an_item_lies_still_and_is_gone_ten_seconds_later()
    {
        var island = new Island(capacity: 1f);
        // Uses up the only unit of capacity before Collect is called, so the item finds no room.
        island.Bag.Add("Log", 1);
        var item = island.Item(new Vector3(3, 0, 0));
        item.Collect(island.Bag);
        // 9.9 s and then 0.2 s more bracket the ten-second wait from both sides.
        island.Scene.Host.RunSeconds(9.9f);
        Assert.False(item.SceneObject.IsDestroyed);
        Assert.Equal(new Vector3(3, 0, 0), item.Transform.Position);
        island.Scene.Host.RunSeconds(0.2f);
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.Equal(1, island.Bag.ItemsCount);
    }

    [Theory]
    // speed, distance, level, seconds since last hit, expected reaction
    [InlineData(3f, 5f, 2, 1f, true)]
    [InlineData(0f, 5f, 2, 1f, false)]   // standing still
    [InlineData(3f, 1f, 2, 1f, false)]   // too close
    [InlineData(3f, 5f, 1, 1f, false)]   // below the hitting level
    [InlineData(3f, 5f, 2, 0.2f, false)] // within the hit rate
    public void Hit_reaction_needs_speed_distance_level_and_time(float speed, float distance, int level, float since, bool expected)
    {
        var save = new MemoryPrefsPersistence();
        save.Stored["LN"] = PrefsValue.Of(level);
        PlayerInventory bag = null!;
        Animator anim = null!;
        var scene = new RegistryScene(save, w =>
        {
            var p = w.Create("Player");
            anim = p.AddComponent(new Animator { Controller = CastawayController.Shared });
            var mover = p.AddComponent(new PlayerMover());
            bag = p.AddComponent(new PlayerInventory { mover = mover, anim = anim, hitRate = 0.5f, hittingDistance = 3f, hittingLevel = 2f });
        }).Load();
        // Running a second first lets the last hit be backdated by up to 1 s without going clearly
        // below zero. Speed is set after the run, with no step before CollectResource, so the
        // mover cannot change it in between.
        scene.Host.RunSeconds(1f);
        bag.lastHitTime = scene.Host.Time.Time - since;
        bag.mover!.currentSpeed = speed;
        float before = bag.lastHitTime;
        bag.CollectResource(distance);
        Assert.Equal(expected, anim.GetBool("Test"));
        // The time is taken even when the level is too low.
        bool timeTaken = speed > 0 && distance >= 3f && since > 0.5f;
        Assert.Equal(timeTaken, bag.lastHitTime != before);
    }
}
