using System.Collections.ObjectModel;

namespace Driftwood.Platform;

/// <summary>
/// A mesh renderer's overlay materials (<see cref="MeshRenderer.Overlays"/>). The render system keeps
/// the enabled renderers that have any (<see cref="RenderSystem.OverlaidRenderers"/>), so a scene
/// without overlays gives the window nothing to look through.
/// </summary>
public sealed class OverlayMaterials : Collection<Material>
{
    private readonly MeshRenderer owner;

    internal OverlayMaterials(MeshRenderer owner) => this.owner = owner;

    protected override void InsertItem(int index, Material item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.InsertItem(index, item);
        owner.OverlaysChanged();
    }

    protected override void SetItem(int index, Material item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.SetItem(index, item);
    }

    protected override void RemoveItem(int index)
    {
        base.RemoveItem(index);
        owner.OverlaysChanged();
    }

    protected override void ClearItems()
    {
        base.ClearItems();
        owner.OverlaysChanged();
    }
}
