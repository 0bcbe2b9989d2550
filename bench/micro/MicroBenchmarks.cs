using System.Numerics;
using BenchmarkDotNet.Attributes;
using Driftwood.Platform;

namespace Driftwood.Bench.Micro;

/// <summary>
/// One frame of the harvesting island on the headless host (see <see cref="HarvestScene"/>): the island
/// as it is and at eight times today's work. The memory diagnoser's "Allocated" column is the bytes a
/// frame allocates, averaged over frames with and without hits.
/// </summary>
[MemoryDiagnoser]
public class SimulationFrame
{
    private HarvestScene scene = null!;

    [Params(1, 8)]
    public int Copies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        scene = new HarvestScene(Copies);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) scene.Step(); // tiered compilation settles by time
    }

    [Benchmark]
    public void Frame() => scene.Step();
}

/// <summary>One frame of ten log workers walking, harvesting and storing (see <see cref="WorkerScene"/>); "Allocated" is bytes a frame.</summary>
[MemoryDiagnoser]
public class WorkersFrame
{
    private WorkerScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new WorkerScene(WorkerScene.DefaultWorkers);
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) scene.Step();
    }

    [Benchmark]
    public void Frame() => scene.Step();
}

/// <summary>
/// One frame of the whole island late in a game (see <see cref="LateGameScene"/>): every friend at work,
/// every late fire burning and sprayed, items flying. Goal 0.8 ms on one core; "Allocated" is bytes a frame.
/// </summary>
[MemoryDiagnoser]
public class LateGameFrame
{
    private LateGameScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new LateGameScene();
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3) scene.Step();
    }

    [Benchmark]
    public void Frame() => scene.Step();
}

/// <summary>One fixed step of the island-sized physics scene of the physics benchmark (2,000 colliders, 200 bodies).</summary>
[MemoryDiagnoser]
public class PhysicsStep
{
    private PhysicsWorld physics = null!;
    private Action move = null!;

    [GlobalSetup]
    public void Setup()
    {
        var built = PhysicsBenchmark.Build();
        physics = built.Physics;
        move = built.Move;
        for (int i = 0; i < 3000; i++) { move(); physics.Step(0.02f); }
    }

    [Benchmark]
    public void Step()
    {
        move();
        physics.Step(0.02f);
    }
}

/// <summary>Encoding and parsing a save of 500 keys (the writer thread's work and start-up's).</summary>
[MemoryDiagnoser]
public class PrefsSave
{
    private Dictionary<string, PrefsValue> snapshot = null!;
    private byte[] bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        var store = new PrefsStore(new MemoryPrefsPersistence());
        for (int i = 0; i < 500; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt("IsUnlockedAxeTool" + i, i); break;
                case 1: store.SetFloat("StorageWoodPile" + i, i * 0.25f); break;
                default: store.SetString("unlockPad" + i, "[{\"resourceName\":\"Wood\",\"amount\":" + i + "}]"); break;
            }
        }
        snapshot = new Dictionary<string, PrefsValue>(store.Entries);
        bytes = PrefsFileFormat.Serialize(snapshot);
    }

    [Benchmark]
    public byte[] Encode() => PrefsFileFormat.Serialize(snapshot);

    [Benchmark]
    public bool Parse() => PrefsFileFormat.TryParse(bytes, out _, out _);
}

/// <summary>One burning dot painted into a 256 × 256 float mask over a 12 × 12-cell patch, as fire areas do.</summary>
[MemoryDiagnoser]
public class MaskPaint
{
    private Mesh patch = null!;
    private RenderTexture mask = null!, buffer = null!;
    private Material paint = null!;
    private CommandList cmd = null!;
    private readonly Matrix4x4 matrix = Matrix4x4.CreateTranslation(40, 0, 12);
    private int i;

    [GlobalSetup]
    public void Setup()
    {
        patch = new MeshBuilder().Plane(Vector3.Zero, new Vector2(8, 8), 12, 12, Color.White).Build("patch");
        mask = new RenderTexture(256, 256);
        buffer = new RenderTexture(256, 256);
        paint = new Material(FirePainters.Burn);
        paint.SetTexture("_MainTex", buffer);
        paint.SetFloat("_Radius", 0.5f);
        paint.SetFloat("_MidRadius", 0.8f);
        paint.SetFloat("_OutRadius", 1.1f);
        cmd = new CommandList("UvMaskBuffer");
        Dot();
    }

    [Benchmark]
    public void Dot()
    {
        i++;
        paint.SetVector("_Center", new Vector4(40 + MathF.Cos(i) * 3, 0, 12 + MathF.Sin(i) * 3, 0));
        cmd.Clear().SetRenderTarget(mask).DrawMesh(patch, matrix, paint).CopyTexture(mask, buffer).Execute();
    }
}
