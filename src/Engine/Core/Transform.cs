using System.Numerics;
using Firlat.Engine.Maths;

namespace Firlat.Engine.Core;

/// <summary>
/// A scene node: the place of a <see cref="SceneObject"/> in the hierarchy and its pose.
/// World values are derived from the parent chain and cached until a local value above them changes.
/// </summary>
public sealed class Transform
{
    // Children in a bare array rather than a list: marking a moved subtree is the hot walk here, one object less a node.
    private Transform[] _children = [];
    private int _childCount;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _scale = Vector3.One;
    private bool _dirty = true;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _childCount;

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent != null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>The index of this node among its parent's children, or 0 for a root.</summary>
    public int SiblingIndex => Parent == null ? 0 : Array.IndexOf(Parent._children, this, 0, Parent._childCount);

    public Transform GetChild(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _childCount);
        return _children[index];
    }

    /// <summary>
    /// Moves on whenever this node's world pose may have changed (its own or an ancestor's local values set, a new
    /// parent): equal numbers mean the same world pose, so a reader can skip work for a node that stood still.
    /// </summary>
    internal uint PoseVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (see <see cref="Euler"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(_localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _position;
        }
        set
        {
            if (Parent == null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
        set
        {
            LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World scale as the product of local scales (no shear).</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _scale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>World matrix (scale, then rotation, then translation), System.Numerics layout.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_scale) * Matrix4x4.CreateFromQuaternion(_rotation) * Matrix4x4.CreateTranslation(_position);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the node by <paramref name="degrees"/> about an axis given in its own local frame.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * Euler.AngleAxis(degrees, axis);

    /// <summary>Turns the node by <paramref name="degrees"/> about a world axis through its position.</summary>
    public void RotateWorld(Vector3 axis, float degrees) =>
        Rotation = Euler.AngleAxis(degrees, axis) * Rotation;

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _position + Vector3.Transform(local * _scale, _rotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 local = Vector3.Transform(world - _position, Quaternion.Inverse(_rotation));
        return new Vector3(Divide(local.X, _scale.X), Divide(local.Y, _scale.Y), Divide(local.Z, _scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t != null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a direct child by name, or a descendant by a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        while (start <= path.Length)
        {
            int end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current._childCount; i++)
            {
                if (part.SequenceEqual(current._children[i].Object.Name))
                {
                    next = current._children[i];
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            start = end + 1;
        }

        return current;
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null for the scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent != null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant '{parent.Object.Name}'.");
        }

        Vector3 worldPosition = Position;
        Quaternion worldRotation = Rotation;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.InsertChild(parent._childCount, this);
        if (keepWorldPose)
        {
            Position = worldPosition;
            Rotation = worldRotation;
        }

        MarkDirty();
        Object.OnParentChanged();
    }

    internal void AddChildAt(Transform child, int index)
    {
        child.Parent = this;
        InsertChild(index, child);
        child.MarkDirty();
    }

    internal void DetachFromParent()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        MarkDirty();
    }

    internal void CopyLocalPose(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        PoseVersion++;
        Transform[] children = _children;
        for (int i = 0; i < _childCount; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void InsertChild(int index, Transform child)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(index, _childCount);
        if (_childCount == _children.Length)
        {
            Array.Resize(ref _children, Math.Max(4, _children.Length * 2));
        }

        Array.Copy(_children, index, _children, index + 1, _childCount - index);
        _children[index] = child;
        _childCount++;
    }

    private void RemoveChild(Transform child)
    {
        int index = Array.IndexOf(_children, child, 0, _childCount);
        if (index < 0)
        {
            return;
        }

        _childCount--;
        Array.Copy(_children, index + 1, _children, index, _childCount - index);
        _children[_childCount] = null!; // the slot no longer holds the node
    }

    /// <summary>
    /// Sets the world position and rotation together, with the same sums as setting <see cref="Position"/> and then
    /// <see cref="Rotation"/>, but one look at the parent and one walk of the subtree (a body's write-back).
    /// </summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        if (Parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            Transform parent = Parent;
            parent.Refresh();
            Quaternion inverse = Quaternion.Inverse(parent._rotation);
            Vector3 local = Vector3.Transform(position - parent._position, inverse);
            _localPosition = new Vector3(Divide(local.X, parent._scale.X), Divide(local.Y, parent._scale.Y), Divide(local.Z, parent._scale.Z));
            _localRotation = Quaternion.Normalize(inverse * rotation);
        }

        MarkDirty();
    }

    /// <summary>World position and rotation together, with one look at the parent chain.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Refresh();
        position = _position;
        rotation = _rotation;
    }

    // Small enough to be inlined into every getter: a clean node (the usual case) costs one test.
    private void Refresh()
    {
        if (_dirty)
        {
            Recompute();
        }
    }

    private void Recompute()
    {
        if (Parent == null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _scale = _localScale;
        }
        else
        {
            Parent.Refresh();
            _rotation = Quaternion.Normalize(Parent._rotation * _localRotation);
            _scale = Parent._scale * _localScale;
            _position = Parent._position + Vector3.Transform(_localPosition * Parent._scale, Parent._rotation);
        }

        _dirty = false;
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;
}
