using System.Numerics;
using System.Text;
using Driftwood.Platform;

/// <summary>
/// The resource kinds a pad can ask for: for a kind name, the kind's description (name, icon, drop
/// sound) and the small item that flies onto the pad for each unit paid. Made once per kind name.
/// </summary>
public static class UnlockItems
{
    private static readonly Dictionary<string, (BaseResource Kind, ObjectTemplate Item)> kinds = new(StringComparer.Ordinal);

    /// <summary>The description of a kind (never placed in a scene).</summary>
    public static BaseResource Kind(string name) => Get(name).Kind;

    /// <summary>The template of the item that flies for one unit of a kind.</summary>
    public static ObjectTemplate Item(string name) => Get(name).Item;

    /// <summary>A cost of <paramref name="amount"/> units of a kind, its full cost set.</summary>
    public static RequiredResoruce Cost(string name, int amount)
        => new() { resource = Kind(name), resourceTemplate = Item(name), amount = amount, MaxAmount = amount };

    private static (BaseResource Kind, ObjectTemplate Item) Get(string name)
    {
        lock (kinds)
        {
            if (kinds.TryGetValue(name, out var known)) return known;
            var kind = Describe(name);
            var mesh = ItemMesh(name);
            var template = new ObjectTemplate(name + " Item", w =>
            {
                var o = w.Create(name + " Item");
                o.AddComponent(new MeshRenderer { Mesh = mesh, CastShadows = false });
                o.AddComponent(Describe(name));
                return o;
            });
            kinds[name] = (kind, template);
            return (kind, template);
        }
    }

    private static BaseResource Describe(string name)
    {
        BaseResource r = name switch
        {
            "Log" => new LogResource(),
            "Stone" => new StoneResource(),
            _ => new BaseResource(),
        };
        r.resourceType = name;
        r.resourceIcon = Sprites.Find(SpriteName(name)) ?? Sprites.Get(Sprites.Disc);
        r.resourceStopDropSound = SoundSynth.Get(name is "Stone" or "Brick" ? SoundSynth.Thud : SoundSynth.Pop);
        return r;
    }

    /// <summary>"BananaJuice" → "banana_juice", the icon's name.</summary>
    private static string SpriteName(string kind)
    {
        var b = new StringBuilder();
        for (int i = 0; i < kind.Length; i++)
        {
            char c = kind[i];
            if (char.IsUpper(c) && i > 0) b.Append('_');
            b.Append(c == ' ' ? '_' : char.ToLowerInvariant(c));
        }
        return b.ToString().Replace("__", "_");
    }

    /// <summary>The harvested kinds look as they do when they fly to the castaway.</summary>
    private static Mesh ItemMesh(string kind)
    {
        switch (kind)
        {
            case SourceContent.LogKind: return SourceArt.LogItemMesh;
            case SourceContent.StoneKind: return SourceArt.StoneItemMesh;
            case SourceContent.BananaKind: return SourceArt.BananaItemMesh;
        }
        var b = new MeshBuilder();
        switch (kind)
        {
            case "Plank":
                b.Box(Vector3.Zero, new Vector3(0.5f, 0.06f, 0.2f), Palette.Wood, Color.Hex(0xDFA766));
                break;
            case "Brick":
                b.Box(Vector3.Zero, new Vector3(0.34f, 0.14f, 0.18f), Color.Hex(0xD5643F));
                break;
            case "Coal": // a dark faceted lump with a glowing ember
                b.Sphere(Vector3.Zero, 0.16f, 6, 4, Color.Hex(0x34303C));
                b.Sphere(new Vector3(0.1f, -0.03f, 0.06f), 0.09f, 5, 3, Color.Hex(0x4A4555));
                b.Sphere(new Vector3(-0.06f, 0.05f, -0.12f), 0.045f, 5, 3, Color.Hex(0xFF7A2E));
                b.Jitter(0.03f, 3);
                break;
            default:
                b.Box(Vector3.Zero, new Vector3(0.24f, 0.24f, 0.24f), Palette.Sand, Palette.Cream);
                break;
        }
        return b.Build(kind.ToLowerInvariant() + "-item");
    }
}
