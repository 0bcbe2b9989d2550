#if PREFS_CRASH_CHILD
using Driftwood.Platform;

namespace Driftwood.Tests.Tools;

/// <summary>
/// The crash test's child: PrefsCrashChild SAVE_FOLDER. Loads the folder, then forever moves the
/// store one step on; two steps of three are only handed to the writer, every third is saved and
/// flushed, and only then printed as "flushed N". The test kills it at random moments.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: PrefsCrashChild SAVE_FOLDER");
            return 2;
        }
        var persistence = new FilePrefsPersistence(args[0], new ConsoleLog(echo: true));
        var store = new PrefsStore(persistence);
        var problem = CrashCounterState.Check(store.Entries, out int i);
        if (problem != null || store.LoadNotice != null)
        {
            Console.Error.WriteLine($"bad start: {problem ?? store.LoadNotice}");
            return 3;
        }
        Console.Out.WriteLine($"loaded {i}");
        Console.Out.Flush();
        while (true)
        {
            i++;
            CrashCounterState.Apply(store, i);
            if (i % 3 != 0)
            {
                persistence.Write(new Dictionary<string, PrefsValue>(store.Entries));
                continue;
            }
            store.Save(i);
            Console.Out.WriteLine($"flushed {i}");
            Console.Out.Flush();
        }
    }
}
#endif
