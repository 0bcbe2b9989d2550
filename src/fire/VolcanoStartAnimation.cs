using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The volcano's first eruption, played once per saved game: the cameras swing to the volcano, a large
/// fireball knocks the lighthouse's light out and small ones light the first fire areas. Quitting
/// during it plays it again on the next start. The light stays out until those fires are put out.
/// </summary>
public sealed class VolcanoStartAnimation : Component
{
    public const float CameraArrived = 0.5f;

    public SceneObject? mainLightHouse;
    public SceneObject? animationLighthouse;
    public ObjectTemplate? fireBall;
    public ObjectTemplate? fireballExplosion;
    public AnimationCurve fireballSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public IslandLight? LightBubble;
    /// <summary>Where the lighthouse keeps its light's radius, which the light returns to (none: the radius it had).</summary>
    public string lightRadiusKey = "";
    public SceneObject? fakeLighthouse;
    public List<FireAreaManager> fireAreas = new();
    public VirtualCamera? volcanoCamera_1;
    public VirtualCamera? volcanoCamera_2;
    public OnStopPlayerEvent? stopPlayerEvent;
    public Transform? lunchPoint;
    /// <summary>The longest a camera swing is waited for, so a camera that never arrives cannot hold the player.</summary>
    public float maxCameraWait = 4f;
    private Camera? m_Camera;
    private bool holding;
    private float lightBefore;
    private float? lighthouseHeight;

    public bool IsPlaying { get; private set; }
    public bool LightIsOut { get; private set; }

    public bool CanPlayAnimation
    {
        get => SavedValues.ReadFlag(Host, SceneObject.Name, true);
        private set => Host.Prefs.SetInt(SceneObject.Name, value ? 1 : 0);
    }

    protected override void OnStart()
    {
        m_Camera = ScreenProjection.MainCamera(World);
        lightBefore = LightBubble?.Radius ?? 0f;
        if (!CanPlayAnimation)
        {
            // Played on an earlier run: the light is still out while the fires it lit burn.
            if (!FiresOut) StartRoutine(KeepTheLightOut());
            return;
        }
    }

    /// <summary>
    /// Plays the sequence if it has not played yet. The scene is made ready for it here, when it is due,
    /// rather than when the game starts, so the light is untouched until the volcano's turn comes.
    /// </summary>
    public void StartAnimation()
    {
        if (!SceneObject.ActiveInHierarchy || !CanPlayAnimation || IsPlaying) return;
        lightBefore = LightBubble?.Radius ?? lightBefore;
        LightBubble?.SetRadius(100f);
        if (mainLightHouse != null)
        {
            lighthouseHeight ??= mainLightHouse.Transform.Position.Y;
            SetHeight(mainLightHouse, -100f);
        }
        animationLighthouse?.SetActive(true);
        StartRoutine(Animation());
    }

    private bool FiresOut => fireAreas.TrueForAll(f => f.IsCompleted);

    private IEnumerator Animation()
    {
        IsPlaying = true;
        yield return null; // everything in the scene has started (the mover listens for the hold) before it is asked
        Hold(true);
        if (volcanoCamera_1 != null) volcanoCamera_1.SceneObject.SetActive(true);
        yield return CameraArrives(volcanoCamera_1);
        yield return Wait.Seconds(1f);

        StartRoutine(DropFireBallAnimation());
        foreach (var area in fireAreas) StartRoutine(LunchSmallFireBalls(area));
        volcanoCamera_1?.SceneObject.SetActive(false);
        volcanoCamera_2?.SceneObject.SetActive(true);
        yield return CameraArrives(volcanoCamera_2);
        yield return Wait.Seconds(1f);

        RaiseTheLighthouse();
        fakeLighthouse?.SetActive(false);
        yield return LoseTheLight();

        animationLighthouse?.SetActive(false);
        volcanoCamera_2?.SceneObject.SetActive(false);
        Hold(false);
        CanPlayAnimation = false;
        IsPlaying = false;
        StartRoutine(KeepTheLightOut());
    }

    private IEnumerator CameraArrives(VirtualCamera? cam)
    {
        float waited = 0f;
        while (cam != null && m_Camera != null && waited < maxCameraWait
               && Vector3.Distance(m_Camera.Transform.Position, cam.Transform.Position) > CameraArrived)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
    }

    public IEnumerator LoseTheLight()
    {
        float start = LightBubble?.Radius ?? 0f;
        float timer = 0f;
        while (timer < 1f)
        {
            timer = MathF.Min(timer + Time.DeltaTime, 1f);
            LightBubble?.SetRadius(start * (1f - timer));
            yield return Wait.EndOfFrame;
        }
        LightIsOut = true;
    }

    /// <summary>The light stays out while the fires the volcano lit burn, then comes back to the lighthouse's radius.</summary>
    private IEnumerator KeepTheLightOut()
    {
        LightIsOut = true;
        LightBubble?.SetRadius(0f);
        while (!FiresOut) yield return null;
        LightIsOut = false;
        float target = lightRadiusKey.Length > 0 ? SavedValues.ReadFloat(Host, lightRadiusKey, lightBefore, 0f, 10_000f) : lightBefore;
        float timer = 0f;
        while (timer < 1f)
        {
            timer = MathF.Min(timer + Time.DeltaTime, 1f);
            LightBubble?.SetRadius(target * timer);
            yield return Wait.EndOfFrame;
        }
    }

    public IEnumerator DropFireBallAnimation()
    {
        if (fireBall == null) yield break;
        var from = lunchPoint?.Position ?? Transform.Position;
        var ball = Fireballs.Launch(World, fireBall, from, 1f);
        // The lowered lighthouse is aimed at where it stands on the ground, not where it waits below it.
        var target = animationLighthouse?.Transform.Position ?? (mainLightHouse?.Transform.Position is { } at ? at with { Y = lighthouseHeight ?? at.Y } : from);
        var control = (from + target) * 0.5f + 100f * Vector3.UnitY;
        yield return Fireballs.Fly(Time, ball.Transform, control, target, 2.5f, fireballSpeedCurve);
        var blast = fireballExplosion != null ? Fireballs.Launch(World, fireballExplosion, target, 1f) : null;
        yield return Wait.Seconds(2f);
        ball.SetActive(false);
        Destroy(ball);
        if (blast != null) StartRoutine(Fireballs.DestroyLater(World, blast));
    }

    public IEnumerator LunchSmallFireBalls(FireAreaManager area)
    {
        var from = lunchPoint?.Position ?? Transform.Position;
        var ball = fireBall != null ? Fireballs.Launch(World, fireBall, from, 0.5f) : null;
        float duration = Random.Range(3.1f, 4.5f);
        var target = area.Transform.Position;
        var control = (from + target) * 0.5f + 120f * Vector3.UnitY;
        if (ball != null) yield return Fireballs.Fly(Time, ball.Transform, control, target, duration);
        else yield return Wait.Seconds(duration);
        var blast = fireballExplosion != null ? Fireballs.Launch(World, fireballExplosion, target, 0.5f) : null;
        if (!area.IsCompleted) area.GetOnAndAnnounce(); // it blocks the lighthouse as every fire does
        if (blast != null) StartRoutine(Fireballs.DestroyLater(World, blast));
        if (ball != null) StartRoutine(Fireballs.DestroyLater(World, ball));
    }

    private void Hold(bool on)
    {
        if (holding == on) return;
        holding = on;
        stopPlayerEvent?.Raise(on);
    }

    /// <summary>The lighthouse back where it stood on the ground before the sequence lowered it.</summary>
    private void RaiseTheLighthouse()
    {
        if (mainLightHouse != null && lighthouseHeight is { } y) SetHeight(mainLightHouse, y);
        lighthouseHeight = null;
    }

    /// <summary>Switched off mid-sequence (a scene change, the game closing): the player is never left frozen, the lighthouse never left sunk.</summary>
    protected override void OnDisabled()
    {
        IsPlaying = false;
        Hold(false);
        RaiseTheLighthouse();
    }

    private static void SetHeight(SceneObject o, float y)
    {
        var p = o.Transform.Position;
        o.Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
