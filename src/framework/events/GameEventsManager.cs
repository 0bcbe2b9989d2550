/*
 * Supplies the slot from which the inherited registry binds the game-start facade.
 */
using Driftwood.Platform;

/// <summary>The scene's events registry.</summary>
[ExecutionOrder(-3000)]
public sealed class GameEventsManager : EventsManagerBase<GameEventsManager>
{
    [RequiredReference]
    public GameStartEvent? gameStartEvent;
}
