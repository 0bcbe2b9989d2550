using Driftwood.Platform;

/// <summary>
/// A bobbing marker over a place: it pops up while the place's task is open, its level has come and the
/// player is away, and pops down when the player arrives.
/// </summary>
public class Pointer3D : Component
{
    public const string PopClip = "PointerPop";

    public PointerTaskProvider? taskProvider;
    public SimpleTrigger? trigger;
    /// <summary>Holds the clip "PointerPop".</summary>
    public ClipPlayer? pointerAnim;
    public float popupDelay = 0.3f;
    public float popdownDealy = 0.1f;
    public int startLevel;
    /// <summary>Seconds one pop takes (the shared scrubber's default).</summary>
    public float popDuration = 0.3f;

    public bool CanPop => !(taskProvider?.IsComplete ?? false) && LevelNumber.Value >= startLevel;

    protected override void OnStart()
    {
        if (trigger != null)
        {
            trigger.RegisterEnterEvent(OnEnterTrigger);
            trigger.OnExitTriggerEvent += OnExitTrigger;
        }
        LevelNumber.Register(OnLevelUpdate);
        OnLevelUpdate(LevelNumber.Value);
    }

    protected override void OnDestroyed()
    {
        if (LevelNumber.ResourceObject != null) LevelNumber.UnRegister(OnLevelUpdate);
        if (trigger != null)
        {
            trigger.UnRigesterEnterEvent(OnEnterTrigger);
            trigger.OnExitTriggerEvent -= OnExitTrigger;
        }
    }

    public void OnLevelUpdate(int value) => Scrub(0f, CanPop ? 1f : 0f);

    public void OnEnterTrigger(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) Scrub(popdownDealy, 0f);
    }

    public void OnExitTrigger(Collider other)
    {
        if (other.SceneObject.CompareTag("Player") && CanPop) Scrub(popupDelay, 1f);
    }

    private void Scrub(float delay, float to)
    {
        if (pointerAnim == null || AnimationF.Instance == null) return;
        if (delay > 0) AnimationF.Instance.PlayAnimation(delay, pointerAnim, PopClip, to, popDuration);
        else AnimationF.Instance.PlayAnimation(pointerAnim, PopClip, to, popDuration);
    }
}
