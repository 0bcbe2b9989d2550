/*
 * Turns placement rows and direct calls into scene objects for cliffs, ladders, pipes and
 * gangways. Each two-ended builder puts a root at its first end, adds the art, creates both ends
 * and then links them to each other, which needs both to exist. Ends share Trigger for the
 * collider and ground mark, while the signs come from PadSigns. Art meshes hold offsets from the
 * first end, so they line up only because the root sits there and gets no rotation of its own.
 */
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The stations that carry the castaway: the cliffs' plateau, a ladder up its face, a pipe slide down
/// its side and the ship's gangway; each end has a trigger and a sign with a ring that fills while the
/// castaway stands still.
/// </summary>
public static class StationContent
{
    /// <summary>
    /// Also sizes the ground mark, which is drawn at 0.8 of this radius, or 0.72.
    /// </summary>
    public const float TriggerRadius = 0.9f;
    public const float SignHeight = 2.3f;

    /// <summary>A "cliffs" row: a raised block of rock the ladder and the pipe reach.</summary>
    public sealed record CliffData(Vector3 Size);
    /// <summary>A "ladder" row: from the row's position up to <paramref name="Top"/>.</summary>
    public sealed record LadderData(Vector3 Top, float Seconds = 1.6f);
    /// <summary>A "pipe" row: waypoints from the bottom end (the row's position) up to the top end.</summary>
    public sealed record PipeData(Vector3[] Points, int UnlockLevel, float Seconds = 2.6f);

    /// <summary>
    /// Registers one builder per row kind. A row without a name gets a default one, and a missing
    /// parent falls back to the "Decor" root.
    /// </summary>
    public static void RegisterKinds(PlacementKinds kinds)
    {
        kinds.Register("cliffs", (build, row, parent) =>
        {
            var size = row.DataAs<CliffData>().Size;
            var o = build.World.Create(row.Name ?? "Cliffs", parent ?? build.Root("Decor"));
            o.Transform.Position = row.Position;
            o.Transform.Rotation = MathEx.Euler(0, row.Yaw, 0);
            o.AddComponent(new MeshRenderer { Mesh = CliffMesh(size), IsStatic = true });
            // The object's origin is at the base of the rock, so the centre is raised by half the
            // height: a size.Y of 4 covers 0 to 4.
            o.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
            return o;
        });
        kinds.Register("ladder", (build, row, parent) =>
        {
            var data = row.DataAs<LadderData>();
            // Top is a world position like row.Position, not an offset from it. The row's yaw is
            // not read, because the facing comes from the two points.
            return Ladder(build.World, parent ?? build.Root("Decor"), row.Name ?? "Ladder", row.Position, data.Top, data.Seconds).SceneObject;
        });
        kinds.Register("pipe", (build, row, parent) =>
        {
            var data = row.DataAs<PipeData>();
            // The points alone place the pipe, in world space. Neither row.Position nor row.Yaw is
            // read, so moving a pipe means changing its points.
            return Pipe(build.World, parent ?? build.Root("Decor"), row.Name ?? "Pipe", data.Points, data.UnlockLevel, data.Seconds).SceneObject;
        });
    }

    /// <summary>A ladder from <paramref name="bottom"/> to <paramref name="top"/> with a station at each end.</summary>
    public static LadderManager Ladder(World world, Transform? parent, string name, Vector3 bottom, Vector3 top, float seconds = 1.6f)
    {
        // The scope is disposed when the method returns, so it covers the linking of the two ends
        // as well as their creation.
        using var _ = world.Lifecycle.BeginBuild();
        var root = world.Create(name, parent);
        root.Transform.Position = bottom;
        var ladder = root.AddComponent(new LadderManager { climpDuration = seconds, stopPlayerEvent = world.Host.Assets.Get<OnStopPlayerEvent>() });
        var art = world.Create("Ladder Art", root.Transform);
        art.AddComponent(new MeshRenderer { Mesh = LadderMesh(bottom, top) });
        // Horizontal direction from bottom to top. The bottom end faces along it and the top end
        // faces back, so both look towards the ladder.
        var flat = Flat(top - bottom);
        var low = LadderEnd(world, root.Transform, "Bottom", bottom, flat, ladder);
        var high = LadderEnd(world, root.Transform, "Top", top, -flat, ladder);
        (low.startFloor, low.targetFloor, low.targetStation) = (low.Transform, high.Transform, high);
        (high.startFloor, high.targetFloor, high.targetStation) = (high.Transform, low.Transform, low);
        return ladder;
    }

    /// <summary>
    /// The station component goes on the same object as the trigger collider, with the sign made
    /// for that end.
    /// </summary>
    private static LadderStation LadderEnd(World world, Transform parent, string name, Vector3 at, Vector3 facing, LadderManager ladder)
    {
        var o = Trigger(world, parent, name, at, facing);
        var (sign, fill) = Sign(world, o.Transform, Sprites.Arrow);
        return o.AddComponent(new LadderStation { ladder = ladder, anim = sign, filler = fill });
    }

    /// <summary>
    /// A pipe slide through <paramref name="points"/> (bottom first), usable from <paramref name="unlockLevel"/>:
    /// the bottom station rides it up, the top one down.
    /// </summary>
    public static PipeMover Pipe(World world, Transform? parent, string name, IReadOnlyList<Vector3> points, int unlockLevel, float seconds = 2.6f)
    {
        using var _ = world.Lifecycle.BeginBuild();
        var root = world.Create(name, parent);
        // At least two points are needed: points[1] and points[^2] are read below to find the
        // direction at each mouth, and a single point would throw.
        root.Transform.Position = points[0];
        root.AddComponent(new PipeManager());
        var waypoints = new List<Transform>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = world.Create("Point " + i, root.Transform);
            p.Transform.Position = points[i];
            waypoints.Add(p.Transform);
        }
        // Reverse works in place, so it runs on a copy. Points A, B, C give A, B, C upward and C,
        // B, A downward, while waypoints[0] stays the bottom for the stations below.
        var down = new List<Transform>(waypoints);
        down.Reverse();
        var mover = root.AddComponent(new PipeMover { UpWardPoints = waypoints, DownWardPoints = down, curveDistance = 0.7f, lerpStrength = 0.35f, totalDuration = seconds });
        var art = world.Create("Pipe Art", root.Transform);
        art.AddComponent(new MeshRenderer { Mesh = PipeMesh(points, points[0]) });
        var stop = world.Host.Assets.Get<OnStopPlayerEvent>();
        // The ends stand beside the pipe's mouths, on open ground: a ride always ends there.
        var bottomAt = points[0] + Flat(points[0] - points[1]) * 0.8f;
        // Steps 0.8 outward from the last point, away from its neighbour, at unchanged height.
        // With a last point of (0, 5, 10) and a previous one of (0, 3, 6), the end stands at (0,
        // 5, 10.8).
        var topAt = points[^1] + Flat(points[^1] - points[^2]) * 0.8f;
        // The end faces back towards the pipe, opposite to its outward step. Its start point is
        // the waypoint at the mouth, not the spot where the trigger stands.
        var low = PipeEnd(world, root.Transform, "Bottom", bottomAt, Flat(points[1] - points[0]), unlockLevel, mover, stop, waypoints[0], goingDown: false);
        var high = PipeEnd(world, root.Transform, "Top", topAt, Flat(points[^2] - points[^1]), unlockLevel, mover, stop, waypoints[^1], goingDown: true);
        low.targetStation = high;
        high.targetStation = low;
        return mover;
    }

    /// <summary>
    /// Both the arrow sign and the lock sign are created at the same height over the end. The
    /// station receives both, along with the level to display and compare.
    /// </summary>
    private static PipeStation PipeEnd(World world, Transform parent, string name, Vector3 at, Vector3 facing, int level, PipeMover mover,
        OnStopPlayerEvent stop, Transform start, bool goingDown)
    {
        var o = Trigger(world, parent, name, at, facing);
        var (sign, fill) = Sign(world, o.Transform, Sprites.Arrow);
        var (locked, levelText) = LockSign(world, o.Transform);
        return o.AddComponent(new PipeStation
        {
            unlockLevel = level, txtUnlockLevel = levelText, pipeMover = mover, stopPlayerEvent = stop, startPoint = start,
            anim = sign, lockedAnim = locked, filler = fill, goingDown = goingDown,
        });
    }

    /// <summary>The two ends of a gangway; each carries the castaway to the other at once.</summary>
    public static (ShipStation A, ShipStation B) Gangway(World world, Transform? parent, Vector3 a, Vector3 b)
    {
        using var _ = world.Lifecycle.BeginBuild();
        var root = world.Create("Gangway", parent);
        root.Transform.Position = a;
        var art = world.Create("Gangway Art", root.Transform);
        art.AddComponent(new MeshRenderer { Mesh = PlankMesh(a, b) });
        // The raw difference may slope, since GangwayEnd flattens it before using it as a facing.
        var one = GangwayEnd(world, root.Transform, "Ship End", a, b - a);
        var two = GangwayEnd(world, root.Transform, "Islet End", b, a - b);
        one.targetStation = two;
        two.targetStation = one;
        return (one, two);
    }

    private static ShipStation GangwayEnd(World world, Transform parent, string name, Vector3 at, Vector3 facing)
    {
        var o = Trigger(world, parent, name, at, Flat(facing));
        var ring = PadSigns.Ring(world, "Sign", o.Transform, at + new Vector3(0, SignHeight, 0), RingLook, StationHold.SignClip, Sprites.ShipWheel);
        // Starts the ring's content at zero size, so nothing of it shows until something scales it
        // up.
        ring.Content.SceneObject.Transform.LocalScale = Vector3.Zero;
        return o.AddComponent(new ShipStation { standPosition = o.Transform, uIAnim = ring.Clips, filler = ring.Fill });
    }

    private static SceneObject Trigger(World world, Transform parent, string name, Vector3 at, Vector3 facing)
    {
        var o = world.Create(name, parent);
        o.Transform.Position = at;
        // A direction with almost no length cannot orient the object, so the default facing is
        // kept. The limit is on the squared length, which means about 0.001 units.
        if (facing.LengthSquared() > 1e-6f) o.Transform.Forward = facing;
        // Raised by 0.5, the sphere reaches from 0.4 below the end to 1.4 above it. At ground
        // level its radius is about 0.75, just beyond the 0.72 of the visible mark.
        o.AddComponent(new SphereCollider { IsTrigger = true, Radius = TriggerRadius, Center = new Vector3(0, 0.5f, 0) });
        var mark = world.Create("Mark", o.Transform);
        // Lifted slightly so the disc does not flicker against ground at the same height.
        mark.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        mark.AddComponent(new MeshRenderer { Mesh = MarkMesh, CastShadows = false });
        return o;
    }

    /// <summary>The ring over a station's end: a dark track, a radial fill that grows while the castaway stands still, and the end's icon.</summary>
    public static readonly PadSigns.RingLook RingLook = new(Size: 200, Track: 9, Face: 30, IconInset: 52);

    private static (AnimationFPopup Popup, Image Fill) Sign(World world, Transform end, string icon)
    {
        // The sign position is computed from the end's world position, so the end must be placed
        // before this runs.
        var ring = PadSigns.Ring(world, "Sign", end, end.Position + new Vector3(0, SignHeight, 0), RingLook, StationHold.SignClip, icon);
        return (ring.Canvas.SceneObject.AddComponent(new AnimationFPopup { graphics = ring.Content.SceneObject }), ring.Fill);
    }

    private static (AnimationFPopup Popup, Text Level) LockSign(World world, Transform end)
        => PadSigns.LockBadge(world, "Lock Sign", end, end.Position + new Vector3(0, SignHeight, 0), PipeStation.LockedClip);

    /// <summary>
    /// Drops the height and then normalises, so (3, 4, 0) becomes (1, 0, 0).
    /// </summary>
    private static Vector3 Flat(Vector3 v) => MathEx.SafeNormalize(new Vector3(v.X, 0, v.Z));

    /// <summary>
    /// Built once and shared by the marks of all ends.
    /// </summary>
    private static readonly Mesh MarkMesh = new MeshBuilder().Disc(Vector3.Zero, TriggerRadius * 0.8f, 20, Palette.Cream * 0.9f).Build("station-mark");

    private static Mesh CliffMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, size.Y / 2f, 0), size, Palette.Rock, Palette.Grass);
        // A darker skirt around the lower 60 percent: for a height of 5 it is 3 tall and centred
        // at 1.5, so it starts at the base. It is 6 percent wider than the main block, which keeps
        // their side faces apart.
        b.Box(new Vector3(0, size.Y * 0.3f, 0), size * new Vector3(1.06f, 0.6f, 1.06f), Palette.RockDark, Palette.RockDark);
        return b.Jitter(0.05f, 7).Build("cliffs");
    }

    /// <summary>Two rails and rungs, in the ladder root's space (its origin is the bottom).</summary>
    private static Mesh LadderMesh(Vector3 bottom, Vector3 top)
    {
        var b = new MeshBuilder();
        var d = top - bottom;
        // Points sideways across the climb. Each rail lies 0.35 from the middle, so the rails are
        // 0.7 apart.
        var side = MathEx.SafeNormalize(Vector3.Cross(Vector3.UnitY, Flat(d))) * 0.35f;
        Beam(b, side, d + side, 0.07f, Palette.Trunk);
        Beam(b, -side, d - side, 0.07f, Palette.Trunk);
        // Counts gaps of at least about 0.4, and the loop skips both ends. A length of 3 gives 7
        // gaps and 6 rungs, roughly 0.43 apart; the minimum of 2 ensures one rung.
        int rungs = Math.Max(2, (int)(d.Length() / 0.4f));
        for (int i = 1; i < rungs; i++)
        {
            var at = d * (i / (float)rungs);
            Beam(b, at - side, at + side, 0.05f, Palette.Wood);
        }
        return b.Build("ladder");
    }

    private static Mesh PipeMesh(IReadOnlyList<Vector3> points, Vector3 origin)
    {
        var b = new MeshBuilder();
        for (int i = 1; i < points.Count; i++) Beam(b, points[i - 1] - origin, points[i] - origin, 0.45f, Palette.Coral, 10);
        // The spheres are slightly wider than the 0.45 beams, so they cover the joints at bends
        // and cap both ends.
        foreach (var p in points) b.Sphere(p - origin, 0.5f, 10, 6, Palette.Coral * 0.9f);
        return b.Build("pipe");
    }

    private static Mesh PlankMesh(Vector3 a, Vector3 bEnd)
    {
        var b = new MeshBuilder();
        // Both ends are raised by the same 0.1, which keeps the slope. Four segments give the beam
        // four sides instead of a rounder section.
        Beam(b, new Vector3(0, 0.1f, 0), bEnd - a + new Vector3(0, 0.1f, 0), 0.45f, Palette.Wood, 4);
        return b.Build("gangway");
    }

    /// <summary>A round beam of <paramref name="radius"/> from <paramref name="a"/> to <paramref name="c"/>.</summary>
    public static void Beam(MeshBuilder b, Vector3 a, Vector3 c, float radius, Color color, int segments = 6)
    {
        var d = c - a;
        float length = d.Length();
        // Leaves the builder untouched for a beam with no real length, and keeps the division
        // below from dividing by zero.
        if (length < 1e-4f) return;
        var cylinder = new MeshBuilder().Cylinder(Vector3.Zero, radius, radius, length, segments, color, color).Build("beam");
        var turn = PipeMover.UpAlong(d / length);
        // Row-vector order: the cylinder is turned about its base first and then moved to the
        // start point. Swapping the factors would rotate the offset too and misplace the beam.
        b.Merge(cylinder, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(a));
    }
}
