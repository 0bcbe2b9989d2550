using Driftwood.Platform;

/// <summary>
/// How a castaway looks: palette and props. The player and every friend share one body; friends get
/// other colours and props from <see cref="Friend"/>.
/// </summary>
public sealed record CastawayOptions
{
    public string Name { get; init; } = "Castaway";
    public Color Skin { get; init; } = Color.Hex(0xE9B58A);
    public Color Hair { get; init; } = Color.Hex(0x5A3520);
    public Color Shirt { get; init; } = Color.Hex(0xE8683A);
    public Color Trousers { get; init; } = Color.Hex(0x3F6E9A);
    public Color Shoes { get; init; } = Color.Hex(0x6B4A2F);
    public Color Eyes { get; init; } = Color.Hex(0x2A1E18);
    /// <summary>A straw hat on top of the hair.</summary>
    public bool Hat { get; init; }
    public Color HatColor { get; init; } = Color.Hex(0xE7C873);
    public bool Beard { get; init; }
    /// <summary>A headband around the forehead.</summary>
    public bool Headband { get; init; }
    public Color HeadbandColor { get; init; } = Color.Hex(0xC83A3A);
    public bool Backpack { get; init; }
    public CastawayTool HeldTool { get; init; } = CastawayTool.None;
    /// <summary>Uniform size factor of the whole body.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>The player's castaway: warm orange shirt, blue trousers, brown hair.</summary>
    public static CastawayOptions Player { get; } = new();

    /// <summary>A friend's look; the variant picks one of a few palettes and props (any integer).</summary>
    public static CastawayOptions Friend(int variant)
    {
        int v = ((variant % 4) + 4) % 4;
        return v switch
        {
            0 => new CastawayOptions
            {
                Name = "Friend", Skin = Color.Hex(0xC98E63), Hair = Color.Hex(0x1E1A18), Shirt = Color.Hex(0x4FA36B),
                Trousers = Color.Hex(0x8A6A48), Hat = true, Beard = true,
            },
            1 => new CastawayOptions
            {
                Name = "Friend", Skin = Color.Hex(0xF1C9A5), Hair = Color.Hex(0xD9A441), Shirt = Color.Hex(0xE0C040),
                Trousers = Color.Hex(0x5A4E8C), Headband = true, HeadbandColor = Color.Hex(0x3A7FC8),
            },
            2 => new CastawayOptions
            {
                Name = "Friend", Skin = Color.Hex(0x8D5B3E), Hair = Color.Hex(0x2B1B12), Shirt = Color.Hex(0xD9524E),
                Trousers = Color.Hex(0x4A4A4A), Backpack = true,
            },
            _ => new CastawayOptions
            {
                Name = "Friend", Skin = Color.Hex(0xE2A878), Hair = Color.Hex(0x9A4A22), Shirt = Color.Hex(0x3F9FB5),
                Trousers = Color.Hex(0xB58A4A), Hat = true, HatColor = Color.Hex(0xCFA55A),
            },
        };
    }
}
