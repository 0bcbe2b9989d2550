using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// One animated property of one object, resolved from a track: reads and writes the value packed
/// as a <see cref="Vector4"/> (see <see cref="AnimationTrack.Evaluate"/>). Animators also keep their
/// per-frame blend sums here.
/// </summary>
internal sealed class PoseChannel
{
    private readonly Transform? transform;
    private readonly SceneObject? obj;
    private readonly FloatBinding? floatBinding;
    private readonly ColorBinding? colorBinding;

    public PoseChannel(TrackKind kind, Transform? transform, SceneObject? obj, FloatBinding? f, ColorBinding? c)
    {
        Kind = kind;
        this.transform = transform;
        this.obj = obj;
        floatBinding = f;
        colorBinding = c;
        Default = Read();
    }

    public TrackKind Kind { get; }
    /// <summary>The value found when the channel was bound (the rest pose).</summary>
    public Vector4 Default { get; set; }
    public Transform? Transform => transform;

    // Blend state of the frame being evaluated (animators only).
    public Vector4 Value;
    public Vector4 LayerSum;
    public float LayerWeight;
    public int TouchedFrame = -1;
    public int FrameStamp = -1;

    public Vector4 Read()
    {
        switch (Kind)
        {
            case TrackKind.Position: { var p = transform!.LocalPosition; return new Vector4(p, 0f); }
            case TrackKind.Scale: { var s = transform!.LocalScale; return new Vector4(s, 0f); }
            case TrackKind.Rotation: { var q = transform!.LocalRotation; return new Vector4(q.X, q.Y, q.Z, q.W); }
            case TrackKind.Active: return new Vector4(obj!.ActiveSelf ? 1f : 0f, 0, 0, 0);
            case TrackKind.Float: return new Vector4(floatBinding!.Get(), 0, 0, 0);
            case TrackKind.Color: { var c = colorBinding!.Get(); return new Vector4(c.R, c.G, c.B, c.A); }
            default: return new Vector4(colorBinding!.Get().A, 0, 0, 0);
        }
    }

    public void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TrackKind.Position: transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TrackKind.Scale: transform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TrackKind.Rotation:
            {
                var q = new Quaternion(v.X, v.Y, v.Z, v.W);
                transform!.LocalRotation = q.LengthSquared() < 1e-12f ? Quaternion.Identity : q;
                break;
            }
            case TrackKind.Active:
            {
                bool on = v.X > 0.5f;
                if (obj!.ActiveSelf != on) obj.SetActive(on);
                break;
            }
            case TrackKind.Float: floatBinding!.Set(v.X); break;
            case TrackKind.Color: colorBinding!.Set(new Color(v.X, v.Y, v.Z, v.W)); break;
            default: colorBinding!.Set(colorBinding.Get().WithAlpha(v.X)); break;
        }
    }
}
