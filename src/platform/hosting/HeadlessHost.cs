namespace Driftwood.Platform;

/// <summary>
/// A host for tests and tools: fixed frame time, a seeded random, prefs in memory unless given,
/// a quiet log and a manual wall clock. Loads no native library.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public HeadlessHost(int seed = 12345, IPrefsPersistence? persistence = null, ManualWallClock? clock = null, ILog? log = null)
        : base(new HostOptions
        {
            Seed = seed,
            Persistence = persistence,
            Log = log ?? new ConsoleLog(echo: false),
            Clock = clock ?? new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0)),
        })
    {
    }

    public ManualWallClock ManualClock => (ManualWallClock)Clock;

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
