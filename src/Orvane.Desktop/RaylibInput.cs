using Orvane.Desktop.Platform;
using Orvane.Engine.Input;
using Raylib_cs;

namespace Orvane.Desktop;

/// <summary>Reads the window's mouse and keyboard into the engine's input frame.</summary>
internal static class RaylibInput
{
    private static readonly (KeyboardKey Rl, KeyCode Key)[] Keys = BuildKeys();
    private static readonly Dictionary<KeyboardKey, KeyCode> KeyOf = Keys.GroupBy(k => k.Rl).ToDictionary(g => g.Key, g => g.First().Key);

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <param name="frame">The frame to fill.</param>
    /// <param name="rawButtons">
    /// The X server's button presses, which keep the clicks made within one frame; null without them. The frame
    /// loop tells them when the window library has read its events (<see cref="XRawButtons.WindowRead"/>).
    /// </param>
    public static void Fill(InputFrame frame, XRawButtons? rawButtons = null)
    {
        frame.mousePosition = Raylib.GetMousePosition();
        Span<bool> down = stackalloc bool[3];
        Span<bool> released = stackalloc bool[3];
        for (var b = 0; b < 3; b++)
        {
            down[b] = Raylib.IsMouseButtonDown(Buttons[b]);
            released[b] = Raylib.IsMouseButtonReleased(Buttons[b]);
        }
        if (rawButtons is null)
        {
            down.CopyTo(frame.mouseHeld);
        }
        else
        {
            // The server's events are for any window; they count only while the pointer is over this one.
            rawButtons.Merge(down, released, Raylib.IsCursorOnScreen(), frame.mouseHeld);
        }
        frame.wheel += Raylib.GetMouseWheelMove();
        frame.keysHeld.Clear();
        foreach (var (rl, key) in Keys)
        {
            // A modifier let go in this frame was down for part of it: a chord typed quickly (Ctrl down in one
            // frame, Q tapped and Ctrl up in the next) still has its Ctrl. It reads as released one frame later.
            if (Raylib.IsKeyDown(rl) || (Raylib.IsKeyReleased(rl) && IsModifier(key)))
            {
                frame.keysHeld.Add(key);
            }
            if (Raylib.IsKeyPressed(rl) || Raylib.IsKeyPressedRepeat(rl))
            {
                frame.keysPressed.Add(key);
            }
        }
        // A key pressed and released between two frames leaves no trace in the key states, only in the queue
        // of pressed keys: it counts as pressed and held for this frame, so the next one sees it released.
        for (var rl = (KeyboardKey)Raylib.GetKeyPressed(); rl != KeyboardKey.Null; rl = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (KeyOf.TryGetValue(rl, out var key))
            {
                frame.keysPressed.Add(key);
                frame.keysHeld.Add(key);
            }
        }
        var text = new System.Text.StringBuilder(frame.text);
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            text.Append(char.ConvertFromUtf32(c));
        }
        frame.text = text.ToString();
        var ctrl = frame.keysHeld.Contains(KeyCode.LeftControl) || frame.keysHeld.Contains(KeyCode.RightControl);
        if (ctrl && frame.keysPressed.Contains(KeyCode.V))
        {
            frame.paste = Raylib.GetClipboardText_();
        }
    }

    private static bool IsModifier(KeyCode key) => key is KeyCode.LeftControl or KeyCode.RightControl or KeyCode.LeftShift or KeyCode.RightShift or KeyCode.LeftAlt or KeyCode.RightAlt;

    /// <summary>Ctrl+Q in the frame just read.</summary>
    public static bool QuitShortcut(InputFrame frame) =>
        (frame.keysHeld.Contains(KeyCode.LeftControl) || frame.keysHeld.Contains(KeyCode.RightControl)) && frame.keysPressed.Contains(KeyCode.Q);

    /// <summary>The engine key for a name as scripts write it ("Escape", "Return", "A", "F5").</summary>
    public static KeyCode? Parse(string name) => Enum.TryParse<KeyCode>(name, true, out var k) ? k : name.ToLowerInvariant() switch
    {
        "enter" => KeyCode.Return,
        "esc" => KeyCode.Escape,
        "left" => KeyCode.LeftArrow,
        "right" => KeyCode.RightArrow,
        "up" => KeyCode.UpArrow,
        "down" => KeyCode.DownArrow,
        _ => null,
    };

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Delete, KeyCode.Delete), (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow), (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
        };
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        }
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        }
        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        }
        return [.. list];
    }
}
