/*
 * Draws one dot at a time into a mask texture that the patch's own material samples as its tint
 * mask. Start-up makes the mask, a twin buffer and two painter materials; each timed update then
 * paints from the buffer into the mask and copies the result back. An asynchronous readback counts
 * the burning texels.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// Paints burning and extinguishing dots into a float mask laid over its patch's second UV set and
/// reads the mask back now and then (the fire-mask pipeline, shown on a grass patch).
/// </summary>
public sealed class ShowcaseMaskPainter : Component
{
    private RenderTexture? mask;
    private RenderTexture? buffer;
    private Material? burn;
    private Material? extinguish;
    private readonly CommandList commands = new("UvMaskBuffer");
    private float next;
    private int dots;
    private bool readbackInFlight;

    public int TextureSize { get; set; } = 256;
    public float Interval { get; set; } = 0.12f;
    public int BurningTexels { get; private set; }

    protected override void OnStart()
    {
        var r = GetComponent<MeshRenderer>()!;
        mask = new RenderTexture(TextureSize, TextureSize, "fire mask");
        buffer = new RenderTexture(TextureSize, TextureSize, "fire mask buffer");
        FirePainters.Register();
        burn = new Material(FirePainters.Burn);
        extinguish = new Material(FirePainters.Extinguish);
        // Red 1 means unburnt; the buffer gets the same start, since the first dot reads it.
        commands.Clear().SetRenderTarget(mask).ClearRenderTarget(new Color(1, 0, 0, 1)).CopyTexture(mask, buffer).Execute();
        r.Material.SetTexture("_TintMask", mask);
    }

    protected override void OnUpdate()
    {
        if (mask == null || buffer == null || Time.Time < next) return;
        next = Time.Time + Interval;
        var r = GetComponent<MeshRenderer>()!;
        // Burn along a spiral, then spray a path back out through the middle.
        bool spray = dots % 9 == 8;
        // The radius grows from 0.6 to 3.13 over 24 dots, then starts again, while the angle runs
        // on.
        float a = dots * 0.55f, rad = 0.6f + (dots % 24) * 0.11f;
        var p = Transform.Position + new Vector3(MathF.Cos(a) * rad, 0, MathF.Sin(a) * rad);
        var mat = spray ? extinguish! : burn!;
        mat.SetTexture("_MainTex", buffer);
        mat.SetVector("_Center", new Vector4(p, 0));
        mat.SetFloat("_Radius", spray ? 0.5f : 0.35f);
        mat.SetFloat("_MidRadius", spray ? 0.9f : 0.7f);
        mat.SetFloat("_OutRadius", spray ? 1.2f : 0.9f);
        // A draw can't sample the texture it renders into, so the painter reads the buffer, which
        // must match the mask again before the next dot.
        commands.Clear().SetRenderTarget(mask).DrawRenderer(r, mat).CopyTexture(mask, buffer).Execute();
        dots++;
        if (!readbackInFlight)
        {
            readbackInFlight = true;
            Graphics.RequestReadback(Host, mask, req =>
            {
                // Cleared before the error check, so a failed readback keeps the old count but
                // doesn't stop later requests.
                readbackInFlight = false;
                if (req.HasError) return;
                int n = 0;
                foreach (var t in req.GetData()) if (t.X < 0.5f) n++;
                BurningTexels = n;
            });
        }
    }
}
