using System.Numerics;
using Driftwood.App;

namespace Driftwood.Tests.App;

/// <summary>
/// A session of the real island recorded at the host's raw-input boundary and replayed on a fresh host
/// from the recording alone ends with the same stored values.
/// </summary>
public class ReplayTests
{
    private static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Utc);
    private static readonly Vector2 Centre = new(270, 560);

    /// <summary>The island as the command line starts it, on a host of its own.</summary>
    private static HeadlessHost Island(int seed, MemoryPrefsPersistence save, IWallClock clock)
    {
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var host = new HeadlessHost(seed, save, clock);
        Program.InstallHeadlessBridges(host, new ConsoleLog(echo: false));
        GameContent.Install(host);
        return host;
    }

    /// <summary>A save from an earlier run: the opening scene was seen.</summary>
    private static MemoryPrefsPersistence EarlierSave()
    {
        var save = new MemoryPrefsPersistence();
        save.Stored[FirstOpenAnimation.prefsKey] = PrefsValue.Of(1);
        return save;
    }

    /// <summary>
    /// Plays like a person at a window: drags to the nearest tree and harvests, steers by keys, a
    /// controller and a finger, loses the focus, is minimised, resizes the window. Frame times and the
    /// calendar move regularly, or irregularly as a real window's do.
    /// </summary>
    private sealed class Player(HeadlessHost host, ManualWallClock wall, bool irregular)
    {
        private readonly GameRandom jitter = new(5);
        public int Frames { get; private set; }

        private void Frame()
        {
            float dt = 1f / 60f;
            double wallSeconds = dt;
            if (irregular)
            {
                dt = Frames % 97 == 50 ? 0.25f : jitter.Range(0.007f, 0.04f); // now and then a stall
                wallSeconds = dt + jitter.Range(0f, 0.003f);
            }
            wall.Advance(TimeSpan.FromSeconds(wallSeconds));
            host.RunFrame(dt);
            Frames++;
        }

        private void Frames_(int n) { for (int i = 0; i < n; i++) Frame(); }

        private SceneObject Castaway => host.World.FindWithTag("Player").Single();

        public void Play()
        {
            for (int i = 0; i < 600 && host.Scenes.ActiveScene != GameContent.IslandScene; i++) Frame();
            var mover = Castaway.GetComponent<PlayerMover>()!;
            for (int i = 0; i < 900 && !mover.CanMove; i++) Frame();
            Assert.True(mover.CanMove, "the island never gave the castaway to the player");

            // Drag toward the nearest tree and stand there while it is chopped.
            var bag = Castaway.GetComponent<PlayerInventory>()!;
            var tree = host.World.FindAll<BaseSource>().Where(s => s.requiredToolType == ToolType.Axe)
                .OrderBy(s => Vector3.Distance(s.Transform.Position, Castaway.Transform.Position)).First();
            host.Pointer(Centre, true);
            Frame();
            for (int i = 0; i < 600 && bag.GetItemAmount("Log") < 2; i++)
            {
                var d = tree.Transform.Position - Castaway.Transform.Position;
                var flat = new Vector2(d.X, -d.Z);
                host.Pointer(flat.Length() > 1f ? Centre + Vector2.Normalize(flat) * 60f : Centre, true);
                Frame();
            }
            host.Pointer(Centre, false);
            Frames_(30);
            Assert.True(bag.GetItemAmount("Log") >= 1, "the scripted player harvested nothing");

            // Keys, a controller, a finger.
            host.Input.SetKey(Key.D, true);
            Frames_(30);
            host.Input.SetKey(Key.D, false);
            host.Input.SetKey(Key.W, true);
            Frames_(25);
            host.Input.SetKey(Key.W, false);
            host.Gamepad(new Vector2(-0.8f, 0.3f));
            Frames_(30);
            host.Gamepad(Vector2.Zero, GamepadButton.A);
            Frame();
            host.UnplugGamepad();
            for (int i = 0; i < 20; i++)
            {
                host.Input.SetTouches([(7, Centre + new Vector2(0, 4 * i))]);
                Frame();
            }
            host.Input.ClearTouches();
            Frames_(10);

            // Away from the window and back; minimised and back; a new window size.
            host.Focus(false);
            Frames_(15);
            host.Focus(true);
            host.Pause(true);
            Frames_(10);
            host.Pause(false);
            host.Input.SetScreenSize(600, 900);
            Frames_(60);
        }
    }

    private sealed record Recorded(byte[] File, byte[] Digest, int Frames, int Logs);

    private static Recorded Record(bool irregular)
    {
        var wall = new ManualWallClock(Start);
        var clock = new FrameClock(wall);
        var host = Island(seed: 4242, EarlierSave(), clock);
        var file = new MemoryStream();
        var recorder = new InputRecorder(file, InputRecordingHeader.Capture(host, "test", 4242, clock), clock);
        host.InputObserver = recorder;
        host.Scenes.LoadNow(GameContent.SplashScene);
        var player = new Player(host, wall, irregular);
        player.Play();
        int logs = host.World.FindWithTag("Player").Single().GetComponent<PlayerInventory>()!.GetItemAmount("Log");
        host.Quit();
        var digest = StateDigest.Of(host.Prefs.Entries);
        recorder.Finish(digest);
        Assert.Equal(player.Frames, recorder.Frames);
        return new Recorded(file.ToArray(), digest, player.Frames, logs);
    }

    /// <summary>Replays on a fresh host that knows nothing but the recording; returns the digest it ends with.</summary>
    private static byte[] Replay(InputRecording recording, Func<HeadlessHost, bool>? check = null)
    {
        var save = new MemoryPrefsPersistence();
        Assert.True(PrefsFileFormat.TryParse(recording.Header.StartingSave, out var entries, out _));
        foreach (var (key, value) in entries) save.Stored[key] = value;
        var clock = InputReplay.StartingClock(recording);
        var host = Island(recording.Header.Seed, save, clock);
        host.Input.SetScreenSize(recording.Header.ScreenWidth, recording.Header.ScreenHeight);
        var replay = new InputReplay(recording, clock);
        host.InputSource = replay;
        host.Scenes.LoadNow(GameContent.SplashScene);
        // As fast as the host goes, whatever frame time it is asked for: the recorded times win.
        while (!replay.Finished) host.RunFrame(1f);
        if (check != null) Assert.True(check(host));
        host.Quit();
        return StateDigest.Of(host.Prefs.Entries);
    }

    [Theory]
    [InlineData(false)] // a scripted session at the fixed frame time
    [InlineData(true)]  // frame times and the calendar as a window's: irregular, with stalls
    public void A_recorded_session_replays_to_the_same_stored_values(bool irregular)
    {
        var recorded = Record(irregular);
        var recording = InputRecordingFormat.Parse(recorded.File, out var error);
        Assert.True(recording != null, error);
        Assert.Equal(recorded.Frames, recording.Frames.Length);
        Assert.Equal(recorded.Digest, recording.EndDigest);

        var replayed = Replay(recording, h => h.World.FindWithTag("Player").Single().GetComponent<PlayerInventory>()!.GetItemAmount("Log") == recorded.Logs);
        Assert.Equal(Convert.ToHexString(recorded.Digest), Convert.ToHexString(replayed));

        if (irregular) return;
        // The digest sees what the input did: the same session without its drags ends elsewhere.
        var undragged = recording with { Frames = [.. recording.Frames.Select(f => f with { PointerHeld = false })] };
        Assert.NotEqual(Convert.ToHexString(recorded.Digest), Convert.ToHexString(Replay(undragged)));
    }
}
