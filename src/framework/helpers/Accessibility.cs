using Driftwood.Platform;

/// <summary>
/// The player's comfort and readability options, kept in the prefs store: reduced motion
/// ("ReducedMotion": no shakes, pops take half as long) and high contrast ("HighContrast": light and
/// dark, fires and the current goal carry marks of their own shape and outline besides colour).
/// Components read them when they act, so a change shows at the next pop, shake or frame.
/// </summary>
public static class Accessibility
{
    public const string ReducedMotionKey = "ReducedMotion";
    public const string HighContrastKey = "HighContrast";
    /// <summary>How much of a pop's time is left under reduced motion.</summary>
    public const float ReducedPopScale = 0.5f;

    public static bool ReducedMotion(GameHost host) => SavedValues.ReadFlag(host, ReducedMotionKey, false);
    public static void SetReducedMotion(GameHost host, bool on) => host.Prefs.SetBool(ReducedMotionKey, on);

    public static bool HighContrast(GameHost host) => SavedValues.ReadFlag(host, HighContrastKey, false);
    public static void SetHighContrast(GameHost host, bool on) => host.Prefs.SetBool(HighContrastKey, on);

    /// <summary>Factor on a pop's duration: 1, or <see cref="ReducedPopScale"/> under reduced motion.</summary>
    public static float PopScale(GameHost host) => ReducedMotion(host) ? ReducedPopScale : 1f;

    /// <summary>Whether shakes (a hit source's wobble, a camera shake) play: not under reduced motion.</summary>
    public static bool Shakes(GameHost host) => !ReducedMotion(host);

    /// <summary>Plays a pop clip, faster under reduced motion.</summary>
    public static void PlayPop(ClipPlayer? player, string clip)
    {
        if (player == null) return;
        player.Play(clip);
        if (player.GetState(clip) is { } state) state.Speed = 1f / PopScale(player.Host);
    }
}
