using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

namespace Driftwood.App;

/// <summary>
/// `--demo text`: the interface's texts on a flat backdrop, held still so a screenshot can be read
/// pixel by pixel: outlined lines from small with a thin outline to large with a thick one, a
/// shadowed title, gain labels faded to fixed amounts, and shadowed and outlined-and-shadowed texts
/// faded to half. It logs its frame rate like the render benchmark's scenes.
/// </summary>
public sealed class TextDemo : IDemoScene
{
    public string Name => "text";

    /// <summary>The backdrop behind everything (tests compare against it).</summary>
    public static readonly Color Backdrop = Color.Hex(0x3D8C3D);
    /// <summary>The gain labels' fill and outline, as the island's.</summary>
    public static readonly Color LabelFill = Color.White, LabelOutline = Color.Hex(0x3A2A1A);
    /// <summary>Outlined lines: top in canvas units, font size, outline width.</summary>
    public static readonly (float Top, float Size, float Outline)[] Lines = [(40, 24, 3), (100, 40, 4), (180, 64, 4), (290, 110, 6)];
    /// <summary>Gain labels: left in canvas units and how far each is faded; all at <see cref="LabelTop"/>, <see cref="LabelSize"/> in size.</summary>
    public static readonly (float Left, float Alpha)[] Labels = [(40, 1f), (380, 0.6f), (720, 0.3f)];
    public const float LabelTop = 640, LabelWidth = 320, LabelHeight = 160;

    public void Build(World world)
    {
        world.Create("Camera").AddComponent(new Camera { ClearColor = Backdrop });
        // With --uncapped the frame rate measures the interface's text alone (no scene behind it).
        world.Create("Frame Meter").AddComponent(new ShowcaseFrameMeter());
        var canvas = UiBuilder.CreateScreenCanvas(world, "Text Canvas");
        var root = canvas.Transform;
        UiBuilder.Fill(root, "Backdrop").AddPanel(Backdrop);
        foreach (var (top, size, outline) in Lines)
        {
            var t = UiBuilder.Element(root, $"Line {size}", Vector2.Zero, new Vector2(40, top), new Vector2(1000, size * 1.4f))
                .AddText($"Driftwood {size:0} Sands", size, P.Cream, TextAlign.MiddleLeft);
            t.OutlineColor = P.Outline;
            t.OutlineWidth = outline;
        }
        var title = UiBuilder.Element(root, "Shadowed", Vector2.Zero, new Vector2(40, 480), new Vector2(1000, 130)).AddText("Paused", 84, P.Cream);
        title.ShadowColor = new Color(0, 0, 0, 0.35f);

        foreach (var (left, alpha) in Labels)
        {
            var block = UiBuilder.Element(root, $"Label {alpha}", Vector2.Zero, new Vector2(left, LabelTop), new Vector2(LabelWidth, LabelHeight));
            block.SceneObject.AddComponent(new CanvasGroup { Alpha = alpha });
            var label = UiBuilder.Fill(block.Transform, "Amount").AddText("+88", 120, LabelFill);
            label.OutlineColor = LabelOutline;
            label.OutlineWidth = 5;
        }

        var faded = UiBuilder.Element(root, "Faded Shadowed", Vector2.Zero, new Vector2(40, 860), new Vector2(1000, 130));
        faded.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        UiBuilder.Fill(faded.Transform, "Text").AddText("Resume", 84, P.Cream).ShadowColor = new Color(0, 0, 0, 0.35f);
        var both = UiBuilder.Element(root, "Faded Both", Vector2.Zero, new Vector2(40, 1020), new Vector2(1000, 130));
        both.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var level = UiBuilder.Fill(both.Transform, "Text").AddText("Level 3", 84, P.Cream);
        level.OutlineColor = P.Outline;
        level.OutlineWidth = 4;
        level.ShadowColor = new Color(0, 0, 0, 0.35f);
    }
}
