using System.Numerics;
using Raylib_cs;
using PColor = Driftwood.Platform.Color;
using RColor = Raylib_cs.Color;

namespace Driftwood.Desktop;

/// <summary>
/// One dynamic GPU mesh holding a camera-facing quad per particle: positions and colours are written
/// into its CPU arrays and sent with two buffer updates a frame, then drawn in a single call (raylib's
/// immediate batch would cost a native call per vertex attribute). Grows in steps when the scene holds
/// more particles than it has room for.
/// </summary>
internal sealed unsafe class ParticleMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;
    private Raylib_cs.Material material;
    private int capacity;
    private int count;
    private Vector3* positions;
    private RColor* colors;

    public int Count => count;

    public void Begin(int needed)
    {
        count = 0;
        if (needed <= capacity) return;
        Free();
        capacity = Math.Min(16_383, Math.Max(1024, needed + needed / 2)); // 4 vertices each in 16-bit indices
        mesh = new Raylib_cs.Mesh(capacity * 4, capacity * 2);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (int q = 0; q < capacity; q++)
        {
            uv[q * 4] = new Vector2(0, 0); uv[q * 4 + 1] = new Vector2(0, 1); uv[q * 4 + 2] = new Vector2(1, 1); uv[q * 4 + 3] = new Vector2(1, 0);
            int v = q * 4, i = q * 6;
            idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
            idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
        positions = (Vector3*)mesh.Vertices;
        colors = (RColor*)mesh.Colors;
        if (material.Maps == null) material = Raylib.LoadMaterialDefault();
    }

    public bool Full => count >= capacity;

    public void Add(Vector3 c, Vector3 r, Vector3 u, PColor col)
    {
        if (count >= capacity) return;
        int v = count * 4;
        positions[v] = c - r + u;
        positions[v + 1] = c - r - u;
        positions[v + 2] = c + r - u;
        positions[v + 3] = c + r + u;
        var rc = new RColor(col.R8, col.G8, col.B8, col.A8);
        colors[v] = rc; colors[v + 1] = rc; colors[v + 2] = rc; colors[v + 3] = rc;
        count++;
    }

    /// <summary>Sends this frame's quads and draws them with <paramref name="texture"/>.</summary>
    public void Draw(Texture2D texture)
    {
        if (count == 0) return;
        Raylib.UpdateMeshBuffer(mesh, 0, positions, count * 4 * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, colors, count * 4 * sizeof(RColor), 0);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        var m = mesh;
        m.TriangleCount = count * 2;
        Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    private void Free()
    {
        if (capacity == 0) return;
        Raylib.UnloadMesh(mesh);
        capacity = 0;
    }

    public void Dispose()
    {
        Free();
        if (material.Maps != null) Raylib.MemFree(material.Maps);
    }
}
