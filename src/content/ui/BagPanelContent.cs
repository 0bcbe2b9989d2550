using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The bag's panel (a card over the island: a header, one row per kind with its icon, name, count and a
/// Drop button, a note for an empty bag, a close button) and the castaway's <see cref="BagDropper"/>.
/// The card fits the rows shown and is at most 1000 units tall, so it fits the shorter side of any window.
/// </summary>
public static class BagPanelContent
{
    public const float CardWidth = 860f, RowHeight = 130f, FirstRow = 190f, RowStep = 150f;

    public static BagPanel Create(World world, PlayerInventory bag, IReadOnlyList<ResourceTemplate> kinds)
    {
        var dropper = bag.SceneObject.AddComponent(new BagDropper { bag = bag, kinds = kinds.ToList(), dropSound = SoundSynth.Get(SoundSynth.Whoosh) });

        var (canvas, content, card) = ModalScreen.Create(world, "Bag Canvas", new Vector2(CardWidth, FirstRow + kinds.Count * RowStep + 60), sortingOrder: 40);
        var panel = canvas.SceneObject.AddComponent(new BagPanel { content = content.SceneObject, dropper = dropper, firstRowY = FirstRow, rowStep = RowStep, card = card });
        var t = card.Transform;
        var header = UiBuilder.Element(t, "Header", new Vector2(0.5f, 0), new Vector2(0, 45), new Vector2(600, 110)).AddText("Your bag", 80, P.Outline);
        header.RaycastTarget = false;

        foreach (var kind in kinds)
        {
            var row = UiBuilder.Element(t, kind.resourceType, new Vector2(0.5f, 0), new Vector2(0, FirstRow), new Vector2(CardWidth - 80, RowHeight));
            row.AddPanel(P.Sand, 40).RaycastTarget = false;
            UiBuilder.Element(row.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 100)).AddImage(kind.resourceIcon).RaycastTarget = false;
            var name = UiBuilder.Element(row.Transform, "Name", new Vector2(0, 0.5f), new Vector2(135, 0), new Vector2(240, 100))
                .AddText(DisplayName(kind.resourceType), 50, P.Outline, TextAlign.MiddleLeft);
            name.ShrinkToFit = true;
            name.RaycastTarget = false;
            var count = UiBuilder.Element(row.Transform, "Count", new Vector2(0, 0.5f), new Vector2(380, 0), new Vector2(150, 100))
                .AddText("× 0", 50, P.Outline, TextAlign.MiddleLeft);
            count.ShrinkToFit = true;
            count.RaycastTarget = false;
            string type = kind.resourceType;
            var drop = UiPills.Make(row.Transform, "Drop", new Vector2(1, 0.5f), new Vector2(-15, 0), new Vector2(220, 105), "Drop", P.Coral, () => panel.Drop(type), 54).Button;
            panel.rows.Add(new BagPanel.Row { kind = type, root = row, count = count, drop = drop });
        }

        var empty = UiBuilder.Element(t, "Empty", new Vector2(0.5f, 0), new Vector2(0, FirstRow), new Vector2(CardWidth - 80, 260))
            .AddText("Your bag is empty. What you harvest goes in here.", 48, P.WoodDark);
        empty.Wrap = true;
        empty.ShrinkToFit = true;
        empty.RaycastTarget = false;
        panel.emptyNote = empty.SceneObject;

        var close = UiBuilder.Element(t, "Close", new Vector2(1, 0), new Vector2(-30, 30), new Vector2(110, 110));
        close.AddImage(Sprites.Get(Sprites.Close));
        panel.cancelButton = close.AddButton(panel.Hide);
        return panel;
    }

    /// <summary>"Logs", "Stones", "Bananas", "Planks"; "Coal" stays as it is.</summary>
    public static string DisplayName(string kind) => kind.EndsWith('s') || kind == "Coal" ? kind : kind + "s";
}
