using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A storage coming into the island: it plays its "GetUnlocked" clip with a burst and takes nobody
/// during its first second, while the chain has already gone on.
/// </summary>
public sealed class StorageAnimations : Component, IStatablePlaceShowAnimator
{
    public const string UnlockedClip = "GetUnlocked";
    public const float TriggerDelay = 1f;

    public ClipPlayer? storageAnim;
    public Collider? storageTrigger;
    public ParticleEffect? unlockExplosion;

    private bool holding;

    public IEnumerator PlaceShowLoop()
    {
        holding = true;
        if (storageTrigger != null) storageTrigger.Enabled = false;
        storageAnim?.Play(UnlockedClip);
        unlockExplosion?.Play();
        StartRoutine(EnableTriggerLater());
        yield return null;
    }

    private IEnumerator EnableTriggerLater()
    {
        yield return Wait.Seconds(TriggerDelay);
        Release();
    }

    // Switched off before the second is over (its group hidden): never left closed for good.
    protected override void OnDisabled() => Release();

    private void Release()
    {
        if (!holding) return;
        holding = false;
        if (storageTrigger != null) storageTrigger.Enabled = true;
    }
}

/// <summary>The workbench rising out of the ground: no work at it until its clip has played and half a second more.</summary>
public sealed class WorkBenchAnimation : Component, IStatablePlaceShowAnimator
{
    public const string SpawnClip = "SpawnAnimation";

    public ClipPlayer? workBenchAnimation;
    public Collider? workbenchCollider;
    public ParticleEffect? particle;

    private bool holding;

    public IEnumerator PlaceShowLoop()
    {
        holding = true;
        if (workbenchCollider != null) workbenchCollider.Enabled = false;
        float length = 0f;
        if (workBenchAnimation != null && workBenchAnimation.Play(SpawnClip)) length = workBenchAnimation[SpawnClip].Length;
        particle?.Play();
        yield return Wait.Seconds(length + 0.5f);
        Release();
    }

    protected override void OnDisabled() => Release();

    private void Release()
    {
        if (!holding) return;
        holding = false;
        if (workbenchCollider != null) workbenchCollider.Enabled = true;
    }
}

/// <summary>A grove popping up: each source plays "Spawn", one a hundredth of a second after the other.</summary>
public sealed class SimpleSourcePopUp : Component, IStatablePlaceShowAnimator
{
    public const string SpawnClip = "Spawn";

    public List<ClipPlayer> sources = new();
    /// <summary>Set to unit scale when the component starts.</summary>
    public List<Transform> sourceGraphics = new();

    protected override void OnStart()
    {
        foreach (var g in sourceGraphics) g.LocalScale = Vector3.One;
    }

    public IEnumerator PlaceShowLoop()
    {
        foreach (var s in sources)
        {
            s.Play(SpawnClip);
            yield return Wait.Seconds(0.01f);
        }
    }
}

/// <summary>A put-out fire sinking two units into the ground over a second, then three seconds' rest.</summary>
public sealed class SimpleFirePutOut : Component, IStatablePlaceHideAnimator
{
    public const float Depth = 2f, Duration = 1f, Rest = 3f;

    public IEnumerator PlaceHideLoop()
    {
        var start = Transform.Position;
        var end = start - new Vector3(0, Depth, 0);
        float timer = 0f;
        while (timer < Duration)
        {
            timer = MathF.Min(timer + Time.DeltaTime, Duration);
            Transform.Position = Vector3.Lerp(start, end, timer / Duration);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(Rest);
    }
}
