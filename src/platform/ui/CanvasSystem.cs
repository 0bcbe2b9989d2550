using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Lays out every enabled canvas into screen rectangles, keeps the drawing list, answers whether a
/// screen point is over the interface and turns the host's pointer into button clicks.
/// It lays out at the start of the frame (after input, so presses hit what the player saw) and again
/// before drawing; <see cref="Layout"/> does it on demand. On a host with no drawer nothing is drawn,
/// so the second layout waits until something reads a laid-out value (a rectangle, the drawing list,
/// a hit test) or the next frame begins: a headless run lays out once a frame.
/// </summary>
public sealed class CanvasSystem : HostSystem, IInterfaceHitTest
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<UiDrawItem> items = new();
    private readonly List<Button> buttons = new();
    private readonly List<ScreenKeepOut> keepOuts = new();
    private readonly List<UiRect> keepOutAreas = new();
    private readonly List<UiRect> bodies = new();
    private int registrations;
    private Button? pressed;

    /// <summary>Measures text for layout; the window replaces it with one backed by the real font.</summary>
    public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;
    /// <summary>Graphics in drawing order: world-space canvases far to near, then screen canvases by sorting order.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems { get { CatchUp(); return items; } }
    /// <summary>Canvases in drawing order from the latest layout (visible ones only).</summary>
    public IReadOnlyList<Canvas> OrderedCanvases { get { CatchUp(); return ordered; } }
    public IReadOnlyList<Canvas> Canvases => canvases;
    public int LayoutCount { get; private set; }
    /// <summary>The button a press began on, while the pointer is held.</summary>
    public Button? PressedButton => pressed;
    /// <summary>Keyboard and controller focus over the buttons of the topmost shown <see cref="FocusScope"/>.</summary>
    public FocusNavigator Focus { get; } = new();

    protected internal override void Initialize() => Host.Input.InterfaceHitTest = this;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationIndex = registrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void AddKeepOut(ScreenKeepOut k) { if (!keepOuts.Contains(k)) keepOuts.Add(k); }
    internal void RemoveKeepOut(ScreenKeepOut k) => keepOuts.Remove(k);

    /// <summary>Screen rectangles world labels keep out of (from the latest layout of each <see cref="ScreenKeepOut"/>).</summary>
    public IReadOnlyList<UiRect> KeepOutAreas { get { CatchUp(); return keepOutAreas; } }
    /// <summary>Pixels world labels that keep clear stay away from the screen's edges.</summary>
    public float EdgeMargin { get; set; } = 8f;

    /// <summary>The player's interface size: every scaled screen canvas is drawn this much larger (0.5 … 2).</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float interfaceScale = 1f;

    protected internal override void BeginFrame()
    {
        Layout();
        ProcessPointer();
        Focus.Update(Host.Input, buttons, pressed);
    }

    protected internal override void PreDraw()
    {
        if (Host.Drawer == null) Host.CanvasLayoutPending = true;
        else Layout();
    }

    /// <summary>Does the layout a frame with no drawer left for later, if there is one.</summary>
    public void CatchUp()
    {
        if (Host.CanvasLayoutPending) Layout();
    }

    /// <summary>Before a laid-out value of <paramref name="c"/> is read: the layout a frame left for later.</summary>
    internal static void CatchUp(Component c)
    {
        if (c.SceneObject is { World.Host: { CanvasLayoutPending: true } host }) host.FindSystem<CanvasSystem>()?.Layout();
    }

    protected internal override void SceneUnloading()
    {
        Host.CanvasLayoutPending = false;
        pressed = null;
        Focus.Clear();
        items.Clear();
        buttons.Clear();
        ordered.Clear();
    }

    /// <summary>Recomputes every rectangle, text layout and the drawing list now.</summary>
    public void Layout()
    {
        Host.CanvasLayoutPending = false;
        LayoutCount++;
        worldAnchor.Clear();
        Focus.BeginLayout();
        items.Clear();
        buttons.Clear();
        var screen = new Vector2(Host.Input.ScreenWidth, Host.Input.ScreenHeight);
        Camera? camera = null;
        bool cameraFound = false;
        bodiesFound = false;
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            if (c.RenderMode == CanvasRenderMode.WorldSpace)
            {
                if (!cameraFound)
                {
                    camera = ScreenProjection.MainCamera(Host.World);
                    cameraFound = true;
                    if (camera != null) view = new ScreenProjection.Projector(camera, screen);
                }
                if (!PlaceWorldCanvas(c, camera, screen)) continue;
            }
            else
            {
                var scaler = c.GetComponent<CanvasScaler>();
                float s = scaler != null && scaler.IsActiveAndEnabled ? scaler.ComputeScale(screen.X, screen.Y) * InterfaceScale : 1f;
                c.ScaleFactor = s;
                c.Size = screen / s;
                c.IsVisible = true;
            }
            c.shownAt = LayoutCount;
        }
        SortShown();
        foreach (var c in ordered)
        {
            UiRect root;
            if (c.RenderMode == CanvasRenderMode.ScreenSpace) root = new UiRect(0, 0, screen.X, screen.Y);
            else root = WorldRootRect(c);
            var rt = c.GetComponent<RectTransform>();
            if (rt != null) { rt.ScreenRect = root; rt.PixelScale = new Vector2(c.ScaleFactor); rt.LaidOutAt = LayoutCount; }
            Visit(c.SceneObject, root, new Vector2(c.ScaleFactor), UiRect.Infinite, 1f, true, c.BlocksPointer, c, isRoot: true);
        }
        foreach (var b in buttons) b.ApplyLook();
        // The bar does not move between layouts: the next one keeps labels out of where it is now.
        keepOutAreas.Clear();
        foreach (var k in keepOuts)
        {
            if (!k.IsActiveAndEnabled || k.GetComponent<RectTransform>() is not { } rt || rt.LaidOutAt != LayoutCount) continue;
            var r = rt.ScreenRect;
            keepOutAreas.Add(new UiRect(r.X - k.Padding, r.Y - k.Padding, r.Width + 2 * k.Padding, r.Height + 2 * k.Padding));
        }
    }

    private static bool IsNested(Canvas c)
    {
        // The canvas is live, so every object above it is active.
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas && !comps[i].IsDestroyed) return true;
        }
        return false;
    }

    /// <summary>
    /// Puts this layout's shown canvases in drawing order. The last order is the starting point: depths
    /// change a little between frames, so an insertion sort has next to nothing to move.
    /// </summary>
    private void SortShown()
    {
        int n = LayoutCount, w = 0;
        for (int i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (c.shownAt != n || c.orderedAt == n) continue;
            c.orderedAt = n;
            ordered[w++] = c;
        }
        ordered.RemoveRange(w, ordered.Count - w);
        foreach (var c in canvases)
            if (c.shownAt == n && c.orderedAt != n) { c.orderedAt = n; ordered.Add(c); }
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && CompareCanvases(ordered[j], c) > 0) { ordered[j + 1] = ordered[j]; j--; }
            ordered[j + 1] = c;
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (aw != bw) return aw ? -1 : 1;
        if (aw && a.ViewDepth != b.ViewDepth) return b.ViewDepth.CompareTo(a.ViewDepth);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return a.registrationIndex.CompareTo(b.registrationIndex);
    }

    private bool PlaceWorldCanvas(Canvas c, Camera? camera, Vector2 screen)
    {
        c.IsVisible = false;
        if (camera == null) return false;
        var p = view.WorldToScreen(c.Transform.Position, out float depth);
        if (depth <= camera.NearClip) return false;
        var scale = c.Transform.LossyScale;
        float s = c.WorldUnitsPerUnit * ScreenProjection.FocalPixels(camera.FieldOfView, screen.Y) / depth * scale.X;
        if (!(s > 0) || float.IsNaN(p.X)) return false;
        c.ScaleFactor = s;
        c.ViewDepth = depth;
        c.IsVisible = true;
        worldAnchor[c] = p;
        return true;
    }

    private readonly Dictionary<Canvas, Vector2> worldAnchor = new();
    // The main camera's view for this layout, worked out once for every world canvas and body.
    private ScreenProjection.Projector view;

    private UiRect WorldRootRect(Canvas c)
    {
        var rt = c.GetComponent<RectTransform>();
        var size = rt?.SizeDelta ?? new Vector2(100, 100);
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        c.Size = size;
        var px = size * c.ScaleFactor;
        var at = worldAnchor[c] - px * pivot;
        var rect = new UiRect(at.X, at.Y, px.X, px.Y);
        return c.KeepClear ? KeepClear(rect, worldAnchor[c]) : rect;
    }

    private bool bodiesFound;

    /// <summary>
    /// Moves a label's rectangle, while its point is on screen, above the protected body if it
    /// covers it, below any keep-out area it reaches into, and inside the screen's margins.
    /// </summary>
    private UiRect KeepClear(UiRect r, Vector2 anchor)
    {
        var screen = new Vector2(Host.Input.ScreenWidth, Host.Input.ScreenHeight);
        if (anchor.X < 0 || anchor.Y < 0 || anchor.X > screen.X || anchor.Y > screen.Y) return r;
        FindBodies(screen);
        foreach (var b in bodies)
        {
            if (!Overlaps(r, b)) continue;
            // Off the body the short way: a label over its head goes up, one at its feet goes down.
            r = r.Center.Y <= b.Center.Y ? r with { Y = b.Y - r.Height - EdgeMargin } : r with { Y = b.YMax + EdgeMargin };
        }
        foreach (var k in keepOutAreas)
            if (Overlaps(r, k)) r = r with { Y = k.YMax };
        float m = EdgeMargin;
        float x = MathF.Min(MathF.Max(r.X, m), MathF.Max(m, screen.X - m - r.Width));
        float y = MathF.Min(MathF.Max(r.Y, m), MathF.Max(m, screen.Y - m - r.Height));
        return r with { X = x, Y = y };
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private void FindBodies(Vector2 screen)
    {
        if (bodiesFound) return;
        bodiesFound = true;
        bodies.Clear();
        var camera = ScreenProjection.MainCamera(Host.World);
        var render = Host.FindSystem<RenderSystem>();
        if (camera == null || render == null) return;
        var bodyView = new ScreenProjection.Projector(camera, screen);
        foreach (var k in render.KeepVisible)
        {
            if (!k.IsActiveAndEnabled) continue;
            var b = k.ScreenBounds(bodyView, camera.NearClip);
            if (!b.IsEmpty) bodies.Add(b);
        }
    }

    private void Visit(SceneObject obj, UiRect rect, Vector2 k, UiRect clip, float alpha, bool interactable, bool blocks, Canvas canvas, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        // One pass sorts out what the element carries; a second, only when it has any, adds its
        // graphics, focus scope and button with the groups' final alpha.
        var comps = obj.components;
        RectTransform? rt = null;
        Button? button = null;
        bool masked = false, hasOutput = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is RectTransform r) rt ??= r;
            else if (!c.IsActiveAndEnabled) continue;
            else if (c is Graphic or FocusScope) hasOutput = true;
            else if (c is Button b) { button ??= b; hasOutput = true; }
            else if (c is CanvasGroup g)
            {
                if (g.IgnoreParentGroups) { alpha = 1f; interactable = true; blocks = canvas.BlocksPointer; }
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksPointer;
            }
            else if (c is RectMask) masked = true;
        }
        if (!isRoot && rt != null)
        {
            var ls = obj.Transform.LocalScale;
            var own = new Vector2(ls.X, ls.Y);
            if (button != null && button.IsPressed && button.IsPointerInside) own *= button.PressedScale;
            rect = RectTransform.Resolve(rect, k, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, own, out _);
            k *= own;
            rt.ScreenRect = rect;
            rt.PixelScale = k;
            rt.LaidOutAt = LayoutCount;
        }
        if (masked) clip = clip.Intersect(rect);
        if (hasOutput)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c is Graphic gr)
                {
                    if (gr is Text t) t.LayoutLines(rect, k.Y, Measurer);
                    items.Add(new UiDrawItem(gr, canvas, rect, clip, alpha, k.Y, blocks));
                }
                else if (c is FocusScope f) Focus.Found(f);
                else if (c is Button b)
                {
                    b.GroupInteractable = interactable;
                    buttons.Add(b);
                }
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i].SceneObject, rect, k, clip, alpha, interactable, blocks, canvas, false);
    }

    /// <summary>The topmost graphic under a screen point that takes pointer hits, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        CatchUp();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Blocks || !it.Graphic.RaycastTarget) continue;
            if (it.Clip.Contains(point) && it.Rect.Contains(point) && !it.Graphic.IsDestroyed) return it.Graphic;
        }
        return null;
    }

    /// <summary>True when a graphic that takes pointer hits, on an enabled canvas that blocks the pointer, is under the point.</summary>
    public bool IsOverInterface(Vector2 point) => Raycast(point) != null;

    /// <summary>The button an element belongs to (its own or its nearest ancestor's), when enabled.</summary>
    private static Button? ButtonOf(Graphic? g)
    {
        var b = g?.SceneObject.GetComponentInParent<Button>();
        return b != null && b.IsActiveAndEnabled ? b : null;
    }

    private void ProcessPointer()
    {
        var input = Host.Input;
        if (input.PointerDown)
        {
            Release();
            var b = ButtonOf(Raycast(input.PointerPosition));
            if (b != null && b.IsInteractable)
            {
                pressed = b;
                b.IsPressed = true;
                b.IsPointerInside = true;
            }
        }
        if (pressed == null) return;
        if (!pressed.IsInteractable)
        {
            Release();
            return;
        }
        bool inside = ButtonOf(Raycast(input.PointerPosition)) == pressed;
        pressed.IsPointerInside = inside;
        if (input.PointerHeld) return;
        var clicked = pressed;
        Release();
        if (inside) clicked.OnClick.Invoke();
    }

    private void Release()
    {
        if (pressed == null) return;
        pressed.IsPressed = false;
        pressed.IsPointerInside = false;
        pressed = null;
    }
}
