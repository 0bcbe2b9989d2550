namespace Driftwood.Platform;

/// <summary>
/// A host for tests and tools: fixed frame time, a seeded random, prefs in memory unless given,
/// a quiet log and a manual wall clock unless another clock is given (the game run headless from
/// the command line keeps calendar time). Loads no native library.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(int seed = 12345, IPrefsPersistence? persistence = null, IWallClock? clock = null, ILog? log = null)
        : base(new HostOptions
        {
            Seed = seed,
            Persistence = persistence,
            Log = log ?? new ConsoleLog(echo: false),
            Clock = clock ?? new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0)),
        })
    {
    }

    /// <summary>The manual clock this host was made with (the default); a host on another clock has none.</summary>
    public ManualWallClock ManualClock => Clock as ManualWallClock ?? throw new InvalidOperationException("This host runs on a clock that is not moved by hand.");

    /// <summary>Presses or releases the simulated pointer at a screen position for the next frame.</summary>
    public void Pointer(System.Numerics.Vector2 position, bool held) => Input.SetPointer(position, held);

    /// <summary>A simulated controller for the next frame: connected, its left stick (x right, y up) and exactly these buttons held.</summary>
    public void Gamepad(System.Numerics.Vector2 stick, params GamepadButton[] held)
    {
        Input.SetGamepadConnected(true);
        Input.SetLeftStick(stick);
        foreach (var b in Enum.GetValues<GamepadButton>()) Input.SetGamepadButton(b, Array.IndexOf(held, b) >= 0);
    }

    /// <summary>Unplugs the simulated controller.</summary>
    public void UnplugGamepad() => Input.SetGamepadConnected(false);
}
