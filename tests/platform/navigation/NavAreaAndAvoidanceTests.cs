/*
 * Covers named navigation areas, the reasons path queries fail, surface sampling, and local
 * avoidance between agents. Scenes are made of physics boxes; areas are defined, volumes placed,
 * and Build then bakes both into the surface that queries read. That order matters, since a volume
 * naming an undefined area makes Build throw. The avoidance tests at the end step the host until
 * the agents arrive and track the smallest distance seen on the way.
 */
using System.Numerics;
using Driftwood.Tests.Platform.Physics;

namespace Driftwood.Tests.Platform.Navigation;

public class NavAreaAndAvoidanceTests
{
    private static NavSurface Build(PhysicsScene s, Action<NavSurface>? areas = null)
    {
        var nav = s.Host.GetSystem<NavSurface>();
        // Area definitions have to exist before the build looks up the names held by the volumes.
        areas?.Invoke(nav);
        nav.Build(new NavBuildSettings { CellSize = 0.5f, AgentRadius = 0.4f });
        return nav;
    }

    /// <summary>Two landings joined by a narrow bridge along x = 0 (areas defined before the build).</summary>
    private static (PhysicsScene s, NavSurface nav) BridgeScene(Action<NavSurface>? areas = null)
    {
        var s = new PhysicsScene();
        // The landings cover z from -9 to -3 and from 3 to 9, with their tops at y = 0.
        s.Box("south", new Vector3(0, -0.5f, -6), new Vector3(10, 1, 6));
        s.Box("north", new Vector3(0, -0.5f, 6), new Vector3(10, 1, 6));
        // 6.2 long, the deck reaches z = ±3.1 and overlaps each landing by 0.1, so the surface has
        // no gap.
        s.Box("bridge deck", new Vector3(0, -0.5f, 0), new Vector3(2, 1, 6.2f));
        var volume = s.World.Create("bridge area", new Vector3(0, 0, 0)).AddComponent<NavAreaVolume>();
        volume.Area = "Bridge";
        // The volume ends at z = ±2.9, just short of the landings, which therefore keep the
        // walkable area.
        volume.Size = new Vector3(3, 2, 5.8f);
        return (s, Build(s, nav => { nav.DefineArea("Bridge"); areas?.Invoke(nav); }));
    }

    [Fact]
    public void Cells_take_the_area_of_their_volume_and_masks_keep_paths_off_other_areas()
    {
        var (_, nav) = BridgeScene();
        int bridge = nav.AreaFromName("Bridge");
        // The first area defined by a caller gets index 2.
        Assert.Equal(2, bridge);
        Assert.Equal(bridge, nav.AreaAt(new Vector3(0, 0, 0)));
        Assert.Equal(NavSurface.WalkableArea, nav.AreaAt(new Vector3(0, 0, -6)));

        var path = new NavPath();
        Assert.True(nav.CalculatePath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), path, out var failure));
        Assert.Equal(NavPathFailure.None, failure);
        Assert.Equal(NavPathStatus.Complete, path.Status);

        // A mask holds one bit per area index, so this one admits nothing but the walkable area.
        int walkableOnly = 1 << NavSurface.WalkableArea;
        // A partial path still returns true; callers have to read the failure or the status to
        // learn that the goal was not reached.
        Assert.True(nav.CalculatePath(new Vector3(0, 0, -6), new Vector3(0, 0, 6), path, out failure, walkableOnly));
        Assert.Equal(NavPathFailure.NoPath, failure);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The landing ends at z = -3, so a path kept off the bridge cannot get much beyond it.
        Assert.True(path.Corners[^1].Z < -2.5f, "stops at the near landing");

        // Sampling the walkable area only skips the bridge under the point.
        Assert.True(nav.SamplePosition(new Vector3(0, 0, 0), 100f, out var hit, walkableOnly));
        Assert.Equal(NavSurface.WalkableArea, hit.Area);
        // The bridge volume reaches 2.9 from the centre, so the nearest walkable cell has to lie
        // at about that distance.
        Assert.True(MathF.Abs(hit.Position.Z) > 2.5f);
        Assert.True(nav.SamplePosition(new Vector3(0, 0, 0), 100f, out hit));
        Assert.Equal(bridge, hit.Area);
    }

    [Fact]
    public void A_costly_area_is_walked_round_when_the_detour_is_cheaper()
    {
        var s = new PhysicsScene();
        s.Ground(20f);
        var hill = s.World.Create("hill", Vector3.Zero).AddComponent<NavAreaVolume>();
        hill.Area = "Hill";
        hill.Size = new Vector3(4, 2, 4);
        var path = new NavPath();

        // At cost 1 the hill is no dearer than plain ground, so the direct line wins.
        var cheap = Build(s, nav => nav.DefineArea("Hill", 1f));
        cheap.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
        Assert.Equal(2, path.Corners.Count); // Straight over the hill.

        // The straight way now costs 6 + 4 * 5 = 26, while going round the hill's corners is
        // roughly 11.2 long at cost 1.
        cheap.DefineArea("Hill", 5f);
        cheap.Build(cheap.Settings);
        cheap.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path);
        Assert.True(path.Corners.Count > 2);
        // Checks the corners alone, not the stretches between them.
        foreach (var c in path.Corners) Assert.NotEqual(cheap.AreaFromName("Hill"), cheap.AreaAt(c));
    }

    [Fact]
    public void Defining_areas_rejects_bad_costs_and_volumes_must_name_defined_areas()
    {
        var s = new PhysicsScene();
        s.Ground(10f);
        var nav = s.Host.GetSystem<NavSurface>();
        // Costs below 1 are refused, and NaN needs its own case because it fails every ordinary
        // comparison.
        Assert.Throws<ArgumentOutOfRangeException>(() => nav.DefineArea("Mud", 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => nav.DefineArea("Mud", float.NaN));
        Assert.Equal(nav.DefineArea("Mud", 2f), nav.DefineArea("Mud", 3f)); // re-costing keeps the index
        s.World.Create("swamp", Vector3.Zero).AddComponent<NavAreaVolume>().Area = "Swamp";
        // The unknown name is reported at build time, not when Area is assigned, and the message
        // has to contain it.
        var e = Assert.Throws<InvalidOperationException>(() => nav.Build(new NavBuildSettings()));
        Assert.Contains("Swamp", e.Message);
    }

    [Fact]
    public void A_not_walkable_volume_cuts_cells_out_of_the_surface()
    {
        var s = new PhysicsScene();
        s.Ground(10f);
        var hole = s.World.Create("pond", Vector3.Zero).AddComponent<NavAreaVolume>();
        hole.Area = "Not Walkable";
        hole.Size = new Vector3(2, 2, 2);
        var nav = Build(s);
        // The volume spans x from -1 to 1, so the origin is cut out while x = 2 remains on the
        // surface.
        Assert.False(nav.IsOnSurface(Vector3.Zero));
        Assert.True(nav.IsOnSurface(new Vector3(2, 0, 0)));
    }

    /// <summary>
    /// Each row gives a label, start, destination and expected reason. NaN and infinity share one
    /// reason, whichever end they are in.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, NavPathFailure> Failures => new()
    {
        { "start far off", new Vector3(0, 0, 40), new Vector3(0, 0, -6), NavPathFailure.StartOffSurface },
        { "start in the sky", new Vector3(0, 30, -6), new Vector3(0, 0, -6), NavPathFailure.StartOffSurface },
        { "destination far off", new Vector3(0, 0, -6), new Vector3(60, 0, 0), NavPathFailure.DestinationOffSurface },
        { "not a number", new Vector3(float.NaN, 0, 0), new Vector3(0, 0, -6), NavPathFailure.NotANumber },
        { "endless", new Vector3(0, 0, -6), new Vector3(float.PositiveInfinity, 0, 0), NavPathFailure.NotANumber },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Path_queries_say_why_they_fail(string label, Vector3 from, Vector3 to, NavPathFailure expected)
    {
        var (_, nav) = BridgeScene();
        var path = new NavPath();
        // Unlike a partial path, these failures return false and leave an invalid path without
        // corners. The label is the assertion message, so a failing row can be identified.
        Assert.False(nav.CalculatePath(from, to, path, out var failure), label);
        Assert.Equal(expected, failure);
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Queries_on_a_surface_not_built_fail_as_such()
    {
        var s = new PhysicsScene();
        var nav = s.Host.GetSystem<NavSurface>();
        // An unbuilt surface has its own reason, separate from a start that lies off a built one;
        // sampling simply finds nothing.
        Assert.False(nav.CalculatePath(Vector3.Zero, Vector3.One, new NavPath(), out var failure));
        Assert.Equal(NavPathFailure.NoSurface, failure);
        Assert.False(nav.SamplePosition(Vector3.Zero, 100f, out _));
    }

    /// <summary>
    /// The last two rows ask right on the bridge, so it is the NaN or negative distance, not the
    /// position, that yields no result.
    /// </summary>
    [Theory]
    [InlineData(1e7f, 1e7f, float.PositiveInfinity, true)]   // Far away with no limit: the nearest corner.
    [InlineData(-1e9f, 3f, float.PositiveInfinity, true)]
    [InlineData(1e7f, 1e7f, 100f, false)]                     // Far away within 100 m: nothing.
    [InlineData(0f, 0f, float.NaN, false)]
    [InlineData(0f, 0f, -1f, false)]
    public void Sampling_far_points_and_odd_distances_ends_with_an_answer(float x, float z, float max, bool found)
    {
        var (_, nav) = BridgeScene();
        Assert.Equal(found, nav.SamplePosition(new Vector3(x, 0, z), max, out var hit));
        // An unlimited search must return a real surface point even for coordinates where float
        // precision is coarse.
        if (found) Assert.True(nav.IsOnSurface(hit.Position));
    }

    [Fact]
    public void A_mask_without_a_matching_cell_finds_nothing_even_without_a_limit()
    {
        var (_, nav) = BridgeScene();
        // No area with index 7 is defined in this scene, so the search has to end after finding no
        // match instead of widening forever.
        Assert.False(nav.SamplePosition(new Vector3(0, 0, -6), float.PositiveInfinity, out _, 1 << 7));
    }

    // ---- Steering around each other ---------------------------------------------------------------

    private static NavAgent Walker(PhysicsScene s, string name, Vector3 at)
    {
        // The radius of 0.4 equals the one used by Build, so two walkers that just touch are 0.8
        // apart. The stopping distance of 0.1 is below the 0.15 the tests wait for, so an agent
        // does not halt before the wait ends.
        var agent = s.World.Create(name, at).AddComponent<NavAgent>();
        agent.Speed = 2.5f;
        agent.Radius = 0.4f;
        agent.StoppingDistance = 0.1f;
        return agent;
    }

    [Fact]
    public void Two_agents_meeting_head_on_slip_past_each_other_and_both_arrive()
    {
        var s = new PhysicsScene();
        s.Ground(20f);
        Build(s);
        var a = Walker(s, "a", new Vector3(-6, 0, 0));
        var b = Walker(s, "b", new Vector3(6, 0, 0));
        // The goals sit 1 cm to either side of the axis, so the two routes are not exactly the
        // same line.
        a.SetDestination(new Vector3(6, 0, 0.01f));
        b.SetDestination(new Vector3(-6, 0, -0.01f));
        float closest = float.MaxValue;
        // The condition is also the probe: each evaluation updates the closest distance before
        // testing arrival. The limit of 900 keeps a deadlocked pair from running endlessly.
        s.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            return a.RemainingDistance <= 0.15f && b.RemainingDistance <= 0.15f;
        }, 900);
        // Touching would be 0.8, so up to 0.1 of overlap is tolerated.
        Assert.True(closest >= 0.7f, $"came within {closest} m");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(6, 0, 0)) < 0.3f, $"a at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(-6, 0, 0)) < 0.3f, $"b at {b.Transform.Position}");
    }

    [Fact]
    public void An_agent_steers_round_an_obstacle_on_its_way_and_ignores_one_behind_its_goal()
    {
        var s = new PhysicsScene();
        s.Ground(20f);
        Build(s);
        var castaway = s.World.Create("castaway", new Vector3(0, 0, 0)).AddComponent<NavObstacle>();
        castaway.Radius = 0.35f;
        var agent = Walker(s, "friend", new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        float closest = float.MaxValue;
        s.Host.RunUntil(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(agent.Transform.Position, castaway.Position));
            return agent.RemainingDistance <= 0.15f;
        }, 900);
        // Radii of 0.4 and 0.35 touch at 0.75, which leaves 5 cm of tolerance.
        Assert.True(closest >= 0.7f, $"came within {closest} m");
        Assert.True(agent.RemainingDistance <= 0.15f);

        // Seen from beside its goal, the castaway standing further on does not bend the way there.
        var dir = agent.AvoidanceDirection(new Vector3(-2, 0, 0), Vector3.UnitX, goalDistance: 1f);
        Assert.Equal(Vector3.UnitX, dir);
        agent.AvoidOthers = false;
        // With avoidance off the heading comes back unchanged, even with the obstacle one metre
        // straight ahead and no goal distance passed.
        Assert.Equal(Vector3.UnitX, agent.AvoidanceDirection(new Vector3(-1, 0, 0), Vector3.UnitX));
    }
}
