namespace Orvane.Splash;

/// <summary>The object splashes run for; it keeps the handles of its running splashes.</summary>
public interface ISplashObject
{
    Transform Transform { get; }

    /// <summary>The splasher that runs this object's splashes (set when one starts).</summary>
    Splasher? Splasher { get; set; }

    /// <summary>Handles of this object's running splashes.</summary>
    List<int> SplashIndexes { get; set; }

    void AddSplash(int index);
    void RemoveSplash(int index);

    /// <summary>Stops one of this object's splashes early (no end callbacks).</summary>
    void StopSplash(int index);

    /// <summary>Stops every running splash of this object.</summary>
    void StopAllSplashes();

    /// <summary>One of this object's splashes ended by itself.</summary>
    void OnSplashEnds();
}
