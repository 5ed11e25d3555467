using System.Numerics;
using Orvane.App.Stage;
using Orvane.Engine.UI;
using Orvane.Tests.UI;

namespace Orvane.Tests.Stage;

/// <summary>The endless picker wheel: five items 100 units apart in a content panel whose origin sits on the centre.</summary>
public sealed class OrbitWheelTests
{
    private const int Items = 5;

    private sealed class Wheel : IDisposable
    {
        public Wheel()
        {
            var view = Ui.Rect(Ui.Canvas, "View", 0, 0, 1920, 1080);
            var holder = Ui.Rect(view, "Holder", 800, 500, 300, 0);
            Center = Ui.Rect(view, "Center", 800, 500, 10, 10);
            Panel = Ui.Rect(holder, "Content", 0, 0, 300, Items * 100);
            for (var i = 0; i < Items; i++)
            {
                Groups.Add(Ui.Rect(Panel, "Item" + i, 0, i * 100, 300, 100));
            }
            Script = Ui.World.Lifecycle.Build(() =>
            {
                var w = view.gameObject.AddComponent<Infiniwheel>();
                w.panel = Panel;
                w.center = Center;
                w.groups = [.. Groups];
                return w;
            });
        }

        public UIFixture Ui { get; } = new();

        public RectTransform Panel { get; }

        public RectTransform Center { get; }

        public List<RectTransform> Groups { get; } = [];

        public Infiniwheel Script { get; }

        public float ScreenY(RectTransform rt) => rt.LocalToScreen(Vector2.Zero).Y;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void ItemsFarBelowTheCentreWrapAboveItByTheWholeList()
    {
        using var w = new Wheel();
        Assert.Equal(100, w.Script.groupDistance);
        Assert.Equal(Items, w.Script.groupsLenght);

        w.Ui.Step();

        // Items 3 and 4 were 1.2 and 1.6 units (of 250 px) below the centre: moved up by 5 × 100.
        float[] layout = [.. w.Groups.Select(g => g.anchoredPosition.Y)];
        Assert.Equal([0f, 100f, 200f, -200f, -100f], layout);
        Assert.Same(w.Groups[0], w.Script.target);
        Assert.Equal(0, w.Script.minGroupNum);
        Assert.Equal(0f, w.Script.distance[0], 3);
        Assert.Equal(0.4f, w.Script.distance[1], 3);

        w.Ui.Step(10);
        layout = [.. w.Groups.Select(g => g.anchoredPosition.Y)];
        Assert.Equal([0f, 100f, 200f, -200f, -100f], layout);
    }

    [Fact]
    public void LetGoTheListGlidesUntilTheNearestItemSitsOnTheCentre()
    {
        using var w = new Wheel();
        w.Ui.Step();

        w.Script.StartDrag();
        w.Panel.anchoredPosition = new Vector2(0, -90); // item 1 now 10 px below the centre
        w.Ui.Step(5);
        Assert.Equal(-90f, w.Panel.anchoredPosition.Y);
        Assert.Same(w.Groups[1], w.Script.target);

        w.Script.EndDrag();
        w.Ui.Step();
        var afterOne = w.Panel.anchoredPosition.Y;
        Assert.Equal(-90f + (-10f * 7f / 60f), afterOne, 3);

        w.Ui.Step(120);
        Assert.Equal(-100f, w.Panel.anchoredPosition.Y, 2);
        Assert.Equal(w.ScreenY(w.Center), w.ScreenY(w.Groups[1]), 2);
    }

    [Fact]
    public void GoToItemZeroDoesNothing()
    {
        using var w = new Wheel();
        w.Ui.Step();

        w.Script.GoToItem(0);
        w.Ui.Step(30);

        Assert.True(w.Script.targetNearestButton);
        Assert.Equal(0, w.Script.minGroupNum);
        Assert.Equal(0f, w.Panel.anchoredPosition.Y, 3);
    }

    [Fact]
    public void GoToItemStepsThroughEachItemAndHoldsTheLastUntilTheNextDrag()
    {
        using var w = new Wheel();
        w.Ui.Step();

        w.Script.GoToItem(3);
        var seen = new List<int> { w.Script.minGroupNum };
        for (var frame = 0; frame < 90; frame++)
        {
            w.Ui.Step();
            if (seen[^1] != w.Script.minGroupNum)
            {
                seen.Add(w.Script.minGroupNum);
            }
        }

        Assert.Equal([1, 2, 3], seen);
        Assert.False(w.Script.targetNearestButton);
        Assert.Same(w.Groups[3], w.Script.target);
        Assert.Equal(w.ScreenY(w.Center), w.ScreenY(w.Groups[3]), 1);

        w.Script.StartDrag();
        Assert.True(w.Script.targetNearestButton);
    }

    [Fact]
    public void ShowingTheWheelAgainResetsItsFocusAndContent()
    {
        using var w = new Wheel();
        w.Ui.Step();
        w.Script.StartDrag();
        w.Panel.anchoredPosition = new Vector2(0, -90);
        w.Ui.Step();

        w.Script.gameObject.SetActive(false);
        w.Script.gameObject.SetActive(true);

        Assert.False(w.Script.dragging);
        Assert.True(w.Script.targetNearestButton);
        Assert.Equal(0, w.Script.minGroupNum);
        Assert.Equal(0f, w.Panel.anchoredPosition.Y);
    }
}
