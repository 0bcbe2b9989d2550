using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// An asynchronous read-back of a texture to the CPU. The copy is taken when the request is made
/// (as the graphics queue would see the texture at that point) and delivered in a later frame, at the
/// host's end of frame, on the main thread. <see cref="HasError"/> is set when the texture was
/// released before the copy could be taken.
/// </summary>
public sealed class ReadbackRequest
{
    internal ReadbackRequest(Texture texture, int frame, Action<ReadbackRequest>? callback)
    {
        Texture = texture;
        RequestedFrame = frame;
        Callback = callback;
        Width = texture.Width;
        Height = texture.Height;
        if (texture.IsReleased) HasError = true;
        else data = (Vector4[])texture.Pixels.Clone();
    }

    private readonly Vector4[]? data;

    public Texture Texture { get; }
    public int Width { get; }
    public int Height { get; }
    public int RequestedFrame { get; }
    public bool Done { get; internal set; }
    public bool HasError { get; }
    internal Action<ReadbackRequest>? Callback { get; }

    /// <summary>The texels read back (row-major); only once <see cref="Done"/> and without error.</summary>
    public ReadOnlySpan<Vector4> GetData()
    {
        if (!Done) throw new InvalidOperationException("The read-back has not completed yet; wait for its callback.");
        return data ?? ReadOnlySpan<Vector4>.Empty;
    }
}
