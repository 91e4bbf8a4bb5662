/*
 * Builds a self-running flame on a new scene object aimed straight up, and returns its emitter so
 * the caller can adjust it.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.Effects;

/// <summary>The flames of a burning drum: one look for the demo, the menu backdrop and the town.</summary>
internal static class FireEffect
{
    public static ParticleEmitter Create(Scene scene, Vector3 at, Transform? parent = null, int maxParticles = 140, float rate = 80f, float size = 0.45f)
    {
        SceneObject o = scene.CreateObject("Fire", parent);
        o.Transform.Position = at;
        o.Transform.Forward = Vector3.UnitY;
        ParticleEmitter fire = o.AddComponent<ParticleEmitter>();
        fire.MaxParticles = maxParticles;
        fire.Emitting = true;
        // With the defaults about 80 × 0.7 = 56 particles are alive at once, well under the cap of
        // 140.
        fire.Rate = rate;
        fire.Lifetime = 0.7f;
        fire.Speed = 1.3f;
        fire.Spread = 18f;
        fire.Radius = 0.2f;
        fire.StartSize = size;
        // Tied to the start size so flames taper alike at any scale: 0.45 shrinks to about 0.10.
        fire.EndSize = size * 0.23f;
        fire.StartColor = new Color(1f, 0.62f, 0.2f, 0.9f);
        fire.EndColor = new Color(0.8f, 0.15f, 0.05f, 0f);
        fire.Additive = true;
        fire.GravityScale = -0.1f;
        return fire;
    }
}
