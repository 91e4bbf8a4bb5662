using System.Collections;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

// Partial kit class: the game's parts add to it (see Player/FPSPlayer.Kit.cs).
namespace DeadRange.Game.Weapons;

/// <summary>The weapon inventory: the kit's part. An ordered set of weapon slots
/// (<see cref="weaponOrder"/>, each an object with a <see cref="WeaponBehavior"/>), the
/// resumable switch that puts one away and brings another up, slot keys and cycling.
/// <para>The last step of its start-up is the game's <c>WeaponSelectionFunc</c> (every weapon filled,
/// the sniper rifle brought up). The game's parts must not override Start or Update.</para></summary>
public partial class PlayerWeapons : Behaviour
{
    /// <summary>The weapon objects by slot (scene-set).</summary>
    public SceneObject[] weaponOrder = Array.Empty<SceneObject>();

    /// <summary>Every weapon component under the inventory, inactive ones included (found at start).</summary>
    public WeaponBehavior[] weaponBehaviors = Array.Empty<WeaponBehavior>();

    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public Ironsights? IronsightsComponent;

    /// <summary>The weapon in hand (also written to the player's <c>WeaponBehaviorComponent</c>).</summary>
    public WeaponBehavior? CurrentWeaponBehaviorComponent;

    /// <summary>The slot in hand.</summary>
    public int currentWeapon;

    /// <summary>The slot brought up at start (slot 0 when that weapon is not owned).</summary>
    public int firstWeapon;

    /// <summary>A switch is under way.</summary>
    public bool switching;

    /// <summary>Owned weapons that count towards the limit, and the limit.</summary>
    public int totalWeapons;
    public int maxWeapons = 10;

    /// <summary>The slot of the offhand grenade (thrown by the grenade key without selecting it), or −1.</summary>
    public int grenadeWeapon = -1;

    /// <summary>Weapon-switch sound, on <see cref="audioSource"/>.</summary>
    public AudioClip? changesnd;
    public AudioSource? audioSource;

    /// <summary>The scene's sun light, found at start (weapons may tint by it).</summary>
    public SceneObject? sunLight;

    private int _switchSerial;

    /// <summary>Every weapon owned and filled to its maximum.</summary>
    public void GiveAllWeaponsAndAmmo()
    {
        foreach (WeaponBehavior w in weaponBehaviors)
        {
            w.haveWeapon = true;
            w.ammo = w.maxAmmo;
        }
        CountWeapons();
    }

    /// <summary>The resumable switch to slot <paramref name="index"/>: refused when the slot does
    /// not exist, its weapon is not owned, or (for an ordinary switch, both flags false) it is not
    /// <c>cycleSelect</c>. The weapon in hand is put away, the new one brought up with
    /// <see cref="changesnd"/>. An offhand throw brings the grenade up whatever its
    /// <c>cycleSelect</c>; <paramref name="endOffhandThrow"/> marks the return from one.
    /// A newer switch supersedes one still running.</summary>
    public IEnumerator SelectWeapon(int index, bool isOffhandThrow, bool endOffhandThrow)
    {
        WeaponBehavior? target = WeaponAt(index);
        if (target is null || !target.haveWeapon) yield break;
        if (!isOffhandThrow && !endOffhandThrow && !target.cycleSelect) yield break;
        int serial = ++_switchSerial;
        switching = true;

        WeaponBehavior? old = CurrentWeaponBehaviorComponent;
        if (old is not null && old != target && old.SceneObject.ActiveSelf)
        {
            old.BeginPutAway();
            float until = (float)Time.Now + old.putAwayTime;
            while (Time.Now < until)
            {
                if (serial != _switchSerial) yield break;
                yield return null;
            }
            if (serial != _switchSerial) yield break;
        }

        foreach (SceneObject w in weaponOrder)
            if (w != target.SceneObject) w.SetActive(false);
        currentWeapon = index;
        CurrentWeaponBehaviorComponent = target;
        if (FPSPlayerComponent is not null) FPSPlayerComponent.WeaponBehaviorComponent = target;
        target.SceneObject.SetActive(true);
        target.BeginReady();
        PlaySwitchSound();

        float ready = (float)Time.Now + target.readyTime;
        while (Time.Now < ready)
        {
            if (serial != _switchSerial) yield break;
            yield return null;
        }
        if (serial == _switchSerial) switching = false;
    }

    /// <summary>The weapon in slot <paramref name="index"/>, or null when there is none.</summary>
    public WeaponBehavior? WeaponAt(int index) =>
        index >= 0 && index < weaponOrder.Length ? weaponOrder[index].GetComponent<WeaponBehavior>() : null;

    protected override void Start()
    {
        FPSPlayerComponent ??= Scene.Find(Tags.Player)?.GetComponent<FPSPlayer>() ?? Scene.FindComponent<FPSPlayer>();
        InputComponent ??= FPSPlayerComponent?.GetComponent<InputControl>();
        IronsightsComponent ??= FPSPlayerComponent?.GetComponent<Ironsights>();
        audioSource ??= GetComponent<AudioSource>();
        sunLight ??= Scene.Find("Sun");

        var found = new List<WeaponBehavior>();
        SceneObject.GetComponentsInChildren(found, includeInactive: true);
        weaponBehaviors = found.ToArray();
        for (int i = 0; i < weaponOrder.Length; i++)
        {
            WeaponBehavior? w = weaponOrder[i].GetComponent<WeaponBehavior>();
            if (w is null) continue;
            w.weaponNumber = i;
            w.PlayerWeaponsComponent = this;
            w.FPSPlayerComponent ??= FPSPlayerComponent;
            w.InputComponent ??= InputComponent;
            weaponOrder[i].SetActive(false);
        }
        CountWeapons();

        WeaponBehavior? first = WeaponAt(firstWeapon);
        int slot = first is not null && first.haveWeapon ? firstWeapon : 0;
        StartCoroutine(SelectWeapon(slot, false, false));

        WeaponSelectionFunc();
    }

    protected override void Update()
    {
        InputControl? input = InputComponent;
        if (input is null || Time.TimeScale <= 0f || (FPSPlayerComponent?.restarting ?? false)) return;
        if (input.selectWeaponPress >= 0 && input.selectWeaponPress != currentWeapon)
            StartCoroutine(SelectWeapon(input.selectWeaponPress, false, false));
        else if (input.selectNextPress) Cycle(1);
        else if (input.selectPrevPress) Cycle(-1);
    }

    /// <summary>Brings up the next (or previous) owned, selectable weapon after the one in hand.</summary>
    public void Cycle(int step)
    {
        int n = weaponOrder.Length;
        for (int k = 1; k < n; k++)
        {
            int slot = ((currentWeapon + step * k) % n + n) % n;
            WeaponBehavior? w = WeaponAt(slot);
            if (w is not null && w.haveWeapon && w.cycleSelect)
            {
                StartCoroutine(SelectWeapon(slot, false, false));
                return;
            }
        }
    }

    /// <summary>Recounts <see cref="totalWeapons"/> after the owned set changed.</summary>
    public void GiveWeaponCount() => CountWeapons();

    private void CountWeapons()
    {
        int n = 0;
        foreach (WeaponBehavior w in weaponBehaviors)
            if (w.haveWeapon && w.addsToTotalWeaps) n++;
        totalWeapons = n;
    }

    private void PlaySwitchSound()
    {
        if (changesnd is null || audioSource is null) return;
        audioSource.Volume = 1f;
        audioSource.Volume = KitSound.Volume(this);
        audioSource.PlayOneShot(changesnd);
    }
}
