using DeadRange.Engine;

namespace DeadRange.Game.Art.Effects;

/// <summary>The three emitters every shot's impact borrows: a blood spray, a puff of dust and a
/// few sparks. They are made once with the level and moved to each hit, so a fire-fight makes
/// no objects; big enough to read through the scope at 150 m.</summary>
internal static class ImpactBursts
{
    public static ParticleEmitter Blood(Scene scene) => Make(scene, "BloodBurst", 96, e =>
    {
        e.Lifetime = 0.55f;
        e.Speed = 2.6f;
        e.Spread = 38f;
        e.StartSize = 0.22f;
        e.EndSize = 0.08f;
        e.StartColor = new Color(0.55f, 0.02f, 0.02f, 0.95f);
        e.EndColor = new Color(0.3f, 0.01f, 0.01f, 0f);
        e.GravityScale = 0.9f;
    });

    public static ParticleEmitter Dust(Scene scene) => Make(scene, "DustBurst", 96, e =>
    {
        e.Lifetime = 0.8f;
        e.Speed = 1.6f;
        e.Spread = 50f;
        e.StartSize = 0.25f;
        e.EndSize = 0.6f;
        e.StartColor = new Color(0.62f, 0.56f, 0.46f, 0.8f);
        e.EndColor = new Color(0.55f, 0.52f, 0.46f, 0f);
        e.GravityScale = 0.15f;
        e.Damping = 0.6f;
    });

    public static ParticleEmitter Sparks(Scene scene) => Make(scene, "SparkBurst", 48, e =>
    {
        e.Lifetime = 0.25f;
        e.Speed = 5f;
        e.Spread = 60f;
        e.StartSize = 0.07f;
        e.EndSize = 0.02f;
        e.StartColor = new Color(1f, 0.85f, 0.4f, 1f);
        e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        e.Additive = true;
        e.GravityScale = 0.6f;
    });

    public static ParticleEmitter MuzzleFlash(Scene scene) => Make(scene, "MuzzleFlash", 40, e =>
    {
        e.Lifetime = 0.12f;
        e.LifetimeRandomness = 0.2f;
        e.Speed = 2.5f;
        e.Spread = 14f;
        e.StartSize = 0.16f;
        e.EndSize = 0.05f;
        e.StartColor = new Color(1f, 0.9f, 0.55f, 1f);
        e.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        e.Additive = true;
    });

    private static ParticleEmitter Make(Scene scene, string name, int max, Action<ParticleEmitter> look)
    {
        ParticleEmitter e = scene.CreateObject(name).AddComponent<ParticleEmitter>();
        e.MaxParticles = max;
        e.Emitting = false;
        look(e);
        return e;
    }
}
