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

/// <summary>
/// One frame's input through a recording (taking the calendar moment and encoding the raw input into
/// the block, with the block written out whenever it fills) and back out of one (setting the raw input
/// from a recorded frame). Both must allocate nothing: "Allocated" stays empty.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the recorder in the global cleanup.")]
public class InputRecordingFrame
{
    private HeadlessHost host = null!;
    private InputRecorder recorder = null!;
    private InputReplay replay = null!;
    private HeadlessHost replayHost = null!;
    private int frame;
    private readonly List<(int, Vector2)> touches = [(4, Vector2.Zero)];

    [GlobalSetup]
    public void Setup()
    {
        var clock = new FrameClock(new SystemWallClock());
        host = new HeadlessHost(clock: clock);
        recorder = new InputRecorder(Stream.Null, InputRecordingHeader.Capture(host, "bench", 1, clock), clock);
        // A long recording to replay from, with every kind of value in it.
        var file = new MemoryStream();
        var source = new HeadlessHost(clock: clock);
        var writing = new InputRecorder(file, InputRecordingHeader.Capture(source, "bench", 1, clock), clock);
        for (int i = 0; i < 10_000; i++)
        {
            Drive(source, i);
            writing.Latching(source, 1f / 60f);
        }
        writing.Finish(new byte[StateDigest.Length]);
        var recording = InputRecordingFormat.Parse(file.ToArray(), out var error) ?? throw new InvalidOperationException(error);
        var replayClock = InputReplay.StartingClock(recording);
        replayHost = new HeadlessHost(clock: replayClock);
        replay = new InputReplay(recording, replayClock);
    }

    private void Drive(HeadlessHost h, int i)
    {
        h.Pointer(new Vector2(i % 540, 300), i % 40 < 20);
        h.Input.SetKey(Key.W, i % 30 < 10);
        h.Input.SetGamepadConnected(true);
        h.Input.SetLeftStick(new Vector2(0.5f, -0.5f));
        h.Input.SetGamepadButton(GamepadButton.A, i % 8 < 4);
        touches[0] = (4, new Vector2(i % 100, 10));
        h.Input.SetTouches(touches);
    }

    [Benchmark]
    public void Record()
    {
        Drive(host, frame++);
        recorder.Latching(host, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => recorder.Dispose();

    [Benchmark]
    public void Replay()
    {
        if (replay.Finished) replay = new InputReplay(replay.Recording, (FrameClock)replayHost.Clock);
        replay.Feed(replayHost, 0f);
    }
}
