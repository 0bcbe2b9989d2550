using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The player's tools: shows the model of the chosen tool, plays the opening sound while working,
/// and unlocks tools won at tool pads (stored at once).
/// </summary>
public class PlayerToolManager : ToolManager
{
    public const float ScaleSeconds = 0.1f;

    public NewToolUnlockEvent? newToolUnlockEvent;
    /// <summary>The running hand-scale routine.</summary>
    public Routine? graphicScaleCoro;
    public AudioClip? openingAudio;

    protected override void OnStart()
    {
        base.OnStart();
        newToolUnlockEvent?.RegisterListener(UnlockTools);
        if (damager != null) damager.OnToolTypeChangeEvent += OnToolChanged;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        newToolUnlockEvent?.UnRegisterListener(UnlockTools);
        if (damager != null) damager.OnToolTypeChangeEvent -= OnToolChanged;
    }

    public override void SourcesUpdated(List<BaseSource> sources)
    {
        base.SourcesUpdated(sources);
        if (AnyWorkable(sources)) AudioPlayer.Play(openingAudio);
    }

    /// <summary>Shows the chosen tool's model (None leaves every model as it is) and keeps the type.</summary>
    public void OnToolChanged(ToolType type)
    {
        if (type != ToolType.None)
            foreach (var tool in tools)
                tool.graphics?.SceneObject.SetActive(tool.toolType == type);
        currentToolType = type;
        if (type == ToolType.None) ChangeToolScale(1f);
    }

    /// <summary>Scales the hand's tool models to <paramref name="targetSize"/> over 0.1 s (1 without a tool).</summary>
    public void ChangeToolScale(float targetSize)
    {
        StopRoutine(graphicScaleCoro);
        if (currentToolType == ToolType.None) targetSize = 1f;
        graphicScaleCoro = graphicTransform == null ? null : StartRoutine(ScaleTo(targetSize), graphicScaleCoro);
    }

    private MotionRun ScaleTo(float size)
    {
        scaled = graphicTransform!;
        scaleFrom = scaled.LocalScale;
        scaleTo = new Vector3(size);
        return (scaling ??= new MotionRun(Time, u => scaled!.LocalScale = Vector3.Lerp(scaleFrom, scaleTo, u))).Start(ScaleSeconds);
    }

    // Kept and started again (the old run is stopped first): the hand's tool scales at every change of tool.
    private MotionRun? scaling;
    private Transform? scaled;
    private Vector3 scaleFrom, scaleTo;

    /// <summary>Listener of <see cref="NewToolUnlockEvent"/>: every tool of the won type is unlocked and stored.</summary>
    public void UnlockTools(ToolData newTool)
    {
        foreach (var tool in tools)
            if (tool.toolType == newTool.type) tool.IsUnlocked = true;
        damager?.RecheckReach();
    }
}
