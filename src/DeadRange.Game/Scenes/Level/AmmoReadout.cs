using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Level;

/// <summary>The rounds in the weapon and those left to load, bottom right of the heads-up display,
/// and RELOADING while a reload runs: the player sees when the clip is empty and when the rifle is
/// ready again. The text changes only when a figure does.</summary>
internal sealed class AmmoReadout : Behaviour
{
    public PlayerWeapons? Weapons;
    public Ironsights? Sights;
    public TextWidget? Rounds;
    public TextWidget? Reloading;

    private readonly NumberLabels _labels = new("", " / ");
    private int _inClip = -1, _spare = -1;
    private bool _reloading;

    protected override void Start()
    {
        Reloading?.SceneObject.SetActive(false);
        // Every figure a weapon the player has can show from here on (its reserve only runs down),
        // made now, so firing and reloading make no text in play.
        if (Weapons is null) return;
        foreach (SceneObject o in Weapons.weaponOrder)
            if (o.GetComponent<WeaponBehavior>() is { haveWeapon: true, unarmed: false } w)
                _labels.Prepare(0, Math.Max(w.bulletsPerClip, w.bulletsLeft), 0, w.ammo);
        _labels.Prepare(0, 0, 0, 0); // the unarmed read-out
    }

    protected override void Update()
    {
        WeaponBehavior? w = Weapons?.CurrentWeaponBehaviorComponent;
        if (w is null || Rounds is null) return;
        int inClip = w.unarmed ? 0 : w.bulletsLeft, spare = w.unarmed ? 0 : w.ammo;
        if (inClip != _inClip || spare != _spare)
        {
            _inClip = inClip;
            _spare = spare;
            Rounds.Text = _labels.For(inClip, spare);
        }
        bool reloading = Sights is { reloading: true };
        if (reloading == _reloading || Reloading is null) return;
        _reloading = reloading;
        Reloading.SceneObject.SetActive(reloading);
    }
}
