using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Graphics;

/// <summary>
/// Something the backend draws in a canvas, and what the pointer hits. The drawn colour is <see cref="color"/> times the
/// tint of the selectable that targets this graphic, with alpha times the canvas groups' alpha.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>
    /// Sets a value that changes the size this graphic asks a layout for (its text, its picture). Drawing reads
    /// it as it is, so the UI walks again only where a layout reads it: a size fitter here or a layout group above.
    /// </summary>
    private protected void SetSize<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        field = value;
        if (isAttached && (gameObject.GetComponent<Layout.ContentSizeFitter>() is not null || transform.parent?.gameObject.GetComponent<Layout.LayoutGroup>() is not null))
        {
            TouchUI();
        }
    }

    private Selectable? _tintOwner;

    public Color color { get; set; } = Color.white;

    /// <summary>False lets the pointer pass through (labels, decorations).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>Extra drawn-alpha factor; a toggle sets its check mark's to 0 when off. Does not change hit testing.</summary>
    public float fadeAlpha { get; set; } = 1f;

    public RectTransform rectTransform => UIObjects.EnsureRect(gameObject);

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Alpha as drawn: own alpha × fade × canvas groups above.</summary>
    public float effectiveAlpha => color.a * fadeAlpha * CanvasGroup.Effective(gameObject).alpha;

    /// <summary>The selectable whose state tints this graphic, if any.</summary>
    public Selectable? tintSource
    {
        get
        {
            if (_tintOwner is { isDestroyed: false } owner && ReferenceEquals(owner.targetGraphic, this))
            {
                return owner;
            }
            var own = gameObject.GetComponent<Selectable>();
            return own is not null && ReferenceEquals(own.targetGraphic, this) ? own : null;
        }
    }

    internal void SetTintOwner(Selectable? owner) => _tintOwner = owner;

    /// <summary>The input field that writes into this text or placeholder, for its caret.</summary>
    internal InputField? ownerField { get; set; }

    /// <summary>The drawn colour before canvas groups: own colour times the state tint.</summary>
    public Color GetTintedColor(bool groupsInteractable = true)
    {
        var owner = tintSource;
        return owner is null ? color : color * owner.GetTint(groupsInteractable);
    }

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);

    internal virtual float GetMinSize(RectAxis axis, ITextMeasurer measurer) => 0;

    /// <summary>Negative: this graphic has no opinion on its size.</summary>
    internal virtual float GetPreferredSize(RectAxis axis, ITextMeasurer measurer) => -1;
}
