using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.News;

/// <summary>
/// The rest of the media page's portrait layout, beside the five buttons their handler moves: while the screen
/// stands upright the controls that have no place in it step aside, the close button joins the buttons'
/// strip, and the content rectangle takes the whole width below it. Landscape puts everything back.
/// </summary>
public sealed class NewsPageOrientation : Behaviour
{
    /// <summary>Controls shown in landscape only.</summary>
    public List<GameObject> landscapeOnly { get; } = [];

    public RectTransform? closePage { get; set; }

    public Vector2 closePagePortrait { get; set; }

    public RectTransform? contentRect { get; set; }

    /// <summary>The content rectangle's left anchor in portrait.</summary>
    public float contentLeftPortrait { get; set; }

    private bool? _portrait;
    private Vector2 _closePageOrigin;
    private float _contentLeftOrigin;

    protected override void Start()
    {
        _closePageOrigin = closePage?.anchoredPosition ?? Vector2.Zero;
        _contentLeftOrigin = contentRect?.anchorMin.X ?? 0;
    }

    protected override void LateUpdate()
    {
        var portrait = world.platform.screen.orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        if (_portrait == portrait)
        {
            return;
        }
        _portrait = portrait;
        foreach (var go in landscapeOnly)
        {
            go.SetActive(!portrait);
        }
        if (closePage is not null)
        {
            closePage.anchoredPosition = portrait ? closePagePortrait : _closePageOrigin;
        }
        if (contentRect is not null)
        {
            contentRect.anchorMin = new Vector2(portrait ? contentLeftPortrait : _contentLeftOrigin, contentRect.anchorMin.Y);
        }
    }
}
