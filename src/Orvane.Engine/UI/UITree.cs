using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI;

/// <summary>
/// The walked UI of one world, kept between walks: the active root canvases in draw order and every visible
/// graphic below them (<see cref="UINode"/>), laid out. The walk runs again only when the world's UI changed since
/// (<see cref="World.uiVersion"/>, any padding), the screen changed size or another text measurer asks; so the event
/// system's hit tests, the draw list and forced layout updates of a settled UI share one walk.
/// </summary>
internal sealed class UITree(World world)
{
    private readonly List<UINode> _nodes = [];
    private readonly List<Canvas> _canvases = [];
    private int _builtVersion = -1;
    private int _builtPaddingChanges = -1;
    private int _builtWidth = -1;
    private int _builtHeight = -1;
    private ITextMeasurer? _builtMeasurer;

    /// <summary>The visible graphics in draw order, laid out with <paramref name="measurer"/>; reused by the next call.</summary>
    public List<UINode> Nodes(ITextMeasurer measurer)
    {
        Update(measurer);
        return _nodes;
    }

    /// <summary>The active root canvases in draw order as of the last walk.</summary>
    public List<Canvas> Canvases(ITextMeasurer measurer)
    {
        Update(measurer);
        return _canvases;
    }

    private void Update(ITextMeasurer measurer)
    {
        var screen = world.platform.screen;
        if (_builtVersion == world.uiVersion && _builtPaddingChanges == RectOffset.Changes && ReferenceEquals(_builtMeasurer, measurer)
            && _builtWidth == screen.width && _builtHeight == screen.height)
        {
            return;
        }
        // Taken before the walk: layout applied on the way may change rects, and then the next call walks again
        // until the layout settles.
        var version = world.uiVersion;
        var padding = RectOffset.Changes;
        _builtVersion = -1;
        UITraversal.RootCanvases(world, _canvases);
        _nodes.Clear();
        foreach (var canvas in _canvases)
        {
            UITraversal.Collect(canvas, _nodes, measurer);
        }
        _builtVersion = version;
        _builtPaddingChanges = padding;
        _builtMeasurer = measurer;
        _builtWidth = screen.width;
        _builtHeight = screen.height;
    }
}
