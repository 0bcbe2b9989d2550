namespace Orvane.Catching;

/// <summary>Something a catcher can chase while it is in range and catch over a set time.</summary>
public interface ICatchable
{
    /// <summary>A catcher has this in range.</summary>
    void StartChasing(ICatcher catcher);

    /// <summary>A catcher no longer has this in range.</summary>
    void StopChasing(ICatcher catcher);

    /// <summary>A catcher tries to catch this; false when refused.</summary>
    bool StartCatching(ICatcher catcher);

    /// <summary>A catcher cancels its catch; false when it was not the one catching.</summary>
    bool StopCatching(ICatcher catcher);
}
