/*
 * Shows one ship part in its place, by two routes. CollectPart spawns a copy at the drop point and
 * a routine flies it here, while LoadGraphics creates it in place, already parented.
 * ShipPartCollector chooses which places to call by PartName.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>Where one part sits on the ship: a placed part flies here on an arc and stays.</summary>
public sealed class ShipPartPlace : Component
{
    public const float FlightSeconds = 1f;

    public BaseResource? shipPart;
    public ObjectTemplate? graphics;
    public SceneObject? Mounted { get; private set; }

    public string PartName => shipPart?.ItemName ?? "";

    public void CollectPart(Vector3 startPosition)
    {
        if (graphics == null) return;
        var copy = Instantiate(graphics, startPosition, Quaternion.Identity);
        // Set as the flight begins, so LoadGraphics makes no second copy meanwhile.
        Mounted = copy;
        StartRoutine(CollectShipPart(copy.Transform));
    }

    /// <summary>The part as mounted, at once (a restart).</summary>
    public void LoadGraphics()
    {
        if (graphics == null || Mounted != null) return;
        Mounted = Instantiate(graphics, Transform.Position, Transform.Rotation, Transform);
    }

    private IEnumerator CollectShipPart(Transform part)
    {
        var start = part.Position;
        var startRotation = part.Rotation;
        var end = Transform.Position;
        var control = (start + end) * 0.5f + new Vector3(0, 10f, 0);
        float timer = 0f;
        while (timer < FlightSeconds)
        {
            // The cap makes the last step t = 1, which lands the part exactly on end.
            timer = MathF.Min(timer + Time.DeltaTime, FlightSeconds);
            float t = timer / FlightSeconds;
            // The nested lerps trace a quadratic curve that passes 5 units above the midpoint,
            // half the control's lift: from height 0 to 2 the control is at 11, and t = 0.5 gives
            // 6.
            part.Position = Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, end, t), t);
            part.Rotation = Quaternion.Slerp(startRotation, Transform.Rotation, t);
            yield return Wait.EndOfFrame;
        }
        part.SetParent(Transform, worldPositionStays: true);
    }
}
