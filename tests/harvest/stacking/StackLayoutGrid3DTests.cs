/*
 * Checks how StackLayout_Grid3D turns a running index into row, column and layer, and those into a
 * world position, rotation and scale. Rows and columns are centred about the layout, while layers
 * grow upwards from it. The tests go from a plain unit grid to one with gaps, scale and rotations,
 * then to one sized by a reference mesh.
 */
using System.Numerics;
using Orvane.Stacking;

namespace Driftwood.Tests.Harvest.Stacking;

public class StackLayoutGrid3DTests
{
    private readonly HeadlessHost host = new();

    private StackLayout_Grid3D Grid(int rows = 2, int cols = 3, Vector3? at = null)
        => host.World.Create("stack", at ?? Vector3.Zero).AddComponent(new StackLayout_Grid3D { rows = rows, cols = cols });

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Index 10 with 6 cells a layer: layer 1, remainder 4, so row 1 and column 1 at 3 columns.
    /// Centring subtracts 1 from the column and 0.5 from the row, giving x = 0, y = 1, z = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, -1f, 0f, -0.5f)]
    [InlineData(2, 0, 2, 0, 1f, 0f, -0.5f)]
    [InlineData(3, 1, 0, 0, -1f, 0f, 0.5f)]
    [InlineData(5, 1, 2, 0, 1f, 0f, 0.5f)]
    [InlineData(6, 0, 0, 1, -1f, 1f, -0.5f)] // first cell of the second layer
    [InlineData(10, 1, 1, 1, 0f, 1f, 0.5f)]
    public void Two_by_three_unit_grid_fills_rows_along_x_then_z_then_layers_up(
        int index, int row, int col, int layer, float x, float y, float z)
    {
        var grid = Grid();

        grid.IndexDecompose(index, out int r, out int c, out int l);
        var (position, rotation, scale) = grid.IndexToWorldPosition(index);

        Assert.Equal((row, col, layer), (r, c, l));
        Near(new Vector3(x, y, z), position);
        Assert.Equal(Quaternion.Identity, rotation);
        Assert.Equal(Vector3.One, scale);
    }

    [Fact]
    public void Gaps_centre_grid_rotation_and_the_layouts_own_placement_all_apply()
    {
        var grid = Grid(at: new Vector3(10, 0, 0));
        grid.Transform.LocalRotation = MathEx.Euler(0, 90, 0);
        grid.rotation = MathEx.Euler(0, 90, 0);
        grid.center = new Vector3(0, 1, 0);
        grid.cellsSpace = new Vector3(0.5f, 0.25f, 0.5f);
        grid.cellsScale = new Vector3(2, 2, 2);

        var (position, rotation, scale) = grid.IndexToWorldPosition(0);

        // Cell size 2 plus gap 0.5: offset (-2.5, 0, -1.25); two quarter turns about y make it (2.5, 0, 1.25).
        Near(new Vector3(12.5f, 1f, 1.25f), position);
        // The absolute value accepts q and -q, which are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(MathEx.Euler(0, 180, 0), rotation)) > 0.9999f);
        Assert.Equal(new Vector3(2, 2, 2), scale); // the cell scale, not the cell size
    }

    [Fact]
    public void A_reference_item_sets_the_cell_size_and_lifts_the_first_layer_onto_the_centre()
    {
        var grid = Grid();
        // The mesh bounds are 1 by 2 by 0.5, so half the height, 1, raises the first layer, and
        // the second lies a full 2 higher, at 3.
        var item = host.World.Create("log").AddComponent(new MeshRenderer
        {
            Mesh = new Mesh { Vertices = [new Vector3(-0.5f, 0, -0.25f), new Vector3(0.5f, 2, 0.25f)] },
        });
        grid.scaleReference = item;

        Near(new Vector3(1, 2, 0.5f), grid.FixedScale);
        Near(new Vector3(0, 1, 0), grid.FixedCenter);
        Near(new Vector3(-1f, 1f, -0.25f), grid.IndexToWorldPosition(0).position);
        Near(new Vector3(-1f, 3f, -0.25f), grid.IndexToWorldPosition(6).position);
    }
}
