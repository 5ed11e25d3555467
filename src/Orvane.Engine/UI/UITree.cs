using System.Runtime.InteropServices;
using Orvane.Engine.UI.Layout;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI;

/// <summary>
/// The walked UI of one world, kept between walks: the active root canvases in draw order and every visible
/// graphic below them (<see cref="UINode"/>), laid out. The walk runs again only when the world's UI changed since
/// (<see cref="World.uiVersion"/>, any padding), the screen changed size or another text measurer asks; so the event
/// system's hit tests, the draw list and forced layout updates of a settled UI share one walk. Showing or hiding a
/// childless object outside any layout (<see cref="UINode.leaf"/>) changes nothing else, so it only filters the
/// kept walk again.
/// </summary>
internal sealed class UITree(World world)
{
    private readonly List<UINode> _nodes = [];
    private readonly List<UINode> _walked = [];
    private readonly List<int> _leaves = [];
    private int _walk;
    private bool _leavesToggled;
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
            if (_leavesToggled)
            {
                Show();
            }
            return;
        }
        // Taken before the walk: layout applied on the way may change rects, and then the next call walks again
        // until the layout settles.
        var version = world.uiVersion;
        var padding = RectOffset.Changes;
        _builtVersion = -1;
        UITraversal.RootCanvases(world, _canvases);
        _walked.Clear();
        _walk++;
        foreach (var canvas in _canvases)
        {
            UITraversal.Collect(canvas, _walked, measurer, _walk);
        }
        _leaves.Clear();
        for (var i = 0; i < _walked.Count; i++)
        {
            if (_walked[i].leaf)
            {
                _leaves.Add(i);
            }
        }
        Show();
        _builtVersion = version;
        _builtPaddingChanges = padding;
        _builtMeasurer = measurer;
        _builtWidth = screen.width;
        _builtHeight = screen.height;
    }

    /// <summary>
    /// A childless object outside any layout was shown or hidden: true when the kept walk found it as such and is
    /// still current, so the next call only shows the walk again; false when the UI must walk again.
    /// </summary>
    public bool LeafToggled(Scene.GameObject go)
    {
        if (go.uiLeafWalk != _walk || _builtVersion != world.uiVersion)
        {
            return false;
        }
        _leavesToggled = true;
        return true;
    }

    // The walked nodes whose objects are active: the runs between hidden leaves are copied as they are, so only the
    // leaves are looked at. A leaf's own active state is read here rather than in the walk.
    private void Show()
    {
        _leavesToggled = false;
        var walked = CollectionsMarshal.AsSpan(_walked);
        CollectionsMarshal.SetCount(_nodes, walked.Length);
        var shown = CollectionsMarshal.AsSpan(_nodes);
        var n = 0;
        var from = 0;
        foreach (var i in _leaves)
        {
            if (!walked[i].rect.gameObject.activeSelf)
            {
                walked[from..i].CopyTo(shown[n..]);
                n += i - from;
                from = i + 1;
            }
        }
        walked[from..].CopyTo(shown[n..]);
        n += walked.Length - from;
        CollectionsMarshal.SetCount(_nodes, n);
    }
}
