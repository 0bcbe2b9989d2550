using Driftwood.Desktop;
using Group = Driftwood.Desktop.SceneRenderer.DrawGroup;

namespace Driftwood.Tests.Desktop;

/// <summary>
/// The frame's draw order: the broad ground and sea tiles lead (they are handed to the rasterizer
/// before the props are sent), then the props from small to large, then what the see-through cone
/// may thin out, then the translucent groups as collected.
/// </summary>
public class DrawOrderTests
{
    private static Group G(string name, float extent, bool broad = false, bool see = false, bool translucent = false, int order = 0)
        => new()
        {
            Mesh = new Driftwood.Platform.Mesh { Name = name },
            Extent = extent,
            Broad = broad,
            Needs = see ? DrawNeeds.SeeThrough : DrawNeeds.None,
            Translucent = translucent,
            Order = order,
        };

    [Fact]
    public void Broad_tiles_lead_then_props_small_to_large_then_see_through_then_translucent()
    {
        var active = new List<Group>
        {
            G("foam", 20, translucent: true, order: 0),
            G("sea", 99, broad: true, order: 1),
            G("tree", 2.4f, order: 2),
            G("ground", 19, broad: true, order: 3),
            G("ground near the cone", 19, broad: true, see: true, order: 4),
            G("flower", 0.4f, order: 5),
            G("tree in the cone", 2.4f, see: true, order: 6),
            G("glass", 1, translucent: true, order: 7),
            G("rock", 2.4f, order: 8),
        };
        var into = new List<Group>();

        int broad = SceneRenderer.OrderForDepth(active, into);

        Assert.Equal(2, broad);
        Assert.Equal(
            ["ground", "sea", "flower", "tree", "rock", "ground near the cone", "tree in the cone", "foam", "glass"],
            into.Select(g => g.Mesh.Name));
    }
}
