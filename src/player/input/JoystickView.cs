using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Draws the floating joystick where the finger went down: a ring at the stick's centre and a knob
/// at the finger (held inside the ring), fading in on touch and out when released.
/// </summary>
public sealed class JoystickView : Component
{
    [RequiredReference]
    public InputManager? manager;
    public Canvas? canvas;
    public CanvasGroup? group;
    public RectTransform? ring;
    public RectTransform? knob;
    public float fadeSpeed = 8f;
    public float shownAlpha = 0.8f;

    private float alpha;

    /// <summary>Builds the view on its own screen canvas above the rest of the interface.</summary>
    public static JoystickView Create(World world, InputManager manager)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, "Joystick Canvas", sortingOrder: 50);
        canvas.BlocksPointer = false;
        var root = UiBuilder.Element(canvas.Transform, "Joystick", Vector2.Zero, Vector2.Zero, new Vector2(10, 10));
        var group = root.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false, Alpha = 0f });
        var ring = UiBuilder.Element(root.Transform, "Ring", Vector2.Zero, Vector2.Zero, new Vector2(240, 240));
        ring.AddImage(Sprites.Get(Sprites.Disc), new Color(0.12f, 0.1f, 0.22f, 0.35f)).RaycastTarget = false;
        var knob = UiBuilder.Element(root.Transform, "Knob", Vector2.Zero, Vector2.Zero, new Vector2(110, 110));
        knob.AddImage(Sprites.Get(Sprites.Disc), Color.Hex(0xFFF3D6)).RaycastTarget = false;
        return root.SceneObject.AddComponent(new JoystickView { manager = manager, canvas = canvas, group = group, ring = ring, knob = knob });
    }

    protected override void OnLateUpdate()
    {
        if (manager == null || canvas == null || group == null || ring == null || knob == null) return;
        float target = manager.IsTouching ? shownAlpha : 0f;
        alpha = MathEx.MoveTowards(alpha, target, fadeSpeed * Time.UnscaledDeltaTime);
        group.Alpha = alpha;
        if (!manager.IsTouching && alpha <= 0f) return;

        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var center = new Vector2(manager.CenterPos.X, manager.CenterPos.Y) / scale;
        var hand = new Vector2(manager.HandlePos.X, manager.HandlePos.Y) / scale;
        float radius = MathF.Max(manager.MaxDragRadius / scale, 40f);
        ring.SizeDelta = new Vector2(radius * 2f);
        ring.AnchoredPosition = center;
        knob.SizeDelta = new Vector2(radius * 0.9f);
        knob.AnchoredPosition = center + MathEx.ClampMagnitude(hand - center, radius);
    }
}
