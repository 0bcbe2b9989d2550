using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>One ladder: climbs the player from one floor to the other, holding the joystick meanwhile.</summary>
public sealed class LadderManager : Component
{
    public OnStopPlayerEvent? stopPlayerEvent;
    public float climpDuration = 1.6f;
    public Routine? RideLadderRoroutine;
    private PlayerMover? rider;
    private Vector3 arrival;

    public bool CanUseLadder => RideLadderRoroutine == null;

    public void Climb(PlayerMover player, Vector3 start, Vector3 target, Vector3 end)
    {
        if (!CanUseLadder) return;
        rider = player;
        arrival = end;
        RideLadderRoroutine = StartRoutine(ClimbAsync(player, start, target));
    }

    private IEnumerator ClimbAsync(PlayerMover player, Vector3 start, Vector3 target)
    {
        stopPlayerEvent?.Raise(true);
        player.IsClimbing(true);
        float timer = 0f;
        while (timer < climpDuration)
        {
            timer = MathF.Min(timer + Time.DeltaTime, climpDuration);
            player.Transform.Position = Vector3.Lerp(start, target, climpDuration > 0f ? timer / climpDuration : 1f);
            yield return Wait.EndOfFrame;
        }
        Arrive();
    }

    private void Arrive()
    {
        if (rider == null) return;
        var player = rider;
        rider = null;
        player.IsClimbing(false);
        RideLadderRoroutine = null;
        player.Transform.Position = arrival;
        stopPlayerEvent?.Raise(false);
    }

    /// <summary>A climb cut short (the game closes, the ladder is switched off) ends at the top, never halfway up the wall.</summary>
    private void CutShort()
    {
        if (RideLadderRoroutine == null) return;
        StopRoutine(RideLadderRoroutine);
        Arrive();
    }

    protected override void OnApplicationQuit() => CutShort();
    protected override void OnDisabled() => CutShort();
}
