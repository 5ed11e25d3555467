using Orvane.Engine.Rendering;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Engine.UI;

/// <summary>One visible graphic of a canvas walk, with what its ancestors contribute.</summary>
internal struct UINode
{
    public RectTransform rect;
    public Graphic graphic;
    public Canvas canvas;
    public float groupAlpha;
    public bool groupInteractable;
    public bool groupBlocks;
    public bool clipped;
    public Rect clip;

    /// <summary>The rect's screen bounds when the node was walked: a point outside them cannot hit it.</summary>
    public Rect bounds;

    /// <summary>
    /// The graphic's object has no children and no layout group above it, so its own active state is all that
    /// decides whether it is shown: the walk keeps it while hidden and shows it again without walking.
    /// </summary>
    public bool leaf;
}
