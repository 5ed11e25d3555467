using System.Numerics;

namespace Orvane.Engine.Input;

/// <summary>
/// Raw input of one frame as a backend or a test script reports it. The world turns it into the
/// <see cref="InputState"/> snapshot at the start of the next tick.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>Buttons held at the end of the frame: 0 left, 1 right, 2 middle.</summary>
    public bool[] mouseHeld { get; } = new bool[3];

    /// <summary>Wheel movement this frame; positive is away from the user.</summary>
    public float wheel { get; set; }

    /// <summary>Keys held at the end of the frame.</summary>
    public HashSet<KeyCode> keysHeld { get; } = [];

    /// <summary>Keys that went down this frame (also counted when pressed and released within it).</summary>
    public HashSet<KeyCode> keysPressed { get; } = [];

    /// <summary>Characters typed this frame, in order.</summary>
    public string text { get; set; } = "";

    /// <summary>Text pasted this frame (the clipboard at the paste shortcut), or null.</summary>
    public string? paste { get; set; }

    /// <summary>Real touches, when the device has a touch screen. Empty: the left mouse button acts as touch 0.</summary>
    public List<Touch> touches { get; } = [];

    public bool focusLost { get; set; }

    public void ClearTransient()
    {
        wheel = 0;
        keysPressed.Clear();
        text = "";
        paste = null;
        touches.Clear();
        focusLost = false;
    }
}
