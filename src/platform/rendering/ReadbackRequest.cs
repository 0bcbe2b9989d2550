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
    internal ReadbackRequest(Texture texture, int frame, Action<ReadbackRequest>? callback) => Arm(texture, frame, callback);

    /// <summary>Takes the copy now, into the request's own buffer when it has one of the size.</summary>
    internal void Arm(Texture texture, int frame, Action<ReadbackRequest>? callback)
    {
        Texture = texture;
        RequestedFrame = frame;
        Callback = callback;
        Width = texture.Width;
        Height = texture.Height;
        Done = false;
        HasError = texture.IsReleased;
        if (HasError) return;
        if (buffer == null || buffer.Length != texture.Pixels.Length) buffer = new Vector4[texture.Pixels.Length];
        texture.Pixels.CopyTo(buffer, 0);
    }

    private Vector4[]? buffer;

    public Texture Texture { get; private set; } = null!;
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int RequestedFrame { get; private set; }
    public bool Done { get; internal set; }
    public bool HasError { get; private set; }
    internal Action<ReadbackRequest>? Callback { get; private set; }

    /// <summary>The texels read back (row-major); only once <see cref="Done"/> and without error.</summary>
    public ReadOnlySpan<Vector4> GetData()
    {
        if (!Done) throw new InvalidOperationException("The read-back has not completed yet; wait for its callback.");
        return HasError || buffer == null ? ReadOnlySpan<Vector4>.Empty : buffer;
    }
}
