using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Shows what a pad opened once it is unlocked: the unlocked content stands and the locked one is
/// gone when the flag under <see cref="prefsKey"/> is on, the reverse otherwise. <see cref="Unlock"/>
/// is called from a clip event or a control, never by game code.
/// </summary>
public sealed class UnlockerManager : Component
{
    public string prefsKey = "";
    public AnimationManager? unlockedContent;
    public AnimationManager? lockedContent;
    /// <summary>Raised when the pad is paid and its content opens (never for a reveal restored at start).</summary>
    public Action<UnlockerManager>? OnUnlockedEvent;

    public bool IsUnlocked
    {
        get => SavedValues.ReadFlag(Host, prefsKey, false);
        set => Prefs.SetBool(prefsKey, value);
    }

    protected override void OnStart()
    {
        bool unlocked = IsUnlocked;
        unlockedContent?.SceneObject.SetActive(unlocked);
        lockedContent?.SceneObject.SetActive(!unlocked);
        (unlocked ? unlockedContent : lockedContent)?.Load();
    }

    /// <summary>Stores the flag, closes the locked content, then opens the unlocked one.</summary>
    public void Unlock()
    {
        IsUnlocked = true;
        StartRoutine(UnlockRoutine());
        OnUnlockedEvent?.Invoke(this);
    }

    private IEnumerator UnlockRoutine()
    {
        if (lockedContent != null) yield return lockedContent.CloseAniamtionAsync();
        if (unlockedContent != null) yield return unlockedContent.OpenAnimationAsync();
    }
}
