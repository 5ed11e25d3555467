using System.Numerics;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.App.Catalogue.CustomSize;

/// <summary>
/// Companion on the custom-size panel: refreshes the panel each time it is shown and moves the two pictures
/// apart for the long sword types, whose pictures need more room.
/// </summary>
public sealed class SubCustomSize : Behaviour
{
    /// <summary>The panel; the one on this object (or the registered one) when unset.</summary>
    public CustomSizeControll? customSizeControll;

    public Transform? bladeImage;
    public Transform? handleImage;

    public float handleXPositionNodachi = -548;
    public float bladeXPositionNodachi = 635;
    public float handleXPositionNagamaki = -712;
    public float bladeXPositionNagamaki = 474;

    /// <summary>Positions of the pictures remembered at creation.</summary>
    public Vector3 defaultHandlePosition;
    public Vector3 defaultBladePosition;

    /// <summary>Raised with true each time the panel is shown.</summary>
    public UIEvent<bool> OnEnableEvent { get; } = new();

    protected override void Awake()
    {
        defaultHandlePosition = PositionOf(handleImage);
        defaultBladePosition = PositionOf(bladeImage);
    }

    protected override void OnEnable()
    {
        Panel?.SetValuesToSliders(false);
        OnEnableEvent.Invoke(true);
    }

    /// <summary>Long types get their own horizontal picture positions; every other type the remembered ones.</summary>
    public void ChangeImagePosition()
    {
        var type = Panel?.CurrentSwordType ?? SwordType.Katana;
        switch (type)
        {
            case SwordType.Nagamaki:
                SetX(bladeImage, bladeXPositionNagamaki);
                SetX(handleImage, handleXPositionNagamaki);
                break;
            case SwordType.Nodachi:
                SetX(bladeImage, bladeXPositionNodachi);
                SetX(handleImage, handleXPositionNodachi);
                break;
            default:
                SetPosition(bladeImage, defaultBladePosition);
                SetPosition(handleImage, defaultHandlePosition);
                break;
        }
    }

    private CustomSizeControll? Panel
    {
        get
        {
            if (customSizeControll is { isDestroyed: true })
            {
                customSizeControll = null;
            }
            return customSizeControll ??= GetComponent<CustomSizeControll>() ?? CustomSizeControll.instance;
        }
    }

    // UI pictures are placed by their anchored position; the depth stays on the plain local position.
    private static Vector3 PositionOf(Transform? t) => t switch
    {
        RectTransform rt => new Vector3(rt.anchoredPosition, rt.localPosition.Z),
        not null => t.localPosition,
        _ => Vector3.Zero,
    };

    private static void SetPosition(Transform? t, Vector3 p)
    {
        switch (t)
        {
            case RectTransform rt:
                rt.anchoredPosition = new Vector2(p.X, p.Y);
                rt.localPosition = rt.localPosition with { Z = p.Z };
                break;
            case not null:
                t.localPosition = p;
                break;
        }
    }

    private static void SetX(Transform? t, float x) => SetPosition(t, PositionOf(t) with { X = x });
}
