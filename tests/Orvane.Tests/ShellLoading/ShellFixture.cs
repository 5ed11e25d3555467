using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Platform;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Tests.ShellLoading;

/// <summary>
/// A fresh headless world for the shell's loading and pop-up pieces, with the main scene's UI skeleton
/// ("MainContextView/Canvas" and an event system) on demand, and frame helpers.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    public ShellFixture(int width = 1920, int height = 1080, float dpi = 96)
    {
        screen = new HeadlessScreen { width = width, height = height, dpi = dpi };
        world = new World(clock, platform: new PlatformServices { screen = screen }, settings: new MemorySettingsStore());
    }

    public ManualClock clock { get; } = new();

    public HeadlessScreen screen { get; }

    public World world { get; }

    /// <summary>"MainContextView/Canvas", a screen canvas in canvas units equal to pixels, with an event system beside it.</summary>
    public Transform MainCanvas()
    {
        if (world.Find("MainContextView/Canvas") is { } existing)
        {
            return existing.transform;
        }
        var root = new GameObject(world, "MainContextView");
        var canvas = new GameObject(world, "Canvas", root.transform);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        new GameObject(world, "EventSystem").AddComponent<EventSystem>();
        return canvas.transform;
    }

    /// <summary>A rect whose top-left corner is (x, y) in its parent, w × h units.</summary>
    public RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(world, name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public Button Button(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = Rect(parent, name, x, y, w, h).gameObject;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(1 / 60.0);
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds. Bundle files are read on the thread pool, so this is
    /// bounded by wall time: a completion that never comes fails the test instead of hanging it.
    /// </summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Never happened: {what}.");
            }
            world.Step(1 / 60.0);
            Thread.Sleep(1);
        }
    }

    public string[] Errors() => world.log.capture.lines.Where(l => l.isError).Select(l => l.message).ToArray();

    public void Dispose() => world.Dispose();
}
