using Driftwood.Platform;

/// <summary>The island's small warm palette.</summary>
public static class Palette
{
    public static readonly Color Sand = Color.Hex(0xE9D29C);
    public static readonly Color SandDark = Color.Hex(0xC9A96E);
    public static readonly Color Grass = Color.Hex(0x7DBE5A);
    public static readonly Color GrassDark = Color.Hex(0x4F9447);
    public static readonly Color Palm = Color.Hex(0x3E9B4F);
    public static readonly Color Trunk = Color.Hex(0x9A6B43);
    public static readonly Color Rock = Color.Hex(0x9C9A96);
    public static readonly Color RockDark = Color.Hex(0x6F6D6B);
    public static readonly Color Sea = Color.Hex(0x1E8C9E);
    public static readonly Color SeaShallow = Color.Hex(0x46C2C4);
    public static readonly Color Sky = Color.Hex(0x9FD8EF);
    public static readonly Color Coral = Color.Hex(0xF2765A);
    public static readonly Color Wood = Color.Hex(0xB9804E);
    public static readonly Color Cream = Color.Hex(0xFFF3D6);
    public static readonly Color Night = Color.Hex(0x2A2250);
}
