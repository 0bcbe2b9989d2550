/*
 * Turns standing in a trigger into a climb. Entering starts a hold on this component, the
 * completed hold calls Use, and Use passes the player to the LadderManager, which runs the climb
 * on its own component. The canUseStation flag is false while a hold is pending or a delivered
 * player has yet to step off; leaving the trigger sets it again.
 */
using Driftwood.Platform;

/// <summary>One end of a ladder: stand still on it for a second and the ladder carries the player to the other end.</summary>
public sealed class LadderStation : Component
{
    public LadderManager? ladder;
    public Transform? startFloor;
    public Transform? targetFloor;
    public LadderStation? targetStation;
    public AnimationFPopup? anim;
    public Image? filler;
    public bool canUseStation = true;

    protected override void OnStart() => StationHold.FaceCamera(World, anim);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!StationHold.IsPlayer(other) || ladder == null || !ladder.CanUseLadder || !canUseStation) return;
        if (StationHold.MoverOf(other) is not { } mover) return;
        StartRoutine(StationHold.Hold(Time, mover, filler, Use));
        anim?.Play(StationHold.SignClip, 1f, 0f, 0.25f);
        canUseStation = false;
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!StationHold.IsPlayer(other) || canUseStation || ladder == null || !ladder.CanUseLadder) return;
        anim?.Play(StationHold.SignClip, 0f, 0f, 0.25f);
        StopAllRoutines();
        canUseStation = true;
    }

    private void Use(PlayerMover mover)
    {
        if (mover.rotatingBody != null) mover.rotatingBody.Forward = Transform.Forward;
        canUseStation = true;
        // Blocks the far end before the player lands in its trigger, or a hold for the way back
        // would start there.
        if (targetStation != null) targetStation.canUseStation = false;
        var end = targetStation?.Transform.Position ?? targetFloor!.Position;
        ladder!.Climb(mover, startFloor!.Position, targetFloor!.Position, end);
        anim?.Play(StationHold.SignClip, 0f, 0f, 0.25f);
    }
}
