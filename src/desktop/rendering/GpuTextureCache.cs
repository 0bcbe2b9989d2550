/*
 * Keeps one GPU texture per platform texture. Get creates or refreshes an entry and stamps it with
 * the caller's frame number; Prune measures age from that stamp, so both need the same frame
 * counter. The cache owns the handles: one returned by Get is invalid once Prune or Dispose
 * unloads it.
 */
using System.Numerics;
using Raylib_cs;
using PTexture = Driftwood.Platform.Texture;

namespace Driftwood.Desktop;

/// <summary>
/// Float textures of the platform on the GPU (RGBA 32-bit float, bilinear or point filtered), uploaded
/// when first shown and again whenever their version changes.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }

    private readonly Dictionary<PTexture, Entry> entries = new();
    private readonly List<PTexture> stale = new();

    public int Uploads { get; private set; }

    public Texture2D Get(PTexture tex, int frame)
    {
        if (!entries.TryGetValue(tex, out var e))
        {
            var img = Raylib.GenImageColor(tex.Width, tex.Height, Raylib_cs.Color.White);
            // UpdateTexture sends Vector4 pixels, so the texture must be created with four 32-bit
            // floats per pixel.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR32G32B32A32);
            // The int.MinValue version makes the check below fill the new texture and set its
            // filter and wrap.
            e = new Entry { Texture = Raylib.LoadTextureFromImage(img), Version = int.MinValue };
            Raylib.UnloadImage(img);
            entries[tex] = e;
        }
        if (e.Version != tex.Version)
        {
            Raylib.SetTextureFilter(e.Texture, tex.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(e.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Raylib.UpdateTexture<Vector4>(e.Texture, tex.Pixels);
            e.Version = tex.Version;
            Uploads++;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    public void Prune(int frame, int frames = 600)
    {
        stale.Clear();
        // With 600 frames, a texture last used at frame 100 survives frame 700 and goes at 701; a
        // released one goes at once.
        foreach (var kv in entries) if (frame - kv.Value.LastUsed > frames || kv.Key.IsReleased) stale.Add(kv.Key);
        foreach (var t in stale) { Raylib.UnloadTexture(entries[t].Texture); entries.Remove(t); }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
