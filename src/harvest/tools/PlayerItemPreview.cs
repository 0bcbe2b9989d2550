/*
 * Presents a won tool as a chain of three coroutines, started by the unlock event the component
 * listens to while it lives. CollectToolAsync moves the tool into the hand and waits for
 * ThrowTool, which ends by starting ZoomOut as a routine of its own. The stop-player event is
 * raised with true in the first and with false only in the last, as is IsPresenting, so a chain
 * cut short leaves both set.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Shows off a tool just won: the castaway turns to the camera and holds it up, the tool is thrown up
/// into a close-up with a glow, the new-tool panel names it, and once the panel is closed the tool
/// shrinks back into the castaway. The castaway is held still from the hold-up to the end.
/// </summary>
public class PlayerItemPreview : Component
{
    public const float HoldSeconds = 0.2f, HoldPause = 1f, ThrowSeconds = 0.5f, ZoomOutSeconds = 0.2f;
    public static readonly Vector3 ThrowAngles = new(-30f, 60f, 30f);

    public PlayerMover? mover;
    public Animator? playerAnim;
    /// <summary>The close-up camera, normally inactive.</summary>
    public VirtualCamera? playerCamera;
    public Transform? handPoint;
    public NewToolUnlockEvent? newToolUnlockEvent;
    public OnStopPlayerEvent? stopPlayerEvent;
    public ObjectTemplate? GLowEffect;
    public AnimationCurve zoomCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>A presentation is running.</summary>
    public bool IsPresenting { get; private set; }

    protected override void OnStart() => newToolUnlockEvent?.RegisterListener(UnlockTools);

    protected override void OnDestroyed() => newToolUnlockEvent?.UnRegisterListener(UnlockTools);

    public void UnlockTools(ToolData newTool)
    {
        // A tool without a graphic gets no presentation; only the panel's texts are set, well
        // before ThrowTool shows the panel.
        if (newTool.toolGraphic != null) StartRoutine(CollectToolAsync(newTool.toolGraphic));
        NewToolPanel.UpdateUI(newTool.txtHeader, newTool.txtMassage);
    }

    public IEnumerator CollectToolAsync(Transform tool)
    {
        IsPresenting = true;
        if (handPoint != null) tool.SetParent(handPoint, worldPositionStays: true);
        // Read after reparenting, so the pose is relative to the hand and easing it to zero and
        // identity lands the tool exactly on the hand point.
        var fromPos = tool.LocalPosition;
        var fromRot = tool.LocalRotation;
        stopPlayerEvent?.Raise(true);
        if (mover?.rotatingBody is { } body && ScreenProjection.MainCamera(World) is { } cam)
        {
            // Flattened so the body turns without tilting. A camera looking straight down leaves a
            // near-zero vector that can't be normalized, and the body then keeps its heading.
            var f = -cam.Transform.Forward;
            f.Y = 0f;
            if (f.LengthSquared() > 1e-6f) body.Forward = Vector3.Normalize(f);
        }
        playerAnim?.SetTrigger("UnlockedTool");
        float elapsed = 0f;
        while (elapsed < HoldSeconds)
        {
            yield return Wait.EndOfFrame;
            // Capped so the last step has t = 1 exactly, however long the frame.
            elapsed = MathF.Min(elapsed + Time.DeltaTime, HoldSeconds);
            float t = elapsed / HoldSeconds;
            tool.LocalPosition = Vector3.Lerp(fromPos, Vector3.Zero, t);
            tool.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(fromRot, Quaternion.Identity, t));
        }
        yield return Wait.Seconds(HoldPause);
        yield return ThrowTool(tool);
    }

    public IEnumerator ThrowTool(Transform tool)
    {
        // Detached with its world pose kept, so the hand's animation no longer moves the tool
        // during the flight.
        tool.SetParent(null, worldPositionStays: true);
        var start = tool.Position;
        var startAngles = tool.EulerAngles;
        var target = Transform.Position + new Vector3(0, 8f, 0);
        playerCamera?.SceneObject.SetActive(true);
        float elapsed = 0f;
        while (elapsed < ThrowSeconds)
        {
            yield return Wait.EndOfFrame;
            elapsed += Time.DeltaTime;
            float u = elapsed / ThrowSeconds, c = MathEx.Clamp01(u);
            tool.Position = start + (target - start) * c;
            tool.EulerAngles = startAngles + (ThrowAngles - startAngles) * c;
            // Scale stays 1 for the first half, then grows to 2: u = 0.75 gives 1.5.
            tool.LocalScale = new Vector3(2f) * Math.Clamp(u, 0.5f, 1f);
            if (playerCamera != null) playerCamera.FieldOfView = 60f - 20f * MathEx.Clamp01(zoomCurve.Evaluate(u));
        }
        SceneObject? glow = null;
        if (GLowEffect != null)
        {
            glow = World.Instantiate(GLowEffect, tool.Position, Quaternion.Identity);
            glow.Transform.LocalScale = new Vector3(5f);
            if (playerCamera != null)
            {
                // Pushes the glow two units further from the camera, so it sits behind the tool.
                var away = MathEx.SafeNormalize(glow.Transform.Position - playerCamera.Transform.Position);
                glow.Transform.Position += away * 2f;
            }
        }
        NewToolPanel.Instance?.Show();
        // Without a panel the flag is false and the wait doesn't hold up the ending.
        yield return Wait.Until(() => !NewToolPanel.isActive);
        // Not awaited, so the glow and close-up camera go as the shrinking begins.
        StartRoutine(ZoomOut(tool));
        if (glow != null) World.Destroy(glow);
        playerCamera?.SceneObject.SetActive(false);
    }

    public IEnumerator ZoomOut(Transform tool)
    {
        var start = tool.Position;
        var target = Transform.Position;
        playerAnim?.SetTrigger("StopShow");
        float elapsed = 0f;
        while (elapsed < ZoomOutSeconds)
        {
            yield return Wait.EndOfFrame;
            elapsed += Time.DeltaTime;
            float u = elapsed / ZoomOutSeconds;
            tool.Position = start + (target - start) * MathEx.Clamp01(u);
            // Shrinks from 2 to 0; the floor keeps an overshooting last frame from giving a
            // negative scale.
            tool.LocalScale = new Vector3(2f) * MathF.Max(0f, 1f - u);
        }
        stopPlayerEvent?.Raise(false);
        tool.SceneObject.SetActive(false);
        IsPresenting = false;
    }
}
