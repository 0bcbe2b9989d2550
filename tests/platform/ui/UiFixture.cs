using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

/// <summary>A headless host with one screen canvas at a chosen screen size, laid out on demand.</summary>
public sealed class UiFixture
{
    public HeadlessHost Host { get; } = new();
    public Canvas Canvas { get; }
    public CanvasSystem System => Host.GetSystem<CanvasSystem>();

    public UiFixture(int width = 1080, int height = 1920)
    {
        Host.Input.SetScreenSize(width, height);
        Canvas = UiBuilder.CreateScreenCanvas(Host.World, "Canvas");
        Host.Step();
    }

    public Transform Root => Canvas.Transform;

    public RectTransform Element(Vector2 anchor, Vector2 position, Vector2 size, Transform? parent = null)
        => UiBuilder.Element(parent ?? Root, "Element", anchor, position, size);

    /// <summary>A raycast-target image of the given rectangle (top-left anchored).</summary>
    public Image Block(float x, float y, float w, float h, Transform? parent = null)
        => Element(Vector2.Zero, new(x, y), new(w, h), parent).AddPanel(Color.White);

    public void Layout() => System.Layout();

    /// <summary>Holds the pointer at a point for one frame, or releases it there.</summary>
    public void Pointer(float x, float y, bool held)
    {
        Host.Pointer(new Vector2(x, y), held);
        Host.Step();
    }
}
