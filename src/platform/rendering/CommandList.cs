using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A recorded list of drawing commands into render textures: set a target, clear its colour, copy
/// textures, draw a renderer or a mesh with a material. Nothing happens until <see cref="Execute"/>
/// (or <see cref="Graphics.ExecuteCommandList"/>), which runs the commands in order on the CPU, so the
/// targets hold the result right after. A list can be executed again and cleared to record anew.
/// Drawing a mesh into a texture rasterizes it in the texel space of its second UV set: a painter
/// material (<see cref="TexelPainters"/>) computes each covered texel from "_MainTex" and the world
/// position there; any other material writes its colour.
/// </summary>
public sealed class CommandList
{
    private enum Op { SetTarget, Clear, Copy, DrawMesh }

    private readonly record struct Command(Op Op, Texture? Texture, Texture? Texture2, Vector4 Color,
        Mesh? Mesh, Matrix4x4 Matrix, Material? Material, int SubMesh, MeshRenderer? Renderer);

    private readonly List<Command> commands = new();

    public CommandList(string name = "command list") => Name = name;

    public string Name { get; set; }
    public int Count => commands.Count;

    public CommandList Clear() { commands.Clear(); return this; }

    public CommandList SetRenderTarget(RenderTexture target)
    {
        commands.Add(new Command(Op.SetTarget, target, null, default, null, default, null, 0, null));
        return this;
    }

    /// <summary>Fills the current target with a colour (there is no depth to clear: targets have none).</summary>
    public CommandList ClearRenderTarget(Color color)
    {
        commands.Add(new Command(Op.Clear, null, null, new Vector4(color.R, color.G, color.B, color.A), null, default, null, 0, null));
        return this;
    }

    /// <summary>Copies all texels of <paramref name="source"/> into <paramref name="destination"/> (same size).</summary>
    public CommandList CopyTexture(Texture source, Texture destination)
    {
        commands.Add(new Command(Op.Copy, source, destination, default, null, default, null, 0, null));
        return this;
    }

    /// <summary>Draws a renderer's mesh at its transform as it is when the list executes.</summary>
    public CommandList DrawRenderer(MeshRenderer renderer, Material material, int subMesh = -1)
    {
        commands.Add(new Command(Op.DrawMesh, null, null, default, null, default, material, subMesh, renderer));
        return this;
    }

    /// <summary>Draws a mesh with a matrix (model to world). <paramref name="subMesh"/> -1 draws all sub-meshes.</summary>
    public CommandList DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = -1)
    {
        commands.Add(new Command(Op.DrawMesh, null, null, default, mesh, matrix, material, subMesh, null));
        return this;
    }

    /// <summary>Runs the commands in order. Commands on a released texture, or drawing with no target set, are skipped.</summary>
    public void Execute()
    {
        RenderTexture? target = null;
        foreach (var c in commands)
        {
            switch (c.Op)
            {
                case Op.SetTarget:
                    target = (RenderTexture)c.Texture!;
                    break;
                case Op.Clear:
                    if (target is { IsReleased: false }) target.Fill(c.Color);
                    break;
                case Op.Copy:
                    if (!c.Texture!.IsReleased && !c.Texture2!.IsReleased) c.Texture2.CopyFrom(c.Texture);
                    break;
                case Op.DrawMesh:
                    if (target is not { IsReleased: false }) break;
                    var mesh = c.Renderer != null ? c.Renderer.Mesh : c.Mesh;
                    if (mesh == null) break;
                    var matrix = c.Renderer != null ? c.Renderer.Transform.LocalToWorld : c.Matrix;
                    Rasterize(target, mesh, matrix, c.Material!, c.SubMesh);
                    break;
            }
        }
    }

    private static void Rasterize(RenderTexture target, Mesh mesh, Matrix4x4 matrix, Material material, int subMesh)
    {
        var map = TexelWorldMap.For(mesh, matrix, target.Width, target.Height, subMesh);
        var program = TexelPainters.ProgramFor(material);
        program?.Read(material);
        var painter = program == null ? TexelPainters.Find(material.Shader)?.Invoke(material) : null;
        var pixels = target.Pixels;
        var texels = map.Texels;
        if (painter == null && program == null)
        {
            var col = material.Color;
            var v = new Vector4(col.R, col.G, col.B, col.A);
            for (int i = 0; i < texels.Length; i++) pixels[texels[i]] = v;
            target.Apply();
            return;
        }
        var main = material.MainTex;
        bool sameSize = main != null && main.Width == target.Width && main.Height == target.Height && !main.IsReleased;
        if (main == target) main = null; // reading the target while writing it is undefined on GPUs; treat as unset
        var world = map.WorldPositions;
        int w = target.Width;
        float invW = 1f / target.Width, invH = 1f / target.Height;
        for (int i = 0; i < texels.Length; i++)
        {
            int t = texels[i];
            var uv = new Vector2((t % w + 0.5f) * invW, (t / w + 0.5f) * invH);
            var prev = main == null ? Vector4.Zero : sameSize ? main.Pixels[t] : main.Sample(uv);
            pixels[t] = program != null ? program.Paint(new TexelInput(uv, world[i], prev)) : painter!(new TexelInput(uv, world[i], prev));
        }
        target.Apply();
    }
}
