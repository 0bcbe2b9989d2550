using System.Numerics;

namespace Orvane.Stacking;

/// <summary>
/// A three-dimensional grid of cells on this object: items fill a row along local x first, then the
/// rows of a layer along local z, then the next layer up. Rows and columns are centred on the grid's
/// centre; layers grow upward from it.
/// </summary>
public class StackLayout_Grid3D : StackLayout
{
    /// <summary>Cells along the local z axis per layer.</summary>
    public int rows = 1;
    /// <summary>Cells along the local x axis per row.</summary>
    public int cols = 1;
    /// <summary>Local offset of the grid's centre.</summary>
    public Vector3 center;
    /// <summary>Local rotation of the grid.</summary>
    public Quaternion rotation = Quaternion.Identity;
    /// <summary>Gap between neighbouring cells on each axis.</summary>
    public Vector3 cellsSpace;
    /// <summary>Cell size factor.</summary>
    public Vector3 cellsScale = Vector3.One;
    /// <summary>An item whose bounds give the cell size, if any.</summary>
    public MeshRenderer? scaleReference;

    /// <summary>Row, column and layer of a cell index.</summary>
    public void IndexDecompose(int cellIndex, out int row, out int col, out int layer)
    {
        int perLayer = rows * cols;
        layer = cellIndex / perLayer;
        int i = cellIndex % perLayer;
        row = i / cols;
        col = i % cols;
    }

    /// <summary>The cell size: <see cref="cellsScale"/>, or with a reference its world bounds × its local scale × <see cref="cellsScale"/>.</summary>
    public Vector3 FixedScale
    {
        get
        {
            if (scaleReference == null) return cellsScale;
            return WorldBoundsSize(scaleReference) * scaleReference.Transform.LocalScale * cellsScale;
        }
    }

    /// <summary>The grid's centre; with a reference raised by half a cell's height so the first layer stands on it.</summary>
    public Vector3 FixedCenter
    {
        get
        {
            if (scaleReference == null) return center;
            var c = center;
            c.Y += WorldBoundsSize(scaleReference).Y * cellsScale.Y * 0.5f;
            return c;
        }
    }

    public override (Vector3 position, Quaternion rotation, Vector3 scale) IndexToWorldPosition(int cellIndex)
    {
        IndexDecompose(cellIndex, out int row, out int col, out int layer);
        var size = FixedScale;
        var offset = new Vector3(
            (col - (cols * 0.5f - 0.5f)) * (cellsSpace.X + size.X),
            layer * (cellsSpace.Y + size.Y),
            (row - (rows * 0.5f - 0.5f)) * (cellsSpace.Z + size.Z));
        var local = Vector3.Transform(offset, rotation) + FixedCenter;
        return (Transform.TransformPoint(local), Quaternion.Normalize(Transform.Rotation * rotation), cellsScale);
    }

    /// <summary>Size of the axis-aligned world box around the renderer's mesh.</summary>
    private static Vector3 WorldBoundsSize(MeshRenderer renderer)
    {
        if (renderer.Mesh == null || renderer.Mesh.Vertices.Length == 0) return Vector3.Zero;
        var (min, max) = renderer.Mesh.Bounds;
        var m = renderer.Transform.LocalToWorld;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var w = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return hi - lo;
    }
}
