using System.Numerics;
using System.Runtime.InteropServices;
using Quorvel.Engine.Core;

namespace Quorvel.Engine.Scene;

/// <summary>
/// Position, rotation and scale relative to the parent, plus the hierarchy. World frame: x right,
/// y up, z forward (left-handed as seen from behind). Rotations are quaternions; Euler angles are
/// degrees applied z, then x, then y.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private bool _dirty = true;
    // World rotation cached like the matrix: IK and posing read it many times per frame up deep chains.
    private bool _rotationDirty = true;
    private Quaternion _worldRotation = Quaternion.Identity;
    // Set when something a canvas lays out changed here or below since the canvas last looked; set
    // along the path to the root, so a canvas on the root learns of any change below it at once.
    private bool _layoutDirty = true;

    /// <summary>The parent transform; null for a root. Change it with <see cref="SetParent"/>.</summary>
    public Transform? Parent => _parent;

    /// <summary>The direct children in sibling (drawing) order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/> in sibling order; throws when out of range.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Changes whenever this transform or an ancestor moved since it was last read; renderers and
    /// physics cache on it. Reading it settles the cached placement.
    /// </summary>
    public int Version
    {
        get
        {
            if (_versionStale)
            {
                // Settled here so that "dirty" always means "moved since the version was read",
                // which lets a move stop at a subtree that is already dirty.
                _ = LocalToWorldMatrix;
                _ = Rotation;
                _version++;
                _versionStale = false;
            }
            return _version;
        }
    }

    private int _version;
    private bool _versionStale = true;

    internal void Bind(GameObject go) => Attach(go);

    /// <summary>The topmost ancestor (this transform when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>Position in the parent's frame (the world frame for a root), in metres.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value != _localPosition)
                MarkLayoutPath();
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent; normalised as it is set.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q != _localRotation)
                MarkLayoutPath();
            _localRotation = q;
            MarkDirty();
        }
    }

    /// <summary>Scale along the local axes, relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value != _localScale)
                MarkLayoutPath();
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary><see cref="LocalRotation"/> as Euler degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, then the parent's), for row vectors as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes them; cached until something moves.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                // Scale · rotation · translation, composed in place: posing and IK rebuild these all frame.
                var local = Matrix4x4.CreateFromQuaternion(_localRotation);
                var s = _localScale;
                local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
                local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
                local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
                local.Translation = _localPosition;
                _localToWorld = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _dirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>Inverse of <see cref="LocalToWorldMatrix"/>; identity when that cannot be inverted (a zero scale).</summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Position in the world frame, in metres; setting it keeps the parent where it is.</summary>
    public Vector3 Position
    {
        get => _parent == null ? _localPosition : Vector3.Transform(_localPosition, _parent.LocalToWorldMatrix);
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocalMatrix);
    }

    /// <summary>Rotation in the world frame; setting it keeps the parent where it is.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (_parent == null)
            {
                _rotationDirty = false;
                return _localRotation;
            }
            if (_rotationDirty)
            {
                _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
                _rotationDirty = false;
            }
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary><see cref="Rotation"/> as Euler degrees (z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>Approximate world scale (product of local scales up the chain).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>The local +z axis in the world frame (unit length).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The local +x axis in the world frame (unit length).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local +y axis in the world frame (unit length).</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point in this transform's local frame, in the world frame (scale included).</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>A world point in this transform's local frame (scale included).</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>A local direction in the world frame: rotated only, scale and position ignored.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in the local frame: rotated only, scale and position ignored.</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Sets the world <see cref="Position"/>, then the world <see cref="Rotation"/>.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns so that forward (+z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns so that forward (+z) points at world <paramref name="target"/>, with local up as near <paramref name="up"/> as it can be; does nothing when the target is this position.</summary>
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
            return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>Rotates by Euler degrees in local space.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Moves by <paramref name="worldDelta"/> metres in the world frame.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    // ---- hierarchy ---------------------------------------------------------------------

    /// <summary>Index among the parent's children, or among the scene's roots for a root (drawing order).</summary>
    public int SiblingIndex => _parent?._children.IndexOf(this) ?? SceneManager.RootIndex(this);

    /// <summary>Moves this transform to <paramref name="index"/> (clamped) among its parent's children; a root stays where it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
            return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        _parent.MarkLayoutPath();
        SceneManager.HierarchyChanged();
    }

    /// <summary>Moves this transform last among its siblings (drawn above them).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform first among its siblings (drawn below them).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Re-parents (null makes a root); with <paramref name="worldPositionStays"/> the world placement
    /// is kept, otherwise the local one. Activation hooks run at once when the object's active state
    /// changes with it. Throws when <paramref name="parent"/> is this transform or below it.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasRoot = _parent == null;
        _parent?.MarkLayoutPath();
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        // Whatever this subtree was marked with belongs to its old place.
        _layoutDirty = false;
        MarkLayoutPath();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        SceneManager.ParentChanged(this, wasRoot);
        SceneManager.HandleActivation(GameObject, wasActive);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Finds a descendant by a path of child names, e.g. "ThrowController/IkTargets/R".</summary>
    public Transform? Find(string path)
    {
        // Walks the path in place: animators rebind through here whenever the scene changes.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.IsEmpty)
                continue;
            Transform? next = null;
            foreach (var c in t._children)
                if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next == null)
                return null;
            t = next;
        }
        return t;
    }

    /// <summary>Finds the first descendant (depth first) with the name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name)
                return c;
            var d = c.FindDeep(name);
            if (d != null)
                return d;
        }
        return null;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other)
                return true;
        return false;
    }

    internal void RemoveChildEntry(Transform child)
    {
        if (_children.Remove(child))
            MarkLayoutPath();
    }

    internal void DetachFromParent()
    {
        _parent?.MarkLayoutPath();
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
    }

    /// <summary>
    /// Tells the canvas above that something it lays out changed on this object: this transform and
    /// its ancestors are marked up to the first one marked already (whose path is marked too).
    /// </summary>
    internal void MarkLayoutPath()
    {
        for (var t = this; t != null && !t._layoutDirty; t = t._parent)
            t._layoutDirty = true;
    }

    /// <summary>Whether a layout change was marked here since <see cref="ClearLayoutDirty"/>.</summary>
    internal bool LayoutDirty => _layoutDirty;

    /// <summary>The canvas layout has seen this object as it is now.</summary>
    internal void ClearLayoutDirty() => _layoutDirty = false;

    /// <summary>Moves the local position without marking a layout change: the canvas layout placing an element it is laying out.</summary>
    internal void SetLocalPositionFromLayout(Vector3 value)
    {
        _localPosition = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // A dirty transform's whole subtree is dirty already (nothing below settles before it does).
        if (_dirty && _rotationDirty)
            return;
        _dirty = true;
        _rotationDirty = true;
        _versionStale = true;
        foreach (var child in CollectionsMarshal.AsSpan(_children))
            child.MarkDirty();
    }
}
