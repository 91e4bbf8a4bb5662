using System.Collections;
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Player;

/// <summary>The player's vital side: damage, blocking, healing, hunger and thirst, death, the
/// pain and hit-marker feedback, the crosshair texture and bullet time. The frame loop calls
/// <see cref="UpdateHitmarker"/>, <see cref="UpdateBulletTime"/> and <see cref="UpdateNeeds"/>.
/// <para>The feedback pieces (read-outs, flash and fade templates, sounds, camera) are made by the
/// player's start-up; until they exist, or on a player built from the kit alone, damage and death
/// still work and the missing feedback is skipped.</para></summary>
public partial class FPSPlayer
{
    private static readonly WaitForSeconds BulletTimeCheck = new(0.1f);

    // ---- health ----
    public float hitPoints = 100f;
    public float maximumHitPoints = 200f;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    public float maxRegenHealth = 100f;
    public float healthRegenDelay = 7f;
    public float healthRegenRate = 25f;
    public float timeLastDamaged;

    // ---- hunger and thirst: both grow over time, and a full value hurts ----
    public bool usePlayerHunger;
    public float maxHungerPoints = 100f;
    public float hungerInterval = 7f;
    public float hungerPoints;
    public float lastHungerTime;
    public float starveInterval = 3f;
    public float starveDmgAmt = -5f;
    public float lastStarveTime;

    public bool usePlayerThirst;
    public float maxThirstPoints = 100f;
    public float thirstInterval = 7f;
    public float thirstPoints;
    public float lastThirstTime;
    public float thirstDmgInterval = 3f;
    public float thirstDmgAmt = -5f;
    public float lastThirstDmgTime;

    // ---- pain, block and death feedback ----
    public float gotHitTimer = -1f;
    public Color PainColor = new(0.221f, 0f, 0f, 0.44f);
    public Color painFadeColor;
    public Texture? painTexture;
    public float painScreenKickAmt = 0.016f;
    public Template? painFadeObj;
    private readonly List<PainFade> _painFlashes = new(4);
    public Template? levelLoadFadeObj;
    public bool blockState;
    public SceneObject? blockParticles;
    public float blockParticlesPos;
    public AudioSource? otherfx;
    public AudioSource? hitmarkfx;
    public AudioClip? painLittle;
    public AudioClip? painBig;
    public AudioClip? painDrown;
    public AudioClip? die;
    public AudioClip? dieDrown;

    private void FadeToBlack(float length)
    {
        if (levelLoadFadeObj is null) return;
        Instantiate(levelLoadFadeObj, Vector3.Zero, Quaternion.Identity).GetComponent<LevelLoadFade>()?
            .FadeAndLoadLevel(Color.Black, length, false);
    }

    // ---- hit marker and crosshair ----
    public float hitTime = -10f;
    public bool hitMarkerState;
    public AudioClip? hitMarker;
    public Texture? aimingReticle;
    public Texture? pickupTex;
    public Color reticleColor = Color.White;
    public Color pickupReticleColor = Color.White;
    public bool crosshairTextureState;

    // ---- bullet time ----
    public bool allowBulletTime = true;
    public bool bulletTimeActive;
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public bool bullettimefxstate;

    /// <summary>The physics step at time scale 1; start-up records the engine's.</summary>
    public float initialFixedTime = 0.02f;

    public AudioClip? enterBulletTimeFx;
    public AudioClip? exitBulletTimeFx;

    // ---- the read-outs start-up makes ----
    public HealthText? HealthText;
    public HealthText[] HealthText2 = [];
    public TextWidget? healthGuiText;
    public HungerText? HungerText;
    public HungerText[] HungerText2 = [];
    public TextWidget? HungerGUIText;
    public ThirstText? ThirstText;
    public ThirstText[] ThirstText2 = [];
    public TextWidget? ThirstGUIText;

    private float Now => (float)Time.Now;

    // ---- damage ----

    /// <summary>The player's one damage entry: bites, mission failures and the kit's hazards.</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }

        WeaponBehavior? weapon = WeaponBehaviorComponent;
        if (attacker is not null && weapon is not null && weapon.zoomIsBlock && weapon.blockDefenseAmt > 0f && zoomed
            && (!weapon.onlyBlockMelee || isMeleeAttack) && Now > weapon.shootStartTime + weapon.fireRate)
        {
            Vector3 toAttacker = Vector3.Normalize(attacker.Position - Transform.Position);
            if (Vector3.Dot(toAttacker, Transform.Forward) > weapon.blockCoverage)
            {
                if (weapon.blockSound is not null) otherfx?.PlayOneShot(weapon.blockSound, 1f);
                if (blockParticles is not null && mainCamTransform is not null && CameraControlComponent is { } cam)
                {
                    blockParticles.Transform.Position = mainCamTransform.Position
                        + mainCamTransform.Forward * (blockParticlesPos + cam.zoomDistance + cam.currentDistance);
                }
                blockState = true;
                damage *= 1f - weapon.blockDefenseAmt;
            }
        }

        timeLastDamaged = Now;
        if (!invulnerable) hitPoints -= damage;
        RefreshHealthDisplay();

        if (!blockState)
        {
            painFadeColor = new Color(PainColor.R, PainColor.G, PainColor.B, 2f * damage);
            StartPainFlash(painFadeColor);
        }

        PlayPainSound(damage);
        KickCamera(damage, weapon);

        if (weapon is { zoomIsBlock: true })
        {
            if (weapon.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }

        if (hitPoints < 1f) SendMessage("Die");
    }

    private void PlayPainSound(float damage)
    {
        if (otherfx is null) return;
        float now = Now;
        if (FPSWalkerComponent is { holdingBreath: true })
        {
            if (now > gotHitTimer && painDrown is not null) PlayPain(painDrown, now);
        }
        else if (!blockState && now > gotHitTimer && painBig is not null && painLittle is not null)
        {
            PlayPain(damage > 30f || hitPoints < 40f ? painBig : painLittle, now);
        }
    }

    private void PlayPain(AudioClip clip, float now)
    {
        otherfx!.PlayOneShot(clip, 1f);
        gotHitTimer = now + Random.Range(0.5f, 0.75f);
    }

    private void KickCamera(float damage, WeaponBehavior? weapon)
    {
        if (CameraControlComponent is null || mainCamTransform is null || CameraControlComponent.thirdPersonActive) return;
        // A small kick would read as jitter, so each axis is either still or turned hard.
        float x = KickAxis(Random.Range(-100, 101));
        float y = KickAxis(Random.Range(-100, 101));
        Transform cam = mainCamTransform;
        Quaternion target = MathUtil.Euler(cam.LocalEulerAngles - new Vector3(x, y, 0f));

        float amount = damage / (painScreenKickAmt * 10f);
        if (zoomed && weapon is not { zoomIsBlock: true }) amount /= 3f;
        if (blockState) amount = 0.025f;
        amount = Math.Clamp(amount, 0f, 0.15f);
        cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, target, amount);
    }

    private static float KickAxis(int value) => value switch
    {
        >= 1 and <= 49 => 50f,
        >= -50 and <= -1 => -50f,
        _ => value,
    };

    /// <summary>Shows a pain flash: one that has faded is shown again, and a new one is made only
    /// while all made so far are still on screen (hits close together each get their own).</summary>
    private void StartPainFlash(Color color)
    {
        if (painFadeObj is null || painTexture is null) return;
        PainFade? flash = null;
        for (int i = _painFlashes.Count - 1; i >= 0; i--)
        {
            PainFade kept = _painFlashes[i];
            if (kept.SceneObject.IsDestroyed) _painFlashes.RemoveAt(i);
            else if (kept.Finished) flash = kept;
        }
        if (flash is not null)
        {
            flash.SceneObject.SetActive(true);
        }
        else
        {
            flash = Instantiate(painFadeObj, Vector3.Zero, Quaternion.Identity).GetComponent<PainFade>();
            if (flash is null) return;
            flash.KeepWhenFaded = true;
            _painFlashes.Add(flash);
        }
        flash.FadeIn(color, painTexture, 0.75f);
    }

    // ---- healing and needs ----

    /// <summary>Adds health up to the maximum; a negative amount hurts, with feedback unless it
    /// comes from hunger or thirst.</summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty)
    {
        if (hitPoints < 1f) return;
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt < 0f && !isHungryThirsty) ApplyDamage(-healAmt, null, false);
        else hitPoints += healAmt;
        RefreshHealthDisplay();
    }

    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1f) return;
        hungerPoints = Need(hungerPoints, hungerAmt, maxHungerPoints);
        // The read-outs exist only when the need is on; a food pickup may still arrive without them.
        if (HungerText is not null) HungerText.hungerGui = HungerText2[1].hungerGui = ShownNeed(hungerPoints, HungerGUIText, HungerText.textColor);
        lastHungerTime = Now;
    }

    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1f) return;
        thirstPoints = Need(thirstPoints, thirstAmt, maxThirstPoints);
        if (ThirstText is not null) ThirstText.thirstGui = ThirstText2[1].thirstGui = ShownNeed(thirstPoints, ThirstGUIText, ThirstText.textColor);
        lastThirstTime = Now;
    }

    /// <summary>A need after a change, kept between none and its maximum.</summary>
    private static float Need(float points, float change, float max) => MathF.Max(MathF.Min(points + change, max), 0f);

    /// <summary>The whole number a need's read-outs show; its text, when there is one, takes the
    /// need's warning colour.</summary>
    private static int ShownNeed(float points, TextWidget? text, Color normal)
    {
        if (text is not null) text.Color = NeedColor(points, normal);
        return Numbers.RoundToInt(points);
    }

    // A high need is the bad end, so the colours run the other way round from health's.
    private static Color NeedColor(float points, Color normal) =>
        points <= 65f ? normal : points <= 85f ? Color.Yellow : Color.Red;

    /// <summary>Regeneration, then hunger, then thirst; run once per frame by the frame loop.</summary>
    public void UpdateNeeds()
    {
        float now = Now;
        if (regenerateHealth && hitPoints < maxRegenHealth && now > timeLastDamaged + healthRegenDelay)
            HealPlayer(healthRegenRate * Time.DeltaTime, false);

        if (usePlayerHunger)
        {
            hungerGuiObjInstance?.SetActive(true);
            if (now > lastHungerTime + hungerInterval) UpdateHunger(1f);
            if (hungerPoints == maxHungerPoints && now > lastStarveTime + starveInterval && hitPoints > 0f)
            {
                HealPlayer(starveDmgAmt, true);
                StartPainFlash(PainColor);
                if (hitPoints < 1f) SendMessage("Die");
                timeLastDamaged = now;
                lastStarveTime = now;
            }
        }
        else
        {
            hungerGuiObjInstance?.SetActive(false);
        }

        if (usePlayerThirst)
        {
            thirstGuiObjInstance?.SetActive(true);
            if (now > lastThirstTime + thirstInterval) UpdateThirst(1f);
            if (thirstPoints == maxThirstPoints && now > lastThirstDmgTime + thirstDmgInterval && hitPoints > 0f)
            {
                HealPlayer(thirstDmgAmt, true);
                StartPainFlash(PainColor);
                if (hitPoints < 1f) Die();
                timeLastDamaged = now;
                lastThirstDmgTime = now;
            }
        }
        else
        {
            thirstGuiObjInstance?.SetActive(false);
        }
    }

    private void RefreshHealthDisplay()
    {
        int shown = Numbers.RoundToInt(hitPoints);
        if (HealthText is not null) HealthText.healthGui = shown;
        if (HealthText2.Length > 1) HealthText2[1].healthGui = shown;
        if (PlayerHealth?.GetComponent<TextWidget>() is { } text) text.Text = Numbers.ToText(shown);
        // The warning colours follow the real health, not the rounded number.
        if (healthGuiText is not null)
            healthGuiText.Color = hitPoints <= 25f ? Color.Red : hitPoints <= 40f ? Color.Yellow : HealthText?.textColor ?? Color.White;
    }

    // ---- death ----

    /// <summary>Fades to black and brings up the game-over panel two seconds later. Also the
    /// receiver of the "Die" message.</summary>
    public void Die()
    {
        bulletTimeActive = false;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        AudioClip? clip = walker is { drowning: true } ? dieDrown : die;
        if (clip is not null) otherfx?.PlayOneShot(clip, 1f);
        if (walker is not null)
        {
            walker.inputX = 0f;
            walker.inputY = 0f;
            walker.cancelSprint = true;
        }
        FadeToBlack(1f);
        Invoke("GameOverFunc", 2f);
    }

    // ---- hit marker and crosshair ----

    /// <summary>The player's weapon hit something that takes damage.</summary>
    public void UpdateHitTime()
    {
        hitTime = Now;
        hitMarkerState = false;
    }

    internal void UpdateHitmarker()
    {
        if (Now < hitTime + 0.3f)
        {
            WeaponBehavior weapon = WeaponBehaviorComponent!;
            // Melee hits are felt, not marked.
            if (!hitMarkerState && weapon.meleeSwingDelay == 0f && !weapon.meleeActive)
            {
                hitmarkerGuiTexture!.Enabled = true;
                if (hitMarker is not null) hitmarkfx!.PlayOneShot(hitMarker, StoredNumbers.Volume(Runtime.Store, PrefKeys.MusicValue, 1f));
                hitMarkerState = true;
            }
        }
        else
        {
            hitMarkerState = false;
            hitmarkerGuiTexture!.Enabled = false;
        }
    }

    /// <summary>True: the aiming crosshair; false: the pointing one chosen for the object under it.</summary>
    public void UpdateReticle(bool reticleType)
    {
        ScreenTexture crosshair = CrosshairGuiTexture!;
        if (reticleType)
        {
            crosshair.Texture = aimingReticle;
            crosshair.Color = reticleColor;
            crosshairTextureState = false;
        }
        else
        {
            crosshair.Texture = pickupTex;
            crosshair.Color = pickupReticleColor;
            crosshairTextureState = true;
        }
    }

    // ---- bullet time ----

    /// <summary>Slow motion for <paramref name="duration"/> seconds of game time. A second call while
    /// it runs ends at once and does not extend it.</summary>
    public IEnumerator ActivateBulletTime(float duration)
    {
        if (bulletTimeActive) yield break;
        bulletTimeActive = true;
        float start = Now;
        while (true)
        {
            yield return BulletTimeCheck;
            if (Now > start + duration) break;
        }
        bulletTimeActive = false;
    }

    /// <summary>The bullet-time button, the sound pitch and the easing of the time scale; run
    /// once per frame by the frame loop. Any slow time scale set elsewhere is eased back to 1;
    /// a stopped clock (panels, pause) is left alone.</summary>
    public void UpdateBulletTime()
    {
        if (!allowBulletTime) return;
        FPSRigidBodyWalker walker = FPSWalkerComponent!;
        if (InputComponent!.bulletTimePress)
        {
            if (!bulletTimeActive)
            {
                walker.moveSpeedMult = MathF.Max(1f, sloMoMoveSpeed);
                bulletTimeActive = true;
            }
            else
            {
                walker.moveSpeedMult = 1f;
                bulletTimeActive = false;
            }
        }

        float scale = Time.TimeScale;
        otherfx!.Pitch = scale;
        hitmarkfx!.Pitch = scale;
        if (scale <= 0f || restarting) return;

        Time.FixedDeltaTime = initialFixedTime * scale;
        float step = 3f * Time.DeltaTime;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                if (enterBulletTimeFx is not null) otherfx.PlayOneShot(enterBulletTimeFx, 1f);
                bullettimefxstate = true;
            }
            Time.TimeScale = MathUtil.MoveTowards(scale, bulletTimeSpeed, step);
        }
        else
        {
            if (bullettimefxstate)
            {
                if (exitBulletTimeFx is not null) otherfx.PlayOneShot(exitBulletTimeFx, 1f);
                walker.moveSpeedMult = 1f;
                bullettimefxstate = false;
            }
            Time.TimeScale = 1f - MathF.Abs(scale) > 0.05f ? MathUtil.MoveTowards(scale, 1f, step) : 1f;
        }
    }
}
