using System.Numerics;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;

namespace Orvane.App.News;

/// <summary>
/// Drags the answers up and down while the pointer is held on them (on an object tagged "UI"). The drag runs
/// from −98 to 60; the position is set before the limit is applied, so a drag past either end shows for one
/// frame and springs back on the next. <see cref="Y"/> is in the block's parent space, y up, which the layout
/// stretches by <see cref="unit"/> canvas units so the range covers the answers.
/// </summary>
public sealed class QANavigation : Behaviour
{
    public const string DragTag = "UI";
    public const float MinY = -98;
    public const float MaxY = 60;

    public RectTransform? QAText { get; set; }

    public bool isActivated { get; set; }

    public float Y { get; set; }

    public float unit { get; set; } = 1;

    protected override void Start()
    {
        isActivated = false;
        Y = MinY;
        Place();
    }

    protected override void Update()
    {
        if (!Input.GetMouseButton(0))
        {
            isActivated = false;
        }
        else if (OverDragArea(Input.mousePosition))
        {
            isActivated = true;
        }
        if (!isActivated)
        {
            // Let go past an end, the block still springs back to the limit.
            Place();
            return;
        }
        if (Input.touchCount > 0 && Input.GetTouch(0) is { phase: TouchPhase.Moved } touch)
        {
            // Screen pixels run down; the drag's space runs up in canvas units.
            var pixelsPerUnit = (QAText?.parent as RectTransform)?.screenScale.Y ?? 1;
            Y -= touch.deltaPosition.Y / (pixelsPerUnit > 0 ? pixelsPerUnit : 1) / unit;
        }
        Place();
        Y = Math.Clamp(Y, MinY, MaxY);
    }

    /// <summary>The block at (5, <see cref="Y"/>) in its parent space.</summary>
    public Vector2 position => new(5, Y);

    private void Place()
    {
        if (QAText is not null)
        {
            QAText.anchoredPosition = new Vector2(5, (MinY - Y) * unit);
        }
    }

    private bool OverDragArea(Vector2 pointer)
    {
        if (EventSystem.For(world) is not { } events)
        {
            return false;
        }
        foreach (var hit in events.RaycastAll(pointer))
        {
            for (var t = hit.gameObject?.transform; t is not null; t = t.parent)
            {
                if (t.gameObject.tag == DragTag)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
