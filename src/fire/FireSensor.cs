using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Finds the fire area under its object every physics step (a sphere cast down against the fire layers,
/// triggers ignored) and reports entering it and leaving all fire. Moving straight from one area onto
/// another reports the second without leaving the first.
/// </summary>
public class FireSensor : Component
{
    public float radious = 0.5f;
    public int fireLayer = PhysicsWorld.AllLayers;
    public Action<ExtinguishArea>? EnterEvent;
    public Action<ExtinguishArea>? ExitEvent;
    public ExtinguishArea? area;

    protected override void OnFixedUpdate()
    {
        var physics = Host.GetSystem<PhysicsWorld>();
        if (physics.SphereCast(Transform.Position + Vector3.UnitY, 2f * radious, -Vector3.UnitY, out var hit, 100f, fireLayer, includeTriggers: false))
        {
            var found = hit.Collider!.GetComponentInParent<ExtinguishArea>();
            if (found != null && found != area)
            {
                area = found;
                EnterEvent?.Invoke(found);
            }
        }
        else if (area != null)
        {
            var left = area;
            area = null;
            ExitEvent?.Invoke(left);
        }
    }
}
