using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Builds flat-shaded, vertex-coloured low-poly meshes: every triangle gets its own three vertices
/// and face normal. Shapes are added with a transform so one builder can merge a whole prop.
/// Triangles wind counter-clockwise seen from outside. <see cref="BeginSubMesh"/> starts a new
/// sub-mesh (a part drawn with its own material); <see cref="Jitter"/>, <see cref="Merge"/> and
/// <see cref="FlatShade"/> are the low-poly toolkit for authoring props in code.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Vector2> uv2s = new();

    private readonly List<int> subMeshStarts = new();

    public int VertexCount => positions.Count;

    /// <summary>Second-UV mapping for shapes that do not give one: when set, UV2 is the vertex's
    /// (x, z) after <see cref="Transform"/> mapped by this rectangle (min x, min z, size x, size z),
    /// so a whole patch shares one 0..1 mask space; when null, UV2 repeats UV.</summary>
    public (float X, float Z, float Width, float Depth)? Uv2Rect { get; set; }

    /// <summary>Transform applied to the shapes added next.</summary>
    public Matrix4x4 Transform { get; set; } = Matrix4x4.Identity;

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
        => Triangle(a, b, c, color, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        a = Vector3.Transform(a, Transform);
        b = Vector3.Transform(b, Transform);
        c = Vector3.Transform(c, Transform);
        if (Uv2Rect is { } r) return AddWorld(a, b, c, color, color, color, uvA, uvB, uvC, RectUv(a, r), RectUv(b, r), RectUv(c, r));
        return AddWorld(a, b, c, color, color, color, uvA, uvB, uvC, uvA, uvB, uvC);
    }

    /// <summary>A triangle with its own second UVs (ignores <see cref="Uv2Rect"/>).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uvA, Vector2 uvB, Vector2 uvC,
        Vector2 uv2A, Vector2 uv2B, Vector2 uv2C)
        => AddWorld(Vector3.Transform(a, Transform), Vector3.Transform(b, Transform), Vector3.Transform(c, Transform),
            color, color, color, uvA, uvB, uvC, uv2A, uv2B, uv2C);

    private static Vector2 RectUv(Vector3 p, (float X, float Z, float Width, float Depth) r)
        => new((p.X - r.X) / r.Width, (p.Z - r.Z) / r.Depth);

    private MeshBuilder AddWorld(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uv2A, Vector2 uv2B, Vector2 uv2C)
    {
        var n = FaceNormal(a, b, c);
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(ca); colors.Add(cb); colors.Add(cc);
        uvs.Add(uvA); uvs.Add(uvB); uvs.Add(uvC);
        uv2s.Add(uv2A); uv2s.Add(uv2B); uv2s.Add(uv2C);
        return this;
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() < 1e-20f ? Vector3.UnitY : Vector3.Normalize(n);
    }

    /// <summary>Starts a new sub-mesh: triangles added from now on belong to it. The first sub-mesh
    /// starts by itself; calling this before any triangle was added changes nothing.</summary>
    public MeshBuilder BeginSubMesh()
    {
        if (positions.Count > 0 && (subMeshStarts.Count == 0 || subMeshStarts[^1] != positions.Count))
        {
            if (subMeshStarts.Count == 0) subMeshStarts.Add(0);
            subMeshStarts.Add(positions.Count);
        }
        return this;
    }

    /// <summary>A flat grid facing +Y, <paramref name="size"/> along X and Z, with UV and UV2 running 0..1 across it.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, int cellsX, int cellsZ, Color color)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        for (int z = 0; z < cellsZ; z++)
        for (int x = 0; x < cellsX; x++)
        {
            float u0 = (float)x / cellsX, u1 = (float)(x + 1) / cellsX, v0 = (float)z / cellsZ, v1 = (float)(z + 1) / cellsZ;
            Vector3 P(float u, float v) => center + new Vector3((u - 0.5f) * size.X, 0, (v - 0.5f) * size.Y);
            Vector2 a = new(u0, v0), b = new(u1, v0), c = new(u1, v1), d = new(u0, v1);
            // Counter-clockwise seen from +Y: (u0,v0) → (u0,v1) → (u1,v1).
            Triangle(P(u0, v0), P(u0, v1), P(u1, v1), color, a, d, c, a, d, c);
            Triangle(P(u0, v0), P(u1, v1), P(u1, v0), color, a, c, b, a, c, b);
        }
        return this;
    }

    /// <summary>A cone along +Y standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder Cone(Vector3 baseCenter, float radius, float height, int segments, Color sides, Color? cap = null)
        => Cylinder(baseCenter, radius, 0f, height, segments, sides, cap);

    /// <summary>Arbitrary geometry: a vertex list and a triangle index list, optionally with per-vertex
    /// colours and UV sets (missing ones: <paramref name="color"/>, zero UVs, UV2 = UV).</summary>
    public MeshBuilder Vertices(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> triangles, Color color,
        IReadOnlyList<Color>? vertexColors = null, IReadOnlyList<Vector2>? uv = null, IReadOnlyList<Vector2>? uv2 = null)
    {
        if (triangles.Count % 3 != 0) throw new ArgumentException("The triangle list needs three indices per triangle.", nameof(triangles));
        for (int i = 0; i < triangles.Count; i += 3)
        {
            int ia = triangles[i], ib = triangles[i + 1], ic = triangles[i + 2];
            if ((uint)ia >= (uint)vertices.Count || (uint)ib >= (uint)vertices.Count || (uint)ic >= (uint)vertices.Count)
                throw new ArgumentOutOfRangeException(nameof(triangles), $"Triangle {i / 3} uses a vertex outside the {vertices.Count} given.");
            Color C(int k) => vertexColors != null && k < vertexColors.Count ? vertexColors[k] : color;
            Vector2 U(IReadOnlyList<Vector2>? l, int k) => l != null && k < l.Count ? l[k] : Vector2.Zero;
            var a = Vector3.Transform(vertices[ia], Transform);
            var b = Vector3.Transform(vertices[ib], Transform);
            var c = Vector3.Transform(vertices[ic], Transform);
            var u2 = uv2 ?? uv;
            AddWorld(a, b, c, C(ia), C(ib), C(ic), U(uv, ia), U(uv, ib), U(uv, ic), U(u2, ia), U(u2, ib), U(u2, ic));
        }
        return this;
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/> (all sub-meshes) moved by <paramref name="matrix"/>
    /// and then by <see cref="Transform"/>; missing colours become <paramref name="tint"/>, present ones are multiplied by it.</summary>
    public MeshBuilder Merge(Mesh mesh, Matrix4x4 matrix, Color? tint = null)
    {
        var m = matrix * Transform;
        var t = tint ?? Color.White;
        var idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int ia = idx[i], ib = idx[i + 1], ic = idx[i + 2];
            Color C(int k) => mesh.Colors != null && k < mesh.Colors.Length ? mesh.Colors[k] * t : t;
            Vector2 U(Vector2[]? l, int k) => l != null && k < l.Length ? l[k] : Vector2.Zero;
            AddWorld(Vector3.Transform(mesh.Vertices[ia], m), Vector3.Transform(mesh.Vertices[ib], m), Vector3.Transform(mesh.Vertices[ic], m),
                C(ia), C(ib), C(ic), U(mesh.Uv, ia), U(mesh.Uv, ib), U(mesh.Uv, ic), U(mesh.Uv2, ia), U(mesh.Uv2, ib), U(mesh.Uv2, ic));
        }
        return this;
    }

    /// <summary>
    /// Moves the vertices added since <paramref name="fromVertex"/> by up to <paramref name="amount"/> on each axis.
    /// Vertices at the same place move together (the offset is a hash of the position and the seed), so shapes
    /// stay closed; face normals are recomputed.
    /// </summary>
    public MeshBuilder Jitter(float amount, int seed, int fromVertex = 0)
    {
        for (int i = Math.Max(0, fromVertex); i < positions.Count; i++)
            positions[i] += JitterOffset(positions[i], amount, seed);
        for (int i = Math.Max(0, fromVertex) / 3 * 3; i + 2 < positions.Count; i += 3)
        {
            var n = FaceNormal(positions[i], positions[i + 1], positions[i + 2]);
            normals[i] = n; normals[i + 1] = n; normals[i + 2] = n;
        }
        return this;
    }

    private static Vector3 JitterOffset(Vector3 p, float amount, int seed)
    {
        // Quantise so float noise in equal corners cannot split them.
        long qx = (long)MathF.Round(p.X * 1000f), qy = (long)MathF.Round(p.Y * 1000f), qz = (long)MathF.Round(p.Z * 1000f);
        ulong h = (ulong)seed * 0x9E3779B97F4A7C15UL;
        h = Mix(h ^ (ulong)qx); h = Mix(h ^ (ulong)qy); h = Mix(h ^ (ulong)qz);
        float F(int shift) => ((h >> shift) & 0xFFFF) / 65535f * 2f - 1f;
        return new Vector3(F(0), F(16), F(32)) * amount;
    }

    private static ulong Mix(ulong x)
    {
        x ^= x >> 30; x *= 0xBF58476D1CE4E5B9UL;
        x ^= x >> 27; x *= 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }

    /// <summary>
    /// A flat-shaded copy of any mesh: each triangle gets its own vertices and its face normal, so shared
    /// vertices of smooth meshes no longer blend the light between faces. Sub-meshes are kept.
    /// </summary>
    public static Mesh FlatShade(Mesh mesh)
    {
        int n = mesh.Indices.Length - mesh.Indices.Length % 3;
        var v = new Vector3[n];
        var nr = new Vector3[n];
        var c = mesh.Colors != null ? new Color[n] : null;
        var uv = mesh.Uv != null ? new Vector2[n] : null;
        var uv2 = mesh.Uv2 != null ? new Vector2[n] : null;
        for (int i = 0; i < n; i++)
        {
            int s = mesh.Indices[i];
            v[i] = mesh.Vertices[s];
            if (c != null) c[i] = s < mesh.Colors!.Length ? mesh.Colors[s] : Color.White;
            if (uv != null) uv[i] = s < mesh.Uv!.Length ? mesh.Uv[s] : Vector2.Zero;
            if (uv2 != null) uv2[i] = s < mesh.Uv2!.Length ? mesh.Uv2[s] : Vector2.Zero;
        }
        for (int i = 0; i < n; i += 3)
        {
            var f = FaceNormal(v[i], v[i + 1], v[i + 2]);
            nr[i] = f; nr[i + 1] = f; nr[i + 2] = f;
        }
        var indices = new int[n];
        for (int i = 0; i < n; i++) indices[i] = i;
        var flat = new Mesh { Name = mesh.Name, Vertices = v, Normals = nr, Colors = c, Uv = uv, Uv2 = uv2, Indices = indices };
        if (mesh.SubMeshCount > 1)
        {
            var subs = new List<SubMesh>();
            for (int i = 0; i < mesh.SubMeshCount; i++) subs.Add(mesh.GetSubMesh(i));
            flat.SetSubMeshes(subs);
        }
        return flat;
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color, new(0, 0), new(1, 0), new(1, 1));
        Triangle(a, c, d, color, new(0, 0), new(1, 1), new(0, 1));
        return this;
    }

    /// <summary>An axis-aligned box centred on <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color) => Box(center, size, color, color);

    /// <summary>A box whose top face has its own colour (grass on earth, snow on rock...).</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top);      // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), sides); // -Y
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), sides);     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), sides); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), sides);     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), sides); // -X
        return this;
    }

    /// <summary>A frustum along +Y from <paramref name="baseCenter"/>: radii at bottom and top (0 top = cone).</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color sides, Color? caps = null)
        => Cylinder(baseCenter, bottomRadius, topRadius, height, segments, sides, caps, topCap: true, bottomCap: true);

    /// <summary>A frustum with a choice of caps (stacked segments need none between them: fewer triangles).</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments, Color sides, Color? caps,
        bool topCap, bool bottomCap)
    {
        var cap = caps ?? sides;
        segments = Math.Max(3, segments);
        var top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = baseCenter + d0 * bottomRadius;
            var b1 = baseCenter + d1 * bottomRadius;
            var t0 = top + d0 * topRadius;
            var t1 = top + d1 * topRadius;
            if (topRadius > 0f)
            {
                Quad(b1, b0, t0, t1, sides);
                if (topCap) Triangle(top, t1, t0, cap);
            }
            else
            {
                Triangle(b1, b0, top, sides);
            }
            if (bottomRadius > 0f && bottomCap) Triangle(baseCenter, b0, b1, cap);
        }
        return this;
    }

    /// <summary>A flat disc facing +Y.</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var p0 = center + new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = center + new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            Triangle(center, p1, p0, color,
                new Vector2(0.5f, 0.5f),
                new Vector2(0.5f + MathF.Cos(a1) * 0.5f, 0.5f + MathF.Sin(a1) * 0.5f),
                new Vector2(0.5f + MathF.Cos(a0) * 0.5f, 0.5f + MathF.Sin(a0) * 0.5f));
        }
        return this;
    }

    /// <summary>A low-poly sphere (latitude–longitude).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments, int rings, Color color)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        Vector3 P(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings, theta = MathF.Tau * seg / segments;
            return center + new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)) * radius;
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            Vector3 a = P(r, s), b = P(r, s + 1), c = P(r + 1, s + 1), d = P(r + 1, s);
            if (r == 0) Triangle(a, c, d, color); // a and b are both the pole
            else if (r == rings - 1) Triangle(a, b, d, color);
            else Quad(a, b, c, d, color);
        }
        return this;
    }

    public Mesh Build(string name = "mesh")
    {
        int n = positions.Count;
        var indices = new int[n];
        for (int i = 0; i < n; i++) indices[i] = i;
        var mesh = new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uv = uvs.ToArray(),
            Uv2 = uv2s.ToArray(),
            Indices = indices,
        };
        if (subMeshStarts.Count > 1)
        {
            var subs = new List<SubMesh>(subMeshStarts.Count);
            for (int i = 0; i < subMeshStarts.Count; i++)
            {
                int end = i + 1 < subMeshStarts.Count ? subMeshStarts[i + 1] : n;
                subs.Add(new SubMesh(subMeshStarts[i], end - subMeshStarts[i]));
            }
            mesh.SetSubMeshes(subs);
        }
        return mesh;
    }
}
