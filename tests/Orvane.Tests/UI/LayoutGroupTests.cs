/*
 * Checks the positions and sizes that layout groups and size fitters give to their children. Most
 * tests take the standard row from Row, change a few settings, call Step so that layout runs, and
 * then read world rects. The row lies at the canvas origin in a window where one unit is one
 * pixel, so the expected numbers follow directly from padding, spacing and child sizes. The last
 * test builds its own column and row, whose size comes from their content.
 */
using Orvane.Engine.UI;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.UI;

/// <summary>A row 1000 × 100 at the canvas origin, padding 10, spacing 20, three children preferring 100 wide.</summary>
public sealed class LayoutGroupTests
{
    /// <summary>
    /// The panels are 50 × 40 but prefer 100 × 60, so a result shows whether the group set a
    /// child's size or left it alone.
    /// </summary>
    private static (HorizontalLayoutGroup row, RectTransform[] children) Row(UIFixture ui)
    {
        var row = ui.Rect(ui.canvas, "Row", 0, 0, 1000, 100).gameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = new RectOffset(10, 10, 10, 10);
        row.spacing = 20;
        var children = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            children[i] = ui.Panel(row, $"Card{i}", 0, 0, 50, 40).rectTransform;
            var element = children[i].gameObject.AddComponent<LayoutElement>();
            element.preferredWidth = 100;
            element.preferredHeight = 60;
        }
        return (row, children);
    }

    /// <summary>forceExpandWidth, controlWidth, alignment, flexible width of the middle child, expected x and widths.</summary>
    public static TheoryData<bool, bool, TextAnchor, float, float[], float[]> Rows() => new()
    {
        { false, true, TextAnchor.UpperLeft, -1, [10, 130, 250], [100, 100, 100] },
        { false, true, TextAnchor.UpperCenter, -1, [330, 450, 570], [100, 100, 100] },
        { false, true, TextAnchor.MiddleRight, -1, [650, 770, 890], [100, 100, 100] },
        { true, true, TextAnchor.UpperLeft, -1, [10, 343.333f, 676.667f], [313.333f, 313.333f, 313.333f] },
        { false, true, TextAnchor.UpperLeft, 1, [10, 130, 890], [100, 740, 100] },
        { false, false, TextAnchor.UpperLeft, -1, [10, 80, 150], [50, 50, 50] },
        { true, false, TextAnchor.UpperCenter, -1, [141.667f, 475, 808.333f], [50, 50, 50] },
    };

    /// <summary>
    /// Padding leaves 980 units. Three children of 100 with two gaps of 20 take 340, so 640 are
    /// spare: centring starts at 10 + 320 = 330, right alignment at 650. A flexible middle child
    /// takes the spare room, 100 + 640 = 740. Forced expansion gives each child a cell of 940 / 3 =
    /// 313.333; without width control the child keeps its 50 and is aligned inside that cell, as in
    /// 10 + (313.333 - 50) / 2 = 141.667.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Children_are_placed_along_the_row(bool forceExpand, bool control, TextAnchor alignment, float middleFlexible, float[] xs, float[] widths)
    {
        using var ui = new UIFixture();
        var (row, children) = Row(ui);
        row.childForceExpandWidth = forceExpand;
        row.childControlWidth = control;
        row.childAlignment = alignment;
        // With -1 the middle child claims no share of the spare width; 1 makes it the only child
        // that does.
        children[1].GetComponent<LayoutElement>()!.flexibleWidth = middleFlexible;

        ui.Step();

        for (var i = 0; i < 3; i++)
        {
            var r = children[i].GetWorldRect();
            Assert.Equal(xs[i], r.x, 2);
            Assert.Equal(widths[i], r.width, 2);
        }
    }

    /// <summary>
    /// Padding leaves 80 units of height. Control with expansion fills all 80, control alone gives
    /// the preferred 60, and without either the panel keeps its 40 and is aligned: the middle is 10
    /// + (80 - 40) / 2 = 30, the bottom 10 + 80 - 40 = 50.
    /// </summary>
    [Theory]
    [InlineData(true, true, TextAnchor.UpperLeft, 10, 80)]
    [InlineData(true, false, TextAnchor.UpperLeft, 10, 60)]
    [InlineData(false, false, TextAnchor.MiddleLeft, 30, 40)]
    [InlineData(false, false, TextAnchor.LowerLeft, 50, 40)]
    public void Across_the_row_children_fill_or_align(bool control, bool forceExpand, TextAnchor alignment, float y, float height)
    {
        using var ui = new UIFixture();
        var (row, children) = Row(ui);
        row.childControlHeight = control;
        row.childForceExpandHeight = forceExpand;
        row.childAlignment = alignment;

        ui.Step();

        Assert.All(children, c => Assert.Equal(y, c.GetWorldRect().y, 2));
        Assert.All(children, c => Assert.Equal(height, c.GetWorldRect().height, 2));
    }

    [Fact]
    public void Inactive_and_ignoring_children_are_left_out_and_reactivation_relays()
    {
        using var ui = new UIFixture();
        var (row, children) = Row(ui);
        // Expansion would share the spare width among the active children and move them off the
        // fixed steps of 120 expected below.
        row.childForceExpandWidth = false;
        var loose = ui.Panel(row, "Badge", 900, 5, 30, 30).rectTransform;
        loose.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        // The badge becomes the first sibling on purpose: if it were counted, it would take the
        // place at x = 10 and push the cards along.
        loose.SetSiblingIndex(0);

        children[0].gameObject.SetActive(false);
        ui.Step();
        Assert.Equal(10, children[1].GetWorldRect().x, 2);
        Assert.Equal(130, children[2].GetWorldRect().x, 2);
        Assert.Equal(900, loose.GetWorldRect().x, 2);

        // With the first card back, the third moves from 130 to 10 + 2 × 120 = 250, which shows
        // that activation alone causes a new layout.
        children[0].gameObject.SetActive(true);
        ui.Step();
        Assert.Equal(250, children[2].GetWorldRect().x, 2);
    }

    [Fact]
    public void A_size_fitter_grows_a_column_to_its_children_and_text_reports_its_width()
    {
        using var ui = new UIFixture();
        var column = ui.Rect(ui.canvas, "Column", 0, 0, 300, 10).gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(0, 0, 20, 20);
        column.spacing = 10;
        column.childForceExpandHeight = false;
        // The column starts only 10 tall; the fitter replaces that height with the preferred one,
        // 20 + 500 + 40 + 20 = 580, while the width stays out of its control.
        column.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
        {
            ui.Panel(column, $"Item{i}", 0, 0, 10, 10).gameObject.AddComponent<LayoutElement>().preferredHeight = 100;
        }
        var row = ui.Rect(ui.canvas, "Tags", 0, 800, 10, 40).gameObject.AddComponent<HorizontalLayoutGroup>();
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;
        var tag = ui.Label(row, "Tag", 0, 0, 10, 10, "abcd");
        // The label has no LayoutElement, so its preferred width comes from measuring the text: 4
        // × 0.55 × 20 = 44. That passes up through the row to its fitter, and both end up 44 wide.
        tag.fontSize = 20;

        ui.Step();

        Assert.Equal(20 + 5 * 100 + 4 * 10 + 20, column.rectTransform.rect.height, 2);
        Assert.Equal(20 + 4 * 110, column.transform.GetChild(4).GetComponent<RectTransform>()!.GetWorldRect().y, 2);
        Assert.Equal(4 * 0.55f * 20, row.rectTransform.rect.width, 2);
        Assert.Equal(4 * 0.55f * 20, tag.rectTransform.rect.width, 2);
    }
}
