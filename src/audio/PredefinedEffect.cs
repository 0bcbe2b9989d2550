/// <summary>Ids of the system's predefined haptic effects, read from the device on API level 29 and up.</summary>
public static class PredefinedEffect
{
    public static int CLICK;
    public static int DOUBLE_CLICK;
    public static int HEAVY_CLICK;
    public static int TICK;
}
