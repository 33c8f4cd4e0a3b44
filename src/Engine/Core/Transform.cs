/*
 * Keeps an object's local position, rotation and scale, and derives its world pose through the
 * chain of parents. Local setters store the value and call MarkDirty, which flags this transform
 * and its descendants and bumps their versions. Nothing is computed until a world value is read;
 * Refresh then brings the parent up to date first and rebuilds the cache from it. World setters
 * convert into the parent's space and end in the local setters. Code that writes the local fields
 * directly must call MarkDirty afterwards, or readers keep the old world pose.
 */
using System.Numerics;

namespace Hearth;

/// <summary>Position, rotation and scale, with a parent and children in sibling order.</summary>
public class Transform : Component
{
    internal Transform? _parent;
    internal List<Transform> _children = new();
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;

    // World pose cache, rebuilt lazily after a change here or above.
    bool _worldDirty = true;
    Vector3 _worldPosition;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped on every change of this transform's world pose; renderers and physics compare it.</summary>
    public int version { get; private set; }

    /// <summary>Bumped whenever any transform's pose changes; lets queries skip a resync when nothing moved.</summary>
    public static int globalVersion { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public ListView<Transform> children => new(_children);

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalized here so that repeated multiplication of rotations does not drift away from
        // unit length.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        // Only the quaternion is stored, so the angles are recomputed on each read and may differ
        // from those last written.
        get => Mathx.ToEuler(_localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (_parent == null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Refresh computes world as parent * local, so the local rotation is the parent's
            // inverse times the wanted world rotation.
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    public Vector3 lossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Vector3 forward
    {
        get => Vector3.Transform(Mathx.Forward, rotation);
        set => rotation = Mathx.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Mathx.Right, rotation);
    public Vector3 up => Vector3.Transform(Mathx.Up, rotation);

    void MarkDirty()
    {
        version++;
        globalVersion++;
        // A transform that is already dirty still passes the mark on, so the versions of its
        // descendants rise with each change and not just the first.
        if (_worldDirty) { MarkChildrenDirty(); return; }
        _worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        foreach (var c in _children) c.MarkDirty();
    }

    void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be current first;
            // this recurses up to the nearest clean ancestor or the root.
            _parent.Refresh();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            // A per-axis product that ignores rotation, so under a rotated, unevenly scaled parent
            // it only approximates the real shape; the matrix holds the exact transform.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        // System.Numerics uses row vectors, so the leftmost matrix applies first: scale, then
        // rotate, then move, then the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        _localToWorld = _parent == null ? local : local * _parent._localToWorld;
        // Taken from the matrix because the parent's scale and rotation also move the child: local
        // (1,0,0) under an unrotated parent at (10,0,0) with scale 2 lands at (12,0,0).
        if (_parent != null) _worldPosition = _localToWorld.Translation;
        _worldDirty = false;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // A zero scale on some axis leaves the matrix without an inverse; the fallback then undoes
        // translation and rotation only.
        if (Matrix4x4.Invert(_localToWorld, out var inv)) return Vector3.Transform(p, inv);
        return Vector3.Transform(p - _worldPosition, Quaternion.Inverse(_worldRotation));
    }

    /// <summary>
    /// Directions are only rotated and keep their length, while TransformVector also applies scale;
    /// neither adds the position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about the local axes by default.</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        // With q on the left the turn happens after the current rotation, about world axes; with q
        // on the right it happens before it, about the local axes.
        var q = Mathx.Euler(euler);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.Deg2Rad);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Mathx.Up);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var d = target - position;
        // A target closer than about 0.00001 units gives no usable direction, so the rotation
        // stays as it is.
        if (d.LengthSquared() < 1e-10f) return;
        rotation = Mathx.LookRotation(d, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at the new parent itself, so parenting to itself throws too. It runs
        // before anything is changed, and a cycle would make the parent walks here endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"{name} cannot become a child of its own descendant");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the links change, since a later refresh would already go through the
        // new parent.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        bool wasRoot = _parent == null;
        // The parent link and the two child lists change together; the transform joins at the end
        // of the new parent's children.
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        _gameObject.OnParentChanged(wasRoot);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                // The fields are written directly so that the whole move costs one MarkDirty
                // below.
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                var ps = newParent.lossyScale;
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
                // World scale 2 under a parent of scale 4 gives local 0.5, which multiplies back
                // to 2.
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
                _localPosition = newParent.InverseTransformPoint(wp);
            }
        }
        // Needed even when the local values are kept, because the new parent alone changes the
        // world pose.
        MarkDirty();
        _gameObject.RefreshActiveAfterReparent();
    }

    /// <summary>
    /// A parent scale of nearly zero cannot be divided out, so the world scale is used unchanged
    /// instead of becoming infinite or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return _gameObject.scene?.RootIndexOf(_gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { _gameObject.scene?.SetRootIndex(_gameObject, index); return; }
        var list = _parent._children;
        list.Remove(this);
        // The count is taken after the removal, so an oversized index means the end: moving A in
        // A, B, C to int.MaxValue clamps to 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);


    /// <summary>Finds a descendant by name; "a/b" walks a path of child names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first live match is final, with no backtracking: if two children are named "a"
            // and only the second has a "b", "a/b" returns null.
            foreach (var c in t._children) if (c._gameObject.name == part && !c._destroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            // Skips the destroyed child's whole subtree as well.
            if (c._destroyed) continue;
            if (c._gameObject.name == childName) return c;
            var f = c.FindDeep(childName);
            if (f != null) return f;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Loops over a copy because SetParent removes each child from _children.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>Sets the whole local pose with one change mark (the animation module writes many parts a frame).</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // An unchanged pose returns before the mark, so versions stay put and the subtree's cached
        // poses remain valid.
        if (position == _localPosition && rotation == _localRotation && scale == _localScale) return;
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        _localScale = scale;
        MarkDirty();
    }

    internal void CopyLocalPose(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }

    internal override void OnClonedFrom(Component original)
    {
        _parent = null;
        // A new list instead of Clear, which would also empty the original's children if both held
        // the same list.
        _children = new List<Transform>();
        _worldDirty = true;
        _destroyed = false;
    }

    /// <summary>
    /// Edits the list only; the child's own _parent is left as it was.
    /// </summary>
    internal void RemoveDestroyedChild(Transform child) => _children.Remove(child);
}
