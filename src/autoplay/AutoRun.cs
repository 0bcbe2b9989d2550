using Driftwood.Platform;

/// <summary>
/// The island on a headless host with the automatic player at the controls: boots the game from the
/// save the persistence holds (splash, opening scene and all) and steps it frame by frame at the fixed
/// frame time, as fast as the machine allows.
/// </summary>
public sealed class AutoRun
{
    public AutoRun(IPrefsPersistence persistence, int seed = 12345, ILog? log = null)
    {
        Host = new HeadlessHost(seed, persistence, log: log);
        Host.Input.SetScreenSize(540, 960);
        GameContent.Install(Host);
        Host.Scenes.LoadNow(GameContent.SplashScene);
        Bot = new AutoPlayer(Host);
    }

    public HeadlessHost Host { get; }
    public AutoPlayer Bot { get; }

    /// <summary>Frames stepped on this host.</summary>
    public long Frames { get; private set; }

    /// <summary>Game time this host has run, in minutes of the fixed frame time.</summary>
    public double SimulatedMinutes => Frames * (double)Host.FixedFrameTime / 60.0;

    /// <summary>One frame: the player decides and writes its input, then the game runs.</summary>
    public void Step()
    {
        Bot.Tick();
        Host.Step();
        Frames++;
    }

    /// <summary>Steps until the castaway has departed or <paramref name="maxFrames"/> have run; true when departed.</summary>
    public bool RunToDeparture(long maxFrames, Func<bool>? stop = null)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (Bot.Departed) return true;
            if (stop?.Invoke() == true) return false;
            Step();
        }
        return Bot.Departed;
    }

    /// <summary>The level number and the chain's current place, for summaries.</summary>
    public string Where()
    {
        var place = Host.World.Find<StatablePlacesManager>()?.CurrentPlace?.Name ?? "(none)";
        return $"level {LevelNumber.Value}, place {place}";
    }

    /// <summary>Quits the game (the save is written) and lets go of the host.</summary>
    public void Close()
    {
        Bot.Release();
        Host.Quit();
    }
}
