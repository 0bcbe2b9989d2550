/*
 * Tests the character controller by giving it small moves and checking its position, the returned
 * collision flags and IsGrounded. Each Move reports only its own contacts, so tests keep the flags
 * of the move they care about. Gravity is added to the motion by the caller, and a first downward
 * move usually settles the controller before it walks. Expected stopping points follow from the
 * obstacle's face minus the controller's radius of about 0.5.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

public class CharacterControllerTests
{
    private const float Gravity = -0.1f; // Per move, folded into the motion as the game does.

    private static void Walk(CharacterController cc, Vector3 perMove, int moves)
    {
        // Without the downward part in every move, nothing would press the controller onto steps,
        // slopes and ground.
        for (int i = 0; i < moves; i++) cc.Move(perMove + new Vector3(0, Gravity, 0));
    }

    [Fact]
    public void Falls_onto_the_ground_and_reports_grounded_after_each_move()
    {
        var s = new PhysicsScene();
        s.Ground();
        var cc = s.Controller(new Vector3(0, 1, 0));
        Assert.Equal(CollisionFlags.None, cc.Move(new Vector3(0, -0.5f, 0)));
        Assert.False(cc.IsGrounded);
        // From y = 0.5 this would end at -0.3; the ground stops it at 0. The position is therefore
        // that of the feet.
        var flags = cc.Move(new Vector3(0, -0.8f, 0));
        Assert.True((flags & CollisionFlags.Below) != 0);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        // Walking on flat ground keeps it grounded; a move upward off the ground clears it.
        cc.Move(new Vector3(0.1f, 0, 0));
        // That move had no downward part, so grounding must not depend on pushing into the floor.
        Assert.True(cc.IsGrounded);
        cc.Move(new Vector3(0, 1f, 0));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void Slides_along_a_wall_instead_of_stopping()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1)); // Face at z = 1.5.
        var cc = s.Controller(Vector3.Zero);
        cc.Move(new Vector3(0, Gravity, 0));
        CollisionFlags flags = default;
        // Unblocked, 20 moves would reach x = 2 and z = 2. The wall holds z at 1.5 - 0.5 = 1, and
        // x still gets its full 2. Only the last move's flags are kept.
        for (int i = 0; i < 20; i++) flags = cc.Move(new Vector3(0.1f, Gravity, 0.1f));
        var p = cc.Transform.Position;
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.InRange(p.Z, 0.95f, 1.01f);      // Held at the wall by its radius.
        Assert.InRange(p.X, 1.9f, 2.01f);       // But the sideways part of the motion went through.
        Assert.Equal(0f, p.Y, 2);
        Assert.True(cc.IsGrounded);
    }

    public static TheoryData<string, float, bool> Ledges => new()
    {
        // Ledge height under the step offset is climbed; taller blocks.
        { "low step", 0.2f, true },
        { "step at the limit", 0.29f, true },
        { "knee-high block", 0.6f, false },
    };

    [Theory, MemberData(nameof(Ledges))]
    public void Climbs_steps_up_to_the_step_offset(string name, float height, bool climbs)
    {
        var s = new PhysicsScene();
        s.Ground();
        // Half the height as centre puts the block on the ground; its near face is at x = 2.
        s.Box(name, new Vector3(3, height / 2, 0), new Vector3(2, height, 4));
        var cc = s.Controller(Vector3.Zero);
        cc.StepOffset = 0.3f;
        cc.Move(new Vector3(0, Gravity, 0));
        // Thirty moves make 3 m, enough to stand well on top of the block if it can be climbed.
        Walk(cc, new Vector3(0.1f, 0, 0), 30);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.Equal(height, p.Y, 2);
            Assert.True(p.X > 2.5f, $"x {p.X}");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            Assert.Equal(0f, p.Y, 2);
            // The face at x = 2 less the radius of 0.5 gives 1.5.
            Assert.InRange(p.X, 1.45f, 1.51f);
        }
    }

    [Theory]
    [InlineData(25f, true)]
    [InlineData(60f, false)]
    public void Walks_up_slopes_only_within_the_slope_limit(float degrees, bool climbs)
    {
        var s = new PhysicsScene();
        s.Ground();
        // A long ramp rising along +X, starting at x = 1.
        float len = 10f, thick = 1f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var along = Vector3.Transform(Vector3.UnitX, rot);
        // From the foot at (1, 0, 0), goes half the length up the slope and half the thickness
        // down its normal, so the top face, not the box's middle, passes through the foot.
        var centre = new Vector3(1, 0, 0) + along * (len / 2) - up * (thick / 2);
        s.Box("ramp", centre, new Vector3(len, thick, 4), rotation: rot);
        var cc = s.Controller(Vector3.Zero);
        cc.SlopeLimit = 45f;
        cc.Move(new Vector3(0, Gravity, 0));
        // Forty moves ask for 4 m, about 3 of them over the ramp. At 25 degrees that would rise
        // about 1.4, so 0.8 is a cautious bound.
        Walk(cc, new Vector3(0.1f, 0, 0), 40);
        var p = cc.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Y > 0.8f, $"climbed to {p}");
            Assert.True(cc.IsGrounded);
        }
        else
        {
            // Some lift at the foot is tolerated; following a 60 degree ramp would raise it by
            // metres.
            Assert.True(p.Y < 0.35f, $"should not climb: {p}");
        }
    }

    [Fact]
    public void Setting_the_position_teleports_and_blocks_above_report_above()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box("ceiling", new Vector3(10, 2.5f, 0), new Vector3(4, 1, 4)); // Underside at y = 2.
        var cc = s.Controller(Vector3.Zero);
        cc.Move(new Vector3(0, Gravity, 0));
        // Assigning the position moves the controller at once, with no sweep from the old place,
        // so it lands under the ceiling.
        cc.Transform.Position = new Vector3(10, 0, 0);
        var flags = cc.Move(new Vector3(0, 0.5f, 0));
        Assert.True((flags & CollisionFlags.Above) != 0);
        // The upward move gains nothing, because the controller already fills the space below y =
        // 2.
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        Assert.Equal(10f, cc.Transform.Position.X, 3);
    }

    [Fact]
    public void Walks_on_a_mesh_ground_and_solid_bodies_block_it()
    {
        var s = new PhysicsScene();
        var groundObj = s.World.Create("mesh ground");
        var mesh = new MeshBuilder().Quad(new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10), Color.White).Build();
        groundObj.AddComponent<MeshCollider>().Mesh = mesh;
        s.Sphere("rock", new Vector3(3, 0.5f, 0), 0.5f);
        var cc = s.Controller(new Vector3(0, 0.5f, 0));
        // Ten moves of gravity alone amount to 1 m, more than the 0.5 m drop.
        Walk(cc, Vector3.Zero, 10);
        Assert.True(cc.IsGrounded);
        Assert.Equal(0f, cc.Transform.Position.Y, 2);
        Walk(cc, new Vector3(0.1f, 0, 0), 40);
        // The rock's near side is at x = 2.5, so the controller stops near 2 instead of reaching
        // 4.
        Assert.InRange(cc.Transform.Position.X, 1.9f, 2.05f);
    }

    [Fact]
    public void Ignored_layer_pairs_neither_block_nor_report()
    {
        var s = new PhysicsScene();
        s.Ground();
        s.Box("glass", new Vector3(2, 1, 0), new Vector3(0.5f, 2, 4), layer: 5);
        var zone = s.Box("zone", new Vector3(4, 1, 0), new Vector3(1, 2, 4), layer: 5, trigger: true);
        var log = new List<string>();
        zone.SceneObject.AddComponent<TriggerLog>().Log = log;
        var cc = s.Controller(Vector3.Zero);
        cc.SceneObject.Layer = 3;
        s.Physics.IgnoreLayerCollision(3, 5);
        // Asked with the layers swapped, since the setting applies to the pair in either order.
        Assert.True(s.Physics.GetIgnoreLayerCollision(5, 3));
        cc.Move(new Vector3(0, Gravity, 0));
        Walk(cc, new Vector3(0.1f, 0, 0), 40);
        s.Host.RunFrame(0.02f);
        // Getting here means passing the glass at x = 2 and standing inside the zone, which spans
        // 3.5 to 4.5.
        Assert.True(cc.Transform.Position.X > 3.9f);
        Assert.Empty(log);
        // The walker has not moved, so turning the pair on again must report it as entering the
        // zone it already stands in, exactly once.
        s.Physics.IgnoreLayerCollision(3, 5, false);
        s.Host.RunFrame(0.02f);
        Assert.Equal([":enter:walker"], log);
    }
}
