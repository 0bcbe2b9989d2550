/// <summary>
/// Ids of the system's predefined haptic effects, read from the device on API level 29 and up. Each
/// host keeps its own (its device's), read through the running host.
/// </summary>
public static class PredefinedEffect
{
    private sealed class Ids
    {
        public int Click, DoubleClick, HeavyClick, Tick;
    }

    private static readonly HostLocal<Ids> ids = new(() => new Ids());

    private static Ids Current => ids.Value ?? new Ids();

    public static int CLICK { get => Current.Click; set => Current.Click = value; }
    public static int DOUBLE_CLICK { get => Current.DoubleClick; set => Current.DoubleClick = value; }
    public static int HEAVY_CLICK { get => Current.HeavyClick; set => Current.HeavyClick = value; }
    public static int TICK { get => Current.Tick; set => Current.Tick = value; }
}
