/*
 * Carries the player between two linked stations. Entering the trigger starts StationHold.Hold,
 * which calls Use once the filler is full; leaving early cancels it. Both ends work through
 * canUseStation: it is false while a hold runs or a player has just arrived, and the exit handler
 * sets it back.
 */
using Driftwood.Platform;

/// <summary>One end of the ship's gangway: stand still for a second and the player steps across at once.</summary>
public sealed class ShipStation : Component
{
    public Transform? standPosition;
    public ShipStation? targetStation;
    public ClipPlayer? uIAnim;
    public Image? filler;
    public bool canUseStation = true;
    public SceneObject? sign;

    protected override void OnStart() => StationHold.FaceCamera(World, uIAnim);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!StationHold.IsPlayer(other) || !canUseStation) return;
        if (StationHold.MoverOf(other) is not { } mover) return;
        StartRoutine(StationHold.Hold(Time, mover, filler, Use));
        Sign(1f);
        canUseStation = false;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!StationHold.IsPlayer(other) || canUseStation) return;
        Sign(0f);
        StopAllRoutines();
        canUseStation = true;
    }

    private void Use(PlayerMover mover)
    {
        if (mover.rotatingBody != null) mover.rotatingBody.Forward = Transform.Forward;
        // Re-armed before the move, so the trigger exit that follows finds nothing to cancel here.
        canUseStation = true;
        if (targetStation != null)
        {
            // Blocks the far end before the player lands in its trigger, or arriving would start a
            // hold back; walking out re-arms it.
            targetStation.canUseStation = false;
            mover.Transform.Position = targetStation.Transform.Position;
        }
        Sign(0f);
    }

    private void Sign(float target)
    {
        if (sign != null) sign.SetActive(target > 0f);
        if (uIAnim != null) AnimationF.Instance?.PlayAnimation(uIAnim, StationHold.SignClip, target, 0.25f);
    }
}
