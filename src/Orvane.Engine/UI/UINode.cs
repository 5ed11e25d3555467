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
}
