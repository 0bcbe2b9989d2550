namespace Driftwood.Platform;

/// <summary>
/// A flat grid over a mesh collider's triangles in world X and Z (meshes on the island are mostly ground
/// patches), so rays and contacts test only the triangles under their bounds. Cells list triangle
/// indices in one packed array.
/// </summary>
internal sealed class TriangleGrid
{
    private int nx, nz;
    private float minX, minZ, cellX, cellZ;
    private int[] cellStart = [];
    private int[] cellTris = [];
    private int[] stamps = [];
    private int stamp;

    /// <summary>Meshes with fewer triangles are simply scanned.</summary>
    public const int MinTriangles = 48;

    public void Build(Aabb[] triBounds, int count, in Aabb all)
    {
        int side = Math.Clamp((int)MathF.Sqrt(count), 1, 64);
        nx = nz = side;
        minX = all.Min.X;
        minZ = all.Min.Z;
        cellX = MathF.Max(1e-4f, (all.Max.X - all.Min.X) / nx);
        cellZ = MathF.Max(1e-4f, (all.Max.Z - all.Min.Z) / nz);
        var counts = new int[nx * nz + 1];
        for (int t = 0; t < count; t++)
        {
            Range(triBounds[t], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) counts[z * nx + x]++;
        }
        cellStart = new int[nx * nz + 1];
        for (int i = 0; i < nx * nz; i++) cellStart[i + 1] = cellStart[i] + counts[i];
        cellTris = new int[cellStart[nx * nz]];
        Array.Clear(counts);
        for (int t = 0; t < count; t++)
        {
            Range(triBounds[t], out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int c = z * nx + x;
                cellTris[cellStart[c] + counts[c]++] = t;
            }
        }
        if (stamps.Length != count) stamps = new int[count];
    }

    private void Range(in Aabb b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((b.Min.X - minX) / cellX), 0, nx - 1);
        z0 = Math.Clamp((int)MathF.Floor((b.Min.Z - minZ) / cellZ), 0, nz - 1);
        x1 = Math.Clamp((int)MathF.Floor((b.Max.X - minX) / cellX), 0, nx - 1);
        z1 = Math.Clamp((int)MathF.Floor((b.Max.Z - minZ) / cellZ), 0, nz - 1);
    }

    /// <summary>Triangles whose cells touch the box's X–Z extent, each once.</summary>
    public void Query(in Aabb box, List<int> results)
    {
        int s = ++stamp;
        Range(box, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int c = z * nx + x;
            for (int i = cellStart[c]; i < cellStart[c + 1]; i++)
            {
                int t = cellTris[i];
                if (stamps[t] == s) continue;
                stamps[t] = s;
                results.Add(t);
            }
        }
    }
}
