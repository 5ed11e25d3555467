/*
 * Records where the media page's buttons stand and moves them on request between those places and
 * fixed portrait ones. Start fills the table of origins and ChangePosition reads it, so Start has
 * to run before the first change to portrait; otherwise the portrait places would be recorded as
 * the origins. Nothing here watches the screen: the caller passes the orientation in.
 */
using System.Numerics;
using Orvane.Engine.Platform;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;

namespace Orvane.App.News;

/// <summary>Moves the media page's five buttons between their landscape places and a portrait layout.</summary>
public sealed class ButtonsPositionHandler : Behaviour
{
    public RectTransform? swordCollectionButton { get; set; }
    public RectTransform? blogButton { get; set; }
    public RectTransform? videoButton { get; set; }
    public RectTransform? NFTButton { get; set; }
    public RectTransform? projectButton { get; set; }

    public Vector2 swordCollectionPortrait { get; set; } = new(65, 165);
    public Vector2 blogPortrait { get; set; } = new(225, 165);
    public Vector2 videoPortrait { get; set; } = new(380, 165);
    public Vector2 nftPortrait { get; set; } = new(-210, 45);
    public Vector2 projectPortrait { get; set; } = new(0, 45);

    /// <summary>
    /// Written only in Start: a button assigned later has no entry, so landscape leaves it where it
    /// stands.
    /// </summary>
    private readonly Dictionary<RectTransform, Vector2> _origins = [];

    /// <summary>
    /// Built anew on each read, so a button or portrait place assigned later counts from the next
    /// call.
    /// </summary>
    private IEnumerable<(RectTransform? button, Vector2 portrait)> Buttons =>
    [
        (swordCollectionButton, swordCollectionPortrait), (blogButton, blogPortrait), (videoButton, videoPortrait),
        (NFTButton, nftPortrait), (projectButton, projectPortrait),
    ];

    protected override void Start()
    {
        foreach (var (button, _) in Buttons)
        {
            if (button is not null)
            {
                _origins[button] = button.anchoredPosition;
            }
        }
    }

    /// <summary>Landscape-left puts each button back at its origin, portrait at its portrait place; any other orientation leaves them.</summary>
    public void ChangePosition(ScreenOrientation orientation)
    {
        // PortraitUpsideDown, for one, ends here, so the buttons keep the layout last applied.
        if (orientation is not (ScreenOrientation.LandscapeLeft or ScreenOrientation.Portrait))
        {
            return;
        }
        foreach (var (button, portrait) in Buttons)
        {
            if (button is null)
            {
                continue;
            }
            if (orientation == ScreenOrientation.Portrait)
            {
                button.anchoredPosition = portrait;
            }
            else if (_origins.TryGetValue(button, out var origin))
            {
                button.anchoredPosition = origin;
            }
        }
    }
}
