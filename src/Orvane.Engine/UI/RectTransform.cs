using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;

namespace Orvane.Engine.UI;

/// <summary>
/// The place of a UI element inside its parent's rect. Units are canvas units (screen pixels divided by the canvas
/// scale factor), x right and y down. Anchors are fractions of the parent rect, (0,0) its top-left and (1,1) its
/// bottom-right corner; the pivot is a fraction of this rect; <see cref="anchoredPosition"/> is where the pivot sits
/// relative to the anchor reference point. <c>localScale</c> and the z part of <c>localRotation</c> apply about the pivot
/// (positive z turns counter-clockwise on screen). <c>localPosition</c> plays no part in UI layout.
/// Layout is cached and rebuilt only when this rect, the parent's layout, the parent itself or the screen changes.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private int _version;

    // Layout cache, validated against what it was built from.
    private int _stamp;
    private int _builtVersion = -1;
    private RectTransform? _builtParent;
    private bool _builtAsRoot;
    private Vector4 _builtRootKey;
    private Vector3 _builtScale;
    private Quaternion _builtRotation;
    private Vector2 _size;
    private Matrix3x2 _toScreen = Matrix3x2.Identity;
    private Matrix3x2 _fromScreen = Matrix3x2.Identity;
    private bool _invertible = true;
    private int _builtParentStamp;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size beyond the anchor span: with both anchors equal this is the size itself.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the rect's top-left corner from the top-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - offsetMin;
            sizeDelta = _sizeDelta - change;
            anchoredPosition = _anchoredPosition + change * (Vector2.One - _pivot);
        }
    }

    /// <summary>Offset of the rect's bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - offsetMax;
            sizeDelta = _sizeDelta + change;
            anchoredPosition = _anchoredPosition + change * _pivot;
        }
    }

    /// <summary>The rect in its own space: the pivot is the origin, units are canvas units.</summary>
    public Rect rect
    {
        get
        {
            Validate();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>The local z rotation in degrees, counter-clockwise on screen.</summary>
    public float zRotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, localRotation);
            return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
        }
        set => localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Maps this rect's own space (see <see cref="rect"/>) to screen pixels.</summary>
    public Matrix3x2 localToScreenMatrix
    {
        get
        {
            Validate();
            return _toScreen;
        }
    }

    /// <summary>Turn on screen in degrees, clockwise (what a y-down drawing call takes), summed down the hierarchy.</summary>
    public float screenRotation
    {
        get
        {
            Validate();
            return MathF.Atan2(_toScreen.M12, _toScreen.M11) * 180f / MathF.PI;
        }
    }

    /// <summary>Screen pixels per canvas unit along this rect's own axes.</summary>
    public Vector2 screenScale
    {
        get
        {
            Validate();
            return ScaleOf(_toScreen);
        }
    }

    /// <summary>The screen-pixel bounds of the rect after canvas scaling, scale and rotation.</summary>
    public Rect GetWorldRect()
    {
        Validate();
        return BoundsOf(_toScreen, _pivot, _size);
    }

    /// <summary>Screen positions of the corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] GetWorldCorners()
    {
        Validate();
        var r = new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        return
        [
            Vector2.Transform(new Vector2(r.xMin, r.yMin), _toScreen),
            Vector2.Transform(new Vector2(r.xMax, r.yMin), _toScreen),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), _toScreen),
            Vector2.Transform(new Vector2(r.xMin, r.yMax), _toScreen),
        ];
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        Validate();
        return Vector2.Transform(local, _toScreen);
    }

    /// <summary>A screen point in this rect's own space; false when the rect is squashed to nothing.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Validate();
        local = _invertible ? Vector2.Transform(screenPoint, _fromScreen) : Vector2.Zero;
        return _invertible;
    }

    /// <summary>Whether the screen point lies on the rect, scale and rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        Validate();
        return HitLocal(screenPoint);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentSize();
        var sd = _sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> units in, <paramref name="size"/> units long.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var horizontal = edge is RectEdge.Left or RectEdge.Right;
        var atEnd = edge is RectEdge.Right or RectEdge.Bottom;
        var anchor = atEnd ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var sd = _sizeDelta;
        var pos = _anchoredPosition;
        if (horizontal)
        {
            min.X = max.X = anchor;
            sd.X = size;
            pos.X = atEnd ? -inset - size * (1 - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            min.Y = max.Y = anchor;
            sd.Y = size;
            pos.Y = atEnd ? -inset - size * (1 - _pivot.Y) : inset + size * _pivot.Y;
        }
        anchorMin = min;
        anchorMax = max;
        sizeDelta = sd;
        anchoredPosition = pos;
    }

    /// <summary>Stretches over the whole parent rect (anchors 0–1, no offsets).</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = Vector2.Zero;
        offsetMax = Vector2.Zero;
    }

    internal Vector2 size
    {
        get
        {
            Validate();
            return _size;
        }
    }

    /// <summary>Hit test in the cached layout; the caller validated it.</summary>
    internal bool HitLocal(Vector2 screenPoint)
    {
        if (!_invertible)
        {
            return false;
        }
        var p = Vector2.Transform(screenPoint, _fromScreen);
        var x0 = -_pivot.X * _size.X;
        var y0 = -_pivot.Y * _size.Y;
        return p.X >= x0 && p.X < x0 + _size.X && p.Y >= y0 && p.Y < y0 + _size.Y;
    }

    internal Rect cachedWorldRect => BoundsOf(_toScreen, _pivot, _size);

    internal Matrix3x2 cachedToScreen => _toScreen;

    internal Vector2 cachedSize => _size;

    /// <summary>
    /// Brings the cached layout up to date. With <paramref name="parentValidated"/> the caller promises the parent
    /// chain is already current (a top-down walk), so only this rect is checked.
    /// </summary>
    internal void Validate(bool parentValidated = false)
    {
        if (parent is RectTransform p)
        {
            if (!parentValidated)
            {
                p.Validate();
            }
            if (!_builtAsRoot && _builtVersion == _version && ReferenceEquals(_builtParent, p) && _builtParentStamp == p._stamp
                && _builtScale == localScale && _builtRotation == localRotation)
            {
                return;
            }
            var parentSize = p._size;
            _size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            var anchorRef = -p._pivot * parentSize + parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            _toScreen = LocalMatrix(anchorRef + _anchoredPosition) * p._toScreen;
            _builtParent = p;
            _builtParentStamp = p._stamp;
            _builtAsRoot = false;
        }
        else
        {
            var key = RootKey(out var canvasRoot);
            if (_builtAsRoot && _builtVersion == _version && _builtRootKey == key && _builtScale == localScale && _builtRotation == localRotation)
            {
                return;
            }
            var screen = new Vector2(key.X, key.Y);
            if (canvasRoot)
            {
                // A canvas fills the screen in its own units; its scale is the scaler's, not the transform's.
                var scale = key.Z;
                _size = screen / scale;
                _toScreen = Matrix3x2.CreateTranslation(_pivot * _size) * Matrix3x2.CreateScale(scale);
            }
            else
            {
                _size = screen * (_anchorMax - _anchorMin) + _sizeDelta;
                _toScreen = LocalMatrix(screen * Vector2.Lerp(_anchorMin, _anchorMax, _pivot) + _anchoredPosition);
            }
            _builtParent = null;
            _builtAsRoot = true;
            _builtRootKey = key;
        }
        _builtVersion = _version;
        _builtScale = localScale;
        _builtRotation = localRotation;
        _invertible = Matrix3x2.Invert(_toScreen, out _fromScreen);
        _stamp++;
    }

    private Matrix3x2 LocalMatrix(Vector2 pivotPosition)
    {
        var s = localScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        var z = zRotation;
        if (z != 0)
        {
            // Counter-clockwise on a y-down screen is a negative angle in y-down maths.
            m *= Matrix3x2.CreateRotation(-z * MathF.PI / 180f);
        }
        return m * Matrix3x2.CreateTranslation(pivotPosition);
    }

    private Vector4 RootKey(out bool canvasRoot)
    {
        var screen = world.platform.screen;
        var canvas = gameObject.GetComponent<Canvas>();
        canvasRoot = canvas is not null;
        var scale = canvas?.scaleFactor ?? 1f;
        return new Vector4(Math.Max(0, screen.width), Math.Max(0, screen.height), scale, canvasRoot ? 1 : 0);
    }

    private Vector2 ParentSize()
    {
        if (parent is RectTransform p)
        {
            p.Validate();
            return p._size;
        }
        var screen = world.platform.screen;
        return new Vector2(screen.width, screen.height);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            _version++;
            TouchUI();
        }
    }

    internal static Vector2 ScaleOf(Matrix3x2 m) =>
        new(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    internal static Rect BoundsOf(Matrix3x2 m, Vector2 pivot, Vector2 size)
    {
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        if (m.M12 == 0 && m.M21 == 0)
        {
            // No rotation: two corners are enough, and exact.
            var a = Vector2.Transform(new Vector2(x0, y0), m);
            var b = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m);
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        var c0 = Vector2.Transform(new Vector2(x0, y0), m);
        var c1 = Vector2.Transform(new Vector2(x0 + size.X, y0), m);
        var c2 = Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m);
        var c3 = Vector2.Transform(new Vector2(x0, y0 + size.Y), m);
        return Rect.MinMax(
            MathF.Min(MathF.Min(c0.X, c1.X), MathF.Min(c2.X, c3.X)),
            MathF.Min(MathF.Min(c0.Y, c1.Y), MathF.Min(c2.Y, c3.Y)),
            MathF.Max(MathF.Max(c0.X, c1.X), MathF.Max(c2.X, c3.X)),
            MathF.Max(MathF.Max(c0.Y, c1.Y), MathF.Max(c2.Y, c3.Y)));
    }
}
