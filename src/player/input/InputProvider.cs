using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Lets movement code subscribe to the joystick without holding the manager: finds the one
/// <see cref="InputManager"/> (or makes one from its template, kept across scene loads).
/// </summary>
public sealed class InputProvider : DataAsset
{
    public ObjectTemplate? _prefab;
    private InputManager? _cachedInputManager;

    public event Action<Vector3, float> OnDrag
    {
        add => Manager.OnDragEvent += value;
        remove { if (Live != null) Live.OnDragEvent -= value; }
    }

    public event Action<bool> OnTouch
    {
        add => Manager.OnTouchEvent += value;
        remove { if (Live != null) Live.OnTouchEvent -= value; }
    }

    // Unsubscribing never makes a manager: at shutdown there may be none left.
    private InputManager? Live => _cachedInputManager is { IsDestroyed: false } m ? m : null;

    public InputManager Manager
    {
        get
        {
            if (_cachedInputManager != null && !_cachedInputManager.IsDestroyed) return _cachedInputManager;
            _cachedInputManager = Host.World.Find<InputManager>(includeInactive: true);
            if (_cachedInputManager != null) return _cachedInputManager;
            var made = _prefab != null ? Host.World.Instantiate(_prefab) : Host.World.Create("Input Manager");
            made.SurvivesLoad = true;
            _cachedInputManager = made.GetComponent<InputManager>() ?? made.AddComponent(new InputManager());
            return _cachedInputManager;
        }
    }
}
