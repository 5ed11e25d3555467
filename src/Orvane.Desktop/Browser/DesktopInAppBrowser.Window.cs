using System.Numerics;
using Orvane.Desktop.Rendering;
using Orvane.Engine.Input;
using Raylib_cs;

namespace Orvane.Desktop.Browser;

/// <summary>The window side: the page's texture, the overlay's drawing and the window's input routed to the page.</summary>
public sealed partial class DesktopInAppBrowser
{
    private Texture2D _texture;
    private bool _badPictureLogged;
    private bool _pointerDown;
    private Vector2 _lastMouse = new(float.NaN);
    private bool _wasHeld;
    private readonly HashSet<KeyCode> _keysBefore = [];
    // The keys that went down this frame, kept from frame to frame.
    private readonly HashSet<KeyCode> _newKeys = [];
    // What went down while the overlay showed stays the overlay's until it is let go, so a press that closed the
    // page does not become a press of the control under it, nor an Escape held on also leaves the app's page.
    private bool _buttonTaken;
    private readonly HashSet<KeyCode> _keysTaken = [];

    internal static readonly Dictionary<KeyCode, BrowserKey> PageKeys = new()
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

    /// <summary>One frame of input for the overlay.</summary>
    private readonly record struct OverlayInput(Vector2 mouse, bool pressed, bool released, Vector2 wheel, string typed, bool escape, List<BrowserKey> keys);

    /// <summary>
    /// While the overlay shows, takes the app's input frame, as the devices or a script filled it, for the page
    /// (or the card) and leaves the frame empty; false when the overlay is hidden and the frame is the app's.
    /// The left button counts as pressed in the frame it is first held, so a click that went down and up between
    /// two frames, which the frame holds for one frame, reaches the page as a press and a release. A key counts
    /// when it went down in the frame (a repeat of a held key included).
    /// </summary>
    /// <param name="app">The frame filled for the app.</param>
    /// <param name="wheel">The wheel with its sideways part, when the devices give one; else the frame's.</param>
    public bool TakeInput(InputFrame app, Vector2? wheel = null)
    {
        var held = app.mouseHeld[0];
        var wasHeld = _wasHeld;
        _wasHeld = held;
        var newKeys = _newKeys;
        newKeys.Clear();
        newKeys.UnionWith(app.keysPressed);
        foreach (var k in app.keysHeld)
        {
            if (!_keysBefore.Contains(k))
            {
                newKeys.Add(k);
            }
        }
        _keysBefore.Clear();
        _keysBefore.UnionWith(app.keysHeld);
        if (!isOpen)
        {
            HoldBackTaken(app);
            return false;
        }
        _buttonTaken |= held;
        _keysTaken.UnionWith(app.keysHeld);
        var typed = app.text + (app.paste ?? "");
        var keys = newKeys.Select(k => PageKeys.TryGetValue(k, out var b) ? b : (BrowserKey?)null).OfType<BrowserKey>().ToList();
        var scroll = wheel ?? new Vector2(0, app.wheel);
        Array.Clear(app.mouseHeld);
        app.keysHeld.Clear();
        app.keysPressed.Clear();
        app.text = "";
        app.paste = null;
        app.wheel = 0;
        Route(new OverlayInput(app.mousePosition, held && !wasHeld, !held && wasHeld, scroll, typed, newKeys.Contains(KeyCode.Escape), keys));
        return true;
    }

    private void HoldBackTaken(InputFrame app)
    {
        if (_buttonTaken)
        {
            _buttonTaken = app.mouseHeld[0];
            app.mouseHeld[0] = false;
        }
        if (_keysTaken.Count > 0)
        {
            _keysTaken.IntersectWith(app.keysHeld);
            app.keysHeld.ExceptWith(_keysTaken);
            app.keysPressed.ExceptWith(_keysTaken);
        }
    }

    private void Route(OverlayInput input)
    {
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

    /// <summary>The newest picture of the page as a texture, or none (Id 0) before the first.</summary>
    internal Texture2D pageTexture => _texture;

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
