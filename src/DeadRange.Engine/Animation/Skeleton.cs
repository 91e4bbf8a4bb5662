using System.Numerics;

namespace DeadRange.Engine;

/// <summary>The joints of a model found by name under its root, with their rest pose, so a
/// clip can pose them by name without searching the hierarchy every frame.</summary>
/// <remarks>Outside an animator's pose, <see cref="Rotate"/> and <see cref="Offset"/> write the
/// joints at once. While an animator poses the model they write a compact pose buffer instead,
/// and at the end only the joints the pose moved, or left away from rest the time before, are
/// written, each once and only if it changed: a crowd's skeletons then touch their scattered
/// joint objects once a frame, not once per reset and once per clip, and never the joints no clip
/// moves (the body parts hung under the bones).</remarks>
public sealed class Skeleton
{
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private readonly string[] _names;
    private readonly Transform[] _transforms;
    private readonly Quaternion[] _restRotations;
    private readonly Vector3[] _restPositions;
    private readonly Quaternion[] _poseRotations;
    private readonly Vector3[] _posePositions;
    // Joints handed out by Get while posing: their transforms are written directly from then on.
    private readonly bool[] _live;
    // Joints this pose set (in the buffer), and joints the last pose left away from rest.
    private readonly bool[] _moved;
    private readonly bool[] _away;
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
        // The pose buffers are made with the skeleton, not at its first pose: a crowd posed only
        // where it is seen would otherwise make them one figure at a time, well into play.
        _poseRotations = new Quaternion[_transforms.Length];
        _posePositions = new Vector3[_transforms.Length];
        _live = new bool[_transforms.Length];
        _moved = new bool[_transforms.Length];
        _away = new bool[_transforms.Length];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < _transforms.Length; i++)
        {
            _restRotations[i] = _transforms[i].LocalRotation;
            _restPositions[i] = _transforms[i].LocalPosition;
            Vector3 at = root.InverseTransformPoint(_transforms[i].Position);
            min = Vector3.Min(min, at);
            max = Vector3.Max(max, at);
        }
        if (_transforms.Length > 0)
        {
            // The joints are the bones' ends; the flesh round them, and limbs swung out by a clip,
            // reach a little further.
            RestCentre = (min + max) * 0.5f;
            RestRadius = (max - min).Length() * 0.5f * 1.25f + 0.2f;
        }
    }

    /// <summary>A ball round the model at rest, in its root's space: where the model can be seen.
    /// Zero radius for a model without joints.</summary>
    public Vector3 RestCentre { get; }
    public float RestRadius { get; }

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
        if (_posing && !_live[i])
        {
            _poseRotations[i] = rotation;
            _moved[i] = true;
        }
        else _transforms[i].LocalRotation = rotation;
    }

    /// <summary>Sets a joint's local rotation to <paramref name="eulerDegrees"/> itself, its rest
    /// rotation ignored: for a clip that solves a limb's angles from where its end must be.</summary>
    public void SetRotation(string joint, Vector3 eulerDegrees)
    {
        int i = IndexOf(joint);
        if (i < 0) return;
        Quaternion rotation = MathUtil.Euler(eulerDegrees);
        if (_posing && !_live[i])
        {
            _poseRotations[i] = rotation;
            _moved[i] = true;
        }
        else _transforms[i].LocalRotation = rotation;
    }

    /// <summary>Sets a joint's local position to its rest position moved by <paramref name="offset"/>.</summary>
    public void Offset(string joint, Vector3 offset)
    {
        int i = IndexOf(joint);
        if (i < 0) return;
        Vector3 position = _restPositions[i] + offset;
        if (_posing && !_live[i])
        {
            _posePositions[i] = position;
            _moved[i] = true;
        }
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
                _moved[i] = false;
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
        _posing = true;
        _call = 0;
        Array.Clear(_live);
        Array.Clear(_moved);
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
        _moved[index] = true;
    }

    /// <summary>Ends a pose: writes each buffered joint whose pose differs from its transform's.</summary>
    internal void EndPose()
    {
        _posing = false;
        for (int i = 0; i < _transforms.Length; i++)
        {
            if (_live[i]) continue;
            bool moved = _moved[i];
            // Neither set now nor left away from rest: the joint is at rest already.
            if (!moved && !_away[i]) continue;
            _transforms[i].SetLocalPose(_posePositions[i], _poseRotations[i]);
            _away[i] = moved;
        }
    }

    private void GoLive(int index)
    {
        if (_live[index]) return;
        _live[index] = true;
        // Handed out, it may be set to anything: the next pose puts it back.
        _away[index] = true;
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
