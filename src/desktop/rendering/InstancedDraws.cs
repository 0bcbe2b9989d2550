using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop;

/// <summary>
/// The scene's instanced draws without the set-up and tear-down the library's instanced call does for
/// each draw (a new instance buffer made and deleted, the program and every texture bound and
/// unbound again): the transforms of all the frame's groups go into one buffer, uploaded once; the
/// program and textures stay bound from one draw to the next; the frame's matrix and the sampler slots
/// are sent to each program once per pass. On a software rasterizer that per-draw work, not the
/// vertices, was most of what a small mesh's draw cost.
/// </summary>
internal sealed unsafe class InstancedDraws : IDisposable
{
    private const int MaxMaps = 12; // the library's material map count
    private const int GlFloat = 0x1406;

    private Matrix4x4[] staging = new Matrix4x4[256];
    private int used;
    private uint buffer;
    private readonly uint[] bound = new uint[MaxMaps];
    private readonly Dictionary<uint, int> programPass = new();
    private int pass;
    private Matrix4x4 mvp;

    /// <summary>Instance transforms in the frame's buffer (for tests and stats).</summary>
    public int Count => used;

    /// <summary>Starts a pass: every group's transforms are added, then uploaded, before the first draw.</summary>
    public void Begin() => used = 0;

    /// <summary>Adds a group's transforms (transposed, as the library's instanced call takes them); returns where they start.</summary>
    public int Add(Matrix4x4[] transforms, int count)
    {
        if (used + count > staging.Length) Array.Resize(ref staging, Math.Max(staging.Length * 2, used + count));
        for (int i = 0; i < count; i++) staging[used + i] = Matrix4x4.Transpose(transforms[i]);
        int first = used;
        used += count;
        return first;
    }

    /// <summary>Uploads the pass's transforms and takes the view and projection in force now.</summary>
    public void Upload()
    {
        pass++;
        Array.Clear(bound);
        if (used == 0) return;
        fixed (Matrix4x4* p = staging) buffer = Rlgl.LoadVertexBuffer(p, used * sizeof(Matrix4x4), false);
        mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
    }

    /// <summary>Draws <paramref name="count"/> instances of the mesh from <paramref name="first"/> in the pass's buffer.</summary>
    public void Draw(Raylib_cs.Mesh mesh, Raylib_cs.Material material, int first, int count)
    {
        if (count <= 0 || buffer == 0) return;
        var sh = material.Shader;
        Rlgl.EnableShader(sh.Id);
        if (!programPass.TryGetValue(sh.Id, out int seen) || seen != pass)
        {
            programPass[sh.Id] = pass;
            int mvpLoc = sh.Locs[(int)ShaderLocationIndex.MatrixMvp];
            if (mvpLoc >= 0) Rlgl.SetUniformMatrix(mvpLoc, mvp);
            for (int i = 0; i < MaxMaps; i++)
            {
                int loc = sh.Locs[(int)ShaderLocationIndex.MapAlbedo + i];
                if (loc >= 0) Rlgl.SetUniform(loc, &i, (int)ShaderUniformDataType.Int, 1);
            }
        }
        int colourLoc = sh.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (colourLoc >= 0)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(colourLoc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
        for (int i = 0; i < MaxMaps; i++)
        {
            uint id = material.Maps[i].Texture.Id;
            if (id == 0 || bound[i] == id) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(id);
            bound[i] = id;
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(buffer);
        int model = sh.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (model >= 0)
            for (int i = 0; i < 4; i++)
            {
                uint a = (uint)(model + i);
                Rlgl.EnableVertexAttribute(a);
                Rlgl.SetVertexAttribute(a, 4, GlFloat, false, sizeof(Matrix4x4), first * sizeof(Matrix4x4) + i * sizeof(Vector4));
                Rlgl.SetVertexAttributeDivisor(a, 1);
            }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
    }

    /// <summary>Ends the pass: unbinds what it bound and lets the buffer go (the driver keeps what draws still need).</summary>
    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        for (int i = 0; i < MaxMaps; i++)
        {
            if (bound[i] == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
            bound[i] = 0;
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
