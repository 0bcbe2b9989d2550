using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>`--demo bag`: the island with the bag's panel open over a bag of logs, stones and bananas.</summary>
public sealed class BagDemo : IslandShowcase
{
    public override string Name => "bag";

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position += new Vector3(-1.5f, 0, 1.5f);
        var bag = player.GetComponent<PlayerInventory>()!;
        bag.Add(SourceContent.LogKind, 12);
        bag.Add(SourceContent.StoneKind, 5);
        bag.Add(SourceContent.BananaKind, 3);
        world.Create("Open The Bag").AddComponent(new OpenWhenFree { panel = world.Find<BagPanel>() });
    }

    /// <summary>Opens the bag's panel once nothing holds the castaway (the opening's hold comes first).</summary>
    private sealed class OpenWhenFree : Component
    {
        public BagPanel? panel;

        protected override void OnUpdate()
        {
            if (panel == null || panel.IsActive || Time.FrameCount < 30) return;
            panel.TryOpen();
        }
    }
}
