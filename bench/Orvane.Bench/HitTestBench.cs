/*
 * Times finding what lies under 64 fixed screen points, by scanning a flat array of rectangles and
 * by asking the event system. Setup builds the control tree once, then takes from it the
 * rectangles for the scan; both benchmarks walk the same points. The two totals need not agree:
 * the scan counts buttons only, the other adds up whatever RaycastAll lists.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Platform.Headless;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.Timing;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Bench;

/// <summary>
/// Hit testing 500 buttons (two canvases, each with ten panels holding a nested canvas of 25 labelled buttons)
/// through the event system, against a bare loop over the same 500 screen rects precomputed.
/// </summary>
[MemoryDiagnoser]
public class HitTestBench
{
    private const int PointCount = 64;

    private World _world = null!;
    private EventSystem _events = null!;
    private Rect[] _rects = [];
    private Vector2[] _points = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new ManualClock());
        // The random points are spread over this same 1920 by 1080 area, so the two sizes must
        // change together.
        _world.platform.screen = new HeadlessScreen { width = 1920, height = 1080 };
        _events = new GameObject(_world, "EventSystem").AddComponent<EventSystem>();
        var buttons = new List<RectTransform>();
        for (var c = 0; c < 2; c++)
        {
            var canvasObject = new GameObject(_world, $"Canvas{c}");
            canvasObject.AddComponent<RectTransform>();
            canvasObject.AddComponent<Canvas>().sortingOrder = c;
            canvasObject.AddComponent<CanvasScaler>();
            for (var p = 0; p < 10; p++)
            {
                // Five panels to a row, two rows. Panel 7 of canvas 1 lands at x = 40 + 2 * 370 +
                // 20 = 800, y = 60 + 480 + 20 = 560. The shift of 20 makes the second canvas's
                // panels overlap the first's.
                var panel = Child(canvasObject.transform, $"Panel{p}", 40 + p % 5 * 370 + c * 20, 60 + p / 5 * 480 + c * 20, 360, 470);
                panel.gameObject.AddComponent<Image>();
                var nested = Child(panel, "Grid", 5, 5, 350, 460);
                nested.gameObject.AddComponent<Canvas>();
                for (var b = 0; b < 25; b++)
                {
                    // Steps of 70 by 92 around 64 by 84 buttons leave gaps, so a point inside a
                    // panel can still miss every button.
                    var button = Child(nested, $"Button{b}", b % 5 * 70, b / 5 * 92, 64, 84);
                    button.gameObject.AddComponent<Image>();
                    button.gameObject.AddComponent<Button>();
                    Child(button, "Label", 0, 0, 64, 84).gameObject.AddComponent<Text>().text = "Part";
                    buttons.Add(button);
                }
            }
        }
        _rects = buttons.Select(b => b.GetWorldRect()).ToArray();
        // The fixed seed gives each run the same points, which keeps results comparable.
        var random = new Random(1);
        _points = Enumerable.Range(0, PointCount).Select(_ => new Vector2(random.NextSingle() * 1920, random.NextSingle() * 1080)).ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public int PrecomputedRects()
    {
        var hits = 0;
        foreach (var p in _points)
        {
            // There is no early exit: overlapping buttons each count, and every point costs 500
            // checks.
            for (var i = _rects.Length - 1; i >= 0; i--)
            {
                if (_rects[i].Contains(p))
                {
                    hits++;
                }
            }
        }
        return hits;
    }

    [Benchmark]
    public int EventSystemRaycastAll()
    {
        var hits = 0;
        foreach (var p in _points)
        {
            hits += _events.RaycastAll(p).Count;
        }
        return hits;
    }

    private RectTransform Child(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = new GameObject(_world, name, parent).AddComponent<RectTransform>();
        // With both anchors and the pivot at zero, the position is a corner offset within the
        // parent and sizeDelta is the full size.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }
}
