using DeadRange.Engine;
using DeadRange.Game.Player;

namespace DeadRange.Game.Kit;

/// <summary>A thrown hand grenade: a bouncing body that goes off when its fuse burns down.</summary>
public sealed class Grenade : Behaviour
{
    public float fuseTime = 2.5f;
    public float explosionRadius = 8f;
    public float explosionDamage = 200f;
    public float explosionForce = 14f;
    public Template? explosionEffect;
    public AudioClip? explosionSound;
    public AudioClip? bounceSound;

    /// <summary>Who threw it (the blast is theirs) and the player component, if it was the player.</summary>
    public Transform? thrower;
    public FPSPlayer? FPSPlayerComponent;

    public bool exploded;

    protected override void Start() => Invoke(nameof(Explode), fuseTime);

    [Scheduled]
    private void Explode()
    {
        if (exploded) return;
        exploded = true;
        Explosion.Blast(this, Transform.Position, explosionRadius, explosionDamage, explosionForce, thrower, FPSPlayerComponent is not null);
        if (explosionEffect is not null) Destroy(explosionEffect.Instantiate(Scene, Transform.Position, Transform.Rotation), 4f);
        if (explosionSound is not null) Runtime.AudioSystem.PlayClipAtPoint(explosionSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
        Destroy(SceneObject);
    }
}
