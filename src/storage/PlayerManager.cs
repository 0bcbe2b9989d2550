using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The player's hub (its storage part lives with the storages it reads): while the castaway stands in a storage (a collider tagged "Storage"), it takes
/// one unit at once and then one every <see cref="collectRate"/> seconds, while the bag has room and
/// the storage has stock; leaving the storage stops it. The castaway also dances while the
/// lighthouse plays its animations (their event is raised at their start and at their end, and each
/// raise flips "Dancing"), and the walk clip's events play footsteps.
/// </summary>
public sealed class PlayerManager : Component
{
    public PlayerMover? playerMover;
    public CapacityInventroy? inventory;
    public float collectRate = 0.15f;
    public Transform? collectPoint;
    public Animator? anim;
    public LightHouseUpgradeAnimationEvent? lightHouseUpgradeAnimationEvent;
    public List<AudioClip> walkingAudioes = new();

    private Routine? storageRoutine;

    public bool IsWalking => playerMover != null && playerMover.currentSpeed > 0f;

    protected override void OnStart() => lightHouseUpgradeAnimationEvent?.RegisterListener(Dance);

    protected override void OnDestroyed() => lightHouseUpgradeAnimationEvent?.UnRegisterListener(Dance);

    /// <summary>Flips "Dancing": on at the animations' start, off at their end.</summary>
    public void Dance()
    {
        if (anim == null) return;
        anim.SetBool("Dancing", !anim.GetBool("Dancing"));
    }

    /// <summary>One footstep, picked at random (called by the walk clip's events).</summary>
    public void PlayFootAudio()
    {
        if (walkingAudioes.Count == 0) return;
        AudioPlayer.Play(walkingAudioes[Random.Range(0, walkingAudioes.Count)]);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Storage")) return;
        var storage = other.GetComponentInParent<ResourceStorage>();
        if (storage == null || inventory == null) return;
        if (storageRoutine is { IsRunning: true }) StopRoutine(storageRoutine);
        storageRoutine = StartRoutine(TakeFromStorage(storage));
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (!other.CompareTag("Storage") || storageRoutine == null) return;
        StopRoutine(storageRoutine);
        storageRoutine = null;
    }

    private IEnumerator TakeFromStorage(ResourceStorage storage)
    {
        var bag = inventory!;
        while (bag.ItemsCount < bag.maxCapacitry && storage.CurrentCapacity > 0f && storage.storingResource != null)
        {
            storage.CollectResource(collectPoint ?? Transform);
            bag.Add(storage.storingResource.resourceType, 1);
            yield return Wait.Seconds(collectRate);
        }
        storageRoutine = null;
    }
}
