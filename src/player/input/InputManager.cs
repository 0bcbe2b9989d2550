using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A floating joystick without visuals of its own: where the finger goes down (outside the
/// interface) becomes the centre; moving away from it reports a ground direction and a strength.
/// Screen right is world +X, screen up world +Z.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>Dead-zone radius as a fraction of the shorter screen side.</summary>
    public float _dragMin = 0.02f;
    /// <summary>Largest stick radius as a fraction of the shorter screen side.</summary>
    public float _dragMax = 0.12f;
    /// <summary>The centre follows the finger when it is dragged past the largest radius.</summary>
    public bool _freeMove = true;
    /// <summary>The strength grows with the deflection instead of being 1.</summary>
    public bool _distanceSensitive = true;
    /// <summary>How fast the centre follows (a lerp factor per second).</summary>
    public float _handleFollowSpeed = 10f;

    /// <summary>Desktop extra: WASD and the arrow keys steer through the same callbacks as a drag.</summary>
    public bool _keyboardSteering = true;
    /// <summary>Desktop extra: a controller's left stick steers too; leaning less than this does nothing.</summary>
    public float _stickDeadZone = 0.2f;

    public Action<bool>? OnTouchEvent;
    public Action<Vector3, float>? OnDragEvent;

    private float _maxDragRadius, _minDragRadius;
    private Vector3 _worldDirection;
    private bool _isTouching;
    private bool _keyTouching;

    /// <summary>Stick centre in screen pixels (origin top left).</summary>
    public Vector3 CenterPos { get; private set; }
    /// <summary>Finger position in screen pixels.</summary>
    public Vector3 HandlePos { get; private set; }
    public bool IsDragging { get; private set; }
    public bool IsTouching => _isTouching;
    public float MaxDragRadius => _maxDragRadius;
    public float MinDragRadius => _minDragRadius;

    protected override void OnWake() => MeasureScreen();

    private void MeasureScreen()
    {
        float side = MathF.Min(Host.Input.ScreenWidth, Host.Input.ScreenHeight);
        _maxDragRadius = _dragMax * side;
        _minDragRadius = _dragMin * side;
    }

    protected override void OnUpdate()
    {
        var input = Host.Input;
        if (input.ScreenResized) MeasureScreen();
        var pointer = new Vector3(input.PointerPosition, 0f);

        if (input.PointerDown && !input.IsPointerOverInterface() && !input.IsTouchOverInterface(0))
        {
            _isTouching = true;
            _keyTouching = false; // the finger takes over; keys still held touch down again after it lifts
            OnTouchEvent?.Invoke(true);
            CenterPos = pointer;
            HandlePos = pointer;
        }
        if (!_isTouching)
        {
            SteerByKeys(input);
            return;
        }

        if (!input.PointerHeld)
        {
            IsDragging = false;
            _isTouching = false;
            OnTouchEvent?.Invoke(false);
            return;
        }

        HandlePos = pointer;
        var offset = HandlePos - CenterPos;
        float distance = offset.Length();
        float clamped = MathF.Min(_maxDragRadius, distance);
        var dir = distance > 0.00001f ? offset / distance : Vector3.Zero;

        IsDragging = IsDragging || clamped >= _minDragRadius;
        if (!IsDragging) return;

        if (_freeMove)
        {
            float t = MathEx.Clamp01(_handleFollowSpeed * Time.DeltaTime);
            CenterPos = Vector3.Lerp(CenterPos, HandlePos - dir * clamped, t);
        }

        var v = dir * clamped;
        // Screen pixels grow downwards, so screen up is -y.
        if (v != Vector3.Zero) _worldDirection = Vector3.Normalize(new Vector3(v.X, 0f, -v.Y));

        OnDragEvent?.Invoke(_worldDirection, _distanceSensitive ? clamped / _maxDragRadius : 1f);
    }

    /// <summary>
    /// Keys, the d-pad and the left stick act as a finger: a touch-down when the first goes down (or
    /// the stick leaves its dead zone), a drag every frame while any is held, a release when the last
    /// one comes up. Keys and the d-pad are at full deflection; the stick's strength grows from 0 at
    /// the dead zone's edge to 1 at full lean. None steers while a panel holds the keyboard focus.
    /// </summary>
    private void SteerByKeys(InputState input)
    {
        float x = 0f, z = 0f, strength = 1f;
        bool panel = Host.FindSystem<CanvasSystem>()?.Focus.ActiveScope != null;
        if (_keyboardSteering && !panel)
        {
            if (input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.Right)) x += 1f;
            if (input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.Left)) x -= 1f;
            if (input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.Up)) z += 1f;
            if (input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.Down)) z -= 1f;
        }
        if (!panel)
        {
            if (input.IsGamepadHeld(GamepadButton.DPadRight)) x += 1f;
            if (input.IsGamepadHeld(GamepadButton.DPadLeft)) x -= 1f;
            if (input.IsGamepadHeld(GamepadButton.DPadUp)) z += 1f;
            if (input.IsGamepadHeld(GamepadButton.DPadDown)) z -= 1f;
            var stick = input.LeftStick;
            float lean = MathF.Min(1f, stick.Length());
            float dead = Math.Clamp(_stickDeadZone, 0f, 0.95f);
            if (x == 0f && z == 0f && lean > dead)
            {
                // Screen right is world +X and stick up is world +Z, as with a drag.
                x = stick.X;
                z = stick.Y;
                strength = _distanceSensitive ? (lean - dead) / (1f - dead) : 1f;
            }
        }
        bool any = x != 0f || z != 0f;
        if (any && !_keyTouching)
        {
            _keyTouching = true;
            OnTouchEvent?.Invoke(true);
        }
        else if (!any && _keyTouching)
        {
            _keyTouching = false;
            OnTouchEvent?.Invoke(false);
            return;
        }
        if (!any) return;
        _worldDirection = Vector3.Normalize(new Vector3(x, 0f, z));
        OnDragEvent?.Invoke(_worldDirection, strength);
    }
}
