using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Animation;

namespace DeadRange.Game.Art.Characters;

/// <summary>Builds a jointed character: a root object standing on y = 0 facing +Z, with a chain
/// of joint objects (pivots at the joints) each carrying its body part as a child renderer.
/// Clips in <see cref="HumanoidClips"/> pose the joints by name.</summary>
internal static class HumanoidBuilder
{
    /// <summary>Suggested capsule collider for a character: centre height, height, radius.</summary>
    public const float ColliderCenterY = 0.9f, ColliderHeight = 1.8f, ColliderRadius = 0.3f;

    /// <summary>Suffix of the child object under each joint that carries its mesh.</summary>
    public const string MeshSuffix = " Mesh";

    /// <summary>About how tall a figure stands, in metres: its height on screen picks its middle or far look.</summary>
    public const float FigureHeight = 1.8f;

    private static readonly (string Name, string? Parent, Vector3 Position)[] Joints =
    {
        ("Hips", null, new Vector3(0, 0.95f, 0)),
        ("Spine", "Hips", new Vector3(0, 0.1f, 0)),
        ("Chest", "Spine", new Vector3(0, 0.2f, 0)),
        ("Neck", "Chest", new Vector3(0, 0.235f, 0)),
        ("Head", "Neck", new Vector3(0, 0.08f, 0.01f)),
        ("UpperArm.L", "Chest", new Vector3(-0.19f, 0.18f, 0)),
        ("LowerArm.L", "UpperArm.L", new Vector3(0, -0.29f, 0)),
        ("Hand.L", "LowerArm.L", new Vector3(0, -0.255f, 0)),
        ("UpperArm.R", "Chest", new Vector3(0.19f, 0.18f, 0)),
        ("LowerArm.R", "UpperArm.R", new Vector3(0, -0.29f, 0)),
        ("Hand.R", "LowerArm.R", new Vector3(0, -0.255f, 0)),
        ("UpperLeg.L", "Hips", new Vector3(-0.095f, -0.03f, 0)),
        ("LowerLeg.L", "UpperLeg.L", new Vector3(0, -0.43f, 0)),
        ("Foot.L", "LowerLeg.L", new Vector3(0, -0.42f, 0)),
        ("UpperLeg.R", "Hips", new Vector3(0.095f, -0.03f, 0)),
        ("LowerLeg.R", "UpperLeg.R", new Vector3(0, -0.43f, 0)),
        ("Foot.R", "LowerLeg.R", new Vector3(0, -0.42f, 0)),
    };

    public static IReadOnlyList<string> JointNames { get; } = Joints.Select(j => j.Name).ToArray();

    /// <summary>Builds a character of <paramref name="look"/>; its meshes are made on first use and shared.</summary>
    public static SceneObject Build(Scene scene, HumanoidLook look, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(look);
        HumanoidMeshes meshes = HumanoidMeshes.For(look);
        SceneObject root = scene.CreateObject(name ?? (look.Kind == HumanoidKind.Zombie ? "Zombie" : "Civilian"));
        var made = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach ((string jointName, string? parent, Vector3 position) in Joints)
        {
            SceneObject joint = scene.CreateObject(jointName, parent is null ? root.Transform : made[parent]);
            joint.Transform.LocalPosition = position + RestShift(jointName, look);
            joint.Transform.LocalRotation = MathUtil.Euler(RestPose(jointName, look));
            made[jointName] = joint.Transform;
            SceneObject part = scene.CreateObject(jointName + MeshSuffix, joint.Transform);
            part.AddComponent(new MeshRenderer
            {
                Mesh = meshes[jointName],
                MidMesh = meshes.Mid(jointName),
                FarMesh = meshes.Far(jointName),
                FarSize = FigureHeight,
                Material = meshes.Material,
            });
        }
        root.AddComponent(new ContactShadow { Size = new Vector2(0.9f, 1f), Strength = 0.6f });
        return root;
    }

    /// <summary>Total triangles of one character of this look (for budgets and benchmarks).</summary>
    public static int TriangleCount(HumanoidLook look) => HumanoidMeshes.For(look).TriangleCount;

    /// <summary>A zombie's shoulders sit unevenly: one slumps low and forward, the other is hitched up.</summary>
    private static Vector3 RestShift(string joint, HumanoidLook look)
    {
        if (look.Kind != HumanoidKind.Zombie) return Vector3.Zero;
        float h = look.Hunch;
        bool leftLow = look.Variant % 2 == 0;
        return joint switch
        {
            "UpperArm.L" => leftLow ? new Vector3(0.01f, -0.045f * h, 0.03f * h) : new Vector3(0, 0.015f * h, -0.01f),
            "UpperArm.R" => leftLow ? new Vector3(0, 0.015f * h, -0.01f) : new Vector3(-0.01f, -0.045f * h, 0.03f * h),
            _ => Vector3.Zero,
        };
    }

    /// <summary>The standing posture clips are relative to: arms a little away from the body, and
    /// for zombies a hunched back with the head thrust forward and cocked to one side.</summary>
    private static Vector3 RestPose(string joint, HumanoidLook look)
    {
        float h = look.Hunch;
        float tilt = ((look.Variant % 3) - 1) * 9f + (look.Variant % 2 == 0 ? 6f : -6f);
        float slump = look.Variant % 2 == 0 ? 1f : -1f; // towards the low shoulder
        return joint switch
        {
            "UpperArm.L" => new Vector3(-10f * h, 0, -6f),
            "UpperArm.R" => new Vector3(-10f * h, 0, 6f),
            "LowerArm.L" or "LowerArm.R" => new Vector3(-8f - 12f * h, 0, 0),
            "Spine" => new Vector3(12f * h, 0, 3f * slump * h),
            "Chest" => new Vector3(16f * h, 5f * slump * h, 6f * slump * h),
            "Neck" => new Vector3(22f * h, 0, 0),
            "Head" => new Vector3(-32f * h, 0, tilt * h),
            "UpperLeg.L" or "UpperLeg.R" => new Vector3(-4f * h, 0, 0),
            "LowerLeg.L" or "LowerLeg.R" => new Vector3(8f * h, 0, 0),
            "Foot.L" or "Foot.R" => new Vector3(-4f * h, 0, 0),
            _ => Vector3.Zero,
        };
    }
}
