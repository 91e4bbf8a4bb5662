using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Kit;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Actors;

/// <summary>A zombie's body as every placement needs it: the jointed figure, its tag, the
/// characters' layer, the hit capsule, the navigation agent and the wound patches. The behaviour goes on top.</summary>
public static class ZombieBody
{
    public static SceneObject Build(Scene scene, int look, Vector3 position, float yaw = 0f, string? name = null, bool specific = false)
    {
        SceneObject body = HumanoidBuilder.Build(scene, HumanoidLook.Zombie(look), name);
        body.Transform.Position = position;
        body.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        body.Tag = specific ? Tags.SpecificZombie : Tags.Flesh;
        body.Layer = KitLayers.Characters;
        CapsuleCollider capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, HumanoidBuilder.ColliderCenterY, 0f);
        capsule.Height = HumanoidBuilder.ColliderHeight;
        capsule.Radius = HumanoidBuilder.ColliderRadius;
        NavAgent agent = body.AddComponent<NavAgent>();
        agent.Radius = 0.35f;
        agent.Speed = 0f;
        WoundMarks.Attach(body);
        return body;
    }
}
