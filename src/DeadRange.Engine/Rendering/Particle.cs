using System.Numerics;

namespace DeadRange.Engine;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>.</summary>
public struct Particle
{
    /// <summary>In world space, or in the emitter's space when it does not simulate in the world.</summary>
    public Vector3 Position;

    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
