using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Keeps the sources in a character's reach volume, chooses the tool for the majority of workable
/// ones, fades the animator's harvesting layer in while there is work, and hits every source that
/// needs the chosen tool when the swing reaches its hit frame.
/// </summary>
public class Damager : Component
{
    public const string SourceTag = "Source";
    public const int HarvestLayer = 1;
    public const float LayerFadeSeconds = 0.25f;
    public const float IdleLayerWeight = 0.01f;

    [RequiredReference]

    public ToolManager? toolManager;
    /// <summary>The sources in reach, after every change and on every swing.</summary>
    public Action<List<BaseSource>>? SourcesUpdateEvent;
    /// <summary>After every tool choice (also when it did not change).</summary>
    public Action<ToolType>? OnToolTypeChangeEvent;
    /// <summary>The reach volume.</summary>
    public SimpleTrigger? SourceTrigger;
    /// <summary>The character's animator; layer 1 is the harvesting layer (a worker's damager drives none).</summary>
    public Animator? anim;
    /// <summary>Sources in reach whose tool is unlocked, in arrival order.</summary>
    public List<BaseSource> sources = new();
    public ToolType currentToolType = ToolType.None;

    private readonly List<BaseSource> swingTargets = new();
    private readonly int[] toolCounts = new int[4];
    private readonly int[] toolFirstSeen = new int[4];

    /// <summary>Whether some source in reach can take damage now.</summary>
    public bool IsDamaging
    {
        get
        {
            foreach (var s in sources)
                if (s.CanTakeDamage) return true;
            return false;
        }
    }

    public bool haveAnySource => IsDamaging;

    protected override void OnStart()
    {
        if (SourceTrigger == null) return;
        SourceTrigger.RegisterEnterEvent(OnSourceEnter);
        SourceTrigger.OnExitTriggerEvent += OnSourceExit;
    }

    protected override void OnDestroyed()
    {
        if (SourceTrigger != null)
        {
            SourceTrigger.UnRigesterEnterEvent(OnSourceEnter);
            SourceTrigger.OnExitTriggerEvent -= OnSourceExit;
        }
        foreach (var s in sources) Unfollow(s);
    }

    /// <summary>The source behind a collider tagged "Source" (null for anything else).</summary>
    protected static BaseSource? SourceOf(Collider other)
        => other.CompareTag(SourceTag) ? other.GetComponentInParent<BaseSource>() : null;

    public virtual void OnSourceEnter(Collider other)
    {
        var source = SourceOf(other);
        if (source == null) return;
        if (toolManager == null || !toolManager.IsToolUnlocked(source.requiredToolType, out _)) return;
        AddSource(source);
        OnSourcesUpdate();
        UpdateCurrentTool();
    }

    /// <summary>Appends a workable-tool source and follows its emptying and regrowth.</summary>
    protected void AddSource(BaseSource source)
    {
        if (sources.Count == 0) currentToolType = source.requiredToolType;
        sources.Add(source);
        source.damagersInReach.Add(this);
    }

    private void Unfollow(BaseSource source) => source.damagersInReach.Remove(this);

    /// <summary>A source in reach started its regrowth countdown or regrew: the tool and the listeners are brought up to date.</summary>
    internal void OnSourceRegrowth()
    {
        UpdateCurrentTool();
        OnSourcesUpdate();
    }

    /// <summary>
    /// A tool was just won: sources already in reach that need it entered while it was locked and were
    /// passed over, so they are taken up now (the castaway need not step away and back).
    /// </summary>
    public void RecheckReach()
    {
        if (SourceTrigger == null) return;
        foreach (var c in SourceTrigger.InsideColliders.ToArray())
        {
            var source = SourceOf(c);
            if (source != null && !sources.Contains(source)) OnSourceEnter(c);
        }
    }

    public virtual void OnSourceExit(Collider other)
    {
        var source = SourceOf(other);
        if (source == null) return;
        if (sources.Remove(source)) Unfollow(source);
        OnSourcesUpdate();
        UpdateCurrentTool();
    }

    /// <summary>
    /// The tool of the most workable sources in reach; on a tie the type met first in the list wins;
    /// None when nothing is workable. Always tells <see cref="OnToolTypeChangeEvent"/>.
    /// </summary>
    public virtual void UpdateCurrentTool()
    {
        Array.Clear(toolCounts);
        Array.Fill(toolFirstSeen, int.MaxValue);
        for (int i = 0; i < sources.Count; i++)
        {
            int t = (int)sources[i].requiredToolType;
            if ((uint)t >= (uint)toolCounts.Length) continue;
            if (toolFirstSeen[t] == int.MaxValue) toolFirstSeen[t] = i;
            if (sources[i].CanTakeDamage) toolCounts[t]++;
        }
        var chosen = ToolType.None;
        int best = 0, bestSeen = int.MaxValue;
        for (int t = 0; t < toolCounts.Length; t++)
        {
            int c = toolCounts[t];
            if (c == 0) continue;
            if (c > best || c == best && toolFirstSeen[t] < bestSeen)
            {
                best = c;
                bestSeen = toolFirstSeen[t];
                chosen = (ToolType)t;
            }
        }
        currentToolType = chosen;
        OnToolTypeChangeEvent?.Invoke(chosen);
    }

    /// <summary>The swing hits: a heavy pulse, a fresh look at the reach, then 1 damage to every source of the tool in hand.</summary>
    public virtual void DamageSoures()
    {
        Vibration.HEAVY_CLICK();
        OnSourcesUpdate();
        // The tool of this swing: emptying a source re-chooses the tool at once, and the swing that
        // emptied it must not go on to hit the sources of the next tool.
        var tool = currentToolType;
        swingTargets.Clear();
        swingTargets.AddRange(sources);
        foreach (var source in swingTargets)
            if (source.requiredToolType == tool) source.TakeDamage(this, 1f);
        swingTargets.Clear();
    }

    /// <summary>Re-evaluates whether there is work: fades the harvesting layer, sets "isDamaging", tells the listeners.</summary>
    public virtual void OnSourcesUpdate()
    {
        bool busy = IsDamaging;
        StopAllRoutines();
        if (anim != null)
        {
            RunRoutine(FadeLayer(busy ? 1f : IdleLayerWeight));
            anim.SetBool("isDamaging", busy);
        }
        SourcesUpdateEvent?.Invoke(sources);
    }

    private MotionRun FadeLayer(float target)
    {
        fadeFrom = anim!.GetLayerWeight(HarvestLayer);
        fadeTo = target;
        // One run kept and started again: the fade runs at every start and stop of harvesting.
        return (fade ??= new MotionRun(Time, u => anim!.SetLayerWeight(HarvestLayer, MathEx.Lerp(fadeFrom, fadeTo, u)))).Start(LayerFadeSeconds);
    }

    private MotionRun? fade;
    private float fadeFrom, fadeTo;
}
