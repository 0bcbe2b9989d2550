namespace Orvane.Catching;

/// <summary>A character or collector that catches catchables in its range.</summary>
public interface ICatcher
{
    Transform Transform { get; }

    /// <summary>Speed factor of this catcher's catches (2 catches twice as fast).</summary>
    float CatchingPowerCoef { get; }

    /// <summary>Called by a catchable when this catcher's catch of it finished.</summary>
    void CatchingCompleted(ICatchable catchable);
}
