namespace Driftwood.Platform;

/// <summary>Why <see cref="NavSurface.CalculatePath(System.Numerics.Vector3, System.Numerics.Vector3, NavPath, out NavPathFailure, int)"/> found no whole path.</summary>
public enum NavPathFailure
{
    /// <summary>The path reaches the destination.</summary>
    None,
    /// <summary>The surface is not built, or has no walkable cell.</summary>
    NoSurface,
    /// <summary>A point of the query is not a finite number.</summary>
    NotANumber,
    /// <summary>The start is too far from the surface (or from the areas asked for).</summary>
    StartOffSurface,
    /// <summary>The destination is too far from the surface (or from the areas asked for).</summary>
    DestinationOffSurface,
    /// <summary>Start and destination lie on parts of the surface that do not join; the path is partial.</summary>
    NoPath,
}
