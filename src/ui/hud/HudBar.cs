using Driftwood.Platform;

/// <summary>
/// The heads-up bar's keep-out area: the screen rectangle (pixels) covering every shown element of
/// the bar, refreshed each frame from the latest layout, so floating labels and cards can be placed clear of it.
/// </summary>
public sealed class HudBar : Component
{
    /// <summary>The bar's elements (badges, money, capacity).</summary>
    public List<RectTransform> elements = new();
    /// <summary>Extra room around the elements, in screen pixels.</summary>
    public float margin = 8f;

    private static readonly HostLocal<HudBar> current = new();

    /// <summary>The running host's bar (see <see cref="HostLocal{T}"/>).</summary>
    public static HudBar? Instance => current.Value;

    /// <summary>Union of the shown elements' rectangles with the margin; empty before the first layout.</summary>
    public UiRect KeepOutRect { get; private set; }

    protected override void OnWake() => current.Set(Host, this);

    protected override void OnDestroyed() => current.ClearIf(Host, this);

    protected override void OnLateUpdate()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var e in elements)
        {
            if (!e.SceneObject.ActiveInHierarchy || e.LaidOutAt == 0) continue;
            var r = e.ScreenRect;
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
        }
        KeepOutRect = x0 > x1 ? UiRect.Empty : new UiRect(x0 - margin, y0 - margin, x1 - x0 + 2 * margin, y1 - y0 + 2 * margin);
    }

    /// <summary>True when a screen point lies in the keep-out area.</summary>
    public bool Covers(System.Numerics.Vector2 screenPoint) => KeepOutRect.Width > 0 && KeepOutRect.Contains(screenPoint);
}
