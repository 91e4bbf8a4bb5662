using System.Numerics;
using System.Runtime.CompilerServices;
using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Art.Effects;

/// <summary>The puff a running foot kicks up as it strikes the ground. One pool of dust serves a
/// whole scene, so a crowd at a run costs a fixed number of particles, not an emitter each.</summary>
internal static class FootDust
{
    private static readonly ConditionalWeakTable<Scene, ParticleEmitter> Pools = new();

    /// <summary>Makes the scene's pool now, while the level loads, so the first stride at a run
    /// in play makes nothing.</summary>
    public static void Prepare(Scene scene) => Pools.GetValue(scene, Create);

    /// <summary>Kicks up the puffs the player's graphics quality allows (none on Low).</summary>
    public static void Kick(Scene scene, Vector3 at, Vector3 heading)
    {
        int puffs = RenderQuality.ForStep(PlayerSettings.QualityStep(scene.Runtime.Store)).DustPerStride;
        if (puffs <= 0) return;
        ParticleEmitter dust = Pools.GetValue(scene, Create);
        Transform t = dust.Transform;
        t.Position = at;
        // Thrown up and back off the toe.
        t.Forward = Vector3.Normalize(Vector3.UnitY * 1.4f - heading);
        dust.Emit(puffs);
    }

    private static ParticleEmitter Create(Scene scene)
    {
        SceneObject o = scene.CreateObject("Foot Dust");
        ParticleEmitter dust = o.AddComponent<ParticleEmitter>();
        dust.Seed(0xD057);
        dust.MaxParticles = 160;
        dust.Emitting = false;
        dust.Lifetime = 0.9f;
        dust.Speed = 0.7f;
        dust.Spread = 40f;
        dust.Radius = 0.06f;
        dust.StartSize = 0.14f;
        dust.EndSize = 0.6f;
        dust.StartColor = new Color(0.52f, 0.47f, 0.4f, 0.4f);
        dust.EndColor = new Color(0.6f, 0.56f, 0.5f, 0f);
        dust.Damping = 2.5f;
        dust.GravityScale = 0.05f;
        return dust;
    }
}
