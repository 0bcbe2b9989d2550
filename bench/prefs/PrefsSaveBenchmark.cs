using System.Diagnostics;
using Driftwood.Platform;

namespace Driftwood.Bench;

/// <summary>
/// What saving the prefs store costs: the game thread's share when a save is due (the snapshot and
/// the hand-over), the writer's encoding, and a whole durable save (temporary file, flush to disk,
/// backup, rename, folder sync) in a temp folder; plus reading the file back at start-up.
/// </summary>
public sealed class PrefsSaveBenchmark : IBenchmark
{
    public string Name => "prefs-save";

    public void Run(TextWriter report)
    {
        foreach (int keys in new[] { 50, 500 })
        {
            var dir = Path.Combine(Path.GetTempPath(), "driftwood-bench-prefs-" + Guid.NewGuid().ToString("n"));
            try
            {
                RunFor(keys, dir, report);
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
    }

    private static void RunFor(int keys, string dir, TextWriter report)
    {
        using var persistence = new FilePrefsPersistence(dir, new ConsoleLog(echo: false));
        var store = new PrefsStore(persistence);
        for (int i = 0; i < keys; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt("IsUnlockedAxeTool" + i, i); break;
                case 1: store.SetFloat("StorageWoodPile" + i, i * 0.25f); break;
                default: store.SetString("unlockPad" + i, "[{\"resourceName\":\"Wood\",\"amount\":" + i + "}]"); break;
            }
        }
        store.Save();

        // Game thread: a change, then the frame's tick hands a snapshot over (once a second in the game).
        const int handOvers = 2000;
        double t = 10;
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < handOvers; i++)
        {
            store.SetInt("PlayerMoney", i);
            store.Tick(t += 2);
        }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        persistence.Flush();
        report.WriteLine($"{keys} keys: hand-over on the game thread {sw.Elapsed.TotalMicroseconds / handOvers:0.0} us, {alloc / handOvers} bytes");

        var snapshot = new Dictionary<string, PrefsValue>(store.Entries);
        const int encodes = 500;
        sw.Restart();
        byte[] bytes = [];
        for (int i = 0; i < encodes; i++) bytes = PrefsFileFormat.Serialize(snapshot);
        sw.Stop();
        report.WriteLine($"{keys} keys: encode {sw.Elapsed.TotalMicroseconds / encodes:0.0} us (writer thread), file {bytes.Length} bytes");

        sw.Restart();
        for (int i = 0; i < encodes; i++) _ = PrefsFileFormat.TryParse(bytes, out _, out _);
        sw.Stop();
        report.WriteLine($"{keys} keys: parse {sw.Elapsed.TotalMicroseconds / encodes:0.0} us (start-up)");

        const int saves = 50;
        sw.Restart();
        for (int i = 0; i < saves; i++)
        {
            store.SetInt("PlayerMoney", -i);
            store.Save(t += 2);
        }
        sw.Stop();
        report.WriteLine($"{keys} keys: durable save (write, flush, backup, rename, folder sync) {sw.Elapsed.TotalMilliseconds / saves:0.00} ms (writer thread; Save waits for it)");
    }
}
