using System.Numerics;

namespace Orvane.Splash;

/// <summary>
/// The one step body the seven lerpers share: the value they computed is kept as the current value
/// and written to the target transform when there is one, through the channel they drive.
/// </summary>
internal static class SplashBody
{
    public static T Step<T>(T value, Transform? target, Action<Transform, T> write)
    {
        if (target != null) write(target, value);
        return value;
    }

    public static readonly Action<Transform, Vector3> Position = (t, v) => t.Position = v;
    public static readonly Action<Transform, Vector3> EulerAngles = (t, v) => t.EulerAngles = v;
    public static readonly Action<Transform, Quaternion> Rotation = (t, q) => t.Rotation = q;
    public static readonly Action<Transform, Vector3> LocalScale = (t, v) => t.LocalScale = v;
}
