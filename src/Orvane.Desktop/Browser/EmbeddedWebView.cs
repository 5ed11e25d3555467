/*
 * Hosts one page at a time on an engine borrowed from the owner, which calls Update, TakeInput and
 * Draw on the live view. Load puts an address through the link rule and opens it; Update then
 * notices what the engine shows, raises the page event and advances the fade. The engine's mode
 * and the fade together decide where input goes and what is painted: the page, a notice with a
 * button, or a loading panel. A completed hide, or replacement by a newer view, ends in Finish,
 * after which Load, Show, Hide and Stop do nothing.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Orvane.App.Content.Kit;
using Orvane.Desktop.Rendering;
using Orvane.Engine.Diagnostics;
using Orvane.Engine.Input;
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Typesetting;
using Raylib_cs;
using static Orvane.Desktop.Rendering.SceneRenderer;
using Rect = Orvane.Engine.Rendering.Rect;

namespace Orvane.Desktop.Browser;

/// <summary>
/// A web page shown in part of the window, over the app's interface: the shared Chromium engine's pictures drawn
/// into the followed rectangle (or the frame), the window's pointer and keys sent to the page while the pointer is
/// over it. Made by <see cref="EmbeddedWebViews"/>.
/// </summary>
public sealed class EmbeddedWebView : IEmbeddedWebView
{
    public const string NoChromiumText = "Showing the shop's pages inside Orvane needs Chromium. The page is open in your web browser.";
    public const string OpenAgainCaption = "Open in browser";

    private readonly EmbeddedWebViews _owner;
    private readonly Log _log;
    private readonly EmbeddedFade _fade = new();
    /// <summary>
    /// Filled from the browser's threads through PostRefused and emptied by Update, hence a
    /// concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _refused = new();
    private string _reportedAddress = "";
    /// <summary>
    /// Set when a press is sent to the page and cleared at its release, so a drag that leaves the
    /// area stays with the page.
    /// </summary>
    private bool _pointerDown;
    private bool _failedReported;
    /// <summary>
    /// NaN equals nothing, so the first frame that reaches the page always sends a mouse move.
    /// </summary>
    private Vector2 _lastMouse = new(float.NaN);
    private bool _wasHeld;

    internal EmbeddedWebView(EmbeddedWebViews owner, WebViewLinks links, Log log)
    {
        _owner = owner;
        this.links = links;
        _log = log;
        // The engine outlives this view, so Finish must unsubscribe or a replaced view would go on
        // hearing failures.
        owner.engine.Failed += OnFailed;
    }

    private DesktopInAppBrowser Web => _owner.engine;

    /// <summary>
    /// A fade-in still at opacity 0 counts as visible because the fade is moving.
    /// </summary>
    public bool isVisible => !isClosed && (_fade.opacity > 0 || _fade.moving);

    public string? currentUrl { get; private set; }

    public bool isClosed { get; private set; }

    public WebViewLinks links { get; }

    public RectTransform? referenceRect { get; set; }

    public Rect frame { get; set; }

    /// <summary>
    /// Asked when a hide completes. No delegate means yes; false leaves the view hidden but open,
    /// so it can be shown again.
    /// </summary>
    public Func<bool>? shouldClose { get; set; }

    /// <summary>How opaque the view is drawn now.</summary>
    public float opacity => _fade.opacity;

    /// <summary>The window area the view covers now: the followed rectangle, else the frame.</summary>
    public Rect area => referenceRect is { isDestroyed: false } r ? r.GetWorldRect() : frame;

    public event Action<ScreenOrientation>? OrientationChanged;

    public event Action<string>? PageFinished;

    public event Action<string>? LoadFailed;

    public event Action? Closed;

    public void Load(string url)
    {
        // A closed view must not reach the engine, which may already serve its successor. An
        // address that is not admitted leaves the current page and state untouched.
        if (isClosed || !links.Admit(url))
        {
            return;
        }
        currentUrl = url;
        // Both reports are reset before Open, so the same address can be announced again and a
        // failure raised during the call still gets through.
        _reportedAddress = "";
        _failedReported = false;
        Web.Open(url);
    }

    public void Show(bool fade, float duration)
    {
        if (!isClosed)
        {
            _fade.Show(fade, duration);
        }
    }

    /// <summary>
    /// Input returns to the app as soon as the hide starts, unless a press is under way; closing
    /// waits for Update to finish the fade.
    /// </summary>
    public void Hide(bool fade, float duration)
    {
        if (!isClosed)
        {
            _fade.Hide(fade, duration);
        }
    }

    public void Stop()
    {
        if (!isClosed)
        {
            Web.StopLoading();
        }
    }

    public void CleanCache() => Web.ClearCache();

    /// <summary>Closes at once, without asking (the view was replaced by a new one).</summary>
    internal void CloseNow()
    {
        // Create also calls this on a view that has already closed itself; the check keeps Finish
        // from running twice.
        if (!isClosed)
        {
            Finish();
        }
    }

    /// <summary>An address the engine turned down, handed to the link rule on the main thread.</summary>
    internal void PostRefused(string url) => _refused.Enqueue(url);

    internal void Update(float seconds)
    {
        while (_refused.TryDequeue(out var url))
        {
            // Opens another site in the system browser, or logs an address nothing opens.
            links.Admit(url);
        }
        // Comparing with the last reported address raises the event once per change, which also
        // covers links followed inside the page.
        if (Web.mode == BrowserOverlayMode.Page && Web.address.Length > 0 && Web.address != _reportedAddress)
        {
            _reportedAddress = Web.address;
            _log.Info($"Embedded web view: showing {_reportedAddress}");
            if (links.Classify(_reportedAddress) == WebViewDestination.Inside)
            {
                currentUrl = _reportedAddress;
            }
            PageFinished?.Invoke(_reportedAddress);
        }
        // Advance comes first because it moves the fade each frame, and it is true only in the
        // completing step, so shouldClose is asked once per hide. A 0.5 s fade-out in 0.25 s steps
        // goes from 1 to 0.5, then to 0 and closes.
        if (_fade.Advance(seconds) && !_fade.showing && (shouldClose?.Invoke() ?? true))
        {
            Finish();
        }
    }

    private void Finish()
    {
        isClosed = true;
        _pointerDown = false;
        // Unsubscribing before Close keeps a failure raised while closing from being reported;
        // Closed comes last, when the engine has been let go.
        Web.Failed -= OnFailed;
        Web.Close();
        _log.Info("Embedded web view closed.");
        Closed?.Invoke();
    }

    private void OnFailed(string reason)
    {
        // Only the first failure after each Load is passed on.
        if (!isClosed && !_failedReported)
        {
            _failedReported = true;
            LoadFailed?.Invoke(reason);
        }
    }

    /// <summary>Raised by the window when the screen turned (a phone-shaped window switching sides).</summary>
    internal void ReportOrientation(ScreenOrientation orientation) => OrientationChanged?.Invoke(orientation);

    /// <summary>
    /// While the view shows and the pointer is over it (or a press began on it), the frame's pointer, wheel,
    /// typing and keys go to the page and the app gets none of them; elsewhere the frame is the app's.
    /// </summary>
    internal bool TakeInput(InputFrame app)
    {
        var held = app.mouseHeld[0];
        var pressed = held && !_wasHeld;
        var released = !held && _wasHeld;
        // Kept up to date even when the pointer is elsewhere, so a button already held on entering
        // the area is not taken for a press.
        _wasHeld = held;
        var box = area;
        var mouse = app.mousePosition;
        var over = isVisible && _fade.showing && box.Contains(mouse);
        if (!over && !_pointerDown)
        {
            return false;
        }
        // Keys without a page counterpart drop out. ToList copies the rest now, since the list
        // they come from is cleared just below.
        var keys = app.keysPressed.Select(k => DesktopInAppBrowser.PageKeys.TryGetValue(k, out var b) ? b : (BrowserKey?)null).OfType<BrowserKey>().ToList();
        var typed = app.text + (app.paste ?? "");
        var wheel = app.wheel;
        Array.Clear(app.mouseHeld);
        app.keysPressed.Clear();
        app.keysHeld.Clear();
        app.text = "";
        app.paste = null;
        app.wheel = 0;

        if (Web.mode == BrowserOverlayMode.ExternalCard)
        {
            if (pressed && BrowserOverlayView.Contains(ButtonIn(box, Scale()), mouse) && currentUrl is { } url)
            {
                links.Admit(url);
            }
            return true;
        }
        // With no page up yet the input is still swallowed, so clicks do not fall through to the
        // interface underneath.
        if (Web.mode != BrowserOverlayMode.Page)
        {
            return true;
        }
        // Until the engine has a frame, the area's own size stands in for the page size.
        var page = ToPage(box, mouse, Web.frame?.pageWidth ?? box.width, Web.frame?.pageHeight ?? box.height);
        if (mouse != _lastMouse)
        {
            Web.MoveMouse(page.X, page.Y);
        }
        _lastMouse = mouse;
        if (pressed && over)
        {
            Web.PressMouse(page.X, page.Y);
            _pointerDown = true;
        }
        // Sent even when the pointer has left the area; ToPage clamps the point to the page's
        // edge.
        if (released && _pointerDown)
        {
            Web.ReleaseMouse(page.X, page.Y);
            _pointerDown = false;
        }
        if (wheel != 0 && over)
        {
            Web.Wheel(page.X, page.Y, 0, -wheel * 100);
        }
        Web.TypeText(typed);
        foreach (var key in keys)
        {
            Web.PressKey(key);
        }
        return true;
    }

    /// <summary>A window point in page (CSS) pixels, for a page of the given size drawn over the whole area.</summary>
    public static Vector2 ToPage(Rect area, Vector2 window, float pageWidth, float pageHeight)
    {
        if (area.width <= 0 || area.height <= 0)
        {
            return Vector2.Zero;
        }
        // With an area at x 100, 400 wide, and a page 800 wide, window x 200 gives 0.25 and page x
        // 200; window x 600 is clamped to 800.
        return new Vector2(
            Math.Clamp((window.X - area.x) / area.width, 0, 1) * pageWidth,
            Math.Clamp((window.Y - area.y) / area.height, 0, 1) * pageHeight);
    }

    internal void Draw(FontSet fonts)
    {
        if (!isVisible || _fade.opacity <= 0)
        {
            return;
        }
        var box = area;
        var dest = new Rectangle(box.x, box.y, box.width, box.height);
        var alpha = _fade.opacity;
        Rlgl.DrawRenderBatchActive();
        var texture = Web.pageTexture;
        // A page whose texture does not exist yet falls through to the panel and its loading text.
        if (Web.mode == BrowserOverlayMode.Page && texture.Id != 0)
        {
            var tint = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)MathF.Round(255 * alpha));
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, ToRl(Palette.Panel.WithAlpha(alpha)));
            Raylib.DrawRectangleLinesEx(dest, 1, ToRl(Palette.PanelBorder.WithAlpha(alpha)));
            var s = Scale();
            var font = fonts[FontFace.Sans];
            var size = Palette.Body * s;
            if (Web.mode == BrowserOverlayMode.ExternalCard)
            {
                DrawWrapped(font, NoChromiumText, size, dest, alpha);
                var button = ButtonIn(box, s);
                Raylib.DrawRectangleRounded(button, 0.3f, 8, ToRl(Palette.Brass.WithAlpha(alpha)));
                BrowserOverlayView.Centred(fonts[FontFace.SansBold], OpenAgainCaption, size, button, ToRl(Orvane.Engine.Rendering.Color.FromHex("#14110A").WithAlpha(alpha)));
            }
            else
            {
                BrowserOverlayView.Centred(font, "Loading…", size, dest, ToRl(Palette.TextSecondary.WithAlpha(alpha)));
            }
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// The tighter side decides: 960 by 1080 gives 0.5. The result never drops below 0.3, and is 1
    /// without a window.
    /// </summary>
    private static float Scale() =>
        Raylib.IsWindowReady() ? MathF.Max(0.3f, MathF.Min(Raylib.GetScreenWidth() / 1920f, Raylib.GetScreenHeight() / 1080f)) : 1;

    /// <summary>
    /// Shared by Draw and TakeInput, so the clickable area matches the painted button. It starts
    /// one scaled margin below the middle, clear of the notice, and narrows to fit a small box.
    /// </summary>
    private static Rectangle ButtonIn(Rect box, float s)
    {
        var w = MathF.Min(280 * s, box.width - 2 * Palette.Margin * s);
        return new Rectangle(box.x + (box.width - w) / 2, box.y + box.height / 2 + Palette.Margin * s, w, Palette.ButtonHeight * s);
    }

    // The notice in lines that fit the area, above its middle.
    private static void DrawWrapped(Font font, string text, float size, Rectangle r, float alpha)
    {
        var room = r.Width - 2 * Palette.Margin;
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // A word wider than the room still gets a line of its own, as an empty line is never
            // broken.
            if (line.Length > 0 && Raylib.MeasureTextEx(font, next, size, 0).X > room)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = next;
            }
        }
        lines.Add(line);
        // Places the block's bottom at the middle: three lines of size 20 take 78 and start that
        // far above it.
        var y = r.Y + r.Height / 2 - lines.Count * size * 1.3f;
        foreach (var l in lines)
        {
            Raylib.DrawTextEx(font, l, new Vector2(r.X + Palette.Margin, MathF.Round(y)), size, 0, ToRl(Palette.Text.WithAlpha(alpha)));
            y += size * 1.3f;
        }
    }
}
