using System.Diagnostics;
using Driftwood.Tests.Tools;

namespace Driftwood.Tests.Platform.Prefs;

/// <summary>
/// Kills a process that saves as fast as it can, many times, at random moments, and checks after
/// each kill that the folder loads as one whole committed state no older than the last one the
/// process reported flushed.
/// </summary>
public sealed class PrefsCrashTests : IDisposable
{
    private const int Kills = 40;
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(15);
    private const int FewestKills = 10;
    // A loaded machine starts children slowly: the budget stretches until the fewest kills are done.
    private static readonly TimeSpan HardLimit = TimeSpan.FromSeconds(120);
    private readonly TempSaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Killing_a_saving_process_never_loses_a_flushed_state_or_mixes_states()
    {
        var child = CrashChild.Prepare(folder.Root);
        var random = new Random(20261223);
        var clock = Stopwatch.StartNew();
        int lastDurable = 0, kills = 0;

        while (kills < Kills && (clock.Elapsed < Budget || (kills < FewestKills && clock.Elapsed < HardLimit)))
        {
            using var run = CrashChild.Start(child, folder.Dir);
            Assert.True(run.WaitForFirstFlush(TimeSpan.FromSeconds(20)), $"the child never saved:\n{run.Output()}");
            // Let it run for a random moment, so the kill lands anywhere in a save.
            Thread.Sleep(random.Next(0, 30));
            var reported = run.Kill();
            kills++;

            Assert.True(run.Loaded >= lastDurable, $"the child started from {run.Loaded}, but {lastDurable} was durable");
            lastDurable = Math.Max(lastDurable, reported);
            using var p = new FilePrefsPersistence(folder.Dir, new ConsoleLog(echo: false));
            var loaded = p.Load();
            Assert.Null(loaded.Notice);
            var problem = CrashCounterState.Check(loaded.Entries, out int n);
            Assert.True(problem == null, $"kill {kills}: {problem}");
            Assert.True(n >= lastDurable, $"kill {kills}: loaded step {n}, but the child reported {lastDurable} flushed");
            lastDurable = n;
        }

        Assert.True(kills >= FewestKills, $"only {kills} kills within the time allowed");
    }

    /// <summary>Runs the child tool, built beside the tests, against this build of the platform.</summary>
    private sealed class CrashChild : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = new();
        private readonly ManualResetEventSlim firstFlush = new();
        private readonly Task drained;

        private CrashChild(Process process)
        {
            this.process = process;
            drained = Task.Run(() =>
            {
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null)
                {
                    lock (lines) lines.Add(line);
                    if (line.StartsWith("flushed ", StringComparison.Ordinal)) firstFlush.Set();
                }
            });
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add("stderr: " + e.Data); };
            process.BeginErrorReadLine();
        }

        public int Loaded { get; private set; } = -1;

        public void Dispose()
        {
            firstFlush.Dispose();
            process.Dispose();
        }

        /// <summary>
        /// Copies the child into a folder of its own together with the platform assembly the tests were
        /// built with, so the child always runs the code under test. Builds the child when it is missing.
        /// </summary>
        public static string Prepare(string scratch)
        {
            var testBin = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            var config = Path.GetFileName(testBin);
            var childBin = Path.GetFullPath(Path.Combine(testBin, "..", "..", "PrefsCrashChild", config));
            // A child built against an older platform would fail to bind; rebuild it whenever the platform is newer.
            var childDll = Path.Combine(childBin, "PrefsCrashChild.dll");
            if (!File.Exists(childDll) || File.GetLastWriteTimeUtc(childDll) < File.GetLastWriteTimeUtc(Path.Combine(testBin, "Driftwood.Platform.dll")))
                Build(testBin, config);
            var run = Path.Combine(scratch, "child");
            Directory.CreateDirectory(run);
            foreach (var name in new[] { "PrefsCrashChild.dll", "PrefsCrashChild.runtimeconfig.json" })
                File.Copy(Path.Combine(childBin, name), Path.Combine(run, name));
            File.Copy(Path.Combine(testBin, "Driftwood.Platform.dll"), Path.Combine(run, "Driftwood.Platform.dll"));
            return Path.Combine(run, "PrefsCrashChild.dll");
        }

        private static void Build(string testBin, string config)
        {
            var dir = new DirectoryInfo(testBin);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Driftwood.slnx"))) dir = dir.Parent;
            Assert.True(dir != null, "the repository was not found above the test folder");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "build", Path.Combine(dir.FullName, "tests", "tools", "PrefsCrashChild", "PrefsCrashChild.csproj"), "-c", config == "release" ? "Release" : "Debug", "-v", "q" })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, $"building the crash child failed:\n{output.Result}\n{errors.Result}");
        }

        public static CrashChild Start(string dll, string saveFolder)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(saveFolder);
            return new CrashChild(Process.Start(psi)!);
        }

        public bool WaitForFirstFlush(TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (!firstFlush.Wait(50))
            {
                if (process.HasExited || DateTime.UtcNow > deadline) return false;
            }
            return true;
        }

        /// <summary>Kills the child and returns the newest step it reported flushed.</summary>
        public int Kill()
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            process.WaitForExit();
            drained.Wait();
            int newest = 0;
            lock (lines)
            {
                foreach (var line in lines)
                {
                    var parts = line.Split(' ');
                    if (parts.Length != 2 || !int.TryParse(parts[1], out int v)) continue;
                    if (parts[0] == "loaded") Loaded = v;
                    else if (parts[0] == "flushed") newest = Math.Max(newest, v);
                }
            }
            process.Dispose();
            return newest;
        }

        public string Output()
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
            lock (lines) return string.Join('\n', lines);
        }
    }
}
