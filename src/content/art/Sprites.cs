/*
 * Draws the game's icons as vector shapes and looks them up by name. Names, Get and Find read one
 * lazy dictionary; the first of them to run calls Build, which draws every icon in a single pass
 * with colours from UiPalette. Shapes are placed on a square of about 100 by 100 units with its
 * centre at (50, 50) and y growing downwards, and a later shape covers an earlier one, so the
 * order of calls within an icon matters. Icons with computed outlines or a shared base come from
 * the helper methods at the end.
 */
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;


/// <summary>
/// The game's icons by name, drawn from vector shapes in one style: bold dark outlines, warm colours.
/// Made once per process on first use; the same sprite object is returned for a name every time.
/// </summary>
public static class Sprites
{
    /// <summary>
    /// These constants are the dictionary keys. A new icon needs a constant here and an Add call in
    /// Build; with the constant alone, Get throws and Find returns null.
    /// </summary>
    public const string Log = "log", Stone = "stone", Banana = "banana";
    public const string Plank = "plank", Brick = "brick", BananaJuice = "banana_juice", Coal = "coal";
    public const string Axe = "axe", Pickaxe = "pickaxe", Sickle = "sickle", WaterGun = "water_gun";
    public const string Lock = "lock", Check = "check", Fire = "fire", Lighthouse = "lighthouse", Friends = "friends";
    public const string ShipWheel = "ship_wheel", ShipSail = "ship_sail", ShipAnchor = "ship_anchor";
    public const string ShipMast = "ship_mast", ShipRudder = "ship_rudder", ShipLantern = "ship_lantern";
    public const string Coin = "coin", Gear = "gear", SoundOn = "sound_on", SoundOff = "sound_off";
    public const string VibrationOn = "vibration_on", VibrationOff = "vibration_off", Arrow = "arrow";
    public const string Disc = "disc", Plus = "plus", Close = "close", Star = "star";

    /// <summary>
    /// Lazy runs Build once even when several threads ask at the same time. It also remembers an
    /// exception from Build and throws it again on each later use.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Sprite>> all = new(Build);

    public static IReadOnlyCollection<string> Names => all.Value.Keys;

    /// <summary>The sprite with this name; throws with the known names when there is none.</summary>
    public static Sprite Get(string name)
        => all.Value.TryGetValue(name, out var s) ? s
            : throw new KeyNotFoundException($"No sprite named '{name}'. Known: {string.Join(", ", all.Value.Keys)}.");

    /// <summary>
    /// For callers that can do without an icon: an unknown name gives null here, where Get throws.
    /// A null name still throws, as a dictionary accepts no null key.
    /// </summary>
    public static Sprite? Find(string name) => all.Value.GetValueOrDefault(name);

    private static Dictionary<string, Sprite> Build()
    {
        var d = new Dictionary<string, Sprite>();
        // Assigns through the indexer, so adding a name twice keeps the later art without an
        // error.
        void Add(string name, SpriteArt art) => d[name] = new Sprite(name, art);

        // The body comes first and the cut end, with its rings, last, so that the round face
        // covers the body's right edge.
        Add(Log, new SpriteArt()
            .Rect(10, 30, 70, 40, P.Wood, 16)
            .Line(4, P.WoodDark, 0, new(24, 42), new(52, 42))
            .Line(4, P.WoodDark, 0, new(30, 58), new(60, 58))
            .Circle(76, 50, 20, P.WoodLight)
            .Ring(76, 50, 12, 8, P.Wood, 0)
            .Circle(76, 50, 3, P.WoodDark, 0));

        Add(Stone, new SpriteArt()
            .Polygon(P.Stone, new(16, 70), new(14, 48), new(30, 26), new(56, 18), new(80, 30), new(90, 56), new(78, 78), new(44, 84))
            .Polygon(0, P.StoneLight, new(30, 36), new(54, 27), new(46, 42), new(28, 48))
            .Line(3.5f, P.Outline, 0, new(62, 46), new(70, 58), new(64, 68)));

        Add(Banana, BananaArt());

        Add(Plank, new SpriteArt()
            .Rect(8, 22, 84, 24, P.WoodLight, 5)
            .Line(3, P.Wood, 0, new(20, 34), new(64, 34))
            .Rect(8, 54, 84, 24, P.WoodLight, 5)
            .Line(3, P.Wood, 0, new(34, 66), new(80, 66))
            .Circle(16, 34, 3, P.Outline, 0).Circle(84, 66, 3, P.Outline, 0));

        // Two dark lumps of coal, facets catching the light, an ember glowing in the front one.
        Add(Coal, new SpriteArt()
            .Polygon(Color.Hex(0x3C3844), new(52, 30), new(74, 22), new(92, 40), new(88, 66), new(64, 72), new(48, 54))
            .Polygon(Color.Hex(0x2A2731), new(10, 62), new(22, 38), new(46, 32), new(62, 50), new(58, 80), new(30, 88))
            .Polygon(0, Color.Hex(0x6A6478), new(24, 42), new(44, 36), new(38, 50), new(22, 54))
            .Polygon(0, Color.Hex(0x5E596B), new(60, 30), new(74, 26), new(70, 40))
            .Circle(42, 68, 6, P.Fire, 0)
            .Circle(42, 68, 3, P.Gold, 0));

        Add(Brick, new SpriteArt()
            .Rect(6, 54, 42, 24, P.Brick, 4)
            .Rect(52, 54, 42, 24, P.Brick, 4)
            .Rect(29, 26, 42, 24, P.Brick, 4)
            .Line(4, Color.Hex(0xF0906A), 0, new(14, 60), new(26, 60))
            .Line(4, Color.Hex(0xF0906A), 0, new(37, 32), new(49, 32)));

        // The straw is drawn first so that the glass covers its lower end. The juice follows the
        // glass's slope a little inside it: at y = 44 the glass's left edge is near x = 28 and the
        // juice starts at 30.
        Add(BananaJuice, new SpriteArt()
            .Line(6, P.Coral, 4, new(56, 34), new(64, 10), new(78, 8))
            .Polygon(Color.Hex(0xE6F6FA), new(26, 24), new(74, 24), new(67, 88), new(33, 88))
            .Polygon(0, P.Banana, new(30, 44), new(70, 44), new(65, 84), new(35, 84))
            .Line(3, Color.White.WithAlpha(0.8f), 0, new(36, 50), new(39, 76))
            .Circle(72, 28, 9, P.Banana, 4));

        Add(Axe, new SpriteArt()
            .Line(10, P.Wood, 5, new(30, 84), new(60, 18))
            .Polygon(P.Metal, new(48, 20), new(58, 8), new(86, 16), new(90, 44), new(66, 38), new(54, 32))
            .Line(4, Color.White, 0, new(84, 20), new(87, 38)));

        // The head is an arc centred straight below the handle's top, running 48 degrees to either
        // side of 270, which points up because y grows downwards. The stone circle then hides the
        // joint.
        Add(Pickaxe, new SpriteArt()
            .Line(10, P.Wood, 5, new(32, 84), new(58, 28))
            .Arc(58, 64, 44, 222, 318, 13, P.Metal)
            .Circle(58, 22, 7, P.Stone));

        // The blade runs from 140 to 390 degrees, a sweep of 250. The end is given past 360 rather
        // than as 30, so it stays greater than the start.
        Add(Sickle, new SpriteArt()
            .Line(11, P.Wood, 5, new(28, 84), new(38, 62))
            .Arc(56, 40, 27, 140, 390, 11, P.Metal)
            .Circle(38, 60, 5, P.WoodDark, 3));

        Add(WaterGun, new SpriteArt()
            .RotatedRect(34, 66, 16, 32, 14, P.Teal)
            .Rect(16, 32, 60, 26, P.Teal, 11)
            .Rect(72, 37, 18, 14, P.Coral, 4)
            .Circle(42, 28, 13, P.Water)
            .Circle(94, 58, 5, P.Water, 3));

        // The angles 180 to 360 give the upper half circle. It ends at y = 44 and the body starts
        // at y = 42, so the body covers the shackle's feet.
        Add(Lock, new SpriteArt()
            .Arc(50, 44, 20, 180, 360, 10, P.Metal)
            .Rect(22, 42, 56, 44, P.Gold, 9)
            .Circle(50, 60, 7, P.Outline, 0)
            .Rect(46.5f, 60, 7, 14, P.Outline, 2, 0));

        Add(Check, new SpriteArt().Line(16, P.Leaf, 5, new(20, 52), new(42, 74), new(82, 30)));

        Add(Fire, new SpriteArt()
            .Polygon(P.Fire, new(50, 8), new(66, 30), new(80, 48), new(82, 66), new(74, 82), new(50, 92), new(26, 82),
                new(18, 66), new(22, 46), new(34, 34), new(40, 46), new(44, 26))
            .Polygon(0, P.Banana, new(50, 44), new(62, 60), new(65, 72), new(59, 84), new(50, 86), new(41, 84), new(35, 72), new(39, 58)));

        // The beams come first so that the lamp room covers the point where they meet. The stripe
        // corners follow the tower's sloping sides: at y = 46 the left side is at about x = 36.4
        // and the stripe starts at 36.3. Changing the tower's outline means working these out
        // again.
        Add(Lighthouse, new SpriteArt()
            .Polygon(0, P.Banana.WithAlpha(0.55f), new(50, 22), new(4, 8), new(4, 36))
            .Polygon(0, P.Banana.WithAlpha(0.55f), new(50, 22), new(96, 8), new(96, 36))
            .Polygon(P.Cream, new(38, 32), new(62, 32), new(68, 86), new(32, 86))
            .Polygon(0, P.Coral, new(36.3f, 46), new(63.7f, 46), new(64.8f, 56), new(35.2f, 56))
            .Polygon(0, P.Coral, new(34.1f, 66), new(65.9f, 66), new(67.0f, 76), new(33.0f, 76))
            .Rect(37, 18, 26, 15, P.Banana, 3)
            .Polygon(P.Coral, new(32, 21), new(50, 9), new(68, 21))
            .Rect(24, 84, 52, 9, P.Stone, 3));

        // The friend on the right is drawn first. The left one overlaps it by 6 units, from x = 50
        // to 56, and so stands in front.
        Add(Friends, new SpriteArt()
            .Rect(50, 50, 34, 36, P.Teal, 15).Circle(67, 34, 13, P.Sand)
            .Rect(14, 58, 42, 34, P.Coral, 16).Circle(35, 40, 15, P.Sand));

        // The wheel is built up in loops instead of one chain. The calls change this object
        // itself, which is why their return values can be ignored.
        var wheel = new SpriteArt();
        // Four lines through the centre make eight spokes. For i = 1 the line runs from about (23,
        // 23) to (77, 77).
        for (int i = 0; i < 4; i++)
        {
            float a = i * 45f * MathEx.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 38f;
            var c = new Vector2(50, 50);
            wheel.Line(7, P.WoodDark, 4, c - dir, c + dir);
        }
        // One grip at the end of each spoke, at the same 45 degree steps; radius 39 against the
        // spokes' 38 puts each knob over a spoke's tip.
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f * MathEx.Deg2Rad;
            wheel.Circle(50 + MathF.Cos(a) * 39, 50 + MathF.Sin(a) * 39, 5.5f, P.Wood, 4);
        }
        // The rim and hub go on last, to cover the spokes where they cross the rim and meet in the
        // middle.
        wheel.Ring(50, 50, 32, 23, P.Wood).Circle(50, 50, 9, P.Gold);
        Add(ShipWheel, wheel);

        // The two sails leave a gap from x = 45 to 55 for the mast. The hull is drawn last and
        // hides the mast's foot, which reaches 6 units below the deck line.
        Add(ShipSail, new SpriteArt()
            .Line(6, P.WoodDark, 4, new(50, 8), new(50, 78))
            .Polygon(P.Cream, new(55, 14), new(86, 68), new(55, 68))
            .Polygon(P.Cream, new(45, 24), new(45, 68), new(18, 68))
            .Polygon(P.Wood, new(10, 72), new(90, 72), new(78, 92), new(22, 92)));

        // The arc from 20 to 160 degrees passes through 90, straight down, and ends near (80, 63)
        // and (20, 63). The two flukes sit on those ends and mirror each other about x = 50.
        Add(ShipAnchor, new SpriteArt()
            .Arc(50, 52, 32, 20, 160, 8, P.Metal)
            .Line(9, P.Metal, 5, new(50, 24), new(50, 82))
            .Line(8, P.Metal, 5, new(34, 34), new(66, 34))
            .Ring(50, 16, 10, 4, P.Metal)
            .Polygon(P.Metal, new(12, 62), new(24, 60), new(18, 72))
            .Polygon(P.Metal, new(88, 62), new(76, 60), new(82, 72)));

        Add(ShipMast, new SpriteArt()
            .Line(9, P.Wood, 4, new(50, 92), new(50, 10))
            .Line(6, P.WoodDark, 4, new(22, 30), new(78, 30))
            .Line(5, P.WoodDark, 4, new(30, 58), new(70, 58))
            .Polygon(P.Coral, new(54, 8), new(78, 14), new(54, 20))
            .Circle(50, 10, 5, P.Gold, 3));

        Add(ShipRudder, new SpriteArt()
            .Line(8, P.WoodDark, 4, new(36, 8), new(36, 56))
            .Polygon(P.Wood, new(36, 40), new(78, 46), new(72, 92), new(36, 86))
            .Line(4, P.WoodDark, 0, new(38, 62), new(74, 66))
            .Rect(22, 12, 28, 10, P.Metal, 3));

        Add(ShipLantern, new SpriteArt()
            .Ring(50, 14, 10, 5, P.Metal)
            .Polygon(P.Metal, new(30, 30), new(70, 30), new(62, 20), new(38, 20))
            .Rect(32, 30, 36, 46, P.Banana.WithAlpha(0.95f), 6)
            .Circle(50, 54, 9, Color.White.WithAlpha(0.9f), 0)
            .Line(4, P.Metal, 0, new(50, 30), new(50, 76))
            .Rect(26, 76, 48, 12, P.Metal, 4));

        Add(Coin, new SpriteArt()
            .Circle(50, 50, 38, P.Gold)
            .Ring(50, 50, 29, 24, P.GoldDark, 0)
            .Regular(50, 50, 15, 5, 0, Color.Hex(0xFFE9A0), 7, 0)
            .Line(5, Color.White.WithAlpha(0.7f), 0, new(28, 36), new(34, 26)));

        Add(Gear, GearArt(P.Metal));

        // Both arcs are centred on 0 degrees, to the right, and share the centre (50, 50) on the
        // speaker's wide edge, so the waves seem to leave the cone.
        Add(SoundOn, Speaker()
            .Arc(50, 50, 18, -45, 45, 7, P.Cream, 4)
            .Arc(50, 50, 33, -50, 50, 7, P.Cream, 4));

        // The cross stays right of x = 50, where the speaker ends, in the space the waves take in
        // the other icon.
        Add(SoundOff, Speaker()
            .Line(8, P.Coral, 4, new(62, 36), new(88, 64))
            .Line(8, P.Coral, 4, new(88, 36), new(62, 64)));

        // The zigzags mirror each other about x = 50 and stay clear of the phone, which spans x =
        // 32 to 68.
        Add(VibrationOn, Phone()
            .Line(5, P.Cream, 4, new(22, 28), new(13, 39), new(22, 50), new(13, 61), new(22, 72))
            .Line(5, P.Cream, 4, new(78, 28), new(87, 39), new(78, 50), new(87, 61), new(78, 72)));

        Add(VibrationOff, Phone().Line(9, P.Coral, 4, new(16, 16), new(84, 84)));

        Add(Arrow, new SpriteArt()
            .Polygon(P.Banana, new(8, 38), new(52, 38), new(52, 16), new(92, 50), new(52, 84), new(52, 62), new(8, 62)));

        Add(Disc, new SpriteArt().Circle(50, 50, 49, Color.White, 0));
        // The vertical bar is drawn again without an outline, to paint over the outline that the
        // horizontal bar left across it. The close icon does the same with one of its diagonals.
        Add(Plus, new SpriteArt()
            .Line(16, P.Leaf, 5, new(50, 20), new(50, 80)).Line(16, P.Leaf, 5, new(20, 50), new(80, 50))
            .Line(16, P.Leaf, 0, new(50, 20), new(50, 80)));
        Add(Close, new SpriteArt()
            .Line(14, P.Coral, 5, new(24, 24), new(76, 76)).Line(14, P.Coral, 5, new(76, 24), new(24, 76))
            .Line(14, P.Coral, 0, new(24, 24), new(76, 76)));
        Add(Star, new SpriteArt().Regular(50, 53, 44, 5, 0, P.Gold, 20));
        return d;
    }

    /// <summary>
    /// Traces the banana as one closed outline of 26 points: 13 along the lower arc and 13 back
    /// along the upper one. The arcs have different centres and radii, so the shape is 14 units
    /// thick in the middle and about 9 at the ends.
    /// </summary>
    private static SpriteArt BananaArt()
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float a = (28 + 124f * i / 12) * MathEx.Deg2Rad;
            pts.Add(new Vector2(50 + MathF.Cos(a) * 44, 26 + MathF.Sin(a) * 44));
        }
        // Runs backwards so that the upper arc starts at the end where the lower one stopped. In
        // the other direction the outline would cross itself.
        for (int i = 12; i >= 0; i--)
        {
            float a = (36 + 108f * i / 12) * MathEx.Deg2Rad;
            pts.Add(new Vector2(50 + MathF.Cos(a) * 42, 14 + MathF.Sin(a) * 42));
        }
        // The points are made relative to (50, 50) first, so that the turn is about the middle of
        // the drawing and not its corner.
        var turned = SpriteArt.Turn(pts.Select(p => p - new Vector2(50, 50)).ToArray(), 50, 46, -18);
        // The last point is the right end of the upper arc and carries the stem; index 12 is the
        // left end of the lower arc and gets the dark tip. Change that index along with the number
        // of steps in the loops.
        return new SpriteArt()
            .Polygon(P.Banana, turned)
            .Line(5, P.WoodDark, 4, turned[^1] + new Vector2(-2, -6), turned[^1] + new Vector2(2, 2))
            .Circle(turned[12].X - 1, turned[12].Y - 2, 3.5f, P.WoodDark, 0);
    }

    /// <summary>
    /// Goes round once with four points per tooth: root, tip, tip, root. The hub is a filled circle
    /// on top, not a hole.
    /// </summary>
    private static SpriteArt GearArt(Color fill)
    {
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = 360f * i / teeth;
            // Angle offset and radius of each corner. The offsets must rise and stay within 22.5
            // degrees, half the tooth spacing, or neighbouring teeth would overlap; at 13 degrees
            // the flat between two teeth is 19 degrees wide.
            foreach (var (da, r) in new[] { (-13f, 31f), (-8f, 43f), (8f, 43f), (13f, 31f) })
            {
                float rad = (a + da) * MathEx.Deg2Rad;
                pts.Add(new Vector2(50 + MathF.Cos(rad) * r, 50 + MathF.Sin(rad) * r));
            }
        }
        return new SpriteArt().Polygon(fill, pts.ToArray()).Circle(50, 50, 13, P.Night);
    }

    /// <summary>
    /// Returns a new drawing on each call. The callers add their own shapes to it, so a shared one
    /// would mix the sound-on and sound-off marks.
    /// </summary>
    private static SpriteArt Speaker() => new SpriteArt()
        .Polygon(P.Cream, new(12, 38), new(28, 38), new(50, 18), new(50, 82), new(28, 62), new(12, 62));

    /// <summary>
    /// New on each call for the same reason as Speaker: both vibration icons go on drawing on the
    /// result.
    /// </summary>
    private static SpriteArt Phone() => new SpriteArt()
        .Rect(32, 14, 36, 72, P.Teal, 9)
        .Rect(38, 22, 24, 50, P.Water, 3, 0)
        .Circle(50, 79, 3, P.Cream, 0);
}
