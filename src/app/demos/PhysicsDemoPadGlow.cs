using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Brightens the trigger pad while something stands in it (shows enter and exit reports).</summary>
public sealed class PhysicsDemoPadGlow : Component
{
    private int inside;

    protected override void OnTriggerEntered(Collider other) { inside++; Tint(); }
    protected override void OnTriggerExited(Collider other) { inside = Math.Max(0, inside - 1); Tint(); }

    private void Tint()
    {
        if (GetComponent<MeshRenderer>() is { } r) r.Material.Color = inside > 0 ? Color.Hex(0xFFE070) : Color.White;
    }
}
