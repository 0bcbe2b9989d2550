using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds the game's screens on the panel kit: a screen canvas holding the panel component (always on)
/// and its content (switched by the panel): a dimmed backdrop that keeps touches from the island, and a
/// card in the middle.
/// </summary>
public static class PanelContent
{
    /// <summary>The screen that names a newly won tool: header, tool icon, message and a button that closes it.</summary>
    public static NewToolPanel NewTool(World world)
    {
        var (canvas, content, card) = Screen(world, "New Tool Panel", new Vector2(860, 980), sortingOrder: 40);
        var header = UiBuilder.Element(card.Transform, "Header", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(780, 110))
            .AddText("New tool!", 80, P.Outline);
        header.ShrinkToFit = true;
        var glow = UiBuilder.Element(card.Transform, "Glow", new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(380, 380)).AddImage(Sprites.Get(Sprites.Disc), P.Gold);
        glow.RaycastTarget = false;
        var icon = UiBuilder.Element(card.Transform, "Tool", new Vector2(0.5f, 0), new Vector2(0, 230), new Vector2(300, 300)).AddImage(Sprites.Get(Sprites.Star));
        icon.RaycastTarget = false;
        var message = UiBuilder.Element(card.Transform, "Message", new Vector2(0.5f, 0), new Vector2(0, 600), new Vector2(760, 120))
            .AddText("", 54, P.Outline);
        message.ShrinkToFit = true;
        var ok = UiBuilder.Element(card.Transform, "Ok", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(420, 150));
        ok.AddPanel(P.Outline, 48);
        var face = UiBuilder.Fill(ok.Transform, "Face", 7).AddPanel(P.Leaf, 42);
        face.RaycastTarget = false;
        var button = ok.AddButton(NewToolPanel.HidePanel);
        button.TargetGraphic = face;
        var label = UiBuilder.Fill(ok.Transform, "Label").AddText("GREAT!", 62, P.Cream);
        label.OutlineColor = P.Outline;
        label.OutlineWidth = 4;
        return canvas.SceneObject.AddComponent(new NewToolPanel { content = content.SceneObject, txtHeader = header, txtMassage = message, toolIcon = icon });
    }

    /// <summary>A screen canvas with the hidden content (backdrop and card) of one panel.</summary>
    public static (Canvas Canvas, RectTransform Content, RectTransform Card) Screen(World world, string name, Vector2 cardSize, int sortingOrder = 30)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, name, sortingOrder);
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        // The backdrop takes the touches meant for what lies under the panel.
        UiBuilder.Fill(content.Transform, "Backdrop").AddPanel(new Color(0.08f, 0.06f, 0.16f, 0.6f));
        var card = UiBuilder.Element(content.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        card.AddPanel(P.Cream, 60);
        content.SceneObject.SetActive(false);
        return (canvas, content, card);
    }
}
