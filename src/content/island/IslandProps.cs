/*
 * Fills a PlacementKinds table with builders for the island's scenery; nothing is created until
 * IslandBuild.Place looks up a row's kind and runs its builder. Each builder gets a placed object
 * from Prop, hangs its mesh and other components on it, and returns it. Palm, boulder and flower
 * fall back to the shared "Decor" root when no parent is given, while the other kinds use the
 * parent exactly as passed.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The island's scenery kinds: "palm" (three looks by variant), "boulder" and "flower" (revealed by the light) under "Decor", and the
/// pieces pads open: "hut", "path", "bridge", "lookout".
/// </summary>
public static class IslandProps
{
    /// <summary>
    /// Call once per table, since Register throws on a kind that is already there.
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("palm", (build, row, parent) =>
        {
            var o = Prop(build, "Palm", row, parent ?? build.Root("Decor"));
            // The remainder wraps larger variants round the three looks: 2 stays 2, 3 gives 0, 4
            // gives 1.
            o.AddComponent(new MeshRenderer { Mesh = Props.Palm(row.Variant % 3), IsStatic = true });
            o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 3f, Center = new Vector3(0, 1.5f, 0) });
            return o;
        });
        kinds.Register("boulder", (build, row, parent) =>
        {
            var o = Prop(build, "Rock", row, parent ?? build.Root("Decor"));
            o.Transform.LocalScale = new Vector3(0.7f);
            o.AddComponent(new MeshRenderer { Mesh = Props.Rock(3), IsStatic = true });
            o.AddComponent(new SphereCollider { Radius = 0.9f, Center = new Vector3(0, 0.2f, 0) });
            return o;
        });
        kinds.Register("flower", (build, row, parent) =>
        {
            // Open and bright in the light; a closed bud with a faint glow in the dark; both on the light's edge.
            var o = Prop(build, "Flower", row, parent ?? build.Root("Decor"));
            // The detector sits on its own child, 0.3 above the flower's base; kinematic with
            // gravity off, it stays there instead of falling.
            var area = build.World.Create("Area", o.Transform);
            area.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
            area.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            area.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.1f });
            var detector = area.AddComponent(new BaseAreaDetector());
            o.AddComponent(new MeshFilter { sharedMesh = Props.Flower(row.Variant % 3) });
            o.AddComponent(new RevealMeshRenderer { areaDetector = detector, lightMaterial = new Material("lit") { Name = "flower" }, darkMaterial = new Material("glow") { Name = "flower bud" } });
            return o;
        });
        kinds.Register("hut", (build, row, parent) =>
        {
            var hut = Prop(build, "Hut", row, parent);
            hut.AddComponent(new MeshRenderer { Mesh = Props.Hut() });
            hut.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.6f, 1.6f), Center = new Vector3(0, 0.8f, 0) });
            return hut;
        });
        kinds.Register("path", (build, row, parent) =>
        {
            var path = Prop(build, "Cleared Path", row, parent);
            path.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(1.4f, 0.04f, 4.5f), Palette.Sand).Build("path") });
            return path;
        });
        kinds.Register("bridge", (build, row, parent) =>
        {
            var bridge = Prop(build, "Bridge", row, parent);
            bridge.AddComponent(new MeshRenderer { Mesh = Props.Bridge(3.6f) });
            return bridge;
        });
        kinds.Register("lookout", (build, row, parent) =>
        {
            var lookout = Prop(build, "Lookout", row, parent);
            var b = new MeshBuilder();
            // Legs centred at height 1.2 and 2.4 tall run from 0 to 2.4. The deck spans 2.375 to
            // 2.525, so it overlaps their tops and leaves no gap.
            foreach (var (x, z) in new[] { (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f) })
                b.Box(new Vector3(x, 1.2f, z), new Vector3(0.2f, 2.4f, 0.2f), Palette.Trunk);
            b.Box(new Vector3(0, 2.45f, 0), new Vector3(1.9f, 0.15f, 1.9f), Palette.Wood);
            // Four sides narrowing from radius 1.4 to 0 make a pyramid roof with its tip at 2.5 +
            // 1.1 = 3.6.
            b.Cylinder(new Vector3(0, 2.5f, 0), 1.4f, 0f, 1.1f, 4, Palette.Coral);
            lookout.AddComponent(new MeshRenderer { Mesh = b.Build("lookout") });
            // One box covers the whole footprint up to 2.4, so the space between the legs is solid
            // too.
            lookout.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 2.4f, 1.8f), Center = new Vector3(0, 1.2f, 0) });
            return lookout;
        });
    }

    /// <summary>An object named after the row (or <paramref name="name"/>) at the row's position and turn.</summary>
    private static SceneObject Prop(IslandBuild build, string name, Placement row, Transform? parent)
    {
        var o = build.World.Create(row.Name ?? name, parent);
        // Set in world space after parenting, so a row keeps its island coordinates whichever
        // parent it is built under.
        o.Transform.Position = row.Position;
        o.Transform.Rotation = MathEx.Euler(0, row.Yaw, 0);
        return o;
    }
}
