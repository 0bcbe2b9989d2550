using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The scripted first burn before the volcano wakes: the castaway is held at a spot until the player
/// taps, then walks on by itself (steered sideways only) and glides off while fire spreads from the burn
/// centres; then the volcano's first eruption plays. Played once per saved game.
/// </summary>
public sealed class ForceFire : Component
{
    public const float AfterBurnSeconds = 2.5f;

    public List<ExtinguishArea> areas = new();
    public List<Transform> points = new();
    public float burnDuration = 2f;
    public float burnRadius = 3f;
    public List<SceneObject> graphics = new();
    public PlayerMover? mover;
    public PlayerAutoMover? autoMover;
    public Transform? playerPoint;
    public Transform? targetPoint;
    public SceneObject? hands;
    public VolcanoStartAnimation? VolcanoStartAnimation;
    private bool started;

    public bool isPlayed
    {
        get => SavedValues.ReadFlag(Host, SceneObject.Name, false);
        private set => Host.Prefs.SetInt(SceneObject.Name, value ? 1 : 0);
    }

    protected override void OnStart()
    {
        if (isPlayed)
        {
            VolcanoStartAnimation?.StartAnimation();
            SceneObject.SetActive(false);
            return;
        }
        if (mover != null) mover.Enabled = false;
        if (autoMover != null) autoMover.Enabled = true;
        hands?.SetActive(true);
        Hold();
    }

    protected override void OnUpdate()
    {
        if (started) return;
        if (Host.Input.PointerDown)
        {
            started = true;
            hands?.SetActive(false);
            StartRoutine(BurnAsync());
            if (autoMover != null) autoMover.StartRoutine(autoMover.MoveAsync());
            isPlayed = true;
        }
        else Hold();
    }

    private void Hold()
    {
        if (PlayerInventory.Instance is { } player && playerPoint != null) player.Transform.Position = playerPoint.Position;
    }

    private IEnumerator BurnAsync()
    {
        float timer = 0f;
        while (timer < burnDuration)
        {
            timer = MathF.Min(timer + Time.DeltaTime, burnDuration);
            float r = timer / burnDuration * burnRadius;
            foreach (var point in points)
                foreach (var area in areas)
                    area.AddDot(false, point.Position, r, r + 1f, r + 2f);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(AfterBurnSeconds);
        while (autoMover != null && autoMover.IsBusy) yield return null; // the glide lands first
        foreach (var g in graphics) g.SetActive(false);
        GiveBack();
        VolcanoStartAnimation?.StartAnimation();
    }

    private void GiveBack()
    {
        if (mover != null) mover.Enabled = true;
        if (autoMover != null) autoMover.Enabled = false;
    }

    /// <summary>Switched off before the burn is over: the player's own mover comes back.</summary>
    protected override void OnDisabled() => GiveBack();
}
