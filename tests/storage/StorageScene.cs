/*
 * Builds the small world the storage tests run in and gives them handles to its parts. The
 * constructor describes the world in a callback to RegistryScene, lets the caller adjust the host,
 * and only then loads the scene. Build assembles one storage with its zone, piles and label, and
 * tests also call it to add another storage to a loaded scene. StepIn and StepOut then move the
 * player across the zone's edge.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Storage;

/// <summary>
/// A storage index, one log storage ("Woodpile" at the origin, its trigger tagged "Storage", five pile
/// models and a fill label) and the player standing away from it, with the hub that takes from storages.
/// </summary>
internal sealed class StorageScene
{
    /// <summary>
    /// Well outside the zone, which reaches only one unit from the storage along x and z.
    /// </summary>
    public static readonly Vector3 Away = new(10, 0, 0);

    public readonly RegistryScene Scene;
    /// <summary>
    /// This field and those below are filled in by the constructor's callback, hence the null!
    /// placeholders.
    /// </summary>
    public ResourceStorage Storage = null!;
    public StorageGraphicManager Piles = null!;
    public Text Label = null!;
    public SceneObject Player = null!;
    public PlayerInventory Bag = null!;
    public PlayerManager Hub = null!;

    public StorageScene(float capacity = 30f, MemoryPrefsPersistence? save = null, Action<HeadlessHost>? beforeLoad = null, string name = "Woodpile")
    {
        Scene = new RegistryScene(save, w =>
        {
            w.Create("Storages").AddComponent(new StorageManager());
            w.Create("Sound").AddComponent(new AudioPlayer());
            Storage = Build(w, name, Vector3.Zero, capacity);
            Piles = Storage.GetComponent<StorageGraphicManager>()!;
            Label = Storage.GetComponentInChildren<Text>(true)!;

            Player = w.Create("Player");
            Player.Tag = "Player";
            Player.Transform.Position = Away;
            Player.AddComponent(new CharacterController());
            var mover = Player.AddComponent(new PlayerMover());
            // The tests count with these numbers: ten places in the bag and one take every 0.5 s.
            Bag = Player.AddComponent(new PlayerInventory { maxCapacitry = 10f, mover = mover });
            Hub = Player.AddComponent(new PlayerManager { playerMover = mover, inventory = Bag, collectRate = 0.5f });
        });
        // Must come after Scene is assigned, since Host reads through it, and before Load, so that
        // a clock set here is in force when the storage starts.
        beforeLoad?.Invoke(Host);
        Scene.Load();
    }

    /// <summary>
    /// The name is more than a label: storages keep their stock in the save under it, so two built
    /// with the same name share one stock.
    /// </summary>
    public static ResourceStorage Build(World w, string name, Vector3 at, float capacity)
    {
        var o = w.Create(name);
        o.Transform.Position = at;
        var storage = o.AddComponent(new ResourceStorage { storingResource = SourceContent.Log(w.Host), StorangeCapacity = capacity });
        var zone = w.Create("Zone", o.Transform);
        zone.Tag = "Storage";
        // Raised by one so that the box stands on the ground, from 0 to 2 in height, and holds a
        // player placed at the storage's own position.
        zone.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
        var piles = o.AddComponent(new StorageGraphicManager { storage = storage });
        // The number of models sets the fill step: with five, each stands for a fifth of the
        // capacity.
        for (int i = 0; i < 5; i++) piles.storgeCapacityShapes.Add(w.Create("Pile " + i, o.Transform));
        var label = w.Create("Label", o.Transform);
        var text = label.AddComponent(new Text());
        o.AddComponent(new StorageUI { storage = storage, txtValue = text, UI = label.Transform });
        return storage;
    }

    public HeadlessHost Host => Scene.Host;
    public int Shown => Piles.storgeCapacityShapes.Count(p => p.ActiveSelf);

    public void StepIn()
    {
        // The default storage stands at the origin, so this is the middle of its zone. The two
        // frames run before the caller looks at the result.
        Player.Transform.Position = Vector3.Zero;
        Host.Step(2);
    }

    public void StepOut()
    {
        Player.Transform.Position = Away;
        Host.Step(2);
    }
}
