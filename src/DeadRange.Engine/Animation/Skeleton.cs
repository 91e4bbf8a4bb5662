using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The joints of a model found by name under its root, with their rest pose, so a
/// clip can pose them by name without searching the hierarchy every frame.</summary>
public sealed class Skeleton
{
    private readonly Dictionary<string, Joint> _joints = new(StringComparer.Ordinal);

    public Skeleton(Transform root)
    {
        Root = root;
        Collect(root);
    }

    public Transform Root { get; }
    public IEnumerable<string> JointNames => _joints.Keys;

    public bool Has(string joint) => _joints.ContainsKey(joint);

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
        foreach (Joint j in _joints.Values)
        {
            j.Transform.LocalRotation = j.RestRotation;
            j.Transform.LocalPosition = j.RestPosition;
        }
    }

    private void Collect(Transform t)
    {
        foreach (Transform child in t.Children)
        {
            _joints.TryAdd(child.SceneObject.Name, new Joint(child, child.LocalRotation, child.LocalPosition));
            Collect(child);
        }
    }

    private readonly record struct Joint(Transform Transform, Quaternion RestRotation, Vector3 RestPosition);
}
