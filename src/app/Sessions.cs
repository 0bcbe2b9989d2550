using System.Reflection;
using Driftwood.Desktop;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>Recorded and replayed sessions as the command line runs them: files, folders and the verdict.</summary>
internal static class Sessions
{
    /// <summary>This build of the game, as a recording names it.</summary>
    public static string GameVersion { get; } =
        typeof(Sessions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// The window's own keys (its size, position and fullscreen choice), which it keeps about itself
    /// between frames: they are no part of the game's state a replay must reproduce.
    /// </summary>
    public static bool IsWindowKey(string key) => key is WindowPlacement.WidthKey or WindowPlacement.HeightKey
        or WindowPlacement.XKey or WindowPlacement.YKey or WindowPlacement.FullscreenKey;

    /// <summary>The digest a session ends with: every stored value but the window's own.</summary>
    public static byte[] Digest(PrefsStore prefs) => StateDigest.Of(prefs.Entries, IsWindowKey);

    /// <summary>A new folder for a replay's save under the system's temporary folder.</summary>
    public static string NewReplayFolder() =>
        Path.Combine(Path.GetTempPath(), "driftwood-replay-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// Puts a recording's starting save into the replay's folder. A save already there (a folder named
    /// with --save-dir) is kept aside first, dated, as --reset-save keeps it; if it cannot be, nothing is
    /// written and the message says so.
    /// </summary>
    public static string? PlaceStartingSave(FilePrefsPersistence persistence, byte[] startingSave, out string? keptAside)
    {
        keptAside = null;
        var main = persistence.FilePath;
        if (File.Exists(main) || File.Exists(persistence.BackupPath))
        {
            keptAside = persistence.ResetSave();
            if (File.Exists(main) || File.Exists(persistence.BackupPath))
                return $"Cannot replay: the save in {persistence.Directory} could not be kept aside, so nothing was replayed and it is as it was.";
        }
        var temp = main + ".replay";
        try
        {
            File.WriteAllBytes(temp, startingSave);
            File.Move(temp, main);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot replay: the recording's starting save could not be written to {main} ({e.Message}).";
        }
    }

    /// <summary>Opens the recording and writes its header; null with a message when the file cannot be made.</summary>
    public static InputRecorder? StartRecording(string path, GameHost host, int seed, FrameClock clock, out string error)
    {
        error = "";
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1);
            try
            {
                return new InputRecorder(stream, InputRecordingHeader.Capture(host, GameVersion, seed, clock), clock);
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"--record: {Path.GetFullPath(path)} cannot be written ({e.Message}).";
            return null;
        }
    }

    /// <summary>
    /// Says how a replay came out: the frames played and whether the stored values ended as the
    /// recording's did. Returns the exit code: 0 when they did (or the replay was stopped early), 1
    /// when they did not.
    /// </summary>
    public static int ReportReplay(InputReplay player, string file, GameHost host, string saveDir, string? keptAside)
    {
        var recording = player.Recording;
        int total = recording.Frames.Length;
        string where = $"the replay's save is in {saveDir}" + (keptAside != null ? $" (the save that was there is kept as {keptAside})" : "");
        string failed = recording.EndedByFailure ? " (the recorded session ended by a failure)" : "";
        if (player.Played < total)
        {
            if (host.QuitRequested)
            {
                Console.Error.WriteLine($"The replay of {file} went another way: the game quit after {player.Played} of its {total} frames; {where}.");
                return 1;
            }
            Console.WriteLine($"Replayed {player.Played} of the {total} frames of {file}{failed}; {where}.");
            return 0;
        }
        var digest = Digest(host.Prefs);
        if (digest.AsSpan().SequenceEqual(recording.EndDigest))
        {
            Console.WriteLine($"Replayed {total} frames of {file}{failed}: the stored values came out as recorded ({StateDigest.Short(digest)}); {where}.");
            return 0;
        }
        Console.Error.WriteLine($"The replay of {file} went another way: its stored values end as {StateDigest.Short(digest)}, the recording's as {StateDigest.Short(recording.EndDigest)}; {where}.");
        return 1;
    }
}
