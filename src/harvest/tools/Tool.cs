using Driftwood.Platform;

/// <summary>
/// One tool a character can hold: its icon, type and model in the hand, and whether it is unlocked,
/// stored under "IsUnlocked" + type + the tool object's name (missing: <see cref="defaultValue"/>).
/// </summary>
public class Tool : Component
{
    public const string ToolPrefsKey = "IsUnlocked";

    public Sprite? toolIcon;
    public ToolType toolType;
    /// <summary>The tool model in the hand.</summary>
    [RequiredReference]
    public Transform? graphics;
    /// <summary>Unlocked before anything is stored.</summary>
    public bool defaultValue;

    public string PrefsKey => prefsKey.Of(ToolPrefsKey, toolType.ToString(), SceneObject.Name);
    private NameKey prefsKey;

    public bool IsUnlocked
    {
        get => SavedValues.ReadFlag(Host, PrefsKey, defaultValue);
        set => Prefs.SetBool(PrefsKey, value);
    }
}
