using Driftwood.Platform;

/// <summary>
/// On the castaway's root: quick references to its parts, its animator and the hand slot where tools
/// are hung. Filled by <see cref="CastawayBuilder"/>.
/// </summary>
public sealed class CastawayBody : Component
{
    public Animator Animator { get; internal set; } = null!;
    public Transform Hips { get; internal set; } = null!;
    public Transform Torso { get; internal set; } = null!;
    public Transform Head { get; internal set; } = null!;
    public Transform ArmL { get; internal set; } = null!;
    public Transform ArmR { get; internal set; } = null!;
    public Transform LegL { get; internal set; } = null!;
    public Transform LegR { get; internal set; } = null!;
    /// <summary>Parent of the tool models in the right hand.</summary>
    public Transform HandSlot { get; internal set; } = null!;
    /// <summary>Clip player of the hand slot holding "ToolScale" (the tool pops into the hand).</summary>
    public ClipPlayer ToolPlayer { get; internal set; } = null!;
    public CastawayOptions Options { get; internal set; } = CastawayOptions.Player;
}
