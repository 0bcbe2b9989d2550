using Driftwood.Platform;

/// <summary>
/// The hint above a banana tree in the dark: when the player comes close it pops up the lighthouse
/// icon (this tree needs the lighthouse's light) and puts it away a second after the player left.
/// </summary>
public class BananaSourceUIManager : Component
{
    public const string PopClip = "SourceUIPop";
    public const float PopSeconds = 0.25f;

    [RequiredReference]

    public BaseSource? source;
    public Image? icon;
    public AnimationFPopup? anim;
    /// <summary>The hint, turned once to face the camera.</summary>
    public Transform? graphics;
    public Sprite? lighthouseIcon;
    [RequiredReference]
    public SimpleTrigger? trigger;

    protected override void OnStart()
    {
        if (graphics != null && ScreenProjection.MainCamera(World) is { } cam) graphics.Forward = cam.Transform.Forward;
        if (trigger == null) return;
        trigger.RegisterEnterEvent(OnEnter);
        trigger.OnExitTriggerEvent += OnExit;
    }

    protected override void OnDestroyed()
    {
        if (trigger == null) return;
        trigger.UnRigesterEnterEvent(OnEnter);
        trigger.OnExitTriggerEvent -= OnExit;
    }

    private void OnEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (source?.areaDetector != null && source.areaDetector.IsInLight) return;
        if (icon != null) icon.Sprite = lighthouseIcon;
        anim?.Play(PopClip, 1f, 0f, PopSeconds);
    }

    private void OnExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        anim?.Play(PopClip, 0f, 1f, PopSeconds);
    }
}
