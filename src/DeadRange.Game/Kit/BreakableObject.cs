using DeadRange.Engine;

namespace DeadRange.Game.Kit;

/// <summary>Glass, crates and the like: at 0 hit points it leaves its broken version (if any),
/// plays its sound and goes.</summary>
public sealed class BreakableObject : Behaviour
{
    public float hitPoints = 20f;
    public Template? brokenObj;
    public AudioClip? breakSound;
    public bool broken;

    public void ApplyDamage(float damage)
    {
        if (broken) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        broken = true;
        if (brokenObj is not null) Destroy(brokenObj.Instantiate(Scene, Transform.Position, Transform.Rotation), 10f);
        if (breakSound is not null) Runtime.AudioSystem.PlayClipAtPoint(breakSound, Transform.Position, KitSound.Volume(this), 3f, 500f);
        Destroy(SceneObject);
    }
}
