using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Plans the automatic player's way over the island's walkable surface (<see cref="NavSurface"/>): A*
/// over its cells, eight neighbours, a step no taller than the surface's step height, and a cost that
/// rises near the points to keep clear of (sources whose kind is not wanted: the castaway harvests
/// whatever it passes, and a bag filled with the wrong kind has no room for the right one). Buffers are
/// reused between plans.
/// </summary>
public sealed class AutoPlanner
{
    /// <summary>Metres round a point to keep clear of, and how much dearer a cell there is.</summary>
    public const float ClearRadius = 2.1f, ClearCost = 12f;

    private float[] g = [];
    private int[] parent = [];
    private int[] stamp = [];
    private bool[] closed = [];
    private float[] extra = [];
    private int run;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<Vector3> cells = new();

    /// <summary>Cell centres from the start to the goal (the start's own cell left out); empty when there is no surface under either end.</summary>
    public IReadOnlyList<Vector3> Way => cells;

    public bool Plan(NavSurface s, Vector3 from, Vector3 to, IReadOnlyList<Vector3> keepClear)
    {
        cells.Clear();
        if (!s.IsBuilt || s.WalkableCellCount == 0) return false;
        if (!s.SamplePosition(from, 2f, out var a) || !s.SamplePosition(to, 10f, out var b)) return false;
        int w = s.Width, n = w * s.Depth;
        if (g.Length != n) { g = new float[n]; parent = new int[n]; stamp = new int[n]; closed = new bool[n]; extra = new float[n]; run = 0; }
        run++;
        Cell(s, a.Position, out int sx, out int sz);
        Cell(s, b.Position, out int gx, out int gz);
        int start = sz * w + sx, goal = gz * w + gx;
        float step = s.Settings.StepHeight + 0.05f, cs = s.CellSize;
        open.Clear();
        Touch(start, 0f, -1);
        open.Enqueue(start, H(sx, sz, gx, gz) * cs);
        int best = start;
        float bestH = float.MaxValue;
        while (open.TryDequeue(out int cur, out _))
        {
            if (closed[cur]) continue;
            closed[cur] = true;
            int cx = cur % w, cz = cur / w;
            float h = H(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            if (cur == goal) break;
            float hc = s.CellCenter(cx, cz).Y;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (!s.IsWalkable(nx, nz)) continue;
                if (dx != 0 && dz != 0 && (!s.IsWalkable(cx + dx, cz) || !s.IsWalkable(cx, cz + dz))) continue;
                var c = s.CellCenter(nx, nz);
                if (MathF.Abs(c.Y - hc) > step) continue;
                int ni = nz * w + nx;
                if (stamp[ni] == run && closed[ni]) continue;
                if (stamp[ni] != run) { closed[ni] = false; extra[ni] = Extra(c, keepClear); }
                float cost = g[cur] + (dx != 0 && dz != 0 ? 1.41421356f : 1f) * cs * (1f + extra[ni]);
                if (stamp[ni] == run && g[ni] <= cost) continue;
                Touch(ni, cost, cur);
                open.Enqueue(ni, cost + H(nx, nz, gx, gz) * cs);
            }
        }
        for (int i = best; i != -1 && i != start; i = parent[i]) cells.Add(s.CellCenter(i % w, i / w));
        cells.Reverse();
        return true;
    }

    private void Touch(int i, float cost, int from)
    {
        if (stamp[i] != run) closed[i] = false;
        stamp[i] = run;
        g[i] = cost;
        parent[i] = from;
    }

    private static float Extra(Vector3 c, IReadOnlyList<Vector3> keepClear)
    {
        for (int i = 0; i < keepClear.Count; i++)
        {
            var p = keepClear[i];
            float dx = c.X - p.X, dz = c.Z - p.Z;
            if (dx * dx + dz * dz < ClearRadius * ClearRadius && MathF.Abs(c.Y - p.Y) < 1f) return ClearCost;
        }
        return 0f;
    }

    private static float H(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    private static void Cell(NavSurface s, Vector3 p, out int x, out int z)
    {
        x = Math.Clamp((int)MathF.Floor((p.X - s.Origin.X) / s.CellSize), 0, s.Width - 1);
        z = Math.Clamp((int)MathF.Floor((p.Z - s.Origin.Z) / s.CellSize), 0, s.Depth - 1);
    }
}
