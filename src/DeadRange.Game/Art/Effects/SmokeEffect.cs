/*
 * Builds a self-running smoke column on a new scene object aimed straight up, and returns its
 * emitter for the caller to adjust.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Game.Art.Effects;

/// <summary>The grey column that rises off a fire and spreads as it climbs.</summary>
internal static class SmokeEffect
{
    public static ParticleEmitter Create(Scene scene, Vector3 at, Transform? parent = null, int maxParticles = 60, float rate = 12f, float size = 0.5f)
    {
        SceneObject o = scene.CreateObject("Smoke", parent);
        o.Transform.Position = at;
        o.Transform.Forward = Vector3.UnitY;
        ParticleEmitter smoke = o.AddComponent<ParticleEmitter>();
        smoke.MaxParticles = maxParticles;
        smoke.Emitting = true;
        // Puffs live long, so 12 × 4.5 gives about 54 alive, close to the cap of 60; raise
        // maxParticles along with the rate.
        smoke.Rate = rate;
        smoke.Lifetime = 4.5f;
        smoke.Speed = 1.1f;
        smoke.Spread = 12f;
        smoke.Radius = 0.15f;
        smoke.StartSize = size;
        // Each puff swells fivefold, from 0.5 to 2.5 by default, while its alpha falls to zero.
        smoke.EndSize = size * 5f;
        smoke.StartColor = new Color(0.2f, 0.19f, 0.18f, 0.5f);
        smoke.EndColor = new Color(0.42f, 0.41f, 0.4f, 0f);
        smoke.Damping = 0.6f;
        smoke.GravityScale = -0.02f;
        return smoke;
    }
}
