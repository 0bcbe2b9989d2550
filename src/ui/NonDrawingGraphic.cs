using Driftwood.Platform;

/// <summary>An interface graphic that draws nothing but still takes touches (an invisible blocker or catcher).</summary>
public sealed class NonDrawingGraphic : Graphic { }
