using System.Numerics;

namespace DeadRange.Engine;

/// <summary>Placement of a scene object: +Z is forward, +X right, +Y up. World values are
/// cached and recomputed lazily after a change to this transform or any parent.</summary>
public sealed class Transform
{
    private static readonly List<Transform> NoChildren = new(0);

    // Hot fields of a change first. A leaf has no list of its own (most transforms of a jointed
    // character are leaves), so marking it stale reads nothing but the transform itself.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private bool _dirty = true;
    private int _version;

    /// <summary>The physics world's link to the body and colliders on this transform, if any.</summary>
    internal PhysicsTracker? Tracker;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children ?? NoChildren;
    public int ChildCount => _children?.Count ?? 0;
    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Differs from the value last read after any change of this transform or an
    /// ancestor; lets readers such as physics or the renderer skip work when nothing moved.</summary>
    /// <remarks>A change only walks down to children that are not stale already, so a stale
    /// transform is not bumped again by a second change above it. Reading brings the world values
    /// up to date, which makes the next change above reach this transform again: every change
    /// after a read still shows in the next read.</remarks>
    public int Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    public Transform GetChild(int index) => (_children ?? NoChildren)[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale as the product of the scales up the chain (ignores skew).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _worldScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) *
                   Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>Sets both local values with one change, and none when both are as they were: an
    /// animator writes every joint each frame, most of them unchanged while a pose holds.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (position == _localPosition && rotation == _localRotation) return;
        _localPosition = position;
        _localRotation = rotation;
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Vector3 v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(v.X, _worldScale.X), SafeDiv(v.Y, _worldScale.Y), SafeDiv(v.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, Space space = Space.Self) =>
        Position += space == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) => ApplyRotation(MathUtil.Euler(eulerDegrees), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        ApplyRotation(MathUtil.AngleAxis(degrees, axis), space);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        Vector3 dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Makes room for <paramref name="extra"/> more children, so parenting them in play grows no list.</summary>
    public void ReserveChildren(int extra)
    {
        _children ??= new List<Transform>(extra);
        _children.EnsureCapacity(_children.Count + extra);
    }

    /// <summary>Re-parents this transform. With <paramref name="keepWorld"/> it stays where it is
    /// in the world; otherwise its local values are kept and it moves with the new parent.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (Transform? p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented to its own descendant.");
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        Parent?._children!.Remove(this);
        Parent = parent;
        if (parent is not null) (parent._children ??= new List<Transform>()).Add(this);
        if (keepWorld)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.Scene.HierarchyChanged();
        SceneObject.OnParentChanged();
    }

    /// <summary>Makes every child a top-level object, keeping its world placement.</summary>
    public void DetachChildren()
    {
        while (_children is { Count: > 0 } children) children[^1].SetParent(null);
    }

    /// <summary>Finds a descendant by a slash-separated path of names, for example "Panel/Play".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            ReadOnlySpan<char> name = path.AsSpan()[part];
            Transform? next = null;
            foreach (Transform child in current!._children ?? NoChildren)
            {
                if (name.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    private void ApplyRotation(Quaternion delta, Space space)
    {
        if (space == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    private void MarkDirty() => Invalidate();

    /// <summary>Marks this subtree stale. A stale transform's descendants are all stale too (a
    /// world value is only brought up to date after its parent's), so the walk stops at the
    /// first one already stale: an animated skeleton setting every joint each frame walks each
    /// joint's subtree once, not once per joint above it.</summary>
    private void Invalidate()
    {
        _version++;
        if (_dirty) return;
        _dirty = true;
        // Only the first change after a read is told: until it is read again the transform stays
        // stale, and whatever was told of it still is.
        Tracker?.Moved();
        List<Transform>? children = _children;
        if (children is null) return;
        for (int i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (Parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldPosition = Parent.TransformPoint(_localPosition);
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _worldScale = Parent.LossyScale * _localScale;
        }
        _dirty = false;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
