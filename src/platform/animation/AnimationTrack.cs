using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// One animated property of a clip: a kind, the target object by path of child names below the
/// animated object ("" for the object itself, "Hips/Torso" for a grandchild), an optional property
/// name (float and colour tracks) and one curve per component.
/// </summary>
public sealed class AnimationTrack
{
    private readonly AnimationCurve[] curves;

    public AnimationTrack(string path, TrackKind kind, string property, params AnimationCurve[] curves)
    {
        int need = kind switch
        {
            TrackKind.Position or TrackKind.Rotation or TrackKind.Scale => 3,
            TrackKind.Color => 4,
            _ => 1,
        };
        if (curves.Length != need)
            throw new ArgumentException($"A {kind} track takes {need} curve(s), not {curves.Length}.", nameof(curves));
        Path = path ?? "";
        Kind = kind;
        Property = property ?? "";
        this.curves = curves;
    }

    public string Path { get; }
    public TrackKind Kind { get; }
    public string Property { get; }
    public IReadOnlyList<AnimationCurve> Curves => curves;

    /// <summary>Finds a float target when no component of the object offers the property (optional).</summary>
    public Func<SceneObject, FloatBinding?>? FloatBinder { get; init; }
    /// <summary>Finds a colour target when no component of the object offers the property (optional).</summary>
    public Func<SceneObject, ColorBinding?>? ColorBinder { get; init; }

    /// <summary>Time of the last key of any of its curves.</summary>
    public float EndTime
    {
        get
        {
            float end = 0f;
            foreach (var c in curves) end = MathF.Max(end, c.EndTime);
            return end;
        }
    }

    /// <summary>The track's value at a clip time, packed: xyz for vectors, a quaternion for rotations, rgba for colours, x otherwise.</summary>
    public Vector4 Evaluate(float time)
    {
        switch (Kind)
        {
            case TrackKind.Position:
            case TrackKind.Scale:
                return new Vector4(curves[0].Evaluate(time), curves[1].Evaluate(time), curves[2].Evaluate(time), 0f);
            case TrackKind.Rotation:
                var q = MathEx.Euler(curves[0].Evaluate(time), curves[1].Evaluate(time), curves[2].Evaluate(time));
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case TrackKind.Color:
                return new Vector4(curves[0].Evaluate(time), curves[1].Evaluate(time), curves[2].Evaluate(time), curves[3].Evaluate(time));
            default:
                return new Vector4(curves[0].Evaluate(time), 0f, 0f, 0f);
        }
    }
}
