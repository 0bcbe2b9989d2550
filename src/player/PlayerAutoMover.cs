/*
 * Walks a character to walkingTargetPoint, then carries it along an arc to jumpTargetPoint.
 * MoveAsync, stepped as a routine, sets targetSpeed and targetMotionVec each frame; OnUpdate eases
 * currentSpeed toward that target and feeds the animator, and OnRootMotion moves the controller by
 * the length of the animation's step. OnDrag only stores xDirection, which the walk blends in on
 * its next step. During the glide stopMoving shuts root motion off, because Glide writes the
 * position itself.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;
using Orvane.Movement;

/// <summary>
/// A scripted mover: walks the castaway forward to a point on its own while the joystick only steers
/// sideways, then glides it for three seconds on a high arc to a landing point.
/// </summary>
public sealed class PlayerAutoMover : Mover
{
    public const float GlideSeconds = 3f;

    public InputProvider? inputProvider;
    public CharacterController? characterController;
    public Animator? anim;
    public float moveSpeed = 4.5f;
    public float rotationSpeed = 20f;
    public Transform? rotatingBody;
    public float dragOffset = 3f;
    public SceneObject? glider;
    public Transform? walkingTargetPoint;
    public Transform? jumpTargetPoint;
    public float targetSpeed;
    public float currentSpeed;
    public Vector3 targetMotionVec;
    public bool stopMoving;
    public Vector3 xDirection;

    public bool IsWalking => currentSpeed > 0f;
    /// <summary>A walk or its glide is under way.</summary>
    public bool IsBusy { get; private set; }

    protected override void OnStart()
    {
        if (inputProvider != null) inputProvider.OnDrag += OnDrag;
    }

    protected override void OnDestroyed()
    {
        if (inputProvider != null) inputProvider.OnDrag -= OnDrag;
    }

    public void OnDrag(Vector3 direction, float value)
    {
        if (walkingTargetPoint == null || dragOffset == 0f) return;
        // The sideways limit is 1 when the target has the same x and shrinks as the target lies
        // further toward +x. With dragOffset 3 and a target 1.5 to that side, m is 0.5 and a drag
        // of 0.8 is stored as 0.5.
        float m = 1f - (walkingTargetPoint.Position.X - Transform.Position.X) / dragOffset;
        // The engine's clamp: below the lower bound gives the lower bound, else above the upper gives the upper.
        float x = direction.X < -m ? -m : direction.X > m ? m : direction.X;
        xDirection = new Vector3(x, 0, 0);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (targetSpeed > 0f && targetSpeed >= currentSpeed) currentSpeed = MathF.Min(currentSpeed + 30f * dt, targetSpeed);
        else currentSpeed = MathF.Min(currentSpeed - 5f * dt, moveSpeed);
        currentSpeed = MathF.Max(currentSpeed, 0f);
        if (currentSpeed > 0f && rotatingBody != null) RotateTo(rotatingBody, targetMotionVec, rotationSpeed * dt);
        if (anim != null)
        {
            anim.SetFloat("moveSpeed", currentSpeed);
            anim.SetFloat("moveBlend", moveSpeed > 0f ? currentSpeed / moveSpeed : 0f);
            anim.SetBool("isWalking", currentSpeed > 0f);
        }
    }

    protected override void OnRootMotion()
    {
        if (stopMoving || characterController == null || anim == null) return;
        // Zero speed ends the movement only on the ground; in the air Move still runs.
        if (currentSpeed <= 0f && characterController.IsGrounded) return;
        Move(characterController, targetMotionVec * anim.DeltaPosition.Length(), -20f * Time.DeltaTime);
    }

    /// <summary>Walks on until within half a unit (along z) of the walking target, then glides.</summary>
    public IEnumerator MoveAsync()
    {
        IsBusy = true;
        while (walkingTargetPoint != null && walkingTargetPoint.Position.Z - Transform.Position.Z > 0.5f)
        {
            targetSpeed = moveSpeed;
            var to = MathEx.SafeNormalize(walkingTargetPoint.Position - Transform.Position);
            var steer = MathEx.SafeNormalize(to + (xDirection - to) * 0.5f);
            float along = Vector3.Dot(to, steer);
            // Dividing by along keeps the full speed toward the target while steering: with to (0,
            // 0, 1), xDirection (1, 0, 0) and speed 4.5, along is about 0.707 and the vector is
            // (4.5, 0, 4.5). A steer square to the path or against it would divide by almost zero
            // or flip the sign, so the walk then goes straight.
            targetMotionVec = along > 1e-4f ? steer * (targetSpeed / along) : to * targetSpeed;
            yield return null;
        }
        targetSpeed = 0f;
        targetMotionVec = Vector3.Zero;
        yield return Glide();
    }

    private IEnumerator Glide()
    {
        stopMoving = true;
        anim?.SetTrigger("IsFlying");
        glider?.SetActive(true);
        var start = Transform.Position;
        var target = jumpTargetPoint?.Position ?? start;
        // Control point of a quadratic curve, 10 above the midpoint. The curve rises half as far,
        // so between points of equal height it peaks 5 units up.
        var control = (start + target) * 0.5f + 10f * Vector3.UnitY;
        float timer = 0f;
        while (timer < GlideSeconds)
        {
            // Capping the timer makes the last t exactly 1, so the glide ends on the target
            // whatever the frame length.
            timer = MathF.Min(timer + Time.DeltaTime, GlideSeconds);
            float t = timer / GlideSeconds;
            Transform.Position = Vector3.Lerp(Vector3.Lerp(start, control, t), Vector3.Lerp(control, target, t), t);
            yield return null;
        }
        glider?.SetActive(false);
        anim?.SetTrigger("Landing");
        stopMoving = false;
        IsBusy = false;
    }
}
