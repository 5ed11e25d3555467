/*
 * Scrolls a content rectangle behind a viewport in response to dragging, the wheel, linked
 * scrollbars and code. UpdateBounds refreshes two cached rectangles in viewport space, and the
 * position getters, the edge checks and the scrollbar sizes read them, so it has to run after
 * something moves and before they are used. Drag and wheel handlers place the content at once,
 * while LateUpdate handles gliding, spring-back, drag speed, scrollbar syncing and change
 * notification. Movement is worked out in viewport units for edges but applied in the units of the
 * content's parent, with a pair of helpers converting between them.
 */
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Events;
using Orvane.Engine.UI.Graphics;

namespace Orvane.Engine.UI.Controls;

/// <summary>
/// Moves <see cref="content"/> inside <see cref="viewport"/> (this rect when unset) by dragging and by the wheel.
/// Positions follow the usual convention: horizontal 0 shows the left end, vertical 1 shows the top. Content smaller
/// than the viewport sits at the side its pivot names. Put a <see cref="RectMask2D"/> on the viewport to clip.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private Vector2 _pointerStart;
    /// <summary>
    /// Content position when the drag began. Each drag step adds the total pointer travel to this,
    /// so limits applied in one step do not build up as an error in the next.
    /// </summary>
    private Vector2 _contentStart;
    /// <summary>
    /// Content position seen by the previous LateUpdate; it serves both to measure drag speed and
    /// to detect a change worth reporting.
    /// </summary>
    private Vector2 _lastPosition;
    private bool _dragging;
    /// <summary>
    /// View and content rectangles in viewport space, valid only until the content or view moves
    /// again; UpdateBounds refills both.
    /// </summary>
    private Rect _viewBounds;
    private Rect _contentBounds;

    public RectTransform? content { get; set; }

    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Clamped;

    /// <summary>Seconds an elastic pull takes to settle back.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Content keeps gliding after a flick, slowing down by <see cref="decelerationRate"/> per second.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>
    /// Fraction of the speed left after one second: at 0.135 a glide of 1000 units per second is
    /// down to 135 a second later.
    /// </summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 velocity { get; set; }

    public bool isDragging => _dragging;

    public UIEvent<Vector2> onValueChanged { get; } = new();

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // The old bar is unhooked first so that it stops moving this content; assigning the
            // same bar twice still leaves one subscription.
            _horizontalScrollbar?.onValueChanged.RemoveListener(SetHorizontalFromBar);
            _horizontalScrollbar = value;
            value?.onValueChanged.AddListener(SetHorizontalFromBar);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(SetVerticalFromBar);
            _verticalScrollbar = value;
            value?.onValueChanged.AddListener(SetVerticalFromBar);
        }
    }

    public RectTransform rectTransform => UIObjects.EnsureRect(gameObject);

    private RectTransform View => viewport is { isDestroyed: false } v ? v : rectTransform;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>0 shows the left end of the content, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            var hidden = _contentBounds.width - _viewBounds.width;
            // UpdateBounds grows small content to the size of the view, so nothing is hidden here
            // and a ratio would divide by zero. The answer is one end or the other, with 0.001 of
            // slack for rounding.
            if (hidden <= 0)
            {
                return _viewBounds.xMin > _contentBounds.xMin + 0.001f ? 1 : 0;
            }
            // With 300 units of content in a 100 unit view, 200 are hidden; a left edge 50 units
            // before the view's gives 0.25. The result is not clamped, so content pulled past an
            // edge reads below 0 or above 1.
            return (_viewBounds.xMin - _contentBounds.xMin) / hidden;
        }
        set => SetNormalized(0, value);
    }

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            UpdateBounds();
            var hidden = _contentBounds.height - _viewBounds.height;
            if (hidden <= 0)
            {
                return _viewBounds.yMin > _contentBounds.yMin + 0.001f ? 0 : 1;
            }
            // Y grows downwards here, so yMin is the top edge; the ratio is flipped to make the
            // top read 1.
            return 1 - (_viewBounds.yMin - _contentBounds.yMin) / hidden;
        }
        set => SetNormalized(1, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void Awake() => UIObjects.EnsureRect(gameObject);

    /// <summary>
    /// Takes the starting position as the baseline, so that it is not itself reported as a change.
    /// </summary>
    protected internal override void Start() => _lastPosition = content?.anchoredPosition ?? Vector2.Zero;

    /// <summary>
    /// Pressing catches gliding content before it is known whether the press becomes a drag.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from where the press went down, so the content stays under the finger after the threshold.
        if (eventData.button != PointerButton.Left || content is null || !View.ScreenPointToLocal(eventData.pressPosition, out _pointerStart))
        {
            return;
        }
        UpdateBounds();
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content is null || !View.ScreenPointToLocal(eventData.position, out var local))
        {
            return;
        }
        UpdateBounds();
        var delta = ViewToContentParent(local - _pointerStart);
        var position = _contentStart + delta;
        // The cached bounds describe the content where it is now, so the offset is asked for the
        // move from there, not from the drag's start.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // The conversion may flip signs when the rectangles are mirrored or rotated, hence the
            // absolute values below.
            var viewSize = ViewToContentParent(_viewBounds.size);
            if (offset.X != 0)
            {
                // The offset has already put the content exactly on the edge; subtracting the
                // damped part lets it out again by less than the pointer pulled.
                position.X -= RubberDelta(offset.X, MathF.Abs(viewSize.X));
            }
            if (offset.Y != 0)
            {
                position.Y -= RubberDelta(offset.Y, MathF.Abs(viewSize.Y));
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }
        UpdateBounds();
        var delta = eventData.scrollDelta;
        // One wheel scrolls whichever single axis the view has.
        if (vertical && !horizontal)
        {
            // On a one-axis view the stronger wheel axis wins, so a vertical wheel also drives a
            // horizontal-only list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
            {
                delta.Y = delta.X;
            }
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X))
            {
                delta.X = delta.Y;
            }
            delta.Y = 0;
        }
        // Turning the wheel away from the user brings earlier content in: the content moves right / down.
        var position = content.anchoredPosition + ViewToContentParent(delta * scrollSensitivity);
        // Only clamped content is stopped here. Elastic content may be wheeled past an edge, and
        // LateUpdate then springs it back.
        if (movementType == MovementType.Clamped)
        {
            position += CalculateOffset(position - content.anchoredPosition);
        }
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (content is null)
        {
            return;
        }
        UpdateBounds();
        var dt = world.time.unscaledDeltaTime;
        // A zero move asks how far the content is out of place already, for instance after a drag
        // released past the edge or a change of size.
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            var v = velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = SliderGeometry.Get(offset, axis);
                var vel = SliderGeometry.Get(v, axis);
                var pos = SliderGeometry.Get(position, axis);
                // The spring takes over from the glide on an axis that is out of bounds, and it
                // inherits that axis's velocity, so a flick into the edge carries on before it
                // turns back.
                if (movementType == MovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref vel, elasticity, dt);
                    if (MathF.Abs(vel) < 1)
                    {
                        vel = 0;
                    }
                }
                else if (inertia)
                {
                    // Raising the rate to the elapsed time makes the slowdown the same at
                    // different frame rates. Speeds under 1 unit per second are cut to zero, since
                    // decay alone would never quite reach it.
                    vel *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(vel) < 1)
                    {
                        vel = 0;
                    }
                    pos += vel * dt;
                }
                else
                {
                    vel = 0;
                }
                position = SliderGeometry.With(position, axis, pos);
                v = SliderGeometry.With(v, axis, vel);
            }
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                // The glide may have carried the content over an edge within this frame; it is put
                // back, and the speed is dropped on the blocked axis only.
                var clamp = CalculateOffset(position - content.anchoredPosition);
                position += clamp;
                if (clamp.X != 0)
                {
                    velocity = velocity with { X = 0 };
                }
                if (clamp.Y != 0)
                {
                    velocity = velocity with { Y = 0 };
                }
            }
            SetContentPosition(position);
        }
        if (_dragging && inertia && dt > 0)
        {
            // Must run before _lastPosition is updated below, or the measured speed would be zero.
            // Blending by dt * 10 (16% for a 0.016 second frame) smooths uneven pointer movement,
            // and the result becomes the glide speed on release.
            var newVelocity = (content.anchoredPosition - _lastPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, Math.Clamp(dt * 10, 0f, 1f));
        }
        UpdateScrollbars();
        // Comparing positions catches movement from whatever source, and a frame with several
        // moves raises one event. The scrollbars are already up to date when listeners run.
        if (content.anchoredPosition != _lastPosition)
        {
            _lastPosition = content.anchoredPosition;
            onValueChanged.Invoke(normalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content is null)
        {
            return;
        }
        // A locked axis keeps its present coordinate, whatever the caller worked out for it.
        if (!horizontal)
        {
            position.X = content.anchoredPosition.X;
        }
        if (!vertical)
        {
            position.Y = content.anchoredPosition.Y;
        }
        content.anchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// Finds where the content's leading edge must lie in viewport space and shifts by the
    /// difference. For a view starting at 0, 200 hidden units and a horizontal value of 0.25, the
    /// left edge goes to -50. Content that fits is left alone. The horizontal and vertical switches
    /// are not consulted.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (content is null)
        {
            return;
        }
        UpdateBounds();
        value = Math.Clamp(value, 0f, 1f);
        float hidden, current, target;
        if (axis == 0)
        {
            hidden = _contentBounds.width - _viewBounds.width;
            current = _contentBounds.xMin;
            target = _viewBounds.xMin - value * hidden;
        }
        else
        {
            hidden = _contentBounds.height - _viewBounds.height;
            current = _contentBounds.yMin;
            target = _viewBounds.yMin - (1 - value) * hidden;
        }
        if (hidden <= 0)
        {
            return;
        }
        var shift = ViewToContentParent(SliderGeometry.With(Vector2.Zero, axis, target - current));
        content.anchoredPosition += shift;
        UpdateBounds();
    }

    private void SetHorizontalFromBar(float v) => SetNormalized(0, v);

    private void SetVerticalFromBar(float v) => SetNormalized(1, v);

    /// <summary>
    /// Values are written without notifying; otherwise each update would come back through the bar
    /// listeners and move the content again.
    /// </summary>
    private void UpdateScrollbars()
    {
        if (_horizontalScrollbar is { isDestroyed: false } h)
        {
            // A 100 unit view over 400 units of content gives a handle a quarter of the track
            // long.
            h.size = _contentBounds.width > 0 ? Math.Clamp(_viewBounds.width / _contentBounds.width, 0f, 1f) : 1;
            h.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (_verticalScrollbar is { isDestroyed: false } v)
        {
            v.size = _contentBounds.height > 0 ? Math.Clamp(_viewBounds.height / _contentBounds.height, 0f, 1f) : 1;
            v.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    /// <summary>Viewport rect and content bounds, both in the viewport's own space.</summary>
    private void UpdateBounds()
    {
        var view = View;
        _viewBounds = view.rect;
        if (content is null)
        {
            _contentBounds = _viewBounds;
            return;
        }
        // Goes from content space to the screen and back into viewport space, so scaling or
        // rotation between the two is accounted for.
        var toView = content.localToScreenMatrix * (Matrix3x2.Invert(view.localToScreenMatrix, out var inv) ? inv : Matrix3x2.Identity);
        var bounds = RectTransform.BoundsOf(toView, content.pivot, content.size);
        // Content smaller than the view counts as view-sized, grown away from its pivot, so it rests at that side.
        var x = bounds.x;
        var y = bounds.y;
        var w = bounds.width;
        var h = bounds.height;
        if (w < _viewBounds.width)
        {
            // For 60 units of content in a 100 unit view, the spare 40 go to the right with pivot
            // 0, to the left with pivot 1, and 20 to each side with 0.5.
            x -= (_viewBounds.width - w) * content.pivot.X;
            w = _viewBounds.width;
        }
        if (h < _viewBounds.height)
        {
            y -= (_viewBounds.height - h) * content.pivot.Y;
            h = _viewBounds.height;
        }
        _contentBounds = new Rect(x, y, w, h);
    }

    /// <summary>How far the content must move (content-parent units) to sit inside the rules, if moved by <paramref name="delta"/> first.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        var d = ContentParentToView(delta);
        var min = new Vector2(_contentBounds.xMin, _contentBounds.yMin) + d;
        var max = new Vector2(_contentBounds.xMax, _contentBounds.yMax) + d;
        var offset = Vector2.Zero;
        if (horizontal)
        {
            // A gap at the near edge gives a negative offset: content starting 15 units inside the
            // view yields -15. The bounds are at least view-sized, so checking the far edge only
            // in the other case is enough.
            if (min.X > _viewBounds.xMin)
            {
                offset.X = _viewBounds.xMin - min.X;
            }
            else if (max.X < _viewBounds.xMax)
            {
                offset.X = _viewBounds.xMax - max.X;
            }
        }
        if (vertical)
        {
            if (min.Y > _viewBounds.yMin)
            {
                offset.Y = _viewBounds.yMin - min.Y;
            }
            else if (max.Y < _viewBounds.yMax)
            {
                offset.Y = _viewBounds.yMax - max.Y;
            }
        }
        return ViewToContentParent(offset);
    }

    private Matrix3x2 ViewToParentMatrix()
    {
        if (content?.parent is not RectTransform parent)
        {
            return Matrix3x2.Identity;
        }
        var fromParent = Matrix3x2.Invert(parent.localToScreenMatrix, out var inv) ? inv : Matrix3x2.Identity;
        return View.localToScreenMatrix * fromParent;
    }

    /// <summary>
    /// Converts a distance, not a point: TransformNormal leaves out the translation.
    /// </summary>
    private Vector2 ViewToContentParent(Vector2 d) => Vector2.TransformNormal(d, ViewToParentMatrix());

    private Vector2 ContentParentToView(Vector2 d) =>
        Matrix3x2.Invert(ViewToParentMatrix(), out var inv) ? Vector2.TransformNormal(d, inv) : d;

    /// <summary>
    /// Resistance grows with the pull and the result stays below the view size. Pulling 40 units
    /// past the edge of a 200 unit view shows about 19.8.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// One step of a damped spring towards the target, updating the velocity in place. From 0
    /// towards 10 at rest, with a smooth time of 0.1 and a dt of 0.02, it moves about 0.62 units
    /// and leaves a velocity near 54.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Both comparisons agree when the step has passed the target, from either side; the result
        // is then pinned there and the velocity becomes zero, which prevents bouncing.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / Math.Max(dt, 1e-6f);
        }
        return output;
    }
}
