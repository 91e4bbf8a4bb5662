using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Weapons;

/// <summary>The game's part of the weapon: every frame the weapon in hand casts an aiming ray
/// before the kit's weapon logic runs. With automatic firing on (ordinary guns only) the ray
/// pulls the trigger while it rests on a target; otherwise it measures the target's distance and
/// counts the frames spent on targets at or beyond the mission's range ("BestHit") and short of
/// it ("NormalHit"). The hit handler adds the character-layer damage rules and the civilian-shot
/// failure.</summary>
public partial class WeaponBehavior
{
    /// <summary>The player shot a civilian; the mission fails shortly.</summary>
    public static bool CivillianDead;

    /// <summary>Seconds from a civilian hit to the mission's failure.</summary>
    public const float CivilianFailDelay = 5f;

    /// <summary>The last distance the aiming ray measured, in whole metres.</summary>
    public int ZombieDistance;

    /// <summary>Scoring frames on targets short of the mission's range, and at or beyond it.</summary>
    public int normalHit;
    public int bestHit;

    /// <summary>Where the scoring ray starts.</summary>
    public SceneObject? rayOrigin;

    /// <summary>This weapon is the bow.</summary>
    public bool IsBow => IsDropNamed(Tags.PickupBow);

    /// <summary>This weapon is the hand grenade.</summary>
    public bool IsGrenade => IsDropNamed(Tags.PickupGrenade);

    // A shot of several pellets is one shot, and one hit however many of them land.
    private bool _shotHit;

    /// <summary>The statistics page's shot count; the kit calls it for every shot fired.</summary>
    private void CountShot()
    {
        _shotHit = false;
        PlayStatistics.Count(Runtime.Store, PlayStatistics.Shots);
    }

    private void CountHit(SceneObject target, LocationDamage? part)
    {
        if (_shotHit || target.CompareTag(Tags.Civillian)) return;
        _shotHit = true;
        ProgressStore store = Runtime.Store;
        PlayStatistics.Count(store, PlayStatistics.Hits);
        if (part is { isHead: true }) PlayStatistics.Count(store, PlayStatistics.HeadShots);
    }

    private bool IsDropNamed(string name) => weaponDropObj is not null && weaponDropObj.Name == name;

    private void OnWeaponStarted()
    {
        if (IsBow || IsGrenade) InputComponent!.FireButton!.SetActive(true);
    }

    private void OnWeaponFrame()
    {
        InputControl input = InputComponent!;
        input.CurrentWeapon = weaponDropObj;
        if (IsBow) input.FireButton!.SetActive(true);
        WeaponAutomaticallyFiringRaycast();
    }

    /// <summary>The aiming ray; the mode is chosen afresh every frame.</summary>
    public void WeaponAutomaticallyFiringRaycast()
    {
        InputControl input = InputComponent!;
        if (input.AutomaticFiring && !IsBow && !IsGrenade) AutomaticRay(input);
        else ScoringRay(input);
    }

    private void AutomaticRay(InputControl input)
    {
        FPSPlayer player = FPSPlayerComponent!;
        Transform start = input.AutomaticFiringRaycastStartPoint!.Transform;
        if (Scene.Physics.Raycast(start.Position, start.Forward, out RaycastHit hit, range))
        {
            SceneObject target = hit.Collider.SceneObject;
            if (target.Transform.Root.SceneObject.CompareTag(Tags.Flesh) || target.Name == Tags.ExplosiveBarrel
                || target.Name == Tags.SpecificZombie)
            {
                if (target.Name == Tags.Civillian)
                {
                    player.GameOverFunc();
                    return;
                }
                StoreDistance(hit.Distance);
                player.hitmarkerGuiTexture!.Enabled = true;
                player.CrosshairGuiTexture!.Enabled = false;
                input.fireHold = true;
                return;
            }
            player.ZombieDistance!.SceneObject.SetActive(false);
        }
        input.fireHold = false;
        player.hitmarkerGuiTexture!.Enabled = false;
        player.CrosshairGuiTexture!.Enabled = true;
    }

    private void ScoringRay(InputControl input)
    {
        FPSPlayer player = FPSPlayerComponent!;
        Vector3 direction = input.AutomaticFiringRaycastStartPoint!.Transform.Forward;
        if (Scene.Physics.Raycast(rayOrigin!.Transform.Position, direction, out RaycastHit hit, range))
        {
            SceneObject target = hit.Collider.SceneObject;
            if (target.Transform.Root.SceneObject.CompareTag(Tags.Flesh) || target.Name == Tags.ExplosiveBarrel
                || target.CompareTag(Tags.SpecificZombie))
            {
                StoreDistance(hit.Distance);
                ProgressStore store = Runtime.Store;
                int targetRange = ExtraWork.MissionEntry(player.TargetRange, MainMenue.LevelNo);
                store.SetInt(PrefKeys.TargetDistance, targetRange);
                if (store.GetInt(PrefKeys.KillDistance) < targetRange)
                {
                    normalHit++;
                    store.SetInt(PrefKeys.NormalHit, normalHit);
                }
                else
                {
                    bestHit++;
                    store.SetInt(PrefKeys.BestHit, bestHit);
                }
                return;
            }
        }
        player.ZombieDistance!.SceneObject.SetActive(false);
        player.TargetDistanceText!.SceneObject.SetActive(false);
    }

    /// <summary>The aimed distance becomes the distance of the next kill.</summary>
    private void StoreDistance(float distance)
    {
        ProgressStore store = Runtime.Store;
        ZombieDistance = Numbers.RoundToInt(distance);
        store.SetInt(PrefKeys.ZombieDistance, ZombieDistance);
        store.SetInt(PrefKeys.KillDistance, store.GetInt(PrefKeys.ZombieDistance));
    }

    /// <summary>One hit of a shot: push, damage by the hit object's layer, the civilian failure,
    /// then the impact effects (flesh once per shot). The kit's second cast under water only
    /// pushes and damages.</summary>
    private void HitObject(RaycastHit hit, Vector3 directionArg, bool isSecondCast)
    {
        RigidBody? body = hit.RigidBody;
        if (body is { UseGravity: true })
            body.AddForceAtPosition(directionArg * (force / (Time.FixedDeltaTime * 600f)), hit.Point);

        damageAmt = meleeActive ? offhandMeleeDamage : damage;
        SceneObject target = hit.Collider.SceneObject;
        FPSPlayer player = FPSPlayerComponent!;
        switch (target.Layer)
        {
            case KitLayers.Characters:
                Vector3 attackerPos = _camera?.Position ?? origin;
                if (!isSecondCast)
                {
                    CountHit(target, target.GetComponent<LocationDamage>());
                    target.GetComponentInParent<WoundMarks>()?.Mark(hit.Point, directionArg);
                }
                if (target.GetComponent<CharacterDamage>() is { } character)
                {
                    character.ApplyDamage(damageAmt, directionArg, attackerPos, Transform, true, false, null, 0f);
                    player.UpdateHitTime();
                }
                if (target.GetComponent<LocationDamage>() is { } part)
                {
                    part.ApplyDamage(damageAmt, directionArg, attackerPos, Transform, true, false);
                    player.UpdateHitTime();
                }
                break;
            case KitLayers.Default:
                if (target.GetComponent<AppleFall>() is { } apple)
                {
                    apple.ApplyDamage(damageAmt);
                    player.UpdateHitTime();
                }
                if (target.GetComponent<BreakableObject>() is { } breakable)
                {
                    breakable.ApplyDamage(damageAmt);
                    player.UpdateHitTime();
                }
                else if (target.GetComponent<ExplosiveObject>() is { } barrel)
                {
                    barrel.ApplyDamage(damageAmt);
                    player.UpdateHitTime();
                }
                else if (target.GetComponent<MineExplosion>() is { } mine)
                {
                    mine.ApplyDamage(damageAmt);
                    player.UpdateHitTime();
                }
                break;
            case KitLayers.TransparentFx:
                if (target.GetComponent<BreakableObject>() is { } glass)
                {
                    glass.ApplyDamage(damageAmt);
                    player.UpdateHitTime();
                }
                break;
        }

        if (isSecondCast) return;

        if (target.CompareTag(Tags.Civillian))
        {
            CivillianDead = true;
            player.NoteFailure(MissionFailure.CivilianShot);
            // Every such hit fails the mission on its own schedule.
            Invoke(nameof(InvokeFailFunc), CivilianFailDelay);
        }

        bool melee = meleeSwingDelay != 0f || meleeActive;
        if (target.CompareTag(Tags.Flesh) || target.CompareTag(Tags.SpecificZombie))
        {
            hitCount++;
            if (hitCount > 1) return;
            WeaponEffectsComponent?.ImpactEffects(hit.Collider, hit.Point, false, melee, hit.Normal);
            return;
        }
        WeaponEffectsComponent?.ImpactEffects(hit.Collider, hit.Point, false, melee, hit.Normal);
        if (!hit.Collider.IsTrigger) WeaponEffectsComponent?.BulletMarks(hit, melee);
    }

    /// <summary>The civilian-shot failure, five seconds after the hit.</summary>
    [Scheduled]
    private void InvokeFailFunc()
    {
        FPSPlayerComponent!.GameOverFunc();
        CivillianDead = false;
    }
}
