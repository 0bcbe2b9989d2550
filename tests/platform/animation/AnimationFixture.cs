using System.Collections;
using System.Numerics;

namespace Driftwood.Tests.Platform.Animation;

/// <summary>Small shared helpers: a host, an object with an "Arm" child, clips that are easy to reason about.</summary>
internal static class AnimationFixture
{
    public static (HeadlessHost host, SceneObject obj, SceneObject arm) NewObject()
    {
        var host = new HeadlessHost();
        var obj = host.World.Create("body");
        var arm = host.World.Create("Arm", obj.Transform);
        return (host, obj, arm);
    }

    /// <summary>Scales its object's X from 0 to 1 over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Grow(string name, float length = 1f, WrapMode wrap = WrapMode.Once, string path = "")
        => new AnimationClip(name, wrap).Scale(path, AnimationCurve.Linear(0, 0, length, 1), AnimationCurve.Constant(0, length, 1), AnimationCurve.Constant(0, length, 1));

    /// <summary>Moves its object forward (+Z) by <paramref name="distance"/> over one cycle.</summary>
    public static AnimationClip Stride(string name, float length, float distance, WrapMode wrap = WrapMode.Loop)
        => new AnimationClip(name, wrap).Position("", AnimationCurve.Constant(0, length, 0), AnimationCurve.Constant(0, length, 0), AnimationCurve.Linear(0, 0, length, distance));

    /// <summary>Turns the "Arm" child about X from 0 to <paramref name="degrees"/>.</summary>
    public static AnimationClip ArmSwing(string name, float degrees, float length = 1f, WrapMode wrap = WrapMode.Loop)
        => new AnimationClip(name, wrap).Rotation("Arm", AnimationCurve.Constant(0, length, degrees), AnimationCurve.Constant(0, length, 0), AnimationCurve.Constant(0, length, 0));

    public static AnimationClip With(this AnimationClip clip, Action<AnimationClip> change)
    {
        change(clip);
        return clip;
    }

    public static float ArmAngle(SceneObject arm) => MathEx.ToEuler(arm.Transform.LocalRotation).X is var x && x > 180 ? x - 360 : x;
}

/// <summary>Runs a callback at the end of every frame (the way scrubbing helpers drive clips).</summary>
internal sealed class EndOfFrameDriver : Component
{
    public Action? Step;

    protected override void OnStart() => StartRoutine(Loop());

    private IEnumerator Loop()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            Step?.Invoke();
        }
    }
}

/// <summary>Receives animation events by name.</summary>
internal sealed class EventReceiver : Component
{
    public readonly List<string> Calls = new();
    public void DamageSources() => Calls.Add("DamageSources");
    public void Footstep(int foot) => Calls.Add("Footstep" + foot);
    private void Hidden() => Calls.Add("Hidden");
}

/// <summary>Takes root motion over, recording what the animator reported.</summary>
internal sealed class RootMotionTaker : Component
{
    public int Calls;
    public Vector3 Total;

    protected override void OnRootMotion()
    {
        Calls++;
        Total += GetComponent<Animator>()!.DeltaPosition;
    }
}

/// <summary>A stand-in for a UI image: a fill and a colour that clips may drive by name.</summary>
internal sealed class FakeImage : Component, IAnimatableProperties
{
    public float Fill;
    public Color Tint = Color.White;

    public FloatBinding? BindFloat(string property) => property == "fillAmount" ? new FloatBinding(() => Fill, v => Fill = v) : null;
    public ColorBinding? BindColor(string property) => property == "color" ? new ColorBinding(() => Tint, v => Tint = v) : null;
}
