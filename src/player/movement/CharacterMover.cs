using System.Numerics;
using Driftwood.Platform;

namespace Orvane.Movement;

/// <summary>A rigidbody mover: while it may move, the body runs along <see cref="Direction"/> at its linear speed.</summary>
public sealed class CharacterMover : Mover
{
    public Rigidbody? m_Rigidbody;
    public Transform? movingBody;
    public float linearSpeed = 3f;

    public float LinearSpeed { get => linearSpeed; set => linearSpeed = value; }
    public Vector3 Direction { get; set; }
    public bool CanMove { get; set; }

    protected override void OnWake()
        => m_Rigidbody = SceneObject.GetComponent<Rigidbody>()
            ?? throw new InvalidOperationException($"'{SceneObject.Name}' moves by a rigidbody but has none.");

    protected override void OnUpdate() => Move(m_Rigidbody!, CanMove ? Direction * linearSpeed : Vector3.Zero);
}
