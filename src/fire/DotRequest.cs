using System.Numerics;

/// <summary>One paint request of a fire area, remembered until its mask has been read back.</summary>
public struct DotRequest
{
    /// <summary>Handled: no read-back is pending for it.</summary>
    public bool IsDone;
    /// <summary>An extinguishing dot or fill (false: a burning one).</summary>
    public bool extinguish;
    /// <summary>World position of the dot (the area's own position for a fill).</summary>
    public Vector3 center;
    /// <summary>Middle radius of the dot; the largest finite float for a fill.</summary>
    public float midRadius;

    public DotRequest(bool isDone, bool extinguish, Vector3 center, float midRadius)
    {
        IsDone = isDone;
        this.extinguish = extinguish;
        this.center = center;
        this.midRadius = midRadius;
    }

    /// <summary>Nothing asked: done, burning, at the origin, radius 0.</summary>
    public static DotRequest None => new(true, false, Vector3.Zero, 0f);
}
