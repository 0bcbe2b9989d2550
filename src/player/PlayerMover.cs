/*
 * Drives the player from joystick events. The input handlers only store targetSpeed and
 * targetMotionVec; OnUpdate turns them into currentSpeed, body rotation and animator values, and
 * OnRootMotion moves the controller. Area, fire and hit handlers change the terms of BaseSpeed,
 * which OnDrag reads, so targetSpeed picks up a change at the next drag. CanMove gates drags,
 * updates and movement alike.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;
using Orvane.Movement;

/// <summary>
/// The player's mover: joystick drags set a target speed and direction; the mover accelerates,
/// turns the body, feeds the animator, and lets the animation's root motion carry the character
/// controller (the distance comes from the animation, the direction from the joystick). Faster in
/// the light, slower in fire, frozen while any cut-scene holds it, boosted for a moment by a hit.
/// </summary>
public sealed class PlayerMover : Mover
{
    [RequiredReference]
    public InputProvider? inputProvider;
    [RequiredReference]
    public CharacterController? characterController;
    [RequiredReference]
    public Animator? anim;
    public float fireExtraSpeed;
    public float lightExtraSpeed = 0.5f;
    public float moveSpeed = 4.5f;
    public float rotationSpeed = 20f;
    public float hitSpeed;
    public Transform? rotatingBody;
    public Transform? rotationPivot;
    /// <summary>
    /// A count of holds, not a flag: two overlapping stops need two releases before the player
    /// moves again.
    /// </summary>
    public int stopCount;
    [RequiredReference]
    public PlayerAreaManager? areaManager;
    public PlayerDamager? damager;
    public OnStopPlayerEvent? stopPlayerEvent;
    public List<TrailRenderer> trails = new();
    public bool istutorial;
    public bool getHit;
    public float currentSpeed;
    public Vector3 targetMotionVec;
    public float targetSpeed;
    public AnimationCurve speedChanges = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);

    private const float BoostSeconds = 1.5f;
    private Routine? boost;

    /// <summary>
    /// With the default fields this is 5 in the light and 4.5 outside it; fire takes 0.7 off
    /// either.
    /// </summary>
    public float BaseSpeed => moveSpeed + hitSpeed + fireExtraSpeed + lightExtraSpeed;
    public bool CanMove => stopCount <= 0 && !istutorial;
    public bool IsWalking => currentSpeed > 0f;

    protected override void OnStart()
    {
        if (inputProvider != null)
        {
            inputProvider.OnDrag += OnDrag;
            inputProvider.OnTouch += OnTouch;
        }
        if (areaManager != null) areaManager.OnCurrentAreaChangedEvent += OnAreaChanged;
        stopPlayerEvent?.RegisterListener(OnStopPlayer);
    }

    protected override void OnDestroyed()
    {
        if (inputProvider != null)
        {
            inputProvider.OnDrag -= OnDrag;
            inputProvider.OnTouch -= OnTouch;
        }
        if (areaManager != null) areaManager.OnCurrentAreaChangedEvent -= OnAreaChanged;
        stopPlayerEvent?.UnRegisterListener(OnStopPlayer);
    }

    public void OnStopPlayer(bool stop) => stopCount += stop ? 1 : -1;

    public void OnDrag(Vector3 direction, float amount)
    {
        if (!CanMove) return;
        targetMotionVec = direction;
        targetSpeed = BaseSpeed * amount;
    }

    public void OnTouch(bool isTouchDown)
    {
        // Not gated by CanMove: a touch lifted during a hold must still clear the target, or the
        // player would set off again once released.
        if (!isTouchDown) targetSpeed = 0f;
    }

    public void OnGettingInsideFire(bool isInFire)
    {
        fireExtraSpeed = isInFire ? -0.7f : 0f;
        // Both cases overwrite rotationSpeed, so a value set elsewhere lasts only until the next
        // call.
        rotationSpeed = isInFire ? 8f : 20f;
    }

    public void OnAreaChanged(AreaType type) => lightExtraSpeed = type == AreaType.Light ? 0.5f : 0f;

    public void GetHit(bool isHitting)
    {
        getHit = isHitting;
        if (isHitting)
        {
            // The earlier boost is stopped first so that two routines do not both write hitSpeed.
            // A call with false leaves a running boost to finish.
            StopRoutine(boost);
            boost = StartRoutine(SpeedBoost());
        }
    }

    public void IsClimbing(bool isClimbing) => anim?.SetBool("IsClimbing", isClimbing);

    public void IsSpinning(bool isSpinning) => anim?.SetBool("IsSpinning", isSpinning);

    protected override void OnUpdate()
    {
        // A hold keeps currentSpeed as it was, and the player resumes from that value.
        if (!CanMove) return;
        float dt = Time.DeltaTime;
        // Gains 30 per second but loses only 5: a 0.02 s frame adds 0.6 or takes 0.1, so coming to
        // rest from 5 takes a second. While slowing, a BaseSpeed below currentSpeed cuts it down
        // at once.
        if (targetSpeed > 0f && targetSpeed >= currentSpeed)
            currentSpeed = MathF.Min(currentSpeed + 30f * dt, targetSpeed);
        else
            currentSpeed = MathF.Min(currentSpeed - 5f * dt, BaseSpeed);
        currentSpeed = MathF.Max(currentSpeed, 0f);

        if (currentSpeed > 0f && rotatingBody != null) RotateTo(rotatingBody, targetMotionVec, rotationSpeed * dt);

        if (anim != null)
        {
            float baseSpeed = BaseSpeed;
            anim.SetFloat("moveSpeed", currentSpeed);
            // The guard avoids dividing by zero when the penalties use up the whole base speed.
            anim.SetFloat("moveBlend", baseSpeed > 0f ? currentSpeed / baseSpeed : 0f);
            anim.SetBool("isWalking", currentSpeed > 0f);
            anim.SetFloat("Hitting", damager != null && damager.haveAnySource ? 1f : 0f);
        }
    }

    protected override void OnRootMotion()
    {
        if (!CanMove || characterController == null || anim == null) return;
        // A hit keeps root motion applied even at rest on the ground.
        if (currentSpeed <= 0f && characterController.IsGrounded && !getHit) return;
        float step = anim.DeltaPosition.Length();
        // The step scales with the drag vector's length: an animation step of 0.1 and a unit
        // vector give 0.11.
        Move(characterController, targetMotionVec * step * 1.1f, -20f * Time.DeltaTime);
    }

    private IEnumerator SpeedBoost()
    {
        foreach (var t in trails) t.Enabled = true;
        // With the default curve hitSpeed starts at 2.5 and eases to 0, and the trails stay on
        // until that ends.
        yield return Motion.Over(Time, BoostSeconds, u => hitSpeed = speedChanges.Evaluate(u) * 2.5f);
        foreach (var t in trails) t.Enabled = false;
    }
}
