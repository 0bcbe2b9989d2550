using System.Numerics;
using Driftwood.Platform;

/// <summary>Where a screen pointer sits and which way its arrow turns (degrees clockwise from screen up).</summary>
public readonly record struct PointerPlacement(Vector2 Position, float Angle, bool OnTarget);

/// <summary>
/// The screen pointer's geometry, in screen pixels (origin top left, y down). A target in front of the
/// camera is its projected point; a target behind the camera is taken along its true side (the side the
/// camera must turn to), so the pointer never shows on the mirrored side. A point off the pointer's area
/// is brought back along the line from the area's centre, keeping its direction, so the whole pointer
/// stays inside the area at every window size; then it is moved clear of the heads-up display.
/// </summary>
public static class PointerPlacing
{
    /// <summary>The arrow's angle when the pointer sits on its target: pointing down onto it.</summary>
    public const float DownAngle = 180f;

    /// <summary>How far off a target behind the camera is taken to lie, in pixels (any point past every edge).</summary>
    public const float BehindDistance = 1e5f;

    /// <summary>The target's screen point, or for a target behind the camera (or on its plane) a point far along its true side.</summary>
    public static Vector2 ScreenTarget(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreen(world);
        if (s.Z > camera.NearClip && float.IsFinite(s.X) && float.IsFinite(s.Y)) return new Vector2(s.X, s.Y);
        var t = camera.Transform;
        var d = world - t.Position;
        // Screen right is the camera's right (the view is mirrored to match); screen y grows down.
        var side = new Vector2(Vector3.Dot(d, t.Right), -Vector3.Dot(d, t.Up));
        if (side.LengthSquared() < 1e-10f) side = new Vector2(0, 1); // straight behind: point down, toward the player
        var centre = new Vector2(camera.Host.Input.ScreenWidth, camera.Host.Input.ScreenHeight) * 0.5f;
        return centre + Vector2.Normalize(side) * BehindDistance;
    }

    /// <summary>
    /// Places a pointer of half size <paramref name="half"/> for a target at <paramref name="target"/>
    /// (pixels) inside <paramref name="area"/>, never overlapping <paramref name="keepOut"/> while it can
    /// stay in the area.
    /// </summary>
    public static PointerPlacement Place(Vector2 target, UiRect area, Vector2 half, UiRect keepOut)
    {
        var inner = Shrink(area, half);
        var centre = inner.Center;
        var p = target;
        if (!InsideClosed(inner, p))
        {
            var d = target - centre;
            float t = 1f;
            if (MathF.Abs(d.X) > 1e-6f) t = MathF.Min(t, inner.Width * 0.5f / MathF.Abs(d.X));
            if (MathF.Abs(d.Y) > 1e-6f) t = MathF.Min(t, inner.Height * 0.5f / MathF.Abs(d.Y));
            p = centre + d * t;
            p = new Vector2(Math.Clamp(p.X, inner.X, inner.XMax), Math.Clamp(p.Y, inner.Y, inner.YMax));
        }
        if (!keepOut.IsEmpty && Overlaps(p, half, keepOut)) p = MoveClear(p, half, keepOut, inner);
        bool onTarget = Vector2.DistanceSquared(p, target) < 0.25f;
        return new PointerPlacement(p, onTarget ? DownAngle : AngleOf(target - p), onTarget);
    }

    /// <summary>Degrees clockwise from screen up of a pixel direction, in [0, 360).</summary>
    public static float AngleOf(Vector2 direction)
    {
        float a = MathF.Atan2(direction.X, -direction.Y) * MathEx.Rad2Deg;
        return a < 0 ? a + 360f : a;
    }

    /// <summary>Whether a pointer at <paramref name="p"/> covers any of <paramref name="r"/>.</summary>
    public static bool Overlaps(Vector2 p, Vector2 half, UiRect r)
        => p.X + half.X > r.X && p.X - half.X < r.XMax && p.Y + half.Y > r.Y && p.Y - half.Y < r.YMax;

    private static bool InsideClosed(UiRect r, Vector2 p) => p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;

    /// <summary>The area the pointer's centre may take: the whole pointer inside; a point when the area is too small.</summary>
    private static UiRect Shrink(UiRect area, Vector2 half)
    {
        float w = MathF.Max(0, area.Width - 2 * half.X), h = MathF.Max(0, area.Height - 2 * half.Y);
        return new UiRect(area.Center.X - w * 0.5f, area.Center.Y - h * 0.5f, w, h);
    }

    /// <summary>The nearest spot beside the keep-out rectangle (below, above, left or right of it) that stays in the area.</summary>
    private static Vector2 MoveClear(Vector2 p, Vector2 half, UiRect keepOut, UiRect inner)
    {
        Span<Vector2> candidates =
        [
            new(p.X, keepOut.YMax + half.Y), new(p.X, keepOut.Y - half.Y),
            new(keepOut.XMax + half.X, p.Y), new(keepOut.X - half.X, p.Y),
        ];
        var best = p;
        float bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            var clamped = new Vector2(Math.Clamp(c.X, inner.X, inner.XMax), Math.Clamp(c.Y, inner.Y, inner.YMax));
            if (Overlaps(clamped, half - new Vector2(0.01f), keepOut)) continue;
            float d = Vector2.DistanceSquared(clamped, p);
            if (d < bestDistance) { bestDistance = d; best = clamped; }
        }
        return best;
    }
}
