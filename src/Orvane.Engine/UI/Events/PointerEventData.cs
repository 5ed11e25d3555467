using System.Numerics;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI.Events;

/// <summary>The state of the pointer (touch 0 or the left mouse button) as UI handlers see it. Positions are screen pixels, y down.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem)
        : base(eventSystem)
    {
    }

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>Wheel this frame; positive y is away from the user.</summary>
    public Vector2 scrollDelta { get; set; }

    public PointerButton button { get; set; } = PointerButton.Left;

    /// <summary>Presses in quick succession on the same object: 2 on a double tap.</summary>
    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }

    /// <summary>The deepest object under the pointer.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that took the press (it gets the up and, maybe, the click).</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object under the pointer when it went down, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    public GameObject? lastPress { get; set; }

    /// <summary>The object that receives drag events of this press.</summary>
    public GameObject? pointerDrag { get; set; }

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    public bool eligibleForClick { get; set; }

    public bool dragging { get; set; }

    /// <summary>False lets a drag start with the first movement (sliders); true waits for the event system's threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
}
