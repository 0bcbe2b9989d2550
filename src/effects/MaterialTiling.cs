using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Scrolls its renderer's main texture: the offset grows by <see cref="Speed"/> per second of game time
/// while the renderer is enabled, and stays where it stopped while it is not.
/// </summary>
public sealed class MaterialTiling : Component
{
    /// <summary>Texture offset units per second.</summary>
    public Vector2 Speed;
    public MeshRenderer? rnderer;
    /// <summary>The renderer's own material (a copy, so other renderers keep theirs still).</summary>
    public Material? TargetMat;
    /// <summary>The offset reached so far.</summary>
    public Vector2 Current;

    protected override void OnWake()
    {
        rnderer ??= GetComponent<MeshRenderer>();
        if (rnderer != null) TargetMat = rnderer.Material;
    }

    protected override void OnUpdate()
    {
        if (rnderer == null || TargetMat == null || !rnderer.IsActiveAndEnabled) return;
        Current += Speed * Time.DeltaTime;
        // Kept within one tile: the look is the same and the float keeps its precision on a long run.
        Current = new Vector2(Current.X - MathF.Floor(Current.X), Current.Y - MathF.Floor(Current.Y));
        TargetMat.SetTextureOffset(Material.MainTexture, Current);
    }
}
