/*
 * Holds the named colours that Sprites draws with, so changing one value recolours each icon using
 * it. The fields are set once, when the type is first used, and can't be assigned later.
 */
using Driftwood.Platform;

/// <summary>The interface's warm palette, shared by the icons and the panels.</summary>
public static class UiPalette
{
    /// <summary>
    /// Sprites also uses this as a plain fill, for the keyhole, the plank's nails and the crack in
    /// the stone.
    /// </summary>
    public static readonly Color Outline = Color.Hex(0x3A2317);
    public static readonly Color Cream = Color.Hex(0xFFF1D6);
    public static readonly Color Sand = Color.Hex(0xF2D49B);
    public static readonly Color Wood = Color.Hex(0xB9773E);
    public static readonly Color WoodLight = Color.Hex(0xDFA766);
    public static readonly Color WoodDark = Color.Hex(0x8A5426);
    public static readonly Color Stone = Color.Hex(0x9EA4AA);
    public static readonly Color StoneLight = Color.Hex(0xC9CED2);
    public static readonly Color Banana = Color.Hex(0xFFD23F);
    public static readonly Color Gold = Color.Hex(0xFFC83D);
    public static readonly Color GoldDark = Color.Hex(0xE0961E);
    public static readonly Color Fire = Color.Hex(0xFF6B35);
    public static readonly Color Coral = Color.Hex(0xF26B5B);
    public static readonly Color Brick = Color.Hex(0xD5643F);
    public static readonly Color Leaf = Color.Hex(0x5DBF4C);
    public static readonly Color Teal = Color.Hex(0x2FA3B5);
    public static readonly Color Water = Color.Hex(0x5CC8EA);
    public static readonly Color Metal = Color.Hex(0xB9C3CC);
    /// <summary>
    /// Sprites fills the gear's hub with this, so the hub looks like a hole only on a similarly
    /// dark background.
    /// </summary>
    public static readonly Color Night = Color.Hex(0x2B2140);
    /// <summary>Panel backgrounds: deep brown-violet, slightly see-through.</summary>
    public static readonly Color Panel = Color.Hex(0x3B2A3F, 0.86f);
}
