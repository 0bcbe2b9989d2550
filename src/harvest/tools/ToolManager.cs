using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The tool in a character's hand: pops it in ("ToolScale" toward 1) as soon as something workable
/// is in reach and puts it away one second after the last workable source went; answers which tools
/// are unlocked.
/// </summary>
public class ToolManager : Component
{
    public const string ToolScaleClip = "ToolScale";
    public const float ScrubSeconds = 0.25f;
    public const float PutAwayDelay = 1f;

    /// <summary>Holds "ToolScale".</summary>
    [RequiredReference]
    public ClipPlayer? anim;
    [RequiredReference]
    public Damager? damager;
    /// <summary>Parent of the tool models in the hand.</summary>
    [RequiredReference]
    public Transform? graphicTransform;
    public ToolType currentToolType = ToolType.None;
    public List<Tool> tools = new();
    /// <summary>The running "ToolScale" scrub.</summary>
    public Routine? animationCoroutine;

    protected override void OnStart()
    {
        if (damager != null) damager.SourcesUpdateEvent += SourcesUpdated;
    }

    protected override void OnDestroyed()
    {
        if (damager != null) damager.SourcesUpdateEvent -= SourcesUpdated;
    }

    public virtual void SourcesUpdated(List<BaseSource> sources)
    {
        bool busy = AnyWorkable(sources);
        if (!busy && graphicTransform != null) graphicTransform.LocalScale = System.Numerics.Vector3.One;
        StopRoutine(animationCoroutine);
        animationCoroutine = anim == null ? null : StartRoutine(ScrubToolScale(busy ? 1f : 0f), animationCoroutine);
    }

    /// <summary>Scrubs "ToolScale" to <paramref name="target"/>, after <see cref="PutAwayDelay"/> when putting the tool away.</summary>
    private ToolScrub ScrubToolScale(float target) => (toolScrub ??= new ToolScrub(this)).Start(target);

    // Kept and started again (the old run is stopped first): the tool pops in and out at every reach.
    private ToolScrub? toolScrub;
    private static readonly WaitSeconds PutAway = Wait.Seconds(PutAwayDelay);

    private sealed class ToolScrub(ToolManager manager) : IEnumerator
    {
        private readonly ClipScrubRun scrub = new(manager.Time);
        private float target;
        private int phase;

        public object? Current { get; private set; }

        public ToolScrub Start(float to)
        {
            (target, phase) = (to, 0);
            return this;
        }

        public bool MoveNext()
        {
            if (phase == 0)
            {
                var (state, seconds, start) = ClipScrub.Setup(manager.anim!, ToolScaleClip, ScrubSeconds);
                scrub.Start(state, start, target, seconds);
                phase = 1;
                if (target < 1f)
                {
                    Current = PutAway;
                    return true;
                }
            }
            Current = Wait.EndOfFrame;
            return scrub.MoveNext();
        }

        public void Reset() => phase = 0;
    }

    public virtual bool IsToolUnlocked(ToolType type)
    {
        foreach (var tool in tools)
            if (tool.toolType == type && tool.IsUnlocked) return true;
        return false;
    }

    /// <summary><paramref name="tool"/> is the first tool of the type, locked or not.</summary>
    public virtual bool IsToolUnlocked(ToolType type, out Tool? tool)
    {
        tool = null;
        foreach (var t in tools)
        {
            if (t.toolType != type) continue;
            tool = t;
            break;
        }
        return IsToolUnlocked(type);
    }

    protected static bool AnyWorkable(List<BaseSource> sources)
    {
        foreach (var s in sources) if (s.CanTakeDamage) return true;
        return false;
    }
}
