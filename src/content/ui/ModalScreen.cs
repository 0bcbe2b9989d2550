using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// A screen canvas for one panel: its content (switched by the panel, hidden at first) holds a dimmed
/// backdrop that keeps touches from the island, and a card in the middle.
/// </summary>
public static class ModalScreen
{
    public static (Canvas Canvas, RectTransform Content, RectTransform Card) Create(World world, string name, Vector2 cardSize, int sortingOrder = 30)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, name, sortingOrder);
        var content = UiBuilder.Fill(canvas.Transform, "Content");
        UiBuilder.Fill(content.Transform, "Backdrop").AddPanel(new Color(0.08f, 0.06f, 0.16f, 0.6f));
        var card = UiBuilder.Element(content.Transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        card.AddPanel(P.Cream, 60);
        content.SceneObject.SetActive(false);
        return (canvas, content, card);
    }
}
