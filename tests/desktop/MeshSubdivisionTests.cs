/*
 * Cuts generated meshes with MeshSubdivision and measures the result independently. Make picks a
 * grid or a fan, and Facings supplies the cross products from which area, overall direction and
 * turned-over triangles are judged. TJunctions searches for corners lying on another triangle's
 * edge. Two smaller tests cover a mesh that needs no cutting and the colour given to a new corner.
 */
using System.Numerics;
using Driftwood.Desktop;
using Driftwood.Platform;

namespace Driftwood.Tests.Desktop;

/// <summary>
/// Long triangles of the large flat pieces are cut until every edge fits the limit: the surface keeps
/// its area and facing, shared edges are cut at the same points (no T-junction for a crack to open at),
/// and colours are carried to the new corners.
/// </summary>
public class MeshSubdivisionTests
{
    private static Mesh Grid(int cells, float size, float jitter)
    {
        // A fixed seed gives the same colours on every run.
        var rng = new System.Random(7);
        var v = new List<Vector3>();
        var c = new List<Color>();
        var idx = new List<int>();
        float step = size / cells;
        // Height depends only on the lattice position, so triangles that meet at a corner agree on
        // it although each stores its own copy. With jitter 0.35, corner (1, 1) is at 2 × 0.35 =
        // 0.7.
        Vector3 P(int i, int j) => new(i * step, (i + j) % 3 * jitter, j * step);
        for (int i = 0; i < cells; i++)
        for (int j = 0; j < cells; j++)
        {
            // Flat-shaded: every triangle has corners of its own, as the sea's facets do.
            foreach (var (a, b, d) in new[] { ((i, j), (i, j + 1), (i + 1, j)), ((i + 1, j), (i, j + 1), (i + 1, j + 1)) })
            {
                idx.Add(v.Count); v.Add(P(a.Item1, a.Item2)); c.Add(new Color((float)rng.NextDouble(), 0.5f, 0.5f, 1f));
                idx.Add(v.Count); v.Add(P(b.Item1, b.Item2)); c.Add(new Color((float)rng.NextDouble(), 0.5f, 0.5f, 1f));
                idx.Add(v.Count); v.Add(P(d.Item1, d.Item2)); c.Add(new Color((float)rng.NextDouble(), 0.5f, 0.5f, 1f));
            }
        }
        var normals = new Vector3[v.Count];
        for (int t = 0; t < idx.Count; t += 3)
        {
            // The corner order makes this point upwards: for the first triangle of a flat cell it
            // is +Z cross +X, which is +Y.
            var n = Vector3.Normalize(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]));
            normals[idx[t]] = normals[idx[t + 1]] = normals[idx[t + 2]] = n;
        }
        return new Mesh { Name = "grid", Vertices = v.ToArray(), Normals = normals, Colors = c.ToArray(), Indices = idx.ToArray() };
    }

    /// <summary>A fan of long thin triangles round a centre, as a round island's top is.</summary>
    private static Mesh Fan(int segments, float radius)
    {
        // Vertex 0 is the centre and the rim follows from 1, which is why the indices below add
        // one.
        var v = new List<Vector3> { Vector3.Zero };
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            v.Add(new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius));
        }
        var idx = new List<int>();
        // The modulo closes the circle: with 12 segments the last triangle is 0, 1, 12. The next
        // rim corner comes before the current one so that the triangle faces up.
        for (int i = 0; i < segments; i++) { idx.Add(0); idx.Add(1 + (i + 1) % segments); idx.Add(1 + i); }
        // Colors is left unset, which makes the fan the case for meshes without colours.
        return new Mesh { Name = "fan", Vertices = v.ToArray(), Normals = v.Select(_ => Vector3.UnitY).ToArray(), Indices = idx.ToArray() };
    }

    /// <summary>
    /// Each limit is below its mesh's longest edge, so every case must gain triangles. The flat
    /// grid has 8-unit cells with diagonals of about 11.3, and the fan's spokes are 11.5 long.
    /// </summary>
    public static TheoryData<string, float> Cases => new()
    {
        { "grid", 4f },
        { "grid", 1.5f },
        { "jittered grid", 2f },
        { "fan", 3f },
    };

    private static Mesh Make(string name) => name switch
    {
        "grid" => Grid(2, 16f, 0f),
        "jittered grid" => Grid(3, 15f, 0.35f),
        _ => Fan(12, 11.5f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cut_meshes_fit_the_limit_and_keep_their_surface(string name, float limit)
    {
        var mesh = Make(name);
        var cut = MeshSubdivision.Subdivide(mesh, limit);

        Assert.True(MeshSubdivision.LongestEdge(cut) <= limit + 1e-4f, $"longest edge {MeshSubdivision.LongestEdge(cut)}");
        Assert.True(cut.TriangleCount > mesh.TriangleCount);
        Assert.Equal(Area(mesh), Area(cut), 2);
        // Every new triangle faces the way its surface did.
        var up = FacingSum(mesh);
        Assert.True(Vector3.Dot(Vector3.Normalize(FacingSum(cut)), Vector3.Normalize(up)) > 0.999f);
        // The facings are not normalised; their length is twice the triangle's area. The bound
        // therefore also demands more than 0.25 of area seen from above, so a very fine limit or
        // thin slivers would fail here too.
        foreach (var n in Facings(cut)) Assert.True(n.Y > 0.5f, "a triangle turned over");
        Assert.Empty(TJunctions(cut));
        Assert.Equal(cut.Vertices.Length, cut.Normals.Length);
        // Colours must be neither dropped nor invented: a mesh without them stays without.
        Assert.Equal(mesh.Colors == null, cut.Colors == null);
    }

    [Fact]
    public void A_mesh_already_within_the_limit_is_left_as_it_is()
    {
        // Cells are 1 unit wide, so the longest edge is the diagonal of about 1.41, under the
        // limit of 2. The same instance must come back, not a copy.
        var mesh = Grid(4, 4f, 0f);
        Assert.Same(mesh, MeshSubdivision.Subdivide(mesh, 2f));
    }

    [Fact]
    public void A_cut_edge_takes_the_mean_of_its_ends()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 0, 10), new(1, 0, 5)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Colors = [new Color(0, 0, 0, 1), new Color(1, 1, 1, 1), new Color(0, 0, 0, 1)],
            Indices = [0, 1, 2],
        };
        // Only the edge of length 10 exceeds 6; the other two are about 5.1. One cut at (0, 0, 5)
        // therefore gives two triangles, and the mean of black and white is 0.5.
        var cut = MeshSubdivision.Subdivide(mesh, 6f);
        // Looked up by position, so the test does not depend on where new vertices are stored.
        int mid = Array.FindIndex(cut.Vertices, p => Vector3.Distance(p, new Vector3(0, 0, 5)) < 1e-5f);
        Assert.True(mid >= 0);
        Assert.Equal(0.5f, cut.Colors![mid].R, 4);
        Assert.Equal(2, cut.TriangleCount);
    }

    private static IEnumerable<Vector3> Facings(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return Vector3.Cross(m.Vertices[m.Indices[t + 1]] - m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 2]] - m.Vertices[m.Indices[t]]);
    }

    /// <summary>
    /// Longer cross products weigh more, so this is a direction weighted by area, and cutting a
    /// flat triangle leaves its sum unchanged.
    /// </summary>
    private static Vector3 FacingSum(Mesh m) => Facings(m).Aggregate(Vector3.Zero, (a, b) => a + b);

    /// <summary>
    /// The cross product of two sides is as long as their parallelogram's area, so half of it is
    /// the triangle.
    /// </summary>
    private static float Area(Mesh m) => Facings(m).Sum(n => n.Length() * 0.5f);

    // Corners lying inside another triangle's edge, where the two sides of that edge would not meet.
    private static List<Vector3> TJunctions(Mesh m)
    {
        // Flat-shaded meshes repeat corners, so duplicates are dropped to avoid testing and
        // reporting the same point several times.
        var corners = m.Vertices.Distinct().ToList();
        var found = new List<Vector3>();
        for (int t = 0; t < m.Indices.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = m.Vertices[m.Indices[t + e]];
                var b = m.Vertices[m.Indices[t + (e + 1) % 3]];
                var ab = b - a;
                float len2 = ab.LengthSquared();
                foreach (var p in corners)
                {
                    // How far along the edge the corner projects, from 0 at a to 1 at b. The ends
                    // are skipped next, since meeting at a shared corner is allowed.
                    float s = Vector3.Dot(p - a, ab) / len2;
                    if (s <= 1e-4f || s >= 1 - 1e-4f) continue;
                    // Compares squared distances, so a corner counts as lying on the edge within
                    // 0.0001 units. On an edge from (0, 0, 0) to (0, 0, 10), a corner at (0, 0, 5)
                    // has s = 0.5 and distance 0, and is reported.
                    if (Vector3.DistanceSquared(a + ab * s, p) < 1e-8f) found.Add(p);
                }
            }
        return found;
    }
}
