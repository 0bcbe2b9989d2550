/*
 * Gives a character controller a child with a trigger sphere, and checks after one frame that the
 * sphere pairs with a nearby tree but not with its own parent.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

public class TriggerOwnerTests
{
    [Fact]
    public void A_trigger_on_a_child_of_the_player_moves_with_it_but_never_pairs_with_it()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var tree = s.Box("tree", new Vector3(1.5f, 1, 0), new Vector3(0.5f, 2, 0.5f));
        var treeLog = tree.SceneObject.AddComponent<TriggerLog>();
        treeLog.Log = log;
        treeLog.Label = "tree";
        var player = s.Controller(Vector3.Zero, "player");
        var reach = s.World.Create("reach", player.Transform);
        var sphere = reach.AddComponent<SphereCollider>();
        sphere.Radius = 1.5f;
        sphere.Center = new Vector3(0, 1, 0);
        sphere.IsTrigger = true;
        var reachLog = reach.AddComponent<TriggerLog>();
        reachLog.Log = log;
        reachLog.Label = "reach";
        s.Host.RunFrame(0.02f);
        // The sphere reaches x = 1.5 and the tree's face is at 1.25. The tree hears first because
        // its collider was created first.
        Assert.Equal(["tree:enter:reach", "reach:enter:tree"], log);
    }
}
