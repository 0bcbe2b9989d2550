/*
 * Tests the painters that write fire into a mask and the texel map that tells them where each
 * texel lies in the world. A painter reads the previous mask from a buffer, changes the red inside
 * the dot and writes to the mask, after which the list copies the mask back to the buffer.
 * TexelWorldMap rasterizes a mesh by its second UV set and gives a world position for each covered
 * texel. A command list only records its steps; nothing is painted until Execute runs, and the
 * painters must be registered before a material uses them.
 */
using System.Numerics;

namespace Driftwood.Tests.Fire;

public class MaskPainterTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the painters are registered before any
    /// material is made, and Register has to bear repeated calls.
    /// </summary>
    public MaskPainterTests() => FirePainters.Register();

    /// <summary>A 10 × 10 plane centred on the origin with UV2 running 0..1 across it.</summary>
    private static Mesh Patch() => new MeshBuilder().Plane(Vector3.Zero, new Vector2(10, 10), 4, 4, Color.White).Build("patch");

    private static (RenderTexture mask, RenderTexture buffer) Masks(int size, float red)
    {
        var mask = new RenderTexture(size, size);
        var buffer = new RenderTexture(size, size);
        // The copy gives mask and buffer the same start, which the first dot relies on because it
        // reads the buffer and not the mask.
        new CommandList("UvMaskBuffer").SetRenderTarget(mask).ClearRenderTarget(new Color(red, 0, 0, 1)).CopyTexture(mask, buffer).Execute();
        return (mask, buffer);
    }

    private static Material Dot(string shader, RenderTexture prev, Vector3 center, float r, float mid, float outer)
    {
        var m = new Material(shader);
        // The previous state comes in as a texture of its own, so a painter does not read the
        // target it is writing.
        m.SetTexture("_MainTex", prev);
        m.SetVector("_Center", new Vector4(center, 0));
        m.SetFloat("_Radius", r);
        m.SetFloat("_MidRadius", mid);
        m.SetFloat("_OutRadius", outer);
        return m;
    }

    /// <summary>World position of a texel centre on the patch.</summary>
    private static Vector3 World(int x, int y, int size) => new(((x + 0.5f) / size - 0.5f) * 10f, 0, ((y + 0.5f) / size - 0.5f) * 10f);

    [Theory]
    [InlineData(FirePainters.Burn, 1f, 0f)]
    [InlineData(FirePainters.Extinguish, 0f, 1f)]
    public void A_dot_changes_red_inside_its_radius_only_and_marks_the_ring_green(string painter, float start, float goal)
    {
        // 64 texels over 10 m make each about 0.16 m wide, fine enough to put several inside the 1
        // m wide ring.
        const int size = 64;
        var (mask, buffer) = Masks(size, start);
        // The centre is off the middle and differs in X and Z, so swapped or mirrored axes would
        // fail.
        var center = new Vector3(2, 0, -1);
        var mat = Dot(painter, buffer, center, 1f, 2f, 3f);
        new CommandList().SetRenderTarget(mask).DrawMesh(Patch(), Matrix4x4.Identity, mat).CopyTexture(mask, buffer).Execute();
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = World(x, y, size);
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(center.X, center.Z));
            var t = mask.GetPixel(x, y);
            // Up to the radius the red reaches its goal and from the middle radius on it is
            // unchanged. Between 1 and 2 it may take any value between the two.
            if (d <= 1f) Assert.Equal(goal, t.X, 1e-4f);
            else if (d >= 2f) Assert.Equal(start, t.X, 1e-4f);
            else Assert.InRange(t.X, MathF.Min(start, goal) - 1e-4f, MathF.Max(start, goal) + 1e-4f);
            // Green is tested for strength only in the inner half of the ring, from the middle
            // radius of 2 to 2.5, so it may fade towards 3. The 0.05 margins here and below leave
            // out texels right at the edges.
            if (d > 2.05f && d < 2.5f) Assert.True(t.Y > 0.3f, $"ring at {d}");
            if (d < 1.95f || d > 3.05f) Assert.Equal(0f, t.Y);
        }
        // The closing copy must leave both textures equal, ready for the next dot.
        Assert.Equal(mask.Pixels, buffer.Pixels);
    }

    [Fact]
    public void Dots_build_on_the_previous_mask()
    {
        // The world X of a dot maps to U as x / 10 + 0.5, so -3 is sampled at 0.2 and 3 at 0.8.
        // Each list ends by copying to the buffer, which is how the second dot gets to see the
        // first.
        var (mask, buffer) = Masks(32, 1f);
        var patch = Patch();
        foreach (var c in new[] { new Vector3(-3, 0, 0), new Vector3(3, 0, 0) })
            new CommandList().SetRenderTarget(mask).DrawMesh(patch, Matrix4x4.Identity, Dot(FirePainters.Burn, buffer, c, 1f, 1.5f, 2f))
                .CopyTexture(mask, buffer).Execute();
        Assert.Equal(0f, mask.Sample(new Vector2(0.2f, 0.5f)).X, 1e-4f); // first dot at x = -3
        Assert.Equal(0f, mask.Sample(new Vector2(0.8f, 0.5f)).X, 1e-4f); // second at x = +3
        // The middle is 3 m from both dots, past their outer radius of 2, so it keeps its starting
        // red.
        Assert.Equal(1f, mask.Sample(new Vector2(0.5f, 0.5f)).X, 1e-4f);
    }

    [Fact]
    public void Painting_follows_the_renderer_transform_into_world_space()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("area");
        o.Transform.Position = new Vector3(100, 5, 0);
        var r = o.AddComponent(new MeshRenderer { Mesh = Patch() });
        var (mask, buffer) = Masks(32, 1f);
        // The list is kept in a variable so that it can be run twice, with the renderer moved in
        // between.
        var cmd = new CommandList().SetRenderTarget(mask).DrawRenderer(r, Dot(FirePainters.Burn, buffer, new Vector3(100, 5, 0), 1f, 1.5f, 2f));
        cmd.Execute();
        Assert.Equal(0f, mask.Sample(new Vector2(0.5f, 0.5f)).X, 1e-4f);
        o.Transform.Position = new Vector3(0, 0, 0); // the list reads the transform when it runs
        // The first run burned the middle, so the mask is refilled to show what the second run
        // alone does. The buffer still holds red 1, because this list has no copy step.
        mask.Fill(Vector4.One);
        cmd.Execute();
        // The patch is now 100 m from the dot, so no texel lies within its radius.
        Assert.Equal(1f, mask.Sample(new Vector2(0.5f, 0.5f)).X, 1e-4f);
    }

    [Theory]
    // UV2 triangle covering the lower-left half of the texture: texel centres with x + y ≤ size - 1.
    [InlineData(8)]
    [InlineData(31)]
    public void Uv2_rasterization_covers_exactly_the_texels_whose_centres_lie_inside(int size)
    {
        var mesh = new MeshBuilder().Vertices(
            [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1)], [0, 2, 1], Color.White,
            uv2: [new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)]).Build();
        var map = TexelWorldMap.For(mesh, Matrix4x4.Identity, size, size);
        var covered = new HashSet<int>(map.Texels);
        // A set drops duplicates, so equal counts mean each texel is listed once; a repeated one
        // would be painted twice.
        Assert.Equal(map.Texels.Length, covered.Count); // no texel twice
        // A centre right on the slanted edge counts as inside. With size 8, texel (3, 4) gives 3.5
        // + 4.5 = 8 and is covered, while (4, 4) gives 9 and is not.
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
            Assert.Equal((x + 0.5f) + (y + 0.5f) <= size + 1e-3f, covered.Contains(y * size + x));
        // World positions are interpolated: U maps to world X, V to world Z here.
        for (int i = 0; i < map.Texels.Length; i++)
        {
            // Texels are numbered row by row, so the remainder is the column and the quotient the
            // row. With size 8, texel 10 is column 2 of row 1, at world X 0.3125 and Z 0.1875.
            int t = map.Texels[i];
            Assert.Equal((t % size + 0.5f) / size, map.WorldPositions[i].X, 1e-4f);
            Assert.Equal((t / size + 0.5f) / size, map.WorldPositions[i].Z, 1e-4f);
        }
    }

    [Fact]
    public void The_texel_map_is_cached_until_the_mesh_matrix_or_size_changes()
    {
        var mesh = Patch();
        var a = TexelWorldMap.For(mesh, Matrix4x4.Identity, 16, 16);
        // The same mesh, matrix and size must give the same object, which saves rasterizing again
        // for every dot.
        Assert.Same(a, TexelWorldMap.For(mesh, Matrix4x4.Identity, 16, 16));
        Assert.NotSame(a, TexelWorldMap.For(mesh, Matrix4x4.CreateTranslation(1, 0, 0), 16, 16));
        Assert.NotSame(a, TexelWorldMap.For(mesh, Matrix4x4.Identity, 32, 32));
        Assert.Equal(16 * 16, a.Texels.Length); // the patch covers the whole mask
        // The mesh object stays the same here, so a cache that compared only references would
        // return the old map; MarkChanged has to make it stale.
        mesh.MarkChanged();
        Assert.NotSame(a, TexelWorldMap.For(mesh, Matrix4x4.Identity, 16, 16));
    }

    [Fact]
    public void Commands_on_released_textures_are_skipped()
    {
        var (mask, buffer) = Masks(8, 1f);
        mask.Release();
        // If the clear and the copy ran, the buffer would turn black. Its red staying at 1 shows
        // that the copy from the released mask was skipped, and the draw must pass without an
        // exception too.
        new CommandList().SetRenderTarget(mask).ClearRenderTarget(Color.Black).CopyTexture(mask, buffer)
            .DrawMesh(Patch(), Matrix4x4.Identity, new Material(FirePainters.Burn)).Execute();
        Assert.Equal(1f, buffer.GetPixel(0, 0).X);
    }
}
