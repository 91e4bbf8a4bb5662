using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The joints of a model found by name under its root, with their rest pose, so a
/// clip can pose them by name without searching the hierarchy every frame.</summary>
/// <remarks>Outside an animator's pose, <see cref="Rotate"/> and <see cref="Offset"/> write the
/// joints at once. While an animator poses the model they write a compact pose buffer instead,
/// and each joint's transform is written once at the end, and only if it changed: a crowd's
/// skeletons then touch their scattered joint objects once a frame, not once per reset and once
/// per clip.</remarks>
public sealed class Skeleton
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly string[] _names;
    private readonly Transform[] _transforms;
    private readonly Quaternion[] _restRotations;
    private readonly Vector3[] _restPositions;
    private Quaternion[] _poseRotations = Array.Empty<Quaternion>();
    private Vector3[] _posePositions = Array.Empty<Vector3>();
    // Joints handed out by Get while posing: their transforms are written directly from then on.
    private bool[] _live = Array.Empty<bool>();
    private bool _posing;
    // The joints named by the previous pose's lookups, in call order.
    private int[] _calls = new int[64];
    private int _call;

    public Skeleton(Transform root)
    {
        Root = root;
        var names = new List<string>();
        var transforms = new List<Transform>();
        Collect(root, names, transforms);
        _names = names.ToArray();
        _transforms = transforms.ToArray();
        _restRotations = new Quaternion[_transforms.Length];
        _restPositions = new Vector3[_transforms.Length];
        for (int i = 0; i < _transforms.Length; i++)
        {
            _restRotations[i] = _transforms[i].LocalRotation;
            _restPositions[i] = _transforms[i].LocalPosition;
        }
    }

    public Transform Root { get; }
    public IEnumerable<string> JointNames => _index.Keys;

    public bool Has(string joint) => _index.ContainsKey(joint);

    /// <summary>Joints in the order they were found (depth first), for code that walks them all,
    /// such as blending two poses.</summary>
    public int JointCount => _transforms.Length;

    /// <summary>The joint's transform. Called while an animator poses the model, the pose so far
    /// is written to it first, so a clip may mix these calls with its own edits of the transform.</summary>
    public Transform GetJoint(int index)
    {
        if (_posing) GoLive(index);
        return _transforms[index];
    }

    public Transform? Get(string joint)
    {
        int i = IndexOf(joint);
        return i < 0 ? null : GetJoint(i);
    }

    /// <summary>Sets a joint's local rotation to its rest rotation turned by <paramref name="eulerDegrees"/>.</summary>
    public void Rotate(string joint, Vector3 eulerDegrees)
    {
        int i = IndexOf(joint);
        if (i < 0) return;
        Quaternion rotation = _restRotations[i] * MathUtil.Euler(eulerDegrees);
        if (_posing && !_live[i]) _poseRotations[i] = rotation;
        else _transforms[i].LocalRotation = rotation;
    }

    /// <summary>Sets a joint's local position to its rest position moved by <paramref name="offset"/>.</summary>
    public void Offset(string joint, Vector3 offset)
    {
        int i = IndexOf(joint);
        if (i < 0) return;
        Vector3 position = _restPositions[i] + offset;
        if (_posing && !_live[i]) _posePositions[i] = position;
        else _transforms[i].LocalPosition = position;
    }

    /// <summary>Puts every joint back to its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < _transforms.Length; i++)
        {
            if (_posing && !_live[i])
            {
                _poseRotations[i] = _restRotations[i];
                _posePositions[i] = _restPositions[i];
            }
            else
            {
                _transforms[i].LocalRotation = _restRotations[i];
                _transforms[i].LocalPosition = _restPositions[i];
            }
        }
    }

    /// <summary>Starts a pose: every joint at rest in the buffer, nothing written yet.</summary>
    internal void BeginPose()
    {
        int joints = _transforms.Length;
        if (_poseRotations.Length != joints)
        {
            _poseRotations = new Quaternion[joints];
            _posePositions = new Vector3[joints];
            _live = new bool[joints];
        }
        _posing = true;
        _call = 0;
        Array.Clear(_live);
        _restRotations.AsSpan().CopyTo(_poseRotations);
        _restPositions.AsSpan().CopyTo(_posePositions);
    }

    /// <summary>The joint's pose so far (normalised as a transform would hold it).</summary>
    internal void GetPose(int index, out Quaternion rotation, out Vector3 position)
    {
        if (_live[index])
        {
            rotation = _transforms[index].LocalRotation;
            position = _transforms[index].LocalPosition;
            return;
        }
        rotation = Quaternion.Normalize(_poseRotations[index]);
        position = _posePositions[index];
    }

    internal void SetPose(int index, Quaternion rotation, Vector3 position)
    {
        if (_live[index])
        {
            _transforms[index].LocalRotation = rotation;
            _transforms[index].LocalPosition = position;
            return;
        }
        _poseRotations[index] = rotation;
        _posePositions[index] = position;
    }

    /// <summary>Ends a pose: writes each buffered joint whose pose differs from its transform's.</summary>
    internal void EndPose()
    {
        _posing = false;
        for (int i = 0; i < _transforms.Length; i++)
            if (!_live[i]) _transforms[i].SetLocalPose(_posePositions[i], _poseRotations[i]);
    }

    private void GoLive(int index)
    {
        if (_live[index]) return;
        _live[index] = true;
        _transforms[index].SetLocalPose(_posePositions[index], _poseRotations[index]);
    }

    /// <summary>A clip names its joints in the same order every frame, so the joint named at this
    /// point of the previous pose is tried first (by reference: the names are the clip's literals)
    /// before the table.</summary>
    private int IndexOf(string joint)
    {
        int call = _call++;
        int[] calls = _calls;
        if ((uint)call < (uint)calls.Length)
        {
            int guess = calls[call];
            if ((uint)guess < (uint)_names.Length && ReferenceEquals(_names[guess], joint)) return guess;
        }
        if (!_index.TryGetValue(joint, out int i)) i = -1;
        if ((uint)call < (uint)calls.Length) calls[call] = i;
        return i;
    }

    private void Collect(Transform t, List<string> names, List<Transform> transforms)
    {
        foreach (Transform child in t.Children)
        {
            if (_index.TryAdd(child.SceneObject.Name, transforms.Count))
            {
                names.Add(child.SceneObject.Name);
                transforms.Add(child);
            }
            Collect(child, names, transforms);
        }
    }
}
