using Driftwood.Platform;

/// <summary>The worker friends' home: seats in list order, each holding at most one friend.</summary>
public class FriendResidence : Component
{
    public List<ResidenceSitPlace> sitPoints = new();

    /// <summary>
    /// Takes the first free seat for the friend and returns its transform. A friend already seated
    /// keeps its seat. With every seat taken the friend waits in front of the home (its own transform)
    /// instead of failing: a home needs as many seats as friends that can wait at once.
    /// </summary>
    public Transform GetEmptySit(NormalFriendStateManager stateManager)
    {
        foreach (var seat in sitPoints)
            if (seat.friendStateManager == stateManager) return seat.Transform;
        foreach (var seat in sitPoints)
        {
            if (seat.friendStateManager != null) continue;
            seat.friendStateManager = stateManager;
            return seat.Transform;
        }
        return Transform;
    }

    /// <summary>Empties the seat held by the friend (nothing when it holds none).</summary>
    public void LeavingSit(NormalFriendStateManager stateManager)
    {
        foreach (var seat in sitPoints)
            if (seat.friendStateManager == stateManager) seat.friendStateManager = null;
    }
}
