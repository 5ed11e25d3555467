/*
 * Holds one number between two limits and sets it from pointer presses and drags. A pointer
 * position becomes a 0 to 1 fraction in SliderGeometry, passes through normalizedValue and ends in
 * Set, which clamps, stores, redraws and notifies. UpdateVisuals goes the other way, turning the
 * stored value into anchors, and changes no slider state, so it can be repeated freely.
 */
using Orvane.Engine.UI.Events;
namespace Orvane.Engine.UI.Controls;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging along the slider.
/// The fill rect and the handle rect are re-anchored to show it. Grabbing the handle keeps the grab point under the
/// pointer; pressing elsewhere jumps there.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;
    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    /// <summary>
    /// Distance along the axis from the handle's centre to the grab point, in container units.
    /// OnPointerDown fixes it for the whole drag; it is 0 after a press off the handle.
    /// </summary>
    private float _dragOffset;

    public UIEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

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

    public float minValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
            // Set returns early when the clamped value is unchanged, yet the fraction may have
            // moved: at value 0.5, raising the maximum from 1 to 2 shifts the handle from 0.5 to
            // 0.25.
            UpdateVisuals();
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
            UpdateVisuals();
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Equal limits would divide by zero, so they read as 0. Limits in descending order work
        // too: from 10 down to 0, a value of 7.5 gives 0.25.
        get => MathF.Abs(_max - _min) < 1e-6f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable())
        {
            return;
        }
        _dragOffset = 0;
        var axis = SliderGeometry.Axis(_direction);
        if (_handleRect is { isDestroyed: false } handle && handle.gameObject.activeInHierarchy && handle.ContainsScreenPoint(eventData.position))
        {
            _dragOffset = SliderGeometry.OffsetFromHandle(DragContainer, handle, eventData.position, axis);
            return;
        }
        UpdateDrag(eventData);
    }

    /// <summary>
    /// The event system turns the threshold back on at each press and calls this after
    /// OnPointerDown, so it must be cleared every time for dragging to start without the travel
    /// distance.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable())
        {
            UpdateDrag(eventData);
        }
    }

    /// <summary>
    /// Anchors are fractions of the parent, so the pointer has to be measured in that same rect for
    /// the handle to land under it.
    /// </summary>
    private RectTransform DragContainer =>
        _handleRect?.parent as RectTransform ?? _fillRect?.parent as RectTransform ?? rectTransform;

    private void UpdateDrag(PointerEventData e)
    {
        if (SliderGeometry.Fraction(DragContainer, e.position, _direction, _dragOffset, 0, out var t))
        {
            normalizedValue = t;
        }
    }

    private float Clamp(float v)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        // Math.Clamp throws when its limits are reversed, hence the sorted pair. It also lets NaN
        // through, which never equals itself and would defeat the unchanged check in Set.
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool sendCallback)
    {
        var v = Clamp(input);
        if (v == _value)
        {
            return;
        }
        _value = v;
        // State and visuals are updated before the callback, so a listener sees the new value, and
        // one that writes the same value back stops at the equality check.
        UpdateVisuals();
        if (sendCallback)
        {
            onValueChanged.Invoke(v);
        }
    }

    protected internal override void OnEnable() => UpdateVisuals();

    private void UpdateVisuals()
    {
        var axis = SliderGeometry.Axis(_direction);
        var reversed = SliderGeometry.Reversed(_direction);
        var n = normalizedValue;
        if (_fillRect is { isDestroyed: false } fill)
        {
            if (reversed)
            {
                SliderGeometry.SetSpan(fill, axis, 1 - n, 1);
            }
            else
            {
                SliderGeometry.SetSpan(fill, axis, 0, n);
            }
        }
        if (_handleRect is { isDestroyed: false } handle)
        {
            var at = reversed ? 1 - n : n;
            SliderGeometry.SetSpan(handle, axis, at, at);
        }
    }
}
