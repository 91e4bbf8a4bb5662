using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The joints of a model found by name under its root, with their rest pose, so a
/// clip can pose them by name without searching the hierarchy every frame.</summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Joint> _joints = new(StringComparer.Ordinal);
    private readonly List<Joint> _order = new();

    public Skeleton(Transform root)
    {
        Root = root;
        Collect(root);
    }

    public Transform Root { get; }
    public IEnumerable<string> JointNames => _joints.Keys;

    public bool Has(string joint) => _joints.ContainsKey(joint);

    /// <summary>Joints in the order they were found (depth first), for code that walks them all,
    /// such as blending two poses.</summary>
    public int JointCount => _order.Count;

    public Transform GetJoint(int index) => _order[index].Transform;

    public Transform? Get(string joint) => _joints.TryGetValue(joint, out Joint j) ? j.Transform : null;

    /// <summary>Sets a joint's local rotation to its rest rotation turned by <paramref name="eulerDegrees"/>.</summary>
    public void Rotate(string joint, Vector3 eulerDegrees)
    {
        if (_joints.TryGetValue(joint, out Joint j)) j.Transform.LocalRotation = j.RestRotation * MathUtil.Euler(eulerDegrees);
    }

    /// <summary>Sets a joint's local position to its rest position moved by <paramref name="offset"/>.</summary>
    public void Offset(string joint, Vector3 offset)
    {
        if (_joints.TryGetValue(joint, out Joint j)) j.Transform.LocalPosition = j.RestPosition + offset;
    }

    /// <summary>Puts every joint back to its rest pose.</summary>
    public void ResetPose()
    {
        foreach (Joint j in _order)
        {
            j.Transform.LocalRotation = j.RestRotation;
            j.Transform.LocalPosition = j.RestPosition;
        }
    }

    private void Collect(Transform t)
    {
        foreach (Transform child in t.Children)
        {
            var joint = new Joint(child, child.LocalRotation, child.LocalPosition);
            if (_joints.TryAdd(child.SceneObject.Name, joint)) _order.Add(joint);
            Collect(child);
        }
    }

    private readonly record struct Joint(Transform Transform, Quaternion RestRotation, Vector3 RestPosition);
}
