namespace Driftwood.Platform;

/// <summary>Fades and switches input for an element and everything below it.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = MathEx.Clamp01(value); }
    /// <summary>Buttons below it can be pressed.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Elements below it are hit by the pointer (and count as "over the interface").</summary>
    public bool BlocksPointer { get; set; } = true;
    /// <summary>False: groups above this one no longer apply to it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
