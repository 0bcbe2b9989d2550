/*
 * Selects how SpriteShape interprets its points and radii for distance and bounds.
 */
namespace Driftwood.Platform;

public enum SpriteShapeKind { Rect, Circle, Ring, Polygon, Polyline }
