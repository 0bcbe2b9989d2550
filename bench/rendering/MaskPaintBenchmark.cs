using System.Diagnostics;
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// Paints burning dots into a 256 × 256 float mask over a 12 × 12-cell patch, as fire areas do
/// (draw the patch with the painter into the mask, copy the mask into the buffer), and reports the
/// cost of the first dot (builds the texel-to-world map) and of later dots.
/// </summary>
public sealed class MaskPaintBenchmark : IBenchmark
{
    public string Name => "mask-paint";

    public void Run(TextWriter report)
    {
        var patch = new MeshBuilder().Plane(Vector3.Zero, new Vector2(8, 8), 12, 12, Color.White).Build("patch");
        var mask = new RenderTexture(256, 256);
        var buffer = new RenderTexture(256, 256);
        FirePainters.Register();
        var paint = new Material(FirePainters.Burn);
        paint.SetTexture("_MainTex", buffer);
        paint.SetFloat("_Radius", 0.5f);
        paint.SetFloat("_MidRadius", 0.8f);
        paint.SetFloat("_OutRadius", 1.1f);
        var cmd = new CommandList("UvMaskBuffer");
        var matrix = Matrix4x4.CreateTranslation(40, 0, 12);
        var sw = Stopwatch.StartNew();
        Dot(cmd, mask, buffer, patch, matrix, paint, 0);
        double first = sw.Elapsed.TotalMilliseconds;
        const int dots = 400;
        sw.Restart();
        for (int i = 1; i <= dots; i++) Dot(cmd, mask, buffer, patch, matrix, paint, i);
        double each = sw.Elapsed.TotalMilliseconds / dots;
        report.WriteLine($"mask-paint: 256x256 mask, first dot {first:F2} ms (builds the texel map), then {each:F3} ms a dot ({dots} dots)");
    }

    private static void Dot(CommandList cmd, RenderTexture mask, RenderTexture buffer, Mesh patch, Matrix4x4 matrix, Material paint, int i)
    {
        paint.SetVector("_Center", new Vector4(40 + MathF.Cos(i) * 3, 0, 12 + MathF.Sin(i) * 3, 0));
        cmd.Clear().SetRenderTarget(mask).DrawMesh(patch, matrix, paint).CopyTexture(mask, buffer).Execute();
    }
}
