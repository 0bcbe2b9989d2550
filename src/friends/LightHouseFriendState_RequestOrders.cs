using System.Collections;
using Driftwood.Platform;

/// <summary>
/// After a level rise: the friend wanders and asks for its next order. A player standing still beside it
/// pays one unit of each owed kind at once and then every <see cref="collectRate"/> seconds; walking
/// pays nothing. Once the order is paid the friend must be recruited and brought to a place again. The
/// orders given so far are counted (the last one repeats); units paid toward an order are not stored.
/// </summary>
public class LightHouseFriendState_RequestOrders : LightHouseFriendState
{
    public LightHouseFriendState? followState;
    public List<Requests> requests = new();
    public float collectRate = 0.2f;
    public Routine? collectinpLoop;
    public Requests? currentRequest;
    public bool isActive;

    public string OrderIndexKey => "OrderingIdex" + SceneObject.Name + StateName;

    /// <summary>The index of the next order, never past the last.</summary>
    public int OrderIndex => Math.Min(SavedValues.ReadInt(Host, OrderIndexKey, 0, 0, int.MaxValue), Math.Max(0, requests.Count - 1));

    protected override void OnEnter()
    {
        isActive = true;
        stateManager.agentWalker?.StartMoving();
        StoreStateName();
        SetNewRequests();
        if (currentRequest != null) uIManager?.LoadUI(currentRequest);
        stateManager.simpleTrigger?.RegisterEnterEvent(OnEnterTrigger);
        if (stateManager.simpleTrigger != null) stateManager.simpleTrigger.OnExitTriggerEvent += OnExitTrigger;
    }

    protected override void OnUpdate()
    {
        if (currentRequest == null) return;
        foreach (var demand in currentRequest.requests)
            if (demand.Amount > 0) return;
        stateManager.ChangeState(followState!);
    }

    protected override void OnExit()
    {
        if (requests.Count > 0) Prefs.SetInt(OrderIndexKey, Math.Min(OrderIndex + 1, requests.Count - 1));
        collectinpLoop = null;
        currentRequest = null;
        isActive = false;
        base.OnExit();
        uIManager?.PopDownOrders();
        stateManager.simpleTrigger?.UnRigesterEnterEvent(OnEnterTrigger);
        if (stateManager.simpleTrigger != null) stateManager.simpleTrigger.OnExitTriggerEvent -= OnExitTrigger;
    }

    /// <summary>The current order: a fresh copy of the authored order at the stored index.</summary>
    public void SetNewRequests()
    {
        currentRequest = new Requests();
        if (requests.Count == 0) return;
        foreach (var authored in requests[OrderIndex].requests)
            currentRequest.requests.Add(new RequiredResoruce
            {
                resource = authored.resource, resourceTemplate = authored.resourceTemplate,
                MaxAmount = authored.amount, amount = authored.amount,
            });
    }

    private void OnEnterTrigger(Collider other)
    {
        if (!IsPlayer(other) || !isActive || collectinpLoop != null) return;
        var bag = other.SceneObject.GetComponent<CapacityInventroy>() ?? other.SceneObject.GetComponentInParent<CapacityInventroy>();
        if (bag == null) return;
        stateManager.agentWalker?.StopMoving();
        uIManager?.PopUpOrders();
        collectinpLoop = StartRoutine(ResourceCollector(bag));
    }

    private void OnExitTrigger(Collider other)
    {
        if (!IsPlayer(other) || !isActive || collectinpLoop == null) return;
        stateManager.agentWalker?.StartMoving();
        uIManager?.PopDownOrders();
        StopRoutine(collectinpLoop);
        collectinpLoop = null;
    }

    private IEnumerator ResourceCollector(CapacityInventroy bag)
    {
        var mover = bag.GetComponent<PlayerMover>();
        while (true)
        {
            if (!IsCurrent || currentRequest == null) yield break;
            if (mover == null || !mover.IsWalking)
            {
                foreach (var demand in currentRequest.requests)
                {
                    if (demand.Amount <= 0 || !bag.HasItem(demand.ResourceName, out int held) || held <= 0) continue;
                    if (bag.Remove(demand.ResourceName, 1)) demand.Amount -= 1;
                }
            }
            yield return Wait.Seconds(collectRate);
        }
    }
}
