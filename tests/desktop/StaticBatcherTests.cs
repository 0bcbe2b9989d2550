using System.Numerics;
using Driftwood.Desktop;
using Driftwood.Platform;

namespace Driftwood.Tests.Desktop;

/// <summary>
/// Unmoving scenery is merged into chunk meshes, except a field of props sharing one mesh, which stays
/// instanced (merging would store every copy again), and the merge follows the count as props come and go.
/// </summary>
public class StaticBatcherTests
{
    private static Mesh Box(string name) => new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White, Color.White).Build(name);

    [Fact]
    public void Props_sharing_a_mesh_widely_stay_instanced_and_the_rest_is_merged()
    {
        var host = new HeadlessHost();
        var crate = Box("crate");
        var field = new List<MeshRenderer>();
        for (int i = 0; i < 20; i++)
        {
            var o = host.World.Create("crate");
            o.Transform.Position = new Vector3(i, 0, 0);
            field.Add(o.AddComponent(new MeshRenderer { Mesh = crate, IsStatic = true }));
        }
        var hut = host.World.Create("hut").AddComponent(new MeshRenderer { Mesh = Box("hut"), IsStatic = true });
        var batcher = new StaticBatcher { SharedMeshLimit = 16 };
        var render = host.GetSystem<RenderSystem>();
        var signatures = new MaterialSignatures();

        batcher.Update(render.MeshRenderers, signatures);
        Assert.True(batcher.IsBatched(hut));
        Assert.DoesNotContain(field, batcher.IsBatched);
        Assert.Single(batcher.Chunks);

        // Fewer than the limit left: the rest of the field is merged too.
        foreach (var r in field.Take(5)) host.World.Destroy(r.SceneObject);
        host.Step();
        batcher.Update(render.MeshRenderers, signatures);
        Assert.All(field.Skip(5), r => Assert.True(batcher.IsBatched(r)));
    }

    [Fact]
    public void A_large_piece_is_cut_into_broad_tiles_ordered_by_the_whole_piece()
    {
        var host = new HeadlessHost();
        var ground = new MeshBuilder().Plane(Vector3.Zero, new Vector2(40, 40), 8, 8, Color.White).Build("ground");
        host.World.Create("ground").AddComponent(new MeshRenderer { Mesh = ground, IsStatic = true });
        var hut = host.World.Create("hut");
        hut.Transform.Position = new Vector3(30, 0, 30);
        hut.AddComponent(new MeshRenderer { Mesh = Box("hut"), IsStatic = true });
        var batcher = new StaticBatcher();

        batcher.Update(host.GetSystem<RenderSystem>().MeshRenderers, new MaterialSignatures());

        var tiles = batcher.Chunks.Where(c => c.Broad).ToList();
        Assert.Equal(36, tiles.Count); // -20 to 20 in cells of 8 from the origin: six a side
        Assert.All(tiles, t => Assert.Equal(20 * MathF.Sqrt(2), t.SortRadius, 0.01f));
        var small = Assert.Single(batcher.Chunks, c => !c.Broad);
        Assert.True(small.SortRadius < batcher.ChunkSize);
    }
}
