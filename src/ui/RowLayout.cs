using System.Numerics;
using Driftwood.Platform;

/// <summary>Lines up its shown children side by side, centred on its own middle, <see cref="step"/> apart.</summary>
public sealed class RowLayout : Component
{
    public float step = 240f;

    protected override void OnLateUpdate()
    {
        int shown = 0;
        foreach (var c in Transform.Children)
            if (c.SceneObject.ActiveSelf) shown++;
        int i = 0;
        foreach (var c in Transform.Children)
        {
            if (!c.SceneObject.ActiveSelf) continue;
            var rt = c.SceneObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2((i - (shown - 1) / 2f) * step, 0);
            i++;
        }
    }
}
