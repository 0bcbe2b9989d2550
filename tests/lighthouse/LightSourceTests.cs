/*
 * Checks that a banana tree can be hurt only while the island's light reaches it and its own flag
 * is set: the tree stands 6 units from the light, outside a radius of 2 and inside one of 8.
 */
using System.Numerics;

namespace Driftwood.Tests.Lighthouse;

public class LightSourceTests
{
    [Fact]
    public void A_banana_tree_takes_damage_only_in_the_light_and_the_light_reaching_it_lets_it()
    {
        var scene = new TestIsland().WithSource("banana", new Vector3(6, 0, 0)).WithLight(Vector3.Zero, 2f).Build();
        scene.Host.Step(3);
        var tree = scene.Host.World.FindAll<BaseSource>().Single();
        Assert.IsType<BaseLightSource>(tree);
        Assert.False(tree.CanTakeDamage);
        tree.TakeDamage(null!, 1f);
        Assert.Equal(tree.MaxHealth, tree.health);

        scene.Host.World.Find<IslandLight>()!.SetRadius(8f);
        scene.Host.Step(3);
        Assert.True(tree.CanTakeDamage);
        tree.canTakeDamage = false; // its own flag still counts
        Assert.False(tree.CanTakeDamage);
    }
}
