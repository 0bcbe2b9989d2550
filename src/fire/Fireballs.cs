using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>The flight every fireball shares: a quadratic arc through a control point above the midpoint.</summary>
public static class Fireballs
{
    public const float LingerSeconds = 2f;

    public static Vector3 Arc(Vector3 start, Vector3 control, Vector3 target, float t)
        => Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, target, t), t);

    public static IEnumerator DestroyLater(World world, SceneObject o, float seconds = LingerSeconds)
    {
        yield return Wait.Seconds(seconds);
        if (!o.IsDestroyed) world.Destroy(o);
    }

    /// <summary>A copy of a template at a point, scaled, its effects playing.</summary>
    public static SceneObject Launch(World world, ObjectTemplate template, Vector3 at, float scale)
    {
        var copy = world.Instantiate(template, at, Quaternion.Identity);
        copy.Transform.LocalScale *= scale;
        foreach (var effect in copy.GetComponentsInChildren<ParticleEffect>()) effect.Play();
        return copy;
    }

    /// <summary>Flies <paramref name="ball"/> from where it is to <paramref name="target"/> over <paramref name="duration"/>, t shaped by <paramref name="curve"/>.</summary>
    public static IEnumerator Fly(GameTime time, Transform ball, Vector3 control, Vector3 target, float duration, AnimationCurve? curve = null)
    {
        var start = ball.Position;
        float timer = 0f;
        while (timer < duration)
        {
            timer = MathF.Min(timer + time.DeltaTime, duration);
            float u = duration > 0f ? timer / duration : 1f;
            float t = MathEx.Clamp01(curve?.Evaluate(u) ?? u);
            ball.Position = Arc(start, control, target, t);
            yield return Wait.EndOfFrame;
        }
    }
}
