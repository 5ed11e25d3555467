/*
 * Checks how the picker wheel wraps its items, settles on the nearest one and travels to a
 * requested one. The nested Wheel class lays out the list and builds the Infiniwheel on it; each
 * test then calls the script as the interface would and advances frames with ui.Step. Results are
 * read from the panel's position, which carries all items together, and from the script's target
 * and minGroupNum, which name the item in focus.
 */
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
            var view = ui.Rect(ui.canvas, "View", 0, 0, 1920, 1080);
            var holder = ui.Rect(view, "Holder", 800, 500, 300, 0);
            center = ui.Rect(view, "Center", 800, 500, 10, 10);
            panel = ui.Rect(holder, "Content", 0, 0, 300, Items * 100);
            for (var i = 0; i < Items; i++)
            {
                groups.Add(ui.Rect(panel, "Item" + i, 0, i * 100, 300, 100));
            }
            // The component and its three references are set up within one Build call. The tests
            // read groupDistance and groupsLenght right after construction, before any step, so
            // groups must already be filled at this point.
            script = ui.world.lifecycle.Build(() =>
            {
                var w = view.gameObject.AddComponent<Infiniwheel>();
                w.panel = panel;
                w.center = center;
                w.groups = [.. groups];
                return w;
            });
        }

        public UIFixture ui { get; } = new();

        public RectTransform panel { get; }

        public RectTransform center { get; }

        public List<RectTransform> groups { get; } = [];

        public Infiniwheel script { get; }

        /// <summary>
        /// The centre mark and the items hang under different parents, so their anchored positions
        /// cannot be compared; the screen position of each one's own origin can.
        /// </summary>
        public float ScreenY(RectTransform rt) => rt.LocalToScreen(Vector2.Zero).Y;

        public void Dispose() => ui.Dispose();
    }

    [Fact]
    public void ItemsFarBelowTheCentreWrapAboveItByTheWholeList()
    {
        using var w = new Wheel();
        Assert.Equal(100, w.script.groupDistance);
        Assert.Equal(Items, w.script.groupsLenght);

        // Item 2 lies 200 / 250 = 0.8 units from the centre and stays. After the wrap item 3 is
        // just as far above, so it is not moved back and the later ten steps change nothing.
        w.ui.Step();

        // Items 3 and 4 were 1.2 and 1.6 units (of 250 px) below the centre: moved up by 5 × 100.
        float[] layout = [.. w.groups.Select(g => g.anchoredPosition.Y)];
        Assert.Equal([0f, 100f, 200f, -200f, -100f], layout);
        Assert.Same(w.groups[0], w.script.target);
        Assert.Equal(0, w.script.minGroupNum);
        Assert.Equal(0f, w.script.distance[0], 3);
        Assert.Equal(0.4f, w.script.distance[1], 3);

        w.ui.Step(10);
        layout = [.. w.groups.Select(g => g.anchoredPosition.Y)];
        Assert.Equal([0f, 100f, 200f, -200f, -100f], layout);
    }

    [Fact]
    public void LetGoTheListGlidesUntilTheNearestItemSitsOnTheCentre()
    {
        using var w = new Wheel();
        w.ui.Step();

        w.script.StartDrag();
        w.panel.anchoredPosition = new Vector2(0, -90); // item 1 now 10 px below the centre
        // While the drag lasts the nearest item is tracked as target, but the panel stays where
        // the finger put it.
        w.ui.Step(5);
        Assert.Equal(-90f, w.panel.anchoredPosition.Y);
        Assert.Same(w.groups[1], w.script.target);

        w.script.EndDrag();
        w.ui.Step();
        var afterOne = w.panel.anchoredPosition.Y;
        // One frame covers 7 / 60 of the 10 px still missing, giving about -91.17. Each further
        // frame keeps 53 / 60 of the remainder, so 120 more leave far less than the tolerance.
        Assert.Equal(-90f + (-10f * 7f / 60f), afterOne, 3);

        w.ui.Step(120);
        Assert.Equal(-100f, w.panel.anchoredPosition.Y, 2);
        Assert.Equal(w.ScreenY(w.center), w.ScreenY(w.groups[1]), 2);
    }

    [Fact]
    public void GoToItemZeroDoesNothing()
    {
        using var w = new Wheel();
        w.ui.Step();

        w.script.GoToItem(0);
        w.ui.Step(30);

        // Item 0 is centred from the start, so the position alone proves little; the flag shows
        // that no journey began, since GoToItem(3) clears it.
        Assert.True(w.script.targetNearestButton);
        Assert.Equal(0, w.script.minGroupNum);
        Assert.Equal(0f, w.panel.anchoredPosition.Y, 3);
    }

    [Fact]
    public void GoToItemStepsThroughEachItemAndHoldsTheLastUntilTheNextDrag()
    {
        using var w = new Wheel();
        w.ui.Step();

        w.script.GoToItem(3);
        // The first entry is read before any step: GoToItem already moves the focus to item 1.
        // Only changes are added after that, so the list would reveal a skipped or revisited item.
        var seen = new List<int> { w.script.minGroupNum };
        for (var frame = 0; frame < 90; frame++)
        {
            w.ui.Step();
            if (seen[^1] != w.script.minGroupNum)
            {
                seen.Add(w.script.minGroupNum);
            }
        }

        Assert.Equal([1, 2, 3], seen);
        Assert.False(w.script.targetNearestButton);
        Assert.Same(w.groups[3], w.script.target);
        Assert.Equal(w.ScreenY(w.center), w.ScreenY(w.groups[3]), 1);

        w.script.StartDrag();
        Assert.True(w.script.targetNearestButton);
    }

    [Fact]
    public void ShowingTheWheelAgainResetsItsFocusAndContent()
    {
        using var w = new Wheel();
        w.ui.Step();
        w.script.StartDrag();
        w.panel.anchoredPosition = new Vector2(0, -90);
        w.ui.Step();

        // EndDrag is not called and no frame runs in between, so hiding and showing alone must end
        // the drag and bring the content back.
        w.script.gameObject.SetActive(false);
        w.script.gameObject.SetActive(true);

        Assert.False(w.script.dragging);
        Assert.True(w.script.targetNearestButton);
        Assert.Equal(0, w.script.minGroupNum);
        Assert.Equal(0f, w.panel.anchoredPosition.Y);
    }
}
