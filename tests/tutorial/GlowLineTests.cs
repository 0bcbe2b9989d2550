/*
 * Checks the glow that sweeps across a board: which renderers carry its material, the screen box
 * it is limited to and how its band moves. Scene builds the camera, the board and its child, with
 * a sweep lasting one second. Tests start a sweep with Glow, run part or all of that second, and
 * read the box and the texture offset back from the glow's material. When a sweep ends, the box
 * returns to zero and the offset to SweepFrom.
 */
using System.Numerics;

namespace Driftwood.Tests.Tutorial;

/// <summary>A camera looking down the z axis at a 2 by 2 upright board with a small board as its child.</summary>
public class GlowLineTests
{
    private sealed class Scene
    {
        public readonly HeadlessHost Host = new();
        public readonly Camera Camera;
        public readonly MeshRenderer Board, Child;
        public readonly GlowLine Glow;

        public Scene(bool includeChildren, bool ownRenderer = true)
        {
            Host.Input.SetScreenSize(800, 600);
            var w = Host.World;
            var cam = w.Create("Main Camera", new Vector3(0, 0, -10));
            Camera = cam.AddComponent(new Camera { FieldOfView = 50f });
            cam.Transform.LookAt(Vector3.Zero);
            // The plane is built lying flat, so the board is turned a quarter about x below to
            // face the camera.
            var upright = new MeshBuilder().Plane(Vector3.Zero, new Vector2(2, 2), 1, 1, Color.White).Build();
            var board = w.Create("Lighthouse", Vector3.Zero);
            board.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            // Null when the board has no renderer of its own, so tests may touch Board only if
            // they asked for one.
            Board = ownRenderer ? board.AddComponent(new MeshRenderer { Mesh = upright }) : null!;
            var child = w.Create("Lamp", new Vector3(3, 0, 0), board.Transform);
            Child = child.AddComponent(new MeshRenderer { Mesh = upright });
            Glow = board.AddComponent(new GlowLine { IncludeChildren = includeChildren, Duration = 1f });
            Host.Step(1);
        }

        /// <summary>
        /// The box in screen fractions: X and Y are its left and right edges, Z and W its lower and
        /// upper ones.
        /// </summary>
        public Vector4 Bound => Glow.Glowmat!.GetVector(GlowLine.BoundProperty);
        public Vector2 Offset => Glow.Glowmat!.GetTextureOffset(GlowLine.GlowTexture);
    }

    /// <summary>
    /// The board counts if it has a renderer and the child only if asked for, giving 2, 1 or 0. A
    /// sweep with no renderer at all must still run and end.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    public void The_glow_lies_over_its_own_renderer_and_its_childrens_only_when_asked(bool children, bool own, int expected)
    {
        var s = new Scene(children, own);
        Assert.Equal(expected, s.Glow.renderers.Count);
        Assert.Equal(children ? 1 : 0, s.Child.Overlays.Count);
        if (own) Assert.Equal([s.Glow.Glowmat!], s.Board.Overlays);

        s.Glow.Glow();
        s.Host.RunSeconds(1.1f);
        Assert.False(s.Glow.IsGlowing);
        Assert.Equal(Vector4.Zero, s.Bound);

        // Switching the component off must take its material off the renderers again.
        s.Glow.Enabled = false;
        Assert.Empty(s.Child.Overlays);
        if (own) Assert.Empty(s.Board.Overlays);
    }

    [Fact]
    public void A_sweep_bounds_the_first_renderer_on_screen_and_moves_its_band_across_then_resets()
    {
        var s = new Scene(includeChildren: true);
        s.Glow.Glow();
        s.Host.RunSeconds(0.5f);
        var b = s.Bound;
        // The board is centred in view and two units wide at ten units away: a symmetric box round the centre.
        Assert.Equal(1f - b.Y, b.X, 3);
        Assert.Equal(1f - b.W, b.Z, 3);
        // At ten units a 50 degree view reaches about 4.66 units from the centre. The board's half
        // width of 1 is then about 0.11 of the screen, which puts an edge near 0.39.
        Assert.InRange(b.X, 0.3f, 0.49f);
        Assert.InRange(b.Z, 0.3f, 0.49f);
        // Half of the one-second sweep has run, so the band is midway and its offset close to
        // zero.
        Assert.Equal(0f, s.Offset.X, 1);
        Assert.Equal(0f, s.Offset.Y, 1);

        // The box is taken once; the camera is read every frame.
        s.Board.Transform.Position = new Vector3(2, 0, 0);
        s.Host.Step(1);
        Assert.Equal(b, s.Bound);
        // Twice as far away, the same box in the world must cover a narrower part of the screen.
        s.Camera.Transform.Position = new Vector3(0, 0, -20);
        s.Host.Step(1);
        Assert.True(s.Bound.Y - s.Bound.X < b.Y - b.X);

        // Takes the sweep past its full second, after which both values are reset.
        s.Host.RunSeconds(0.6f);
        Assert.Equal(Vector4.Zero, s.Bound);
        Assert.Equal(GlowLine.SweepFrom, s.Offset);
    }

    [Fact]
    public void A_sweep_started_again_runs_from_the_start_and_takes_the_box_afresh()
    {
        var s = new Scene(includeChildren: false);
        var first = s.Glow.Glow();
        s.Host.RunSeconds(0.5f);
        var before = s.Bound;

        // Midway: the band goes back to its start and runs the whole duration again.
        s.Glow.Glow();
        // A single frame after the restart, the offset may have moved only slightly from its
        // start.
        s.Host.Step(1);
        Assert.True(Vector2.Distance(s.Offset, GlowLine.SweepFrom) < 0.05f, $"offset {s.Offset}");
        // About 1.3 s after the first start but only 0.8 s after the second, so still glowing
        // shows that the full duration began anew.
        s.Host.RunSeconds(0.8f);
        Assert.True(s.Glow.IsGlowing);
        s.Host.RunSeconds(0.3f);
        Assert.False(s.Glow.IsGlowing);

        // After it ended: the box is taken where the board stands now, and the old handle waits for the new run.
        s.Board.SceneObject.Transform.Position = new Vector3(2, 0, 0);
        var again = s.Glow.Glow();
        s.Host.RunSeconds(0.5f);
        // The board now stands two units further right, so a box taken afresh has its left edge
        // further right too.
        Assert.True(s.Bound.X > before.X);
        Assert.True(again.IsRunning);
        Assert.Same(first, again);
    }

    [Fact]
    public void Space_starts_a_sweep_when_the_scene_asks_for_it()
    {
        var s = new Scene(includeChildren: false);
        s.Glow.sweepOnSpace = true;
        s.Host.Input.SetKey(Key.Space, true);
        s.Host.Step(2);
        Assert.True(s.Glow.IsGlowing);
    }
}
