/*
 * Tests path planning on a baked surface and the agents that follow those paths. Most scenes come
 * from WallScene, where a wall forces a detour round one of its ends. NavSurface.Build takes a
 * snapshot of the colliders, so geometry added later counts only after another Build, and agents
 * pick that up on the next host step. Agents are tested both moving themselves and only planning
 * while the caller moves the body.
 */
using System.Numerics;
using Driftwood.Tests.Platform.Physics;

namespace Driftwood.Tests.Platform.Navigation;

public class NavigationTests
{
    /// <summary>
    /// A layer index; queries that want a mask use 1 &lt;&lt; ObstacleLayer.
    /// </summary>
    private const int ObstacleLayer = 1;

    /// <summary>A 20 x 20 ground (layer 0) with a wall across the middle from x = -6 to 6 (layer 1).</summary>
    private static (PhysicsScene s, NavSurface nav, BoxCollider wall) WallScene(float cell = 0.5f)
    {
        var s = new PhysicsScene();
        s.Ground(20f);
        var wall = s.Box("wall", new Vector3(0, 1, 0), new Vector3(12, 2, 1), layer: ObstacleLayer);
        var nav = s.Host.GetSystem<NavSurface>();
        // Only layer 0 counts as ground, which leaves the wall's layer out of it.
        nav.Build(new NavBuildSettings { CellSize = cell, AgentRadius = 0.5f, GroundLayers = 1 << 0 });
        return (s, nav, wall);
    }

    private static void AssertPathStaysClear(PhysicsScene s, NavSurface nav, NavPath path, Collider wall, float radius)
    {
        // Checks each segment twice: a ray finds walls crossed between corners, and closely spaced
        // samples check surface membership and wall clearance.
        var c = path.Corners;
        for (int i = 1; i < c.Count; i++)
        {
            var a = c[i - 1];
            var b = c[i];
            var dir = b - a;
            // Coinciding corners give no usable ray direction, so such segments skip the ray but
            // are still sampled.
            float len = dir.Length();
            if (len > 1e-4f)
                Assert.False(s.Physics.Raycast(a + Vector3.UnitY * 0.5f, dir, out _, len, 1 << ObstacleLayer), $"segment {i} crosses an obstacle");
            for (float t = 0; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(a, b, t);
                Assert.True(nav.IsOnSurface(p), $"left the surface at {p}");
                // Both points are raised to y = 1, halfway up the wall, so the distance is
                // horizontal. The slack follows the grid: with radius 0.5 the limit is 0.125 at
                // cell size 0.5 and 0.3125 at 0.25.
                Assert.True(Vector3.Distance(wall.ClosestPoint(p + Vector3.UnitY), p + Vector3.UnitY) > radius - nav.CellSize * 0.75f, $"too close to the wall at {p}");
            }
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    public void Paths_go_around_obstacles_with_few_corners(float cell)
    {
        var (s, nav, wall) = WallScene(cell);
        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-1, 0, -5), new Vector3(1, 0, 5), path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 5); // String pulling leaves the turns at the wall's end only.
        // The straight line is only about 10.2 long, so more than 12 shows that the path really
        // went round.
        Assert.True(path.Length > 12f, $"length {path.Length}");
        // Exact equality: the ends must be the points asked for, not the centres of their cells.
        Assert.Equal(new Vector3(-1, 0, -5), path.Corners[0]);
        Assert.Equal(new Vector3(1, 0, 5), path.Corners[^1]);
        AssertPathStaysClear(s, nav, path, wall, 0.5f);
    }

    [Fact]
    public void A_straight_line_needs_no_corners_and_the_same_query_gives_the_same_path()
    {
        var (_, nav, _) = WallScene();
        var p1 = new NavPath();
        var p2 = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-8, 0, -5), new Vector3(8, 0, -3), p1));
        Assert.Equal(2, p1.Corners.Count);
        // p1 still holds the earlier path, so equality with the fresh p2 also shows that old
        // corners are replaced. Both ways round the wall are equally long here, so the tie must be
        // broken the same way each time.
        nav.CalculatePath(new Vector3(-3, 0, -5), new Vector3(3, 0, 5), p1);
        nav.CalculatePath(new Vector3(-3, 0, -5), new Vector3(3, 0, 5), p2);
        Assert.Equal(p1.Corners, p2.Corners);
    }

    [Fact]
    public void Unreachable_destinations_give_a_partial_path_that_stays_on_its_island()
    {
        var s = new PhysicsScene();
        // The islands end at x = -2 and x = 2, leaving a 4 m gap with no surface.
        s.Box("west", new Vector3(-6, -0.5f, 0), new Vector3(8, 1, 8));
        s.Box("east", new Vector3(6, -0.5f, 0), new Vector3(8, 1, 8));
        var nav = s.Host.GetSystem<NavSurface>();
        nav.Build(new NavBuildSettings());
        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(-6, 0, 0), new Vector3(6, 0, 0), path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        Assert.InRange(end.X, -3f, -2f); // The west island's eroded edge is at x = -2.5.
        foreach (var p in path.Corners) Assert.True(nav.IsOnSurface(p));
        Assert.False(nav.CalculatePath(new Vector3(0, 0, 30), new Vector3(6, 0, 0), path), "start far off the surface");
    }

    /// <summary>
    /// Distances are three-dimensional. In the third row the point is 0.8 from the inflated edge at
    /// z = 1 and 1 above the ground, so sqrt(0.64 + 1) is about 1.3. In the last two rows the
    /// eroded edge is at 9.5, which is 4.5 away: beyond 3 but within 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 2f, false, 0f)]      // Three metres above the ground, looking two metres.
    [InlineData(0f, 3f, 3f, 4f, true, 3f)]       // Looking far enough finds the ground below.
    [InlineData(0f, 1f, 0.2f, 3f, true, 1.3f)]   // Inside the wall: pushed out to the inflated edge (radius 0.5 from the face).
    [InlineData(14f, 0f, 0f, 3f, false, 0f)]     // Beyond the edge of the ground.
    [InlineData(14f, 0f, 0f, 6f, true, 4.5f)]    // Off the edge but near enough (edge at 10, eroded by the radius).
    public void SamplePosition_finds_the_nearest_surface_point_within_the_distance(float x, float y, float z, float max, bool found, float expectedDistance)
    {
        var (_, nav, _) = WallScene(0.25f);
        Assert.Equal(found, nav.SamplePosition(new Vector3(x, y, z), max, out var hit));
        if (!found) return;
        Assert.True(hit.Hit);
        Assert.Equal(0f, hit.Position.Y, 3);
        // The tolerance of 0.3 is slightly more than one 0.25 cell, since results depend on the
        // grid.
        Assert.Equal(expectedDistance, hit.Distance, 0.3f);
        Assert.True(nav.IsOnSurface(hit.Position));
    }

    [Fact]
    public void The_surface_changes_only_when_rebuilt_and_agents_then_replan()
    {
        var (s, nav, _) = WallScene();
        // The wall ends at x = 6 and its inflated edge at 6.5, so x = 7 has a clear line.
        var agent = s.World.Create("friend", new Vector3(7, 0, -5)).AddComponent<NavAgent>();
        Assert.True(agent.SetDestination(new Vector3(7, 0, 5)));
        Assert.Equal(2, agent.Corners.Count); // Past the wall's end: straight.
        s.Box("gate", new Vector3(7.5f, 1, 0), new Vector3(5, 2, 1), layer: ObstacleLayer); // Closes the east gap.
        // Stepping before the rebuild shows that a new collider alone does not alter the agent's
        // route.
        s.Host.Step();
        Assert.Equal(2, agent.Corners.Count);
        nav.Build(nav.Settings);
        // The destination is not set again; the agent has to notice the new surface during this
        // step.
        s.Host.Step();
        Assert.True(agent.Corners.Count > 2);
        Assert.True(agent.Corners.Any(c => c.X < -5f), "goes round the west end now");
    }

    [Fact]
    public void An_agent_with_updates_on_walks_its_path_to_the_destination()
    {
        var (s, nav, wall) = WallScene();
        var agent = s.World.Create("friend", new Vector3(-1, 0, -5)).AddComponent<NavAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 0.2f;
        Assert.True(agent.SetDestination(new Vector3(1, 0, 5)));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // Read before any step, while it still covers the whole route.
        float startRemaining = agent.RemainingDistance;
        var positions = new List<Vector3>();
        // Records the position at every check, so the walked track can be tested as well as its
        // end.
        s.Host.RunUntil(() => { positions.Add(agent.Transform.Position); return agent.RemainingDistance <= agent.StoppingDistance + 0.01f; }, 600);
        Assert.True(agent.RemainingDistance <= 0.25f, $"remaining {agent.RemainingDistance} at {agent.Transform.Position}");
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(1, 0, 5)) <= 0.3f);
        Assert.True(startRemaining > 12f);
        foreach (var p in positions)
        {
            Assert.True(nav.IsOnSurface(p));
            // Looser than the build radius of 0.5, to allow for the grid and for movement between
            // steps.
            Assert.True(Vector3.Distance(wall.ClosestPoint(p + Vector3.UnitY), p + Vector3.UnitY) > 0.3f);
        }
        Assert.True(agent.Transform.Forward.Z > 0.3f, "faces the way it walked");
        // Gives the agent time to brake before its velocity is checked.
        s.Host.Step(30);
        Assert.True(agent.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void With_updates_off_the_agent_only_plans_and_reports()
    {
        var (s, _, _) = WallScene();
        var agent = s.World.Create("friend", new Vector3(-1, 0, -5)).AddComponent<NavAgent>();
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(1, 0, 5));
        s.Host.Step(10);
        Assert.Equal(new Vector3(-1, 0, -5), agent.Transform.Position);
        // Ten steps must not advance the internal position either, or it would drift away from the
        // body.
        Assert.Equal(new Vector3(-1, 0, -5), agent.NextPosition);
        Assert.NotEqual(Vector3.Zero, agent.DesiredVelocity);
        var target = agent.SteeringTarget;
        Assert.NotEqual(agent.NextPosition, target);
        // The game moves the body by root motion and tells the agent.
        float before = agent.RemainingDistance;
        // The target is several metres away in a straight line, so half a metre towards it
        // shortens the route by exactly that.
        var step = Vector3.Normalize(target - agent.NextPosition) * 0.5f;
        agent.Transform.Position += step;
        // With position updates off the agent learns of the move only through this assignment.
        agent.NextPosition = agent.Transform.Position;
        Assert.Equal(before - 0.5f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void Warp_places_the_agent_on_the_surface_and_drops_its_path()
    {
        var (s, _, _) = WallScene();
        var agent = s.World.Create("friend", new Vector3(-1, 0, -5)).AddComponent<NavAgent>();
        agent.SetDestination(new Vector3(1, 0, 5));
        Assert.True(agent.Warp(new Vector3(5.2f, 0.3f, 5.2f)));
        // Only the height is corrected, from 0.3 to 0; x and z are kept.
        Assert.Equal(new Vector3(5.2f, 0, 5.2f), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // This point is 40 m outside the ground on both axes, so no surface is near enough and the
        // warp is refused.
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
    }
}
