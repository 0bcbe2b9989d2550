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

    protected override void OnEnter() => RunRoutine(DropResources());

    /// <summary>
    /// Walks to the storage's stand point, then unloads one unit every <see cref="dropRate"/> seconds; a
    /// step at once and one at the end of each frame. A body kept and started again at each entry.
    /// </summary>
    private FrameSteps DropResources()
    {
        phase = Phase.Choose;
        return steps ??= new FrameSteps(Step);
    }

    private enum Phase { Choose, Retry, Walk, Store }

    private FrameSteps? steps;
    private Phase phase;

    private bool Step()
    {
        switch (phase)
        {
            case Phase.Choose:
                targetStorage = StorageManager.Instance?.GetStorage(collectResource);
                if (targetStorage == null)
                {
                    phase = Phase.Retry;
                    return true;
                }
                Agent.SetDestination(targetStorage.StandPoint, StandDistance, StandAngle);
                phase = Agent.ReachedToDestinationAndDir() ? Phase.Store : Phase.Walk;
                return true;
            case Phase.Retry:
                stateManager.ChangeState(waitingState!);
                return false;
            case Phase.Walk:
                if (!targetStorage!.HasSpace || Agent.IsStuck)
                {
                    // Full, or its stand point cannot be reached: back to the seat with the load.
                    stateManager.ChangeState(waitingState!);
                    return false;
                }
                if (Agent.ReachedToDestinationAndDir()) phase = Phase.Store;
                return true;
            default:
                if (inventory.ItemsCount <= 0)
                {
                    stateManager.ChangeState(waitingState!);
                    return false;
                }
                if (Time.TimeAsDouble - timer <= dropRate) return true;
                timer = (float)Time.TimeAsDouble;
                if (!targetStorage!.HasSpace)
                {
                    stateManager.ChangeState(waitingState!);
                    return false;
                }
                inventory.Remove(collectResource.resourceType, 1);
                targetStorage.StoreResource(Transform);
                return true;
        }
    }
}
