/*
 * Builds a small engine world on a manual clock and a headless screen, so that device components
 * run without a window and time moves only when a test says so. The constructor sets the screen
 * size and creates a canvas to hang rects on. Tests then add components, step Frames and read the
 * results, and dispose the world at the end.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Scene;
using Orvane.Engine.Storage;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;

namespace Orvane.Tests.Device;

/// <summary>A bare world for the device components: a headless screen and platform, frames stepped by hand.</summary>
internal sealed class DeviceWorld : IDisposable
{
    public DeviceWorld(int width = 1920, int height = 1080, ISettingsStore? settings = null)
    {
        screen = new HeadlessScreen { width = width, height = height };
        // The clock exists by now because property initializers run before the constructor body.
        world = new World(clock, settings: settings);
        world.platform.screen = screen;
        canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
    }

    public ManualClock clock { get; } = new();

    public HeadlessScreen screen { get; }

    public World world { get; }

    public GameObject canvas { get; }

    public HeadlessPushNotifications push => (HeadlessPushNotifications)world.platform.pushNotifications;

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            // Time moves before the tick, so the tick sees a step of 1/60 second; Frames(60) is
            // one second of world time.
            clock.Advance(1 / 60.0);
            world.Tick();
        }
    }

    /// <summary>
    /// Takes two frames: the key is held during the first and let go before the second, so both the
    /// press and the release have been processed on return.
    /// </summary>
    public void PressKey(Engine.Input.KeyCode key)
    {
        world.input.next.keysPressed.Add(key);
        world.input.next.keysHeld.Add(key);
        Frames();
        world.input.next.keysHeld.Remove(key);
        Frames();
    }

    /// <summary>A top-left anchored rect, <paramref name="w"/> × <paramref name="h"/> canvas units.</summary>
    public RectTransform Rect(Transform parent, string name, float w, float h)
    {
        var go = new GameObject(world, name, parent);
        var rt = go.AddComponent<RectTransform>();
        // With both anchors on one point the parent's size plays no part, and sizeDelta is the
        // rect's actual size.
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    public void Dispose() => world.Dispose();
}
