using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Unlock;

/// <summary>The task of the place after the pad: it never completes, so the chain waits there.</summary>
internal sealed class ManualTask : Component, ITask
{
    public bool IsTaskCompleted => false;
}

/// <summary>
/// A test island with a chain of one unlock pad ("Beach Pad" under "Chain") and a place after it, the
/// content the pad opens ("Bridge"), the sound player and the plain player standing off the pad.
/// </summary>
internal sealed class PadIsland
{
    public static readonly Vector3 Away = new(10, 0, 0);

    public readonly RegistryScene Scene;
    public SceneObject Player = null!;
    public PlayerInventory Bag = null!;
    public PlayerMover Mover = null!;
    public SceneObject Place = null!;
    public SceneObject Next = null!;
    public SceneObject Bridge = null!;
    public StatablePlacesManager Chain = null!;

    public PadIsland((string Kind, int Amount)[] costs, MemoryPrefsPersistence? save = null, int requiredLevel = 0,
        bool alwaysActive = false, float collectRate = 1f, int level = 1, bool withCamera = false)
    {
        var island = new TestIsland().WithSave(save, level);
        if (withCamera) island.WithCamera();
        island.WithSound()
            .WithPlayer(Away)
            .WithGroup("Bridge")
            .WithPad(costs, "Beach Pad", Vector3.Zero, opens: "Bridge", prefsKey: "BridgeUnlocked", requiredLevel, collectRate, alwaysActive)
            .With(b =>
            {
                var chain = b.Root("Chain");
                Place = chain.Children[^1].SceneObject;
                Chain = chain.SceneObject.GetComponent<StatablePlacesManager>()!;
                Bridge = b.Root("Opened").Children[0].SceneObject;
                Next = b.World.Create("Next", b.Root("Chain"));
                Next.AddComponent(new StatablePlace());
                Next.AddComponent(new ManualTask());
            });
        Scene = island.Build();
        (Player, Bag, Mover) = (island.Player!, island.Bag!, island.Mover!);
    }

    public HeadlessHost Host => Scene.Host;
    public ResourceUnlocker Unlocker => Place.GetComponent<ResourceUnlocker>()!;
    public UnlockerUIManager Panel => Place.GetComponentInChildren<UnlockerUIManager>(true)!;
    public List<UnlockerResourceUI> Counters => Panel.resourcesUI;
    public UnlockerManager Manager => Place.GetComponent<Unlocker>()!.manager!;
    public string Stored => Host.Prefs.GetString("Beach PadChain", "<none>");
    public int Owed(int cost) => Unlocker.requiredResources[cost].amount;
    public int[] OwedAll => Unlocker.requiredResources.Select(c => c.amount).ToArray();
    public int Held(string kind) => Bag.GetItemAmount(kind);

    /// <summary>Lets the pad pop up (it takes nothing while it does).</summary>
    public PadIsland Settle()
    {
        Host.RunSeconds(1f);
        return this;
    }

    public void StepOn()
    {
        Player.Transform.Position = Vector3.Zero;
        Host.Step(2);
    }

    public void StepOff()
    {
        Player.Transform.Position = Away;
        Host.Step(2);
    }

    /// <summary>Puts units in the player's bag.</summary>
    public void Carry(params (string Kind, int Amount)[] items)
    {
        foreach (var (kind, amount) in items) Bag.Add(kind, amount);
    }
}
