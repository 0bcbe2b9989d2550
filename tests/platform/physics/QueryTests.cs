/*
 * Checks the ray, sphere cast and overlap queries of the physics world, and the ray of a single
 * collider, against distances worked out by hand. No test here runs a frame, so queries must see
 * transforms, scales and active states as they are at the moment of the call. Row builds a line of
 * four colliders along X that the mask, order and overlap tests share; the other tests build their
 * own scene.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Physics;

public class QueryTests
{
    private static PhysicsScene Row()
    {
        // Along +X: a trigger at 2, a layer-3 box at 4, a sphere at 6, a capsule at 8.
        var s = new PhysicsScene();
        s.Box("trigger", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        s.Box("layer3", new Vector3(4, 0, 0), Vector3.One, layer: 3);
        s.Sphere("sphere", new Vector3(6, 0, 0), 0.5f);
        var cap = s.World.Create("capsule", new Vector3(8, 0, 0)).AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        return s;
    }

    /// <summary>
    /// The boxes are one unit wide, so a ray from the origin meets them half a unit before their
    /// centres: 4 - 0.5 = 3.5 and 2 - 0.5 = 1.5. Masking out layer 3 lets the ray go on to the
    /// sphere at 6 - 0.5 = 5.5. Nothing in the row is on layer 5, and a null name stands for a
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, "layer3", 3.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, "trigger", 1.5f)]
    [InlineData(~(1 << 3), false, "sphere", 5.5f)]
    [InlineData(1 << 5, false, null, 0f)]
    public void Raycast_returns_the_closest_hit_allowed_by_mask_and_trigger_choice(int mask, bool triggers, string? expected, float distance)
    {
        var s = Row();
        bool hit = s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100f, mask, triggers);
        Assert.Equal(expected != null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.Collider!.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), h.Point);
        Assert.Equal(-Vector3.UnitX, h.Normal);
    }

    [Fact]
    public void Raycast_stops_at_max_distance_and_RaycastAll_lists_hits_nearest_first()
    {
        var s = Row();
        // The near face of layer3 is at 3.5, so a ray of 3.4 ends just short of it. The trigger at
        // 1.5 is within reach but is left out unless the caller asks for triggers.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 3.4f));
        var hits = new List<RaycastHit>();
        Assert.Equal(3, s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, hits));
        Assert.Equal(["layer3", "sphere", "capsule"], hits.Select(h => h.Collider!.Name));
        Assert.Equal(4, s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, includeTriggers: true).Length);
    }

    [Fact]
    public void Rays_see_rotation_and_scale_and_colliders_moved_by_game_code()
    {
        var s = new PhysicsScene();
        var box = s.Box("box", new Vector3(0, 0, 5), Vector3.One, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        box.Transform.LocalScale = new Vector3(2, 1, 2);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(5 - MathF.Sqrt(2), h.Distance, 3); // The corner of a 2x2 square turned 45°.
        // Moved with no frame in between: the second ray must already find the box at its new
        // place, 9 - 1.414 = 7.586 away.
        box.Transform.Position = new Vector3(0, 0, 9);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(9 - MathF.Sqrt(2), h.Distance, 3);
    }

    [Theory]
    [InlineData("sphere", 1f, 3f, 1f, 1.5f)]     // Radius 0.5 scaled by the largest axis.
    [InlineData("capsule", 2f, 1f, 2f, 1f)]      // Radius by the larger of X and Z.
    [InlineData("capsule-top", 1f, 2f, 1f, 2f)]  // Height 2 scaled by Y: reaches 2 above the centre.
    [InlineData("child sphere", 2f, 2f, 2f, 2.5f)] // A parent's scale counts too: centre 1 → 2 up, radius 0.25 → 0.5.
    public void Round_shapes_scale_with_their_objects(string kind, float sx, float sy, float sz, float expectedReach)
    {
        var s = new PhysicsScene();
        var o = s.World.Create(kind, Vector3.Zero);
        o.Transform.LocalScale = new Vector3(sx, sy, sz);
        Vector3 dir = Vector3.UnitX;
        switch (kind)
        {
            // Shapes that are given no size here use the component defaults, and the expected
            // reaches depend on them: a sphere radius of 0.5 times 3 is 1.5, a capsule radius of
            // 0.5 times 2 is 1.
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "capsule": o.AddComponent<CapsuleCollider>(); break;
            case "capsule-top": o.AddComponent<CapsuleCollider>(); dir = Vector3.UnitY; break;
            case "child sphere":
                var child = s.World.Create("child", o.Transform);
                child.Transform.LocalPosition = new Vector3(0, 1, 0);
                var sc = child.AddComponent<SphereCollider>();
                sc.Radius = 0.25f;
                dir = Vector3.UnitY;
                break;
        }
        // The ray starts 10 units out and comes back towards the origin, so the distance is 10
        // minus the reach. For the child sphere the centre is at 2 and the radius is 0.5, which
        // gives a reach of 2.5 and a distance of 7.5.
        Assert.True(s.Physics.Raycast(dir * 10f, -dir, out var h, 20f));
        Assert.Equal(10f - expectedReach, h.Distance, 3);
    }

    [Fact]
    public void Ray_hit_on_a_mesh_reports_the_interpolated_second_texture_coordinate()
    {
        var s = new PhysicsScene();
        // One quad 10 x 10 at y = 0 whose second UV set runs 0..1 over x and z; the object is moved and scaled.
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0)],
            Indices = [0, 1, 2, 0, 2, 3],
            Uv2 = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        var o = s.World.Create("patch", new Vector3(-5, 0, -5));
        o.Transform.LocalScale = new Vector3(10, 1, 10);
        var col = o.AddComponent<MeshCollider>();
        col.Mesh = mesh;
        Assert.True(s.Physics.Raycast(new Vector3(2.5f, 10, -2.5f), -Vector3.UnitY, out var h, 20f));
        Assert.Same(col, h.Collider);
        Assert.Equal(10f, h.Distance, 3);
        Assert.Equal(Vector3.UnitY, h.Normal);
        // The second UV equals the mesh's local x and z, so undoing the move and scale gives the
        // expected value: (2.5 + 5) / 10 = 0.75 and (-2.5 + 5) / 10 = 0.25.
        Assert.Equal(0.75f, h.TextureCoord2.X, 3);
        Assert.Equal(0.25f, h.TextureCoord2.Y, 3);
        // The collider-only ray (what a fire patch uses) agrees; a mesh without a second UV set gives zero.
        Assert.True(col.Raycast(new Vector3(-4f, 10, 4f), -Vector3.UnitY, out var h2, 20f));
        Assert.Equal(new Vector2(0.1f, 0.9f), h2.TextureCoord2, new Vector2Comparer(1e-3f));
        // The mesh is edited in place and not assigned to the collider again, yet the next ray
        // must already see that the set is gone.
        mesh.Uv2 = null;
        Assert.True(col.Raycast(new Vector3(-4f, 10, 4f), -Vector3.UnitY, out h2, 20f));
        Assert.Equal(Vector2.Zero, h2.TextureCoord2);
    }

    [Fact]
    public void Large_meshes_answer_rays_and_contacts_through_their_triangle_grid()
    {
        // A 20 x 20 bumpy terrain of 800 triangles; its second UV set is the ground position / 10.
        var verts = new List<Vector3>();
        var uv2 = new List<Vector2>();
        var idx = new List<int>();
        // The wave never leaves -0.3 to 0.3, which is where the height limits further down come
        // from.
        float H(float x, float z) => 0.3f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f);
        for (int z = 0; z <= 20; z++)
        for (int x = 0; x <= 20; x++)
        {
            verts.Add(new Vector3(x, H(x, z), z));
            uv2.Add(new Vector2(x / 10f, z / 10f));
        }
        for (int z = 0; z < 20; z++)
        for (int x = 0; x < 20; x++)
        {
            // Rows are 21 vertices long, so i + 21 is the neighbour one step along Z. For x = 2, z
            // = 1, i is 23 and the cell becomes triangles (23, 44, 45) and (23, 45, 24). Both run
            // in the order that makes the surface face up.
            int i = z * 21 + x;
            idx.AddRange([i, i + 21, i + 22, i, i + 22, i + 1]);
        }
        var s = new PhysicsScene();
        var col = s.World.Create("terrain").AddComponent<MeshCollider>();
        col.Mesh = new Mesh { Vertices = verts.ToArray(), Uv2 = uv2.ToArray(), Indices = idx.ToArray() };
        var rng = new Random(3);
        for (int k = 0; k < 50; k++)
        {
            // Points stay between 0.1 and 19.9, so no ray falls past the border of the terrain.
            // The fixed seed gives the same 50 points on each run.
            float x = (float)rng.NextDouble() * 19.8f + 0.1f, z = (float)rng.NextDouble() * 19.8f + 0.1f;
            Assert.True(s.Physics.Raycast(new Vector3(x, 5, z), -Vector3.UnitY, out var h, 10f), $"missed at {x}, {z}");
            Assert.Equal(x / 10f, h.TextureCoord2.X, 3);
            Assert.Equal(z / 10f, h.TextureCoord2.Y, 3);
            Assert.InRange(h.Point.Y, -0.31f, 0.31f);
        }
        // A slanting ray across the whole terrain finds the first bump.
        Assert.True(s.Physics.Raycast(new Vector3(-1, 0.5f, 10), new Vector3(1, -0.05f, 0), out var slant, 30f));
        Assert.Same(col, slant.Collider);
        var cc = s.Controller(new Vector3(10, 1, 10));
        // The moves ask for 3 units down in total from a height of 1, far more than the gap to the
        // ground, so the controller ends in contact only if the mesh stops it.
        for (int i = 0; i < 30; i++) cc.Move(new Vector3(0.05f, -0.1f, 0));
        Assert.True(cc.IsGrounded);
        Assert.InRange(cc.Transform.Position.Y - H(cc.Transform.Position.X, cc.Transform.Position.Z), -0.05f, 0.35f);
    }

    private sealed class Vector2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within eps of each other count as equal and equal values must share a hash, so
        /// every vector gets the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void SphereCast_finds_the_first_surface_the_sphere_touches()
    {
        var s = new PhysicsScene();
        s.Ground(layer: 2);
        s.Box("post", new Vector3(3, 1, 0), new Vector3(1, 2, 1));
        // The mask leaves only the ground on layer 2. Distance is how far the centre travels
        // before the surface is touched: 5 - 0.5 = 4.5.
        Assert.True(s.Physics.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out var h, 100f, 1 << 2));
        Assert.Equal("ground", h.Collider!.Name);
        Assert.Equal(4.5f, h.Distance, 2);
        Assert.Equal(0f, h.Point.Y, 2);
        Assert.Equal(1f, h.Normal.Y, 2);
        // Sideways into the post: stops when the sphere meets its face at x = 2.5.
        Assert.True(s.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitX, out h, 10f));
        Assert.Equal("post", h.Collider!.Name);
        Assert.Equal(2f, h.Distance, 2);
        // Starting inside something: hit at distance 0.
        Assert.True(s.Physics.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, Vector3.UnitX, out h, 10f, 1 << 2));
        Assert.Equal(0f, h.Distance);
        Assert.False(s.Physics.SphereCast(new Vector3(0, 5, 0), 0.5f, Vector3.UnitY, out _, 100f));
    }

    [Fact]
    public void OverlapSphere_lists_touching_colliders_in_creation_order()
    {
        var s = Row();
        var found = new List<Collider>();
        // The sphere covers x from 3.8 to 6.2. It reaches layer3, which ends at 4.5, and the
        // sphere, which begins at 5.5, but not the capsule, which begins at 7.5.
        s.Physics.OverlapSphere(new Vector3(5, 0, 0), 1.2f, found);
        Assert.Equal(["layer3", "sphere"], found.Select(c => c.Name));
        Assert.Equal(["trigger", "layer3"], s.Physics.OverlapSphere(new Vector3(3, 0, 0), 1f, PhysicsWorld.AllLayers, true).Select(c => c.Name));
        // Radius 0.4 covers 2.6 to 3.4 and fits in the gap between the trigger's face at 2.5 and
        // layer3's at 3.5.
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(3, 0, 0), 0.4f));
    }

    [Fact]
    public void Rays_starting_inside_a_shape_pass_out_of_it()
    {
        var s = new PhysicsScene();
        s.Ground();
        var cc = s.Controller(Vector3.Zero);
        var box = s.Box("crate", new Vector3(5, 0.5f, 0), Vector3.One);
        // The mover's grounded test: from its position raised by 0.3, down 0.7.
        Assert.True(s.Physics.Raycast(cc.Transform.Position + new Vector3(0, 0.3f, 0), -Vector3.UnitY, out var h, 0.7f));
        Assert.Equal("ground", h.Collider!.Name);
        Assert.False(box.Raycast(new Vector3(5, 0.5f, 0), Vector3.UnitX, out _, 10f));
    }

    [Fact]
    public void Disabled_colliders_leave_the_queries()
    {
        var s = Row();
        // The whole object is deactivated, not just its collider, and the ray must pass through to
        // the sphere behind it.
        s.World.Roots.First(o => o.Name == "layer3").SetActive(false);
        Assert.True(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var h));
        Assert.Equal("sphere", h.Collider!.Name);
    }
}
