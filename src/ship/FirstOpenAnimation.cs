using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The opening scene of a first run: the camera holds on the wreck while the castaway falls, then swings
/// back to the castaway, who wakes up. Played once; quitting during it plays it again next time.
/// </summary>
public sealed class FirstOpenAnimation : Component
{
    public const string prefsKey = "PrefskeyFirstOpenAnimation";
    public const int CloseUpPriority = 11;
    public const float ArrivedDistance = 0.5f;

    public VirtualCamera? playerCamera;
    public VirtualCamera? brokenShip;
    public Animator? playerAnimator;
    public AudioClip? sound;
    public OnStopPlayerEvent? stopPlayerEvent;
    /// <summary>The longest the scene waits for the camera to arrive, so a camera that never settles cannot hold the player.</summary>
    public float maxCameraWait = 6f;

    public bool IsPlaying { get; private set; }

    protected override void OnStart()
    {
        if (SavedValues.ReadFlag(Host, prefsKey, false)) return;
        if (brokenShip != null) brokenShip.Priority = CloseUpPriority;
        StartRoutine(ShowBrokenShip());
    }

    private IEnumerator ShowBrokenShip()
    {
        IsPlaying = true;
        yield return null; // everything in the scene has started (the mover listens for the hold) before it is asked
        stopPlayerEvent?.Raise(true);
        playerAnimator?.SetTrigger("FallDown");
        yield return Wait.Seconds(1f);
        if (sound != null) AudioPlayer.Play(sound);
        if (brokenShip != null) brokenShip.Priority = 0;
        float waited = 0f;
        var main = ScreenProjection.MainCamera(World);
        while (main != null && playerCamera != null && waited < maxCameraWait
               && System.Numerics.Vector3.Distance(main.Transform.Position, playerCamera.Transform.Position) > ArrivedDistance)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        playerAnimator?.SetTrigger("WakeUp");
        Host.Prefs.SetInt(prefsKey, 1);
        stopPlayerEvent?.Raise(false);
        IsPlaying = false;
    }

    /// <summary>Switched off mid-scene: the player is never left frozen.</summary>
    protected override void OnDisabled()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        stopPlayerEvent?.Raise(false);
    }
}
