using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Meshes;
using DeadRange.Game.Frontend;
using DeadRange.Game.Mission;

namespace DeadRange.Game.Scenes.Level;

/// <summary>Carries the mission rules' target object. When the level starts it moves the target
/// to the place the mission being played names, and from then on runs the target rule
/// (<see cref="ExtraWork.ReachToTargetFunc"/>) once every frame while the rules are still
/// enabled. A per-frame check rather than a trigger: the marked zombies walk on navigation
/// with static capsules, which no trigger volume would notice, and the rule's own distance
/// test is the one that must decide. A mission without a target runs no check and shows no
/// beacon.</summary>
internal sealed class MissionTargetWatch : Behaviour
{
    public ExtraWork? Rules;

    /// <summary>Entry n: mission n's target, or none.</summary>
    public Vector3?[] Targets = [];

    /// <summary>The marker shown on a mission that has a target.</summary>
    public SceneObject? Beacon;

    private bool _watching;

    protected override void Start()
    {
        Vector3? target = ExtraWork.MissionEntry(Targets, MainMenue.LevelNo);
        _watching = target is not null;
        if (target is Vector3 at) Transform.Position = at;
        Beacon?.SetActive(_watching);
    }

    protected override void Update()
    {
        if (_watching && Rules!.Enabled) Rules.ReachToTargetFunc();
    }

    /// <summary>A ring on the ground as wide as the rule's reach, with a short pole, so the
    /// player can see where the marked zombies must not get to.</summary>
    public static Mesh BeaconMesh()
    {
        var b = new MeshBuilder { Color = new Color(1f, 0.8f, 0.2f) };
        b.Torus(new Vector3(0f, 0.05f, 0f), ExtraWork.TargetReach, 0.06f, 40, 4);
        b.Color = new Color(0.9f, 0.2f, 0.1f);
        b.Cylinder(Vector3.Zero, new Vector3(0f, 2.5f, 0f), 0.06f, 0.06f, 6);
        b.Cone(new Vector3(0f, 2.5f, 0f), new Vector3(0f, 3f, 0f), 0.25f, 8);
        return b.ToMesh("Target Beacon");
    }
}
