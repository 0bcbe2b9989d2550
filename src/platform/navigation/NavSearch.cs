/*
 * Searches for the cheapest chain of joined cells between two points of a NavSurface and writes it
 * as corners into a NavPath. Run expands cells from the start through the heap kept by Push and
 * Pop, then follows the parent links back from the goal, or from the closest cell it closed when
 * the goal is out of reach. Pull then thins that chain into corners. The buffers belong to the
 * instance, so one search must end before the next begins. Run relies on its caller,
 * NavSurface.CalculatePath, to clear the path and snap both points onto walkable cells.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// A* over a <see cref="NavSurface"/>'s cells with the octile heuristic, then string pulling: from each
/// corner the path jumps ahead to the farthest cell centre still in a straight walkable line. Ties break
/// by cell index so the same query always gives the same path. Buffers are reused between searches.
/// </summary>
internal sealed class NavSearch
{
    /// <summary>
    /// Cost from the start in cell widths, weighted by area; an entry here or in parent counts only
    /// while seenStamp holds the current stamp.
    /// </summary>
    private float[] g = [];
    private int[] parent = [];
    private int[] seenStamp = [];
    private int[] closedStamp = [];
    /// <summary>
    /// Raising this once per search makes older marks stale, so the arrays need no clearing.
    /// </summary>
    private int stamp;
    private readonly List<(float f, int index)> heap = new();
    private readonly List<Vector3> cellPath = new();

    public bool Run(NavSurface s, Vector3 start, Vector3 goal, NavPath path, int areaMask = NavSurface.AllAreas)
    {
        int n = s.Width * s.Depth;
        if (g.Length != n)
        {
            g = new float[n];
            parent = new int[n];
            seenStamp = new int[n];
            closedStamp = new int[n];
            // Fresh arrays hold zeros and the increment below makes the stamp 1, so no cell starts
            // out as seen.
            stamp = 0;
        }
        stamp++;
        s.CellOf(start, out int sx, out int sz);
        s.CellOf(goal, out int gx, out int gz);
        int startI = sz * s.Width + sx, goalI = gz * s.Width + gx;
        heap.Clear();
        g[startI] = 0f;
        parent[startI] = -1;
        seenStamp[startI] = stamp;
        Push(H(sx, sz, gx, gz) , startI);
        int bestI = startI;
        float bestH = H(sx, sz, gx, gz);
        bool reached = false;
        while (heap.Count > 0)
        {
            int cur = Pop();
            // A cell is pushed again when a cheaper way to it turns up; its older, dearer entries
            // surface later and are dropped here.
            if (closedStamp[cur] == stamp) continue;
            closedStamp[cur] = stamp;
            int cx = cur % s.Width, cz = cur / s.Width;
            float hc = H(cx, cz, gx, gz);
            // Remembers the closed cell nearest the goal by H, where a partial path will end.
            if (hc < bestH || (hc == bestH && cur < bestI)) { bestH = hc; bestI = cur; }
            if (cur == goalI) { reached = true; break; }
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = cx + dx, nz = cz + dz;
                if (!s.Joined(cx, cz, nx, nz, areaMask)) continue;
                int ni = nz * s.Width + nx;
                if (closedStamp[ni] == stamp) continue;
                // Step length times the mean cost of both cells: a diagonal from cost 1 to cost 3
                // adds 1.414 * 0.5 * 4, about 2.83.
                float cost = g[cur] + (dx != 0 && dz != 0 ? 1.41421356f : 1f) * 0.5f * (s.AreaCost(cur) + s.AreaCost(ni));
                if (seenStamp[ni] == stamp && cost >= g[ni]) continue;
                seenStamp[ni] = stamp;
                g[ni] = cost;
                parent[ni] = cur;
                Push(cost + H(nx, nz, gx, gz), ni);
            }
        }
        int end = reached ? goalI : bestI;
        cellPath.Clear();
        for (int i = end; i >= 0; i = parent[i])
        {
            cellPath.Add(s.CellCenter(i % s.Width, i / s.Width));
            if (i == startI) break;
        }
        cellPath.Reverse();
        // The exact end points replace cell centres before Pull, so shortcuts are tested from the
        // real positions.
        cellPath[0] = start;
        if (reached) cellPath[^1] = goal;
        else if (cellPath.Count == 1) cellPath.Add(cellPath[0]);
        Pull(s, path, areaMask);
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// Pulling a path straight across a costlier area would undo the detour the search made around it:
    /// a shortcut is taken only while every cell under it costs what its first cell costs.
    /// </summary>
    private bool CostlyBetween(NavSurface s, int from, int to)
    {
        if (!s.HasCostlyAreas) return false;
        var a = cellPath[from];
        var b = cellPath[to];
        s.CellOf(a, out int ax, out int az);
        float first = s.AreaCost(az * s.Width + ax);
        float len = new Vector2(b.X - a.X, b.Z - a.Z).Length();
        // Samples lie at most a fifth of a cell apart, the same spacing LineWalkable uses.
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (s.CellSize * 0.2f)));
        for (int k = 1; k <= steps; k++)
        {
            var p = Vector3.Lerp(a, b, k / (float)steps);
            // WalkableAt must come before AreaCost, which would index with -1 on an unwalkable
            // cell.
            if (s.CellOf(p, out int x, out int z) && s.WalkableAt(z * s.Width + x) && s.AreaCost(z * s.Width + x) != first) return true;
        }
        return false;
    }

    private static float H(int x, int z, int gx, int gz)
    {
        // Diagonal steps cover the shorter axis, straight ones the rest: offsets 5 and 2 give 5 +
        // 0.414 * 2, about 5.83. Area costs are at least 1, so this does not overestimate.
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.41421356f * Math.Min(dx, dz);
    }

    private void Pull(NavSurface s, NavPath path, int areaMask)
    {
        var corners = path.corners;
        corners.Add(cellPath[0]);
        int i = 0;
        while (i < cellPath.Count - 1)
        {
            // The next cell needs no test because the search already joined it. The reach grows
            // until the first failure: if points 1 to 3 pass and 4 fails, 3 becomes the corner.
            int j = i + 1;
            while (j + 1 < cellPath.Count && s.LineWalkable(cellPath[i], cellPath[j + 1], out _, areaMask) && !CostlyBetween(s, i, j + 1)) j++;
            corners.Add(cellPath[j]);
            i = j;
        }
        // A chain of one point skips the loop, so it is repeated to give the path two corners.
        if (corners.Count == 1) corners.Add(cellPath[0]);
    }

    private void Push(float f, int index)
    {
        heap.Add((f, index));
        int c = heap.Count - 1;
        while (c > 0)
        {
            int p = (c - 1) / 2;
            if (!Less(heap[c], heap[p])) break;
            (heap[c], heap[p]) = (heap[p], heap[c]);
            c = p;
        }
    }

    private int Pop()
    {
        var top = heap[0];
        // Read before the removal; it refills the root and sinks below any smaller child.
        var last = heap[^1];
        heap.RemoveAt(heap.Count - 1);
        if (heap.Count > 0)
        {
            heap[0] = last;
            int c = 0;
            while (true)
            {
                int l = 2 * c + 1, r = l + 1, m = c;
                if (l < heap.Count && Less(heap[l], heap[m])) m = l;
                if (r < heap.Count && Less(heap[r], heap[m])) m = r;
                if (m == c) break;
                (heap[c], heap[m]) = (heap[m], heap[c]);
                c = m;
            }
        }
        return top.index;
    }

    private static bool Less((float f, int index) a, (float f, int index) b) => a.f < b.f || (a.f == b.f && a.index < b.index);
}
