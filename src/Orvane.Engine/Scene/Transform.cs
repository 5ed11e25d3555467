/*
 * Stores an object's local placement and its links to parent and children, and derives world
 * values from them on demand. Setters store a local value and call MarkDirty, which flags the
 * subtree; the next read of localToWorldMatrix rebuilds the cached matrix, refreshing stale
 * parents on the way. The position setter converts into the parent's space and then goes through
 * localPosition. SetParent also keeps scene roots, the render registry, the UI and the lifecycle
 * in step, so the order of its steps matters. Members that reach the world or scene need the
 * transform attached to a GameObject first.
 */
using System.Numerics;

namespace Orvane.Engine.Scene;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the ordered list of its children.
/// Vectors use System.Numerics (row vectors: world = local * parent). Forward is +Z, up is +Y.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Cached result of localToWorldMatrix, valid only while _dirty is false.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _dirty = true;

    public Transform? parent { get; private set; }

    public IReadOnlyList<Transform> children => _children;

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform root => parent is null ? this : parent.root;

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalised because a quaternion that is not of unit length would add scaling to the
            // matrix built from it.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
            TouchRect();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
            TouchRect();
        }
    }

    /// <summary>Rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, Y).</summary>
    public Vector3 localEulerAngles
    {
        get => QuaternionMath.ToEuler(_localRotation);
        set => localRotation = QuaternionMath.FromEuler(value);
    }

    public Vector3 eulerAngles
    {
        get => QuaternionMath.ToEuler(rotation);
        set => rotation = QuaternionMath.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // With row vectors the leftmost factor acts first: scale, turn, then move. With
                // scale 2 and position (5, 0, 0), the local point (1, 0, 0) lands on (7, 0, 0) in
                // the parent's space.
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = parent is null ? local : local * parent.localToWorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A matrix that cannot be inverted, such as one with a zero scale on some axis, gives the
    /// identity, so callers then get their input back unconverted.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        // Under an unturned parent at x = 10 with scale 2, setting world x to 14 stores local x =
        // 2.
        set => localPosition = parent is null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => parent is null ? _localRotation : _localRotation * parent.rotation;
        set => localRotation = parent is null ? value : value * Quaternion.Inverse(parent.rotation);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores any turn between the levels, so below a turned, unevenly
    /// scaled parent it can differ from the stretch in the matrix.
    /// </summary>
    public Vector3 lossyScale => parent is null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Leaves out position and scale, so the vector keeps its length, unlike in TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    /// <summary>Turns by Euler degrees, about the object's own axes (self) or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool self = true)
    {
        var q = QuaternionMath.FromEuler(eulerDegrees);
        if (self)
        {
            localRotation = q * _localRotation;
        }
        else
        {
            rotation = rotation * q;
        }
    }

    /// <summary>Turns about a world axis through a world point, moving the position too.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        // Swings the offset from the point: about the origin, 90 degrees on +Y takes (1, 0, 0) to
        // (0, 0, -1). The axis needs a length, since normalising a zero vector gives NaN.
        position = point + Vector3.Transform(position - point, q);
        rotation = rotation * q;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target within about 0.000001 units gives no usable direction, so the rotation is left
        // as it is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        rotation = QuaternionMath.LookRotation(Vector3.Normalize(dir), worldUp);
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }
        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make the walks up the parents endless; checking before any change leaves the tree intact
        // when this throws.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {name} under its own child.");
            }
        }
        // These are read before the links change, because each of them depends on the old parent
        // chain.
        var worldPos = position;
        var worldRot = rotation;
        var wasActive = gameObject.activeInHierarchy;
        var wasUI = touchesUI;
        if (parent is not null)
        {
            parent._children.Remove(this);
        }
        else
        {
            gameObject.scene?.RemoveRoot(gameObject);
        }
        parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            gameObject.scene = newParent.gameObject.scene;
        }
        else
        {
            // A former child keeps the scene it had under its parent; only an object without one
            // falls back to the active scene.
            gameObject.scene ??= world.scenes.activeSceneForNewObjects;
            gameObject.scene?.AddRoot(gameObject);
        }
        SetSceneRecursive(gameObject.scene);
        world.renderRegistry.Moved();
        // Otherwise the local values stay and the object shifts with its new parent: local x = 4
        // under a parent at x = 10 becomes world x = 14. Scale is not compensated in either case.
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        // Needed when the local values were kept: no setter ran, yet the cached matrix still
        // reflects the old parent.
        MarkDirty();
        // Checks both sides of the move, as leaving a UI tree changes it just as joining one does.
        if (wasUI || touchesUI)
        {
            world.TouchUI();
        }
        OnParentChanged();
        // Comes last because it can run behaviours' OnEnable and OnDisable, which then see the
        // finished links, scene and placement.
        if (wasActive != gameObject.activeInHierarchy)
        {
            world.lifecycle.ActiveChanged(gameObject);
        }
    }

    private void SetSceneRecursive(Scenes.LoadedScene? scene)
    {
        foreach (var c in _children)
        {
            c.gameObject.scene = scene;
            c.SetSceneRecursive(scene);
        }
    }

    /// <summary>Called after the parent changed; rect transforms re-lay themselves out.</summary>
    protected virtual void OnParentChanged()
    {
    }

    public int GetSiblingIndex() => parent is null ? (gameObject.scene?.IndexOfRoot(gameObject) ?? 0) : parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        gameObject.TouchUI();
        world.renderRegistry.Moved();
        if (parent is null)
        {
            gameObject.scene?.MoveRoot(gameObject, index);
            return;
        }
        var list = parent._children;
        list.Remove(this);
        // Clamped after the removal, so the index is the place in the final order: with three
        // children, int.MaxValue becomes 2, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("a/b/c"), inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "a//b" equals "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0)
            {
                continue;
            }
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.gameObject.name == part)
                {
                    // The first sibling with the name wins and there is no backtracking: if only a
                    // second "a" holds "b", "a/b" returns null.
                    next = c;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root to this object.</summary>
    public string GetPath() => parent is null ? name : parent.GetPath() + "/" + name;

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p is not null; p = p.parent)
        {
            if (p == other)
            {
                return true;
            }
        }
        return false;
    }

    internal void DetachForDestroy()
    {
        // Must precede the unlinking: touchesUI looks up through the parents, and a plain object
        // below a rect would no longer be recognised afterwards.
        gameObject.TouchUI();
        parent?._children.Remove(this);
        parent = null;
    }

    internal void AdoptFrom(Transform old)
    {
        // Fields are copied directly, and the links below are rewired without SetParent, so taking
        // over raises no reparenting or activity calls.
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        parent = old.parent;
        _children.AddRange(old._children);
        foreach (var c in _children)
        {
            c.parent = this;
        }
        if (parent is not null)
        {
            // Replacing in the same slot keeps the sibling order.
            var i = parent._children.IndexOf(old);
            parent._children[i] = this;
        }
        MarkDirty();
    }

    /// <summary>
    /// Whether a change here can matter to the UI: this is a rect or lies below one, or a rect lies below it (a
    /// canvas under this object). The 3D objects of the stage are none of these, so they come and go without
    /// the UI walking again.
    /// </summary>
    internal bool touchesUI
    {
        get
        {
            for (Transform? t = this; t is not null; t = t.parent)
            {
                if (t is UI.RectTransform)
                {
                    return true;
                }
            }
            // Reached only when no rect lies at or above this transform; it then searches the
            // subtree until it finds one, so the cost grows with the subtree.
            return RectBelow(this);
        }
    }

    private static bool RectBelow(Transform t)
    {
        var children = t._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is UI.RectTransform || RectBelow(children[i]))
            {
                return true;
            }
        }
        return false;
    }

    // Scale and turn of a plain transform do not move the UI; a rect's do.
    private void TouchRect()
    {
        if (this is UI.RectTransform)
        {
            TouchUI();
        }
    }

    protected void MarkDirty()
    {
        // Stopping here relies on a dirty transform's children being dirty already. It also means
        // OnTransformChanged runs once for several moves made between two matrix reads.
        if (_dirty)
        {
            return;
        }
        _dirty = true;
        // Children are flagged first, so their OnTransformChanged runs before this one's.
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
        OnTransformChanged();
    }

    /// <summary>Called when this or a parent moved.</summary>
    protected virtual void OnTransformChanged()
    {
    }
}
