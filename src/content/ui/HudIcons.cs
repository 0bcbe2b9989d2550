using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>Icons of the heads-up display that the shared icon set lacks.</summary>
public static class HudIcons
{
    private static readonly Lazy<Sprite> backpack = new(() => new Sprite("backpack", new SpriteArt()
        .Rect(30, 8, 40, 22, P.WoodDark, 10)
        .Rect(36, 14, 28, 12, P.Panel, 6)
        .Rect(16, 22, 68, 70, P.Wood, 18)
        .Rect(26, 52, 48, 30, P.WoodLight, 8)
        .Line(4, P.WoodDark, 0, new Vector2(26, 62), new Vector2(74, 62))
        .Circle(50, 62, 5, P.Gold, 0)
        .Rect(16, 34, 10, 44, P.WoodDark, 4)
        .Rect(74, 34, 10, 44, P.WoodDark, 4)));

    /// <summary>A backpack: what the castaway carries.</summary>
    public static Sprite Backpack => backpack.Value;
}
