/*
 * Models are assembled from coloured primitives: a private method per shape creates a MeshBuilder,
 * appends cylinders, spheres, boxes or triangles, and ends with Build and a name. Helpers such as
 * Crown, Lump and BigLeaves append to the builder they are handed, so one mesh can hold several
 * parts. Public properties read Lazy fields, which run these methods on first use and keep the
 * result. SourceContent puts the stage arrays on child objects in array order and starts with
 * index 0 active. It also uses some of the colours and crown heights here to set up leaf effects.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Low-poly models of the sources, one per depletion stage (first = full), and of the resource
/// items, built in code. Meshes are made once per process and shared by every copy.
/// </summary>
public static class SourceArt
{
    public static readonly Color Bark = Color.Hex(0x8A5A34);
    public static readonly Color BarkDark = Color.Hex(0x6B4428);
    public static readonly Color CutWood = Color.Hex(0xE8C890);
    public static readonly Color Leaf = Color.Hex(0x3F9A48);
    public static readonly Color LeafLight = Color.Hex(0x62B84E);
    public static readonly Color Stone = Color.Hex(0x9D9B97);
    public static readonly Color StoneDark = Color.Hex(0x74716D);
    public static readonly Color StoneLight = Color.Hex(0xBDBAB4);
    public static readonly Color BananaYellow = Color.Hex(0xF2D23C);
    public static readonly Color BananaTip = Color.Hex(0x6B5A2A);
    public static readonly Color BananaLeaf = Color.Hex(0x4CAF50);
    public static readonly Color BananaTrunk = Color.Hex(0x8C8A4A);

    /// <summary>
    /// These stand in for Leaf and LeafLight in TreeSet, so both trees share one set of shapes and
    /// a change to the tree's geometry changes the pink tree too.
    /// </summary>
    public static readonly Color PinkLeaf = Color.Hex(0xE77FB0);
    public static readonly Color PinkLeafLight = Color.Hex(0xF4A9CC);

    /// <summary>
    /// The lambda delays the work until Value is first read. Lazy's default mode runs it once even
    /// if several threads ask together, and if it throws, the same exception comes back on later
    /// reads.
    /// </summary>
    private static readonly Lazy<Mesh[]> tree = new(() => TreeSet(Leaf, LeafLight, "tree"));
    private static readonly Lazy<Mesh[]> pinkTree = new(() => TreeSet(PinkLeaf, PinkLeafLight, "pink-tree"));
    /// <summary>
    /// Array order is the depletion order, so the full shape must stay first. SourceContent gives
    /// rocks four spawn heights and banana trees three, matching the stage counts here; adding a
    /// stage means looking at those lists too.
    /// </summary>
    private static readonly Lazy<Mesh[]> rock = new(() => [RockFull(), RockChipped(), RockSmall(), RockRubble()]);
    private static readonly Lazy<Mesh[]> banana = new(() => [BananaFull(), BananaWorn(), BananaStump()]);
    private static readonly Lazy<Mesh> bunch = new(() => Bunch());
    private static readonly Lazy<Mesh> logItem = new(() => LogItem());
    private static readonly Lazy<Mesh> stoneItem = new(() => StoneItem());
    private static readonly Lazy<Mesh> bananaItem = new(() => BananaItem());

    /// <summary>Full tree, worn (a notch, a thinner crown), chopped (a broken trunk), stump.</summary>
    public static IReadOnlyList<Mesh> TreeStages => tree.Value;
    /// <summary>The pink tree's stages: the tree's shapes with a pink crown.</summary>
    public static IReadOnlyList<Mesh> PinkTreeStages => pinkTree.Value;
    /// <summary>Full boulder, chipped, small, rubble.</summary>
    public static IReadOnlyList<Mesh> RockStages => rock.Value;
    /// <summary>Full banana tree, worn (fewer leaves), stump; the bunch is a model of its own.</summary>
    public static IReadOnlyList<Mesh> BananaStages => banana.Value;
    /// <summary>The bananas hanging under the crown of a full banana tree.</summary>
    public static Mesh BananaBunch => bunch.Value;
    public static Mesh LogItemMesh => logItem.Value;
    public static Mesh StoneItemMesh => stoneItem.Value;
    public static Mesh BananaItemMesh => bananaItem.Value;

    /// <summary>Height of the crown's middle of a full tree (where leaves burst from).</summary>
    public const float CrownHeight = 2.6f;
    /// <summary>
    /// Same number as the trunk height that BananaFull and BananaWorn pass to BananaTrunkTop.
    /// Nothing links them in code, so change them together or the leaf burst will leave the crown.
    /// </summary>
    public const float BananaCrownHeight = 2.4f;

    // ---- Tree --------------------------------------------------------------------------------

    private static void Trunk(MeshBuilder b, float height, float r0, float r1)
        => b.Cylinder(Vector3.Zero, r0, r1, height, 7, Bark, BarkDark);

    private static void Crown(MeshBuilder b, Vector3 c, float r, int seed, Color color)
    {
        // Taken before the sphere is added, so the jitter starts at the sphere's own first vertex
        // and leaves the trunk and earlier crowns as they are. Its strength follows the radius:
        // 1.0 gives 0.12.
        int from = b.VertexCount;
        b.Sphere(c, r, 7, 5, color);
        b.Jitter(r * 0.12f, seed, from);
    }

    private static Mesh[] TreeSet(Color leaf, Color leafLight, string name)
        => [TreeFull(leaf, leafLight, name), TreeWorn(leaf, leafLight, name), TreeChopped(leaf, name), TreeStump(name)];

    private static Mesh TreeFull(Color leaf, Color leafLight, string name)
    {
        var b = new MeshBuilder();
        Trunk(b, 1.9f, 0.26f, 0.2f);
        Crown(b, new Vector3(0, 2.35f, 0), 1.0f, 1, leaf);
        Crown(b, new Vector3(0.55f, 2.75f, 0.2f), 0.7f, 2, leafLight);
        Crown(b, new Vector3(-0.45f, 2.9f, -0.25f), 0.65f, 3, leaf);
        Crown(b, new Vector3(0, 3.3f, 0), 0.55f, 4, leafLight);
        return b.Build(name + "-full");
    }

    private static Mesh TreeWorn(Color leaf, Color leafLight, string name)
    {
        var b = new MeshBuilder();
        Trunk(b, 1.9f, 0.26f, 0.2f);
        // Nothing is carved out: this is a pale block with its centre inside the trunk, whose
        // radius is about 0.24 at this height, so it shows through the bark on the +Z side.
        b.Box(new Vector3(0, 0.6f, 0.2f), new Vector3(0.3f, 0.18f, 0.12f), CutWood); // the notch
        Crown(b, new Vector3(0, 2.35f, 0), 0.85f, 5, leaf);
        Crown(b, new Vector3(0.45f, 2.8f, 0.1f), 0.55f, 6, leafLight);
        Crown(b, new Vector3(-0.35f, 3.0f, -0.2f), 0.45f, 7, leaf);
        return b.Build(name + "-worn");
    }

    private static Mesh TreeChopped(Color leaf, string name)
    {
        var b = new MeshBuilder();
        Trunk(b, 1.1f, 0.26f, 0.22f);
        // Starts at the height and radius where the trunk ends (1.1 and 0.22), then narrows to
        // 0.05 at 1.45. Change the trunk's numbers and these must follow, or a gap or ledge
        // appears.
        b.Cylinder(new Vector3(0, 1.1f, 0), 0.22f, 0.05f, 0.35f, 7, Bark, CutWood);       // splintered top
        b.Box(new Vector3(0, 0.6f, 0.2f), new Vector3(0.3f, 0.18f, 0.12f), CutWood);
        Crown(b, new Vector3(0.15f, 1.55f, 0), 0.35f, 8, leaf);
        return b.Build(name + "-chopped");
    }

    private static Mesh TreeStump(string name)
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.32f, 0.27f, 0.35f, 7, Bark, CutWood);
        // Lies 0.002 above the stump's top at 0.35; at equal height the two surfaces would flicker
        // against each other.
        b.Disc(new Vector3(0, 0.352f, 0), 0.16f, 7, Color.Hex(0xD4AE72));              // the rings
        for (int i = 0; i < 3; i++)
        {
            // Three roots a third of a turn apart, turned by 0.4 radians. Their centres lie 0.3
            // out, just inside the stump's base radius of 0.32, so they stay attached.
            float a = MathF.Tau * i / 3f + 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Box(dir * 0.3f + new Vector3(0, 0.05f, 0), new Vector3(0.12f, 0.1f, 0.12f), BarkDark); // roots
        }
        return b.Build(name + "-stump");
    }

    // ---- Rock --------------------------------------------------------------------------------

    private static void Lump(MeshBuilder b, Vector3 c, float r, int seed, Color color)
    {
        // Same vertex bookkeeping as Crown, with fewer sphere divisions and stronger jitter for a
        // rougher look: radius 0.85 is jittered by 0.17.
        int from = b.VertexCount;
        b.Sphere(c, r, 6, 4, color);
        b.Jitter(r * 0.2f, seed, from);
    }

    private static Mesh RockFull()
    {
        var b = new MeshBuilder();
        // The radius exceeds the centre's height, so before jitter the boulder reaches 0.3 below
        // the ground and has no visible gap under it.
        Lump(b, new Vector3(0, 0.55f, 0), 0.85f, 11, Stone);
        Lump(b, new Vector3(0.6f, 0.35f, 0.25f), 0.5f, 12, StoneDark);
        Lump(b, new Vector3(-0.45f, 0.3f, -0.35f), 0.45f, 13, StoneLight);
        return b.Build("rock-full");
    }

    private static Mesh RockChipped()
    {
        var b = new MeshBuilder();
        Lump(b, new Vector3(0, 0.45f, 0), 0.72f, 14, Stone);
        Lump(b, new Vector3(0.5f, 0.28f, 0.2f), 0.4f, 15, StoneDark);
        b.Box(new Vector3(-0.35f, 0.75f, 0.3f), new Vector3(0.3f, 0.05f, 0.3f), StoneLight); // a fresh face
        return b.Build("rock-chipped");
    }

    private static Mesh RockSmall()
    {
        var b = new MeshBuilder();
        Lump(b, new Vector3(0, 0.32f, 0), 0.5f, 16, Stone);
        Lump(b, new Vector3(0.38f, 0.18f, -0.1f), 0.26f, 17, StoneLight);
        return b.Build("rock-small");
    }

    private static Mesh RockRubble()
    {
        var b = new MeshBuilder();
        Lump(b, new Vector3(0.2f, 0.1f, 0.1f), 0.2f, 18, StoneDark);
        Lump(b, new Vector3(-0.2f, 0.08f, 0.15f), 0.16f, 19, Stone);
        Lump(b, new Vector3(0, 0.07f, -0.22f), 0.14f, 20, StoneLight);
        return b.Build("rock-rubble");
    }

    // ---- Banana tree ---------------------------------------------------------------------------

    private static Vector3 BananaTrunkTop(MeshBuilder b, float height)
    {
        // Stacks upright segments, each moved 0.05 along X, so the trunk leans in steps. The
        // returned point is where the leaves must attach: for height 2.4 each segment is 0.6 tall
        // and the result is (0.2, 2.4, 0).
        var pos = Vector3.Zero;
        const int parts = 4;
        for (int i = 0; i < parts; i++)
        {
            // Both radii shrink by 0.025 per segment, so the last of the four runs from 0.125 to
            // 0.105. More than eight parts would make the top radius negative.
            b.Cylinder(pos, 0.2f - i * 0.025f, 0.18f - i * 0.025f, height / parts, 6, i % 2 == 0 ? BananaTrunk : BananaTrunk * 0.88f);
            pos += new Vector3(0.05f, height / parts, 0);
        }
        return pos;
    }

    private static void BigLeaves(MeshBuilder b, Vector3 top, int count, float length)
    {
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * i / count + 0.3f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The direction is a horizontal unit vector, so this is a horizontal vector of length
            // 0.42 at right angles to it. The leaf's width therefore doesn't change with its
            // length.
            var side = Vector3.Cross(dir, Vector3.UnitY) * 0.42f;
            // The middle rises 0.35 above the attachment point and the tip drops 0.35 below it,
            // which makes the leaf arch. On the stump, attached at 0.45, the tips end 0.1 above
            // the ground.
            var tip = top + dir * length + new Vector3(0, -0.35f, 0);
            var mid = top + dir * (length * 0.5f) + new Vector3(0, 0.35f, 0);
            var c = i % 2 == 0 ? BananaLeaf : LeafLight;
            // Each half of the leaf is added twice with opposite vertex order, so it has a face
            // towards both sides and is visible from above and below even when back faces are
            // culled.
            b.Triangle(top, mid + side, tip, c);
            b.Triangle(top, tip, mid - side, c);
            b.Triangle(top, tip, mid + side, c);
            b.Triangle(top, mid - side, tip, c);
        }
    }

    private static Mesh BananaFull()
    {
        var b = new MeshBuilder();
        var top = BananaTrunkTop(b, 2.4f);
        BigLeaves(b, top, 7, 1.5f);
        return b.Build("banana-full");
    }

    private static Mesh BananaWorn()
    {
        var b = new MeshBuilder();
        var top = BananaTrunkTop(b, 2.4f);
        BigLeaves(b, top, 4, 1.2f);
        return b.Build("banana-worn");
    }

    private static Mesh BananaStump()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.22f, 0.2f, 0.45f, 6, BananaTrunk, CutWood);
        BigLeaves(b, new Vector3(0, 0.45f, 0), 3, 0.45f);
        return b.Build("banana-stump");
    }

    /// <summary>
    /// Modelled in the full tree's coordinates, not around its own origin: BananaTree parents it to
    /// the first stage without an offset, so it also disappears when that stage is switched off.
    /// </summary>
    private static Mesh Bunch()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0.05f, 1.75f, 0.22f), 0.03f, 0.03f, 0.5f, 5, BananaTrunk);
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // Eight bananas stand in a ring of radius 0.13 around the stalk, alternating between
            // heights 1.85 and 2.0.
            var c = new Vector3(0.05f, 1.85f + (i % 2) * 0.15f, 0.22f) + dir * 0.13f;
            // System.Numerics applies the left matrix first, so each banana tilts about its own
            // centre and then moves into place; the reverse order would swing it around the tree's
            // origin. The signs send lower ends outward: at direction +X the tilt is 0.5 radians
            // about Z, which moves the bottom towards +X.
            b.Transform = Matrix4x4.CreateRotationZ(0.5f * dir.X) * Matrix4x4.CreateRotationX(-0.5f * dir.Z) * Matrix4x4.CreateTranslation(c);
            b.Box(Vector3.Zero, new Vector3(0.07f, 0.22f, 0.07f), BananaYellow);
            b.Box(new Vector3(0, -0.12f, 0), new Vector3(0.04f, 0.03f, 0.04f), BananaTip);
        }
        b.Transform = Matrix4x4.Identity;
        return b.Build("banana-bunch");
    }

    // ---- Items ---------------------------------------------------------------------------------

    private static Mesh LogItem()
    {
        // The cylinder grows from 0 to 0.7 along Y. The quarter turn lays it along X from -0.7 to
        // 0, and the shift of 0.35 then centres it on the origin.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0.35f, 0, 0) };
        b.Cylinder(Vector3.Zero, 0.17f, 0.17f, 0.7f, 7, Bark, CutWood);
        // Must come before the leaf, which is placed in plain item coordinates and would otherwise
        // be turned and shifted with the log.
        b.Transform = Matrix4x4.Identity;
        b.Box(new Vector3(0.05f, 0.16f, 0), new Vector3(0.1f, 0.05f, 0.05f), Leaf); // a twig's leaf
        return b.Build("log-item");
    }

    private static Mesh StoneItem()
    {
        var b = new MeshBuilder();
        Lump(b, Vector3.Zero, 0.24f, 21, Stone);
        return b.Build("stone-item");
    }

    private static Mesh BananaItem()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            // Angles -0.45, 0 and 0.45 put three blocks on the bottom of a circle of radius 0.16
            // centred at height 0.16, each turned to follow the curve. The outer ones land at
            // about x = ±0.07, y = 0.016, so the ends bend upward.
            float a = (i - 1) * 0.45f;
            b.Transform = Matrix4x4.CreateRotationZ(a) * Matrix4x4.CreateTranslation(MathF.Sin(a) * 0.16f, -MathF.Cos(a) * 0.16f + 0.16f, 0);
            b.Box(Vector3.Zero, new Vector3(0.13f, 0.14f, 0.12f), BananaYellow);
        }
        // Replaces the last block's transform instead of adding to it, so the tip is merely lifted
        // by 0.1 and ends up at (0.2, 0.16, 0), beyond the right-hand block.
        b.Transform = Matrix4x4.CreateTranslation(0, 0.1f, 0);
        b.Box(new Vector3(0.2f, 0.06f, 0), new Vector3(0.05f, 0.05f, 0.05f), BananaTip);
        b.Transform = Matrix4x4.Identity;
        return b.Build("banana-item");
    }
}
