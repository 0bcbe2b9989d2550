using Driftwood.Platform;

/// <summary>
/// A lock panel over a trigger: anyone entering pops "LockedPopUp" up, leaving pops it down. Base of
/// the pads' panels, which decide when the lock shows instead of their own content.
/// </summary>
public class LockUIManager : Component
{
    public const string LockedClip = "LockedPopUp";

    public SimpleTrigger? trigger;
    public AnimationFPopup? LockedAnim;
    public bool isLockActive;

    protected override void OnStart() { }

    protected override void OnEnabled()
    {
        if (trigger == null) return;
        trigger.RegisterEnterEvent(OnEnterTrigger);
        trigger.OnExitTriggerEvent += OnExitTrigger;
    }

    protected override void OnDisabled()
    {
        if (trigger == null) return;
        trigger.UnRigesterEnterEvent(OnEnterTrigger);
        trigger.OnExitTriggerEvent -= OnExitTrigger;
    }

    public virtual void OnEnterTrigger(Collider other)
    {
        LockedAnim?.Play(LockedClip, 1f, 0f, 0f);
        isLockActive = true;
    }

    public virtual void OnExitTrigger(Collider other)
    {
        LockedAnim?.Play(LockedClip, 0f, 0f, 0f);
        isLockActive = false;
    }
}
