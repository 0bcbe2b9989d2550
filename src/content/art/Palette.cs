/*
 * Holds the shared colours as read-only values built once from 0xRRGGBB literals. The splash
 * screen reads them directly and IslandArt through its own fields, so an edit here recolours
 * several props and interface elements together; Coral, for example, tints the progress fill, the
 * lighthouse bands and the coral.
 */
using Driftwood.Platform;

/// <summary>The island's small warm palette.</summary>
public static class Palette
{
    public static readonly Color Sand = Color.Hex(0xEBCB8B);
    public static readonly Color SandDark = Color.Hex(0xD2A96A);
    public static readonly Color Grass = Color.Hex(0x7DBA4C);
    public static readonly Color GrassDark = Color.Hex(0x4F9447);
    public static readonly Color Palm = Color.Hex(0x3E9B4F);
    public static readonly Color PalmDark = Color.Hex(0x2C7A43);
    public static readonly Color Trunk = Color.Hex(0x9C6B3F);
    public static readonly Color Rock = Color.Hex(0x8C8A93);
    public static readonly Color RockDark = Color.Hex(0x6F6D6B);
    public static readonly Color Sea = Color.Hex(0x2BB3B1);
    public static readonly Color SeaDeep = Color.Hex(0x1C8A9C);
    public static readonly Color SeaShallow = Color.Hex(0x46C2C4);
    public static readonly Color Sky = Color.Hex(0x9FD8EF);
    public static readonly Color Coral = Color.Hex(0xFF7F66);
    public static readonly Color Wood = Color.Hex(0xB9804E);
    public static readonly Color Cream = Color.Hex(0xFFF3D6);
    /// <summary>Pale sea foam along the walkable edge.</summary>
    public static readonly Color Foam = Color.Hex(0xDDF4EE);
    /// <summary>
    /// The splash camera clears to this, so it is the backdrop behind the islet and the cream
    /// title.
    /// </summary>
    public static readonly Color Night = Color.Hex(0x2A2250);
}
