/*
 * Draws physics and navigation state as lines into a 3D pass that the caller has already opened.
 * Draw3D asks the host for its systems and agents on each call and hands them to the private
 * drawing methods, which work only from their arguments and the constants. Nothing drawn is kept
 * between frames; the only lasting state is the visibility flag pair. Draw3D does not check
 * Visible itself, so the caller has to.
 */
using System.Numerics;
using Driftwood.Platform;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Driftwood.Desktop;

/// <summary>
/// Draws colliders (solid green, triggers orange, sleeping bodies grey), the walkable surface (teal grid
/// lines along walkable runs of cells) and agents' paths (yellow) inside the 3D pass when toggled on with F3.
/// </summary>
public sealed class PhysicsDebugView
{
    private static readonly RColor Solid = new(60, 220, 90, 255);
    private static readonly RColor Trigger = new(255, 150, 30, 255);
    private static readonly RColor Sleeping = new(150, 150, 150, 255);
    private static readonly RColor Surface = new(40, 200, 220, 200);
    private static readonly RColor PathColor = new(255, 230, 40, 255);
    /// <summary>
    /// Caps one mesh at 12000 lines a frame; triangles beyond the first 4000 in index order are not
    /// drawn.
    /// </summary>
    private const int MaxMeshTriangles = 4000;

    private bool visible;
    /// <summary>
    /// True once StartVisible has been taken up or Visible has been set; from then on StartVisible
    /// has no effect.
    /// </summary>
    private bool startApplied;
    private readonly List<NavAgent> agents = new();

    /// <summary>Set before the window's first frame to start with the view shown (a demo does); F3 still toggles it.</summary>
    public static bool StartVisible { get; set; }

    public bool Visible
    {
        get
        {
            // StartVisible is read at the first get, not at construction, so it may be set after
            // this object exists.
            if (!startApplied)
            {
                startApplied = true;
                if (StartVisible) visible = true;
            }
            return visible;
        }
        set
        {
            // Setting a value before the first read must also use up StartVisible, or the next get
            // could turn a hidden view back on.
            startApplied = true;
            visible = value;
        }
    }

    /// <summary>Called by the window inside its 3D pass while the view is visible.</summary>
    public void Draw3D(GameHost host)
    {
        if (host.FindSystem<NavSurface>() is { IsBuilt: true } nav) DrawSurface(nav);
        if (host.FindSystem<PhysicsWorld>() is { } physics)
        {
            var list = physics.Colliders;
            for (int i = 0; i < list.Count; i++) DrawCollider(list[i]);
        }
        // The list is a buffer reused across calls, so it must be emptied first or old agents
        // would be drawn again.
        agents.Clear();
        foreach (var a in host.World.FindAll<NavAgent>()) agents.Add(a);
        foreach (var a in agents) DrawPath(a);
    }

    private static void DrawCollider(Collider c)
    {
        // Trigger wins over sleeping, and a collider without a Rigidbody counts as solid.
        var color = c.IsTrigger ? Trigger : c.GetComponent<Rigidbody>() is { IsSleeping: true } ? Sleeping : Solid;
        switch (c)
        {
            case SegmentCollider s:
                // Ends closer than 0.0001 (squared, 1e-8) give a capsule no usable axis, so it is
                // drawn as a sphere.
                if (Vector3.DistanceSquared(s.WorldPointA, s.WorldPointB) < 1e-8f)
                    Raylib.DrawSphereWires(s.WorldPointA, s.WorldRadius, 6, 10, color);
                else
                    Raylib.DrawCapsuleWires(s.WorldPointA, s.WorldPointB, s.WorldRadius, 10, 4, color);
                break;
            case BoxCollider b:
                DrawBox(b, color);
                break;
            case MeshCollider m:
                DrawMesh(m, color);
                break;
        }
    }

    private static void DrawBox(BoxCollider b, RColor color)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        var h = b.WorldHalfExtents;
        var r = b.WorldRotation;
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks the sign of one axis: i = 5 (binary 101) is +X, -Y, +Z.
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            p[i] = b.WorldCenter + Vector3.Transform(local, r);
        }
        // An edge joins two corners whose numbers differ in one bit. Starting only where that bit
        // is clear draws each of the 12 edges once; corner 1 links to 3 and 5.
        for (int i = 0; i < 8; i++)
        for (int bit = 1; bit <= 4; bit <<= 1)
            if ((i & bit) == 0) Raylib.DrawLine3D(p[i], p[i | bit], color);
    }

    private static void DrawMesh(MeshCollider m, RColor color)
    {
        var mesh = m.Mesh;
        var v = m.WorldVertices;
        if (mesh == null || v.Length == 0) return;
        var idx = mesh.Indices;
        int tris = Math.Min(idx.Length / 3, MaxMeshTriangles);
        for (int t = 0; t < tris; t++)
        {
            int a = idx[t * 3], b = idx[t * 3 + 1], c = idx[t * 3 + 2];
            // A triangle that points past the vertex array is skipped, not allowed to throw in
            // mid-draw.
            if (a >= v.Length || b >= v.Length || c >= v.Length) continue;
            Raylib.DrawLine3D(v[a], v[b], color);
            Raylib.DrawLine3D(v[b], v[c], color);
            Raylib.DrawLine3D(v[c], v[a], color);
        }
    }

    /// <summary>One line per run of walkable cells along each row and column, just above the ground.</summary>
    private static void DrawSurface(NavSurface nav)
    {
        var lift = new Vector3(0, 0.04f, 0);
        for (int z = 0; z < nav.Depth; z++)
        {
            int start = -1;
            // Runs one step past the last cell so that a run touching the edge is still closed and
            // drawn.
            for (int x = 0; x <= nav.Width; x++)
            {
                // Height is compared with the run's first cell, not the previous one, so a slope
                // splits: heights 0, 0.02, 0.04, 0.06 give a run over the first three cells and a
                // new one at the fourth.
                bool w = x < nav.Width && nav.IsWalkable(x, z) && (start < 0 || MathF.Abs(nav.CellCenter(x, z).Y - nav.CellCenter(start, z).Y) < 0.05f);
                if (w && start < 0) start = x;
                else if (!w && start >= 0)
                {
                    Raylib.DrawLine3D(nav.CellCenter(start, z) + lift, nav.CellCenter(x - 1, z) + lift, Surface);
                    // A walkable cell that broke the run by height starts the next one; otherwise
                    // no run is open.
                    start = x < nav.Width && nav.IsWalkable(x, z) ? x : -1;
                }
            }
        }
        for (int x = 0; x < nav.Width; x++)
        {
            int start = -1;
            for (int z = 0; z <= nav.Depth; z++)
            {
                bool w = z < nav.Depth && nav.IsWalkable(x, z) && (start < 0 || MathF.Abs(nav.CellCenter(x, z).Y - nav.CellCenter(x, start).Y) < 0.05f);
                if (w && start < 0) start = z;
                else if (!w && start >= 0)
                {
                    Raylib.DrawLine3D(nav.CellCenter(x, start) + lift, nav.CellCenter(x, z - 1) + lift, Surface);
                    start = z < nav.Depth && nav.IsWalkable(x, z) ? z : -1;
                }
            }
        }
    }

    private static void DrawPath(NavAgent a)
    {
        if (!a.HasPath) return;
        var c = a.Corners;
        // Higher than the surface grid's 0.04 lift, so paths stay above its lines.
        var lift = new Vector3(0, 0.1f, 0);
        for (int i = 1; i < c.Count; i++) Raylib.DrawLine3D(c[i - 1] + lift, c[i] + lift, PathColor);
        Raylib.DrawSphere(a.SteeringTarget + lift, 0.12f, PathColor);
    }
}
