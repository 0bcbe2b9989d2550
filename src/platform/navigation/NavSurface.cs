using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The walkable surface: a height grid over an area, built from the ground colliders and the solid
/// obstacles of the physics world (obstacles inflated by the agent radius, the outer edge eroded by it),
/// and rebuilt only when <see cref="Build"/> is called again after the island changes. Plans paths with A*
/// over the cells (eight neighbours, no corner cutting) and pulls them straight where the surface allows.
/// Reach it with <c>host.GetSystem&lt;NavSurface&gt;()</c>.
/// </summary>
public sealed class NavSurface : HostSystem
{
    /// <summary>An area mask with every area.</summary>
    public const int AllAreas = ~0;
    /// <summary>Index of the default area every walkable cell starts in.</summary>
    public const int WalkableArea = 0;
    /// <summary>Index of the area that removes cells from the surface.</summary>
    public const int NotWalkableArea = 1;
    /// <summary>At most this many areas (indices 0 to 31, one bit each in a mask).</summary>
    public const int MaxAreas = 32;
    private const byte Walkable = 1;

    private float[] heights = [];
    // 0: not walkable; otherwise the cell's area index + 1.
    private byte[] cells = [];
    private readonly NavSearch search = new();
    private readonly List<string> areaNames = ["Walkable", "Not Walkable"];
    private readonly List<float> areaCosts = [1f, 1f];
    private readonly List<NavAgent> agents = new();
    private readonly List<NavObstacle> obstacles = new();

    public bool IsBuilt { get; private set; }
    /// <summary>Bumped on each build; agents re-plan when it moves.</summary>
    public int Version { get; private set; }
    public NavBuildSettings Settings { get; private set; } = new();
    /// <summary>Corner of cell (0, 0) at its lowest x and z.</summary>
    public Vector3 Origin { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float CellSize => Settings.CellSize;
    public int WalkableCellCount { get; private set; }

    /// <summary>Index of a built-in area ("Walkable" 0, "Not Walkable" 1); -1 for other names (see <see cref="AreaFromName"/>).</summary>
    public static int GetAreaFromName(string name) => name switch { "Walkable" => WalkableArea, "Not Walkable" => NotWalkableArea, _ => -1 };

    /// <summary>Index of an area of this surface by name, built-in or defined; -1 when there is none.</summary>
    public int AreaFromName(string name) => areaNames.IndexOf(name);

    /// <summary>
    /// Defines (or re-costs) a named area and returns its index. The cost multiplies the length of every
    /// step taken inside it when paths are planned (1 is neutral; a steep hill path might cost 2).
    /// </summary>
    public int DefineArea(string name, float cost = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(cost >= 1f) || float.IsInfinity(cost)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area costs at least 1 per metre.");
        int i = areaNames.IndexOf(name);
        if (i < 0)
        {
            if (areaNames.Count >= MaxAreas) throw new InvalidOperationException($"A surface has at most {MaxAreas} areas; '{name}' is one too many.");
            areaNames.Add(name);
            areaCosts.Add(cost);
            return areaNames.Count - 1;
        }
        areaCosts[i] = cost;
        return i;
    }

    public IReadOnlyList<string> AreaNames => areaNames;

    internal bool HasCostlyAreas
    {
        get
        {
            foreach (var c in areaCosts) if (c != 1f) return true;
            return false;
        }
    }

    internal float AreaCost(int index) => areaCosts[cells[index] - 1];

    /// <summary>Area index of the cell under a point, or -1 off the surface.</summary>
    public int AreaAt(Vector3 p) => CellOf(p, out int x, out int z) && cells[z * Width + x] != 0 ? cells[z * Width + x] - 1 : -1;

    // ---- Agents and obstacles that steer around each other ------------------------------------------

    internal List<NavAgent> Agents => agents;
    internal List<NavObstacle> Obstacles => obstacles;

    // ---- Building -------------------------------------------------------------------------------

    /// <summary>Builds (or rebuilds) the surface from the physics world as it stands now.</summary>
    public void Build(NavBuildSettings settings)
    {
        Settings = settings;
        var physics = Host.GetSystem<PhysicsWorld>();
        physics.SyncTransforms();
        IsBuilt = false;
        Version++;
        var area = settings.Bounds ?? GroundBounds(physics, settings.GroundLayers);
        if (area is not { } b || settings.CellSize <= 0f)
        {
            Width = Depth = 0;
            heights = [];
            cells = [];
            WalkableCellCount = 0;
            return;
        }
        float cs = settings.CellSize;
        Origin = new Vector3(b.Min.X, b.Min.Y, b.Min.Z);
        Width = Math.Max(1, (int)MathF.Ceiling((b.Max.X - b.Min.X) / cs));
        Depth = Math.Max(1, (int)MathF.Ceiling((b.Max.Z - b.Min.Z) / cs));
        heights = new float[Width * Depth];
        cells = new byte[Width * Depth];
        float cosSlope = MathF.Cos(settings.MaxSlope * MathEx.Deg2Rad);
        float top = b.Max.Y + 1f, span = b.Max.Y - b.Min.Y + 2f;

        // 1. Ground under each cell centre.
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int i = z * Width + x;
            var c = CellCenterXZ(x, z);
            if (settings.GroundLayers == 0)
            {
                heights[i] = b.Min.Y;
                cells[i] = Walkable;
            }
            else if (physics.Raycast(new Vector3(c.X, top, c.Y), -Vector3.UnitY, out var hit, span, settings.GroundLayers)
                     && hit.Normal.Y >= cosSlope)
            {
                heights[i] = hit.Point.Y;
                cells[i] = Walkable;
            }
        }

        // 2. Erode the outer edge by the agent radius.
        // A cell goes when any off-ground cell comes within the radius of its centre (nearest points, so
        // a radius smaller than a cell still erodes the edge row).
        float r = settings.AgentRadius;
        int k = (int)MathF.Ceiling(r / cs + 0.5f);
        var ground = (byte[])cells.Clone();
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int i = z * Width + x;
            if (ground[i] == 0) continue;
            for (int dz = -k; dz <= k && cells[i] != 0; dz++)
            for (int dx = -k; dx <= k; dx++)
            {
                float ex = MathF.Max(0f, MathF.Abs(dx) - 0.5f), ez = MathF.Max(0f, MathF.Abs(dz) - 0.5f);
                if ((ex * ex + ez * ez) * cs * cs >= r * r - 1e-6f) continue;
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth || ground[nz * Width + nx] == 0) { cells[i] = 0; break; }
            }
        }

        // 3. Obstacles: an agent capsule standing on the cell must touch no solid collider.
        var near = new List<Collider>();
        float h = MathF.Max(settings.AgentHeight, 2f * r);
        for (int z = 0; z < Depth; z++)
        for (int x = 0; x < Width; x++)
        {
            int i = z * Width + x;
            if (cells[i] == 0) continue;
            var c = CellCenterXZ(x, z);
            var a = new Vector3(c.X, heights[i] + settings.StepHeight + r, c.Y);
            var e = new Vector3(c.X, heights[i] + MathF.Max(h - r, settings.StepHeight + r), c.Y);
            near.Clear();
            physics.Candidates(new Aabb(Vector3.Min(a, e), Vector3.Max(a, e)).Expanded(r), near);
            foreach (var col in near)
            {
                if (col.IsTrigger || col.isMover || col is CharacterController) continue;
                if ((settings.ObstacleLayers & (1 << col.Layer)) == 0) continue;
                if (col.SegmentContact(a, e, r, out _, out _, out _)) { cells[i] = 0; break; }
            }
        }

        // 4. Area volumes, in creation order (a later volume wins where two overlap).
        foreach (var volume in Host.World.FindAll<NavAreaVolume>())
        {
            if (!volume.IsActiveAndEnabled) continue;
            int areaIndex = AreaFromName(volume.Area);
            if (areaIndex < 0) throw new InvalidOperationException($"The area volume '{volume.SceneObject.Name}' names the unknown area '{volume.Area}'.");
            for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                if (cells[i] == 0) continue;
                var c = CellCenterXZ(x, z);
                if (!volume.Contains(new Vector3(c.X, heights[i], c.Y))) continue;
                cells[i] = areaIndex == NotWalkableArea ? (byte)0 : (byte)(areaIndex + 1);
            }
        }

        int count = 0;
        foreach (var v in cells) if (v != 0) count++;
        WalkableCellCount = count;
        IsBuilt = true;
    }

    private static Aabb? GroundBounds(PhysicsWorld physics, int layers)
    {
        Aabb? all = null;
        foreach (var c in physics.Colliders)
        {
            if (c.IsTrigger || (layers & (1 << c.Layer)) == 0) continue;
            all = all is { } a ? a.Union(c.Bounds) : c.Bounds;
        }
        return all;
    }

    // ---- Cells ----------------------------------------------------------------------------------

    private Vector2 CellCenterXZ(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Z + (z + 0.5f) * CellSize);

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && cells[z * Width + x] != 0;

    /// <summary>Walkable and in an area of the mask.</summary>
    internal bool IsWalkable(int x, int z, int areaMask)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return false;
        int v = cells[z * Width + x];
        return v != 0 && (areaMask & (1 << (v - 1))) != 0;
    }

    /// <summary>Centre of a cell on the ground (debug drawing, tests).</summary>
    public Vector3 CellCenter(int x, int z)
    {
        var c = CellCenterXZ(x, z);
        return new Vector3(c.X, heights[z * Width + x], c.Y);
    }

    internal float HeightAt(int index) => heights[index];
    internal bool WalkableAt(int index) => cells[index] != 0;

    internal bool CellOf(Vector3 p, out int x, out int z)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) { x = z = -1; return false; }
        // Clamped before the cast: a point millions of metres away must not wrap around the grid.
        x = (int)Math.Clamp(MathF.Floor((p.X - Origin.X) / CellSize), -1f, Width);
        z = (int)Math.Clamp(MathF.Floor((p.Z - Origin.Z) / CellSize), -1f, Depth);
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>True when a point lies over a walkable cell.</summary>
    public bool IsOnSurface(Vector3 p) => CellOf(p, out int x, out int z) && cells[z * Width + x] != 0;

    // ---- Queries --------------------------------------------------------------------------------

    /// <summary>
    /// The nearest point of the surface to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (straight-line, height included), on areas in the mask; false for a point that is not a number.
    /// The search grows ring by ring around the point and never looks past the grid, so a far point or
    /// an endless distance costs at most one pass over the cells.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit, int areaMask = AllAreas)
    {
        hit = default;
        if (!IsBuilt || WalkableCellCount == 0 || areaMask == 0 || !(maxDistance >= 0f)) return false;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return false;
        float cs = CellSize;
        // The cell under the point, clamped to just outside the grid.
        float fx = MathF.Floor((point.X - Origin.X) / cs), fz = MathF.Floor((point.Z - Origin.Z) / cs);
        int cx = (int)Math.Clamp(fx, -1f, Width), cz = (int)Math.Clamp(fz, -1f, Depth);
        // Horizontal distance from the point to the grid's nearest edge: no cell is nearer than that.
        float outside = MathF.Max(0f, MathF.Max(MathF.Max(Origin.X - point.X, point.X - (Origin.X + Width * cs)),
                                                MathF.Max(Origin.Z - point.Z, point.Z - (Origin.Z + Depth * cs))));
        if (outside > maxDistance) return false;
        int maxRing = Math.Max(Width, Depth) + 1;
        if (maxDistance < maxRing * cs) maxRing = (int)MathF.Ceiling(maxDistance / cs) + 1;
        float best = float.PositiveInfinity;
        Vector3 bestPos = default;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Cells in this ring are at least (ring - 1) cells away horizontally.
            float ringMin = MathF.Max(0, ring - 1) * cs;
            if (ringMin > best || ringMin > maxDistance) break;
            int x0 = cx - ring, x1 = cx + ring, z0 = cz - ring, z1 = cz + ring;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, Depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int step = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(1, step))
                {
                    if (x < 0 || x >= Width) continue;
                    int i = z * Width + x;
                    int v = cells[i];
                    if (v == 0 || (areaMask & (1 << (v - 1))) == 0) continue;
                    // Nearest point of the cell's square at its height.
                    float minX = Origin.X + x * cs, minZ = Origin.Z + z * cs;
                    var q = new Vector3(InCell(point.X, minX, cs), heights[i], InCell(point.Z, minZ, cs));
                    float d = Vector3.Distance(point, q);
                    if (d < best || (d == best && (q.X < bestPos.X || (q.X == bestPos.X && q.Z < bestPos.Z))))
                    {
                        best = d;
                        bestPos = q;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;
        hit = new NavHit { Position = bestPos, Distance = best, Hit = true, Area = AreaAt(bestPos) };
        return true;
    }

    /// <summary>Clamps a coordinate into a cell's span, just short of its upper edge (which belongs to the next cell).</summary>
    private static float InCell(float v, float min, float size)
    {
        float max = min + size;
        if (v < min) return min;
        if (v < max) return v;
        return max - MathF.Max(1e-4f, MathF.Abs(max) * 1e-6f);
    }

    /// <summary>Plans a path; false (and an invalid path) when the start is not near the surface.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, int areaMask = AllAreas)
        => CalculatePath(from, to, path, out _, areaMask);

    /// <summary>
    /// Plans a path and says why it could not: no surface, a point that is not a number, a start or a
    /// destination off the surface (farther than the snap distances from it), or no way through (the
    /// path is then partial and the failure <see cref="NavPathFailure.NoPath"/>; it still returns true).
    /// The search visits each cell at most once, so it ends on every input.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path, out NavPathFailure failure, int areaMask = AllAreas)
    {
        path.Clear();
        if (!IsBuilt || WalkableCellCount == 0) { failure = NavPathFailure.NoSurface; return false; }
        if (!IsFinite(from) || !IsFinite(to)) { failure = NavPathFailure.NotANumber; return false; }
        float snap = MathF.Max(2f, CellSize * 4f);
        if (!SamplePosition(from, snap, out var start, areaMask)) { failure = NavPathFailure.StartOffSurface; return false; }
        if (!SamplePosition(to, MathF.Max(snap, 10f), out var goal, areaMask)) { failure = NavPathFailure.DestinationOffSurface; return false; }
        search.Run(this, start.Position, goal.Position, path, areaMask);
        failure = path.Status == NavPathStatus.Complete ? NavPathFailure.None : NavPathFailure.NoPath;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Walks the surface in a straight line from a to b (heights ignored for the direction); false with the
    /// last point reached when it leaves the surface or meets a step taller than the step height.
    /// </summary>
    public bool Raycast(Vector3 a, Vector3 b, out NavHit hit)
    {
        hit = default;
        if (!IsBuilt || !CellOf(a, out int x, out int z) || !IsWalkable(x, z))
        {
            hit.Position = a;
            return true;
        }
        bool clear = LineWalkable(a, b, out var last);
        hit = new NavHit { Position = last, Distance = Vector3.Distance(a, last), Hit = !clear, Area = 0 };
        return !clear;
    }

    /// <summary>Samples the segment finely; every sample must be on a walkable cell joined to the one before.</summary>
    internal bool LineWalkable(Vector3 a, Vector3 b, out Vector3 last) => LineWalkable(a, b, out last, AllAreas);

    internal bool LineWalkable(Vector3 a, Vector3 b, out Vector3 last, int areaMask)
    {
        last = a;
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float len = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.2f)));
        CellOf(a, out int px, out int pz);
        for (int s = 1; s <= steps; s++)
        {
            var p = Vector3.Lerp(a, b, s / (float)steps);
            if (!CellOf(p, out int x, out int z) || !IsWalkable(x, z, areaMask)) return false;
            if (x != px || z != pz)
            {
                if (!Joined(px, pz, x, z, areaMask)) return false;
                px = x; pz = z;
            }
            last = new Vector3(p.X, heights[z * Width + x], p.Z);
        }
        return true;
    }

    /// <summary>Can an agent pass between two walkable neighbouring cells (height step, and both sides of a diagonal)?</summary>
    internal bool Joined(int ax, int az, int bx, int bz, int areaMask = AllAreas)
    {
        if (!IsWalkable(bx, bz, areaMask)) return false;
        if (MathF.Abs(heights[az * Width + ax] - heights[bz * Width + bx]) > Settings.StepHeight) return false;
        if (ax != bx && az != bz)
            return IsWalkable(ax, bz, areaMask) && IsWalkable(bx, az, areaMask);
        return true;
    }

    internal Vector3 Corner(Vector3 p)
    {
        if (CellOf(p, out int x, out int z)) p.Y = heights[z * Width + x];
        return p;
    }

    protected internal override void SceneUnloading()
    {
        IsBuilt = false;
        Width = Depth = 0;
        heights = [];
        cells = [];
        WalkableCellCount = 0;
        Version++;
    }
}
