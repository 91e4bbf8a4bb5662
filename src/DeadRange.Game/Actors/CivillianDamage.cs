using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Actors;

/// <summary>A civilian's health: zombies touching its trigger volume wear it down, one
/// <see cref="DamageRate"/> per physics step per touching zombie collider. Health is not
/// clamped, so it keeps falling below 0 while the contact lasts.</summary>
public class CivillianDamage : Behaviour
{
    public float hitPoint = 100f;

    /// <summary>Health lost per physics step of zombie contact.</summary>
    public float DamageRate;

    public Slider? healthSlider;

    protected override void Start()
    {
        healthSlider!.MaxValue = hitPoint;
        healthSlider.Value = hitPoint;
    }

    protected override void Update()
    {
        // Once a civilian has been shot, the next zombie contact takes all that is left.
        if (WeaponBehavior.CivillianDead) DamageRate = hitPoint;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(Tags.Flesh) || other.CompareTag(Tags.SpecificZombie)) HealthDecrease();
    }

    public void HealthDecrease()
    {
        hitPoint -= DamageRate;
        healthSlider!.Value = hitPoint;
    }
}
