using System.Numerics;
using PMaterial = Driftwood.Platform.Material;
using PTexture = Driftwood.Platform.Texture;

namespace Driftwood.Desktop;

/// <summary>
/// Gives materials that the scene shader would draw identically (shader kind, colour, main texture with
/// its offset and scale, tint mask) the same number, so renderers with separate but equal materials are
/// still drawn in one instanced call. A material's number is recomputed only when its version changes.
/// </summary>
internal sealed class MaterialSignatures
{
    private readonly record struct Signature(string Shader, Platform.Color Color, PTexture? Main, Vector2 Offset, Vector2 Scale, PTexture? Mask);

    private readonly Dictionary<PMaterial, (int Version, int Id)> byMaterial = new();
    private readonly Dictionary<Signature, int> ids = new();

    public int Of(PMaterial m)
    {
        if (byMaterial.TryGetValue(m, out var e) && e.Version == m.Version) return e.Id;
        var sig = new Signature(m.Shader, m.Color, m.MainTex, m.GetTextureOffset(PMaterial.MainTexture), m.GetTextureScale(PMaterial.MainTexture), m.GetTexture("_TintMask"));
        if (!ids.TryGetValue(sig, out int id))
        {
            id = ids.Count + 1;
            ids[sig] = id;
        }
        byMaterial[m] = (m.Version, id);
        return id;
    }

    /// <summary>Forgets everything (called now and then so discarded materials do not pile up).</summary>
    public void Reset()
    {
        byMaterial.Clear();
        ids.Clear();
    }
}
