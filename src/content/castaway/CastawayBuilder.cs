/*
 * Assembles a castaway from boxes and cylinders as a tree of scene objects. Build makes the root,
 * then the hips, then the parts that hang from them, because Part needs the parent's transform;
 * the mesh methods draw each part around its own joint. Only when all the parts exist does the
 * root get its Animator and the CastawayBody that holds references to them. In local space the
 * figure faces +Z and its left side is +X. Each call builds new objects and meshes.
 */
using System.Numerics;
using Driftwood.Platform;
using R = CastawayRig;

/// <summary>
/// Builds a blocky low-poly castaway: root (animator, <see cref="CastawayBody"/>) at the feet, and
/// below it hips, torso, head with hair and a face, two arms, two legs, each a child with its own
/// mesh whose pivot sits at its joint, and a hand slot (with a "ToolScale" clip player) in the right
/// hand. The same body with other <see cref="CastawayOptions"/> serves the friends.
/// </summary>
public static class CastawayBuilder
{
    /// <summary>
    /// Null options give the player's look and a null controller gives the shared one. The returned
    /// root already has its animator and body attached.
    /// </summary>
    public static SceneObject Build(World world, CastawayOptions? options = null, Transform? parent = null, AnimatorController? controller = null)
    {
        var o = options ?? CastawayOptions.Player;
        var root = world.Create(o.Name, parent);
        root.Transform.LocalScale = new Vector3(o.Scale);

        // The hips carry the name R.Body, which CastawayClips uses as a track path. Names and
        // nesting of the parts belong to the rig, so change them together with the paths in
        // CastawayRig.
        var hips = Part(world, root.Transform, R.Body, new Vector3(0, R.HipHeight, 0),
            new MeshBuilder().Box(Vector3.Zero, new Vector3(0.38f, 0.16f, 0.24f), o.Trousers));
        var torso = Part(world, hips, "Torso", new Vector3(0, 0.06f, 0), TorsoMesh(o));
        var head = Part(world, torso, "Head", new Vector3(0, R.NeckHeight - 0.08f, 0), HeadMesh(o));
        var armL = Part(world, torso, "ArmL", new Vector3(R.ShoulderOffset, R.ShoulderHeight - 0.08f, 0), ArmMesh(o));
        var armR = Part(world, torso, "ArmR", new Vector3(-R.ShoulderOffset, R.ShoulderHeight - 0.08f, 0), ArmMesh(o));
        var legL = Part(world, hips, "LegL", new Vector3(R.HipOffset, -0.02f, 0), LegMesh(o));
        var legR = Part(world, hips, "LegR", new Vector3(-R.HipOffset, -0.02f, 0), LegMesh(o));

        // Uses the same height as the hand box in ArmMesh, so the slot stays in the hand when
        // R.ArmLength changes.
        var slot = world.Create("HandSlot", armR).Transform;
        slot.LocalPosition = new Vector3(0, -R.ArmLength + 0.03f, 0.02f);
        // This player sits on the slot and ToolScale's track has the empty path, so it scales the
        // slot itself, and with it whatever tool hangs below.
        var toolPlayer = slot.SceneObject.AddComponent<ClipPlayer>();
        toolPlayer.AddClip(CastawayClips.ToolScale());
        if (o.HeldTool != CastawayTool.None)
        {
            var tool = world.Create(o.HeldTool.ToString(), slot);
            tool.AddComponent(new MeshRenderer { Mesh = ToolMesh(o.HeldTool).Build(o.HeldTool.ToString()) });
        }

        var animator = root.AddComponent(new Animator { Controller = controller ?? CastawayController.Shared });
        var body = root.AddComponent(new CastawayBody
        {
            Animator = animator, Hips = hips, Torso = torso, Head = head, ArmL = armL, ArmR = armR,
            LegL = legL, LegR = legR, HandSlot = slot, ToolPlayer = toolPlayer, Options = o,
        });
        _ = body;
        return root;
    }

    /// <summary>A tool model for the hand slot: the handle runs along the slot's +Z, the head at its end.</summary>
    public static MeshBuilder ToolMesh(CastawayTool tool)
    {
        var wood = Color.Hex(0x8A5A32);
        var steel = Color.Hex(0xB8C0C8);
        var b = new MeshBuilder();
        switch (tool)
        {
            // The handle spans z = 0 to 0.5, which puts its end in the hand. The blade reaches
            // from -0.03 to 0.15 in y, so it sticks out to one side, while the pickaxe's head is
            // centred.
            case CastawayTool.Axe:
                b.Box(new Vector3(0, 0, 0.25f), new Vector3(0.045f, 0.045f, 0.5f), wood);
                b.Box(new Vector3(0, 0.06f, 0.47f), new Vector3(0.03f, 0.18f, 0.11f), steel);
                break;
            case CastawayTool.Pickaxe:
                b.Box(new Vector3(0, 0, 0.25f), new Vector3(0.045f, 0.045f, 0.5f), wood);
                b.Box(new Vector3(0, 0, 0.48f), new Vector3(0.035f, 0.38f, 0.05f), steel);
                break;
            // Three short boxes stand in for the curve: up from the handle's end, back along the
            // top, then down again at the tip.
            case CastawayTool.Sickle:
                b.Box(new Vector3(0, 0, 0.1f), new Vector3(0.04f, 0.04f, 0.2f), wood);
                b.Box(new Vector3(0, 0.05f, 0.22f), new Vector3(0.02f, 0.12f, 0.035f), steel);
                b.Box(new Vector3(0, 0.12f, 0.18f), new Vector3(0.02f, 0.035f, 0.1f), steel);
                b.Box(new Vector3(0, 0.1f, 0.12f), new Vector3(0.02f, 0.05f, 0.035f), steel);
                break;
        }
        // CastawayTool.None matches no case and gives an empty builder; Build tests for it first
        // and creates no tool object.
        return b;
    }

    /// <summary>
    /// Places the part's pivot at localPosition, relative to its parent's joint. The mesh has to be
    /// drawn around (0, 0, 0) as that joint, or the part would swing about the wrong point.
    /// </summary>
    private static Transform Part(World world, Transform parent, string name, Vector3 localPosition, MeshBuilder mesh)
    {
        var obj = world.Create(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent(new MeshRenderer { Mesh = mesh.Build(name) });
        return obj.Transform;
    }

    /// <summary>
    /// Darkens for k below 1 and leaves the alpha as it is. Nothing is clamped, so k above 1 can
    /// push a channel past 1.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static MeshBuilder TorsoMesh(CastawayOptions o)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.27f, 0), new Vector3(0.42f, 0.46f, 0.26f), o.Shirt);
        // A little larger than the shirt all round, 0.43 against 0.42 in width, so that their
        // faces don't coincide and flicker.
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.43f, 0.06f, 0.27f), Shade(o.Trousers, 0.7f)); // belt
        b.Box(new Vector3(0, 0.45f, 0.1f), new Vector3(0.16f, 0.1f, 0.08f), o.Skin);                 // open collar
        b.Box(new Vector3(0.08f, 0.2f, 0.131f), new Vector3(0.1f, 0.08f, 0.01f), Shade(o.Shirt, 0.8f)); // pocket
        if (o.Backpack)
        {
            b.Box(new Vector3(0, 0.28f, -0.2f), new Vector3(0.32f, 0.36f, 0.14f), Color.Hex(0x7A5A3A));
            b.Box(new Vector3(0, 0.36f, -0.28f), new Vector3(0.26f, 0.1f, 0.03f), Color.Hex(0x5E442C));
        }
        return b;
    }

    private static MeshBuilder HeadMesh(CastawayOptions o)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.03f, 0), new Vector3(0.12f, 0.08f, 0.12f), o.Skin);                 // neck
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.32f, 0.32f, 0.3f), o.Skin);                  // head
        b.Box(new Vector3(0, 0.375f, -0.01f), new Vector3(0.34f, 0.07f, 0.33f), o.Hair);          // hair top
        b.Box(new Vector3(0, 0.23f, -0.155f), new Vector3(0.34f, 0.3f, 0.05f), o.Hair);           // hair back
        b.Box(new Vector3(0, 0.33f, 0.145f), new Vector3(0.34f, 0.05f, 0.05f), o.Hair);           // fringe
        b.Box(new Vector3(0.165f, 0.27f, -0.03f), new Vector3(0.03f, 0.16f, 0.22f), o.Hair);      // sideburns
        b.Box(new Vector3(-0.165f, 0.27f, -0.03f), new Vector3(0.03f, 0.16f, 0.22f), o.Hair);
        // The face of the head lies at z = 0.15. The eyes reach 0.157, just enough to show in
        // front of it.
        b.Box(new Vector3(0.07f, 0.22f, 0.152f), new Vector3(0.045f, 0.06f, 0.01f), o.Eyes);      // eyes
        b.Box(new Vector3(-0.07f, 0.22f, 0.152f), new Vector3(0.045f, 0.06f, 0.01f), o.Eyes);
        b.Box(new Vector3(0, 0.16f, 0.165f), new Vector3(0.05f, 0.07f, 0.04f), Shade(o.Skin, 0.9f)); // nose
        b.Box(new Vector3(0, 0.09f, 0.152f), new Vector3(0.1f, 0.02f, 0.01f), Color.Hex(0x9A4A3A)); // mouth
        // Reaches z = 0.16, past the mouth's 0.157, so the beard hides the mouth.
        if (o.Beard) b.Box(new Vector3(0, 0.07f, 0.1f), new Vector3(0.33f, 0.12f, 0.12f), o.Hair);
        if (o.Headband) b.Box(new Vector3(0, 0.31f, 0), new Vector3(0.345f, 0.05f, 0.335f), o.HeadbandColor);
        if (o.Hat)
        {
            // Brim, crown and band. The crown stands on the brim's top at 0.38 + 0.03 = 0.41, and
            // the band starts there too, slightly wider than the crown so that it shows.
            b.Cylinder(new Vector3(0, 0.38f, 0), 0.32f, 0.32f, 0.03f, 10, o.HatColor);
            b.Cylinder(new Vector3(0, 0.41f, 0), 0.18f, 0.15f, 0.13f, 10, o.HatColor, Shade(o.HatColor, 0.9f));
            b.Cylinder(new Vector3(0, 0.41f, 0), 0.185f, 0.185f, 0.035f, 10, Color.Hex(0xB0483A));
        }
        return b;
    }

    private static MeshBuilder ArmMesh(CastawayOptions o)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.1f, 0), new Vector3(0.13f, 0.22f, 0.14f), o.Shirt);               // sleeve
        // Fixed from -0.2 to -0.5, while the hand follows R.ArmLength. Check that the two still
        // meet after changing that length.
        b.Box(new Vector3(0, -0.35f, 0), new Vector3(0.105f, 0.3f, 0.105f), o.Skin);              // forearm
        b.Box(new Vector3(0, -R.ArmLength + 0.03f, 0.01f), new Vector3(0.12f, 0.1f, 0.12f), o.Skin); // hand
        return b;
    }

    private static MeshBuilder LegMesh(CastawayOptions o)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, -0.34f, 0), new Vector3(0.15f, 0.68f, 0.17f), o.Trousers);
        b.Box(new Vector3(0, -0.66f, 0), new Vector3(0.13f, 0.06f, 0.13f), o.Skin);              // ankle
        // The sole is 0.78 below the leg's joint, which is 0.02 below the hips, so the feet stand
        // at the root's height when R.HipHeight is 0.80.
        b.Box(new Vector3(0, -0.74f, 0.04f), new Vector3(0.16f, 0.08f, 0.25f), o.Shoes);
        return b;
    }
}
