/*
 * Builds its world in the constructor and steps it 2,400 frames, so callers receive workers
 * already in their routine. The callback registered for the scene does the building while LoadNow
 * runs, filling the machine list and handing the storage out through a local. After that, callers
 * drive the host one frame at a time.
 */
using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// Rescued log workers on a 40 m ground with twelve trees, a storage and a home, walking, harvesting and
/// storing on the headless host (none: the same scene without workers).
/// </summary>
public sealed class WorkerScene
{
    public const int DefaultWorkers = 10;
    public readonly HeadlessHost Host;
    public readonly ResourceStorage Storage;
    public readonly List<NormalFriendStateManager> Machines = new();

    public WorkerScene(int workers, int seed = 1)
    {
        Host = new HeadlessHost(seed: seed);
        // A readonly field cannot be assigned inside a lambda, so the callback fills this local
        // and the constructor copies it after the load.
        ResourceStorage? storage = null;
        var host = Host;
        host.Scenes.Register("workers", w =>
        {
            w.Create("Storages").AddComponent(new StorageManager());
            w.Create("Sound").AddComponent(new AudioPlayer());
            w.Create("Animations").AddComponent(new AnimationF());
            var ground = w.Create("Ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
            var log = SourceContent.Log(host);
            storage = CraftContent.Storage(w, ground.Transform, "Woodpile", new Vector3(10, 0, 0), -90f, log, 1_000_000f);
            var trees = new List<BaseSource>();
            // Three columns 4 m apart, four rows 6 m apart: i = 5 stands at x = -10 + 2 * 4 = -2,
            // z = -9 + 1 * 6 = -3.
            for (int i = 0; i < 12; i++) trees.Add(SourceContent.Tree(w, new Vector3(-10 + (i % 3) * 4f, 0, -9 + (i / 3) * 6f)));
            var sources = SourceContent.SourceIndex(w, trees);
            // Gets the default count even for a scene with no workers, so the two scenes differ in
            // the workers alone.
            var home = FriendContent.Residence(w, "Home", new Vector3(0, 0, 12), 180, DefaultWorkers);
            w.Create("Navigation").AddComponent(new NavSurfaceBaker());
            for (int i = 0; i < workers; i++)
            {
                string name = "Worker " + i;
                host.Prefs.SetBool(name, true);
                Machines.Add(FriendContent.BuildWorker(w, name, new Vector3(-5 + i, 0, 9), 180, i, log, sources, home, null).Machine);
            }
        });
        host.Scenes.LoadNow("workers");
        Storage = storage!;
        host.Step(60 * 40); // settle into the loop
    }

    public void Step() => Host.Step();
}
