/*
 * Sends the agent back and forth between A and B. OnStart builds the shared surface, unless it is
 * already built, before asking for the first path; OnUpdate then swaps the goal on each arrival.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Builds the walkable surface once the scene is awake, then sends its agent between two points.</summary>
public sealed class PhysicsDemoPatrol : Component
{
    public Vector3 A;
    public Vector3 B;
    private bool toB = true;
    private NavAgent? agent;

    protected override void OnStart()
    {
        var nav = Host.GetSystem<NavSurface>();
        if (!nav.IsBuilt)
            nav.Build(new NavBuildSettings { CellSize = 0.5f, GroundLayers = 1 << 0, ObstacleLayers = 1 << PhysicsDemo.ObstacleLayer, AgentRadius = 0.4f });
        agent = GetComponent<NavAgent>();
        agent?.SetDestination(B);
    }

    protected override void OnUpdate()
    {
        if (agent == null || !agent.HasPath) return;
        // The extra 0.05 lets an agent that halts just short of its stopping distance still count
        // as arrived.
        if (agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
        {
            toB = !toB;
            agent.SetDestination(toB ? B : A);
        }
    }
}
