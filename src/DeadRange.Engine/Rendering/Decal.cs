using System.Numerics;

namespace DeadRange.Engine;

/// <summary>A mark stuck on a surface (a bullet hole): a square of <see cref="Size"/> metres
/// lying on the plane through <see cref="Position"/> facing <see cref="Normal"/>.</summary>
public readonly record struct Decal(
    Vector3 Position,
    Vector3 Normal,
    float Size,
    Texture? Texture,
    Color Color,
    float Rotation,
    double SpawnTime,
    float Lifetime)
{
    /// <summary>Alive until its lifetime runs out; a lifetime of 0 or less lasts until the mark is pushed out.</summary>
    public bool IsAlive(double now) => Lifetime <= 0f || now - SpawnTime < Lifetime;

    /// <summary>1 while fresh, falling to 0 over the last fifth of its life so marks fade rather than pop.</summary>
    public float Fade(double now)
    {
        if (Lifetime <= 0f) return 1f;
        float left = (float)(SpawnTime + Lifetime - now);
        return Math.Clamp(left / (Lifetime * 0.2f), 0f, 1f);
    }
}
