using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The gameplay camera's rig: it looks down on the castaway from a high, fixed angle and moves only
/// in distance. Each frame (late update, before the camera system places the main camera) it finds
/// the nearest distance at which the ground around the castaway fits the window — sideways and ahead,
/// whatever the window's shape — and, when the chain's current place is near enough, that place as
/// well, so the next goal is on screen. The view leans a little toward the island's centre, so the
/// island rather than the sea fills the frame near the shore. Its height keeps it above all scenery.
/// </summary>
public sealed class FramingCamera : Component
{
    public Transform? target;
    /// <summary>Height above the castaway's feet the view is centred on.</summary>
    public float focusHeight = 0.8f;
    /// <summary>Degrees below the horizon the camera looks; it never changes while playing.</summary>
    public float pitch = 56f;
    public float minDistance = 12f;
    public float maxDistance = 26f;
    /// <summary>Ground to keep on screen to each side of the castaway and ahead of and behind it (metres).</summary>
    public float viewHalfWidth = 4.2f;
    public float viewHalfDepth = 4.5f;
    /// <summary>Share of each half of the screen kept free at the border when fitting.</summary>
    public float screenMargin = 0.1f;
    /// <summary>The chain whose current place is the next goal (optional).</summary>
    public StatablePlacesManager? chain;
    /// <summary>A goal farther than this from the castaway is left to pointers, not framed.</summary>
    public float goalReach = 9f;
    public Vector3 islandCentre;
    /// <summary>How far the view leans from the castaway toward the island's centre (0 none, 1 all the way).</summary>
    public float islandPull = 0.12f;
    public float focusDamping = 0.12f;
    public float zoomDamping = 0.5f;

    private VirtualCamera? rig;
    private Vector3 focus, focusVelocity;
    private float distance, distanceVelocity;
    private bool placed;
    private readonly List<Vector3> fit = new(8);

    /// <summary>The camera's fixed orientation.</summary>
    public Quaternion Rotation => MathEx.LookRotation(Forward, Vector3.UnitY);

    public Vector3 Forward
    {
        get
        {
            float p = pitch * MathEx.Deg2Rad;
            return new Vector3(0, -MathF.Sin(p), MathF.Cos(p));
        }
    }

    /// <summary>The distance the rig is easing toward in the latest frame.</summary>
    public float GoalDistance { get; private set; }

    protected override void OnWake() => rig = GetComponent<VirtualCamera>();

    protected override void OnLateUpdate()
    {
        if (target == null) return;
        var screen = Host.Input.ScreenSize;
        float fov = rig?.FieldOfView ?? 50f;
        var castaway = target.Position + new Vector3(0, focusHeight, 0);
        var lean = islandCentre - castaway;
        lean.Y = 0;
        var wantFocus = castaway + lean * MathEx.Clamp01(islandPull);

        fit.Clear();
        fit.Add(castaway);
        fit.Add(target.Position + new Vector3(-viewHalfWidth, 0, 0));
        fit.Add(target.Position + new Vector3(viewHalfWidth, 0, 0));
        fit.Add(target.Position + new Vector3(0, 0, -viewHalfDepth));
        fit.Add(target.Position + new Vector3(0, 0, viewHalfDepth));
        float want = FitDistance(wantFocus, fov, screen, fit);
        if (CurrentGoal() is { } goal)
        {
            fit.Add(goal);
            float withGoal = FitDistance(wantFocus, fov, screen, fit);
            if (withGoal < maxDistance) want = withGoal;
        }
        GoalDistance = want;

        float dt = Time.DeltaTime;
        if (!placed)
        {
            focus = wantFocus;
            distance = want;
            placed = true;
        }
        else
        {
            focus = MathEx.SmoothDamp(focus, wantFocus, ref focusVelocity, focusDamping, dt);
            distance = MathEx.SmoothDamp(distance, want, ref distanceVelocity, zoomDamping, dt);
        }
        Transform.SetPositionAndRotation(focus - Forward * distance, Rotation);
    }

    /// <summary>The position of the chain's current place when it is close enough to frame.</summary>
    private Vector3? CurrentGoal()
    {
        var place = chain?.CurrentPlace;
        if (place == null || target == null || !place.SceneObject.ActiveInHierarchy) return null;
        var p = place.Transform.Position;
        var d = p - target.Position;
        d.Y = 0;
        return d.Length() <= goalReach ? p : null;
    }

    /// <summary>The nearest distance in range from which every point is inside the screen's margins.</summary>
    public float FitDistance(Vector3 at, float fieldOfView, Vector2 screen, IReadOnlyList<Vector3> points)
    {
        // The view's orientation and lens are the same at every distance tried: worked out once.
        var view = new ScreenProjection.Projector(at, Rotation, fieldOfView, screen);
        var forward = Forward;
        if (Fits(view, at, forward, minDistance, points)) return minDistance;
        if (!Fits(view, at, forward, maxDistance, points)) return maxDistance;
        float lo = minDistance, hi = maxDistance;
        for (int i = 0; i < 14; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(view, at, forward, mid, points)) hi = mid;
            else lo = mid;
        }
        return hi;
    }

    private bool Fits(in ScreenProjection.Projector view, Vector3 at, Vector3 forward, float d, IReadOnlyList<Vector3> points)
    {
        var from = view.MovedTo(at - forward * d);
        var screen = view.Screen;
        float mx = screen.X * 0.5f * MathEx.Clamp01(screenMargin), my = screen.Y * 0.5f * MathEx.Clamp01(screenMargin);
        for (int i = 0; i < points.Count; i++)
        {
            var s = from.WorldToScreen(points[i], out float depth);
            if (depth <= 0.1f || s.X < mx || s.X > screen.X - mx || s.Y < my || s.Y > screen.Y - my) return false;
        }
        return true;
    }
}
