using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A tool pad. From <see cref="requiredLevel"/> on, standing on it fills a ring; when it is full the pad
/// plays its break-open clip "Destory", whose events burst the pad (<see cref="PlayParticle"/>), fly the
/// tool into the castaway (<see cref="SmashToolToPlayer"/>) and hand it over (<see cref="UnlockTool"/>:
/// stored under "UnlockerPrefKey" + the tool type, and the new-tool event raised). Leaving before the ring
/// is full loses the progress. A pad already used removes itself when it starts.
/// </summary>
public class ToolUnlocker : Component
{
    public const string PrefsKeyPrefix = "UnlockerPrefKey";
    public const string FillerClip = "FillerPop";
    public const string BreakClip = "Destory";
    public const float PopSeconds = 0.25f;
    public const float FlySeconds = 0.25f;
    public const float RemoveDelay = 2f;

    public SimpleTrigger? trigger;
    public AnimationFPopup? UIAnim;
    public ClipPlayer? anim;
    public Image? filler;
    public float collectDuration = 1.5f;
    public ToolType unlockingType = ToolType.Pickaxe;
    public NewToolUnlockEvent? newToolUnlockEvent;
    public int requiredLevel;
    public ParticleEffect? collectionFinished;
    public ToolData? toolData;
    public Transform? toolGraphics;
    public Transform? toolTransform;
    public Transform? unlocker;
    public AnimationCurve scaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
    public Routine? unlockingProgress;
    public AudioClip? hittingAudio;
    public ParticleEffect? cloudBurst;

    private bool listensToLevel;
    private bool listensToTrigger;

    /// <summary>The stored key of a tool's unlock ("UnlockerPrefKey" and the tool's name), built once per tool: it is read every frame.</summary>
    public static string PrefsKeyFor(ToolType type)
        => (uint)type < (uint)Keys.Length && Keys[(int)type] != null ? Keys[(int)type] : PrefsKeyPrefix + type;

    private static readonly string[] Keys = BuildKeys();

    private static string[] BuildKeys()
    {
        var tools = Enum.GetValues<ToolType>();
        var keys = new string[tools.Max(t => (int)t) + 1];
        foreach (var t in tools) keys[(int)t] = PrefsKeyPrefix + t;
        return keys;
    }

    public bool IsUnlocked
    {
        get => Prefs.GetBool(PrefsKeyFor(unlockingType), false);
        set => Prefs.SetBool(PrefsKeyFor(unlockingType), value);
    }

    public bool CanGetUnlocked => LevelNumber.Value >= requiredLevel;

    protected override void OnStart()
    {
        if (IsUnlocked)
        {
            World.Destroy(SceneObject);
            return;
        }
        LevelNumber.Register(OnLevelValueChange);
        listensToLevel = true;
        OnLevelValueChange(LevelNumber.Value);
    }

    protected override void OnDestroyed()
    {
        if (listensToLevel && LevelNumber.ResourceObject != null) LevelNumber.UnRegister(OnLevelValueChange);
        listensToLevel = false;
        if (listensToTrigger && trigger != null)
        {
            trigger.UnRigesterEnterEvent(OnEnter);
            trigger.OnExitTriggerEvent -= OnExit;
        }
        listensToTrigger = false;
    }

    public void OnLevelValueChange(int level)
    {
        if (!CanGetUnlocked || trigger == null) return;
        // Heard again on later levels: listen once, but still hear who already stands on the pad.
        if (listensToTrigger)
        {
            foreach (var c in trigger.InsideColliders.ToArray()) OnEnter(c);
            return;
        }
        listensToTrigger = true;
        trigger.RegisterEnterEvent(OnEnter);
        trigger.OnExitTriggerEvent += OnExit;
    }

    private void OnEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        unlocker = other.Transform;
        unlockingProgress ??= StartRoutine(FillRing());
    }

    private void OnExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (unlockingProgress != null && unlockingProgress.IsRunning)
        {
            StopRoutine(unlockingProgress);
            unlockingProgress = null;
        }
        UIAnim?.Play(FillerClip, 0f, 0f, PopSeconds);
    }

    private IEnumerator FillRing()
    {
        UIAnim?.Play(FillerClip, 1f, 0f, PopSeconds);
        if (filler != null) filler.FillAmount = 0f;
        yield return Motion.Over(Time, collectDuration, u =>
        {
            if (filler != null) filler.FillAmount = u;
        });
        UIAnim?.Play(FillerClip, 0f, 0f, PopSeconds);
        if (anim != null && anim.GetState(BreakClip) != null) anim.Play(BreakClip);
        else
        {
            // No clip to time them: the three steps in their usual order.
            PlayParticle();
            StartRoutine(SmashToolToPlayer());
            UnlockTool();
        }
    }

    /// <summary>"Destory" event: the pad's burst.</summary>
    public void PlayParticle() => cloudBurst?.Play();

    /// <summary>"Destory" event: the tool is won and stored, and everyone hears of it.</summary>
    public void UnlockTool()
    {
        IsUnlocked = true;
        toolData ??= new ToolData { type = unlockingType };
        toolData.toolGraphic = toolGraphics;
        toolData.type = unlockingType;
        newToolUnlockEvent?.Raise(toolData);
        StartRoutine(RemoveLater());
    }

    /// <summary>"Destory" event: the tool flies into the castaway, shrinking by <see cref="scaleCurve"/>.</summary>
    public IEnumerator SmashToolToPlayer()
    {
        if (toolTransform == null || toolGraphics == null) yield break;
        var start = toolTransform.Position;
        var startScale = toolGraphics.LocalScale;
        float elapsed = 0f;
        while (elapsed < FlySeconds)
        {
            yield return Wait.EndOfFrame;
            elapsed += Time.DeltaTime;
            float u = elapsed / FlySeconds, c = MathEx.Clamp01(u);
            var target = (unlocker?.Position ?? start) + new Vector3(0, 2f, 0);
            toolTransform.Position = start + (target - start) * c;
            toolGraphics.LocalScale = startScale + (startScale * scaleCurve.Evaluate(u) - startScale) * c;
        }
        collectionFinished?.Play();
        AudioPlayer.Play(hittingAudio);
        StartRoutine(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(RemoveDelay);
        World.Destroy(SceneObject);
    }
}
