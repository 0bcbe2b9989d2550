using System.Collections;
using Driftwood.Platform;

/// <summary>
/// Storing: the worker walks to the stand point of the first storage of its resource with room, faces
/// it and unloads one unit every <see cref="dropRate"/> seconds, each unit taken from its load and
/// added to the storage in the same frame (so a save never holds it twice or not at all). An empty load
/// or a storage that fills up sends it back to waiting with whatever it still carries.
/// </summary>
public class FriendState_StoreResrouces : NormalFriendState
{
    public const float StandDistance = 1f;
    public const float StandAngle = 2f;

    public NormalFriendState? waitingState;
    public ResourceStorage? targetStorage;
    /// <summary>Seconds between two stored units.</summary>
    public float dropRate = 0.25f;
    /// <summary>Game time of the last stored unit.</summary>
    public float timer;

    protected override void OnEnter() => StartRoutine(DropResources());

    private IEnumerator DropResources()
    {
        var resource = collectResource;
        targetStorage = StorageManager.Instance?.GetStorage(resource);
        if (targetStorage == null)
        {
            yield return Wait.EndOfFrame;
            stateManager.ChangeState(waitingState!);
            yield break;
        }
        Agent.SetDestination(targetStorage.StandPoint, StandDistance, StandAngle);
        while (!Agent.ReachedToDestinationAndDir())
        {
            yield return Wait.EndOfFrame;
            if (!targetStorage.HasSpace || Agent.IsStuck)
            {
                // Full, or its stand point cannot be reached: back to the seat with the load.
                stateManager.ChangeState(waitingState!);
                yield break;
            }
        }
        while (true)
        {
            yield return Wait.EndOfFrame;
            if (inventory.ItemsCount <= 0)
            {
                stateManager.ChangeState(waitingState!);
                yield break;
            }
            if (Time.TimeAsDouble - timer <= dropRate) continue;
            timer = (float)Time.TimeAsDouble;
            if (!targetStorage.HasSpace)
            {
                stateManager.ChangeState(waitingState!);
                yield break;
            }
            inventory.Remove(resource.resourceType, 1);
            targetStorage.StoreResource(Transform);
        }
    }
}
