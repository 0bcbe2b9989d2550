namespace Driftwood.Platform;

/// <summary>One laid-out line of a text: its characters and its top-left corner and width in pixels.</summary>
public readonly record struct TextLine(string Content, float X, float Y, float Width);
