using System.Numerics;
using Driftwood.Platform;

/// <summary>Meshes and clips of the unlock pads and their panels.</summary>
public static class UnlockArt
{
    /// <summary>A round pad: a coral rim, a cream face and a ring of small sand studs.</summary>
    public static Mesh Pad(float radius = 1.1f)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, radius * 1.04f, radius, 0.1f, 24, Palette.Coral * 0.85f, Palette.Coral);
        b.Cylinder(new Vector3(0, 0.1f, 0), radius * 0.8f, radius * 0.78f, 0.03f, 24, Palette.Cream, Palette.Cream);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var p = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius * 0.9f + new Vector3(0, 0.1f, 0);
            b.Cylinder(p, 0.05f, 0.04f, 0.03f, 6, Palette.Sand, Palette.Sand);
        }
        b.Cylinder(new Vector3(0, 0.13f, 0), radius * 0.25f, radius * 0.22f, 0.02f, 16, Palette.Coral, Palette.Coral);
        return b.Build("unlock-pad");
    }

    /// <summary>A pop that overshoots and settles on 1 (for panels; scrubbed, never played).</summary>
    /// <summary>
    /// "Spawn": the objects at <paramref name="paths"/> pop up from nothing, overshooting a little, for a
    /// place's show (<see cref="SimpleSourcePopUp"/> plays it).
    /// </summary>
    public static AnimationClip Spawn(params string[] paths)
    {
        var clip = new AnimationClip(SimpleSourcePopUp.SpawnClip, WrapMode.ClampForever, 0.45f);
        foreach (var path in paths) clip.Scale(path, AnimationCurve.Smooth((0, 0), (0.3f, 1.15f), (0.45f, 1f)));
        return clip;
    }

    /// <summary>Gives <paramref name="place"/> (which has no clip player of its own) a show that pops up its children at <paramref name="paths"/>.</summary>
    public static SimpleSourcePopUp PopUpShow(SceneObject place, params string[] paths)
    {
        var clips = place.AddComponent(new ClipPlayer());
        clips.AddClip(Spawn(paths));
        return place.AddComponent(new SimpleSourcePopUp { sources = [clips] });
    }

    public static AnimationClip PanelPop(string name, string path)
        => new AnimationClip(name, WrapMode.ClampForever, 0.3f)
            .Scale(path, AnimationCurve.Smooth((0, 0), (0.2f, 1.12f), (0.3f, 1f)));

    public static AnimationClip CounterPopUp()
        => new AnimationClip(UnlockerResourceUI.PopUpClip, WrapMode.ClampForever, 0.25f)
            .Scale("", AnimationCurve.Smooth((0, 0), (0.16f, 1.15f), (0.25f, 1f)));

    public static AnimationClip CounterPopDown()
        => new AnimationClip(UnlockerResourceUI.PopDownClip, WrapMode.ClampForever, 0.2f)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.1f, 1.1f), (0.2f, 0.9f)));

    public static AnimationClip CounterBounce()
        => new AnimationClip(UnlockerResourceUI.BounceClip, WrapMode.ClampForever, 0.18f)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.07f, 1.25f), (0.18f, 1f)));

    /// <summary>The pad hops and shrinks away; <paramref name="onOpened"/> runs as it vanishes.</summary>
    public static AnimationClip PadUnlock(Action onOpened)
        => new AnimationClip(PadPlaceAnimation.UnlockClip, WrapMode.ClampForever, 0.6f)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.2f, 1.18f), (0.6f, 0f)))
            .AddEvent(0.45f, onOpened, "Unlock");
}
