using System.Numerics;
using Driftwood.Tests.Framework;
using Driftwood.Tests.Storage;

namespace Driftwood.Tests.Friends;

/// <summary>
/// A 40 m ground with two trees to the west, a log storage ("Woodpile") to the east with its stand
/// point, a home with two seats to the north and one worker friend (rescued unless told otherwise)
/// collecting logs. Prefs go to <see cref="Save"/>, so a second scene on it is a restart.
/// </summary>
internal sealed class WorkerScene
{
    public readonly RegistryScene Scene;
    public ResourceStorage Storage = null!;
    public FriendResidence Home = null!;
    public FriendContent.Worker Worker = null!;
    public FriendContent.Worker? Second;
    public List<BaseSource> Trees = new();
    public SourceManager Sources = null!;
    public StubTask Rescue = null!;

    public WorkerScene(MemoryPrefsPersistence? save = null, float capacity = 12f, bool rescued = true, int trees = 2, bool twoWorkers = false, bool rocks = false, bool walledTree = false)
    {
        Scene = new RegistryScene(save, w =>
        {
            w.Create("Storages").AddComponent(new StorageManager());
            w.Create("Sound").AddComponent(new AudioPlayer());
            w.Create("Animations").AddComponent(new AnimationF());
            var ground = w.Create("Ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
            Storage = StorageScene.Build(w, "Woodpile", new Vector3(8, 0, 0), capacity);
            var stand = w.Create("Stand", Storage.Transform);
            stand.Transform.LocalPosition = new Vector3(-1.5f, 0, 0);
            stand.Transform.Forward = Vector3.UnitX;
            Storage.colliderTransform = stand.Transform;
            for (int i = 0; i < trees; i++) Trees.Add(SourceContent.Tree(w, new Vector3(-8, 0, -3 + 6 * i)));
            if (walledTree)
            {
                // A fence all round the first tree: no way in from the rest of the ground.
                var at = Trees[0].Transform.Position;
                foreach (var (offset, size) in new[] { (new Vector3(0, 1, 2.2f), new Vector3(5, 2, 0.4f)), (new Vector3(0, 1, -2.2f), new Vector3(5, 2, 0.4f)),
                                                       (new Vector3(2.2f, 1, 0), new Vector3(0.4f, 2, 5)), (new Vector3(-2.2f, 1, 0), new Vector3(0.4f, 2, 5)) })
                    w.Create("Fence", at + offset).AddComponent(new BoxCollider { Size = size });
            }
            var all = new List<BaseSource>(Trees);
            // A rock beside each tree: in the worker's reach while it chops, but not its resource.
            if (rocks) foreach (var t in Trees) all.Add(SourceContent.Rock(w, t.Transform.Position + new Vector3(1.4f, 0, 0)));
            Sources = SourceContent.SourceIndex(w, all);
            Home = FriendContent.Residence(w, "Worker Hut", new Vector3(0, 0, 8), 180, 2);
            Rescue = w.Create("Grass").AddComponent(new StubTask());
            w.Create("Navigation").AddComponent(new NavSurfaceBaker());
            var log = SourceContent.Log(w.Host);
            Worker = FriendContent.BuildWorker(w, "Worker", new Vector3(0, 0, 5), 180, 0, log, Sources, Home, Rescue.SceneObject);
            if (twoWorkers) Second = FriendContent.BuildWorker(w, "Helper", new Vector3(2, 0, 5), 180, 1, log, Sources, Home, Rescue.SceneObject);
        });
        if (rescued)
        {
            Host.Prefs.SetBool("Worker", true);
            Host.Prefs.SetBool("Helper", true);
        }
        Scene.Load();
    }

    public HeadlessHost Host => Scene.Host;
    public MemoryPrefsPersistence Save => Scene.Save;
    public NormalFriendState? State => Worker.Machine.CurrentState;
    public int Load => Worker.Load.ItemsCount;
    public float Stock => Storage.CurrentCapacity;
    public Vector3 Position => Worker.Root.Transform.Position;
}

/// <summary>A task that completes when told.</summary>
internal sealed class StubTask : Component, ITask
{
    public bool Done;
    public bool IsTaskCompleted => Done;
}
