/*
 * Covers who may spray a fire and when the spraying starts and stops. TwoFires sets a castaway
 * between two burning patches, and MoveTo places him and runs frames so that his FireSensor raises
 * enter and exit events, which the cannon answers by taking or dropping its current area. The last
 * test drives a ChracterFireExtinguisher by calling its trigger methods directly. Its list of
 * areas is sorted out on the following frame, so a step is needed between entering and checking.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Fire;

/// <summary>The castaway's sensor and water cannon, and a character's extinguisher.</summary>
public class FireSprayTests
{
    /// <summary>Two burning patches side by side (west at x −3, east at x +3) and the castaway away from both.</summary>
    private sealed class TwoFires
    {
        public readonly RegistryScene Scene;
        public FireContent.FireParts West = null!, East = null!;
        public SceneObject Player = null!;
        public PlayerMover Mover = null!;
        public PlayerFireExtinguisher Cannon = null!;
        /// <summary>
        /// Keeps the sensor's events in the order they came, so a test can check for missing and
        /// extra ones alike.
        /// </summary>
        public readonly List<string> Heard = new();

        public TwoFires()
        {
            Scene = new RegistryScene(extra: w =>
            {
                Player = w.Create("Player");
                // Twenty metres away in Z, well clear of both patches, which reach only to Z = 2.
                Player.Transform.Position = new Vector3(0, 0, 20);
                Mover = Player.AddComponent(new PlayerMover());
                Cannon = FireContent.EquipPlayer(Player);
                // Each patch is 6 m wide, so West spans X from -6 to 0 and East from 0 to 6. They
                // meet at X = 0 with no gap to walk through.
                West = FireContent.Area(w, null, "West Fire", new Vector3(-3, 0, 0), new Vector2(6, 4), "WestOut", 32);
                East = FireContent.Area(w, null, "East Fire", new Vector3(3, 0, 0), new Vector2(6, 4), "EastOut", 32);
            }).Load();
            var sensor = Player.GetComponent<FireSensor>()!;
            sensor.EnterEvent += a => Heard.Add("enter " + a.SceneObject.Name);
            sensor.ExitEvent += a => Heard.Add("exit " + a.SceneObject.Name);
            // Frames run before the managers are switched on, so the new components have settled
            // first.
            Scene.Host.RunSeconds(0.2f);
            West.Manager.GetOn();
            East.Manager.GetOn();
            Scene.Host.Step(3);
        }

        public void MoveTo(float x, float z = 0)
        {
            // The position is set at once, without walking, and the three frames let the sensor
            // notice the change.
            Player.Transform.Position = new Vector3(x, 0, z);
            Scene.Host.Step(3);
        }
    }

    [Fact]
    public void Walking_from_one_fire_onto_the_next_keeps_spraying_the_first_until_the_castaway_leaves_all_fire()
    {
        var f = new TwoFires();
        var cannonFlow = f.Cannon.waterFlow!;
        f.MoveTo(-4);
        Assert.Equal(["enter West Fire"], f.Heard);
        Assert.Same(f.West.Area, f.Cannon.currentArea);
        Assert.True(cannonFlow.ActiveSelf, "the water shows");
        Assert.True(cannonFlow.GetComponent<AudioSource>()!.IsPlaying, "the water is heard");
        Assert.True(f.Mover.fireExtraSpeed < 0f, "the castaway slows in fire");

        f.MoveTo(4);
        // The exact list matters: no exit from West is heard when the castaway steps over to East.
        Assert.Equal(["enter West Fire", "enter East Fire"], f.Heard);
        Assert.Same(f.West.Area, f.Cannon.currentArea); // entering while spraying is ignored

        // Leaving all fire is what ends the spraying, even though the area being sprayed is West
        // and the last exit names East.
        f.MoveTo(4, 20);
        Assert.Equal("exit East Fire", f.Heard[^1]);
        Assert.Null(f.Cannon.currentArea);
        Assert.False(cannonFlow.ActiveSelf);
        Assert.False(cannonFlow.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(0f, f.Mover.fireExtraSpeed);
    }

    [Fact]
    public void Standing_in_the_fire_sprays_it_out_and_the_cannon_stops_when_it_is_cleared()
    {
        var f = new TwoFires();
        var area = f.West.Area;
        // The patch must burn fully first, or the walk could clear a fire that had barely spread.
        // The walk then takes three rows at Z = -3, -1.7 and -0.4, so the castaway stands behind
        // or low on the patch and the water lands ahead of him.
        Assert.True(f.Scene.Host.RunUntil(() => area.IsFireCompleted, 60));
        // Walk across the patch, spraying ahead.
        for (float x = -5.5f; x <= -0.5f && !area.IsFireCleared; x += 0.25f)
        for (int row = -1; row <= 1 && !area.IsFireCleared; row++)
            f.MoveTo(x, row * 1.3f - 1.7f);
        // The last dots may not be read back when the walk ends, so the fire gets some more time
        // to clear.
        Assert.True(f.Scene.Host.RunUntil(() => area.IsFireCleared, 30), $"still burning at {f.West.Generator.ExtinguishProgress}");
        // The castaway has not left the patch, so it is the clearing itself that makes the cannon
        // let go.
        Assert.Null(f.Cannon.currentArea);
        Assert.False(f.Cannon.waterFlow!.ActiveSelf);
        Assert.True(f.West.Manager.IsCompleted);
        // Finishing one fire must not complete the neighbour it touches.
        Assert.False(f.East.Manager.IsCompleted);
    }

    [Fact]
    public void A_character_sprays_only_burning_areas_it_touches_and_drops_those_not_set_up()
    {
        var scene = new RegistryScene(extra: w => { }).Load();
        var w = scene.Host.World;
        var lit = FireContent.Area(w, null, "Lit", Vector3.Zero, new Vector2(4, 4), "LitOut", 16);
        var unlit = FireContent.Area(w, null, "Unlit", new Vector3(6, 0, 0), new Vector2(4, 4), "UnlitOut", 16);
        var friend = w.Create("Friend");
        // The muzzle is the friend's own transform at the origin, which is the centre of the Lit
        // patch; the mask is sampled there below.
        var ext = friend.AddComponent(new ChracterFireExtinguisher { muzzlePoint = friend.Transform });
        var plain = w.Create("Plain").AddComponent(new BoxCollider());
        scene.Host.Step();
        lit.Area.FillAllArea(false);

        ext.TriggerEnter(plain);
        // A collider that belongs to no area is passed over and not counted.
        Assert.Equal(0, ext.extinguishCount);
        var litTrigger = lit.Root.AddComponent(new BoxCollider { IsTrigger = true });
        var unlitTrigger = unlit.Root.AddComponent(new BoxCollider { IsTrigger = true });
        ext.TriggerEnter(litTrigger);
        ext.TriggerEnter(unlitTrigger);
        ext.TriggerEnter(litTrigger);
        // Entering the lit area twice counts once. The unlit one is counted too, as it is only
        // dropped at the next frame.
        Assert.Equal(2, ext.extinguishCount);
        Assert.True(ext.active);

        scene.Host.Step();
        Assert.Equal([lit.Area], ext.extinguishables);
        // This samples the painted mask itself, not the copy read back later, so a single frame is
        // enough.
        Assert.True(lit.Area.uvMask_texture!.Sample(new Vector2(0.5f, 0.5f)).X > 0.9f, "sprayed at the muzzle");
        // Spraying must not set up an area that never burned.
        Assert.False(unlit.Area.initiated);

        ext.TriggerExit(litTrigger);
        // The lit area was the last one left, so leaving it switches the extinguisher off.
        Assert.False(ext.active);
    }
}
