using System.Numerics;
using Orvane.Engine.Input;
using Orvane.Engine.Scene;
using Orvane.Engine.UI.Controls;
using Orvane.Engine.UI.Graphics;
using Orvane.Engine.UI.Typesetting;

namespace Orvane.Engine.UI.Events;

/// <summary>
/// Turns the pointer (touch 0, or the left mouse button) and the keyboard into UI events, once per frame in its Update.
/// Hit testing goes through the active canvases top-first: higher sorting order first, inside a canvas the reverse
/// of draw order. A graphic takes the pointer when it is a raycast target, no canvas group above blocks raycasts
/// off, and no <see cref="RectMask2D"/> above clips the point away. Events go to the nearest object up the hierarchy
/// that handles them, so a label passes its press on to its button. One event system per world; find it with
/// <see cref="For"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private List<UINode> _nodes = [];
    private readonly List<GameObject> _hovered = [];
    private readonly List<GameObject> _chain = [];
    private PointerEventData? _pointer;
    private BaseEventData? _baseData;
    private GameObject? _selected;
    private bool _selecting;
    private bool _idle;

    /// <summary>The backend's text measurer, used for carets, wrapping and preferred sizes.</summary>
    public ITextMeasurer textMeasurer { get; set; } = HeadlessTextMeasurer.Default;

    /// <summary>Screen pixels the pointer must travel with the press held before a drag starts.</summary>
    public float pixelDragThreshold { get; set; } = 10;

    /// <summary>Presses closer than this on the same object count up <see cref="PointerEventData.clickCount"/>.</summary>
    public float doubleClickTime { get; set; } = 0.3f;

    /// <summary>The focused object (an input field while editing), or null.</summary>
    public GameObject? currentSelectedGameObject => _selected is { isDestroyed: false } s ? s : null;

    /// <summary>The objects under the pointer, deepest first, that have had an enter event.</summary>
    public IReadOnlyList<GameObject> hovered => _hovered;

    /// <summary>The pointer as the last frame left it.</summary>
    public PointerEventData pointer => _pointer ??= new PointerEventData(this);

    /// <summary>A press that went down on the UI is still held: the 3D view should leave this pointer alone.</summary>
    public bool isPointerCapturedByUI => _pointer is { } p && (p.pointerPress is not null || p.pointerDrag is not null);

    /// <summary>The world's event system, or null when the UI has none.</summary>
    public static EventSystem? For(World world)
    {
        // It usually sits on a root object of its own; look there before searching every object.
        foreach (var root in world.Roots())
        {
            if (root.activeSelf && root.GetComponent<EventSystem>() is { } system)
            {
                return system;
            }
        }
        return world.FindObjectOfType<EventSystem>();
    }

    /// <summary>True when a raycast-target graphic lies under the pointer now.</summary>
    public bool IsPointerOverGameObject() => RaycastTop(CurrentPointerPosition()).isValid;

    /// <summary>Every graphic under <paramref name="screenPoint"/> that takes the pointer, top-first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        RaycastAll(screenPoint, hits);
        return hits;
    }

    /// <summary>Adds every graphic under <paramref name="screenPoint"/> that takes the pointer to <paramref name="hits"/>, top-first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> hits)
    {
        Refresh();
        var first = hits.Count;
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (Hits(_nodes[i], screenPoint))
            {
                hits.Add(Result(_nodes[i], screenPoint, hits.Count - first));
            }
        }
    }

    /// <summary>Moves the focus: the old object hears OnDeselect, the new one OnSelect.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (_selecting)
        {
            world.log.Warning($"Selection of {go?.name ?? "nothing"} ignored: the selection is already changing.");
            return;
        }
        if (ReferenceEquals(go, _selected))
        {
            return;
        }
        _selecting = true;
        try
        {
            var old = _selected;
            _selected = go;
            var data = BaseData();
            if (old is { isDestroyed: false })
            {
                Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            }
            if (go is not null)
            {
                Execute<ISelectHandler>(go, h => h.OnSelect(data));
            }
        }
        finally
        {
            _selecting = false;
        }
    }

    protected internal override void OnEnable()
    {
        _idle = AnotherIsLive();
        if (_idle)
        {
            world.log.Warning($"{name}: another event system is running; this one stays idle.");
        }
    }

    protected internal override void OnDisable()
    {
        var p = pointer;
        foreach (var go in _hovered.ToArray())
        {
            Exit(go, p);
        }
        _hovered.Clear();
        if (p.pointerPress is not null)
        {
            Execute<IPointerUpHandler>(p.pointerPress, h => h.OnPointerUp(p));
        }
        if (p.pointerDrag is not null && p.dragging)
        {
            Execute<IEndDragHandler>(p.pointerDrag, h => h.OnEndDrag(p));
        }
        p.pointerPress = p.rawPointerPress = p.pointerDrag = null;
        p.dragging = false;
    }

    protected internal override void Update()
    {
        if (_idle && (_idle = AnotherIsLive()))
        {
            return;
        }
        var input = world.input;
        Vector2 position;
        bool pressed, released, held;
        if (input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            position = touch.position;
            pressed = touch.phase == TouchPhase.Began;
            released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            held = !released;
        }
        else
        {
            position = input.mousePosition;
            pressed = input.GetMouseButtonDown(0);
            released = input.GetMouseButtonUp(0);
            held = input.GetMouseButton(0);
        }

        var p = pointer;
        p.Reset();
        p.button = PointerButton.Left;
        p.delta = position - p.position;
        p.position = position;
        p.scrollDelta = input.mouseScrollDelta;
        DropDead(p);

        var hit = RaycastTop(position);
        p.pointerCurrentRaycast = hit;
        var target = hit.gameObject;

        ProcessHover(target, p);
        if (pressed)
        {
            ProcessPress(target, hit, p);
        }
        if (held || released)
        {
            ProcessDrag(p);
        }
        if (released)
        {
            ProcessRelease(target, p);
            if (!input.mousePresent)
            {
                ProcessHover(null, p);
            }
        }
        if (p.scrollDelta != Vector2.Zero && target is not null)
        {
            Scroll(target, p);
        }
        ProcessKeyboard(input);
    }

    // The calls that capture the pointer live in small methods of their own, so a frame without such an event
    // makes no closure.
    private void Scroll(GameObject target, PointerEventData p) => ExecuteHierarchy<IScrollHandler>(target, h => h.OnScroll(p));

    private void Exit(GameObject go, PointerEventData p) => Execute<IPointerExitHandler>(go, h => h.OnPointerExit(p));

    private void Enter(GameObject go, PointerEventData p) => Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(p));

    private void ProcessHover(GameObject? target, PointerEventData p)
    {
        _chain.Clear();
        for (var t = target?.transform; t is not null; t = t.parent)
        {
            _chain.Add(t.gameObject);
        }
        foreach (var old in _hovered)
        {
            if (!_chain.Contains(old))
            {
                Exit(old, p);
            }
        }
        foreach (var now in _chain)
        {
            if (!_hovered.Contains(now))
            {
                Enter(now, p);
            }
        }
        _hovered.Clear();
        _hovered.AddRange(_chain);
        p.pointerEnter = target;
    }

    private void ProcessPress(GameObject? target, RaycastResult hit, PointerEventData p)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = hit;

        // Pressing anything but the focused control (or nothing at all) ends its focus, e.g. finishes editing.
        if (!ReferenceEquals(FindHandler<ISelectHandler>(target), _selected))
        {
            SetSelectedGameObject(null);
        }

        var downHandler = FindHandler<IPointerDownHandler>(target);
        var pressTarget = downHandler ?? FindHandler<IPointerClickHandler>(target);
        var now = world.time.unscaledTime;
        p.clickCount = pressTarget is not null && ReferenceEquals(pressTarget, p.lastPress) && now - p.clickTime < doubleClickTime ? p.clickCount + 1 : 1;
        p.clickTime = now;
        p.pointerPress = pressTarget;
        p.rawPointerPress = target;
        if (downHandler is not null)
        {
            Execute<IPointerDownHandler>(downHandler, h => h.OnPointerDown(p));
        }

        p.pointerDrag = FindHandler<IDragHandler>(target);
        if (p.pointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(p.pointerDrag, h => h.OnInitializePotentialDrag(p));
        }
    }

    private void ProcessDrag(PointerEventData p)
    {
        if (p.pointerDrag is null)
        {
            return;
        }
        if (!p.dragging)
        {
            var far = (p.position - p.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold;
            if (!p.useDragThreshold || far)
            {
                Execute<IBeginDragHandler>(p.pointerDrag, h => h.OnBeginDrag(p));
                p.dragging = true;
            }
        }
        if (!p.dragging || p.pointerDrag is null)
        {
            return;
        }
        // The press became a drag of something else (a scroll view under a button): the button lets go, no click.
        if (p.pointerPress is not null && !ReferenceEquals(p.pointerPress, p.pointerDrag))
        {
            Execute<IPointerUpHandler>(p.pointerPress, h => h.OnPointerUp(p));
            p.eligibleForClick = false;
            p.lastPress = p.pointerPress;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        if (p.IsPointerMoving())
        {
            Execute<IDragHandler>(p.pointerDrag, h => h.OnDrag(p));
        }
    }

    private void ProcessRelease(GameObject? target, PointerEventData p)
    {
        var pressed = p.pointerPress;
        if (pressed is not null)
        {
            Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(p));
            if (p.eligibleForClick && ReferenceEquals(FindHandler<IPointerClickHandler>(target), pressed))
            {
                Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(p));
            }
            p.lastPress = pressed;
        }
        if (p.pointerDrag is not null && p.dragging)
        {
            Execute<IEndDragHandler>(p.pointerDrag, h => h.OnEndDrag(p));
        }
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
        p.eligibleForClick = false;
    }

    private void ProcessKeyboard(InputState input)
    {
        var selected = currentSelectedGameObject;
        if (input.GetKeyDown(KeyCode.Tab))
        {
            Navigate(input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift));
            return;
        }
        if (selected is null)
        {
            return;
        }
        if (selected.GetComponent<InputField>() is { isFocused: true } field)
        {
            try
            {
                field.ProcessKeyboard(input, this);
            }
            catch (Exception e)
            {
                world.log.Error($"{field}: input failed: {e.Message}", e);
            }
            return;
        }
        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space))
        {
            var data = BaseData();
            Execute<ISubmitHandler>(selected, h => h.OnSubmit(data));
        }
    }

    /// <summary>Tab order is draw order: canvases by sorting order, then the hierarchy.</summary>
    private void Navigate(bool backwards)
    {
        var list = new List<Selectable>();
        foreach (var canvas in world.uiTree.Canvases(textMeasurer).ToArray())
        {
            foreach (var s in canvas.GetComponentsInChildren<Selectable>())
            {
                if (s.navigable && s.IsInteractable())
                {
                    list.Add(s);
                }
            }
        }
        if (list.Count == 0)
        {
            return;
        }
        var current = list.FindIndex(s => ReferenceEquals(s.gameObject, _selected));
        var next = current < 0 ? (backwards ? list.Count - 1 : 0) : (current + (backwards ? list.Count - 1 : 1)) % list.Count;
        SetSelectedGameObject(list[next].gameObject);
    }

    /// <summary>Forgets objects destroyed or hidden since the last frame, telling the ones still alive.</summary>
    private void DropDead(PointerEventData p)
    {
        if (_selected is not null && (_selected.isDestroyed || !_selected.activeInHierarchy))
        {
            SetSelectedGameObject(null);
        }
        _hovered.RemoveAll(g => g.isDestroyed);
        if (p.pointerPress is { isDestroyed: true })
        {
            p.pointerPress = null;
        }
        if (p.pointerDrag is { isDestroyed: true })
        {
            p.pointerDrag = null;
            p.dragging = false;
        }
    }

    private Vector2 CurrentPointerPosition()
    {
        var input = world.input;
        return input.touchCount > 0 ? input.GetTouch(0).position : input.mousePosition;
    }

    private RaycastResult RaycastTop(Vector2 screenPoint)
    {
        Refresh();
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            if (Hits(_nodes[i], screenPoint))
            {
                return Result(_nodes[i], screenPoint, 0);
            }
        }
        return default;
    }

    private static bool Hits(in UINode n, Vector2 point) =>
        n.graphic.raycastTarget && n.groupBlocks && WithinBounds(n.bounds, point) && (!n.clipped || n.clip.Contains(point)) && n.rect.HitLocal(point);

    // Edges included: the exact, half-open test is the rect's own.
    private static bool WithinBounds(Rendering.Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    private static RaycastResult Result(in UINode n, Vector2 point, int depth) =>
        new(n.graphic.gameObject, n.graphic, n.canvas, point, n.canvas.sortingOrder, depth);

    private void Refresh() => _nodes = world.uiTree.Nodes(textMeasurer);

    private bool AnotherIsLive() => world.FindObjectsOfType<EventSystem>().Any(e => !ReferenceEquals(e, this) && e.isActiveAndEnabled && !e._idle);

    private BaseEventData BaseData()
    {
        _baseData ??= new BaseEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    /// <summary>The nearest object from <paramref name="go"/> up that has a live handler of T.</summary>
    internal static GameObject? FindHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.transform; t is not null; t = t.parent)
        {
            foreach (var c in t.gameObject.components)
            {
                if (c is T && UIObjects.IsLive(c))
                {
                    return t.gameObject;
                }
            }
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler
    {
        var handler = FindHandler<T>(go);
        if (handler is not null)
        {
            Execute(handler, call);
        }
        return handler;
    }

    /// <summary>Calls every live handler of T on the object; a failing handler is logged and the others still run.</summary>
    private void Execute<T>(GameObject go, Action<T> call) where T : class, IEventSystemHandler
    {
        if (go.isDestroyed)
        {
            return;
        }
        foreach (var c in go.components.ToArray())
        {
            if (c is T handler && UIObjects.IsLive(c))
            {
                try
                {
                    call(handler);
                }
                catch (Exception e)
                {
                    world.log.Error($"{c}: {typeof(T).Name[1..^7]} failed: {e.Message}", e);
                }
            }
        }
    }
}
