using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The stand-still-to-use pattern every station shares: the sign's filler grows while the player
/// stands still (pauses allowed) and the station is used once it has filled for one second in total.
/// </summary>
public static class StationHold
{
    public const float HoldSeconds = 1f;
    public const string SignClip = "Ladder";

    public static bool IsPlayer(Collider other) => other.SceneObject.Tag == "Player";

    public static PlayerMover? MoverOf(Collider other)
        => other.SceneObject.GetComponent<PlayerMover>() ?? other.SceneObject.GetComponentInParent<PlayerMover>();

    public static IEnumerator Hold(GameTime time, PlayerMover mover, Image? filler, Action<PlayerMover> use)
    {
        float timer = 0f;
        if (filler != null) filler.FillAmount = 0f;
        while (timer < HoldSeconds)
        {
            yield return Wait.EndOfFrame;
            if (mover.currentSpeed <= 0f) timer = MathF.Min(timer + time.DeltaTime, HoldSeconds);
            if (filler != null) filler.FillAmount = timer / HoldSeconds;
        }
        use(mover);
    }

    /// <summary>Turns a sign once to face the way the main camera looks.</summary>
    public static void FaceCamera(World world, Component? sign)
    {
        if (sign != null && ScreenProjection.MainCamera(world) is { } cam) sign.Transform.Forward = cam.Transform.Forward;
    }
}
