/*
 * Turns presses and drags on a track into a value from 0 to 1 and lays out the handle to match.
 * Pointer input goes through UpdateDrag to the value property and on to Set, which clamps, snaps,
 * redraws and notifies; SetValueWithoutNotify takes the same path without the event. OnPointerDown
 * must come before dragging, because it records the grab offset that later drag steps reuse.
 */
using Orvane.Engine.UI.Events;
namespace Orvane.Engine.UI.Controls;

/// <summary>
/// A handle of relative <see cref="size"/> sliding along its parent; <see cref="value"/> 0 puts it at the direction's
/// start. Vertical scrollbars of scroll views run BottomToTop so that 1 is the top, as the scroll position.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _handleRect;
    private float _dragOffset;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Length of the handle as a fraction of the sliding area.</summary>
    public float size
    {
        get => _size;
        set
        {
            // NaN counts as 0. Resizing redraws the handle but leaves the value alone and raises
            // no event.
            _size = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            UpdateVisuals();
        }
    }

    /// <summary>Positions the value snaps to; 0 or 1 for none.</summary>
    public int numberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Max(0, value);
            // Runs the current value through Set again so that it snaps to the new steps,
            // notifying listeners if that changes it.
            Set(_value, true);
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable() || _handleRect is not { isDestroyed: false } handle)
        {
            return;
        }
        // Grabbing the handle keeps the grab point under the pointer; pressing the track centres the handle there.
        _dragOffset = handle.ContainsScreenPoint(eventData.position)
            ? SliderGeometry.OffsetFromHandle(Container, handle, eventData.position, SliderGeometry.Axis(_direction))
            : 0;
        UpdateDrag(eventData);
    }

    /// <summary>
    /// Without the threshold the handle follows the pointer from its first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>
    /// The handle slides within its parent; without a handle or a rectangular parent, the bar's own
    /// rectangle is used.
    /// </summary>
    private RectTransform Container => _handleRect?.parent as RectTransform ?? rectTransform;

    private void UpdateDrag(PointerEventData e)
    {
        var container = Container;
        var axis = SliderGeometry.Axis(_direction);
        var length = SliderGeometry.Get(container.size, axis);
        // The handle's length is passed in the container's units: a size of 0.2 on a 200 unit
        // track is 40.
        if (SliderGeometry.Fraction(container, e.position, _direction, _dragOffset, length * _size, out var t))
        {
            value = t;
        }
    }

    private void Set(float input, bool sendCallback)
    {
        var v = Math.Clamp(float.IsNaN(input) ? 0 : input, 0f, 1f);
        if (_steps > 1)
        {
            // With 5 steps the stops are 0, 0.25, 0.5, 0.75 and 1, so 0.6 becomes 0.5. A single
            // step is excluded because it would divide by zero.
            v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
        }
        // Compared after snapping, so dragging within one step neither redraws nor notifies.
        if (v == _value)
        {
            return;
        }
        _value = v;
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private void UpdateVisuals()
    {
        if (_handleRect is not { isDestroyed: false } handle)
        {
            return;
        }
        var axis = SliderGeometry.Axis(_direction);
        var position = SliderGeometry.Reversed(_direction) ? 1 - _value : _value;
        // The start covers only the track left over by the handle, which keeps it inside: value
        // 0.25 with size 0.2 spans 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        var start = position * (1 - _size);
        SliderGeometry.SetSpan(handle, axis, start, start + _size);
    }
}
