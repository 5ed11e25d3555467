using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Layout;

namespace Orvane.Tests.UI;

/// <summary>
/// The UI keeps its walked, laid-out node list between hit tests and draws; every kind of change that moves, hides,
/// reorders or resizes something must still be seen by the very next hit test and draw list. Each case hit-tests
/// once (so a walk is kept), changes one thing and hit-tests the same point again.
/// </summary>
public sealed class KeptWalkTests
{
    // A row at the top-left with two 100-unit cards side by side, A then B, over a screen-wide cover on a canvas
    // drawn below: the point lies on B until a change, and on the cover when nothing else is there.
    private static readonly Vector2 Point = new(150, 50);

    public static TheoryData<string, string> Changes => new()
    {
        { "padding", "A" },
        { "spacing", "A" },
        { "preferred width", "A" },
        { "sibling order", "A" },
        { "card hidden", "Cover" },
        { "group blocks raycasts off", "Cover" },
        { "row moved", "A" },
        { "screen halved", "Cover" },
        { "canvas order raised", "Cover" },
        { "graphic disabled", "Cover" },
        { "card scaled", "Cover" },
        { "card destroyed", "Cover" },
        { "card reparented", "Cover" },
        { "text widens a fitted card", "Wide" },
        { "text widens a cell of the row", "Cover" },
        { "frame shown", "Frame" },
        { "frame shown, then hidden", "B" },
        { "frame shown under a hidden card", "Cover" },
        { "frame shown, then its card hidden", "Cover" },
        { "frame moved into the row, then shown", "A" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_next_hit_test_sees_the_change(string change, string expected)
    {
        using var fx = new UIFixture();
        var row = fx.Rect(fx.canvas, "Row", 0, 0, 1000, 100);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childForceExpandWidth = false;
        var a = Card(fx, row, "A");
        var b = Card(fx, row, "B");
        var caption = fx.Label(row, "Caption", 0, 0, 0, 100);
        caption.wrap = false;
        caption.transform.SetAsFirstSibling();
        var cover = fx.CreateCanvas("Over", -1);
        fx.Panel(cover, "Cover", 0, 0, 1920, 1080);
        var wide = fx.Rect(fx.canvas, "Fitted", 50, 300, 10, 100);
        var label = wide.gameObject.AddComponent<Orvane.Engine.UI.Typesetting.Text>();
        label.raycastTarget = true;
        wide.gameObject.name = "Wide";
        wide.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        // A hidden highlight frame over card B: a childless object outside any layout.
        var frame = fx.Panel(b, "Frame", 0, 0, 100, 100).gameObject;
        frame.SetActive(false);

        Assert.Equal("B", Top(fx, Point));
        var widePoint = new Vector2(400, 350);
        Assert.Equal("Cover", Top(fx, widePoint));

        var point = Point;
        switch (change)
        {
            case "padding":
                layout.padding.left = 100;
                break;
            case "spacing":
                layout.spacing = 100;
                break;
            case "preferred width":
                a.GetComponent<LayoutElement>()!.preferredWidth = 200;
                break;
            case "sibling order":
                b.SetAsFirstSibling();
                break;
            case "card hidden":
                a.gameObject.SetActive(false);
                break;
            case "group blocks raycasts off":
                row.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "row moved":
                row.anchoredPosition = new Vector2(100, 0);
                break;
            case "screen halved":
                fx.screen.width = 960;
                fx.screen.height = 540;
                break;
            case "canvas order raised":
                cover.sortingOrder = 5;
                break;
            case "graphic disabled":
                b.GetComponent<Image>()!.enabled = false;
                break;
            case "card scaled":
                b.localScale = new Vector3(0.2f, 1, 1);
                break;
            case "card destroyed":
                fx.world.DestroyImmediate(b.gameObject);
                break;
            case "card reparented":
                b.SetParent(wide, false);
                break;
            case "text widens a cell of the row":
                caption.text = "a caption that pushes both cards past the point";
                break;
            case "text widens a fitted card":
                label.text = "a caption long enough to reach the point";
                point = widePoint;
                break;
            case "frame shown":
                frame.SetActive(true);
                break;
            case "frame shown, then hidden":
                frame.SetActive(true);
                Assert.Equal("Frame", Top(fx, point));
                frame.SetActive(false);
                break;
            case "frame shown under a hidden card":
                b.gameObject.SetActive(false);
                Assert.Equal("Cover", Top(fx, point));
                frame.SetActive(true);
                break;
            case "frame shown, then its card hidden":
                frame.SetActive(true);
                Assert.Equal("Frame", Top(fx, point));
                b.gameObject.SetActive(false);
                break;
            case "frame moved into the row, then shown":
                // In the row the frame takes a cell once shown, before A: both cards move right and A reaches the point.
                frame.AddComponent<LayoutElement>().preferredWidth = 100;
                frame.transform.SetParent(row, false);
                frame.transform.SetSiblingIndex(1);
                Assert.Equal("B", Top(fx, point));
                frame.SetActive(true);
                break;
        }

        Assert.Equal(expected, Top(fx, point));
        // The draw list walks the same kept nodes: what it draws at the point agrees with the hit test.
        var drawn = new UIDrawList(fx.world).Collect().LastOrDefault(i => i.graphic is { raycastTarget: true } g && g.isActiveAndEnabled
            && i.rect.Contains(point) && !IsUnderBlockingOff(g.gameObject));
        Assert.Equal(expected, drawn.graphic?.gameObject.name);
    }

    [Fact]
    public void A_frame_shown_again_is_drawn_in_its_place_among_its_siblings()
    {
        using var fx = new UIFixture();
        var card = fx.Panel(fx.canvas, "Card", 0, 0, 200, 200);
        var frame = fx.Panel(card, "Frame", 0, 0, 200, 200).gameObject;
        var badge = fx.Panel(card, "Badge", 0, 0, 200, 200).gameObject;
        var caption = fx.Panel(fx.canvas, "Caption", 300, 0, 100, 100).gameObject;
        frame.SetActive(false);
        Assert.Equal(["Card", "Badge", "Caption"], Drawn(fx));
        Assert.Equal("Badge", Top(fx, new Vector2(100, 100)));

        // Shown, the frame lies under the badge drawn after it, not on top of everything.
        frame.SetActive(true);
        Assert.Equal(["Card", "Frame", "Badge", "Caption"], Drawn(fx));
        Assert.Equal("Badge", Top(fx, new Vector2(100, 100)));

        badge.SetActive(false);
        caption.SetActive(false);
        Assert.Equal(["Card", "Frame"], Drawn(fx));
        Assert.Equal("Frame", Top(fx, new Vector2(100, 100)));

        // A hidden leaf moved while hidden is drawn where it now is once shown.
        badge.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(500, 0);
        badge.SetActive(true);
        Assert.Equal("Frame", Top(fx, new Vector2(100, 100)));
        Assert.Equal("Badge", Top(fx, new Vector2(600, 100)));
    }

    private static string[] Drawn(UIFixture fx) => [.. new UIDrawList(fx.world).Collect().Select(i => i.graphic!.gameObject.name)];

    private static RectTransform Card(UIFixture fx, RectTransform row, string name)
    {
        var card = fx.Panel(row, name, 0, 0, 100, 100).rectTransform;
        card.gameObject.AddComponent<LayoutElement>().preferredWidth = 100;
        return card;
    }

    private static string? Top(UIFixture fx, Vector2 point) => fx.events.RaycastAll(point).FirstOrDefault().gameObject?.name;

    private static bool IsUnderBlockingOff(GameObject go) => go.GetComponentInParent<CanvasGroup>() is { blocksRaycasts: false };
}
