/*
 * Runs one end of a pipe ride. Entering the trigger starts a hold, the completed hold calls Use,
 * and Use starts Ride, which freezes the player, waits for PipeMover and finishes in Arrive. Hold
 * and ride are both routines of this component, so stopping all of them would end a ride too. The
 * canUseStation flag is false during a hold or until a delivered player steps off, while the level
 * is checked separately through CanUseStation.
 */
using System.Collections;
using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// One end of a pipe slide: from its level on, stand still on it for a second and the pipe carries the
/// player to the other end; below its level it shows a lock with the level needed.
/// </summary>
public sealed class PipeStation : Component
{
    public const string LockedClip = "LockedPopUp";

    public int unlockLevel;
    public Text? txtUnlockLevel;
    public PipeMover? pipeMover;
    public PipeStation? targetStation;
    public OnStopPlayerEvent? stopPlayerEvent;
    public Transform? startPoint;
    public AnimationFPopup? anim;
    public AnimationFPopup? lockedAnim;
    public Image? filler;
    public bool goingDown;
    public bool canUseStation = true;
    private Routine? ride;
    private PlayerMover? rider;

    public bool CanUseStation => canUseStation && LevelNumber.Value >= unlockLevel;
    public bool IsRiding => ride != null;

    protected override void OnStart()
    {
        StationHold.FaceCamera(World, anim);
        if (txtUnlockLevel != null) txtUnlockLevel.Content = unlockLevel.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!StationHold.IsPlayer(other) || pipeMover == null) return;
        if (pipeMover.CanUsePipe && CanUseStation && StationHold.MoverOf(other) is { } mover)
        {
            StartRoutine(StationHold.Hold(Time, mover, filler, Use));
            anim?.Play(StationHold.SignClip, 1f, 0f, 0.25f);
            canUseStation = false;
        }
        if (LevelNumber.Value < unlockLevel) lockedAnim?.Play(LockedClip, 1f, 0f, 0.25f);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!StationHold.IsPlayer(other) || pipeMover == null) return;
        // Leaving cancels a pending hold or re-arms the station after an arrival. The ride check
        // keeps StopAllRoutines from killing a ride when the player is carried out of the trigger.
        if (pipeMover.CanUsePipe && !CanUseStation && ride == null)
        {
            anim?.Play(StationHold.SignClip, 0f, 0f, 0.25f);
            StopAllRoutines();
            canUseStation = true;
        }
        if (LevelNumber.Value < unlockLevel) lockedAnim?.Play(LockedClip, 0f, 0f, 0.25f);
    }

    private void Use(PlayerMover mover) => ride = StartRoutine(Ride(mover));

    private IEnumerator Ride(PlayerMover player)
    {
        rider = player;
        if (startPoint != null) player.Transform.Position = startPoint.Position;
        canUseStation = true;
        // The pipe is free again by the time the player is put on the far station, so this flag
        // alone prevents a hold for the return trip.
        if (targetStation != null) targetStation.canUseStation = false;
        player.IsSpinning(true);
        stopPlayerEvent?.Raise(true);
        anim?.Play(StationHold.SignClip, 0f, 0f, 0.25f);
        yield return pipeMover!.MoverAsync(player, goingDown);
        Arrive();
    }

    private void Arrive()
    {
        // Clearing rider first lets the arrival run once per ride, whether the ride finished or
        // was cut short.
        if (rider == null) return;
        var player = rider;
        rider = null;
        ride = null;
        stopPlayerEvent?.Raise(false);
        player.IsSpinning(false);
        if (targetStation != null) player.Transform.Position = targetStation.Transform.Position;
        // Undoes the tilt that the last step along the pipe left on the pivot.
        if (player.rotationPivot != null) player.rotationPivot.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    /// <summary>A ride cut short (the game closes, the station is switched off) ends at the far end, never inside the cliff.</summary>
    private void CutShort()
    {
        if (ride == null) return;
        StopRoutine(ride);
        // A stopped ride never reaches the end of MoverAsync, so without this the pipe would stay
        // in use for both stations.
        pipeMover?.Release();
        Arrive();
    }

    protected override void OnApplicationQuit() => CutShort();
    protected override void OnDisabled() => CutShort();
}
