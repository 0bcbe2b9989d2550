using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The broad phase: a uniform hash of cubic cells, each listing the colliders whose bounds touch it.
/// Colliders spanning more than <see cref="MaxCellsPerCollider"/> cells (ground planes, large meshes)
/// live in a separate list that every query checks. A collider is re-hashed only when the range of
/// cells it covers changes.
/// </summary>
internal sealed class SpatialHash
{
    public const int MaxCellsPerCollider = 64;
    private readonly Dictionary<long, List<Collider>> cells = new();
    private readonly Stack<List<Collider>> spareLists = new();
    private readonly List<Collider> oversized = new();
    private int stamp;
    private int minX = int.MaxValue, minY = int.MaxValue, minZ = int.MaxValue;
    private int maxX = int.MinValue, maxY = int.MinValue, maxZ = int.MinValue;

    public SpatialHash(float cellSize) => CellSize = cellSize;

    public float CellSize { get; }
    public IReadOnlyList<Collider> Oversized => oversized;

    private static long Key(int x, int y, int z) => ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);

    private int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Places or re-places a collider after its bounds changed.</summary>
    public void Update(Collider c)
    {
        var b = c.Bounds;
        if (!float.IsFinite(b.Min.X + b.Min.Y + b.Min.Z + b.Max.X + b.Max.Y + b.Max.Z))
            b = default; // A degenerate transform (NaN, infinite scale) must not walk endless cells.
        int x0 = Cell(b.Min.X), y0 = Cell(b.Min.Y), z0 = Cell(b.Min.Z);
        int x1 = Cell(b.Max.X), y1 = Cell(b.Max.Y), z1 = Cell(b.Max.Z);
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        bool big = count > MaxCellsPerCollider;
        if (c.inGrid)
        {
            if (big && c.oversized) return;
            if (!big && !c.oversized && x0 == c.cellMinX && y0 == c.cellMinY && z0 == c.cellMinZ
                && x1 == c.cellMaxX && y1 == c.cellMaxY && z1 == c.cellMaxZ) return;
            Remove(c);
        }
        c.inGrid = true;
        c.oversized = big;
        if (big)
        {
            oversized.Add(c);
            return;
        }
        c.cellMinX = x0; c.cellMinY = y0; c.cellMinZ = z0;
        c.cellMaxX = x1; c.cellMaxY = y1; c.cellMaxZ = z1;
        minX = Math.Min(minX, x0); minY = Math.Min(minY, y0); minZ = Math.Min(minZ, z0);
        maxX = Math.Max(maxX, x1); maxY = Math.Max(maxY, y1); maxZ = Math.Max(maxZ, z1);
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            long k = Key(x, y, z);
            if (!cells.TryGetValue(k, out var list))
            {
                list = spareLists.Count > 0 ? spareLists.Pop() : new List<Collider>(4);
                cells[k] = list;
            }
            list.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized)
        {
            oversized.Remove(c);
            c.oversized = false;
            return;
        }
        for (int x = c.cellMinX; x <= c.cellMaxX; x++)
        for (int y = c.cellMinY; y <= c.cellMaxY; y++)
        for (int z = c.cellMinZ; z <= c.cellMaxZ; z++)
        {
            long k = Key(x, y, z);
            if (!cells.TryGetValue(k, out var list)) continue;
            list.Remove(c);
            if (list.Count == 0)
            {
                cells.Remove(k);
                spareLists.Push(list);
            }
        }
    }

    /// <summary>Adds every collider whose cells touch the box to <paramref name="results"/>, each once.</summary>
    public void Query(in Aabb box, List<Collider> results, IReadOnlyList<Collider> all)
    {
        int s = ++stamp;
        foreach (var c in oversized)
        {
            c.queryStamp = s;
            results.Add(c);
        }
        int x0 = Math.Max(Cell(box.Min.X), minX), y0 = Math.Max(Cell(box.Min.Y), minY), z0 = Math.Max(Cell(box.Min.Z), minZ);
        int x1 = Math.Min(Cell(box.Max.X), maxX), y1 = Math.Min(Cell(box.Max.Y), maxY), z1 = Math.Min(Cell(box.Max.Z), maxZ);
        if (x0 > x1 || y0 > y1 || z0 > z1) return;
        long count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > cells.Count)
        {
            // A huge query: walking the colliders is cheaper than walking empty cells.
            for (int i = 0; i < all.Count; i++)
                if (all[i] is var c && c.queryStamp != s && c.inGrid && c.Bounds.Overlaps(box)) { c.queryStamp = s; results.Add(c); }
            return;
        }
        for (int x = x0; x <= x1; x++)
        for (int y = y0; y <= y1; y++)
        for (int z = z0; z <= z1; z++)
        {
            if (!cells.TryGetValue(Key(x, y, z), out var list)) continue;
            foreach (var c in list)
            {
                if (c.queryStamp == s) continue;
                c.queryStamp = s;
                results.Add(c);
            }
        }
    }

    /// <summary>
    /// Walks the cells a ray crosses in order (3D digital differential analyser), calling
    /// <paramref name="visit"/> for each new collider; visit returns the closest hit distance so far, and the
    /// walk stops once the next cell starts beyond it. Oversized colliders are visited first.
    /// </summary>
    public void Ray<TState>(Vector3 origin, Vector3 dir, float maxDistance, ref TState state, RayVisitor<TState> visit)
    {
        int s = ++stamp;
        float best = maxDistance;
        foreach (var c in oversized)
        {
            c.queryStamp = s;
            best = MathF.Min(best, visit(c, ref state));
        }
        if (cells.Count == 0) return;
        var world = new Aabb(new Vector3(minX, minY, minZ) * CellSize, new Vector3(maxX + 1, maxY + 1, maxZ + 1) * CellSize);
        if (!world.RayEntry(origin, dir, best, out float tStart)) return;
        var p = origin + dir * tStart;
        int x = Math.Clamp(Cell(p.X), minX, maxX), y = Math.Clamp(Cell(p.Y), minY, maxY), z = Math.Clamp(Cell(p.Z), minZ, maxZ);
        int sx = dir.X > 0 ? 1 : -1, sy = dir.Y > 0 ? 1 : -1, sz = dir.Z > 0 ? 1 : -1;
        float tdx = MathF.Abs(dir.X) > 1e-12f ? CellSize / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tdy = MathF.Abs(dir.Y) > 1e-12f ? CellSize / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float tdz = MathF.Abs(dir.Z) > 1e-12f ? CellSize / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float NextBoundary(float o, float d, int cell) =>
            MathF.Abs(d) < 1e-12f ? float.PositiveInfinity : (((d > 0 ? cell + 1 : cell) * CellSize) - o) / d;
        float tmx = NextBoundary(origin.X, dir.X, x), tmy = NextBoundary(origin.Y, dir.Y, y), tmz = NextBoundary(origin.Z, dir.Z, z);
        float tCellStart = tStart;
        while (true)
        {
            if (tCellStart > best) return;
            if (cells.TryGetValue(Key(x, y, z), out var list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (c.queryStamp == s) continue;
                    c.queryStamp = s;
                    best = MathF.Min(best, visit(c, ref state));
                }
            }
            if (tmx <= tmy && tmx <= tmz) { tCellStart = tmx; x += sx; tmx += tdx; if (x < minX || x > maxX) return; }
            else if (tmy <= tmz) { tCellStart = tmy; y += sy; tmy += tdy; if (y < minY || y > maxY) return; }
            else { tCellStart = tmz; z += sz; tmz += tdz; if (z < minZ || z > maxZ) return; }
        }
    }
}

/// <summary>Called for each collider along a ray; returns the closest hit distance found so far.</summary>
internal delegate float RayVisitor<TState>(Collider c, ref TState state);
