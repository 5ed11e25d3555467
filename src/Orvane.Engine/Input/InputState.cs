using System.Numerics;

namespace Orvane.Engine.Input;

/// <summary>
/// The input snapshot of the current frame. Everything a behaviour reads during one tick comes from
/// the same snapshot, so the order in which behaviours run does not change what they see.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _up = new bool[3];
    private readonly HashSet<KeyCode> _keysHeld = [];
    private readonly HashSet<KeyCode> _keysDown = [];
    private readonly HashSet<KeyCode> _keysUp = [];
    private readonly bool[] _wasHeld = new bool[3];
    private readonly HashSet<KeyCode> _previousKeys = [];
    private readonly List<Touch> _touches = [];
    private Vector2 _lastMouse;
    private bool _hasLastMouse;

    /// <summary>What the backend or a script fills for the coming frame.</summary>
    public InputFrame next { get; } = new();

    public Vector2 mousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 mouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (y), as the platform reports scrolling.</summary>
    public Vector2 mouseScrollDelta { get; private set; }

    public string inputString { get; private set; } = "";

    /// <summary>Text pasted this frame, or null.</summary>
    public string? pastedText { get; private set; }

    public int touchCount => _touches.Count;

    public IReadOnlyList<Touch> touches => _touches;

    /// <summary>True while the app should treat input as coming from a mouse rather than fingers.</summary>
    public bool mousePresent { get; set; } = true;

    public bool GetMouseButton(int button) => Valid(button) && _held[button];

    public bool GetMouseButtonDown(int button) => Valid(button) && _down[button];

    public bool GetMouseButtonUp(int button) => Valid(button) && _up[button];

    public bool GetKey(KeyCode key) => _keysHeld.Contains(key);

    public bool GetKeyDown(KeyCode key) => _keysDown.Contains(key);

    public bool GetKeyUp(KeyCode key) => _keysUp.Contains(key);

    public bool anyKeyDown => _keysDown.Count > 0 || _down.Any(d => d);

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>"Mouse X" / "Mouse Y" (pixels this frame, y up like a joystick) and "Mouse ScrollWheel".</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => mouseDelta.X,
        "Mouse Y" => -mouseDelta.Y,
        "Mouse ScrollWheel" => mouseScrollDelta.Y,
        _ => 0f,
    };

    /// <summary>Turns the pending frame into the current snapshot; called by the world at the start of a tick.</summary>
    internal void BeginFrame()
    {
        var next = this.next;
        var wasHeld = _wasHeld;
        Array.Copy(_held, wasHeld, wasHeld.Length);
        for (var b = 0; b < 3; b++)
        {
            _held[b] = next.mouseHeld[b];
            _down[b] = next.mouseHeld[b] && !wasHeld[b];
            _up[b] = !next.mouseHeld[b] && wasHeld[b];
        }

        var previousKeys = _previousKeys;
        previousKeys.Clear();
        previousKeys.UnionWith(_keysHeld);
        _keysHeld.Clear();
        _keysHeld.UnionWith(next.keysHeld);
        _keysDown.Clear();
        foreach (var k in next.keysHeld)
        {
            if (!previousKeys.Contains(k))
            {
                _keysDown.Add(k);
            }
        }
        _keysDown.UnionWith(next.keysPressed);
        _keysUp.Clear();
        foreach (var k in previousKeys)
        {
            if (!_keysHeld.Contains(k))
            {
                _keysUp.Add(k);
            }
        }

        mousePosition = next.mousePosition;
        mouseDelta = _hasLastMouse ? mousePosition - _lastMouse : Vector2.Zero;
        _lastMouse = mousePosition;
        _hasLastMouse = true;
        mouseScrollDelta = new Vector2(0, next.wheel);
        inputString = next.text;
        pastedText = next.paste;

        _touches.Clear();
        if (next.touches.Count > 0)
        {
            _touches.AddRange(next.touches);
        }
        else if (_held[0] || _up[0])
        {
            // The left button is the primary finger on machines without a touch screen.
            var phase = _down[0] ? TouchPhase.Began : _up[0] ? TouchPhase.Ended : mouseDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches.Add(new Touch(0, mousePosition, _down[0] ? Vector2.Zero : mouseDelta, phase));
        }

        next.ClearTransient();
    }

    private static bool Valid(int button) => button is >= 0 and < 3;
}
