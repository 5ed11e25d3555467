using Orvane.Engine.Scene;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Canvases draw in ascending <see cref="sortingOrder"/> (the last drawn
/// takes the pointer first); inside one, later siblings and deeper children draw on top. A canvas under another one
/// draws in its parent's order; disabling it hides its subtree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder { get; set => SetUI(ref field, value); }

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public RectTransform rectTransform => UIObjects.EnsureRect(gameObject);

    /// <summary>Screen pixels per canvas unit: the scaler's factor, or 1 without an enabled scaler.</summary>
    public float scaleFactor
    {
        get
        {
            var scaler = gameObject.GetComponent<CanvasScaler>();
            return scaler is { enabled: true } ? scaler.scaleFactor : 1f;
        }
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool isRootCanvas => transform.parent?.GetComponentInParent<Canvas>() is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c is not null)
                {
                    root = c;
                }
            }
            return root;
        }
    }

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);

    /// <summary>Runs layout groups and size fitters of every active canvas now, so positions read in this frame are final.</summary>
    public static void ForceUpdateCanvases(World world, ITextMeasurer? measurer = null)
    {
        _ = world.uiTree.Nodes(measurer ?? UIObjects.Measurer(world));
    }
}
