/*
 * Sets up a world without a window and lets tests act on it as a user would. The input helpers
 * write into the world's next input frame and then call Step, which is what makes the world see
 * that input. Panel, Button and Label all build on Rect, so their coordinates follow the same
 * rules. The fixture owns the world, and disposing it disposes the world.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Input;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.UI;

/// <summary>
/// A fresh world with a headless screen, one canvas scaled for 1920×1080 matching height, an event system, and
/// helpers that drive the pointer and keyboard frame by frame. Rects are made top-left anchored in canvas units.
/// </summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1920, int height = 1080)
    {
        screen = new HeadlessScreen { width = width, height = height };
        // The clock's initializer runs before the constructor body, so it is ready here. The
        // canvas and the event system come later because both need the world.
        world = new World(clock);
        world.platform.screen = screen;
        canvas = CreateCanvas("Canvas", 0);
        events = new GameObject(world, "EventSystem").AddComponent<EventSystem>();
    }

    public ManualClock clock { get; } = new();

    public HeadlessScreen screen { get; }

    public World world { get; }

    public Canvas canvas { get; }

    public EventSystem events { get; }

    /// <summary>
    /// Input written here is meant for the frame that the following Step runs.
    /// </summary>
    public InputFrame next => world.input.next;

    public Canvas CreateCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(world, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A rect whose top-left corner is (x, y) in its parent, w × h canvas units.</summary>
    public RectTransform Rect(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(world, name, parent.transform);
        var rt = go.AddComponent<RectTransform>();
        // Both anchors sit on one point, so sizeDelta is the size itself and not a margin to the
        // parent; the zero pivot makes the position that of the corner.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public Image Panel(Component parent, string name, float x, float y, float w, float h)
    {
        var image = Rect(parent, name, x, y, w, h).gameObject.AddComponent<Image>();
        image.color = Color.FromHex("#17191F");
        return image;
    }

    public Button Button(Component parent, string name, float x, float y, float w, float h)
    {
        var go = Panel(parent, name, x, y, w, h).gameObject;
        return go.AddComponent<Button>();
    }

    public Text Label(Component parent, string name, float x, float y, float w, float h, string text = "")
    {
        var t = Rect(parent, name, x, y, w, h).gameObject.AddComponent<Text>();
        t.text = text;
        return t;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // A fixed sixtieth of a second, so Step(60) simulates one second however long the test
            // really takes.
            world.Step(1 / 60.0);
        }
    }

    public void MoveTo(float x, float y)
    {
        next.mousePosition = new Vector2(x, y);
        Step();
    }

    /// <summary>
    /// The button stays held over later frames until Release, so a drag is Press, then MoveTo, then
    /// Release.
    /// </summary>
    public void Press()
    {
        next.mouseHeld[0] = true;
        Step();
    }

    public void Release()
    {
        next.mouseHeld[0] = false;
        Step();
    }

    /// <summary>
    /// Takes two frames: the pointer arrives and presses in the first and lets go in the second.
    /// </summary>
    public void Tap(float x, float y)
    {
        next.mousePosition = new Vector2(x, y);
        Press();
        Release();
    }

    /// <summary>
    /// The component must sit on a RectTransform, or the cast throws. The centre of its world rect
    /// is used directly as the mouse position.
    /// </summary>
    public void Tap(Component c)
    {
        var center = ((RectTransform)c.transform).GetWorldRect().center;
        Tap(center.X, center.Y);
    }

    /// <summary>
    /// Modifiers in held are down for this one frame and taken out again afterwards; key itself is
    /// only marked as pressed, not as held.
    /// </summary>
    public void Key(KeyCode key, params KeyCode[] held)
    {
        foreach (var h in held)
        {
            next.keysHeld.Add(h);
        }
        next.keysPressed.Add(key);
        Step();
        foreach (var h in held)
        {
            next.keysHeld.Remove(h);
        }
    }

    /// <summary>
    /// The whole string arrives in a single frame, not one character per frame.
    /// </summary>
    public void Type(string text)
    {
        next.text = text;
        Step();
    }

    public void Paste(string text)
    {
        next.paste = text;
        Step();
    }

    public void Wheel(float notches)
    {
        next.wheel = notches;
        Step();
    }

    public void Dispose() => world.Dispose();
}
