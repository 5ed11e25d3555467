using System.Numerics;
using System.Text;
using Orvane.Desktop.Rendering;
using Orvane.Engine.Input;
using Raylib_cs;

namespace Orvane.Desktop.Browser;

/// <summary>The window side: the page's texture, the overlay's drawing and the window's input routed to the page.</summary>
public sealed partial class DesktopInAppBrowser
{
    private static readonly (KeyboardKey Rl, BrowserKey Key)[] EditingKeys =
    [
        (KeyboardKey.Backspace, BrowserKey.Backspace), (KeyboardKey.Delete, BrowserKey.Delete), (KeyboardKey.Enter, BrowserKey.Enter),
        (KeyboardKey.KpEnter, BrowserKey.Enter), (KeyboardKey.Tab, BrowserKey.Tab), (KeyboardKey.Left, BrowserKey.ArrowLeft),
        (KeyboardKey.Right, BrowserKey.ArrowRight), (KeyboardKey.Up, BrowserKey.ArrowUp), (KeyboardKey.Down, BrowserKey.ArrowDown),
        (KeyboardKey.Home, BrowserKey.Home), (KeyboardKey.End, BrowserKey.End),
    ];

    private Texture2D _texture;
    private bool _badPictureLogged;
    private bool _pointerDown;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _scriptHeld;
    private readonly HashSet<KeyCode> _scriptKeys = [];

    private static readonly Dictionary<KeyCode, BrowserKey> ScriptKeys = new()
    {
        [KeyCode.Backspace] = BrowserKey.Backspace,
        [KeyCode.Delete] = BrowserKey.Delete,
        [KeyCode.Return] = BrowserKey.Enter,
        [KeyCode.Tab] = BrowserKey.Tab,
        [KeyCode.LeftArrow] = BrowserKey.ArrowLeft,
        [KeyCode.RightArrow] = BrowserKey.ArrowRight,
        [KeyCode.UpArrow] = BrowserKey.ArrowUp,
        [KeyCode.DownArrow] = BrowserKey.ArrowDown,
        [KeyCode.Home] = BrowserKey.Home,
        [KeyCode.End] = BrowserKey.End,
    };

    /// <summary>One frame of input for the overlay, from the devices or from a script.</summary>
    private readonly record struct OverlayInput(Vector2 mouse, bool pressed, bool released, Vector2 wheel, string typed, bool escape, List<BrowserKey> keys);

    /// <summary>
    /// While the overlay shows, takes this frame's window input for the page (or the card) and leaves the
    /// app's input frame empty; false when the overlay is hidden and the app should read the devices itself.
    /// </summary>
    public bool TakeWindowInput(InputFrame app)
    {
        if (!isOpen)
        {
            return false;
        }
        var typed = new StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V))
        {
            // The headless browser has no clipboard of its own; the window's is pasted as typed text.
            typed.Append(Raylib.GetClipboardText_());
        }
        var keys = new List<BrowserKey>();
        foreach (var (rl, key) in EditingKeys)
        {
            if (Raylib.IsKeyPressed(rl) || Raylib.IsKeyPressedRepeat(rl))
            {
                keys.Add(key);
            }
        }
        Route(app, new OverlayInput(
            Raylib.GetMousePosition(),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMoveV(),
            typed.ToString(),
            Raylib.IsKeyPressed(KeyboardKey.Escape),
            keys));
        return true;
    }

    /// <summary>
    /// The scripted form of <see cref="TakeWindowInput"/>: while the overlay shows, the input a script put into
    /// the app's frame (pointer, left button, wheel, typed text, keys) goes to the page instead, so a scripted run
    /// can fill in a web form as a customer would.
    /// </summary>
    public bool TakeScriptedInput(InputFrame app)
    {
        if (!isOpen)
        {
            _scriptHeld = app.mouseHeld[0];
            _scriptKeys.Clear();
            _scriptKeys.UnionWith(app.keysHeld);
            return false;
        }
        var held = app.mouseHeld[0];
        var newKeys = app.keysHeld.Where(k => !_scriptKeys.Contains(k)).ToList();
        var keys = newKeys.Select(k => ScriptKeys.TryGetValue(k, out var b) ? b : (BrowserKey?)null).OfType<BrowserKey>().ToList();
        Route(app, new OverlayInput(
            app.mousePosition,
            held && !_scriptHeld,
            !held && _scriptHeld,
            new Vector2(0, app.wheel),
            app.text + (app.paste ?? ""),
            newKeys.Contains(KeyCode.Escape),
            keys));
        _scriptHeld = held;
        _scriptKeys.Clear();
        _scriptKeys.UnionWith(app.keysHeld);
        app.text = "";
        app.paste = null;
        app.wheel = 0;
        return true;
    }

    private void Route(InputFrame app, OverlayInput input)
    {
        // The app underneath sees nothing held, so nothing it started continues under the overlay.
        Array.Clear(app.mouseHeld);
        app.keysHeld.Clear();
        var layout = BrowserOverlayView.Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = input.mouse;
        if (input.escape)
        {
            PressBack();
            if (!isOpen)
            {
                return;
            }
        }
        if (mode == BrowserOverlayMode.ExternalCard)
        {
            if ((input.pressed && BrowserOverlayView.Contains(layout.doneButton, mouse)) || input.keys.Contains(BrowserKey.Enter))
            {
                Done();
            }
            return;
        }
        if (input.pressed && BrowserOverlayView.Contains(layout.closeButton, mouse))
        {
            Close();
            return;
        }
        if (mode != BrowserOverlayMode.Page || frame is null || _texture.Id == 0)
        {
            return;
        }

        var dest = BrowserOverlayView.Fit(layout.pageArea, _texture.Width, _texture.Height);
        var inside = BrowserOverlayView.Contains(dest, mouse);
        var x = Math.Clamp((mouse.X - dest.X) / dest.Width, 0, 1) * frame.pageWidth;
        var y = Math.Clamp((mouse.Y - dest.Y) / dest.Height, 0, 1) * frame.pageHeight;
        if (mouse != _lastMouse && (inside || _pointerDown))
        {
            MoveMouse(x, y);
        }
        _lastMouse = mouse;
        if (input.pressed && inside)
        {
            PressMouse(x, y);
            _pointerDown = true;
        }
        if (input.released && _pointerDown)
        {
            ReleaseMouse(x, y);
            _pointerDown = false;
        }
        if (input.wheel != Vector2.Zero && inside)
        {
            // One notch of the wheel scrolls about as far as it does in a desktop browser.
            Wheel(x, y, -input.wheel.X * 100, -input.wheel.Y * 100);
        }
        TypeText(input.typed);
        foreach (var key in input.keys)
        {
            PressKey(key);
        }
    }

    /// <summary>Draws the overlay over everything drawn so far this frame (main thread, inside the drawing pass).</summary>
    internal void Draw(FontSet fonts)
    {
        if (!isOpen)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var layout = BrowserOverlayView.Layout.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mode == BrowserOverlayMode.ExternalCard)
        {
            BrowserOverlayView.DrawExternalCard(layout, fonts, mouse, down);
        }
        else
        {
            BrowserOverlayView.DrawPage(layout, fonts, mode == BrowserOverlayMode.Page && _texture.Id != 0 ? _texture : null, title, mouse, down);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private unsafe void UploadFrame(ScreencastFrame picture)
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        var image = Raylib.LoadImageFromMemory(".jpg", picture.jpeg);
        if (image.Data == null)
        {
            if (!_badPictureLogged)
            {
                _log.Error("A picture from the in-app browser could not be decoded.");
                _badPictureLogged = true;
            }
            return;
        }
        if (_texture.Id != 0 && _texture.Width == image.Width && _texture.Height == image.Height && _texture.Format == image.Format)
        {
            Raylib.UpdateTexture(_texture, image.Data);
        }
        else
        {
            ReleaseTexture();
            _texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        }
        Raylib.UnloadImage(image);
    }

    private void ReleaseTexture()
    {
        if (_texture.Id != 0 && Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(_texture);
        }
        _texture = default;
    }
}
