using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Ties one fire area to the progression: ignites it when the level number reaches
/// <see cref="startLevel"/> (when <see cref="isAuto"/>) or when asked (<see cref="GetOn"/>), raises the
/// fire-start event, plays the fire's sound, and when the fire is cleared sinks the burnt grass and stores
/// completion under <see cref="prefsKey"/>. A completed area stays out after a restart.
/// </summary>
public class FireAreaManager : Component
{
    public const float StartDelay = 0.1f;
    public const float SunkHeight = -2f;
    public const float AnimationSeconds = 1f;

    public string prefsKey = "";
    public ExtinguishArea? area;
    public AudioSource? audioSource;
    public int startLevel;
    public bool isAuto = true;
    /// <summary>Colliders that exist only while the area burns.</summary>
    public List<Collider> wateringCollider = new();
    public OnFireStartEvent? onFireStart;
    /// <summary>The burnt grass, raised while the fire burns.</summary>
    public Transform? grassGraphics;

    private bool burning;
    private bool listensToLevel;
    private bool listensToArea;
    private Routine? grassAnimation;

    /// <summary>The area is alight now (lit and not yet put out).</summary>
    public bool IsBurning => burning;

    public bool IsCompleted
    {
        get => Prefs.GetBool(prefsKey, false);
        set => Prefs.SetBool(prefsKey, value);
    }

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        yield return Wait.Seconds(StartDelay);
        // Lit meanwhile (by a place, a tutorial step or an eruption): its colliders stay.
        if (!burning) SetWateringColliders(false);
        if (IsCompleted)
        {
            // Put out before: the grass goes down and nothing lights it again.
            StartGrass(SunkHeight);
            yield break;
        }
        if (isAuto)
        {
            LevelNumber.Register(OnLevelUpdate);
            listensToLevel = true;
            OnLevelUpdate(LevelNumber.Value);
        }
        if (area != null && !listensToArea)
        {
            area.OnFireClearedEvent += OnFireCleared;
            listensToArea = true;
        }
    }

    public void OnLevelUpdate(int level)
    {
        if (level < startLevel) return;
        GetOn();
        onFireStart?.Raise(area!);
    }

    /// <summary>Ignites the whole area and tells whoever listens for fires (the lighthouse it blocks, the alerts).</summary>
    public void GetOnAndAnnounce()
    {
        GetOn();
        if (area != null) onFireStart?.Raise(area);
    }

    /// <summary>Ignites the whole area now.</summary>
    public void GetOn()
    {
        StopListeningToLevel();
        if (area != null && !listensToArea)
        {
            area.OnFireClearedEvent += OnFireCleared;
            listensToArea = true;
        }
        burning = true;
        StartGrass(0f);
        SetWateringColliders(true);
        area?.FillAllArea(false);
        audioSource?.Play();
    }

    public void OnFireCleared(ExtinguishArea fireArea)
    {
        burning = false;
        audioSource?.Stop();
        StartGrass(SunkHeight);
        IsCompleted = true;
        SetWateringColliders(false);
        StopListeningToLevel();
    }

    protected override void OnDestroyed()
    {
        StopListeningToLevel();
        if (area != null && listensToArea) area.OnFireClearedEvent -= OnFireCleared;
        listensToArea = false;
    }

    private void StopListeningToLevel()
    {
        if (!listensToLevel) return;
        listensToLevel = false;
        if (LevelNumber.ResourceObject != null) LevelNumber.UnRegister(OnLevelUpdate);
    }

    private void SetWateringColliders(bool on)
    {
        foreach (var c in wateringCollider) c.Enabled = on;
    }

    private void StartGrass(float target)
    {
        StopRoutine(grassAnimation);
        grassAnimation = IsActiveAndEnabled ? StartRoutine(FireOffAnimation(target)) : null;
    }

    /// <summary>Moves the grass from where it is to local (0, <paramref name="targetHight"/>, 0) over one second.</summary>
    public IEnumerator FireOffAnimation(float targetHight)
    {
        if (grassGraphics == null) yield break;
        var from = grassGraphics.LocalPosition;
        var to = new Vector3(0f, targetHight, 0f);
        float timer = 0f;
        while (timer < AnimationSeconds)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, AnimationSeconds);
            grassGraphics.LocalPosition = Vector3.Lerp(from, to, timer / AnimationSeconds);
        }
    }
}
