namespace Driftwood.Tests.Autoplay;

/// <summary>
/// What a game's save says about its progress, read from the running game after it has loaded it, and
/// the rules any two readings of one run must keep: the chain only moves on, and never past a place
/// whose tasks are not done; what pads and the lighthouse still ask for never grows within a task;
/// the bag is as it was when the game closed; no friend goes missing or, once past its greeting, back behind its bushes; every ship part is in one
/// place only (lying out, carried or mounted).
/// </summary>
public sealed record StoredProgress(
    int Level, int PlaceIndex, string Place, IReadOnlyList<string> UndonePlacesBefore,
    IReadOnlyDictionary<string, int> PadsOwe, int LighthouseLevel, int LighthouseOwes,
    IReadOnlyDictionary<string, int> Bag, IReadOnlyDictionary<string, string> Friends, IReadOnlyDictionary<string, string> Parts)
{
    /// <summary>Past its greeting: a greeting cut short by a quit is played again, later states are kept.</summary>
    private static bool Settled(string state) => !state.EndsWith("MakeFriend", StringComparison.Ordinal) && !state.EndsWith("Introduction", StringComparison.Ordinal);

    public static StoredProgress Read(HeadlessHost host)
    {
        var w = host.World;
        var chain = w.Find<StatablePlacesManager>()!;
        int index = chain.CurrentPlace == null ? chain.places.Count : chain.places.IndexOf(chain.CurrentPlace);
        var undone = new List<string>();
        var tasks = new List<ITask>();
        for (int i = 0; i < index; i++)
        {
            tasks.Clear();
            chain.places[i].SceneObject.GetComponents(tasks);
            if (tasks.Any(t => !t.IsTaskCompleted)) undone.Add(chain.places[i].Name);
        }
        var pads = w.FindAll<ResourceUnlocker>(includeInactive: true)
            .ToDictionary(p => p.PrefsKey, p => { p.LoadRequiredResourecs(); return p.requiredResources.Sum(c => Math.Max(0, c.amount)); });
        var lighthouse = w.Find<LightHouseTaskManager>()!;
        var player = w.FindWithTag("Player").Single();
        var bag = player.GetComponent<PlayerInventory>()!;
        var kinds = new[] { "Log", "Stone", "Banana", "Plank", "Coal" }.Concat(ShipContent.Parts.Select(p => p.Name));
        var held = kinds.ToDictionary(k => k, bag.GetItemAmount);
        // Each friend by name, with the type of the state it is in (a freed friend is never "MakeFriend" again).
        var friends = w.FindAll<LightHouseFriendStateManager>(includeInactive: true).Select(f => (f.Name, State: f.CurrentState?.GetType().Name))
            .Concat(w.FindAll<NormalFriendStateManager>(includeInactive: true).Select(f => (f.Name, State: f.CurrentState?.GetType().Name)))
            .ToDictionary(f => f.Name, f => f.State ?? "none");
        var collector = w.FindAll<ShipPartCollector>(includeInactive: true).Single();
        var lying = w.FindAll<ShipParts>(includeInactive: true).Where(p => !p.SceneObject.IsDestroyed).Select(p => p.ItemName).ToHashSet();
        var parts = ShipContent.Parts.Select(p => p.Name).ToDictionary(n => n, n => string.Join("+",
            new[] { lying.Contains(n) ? "lying" : null, bag.GetItemAmount(n) > 0 ? "carried" : null, collector.CollectedParts.Contains(n) ? "mounted" : null }
                .Where(s => s != null)));
        return new StoredProgress(LevelNumber.Value, index, chain.CurrentPlace?.Name ?? "(end)", undone, pads,
            lighthouse.LightHouseLevel, lighthouse.currentTask?.resources.Sum(r => r.amount) ?? 0, held,
            friends, parts);
    }

    /// <summary>Every rule this reading breaks, given the one taken before it (null: the first); <paramref name="reopened"/>: that one was taken as the game closed and this one as it opened again.</summary>
    public IEnumerable<string> Faults(StoredProgress? before, bool reopened = false)
    {
        foreach (var p in UndonePlacesBefore) yield return $"the chain is on {Place} though {p} before it is not done";
        if (Level < 1) yield return $"level {Level}";
        foreach (var (part, where) in Parts)
            if (where.Contains('+') || where.Length == 0) yield return $"{part} is {(where.Length == 0 ? "nowhere" : where)}";
        if (before == null) yield break;
        if (PlaceIndex < before.PlaceIndex) yield return $"the chain went back from {before.Place} to {Place}";
        if (Level < before.Level) yield return $"level went down from {before.Level} to {Level}";
        if (LighthouseLevel < before.LighthouseLevel) yield return $"the lighthouse went down from {before.LighthouseLevel} to {LighthouseLevel}";
        if (LighthouseLevel == before.LighthouseLevel && LighthouseOwes > before.LighthouseOwes)
            yield return $"the lighthouse asks for {LighthouseOwes}, more than the {before.LighthouseOwes} it asked before";
        foreach (var (pad, owes) in PadsOwe)
            if (before.PadsOwe.TryGetValue(pad, out int was) && owes > was) yield return $"{pad} asks for {owes}, more than the {was} it asked before";
        foreach (var (friend, state) in before.Friends)
        {
            if (!Friends.TryGetValue(friend, out var now)) yield return $"{friend} is gone";
            else if (Settled(state) && !Settled(now)) yield return $"{friend} was freed ({state}) and waits to be freed again ({now})";
        }
        foreach (var (part, where) in Parts)
            if (before.Parts[part] == "mounted" && where != "mounted") yield return $"{part} was mounted and is now {where}";
        if (!reopened) yield break;
        foreach (var (kind, n) in Bag)
            if (before.Bag[kind] != n) yield return $"the bag held {before.Bag[kind]} {kind} when the game closed and {n} after";
    }
}
