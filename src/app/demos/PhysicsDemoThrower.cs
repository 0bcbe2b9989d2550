using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Throws its rigidbody up from its start point again whenever it has come to rest or fallen off.</summary>
public sealed class PhysicsDemoThrower : Component
{
    public Vector3 Launch = new(1f, 6f, 0.5f);
    private Rigidbody? body;
    private Vector3 home;

    protected override void OnStart()
    {
        body = GetComponent<Rigidbody>();
        home = Transform.Position;
    }

    protected override void OnFixedUpdate()
    {
        if (body == null) return;
        if (Transform.Position.Y < -10f)
        {
            Transform.Position = home;
            body.Velocity = Vector3.Zero;
        }
        if (body.IsSleeping)
        {
            body.Velocity = Launch + new Vector3(Random.Range(-1f, 1f), 0, Random.Range(-1f, 1f));
            body.AngularVelocity = new Vector3(Random.Range(-3f, 3f), Random.Range(-3f, 3f), Random.Range(-3f, 3f));
        }
    }
}
