/*
 * Builds small meshes and checks their geometry by calculation instead of against stored data.
 * Shapes added to one MeshBuilder accumulate until Build returns the mesh. The geometric tests
 * read the vertex array in runs of three, one triangle each, and compare the normal stored at the
 * first corner with the triangle's own shape.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void Sub_meshes_split_the_index_list_and_survive_flat_shading()
    {
        var b = new MeshBuilder();
        b.BeginSubMesh(); // nothing added yet: no empty first part
        b.Box(Vector3.Zero, Vector3.One, Color.White);
        b.BeginSubMesh().Disc(Vector3.Zero, 1f, 5, Color.Red);
        var m = b.Build();
        Assert.Equal(2, m.SubMeshCount);
        // A box has 6 faces of 2 triangles, so 6 × 2 × 3 = 36 indices. The disc's 5 segments add 5
        // × 3 = 15, starting where the box ends.
        Assert.Equal(new SubMesh(0, 36), m.GetSubMesh(0));
        Assert.Equal(new SubMesh(36, 15), m.GetSubMesh(1));
        // Asking for a part past the last one gives an empty default, not an exception.
        Assert.Equal(default, m.GetSubMesh(2));
        var flat = MeshBuilder.FlatShade(m);
        Assert.Equal(m.GetSubMesh(1), flat.GetSubMesh(1));
        // A builder that never calls BeginSubMesh still yields one part.
        Assert.Equal(1, new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).Build().SubMeshCount);
        // The mesh has 36 + 15 = 51 indices, so a range of 100 runs past the end and must be
        // refused.
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes([new SubMesh(0, 100)]));
    }

    [Fact]
    public void Jitter_moves_shared_corners_together_and_keeps_face_normals_true()
    {
        var m = new MeshBuilder().Sphere(Vector3.Zero, 1f, 6, 4, Color.White).Jitter(0.2f, 7).Build();
        var moved = 0;
        var byRounded = new Dictionary<(int, int, int), List<Vector3>>();
        // The same sphere without jitter: vertex i here is the unmoved partner of vertex i in m,
        // which lets the loop pair them by index.
        var plain = new MeshBuilder().Sphere(Vector3.Zero, 1f, 6, 4, Color.White).Build();
        for (int i = 0; i < plain.Vertices.Length; i++)
        {
            var p = plain.Vertices[i];
            // Rounding to thousandths gives corners that coincide apart from float error the same
            // key, so each group holds the copies of one corner from neighbouring triangles.
            var key = ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
            if (!byRounded.TryGetValue(key, out var list)) byRounded[key] = list = new();
            list.Add(m.Vertices[i]);
            if (Vector3.Distance(p, m.Vertices[i]) > 1e-4f) moved++;
        }
        // Without this, a jitter that moved nothing would pass the other checks.
        Assert.True(moved > plain.Vertices.Length / 2);
        foreach (var group in byRounded.Values)
            foreach (var v in group) Assert.True(Vector3.Distance(group[0], v) < 1e-5f, "a corner split apart");
        for (int i = 0; i < m.Vertices.Length; i += 3)
        {
            // The normal is worked out again from the moved corners; one kept from before the
            // jitter would no longer match.
            var n = Vector3.Normalize(Vector3.Cross(m.Vertices[i + 1] - m.Vertices[i], m.Vertices[i + 2] - m.Vertices[i]));
            Assert.True(Vector3.Dot(n, m.Normals[i]) > 0.999f);
        }
    }

    [Fact]
    public void Sphere_caps_have_no_degenerate_triangles()
    {
        var m = new MeshBuilder().Sphere(Vector3.Zero, 1f, 6, 4, Color.White).Build();
        // The length of the cross product is twice the triangle's area. A triangle with two
        // corners on the pole would come out as zero.
        for (int i = 0; i < m.Vertices.Length; i += 3)
            Assert.True(Vector3.Cross(m.Vertices[i + 1] - m.Vertices[i], m.Vertices[i + 2] - m.Vertices[i]).Length() > 1e-4f, $"triangle {i / 3}");
    }

    [Fact]
    public void Shapes_face_outward_and_planes_span_the_mask_space()
    {
        foreach (var mesh in new[]
        {
            new MeshBuilder().Box(Vector3.Zero, new Vector3(1, 2, 3), Color.White).Build(),
            new MeshBuilder().Cylinder(Vector3.Zero, 1, 0.5f, 2, 7, Color.White).Build(),
            new MeshBuilder().Cone(Vector3.Zero, 1, 2, 5, Color.White).Build(),
            new MeshBuilder().Sphere(Vector3.Zero, 1, 8, 5, Color.White).Build(),
        })
        {
            var (min, max) = mesh.Bounds;
            // These four shapes are convex and c lies inside them, so an outward normal points the
            // same way as the line from c to the face's centre, and the dot product is positive.
            var c = (min + max) / 2;
            for (int i = 0; i < mesh.Vertices.Length; i += 3)
            {
                var centre = (mesh.Vertices[i] + mesh.Vertices[i + 1] + mesh.Vertices[i + 2]) / 3;
                Assert.True(Vector3.Dot(mesh.Normals[i], centre - c) > 0, $"{mesh.Name} face {i / 3} faces inward");
            }
        }
        var plane = new MeshBuilder().Plane(Vector3.Zero, new Vector2(4, 2), 3, 2, Color.White).Build();
        Assert.All(plane.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // Min and Max work per component, so together they show that the second UV set runs from
        // (0, 0) to (1, 1), whatever the plane's size of 4 by 2.
        Assert.Equal(Vector2.Zero, plane.Uv2!.Aggregate(Vector2.Min));
        Assert.Equal(Vector2.One, plane.Uv2!.Aggregate(Vector2.Max));
    }

    [Fact]
    public void Arbitrary_lists_are_checked_and_merging_applies_matrices_and_tints()
    {
        var b = new MeshBuilder();
        // Index 3 is one past the last of three vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Vertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [0, 1, 3], Color.White));
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => b.Vertices([Vector3.Zero], [0, 0], Color.White));
        // The order origin, Z, X matters: Z cross X is +Y, the normal expected at the end.
        var part = new MeshBuilder().Vertices([Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [0, 1, 2], Color.White,
            vertexColors: [Color.Red, Color.Green, Color.Blue]).Build();
        var merged = new MeshBuilder().Merge(part, Matrix4x4.CreateTranslation(0, 5, 0), Color.Gray).Merge(part, Matrix4x4.Identity).Build();
        Assert.Equal(6, merged.Vertices.Length);
        Assert.Equal(new Vector3(0, 5, 0), merged.Vertices[0]);
        // The first part fills vertices 0 to 2 and its tint multiplies their colours. The second
        // fills 3 to 5 untinted, so vertex 5 keeps its plain blue.
        Assert.Equal(Color.Red * Color.Gray, merged.Colors![0]);
        Assert.Equal(Color.Blue, merged.Colors[5]);
        Assert.Equal(Vector3.UnitY, merged.Normals[0]);
    }
}
