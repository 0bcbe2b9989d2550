using Driftwood.Platform;

/// <summary>The chain's task of a tool pad: complete once the pad's tool has been won (stored under "UnlockerPrefKey" + type).</summary>
public class StatableToolPad : Component, ITask
{
    public ToolType unlockingType;

    public bool IsTaskCompleted => Prefs.GetBool(ToolUnlocker.PrefsKeyFor(unlockingType), false);
}
