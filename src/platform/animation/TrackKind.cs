namespace Driftwood.Platform;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum TrackKind
{
    /// <summary>Transform.LocalPosition (three curves).</summary>
    Position,
    /// <summary>Transform.LocalRotation, authored as Euler angles in degrees (three curves).</summary>
    Rotation,
    /// <summary>Transform.LocalScale (three curves).</summary>
    Scale,
    /// <summary>The object's own activity: active while the curve is above 0.5.</summary>
    Active,
    /// <summary>A float property reached through a <see cref="FloatBinding"/> (an image's fill, a material float).</summary>
    Float,
    /// <summary>A colour property reached through a <see cref="ColorBinding"/> (four curves r, g, b, a).</summary>
    Color,
    /// <summary>Only the alpha of a colour property.</summary>
    Alpha,
}
