using Driftwood.Platform;

/// <summary>
/// Waiting at home: the worker walks to a free seat of its residence and rests there, and at the end of
/// every frame decides what to do: with room in its load it goes harvesting as soon as some source of
/// its resource can be worked; with a full load it goes storing as soon as some storage of its resource
/// has room. A partial load with nothing to harvest stays in the seat (only full loads are stored).
/// </summary>
public class FriendState_Wiating : NormalFriendState
{
    /// <summary>Stopping distance at the seat.</summary>
    public const float SeatDistance = 1f;
    public const float SeatAngle = 2f;

    public NormalFriendState? collectResourcesState;
    public NormalFriendState? storeResourcesState;
    public FriendResidence? friendResidence;

    /// <summary>The seat taken while waiting (none when not waiting).</summary>
    public Transform? Seat { get; private set; }

    protected override void OnEnter()
    {
        if (friendResidence != null)
        {
            Seat = friendResidence.GetEmptySit(stateManager);
            Agent.SetDestination(Seat, SeatDistance, SeatAngle);
        }
        else
        {
            Agent.SetDestination(Transform.Position, SeatDistance);
        }
        RunRoutine(WantToDoAsync());
    }

    protected override void OnExit()
    {
        friendResidence?.LeavingSit(stateManager);
        Seat = null;
        base.OnExit();
    }

    /// <summary>Whether the worker sits in its seat now (resting).</summary>
    public bool IsSeated => IsCurrent && Agent.ReachedToDestinationAndDir();

    /// <summary>At the end of every frame from the next: harvest, store or go on waiting (a body kept and started again at each entry).</summary>
    private FrameSteps WantToDoAsync()
    {
        deciding = false;
        return wantToDo ??= new FrameSteps(Decide);
    }

    private FrameSteps? wantToDo;
    private bool deciding;

    private bool Decide()
    {
        if (!deciding) return deciding = true; // the first decision comes at the end of a frame
        var resource = collectResource;
        if (inventory.HasSpace)
        {
            if (stateManager.sourceManager != null && stateManager.sourceManager.HaveAnySource(resource))
            {
                stateManager.ChangeState(collectResourcesState!);
                return false;
            }
        }
        else if (StorageManager.Instance is { } storages && storages.HaveEmptyStorage(resource))
        {
            stateManager.ChangeState(storeResourcesState!);
            return false;
        }
        return true;
    }
}
