using DeadRange.Engine;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Weapons;

/// <summary>The game's part of the weapon inventory: the loadout brought up when the level
/// starts and whenever the vault closes, the highlight of the chosen vault button, and the
/// one-press grenade button that throws through the kit's ordinary fire input.</summary>
public partial class PlayerWeapons
{
    /// <summary>Slot of the sniper rifle, the weapon every mission starts with.</summary>
    public const int SniperSlot = 5;

    /// <summary>Slot of the hand grenade.</summary>
    public const int GrenadeSlot = 6;

    /// <summary>The vault button colour of the weapon in use. The numbers go to the image as they
    /// stand; the renderer clamps them, so the tint shows as cyan.</summary>
    public static readonly Color SelectedButtonColor = new(0f, 255f, 213f, 1f);

    /// <summary>The vault button colour of every other weapon.</summary>
    public static readonly Color PlainButtonColor = new(255f, 255f, 255f, 1f);

    /// <summary>The slot the loadout chose; the grenade button returns to it.</summary>
    public int WeaponIndex = 1;

    /// <summary>The slot remembered when the grenade button went down.</summary>
    public int CurrentWeaponIndex = 1;

    /// <summary>Grenades left after the throw under way.</summary>
    public TextWidget? GrenadeCounterText;

    /// <summary>Gives every weapon with full ammunition and brings up the sniper rifle. The
    /// weapon stored by the menu's store or the vault never decides the slot: "Sniper" is
    /// written first and the slot is taken from what is read back.</summary>
    public void WeaponSelectionFunc()
    {
        ProgressStore store = Runtime.Store;
        store.SetString(PrefKeys.CurrentWeapon, PrefKeys.Sniper);
        int slot = Array.IndexOf(PrefKeys.Weapons, store.GetString(PrefKeys.CurrentWeapon));
        if (slot >= 0)
        {
            ChangeEquipeButtonColor(slot);
            WeaponIndex = slot;
        }
        GiveAllWeaponsAndAmmo();
        StartCoroutine(SelectWeapon(WeaponIndex, false, false));
        if (WeaponIndex >= weaponOrder.Length) WeaponIndex = 0;
    }

    /// <summary>Tints vault button <paramref name="Index"/> as the weapon in use; the others keep their colour.</summary>
#pragma warning disable IDE1006 // the game's own parameter name
    public void ChangeEquipeButtonColor(int Index) =>
#pragma warning restore IDE1006
        FPSPlayerComponent!.EquipeButtons[Index].GetComponent<Button>()!.Image.Color = SelectedButtonColor;

    /// <summary>The grenade button: switch to the grenade and hold fire. The rest of the throw
    /// follows on the game clock: fire held again at 0.6 s, released at 0.8 s (the kit throws on
    /// the release), the remembered weapon back at 1.4 s.</summary>
    public void GrenadeFireDownFunc()
    {
        CurrentWeaponIndex = WeaponIndex;
        WeaponBehavior grenade = weaponOrder[GrenadeSlot].GetComponent<WeaponBehavior>()!;
        if (grenade.ammo >= 1)
        {
            GrenadeCounterText!.Text = Numbers.ToText(grenade.ammo - 1);
            StartCoroutine(SelectWeapon(GrenadeSlot, false, false));
            InputComponent!.fireHold = true;
            Invoke(nameof(Delay), 0.6f);
        }
        else
        {
            Invoke(nameof(ActiveWeaponAfterGrenadeAgain), 0f);
        }
    }

    /// <summary>Keeps fire held while the grenade comes up, then schedules the release.</summary>
    [Scheduled]
    public void Delay()
    {
        InputComponent!.fireHold = true;
        Invoke(nameof(GrenadeFireUpFunc), 0.2f);
    }

    /// <summary>Lets go of fire: the kit throws the grenade.</summary>
    [Scheduled]
    public void GrenadeFireUpFunc()
    {
        InputComponent!.fireHold = false;
        Invoke(nameof(ActiveWeaponAfterGrenadeAgain), 0.6f);
    }

    /// <summary>Brings back the weapon remembered when the grenade button went down.</summary>
    [Scheduled]
    public void ActiveWeaponAfterGrenadeAgain()
    {
        WeaponIndex = CurrentWeaponIndex;
        StartCoroutine(SelectWeapon(WeaponIndex, false, false));
    }
}
