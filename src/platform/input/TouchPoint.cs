using System.Numerics;

namespace Driftwood.Platform;

/// <summary>One finger on the screen: the backend's id for it, its position in pixels and its phase this frame.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);
