/*
 * Drives a LoadPanel by direct calls and reads back the slider, text and canvas group it writes
 * to. The constructor builds the small UI tree by hand and assigns the panel's references before
 * stepping one frame, so each test begins with a wired panel that has already run.
 */
using Orvane.App.Shell.Loading;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Tests.ShellLoading;

/// <summary>The cart's progress panel: hidden at start, shown on request, bar and percentage from a fraction.</summary>
public sealed class LoadPanelTests : IDisposable
{
    private readonly ShellFixture _f = new();
    private readonly LoadPanel _panel;
    private readonly CanvasGroup _group;
    private readonly Slider _bar;
    private readonly Text _text;

    public LoadPanelTests()
    {
        var canvas = _f.MainCanvas();
        var rt = _f.Rect(canvas, "LoadPanel", 0, 0, 800, 200);
        _group = rt.gameObject.AddComponent<CanvasGroup>();
        _bar = _f.Rect(rt, "Bar", 0, 0, 800, 40).gameObject.AddComponent<Slider>();
        _text = _f.Rect(rt, "Percent", 0, 60, 800, 60).gameObject.AddComponent<Text>();
        _panel = rt.gameObject.AddComponent<LoadPanel>();
        _panel.loadPanelCanvas = _group;
        _panel.progressBar = _bar;
        _panel.percentageLoadText = _text;
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Ties go to the even neighbour: 0.1235 is 123.5 thousandths and becomes 124, while 0.1225 is
    /// 122.5 and becomes 122. The text is the rounded fraction times 100 without trailing zeros, so
    /// 0.01 gives "1%" and not "1.0%".
    /// </summary>
    [Theory]
    [InlineData(0.12345f, 0.123f, "12.3%")]
    [InlineData(0.1235f, 0.124f, "12.4%")]
    [InlineData(0.1225f, 0.122f, "12.2%")]
    [InlineData(0.01f, 0.01f, "1%")]
    [InlineData(0.27f, 0.27f, "27%")]
    [InlineData(0.57f, 0.57f, "57%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(0f, 0f, "0%")]
    public void The_fraction_is_rounded_half_to_even_at_three_places(float value, float bar, string text)
    {
        _panel.LoadingProgressBar(value);

        Assert.Equal(bar, _bar.value);
        Assert.Equal(text, _text.text);
    }

    [Fact]
    public void The_pattern_places_the_number()
    {
        // Only the number fills the placeholder; the percent sign, and the space before it, come
        // from the pattern.
        _panel.percentagePattern = "Sending {0} %";
        _panel.LoadingProgressBar(0.5f);

        Assert.Equal("Sending 50 %", _text.text);
    }

    [Fact]
    public void A_value_that_is_not_a_number_leaves_the_bar_as_it_was()
    {
        // A value other than zero comes first, so that an untouched bar can be told from one reset
        // to 0.
        _panel.LoadingProgressBar(0.25f);
        _panel.LoadingProgressBar(float.NaN);

        Assert.Equal(0.25f, _bar.value);
        Assert.Equal("25%", _text.text);
    }

    [Fact]
    public void The_panel_starts_hidden_and_shows_and_hides_on_request()
    {
        // The three values change together: a hidden panel must also stop taking input and
        // blocking clicks meant for what lies under it.
        Assert.Equal((0f, false, false), (_group.alpha, _group.interactable, _group.blocksRaycasts));

        _panel.StateLoadPanel(true);
        Assert.Equal((1f, true, true), (_group.alpha, _group.interactable, _group.blocksRaycasts));

        _panel.StateLoadPanel(false);
        Assert.Equal((0f, false, false), (_group.alpha, _group.interactable, _group.blocksRaycasts));
    }
}
