using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>The interface's round-cornered buttons with a label (the settings' and the bag's).</summary>
public static class UiPills
{
    /// <summary>A round-cornered button with a label, its text at most <paramref name="fontSize"/> and half the height.</summary>
    public static (Button Button, Text Label) Make(Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string label, Color color, Action onClick, float fontSize = 56)
    {
        var rt = UiBuilder.Element(parent, name, anchor, at, size);
        rt.AddPanel(P.Outline, size.Y / 2.6f);
        var face = UiBuilder.Fill(rt.Transform, "Face", 6).AddPanel(color, size.Y / 2.6f - 4);
        face.RaycastTarget = false;
        var button = rt.AddButton(onClick);
        button.TargetGraphic = face;
        var text = UiBuilder.Fill(rt.Transform, "Label").AddText(label, Math.Min(fontSize, size.Y * 0.5f), P.Cream);
        text.OutlineColor = P.Outline;
        text.OutlineWidth = 3;
        text.ShrinkToFit = true;
        text.RaycastTarget = false;
        return (button, text);
    }
}
