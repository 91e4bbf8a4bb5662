using DeadRange.Engine;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Player;

/// <summary>The in-level panels: pause, settings and the vault with its prompt for a weapon not
/// owned. Each one stops the game clock while it is open; the settings panel's sliders are
/// applied and stored by the frame loop while it shows.</summary>
public partial class FPSPlayer
{
    // ---- panels ----
    public SceneObject? PausePanel;
    public SceneObject? SettingPanel;
    public SceneObject? VaultPanel;

    /// <summary>The prompt shown when a weapon the player does not own is touched in the vault.</summary>
    public SceneObject? UnEquipedPanel;

    // ---- vault ----
    /// <summary>The vault's equip buttons, one per weapon slot, in slot order.</summary>
    public SceneObject[] EquipeButtons = [];

    /// <summary>One cover button per weapon over its equip button; owned weapons have theirs hidden.</summary>
    public SceneObject[] UnEquipeButtons = [];

    /// <summary>The vault's weapon pictures (scene dressing; no operation reads them).</summary>
    public SceneObject[] AllWeapons = [];

    // ---- settings ----
    public Slider? MusicSlider;
    public Slider? SoundSlider;
    public Slider? SensitivitySlider;

    /// <summary>The desktop's scope sensitivity (the scene binds what it does).</summary>
    public Slider? ScopeSensitivitySlider;
    public Toggle? AutomaticFiringToggle;

    public void PauseFunc()
    {
        TempPanel = PausePanel;
        SoundMusicAudioSource[0].Pause();
        PlayClick();
        // The pause panel shows the live tallies.
        CoinsFuncText();
        EnemyKillFuncText();
        CurrentLevel();
        PlaymodePanel!.SetActive(false);
        PausePanel!.SetActive(true);
        adsInstance!.ShowVidraInterstitialORAdmobInterstitial();
        adsInstance.ShowAdmobBannerBottom();
        Time.TimeScale = 0f;
    }

    public void ResumeFunc()
    {
        SoundMusicAudioSource[0].UnPause();
        Time.TimeScale = 1f;
        PlayClick();
        PlaymodePanel!.SetActive(true);
        PausePanel!.SetActive(false);
        adsInstance!.HideAdmobBanner();
    }

    // The panel the settings opened over, hidden while they show: its text showed through them.
    private SceneObject? _underSettings;

    public void SettingFunc()
    {
        Time.TimeScale = 0f;
        PlayClick();
        if (PausePanel is { ActiveSelf: true } && !ReferenceEquals(PausePanel, SettingPanel))
        {
            _underSettings = PausePanel;
            PausePanel.SetActive(false);
        }
        SettingPanel!.SetActive(true);
        adsInstance!.ShowAdmobBannerBottom();
    }

    /// <summary>Closes the settings and sets the clock going, whatever else is still open.</summary>
    public void BackSettingFunc()
    {
        Time.TimeScale = 1f;
        PlayClick();
        SettingPanel!.SetActive(false);
        _underSettings?.SetActive(true);
        _underSettings = null;
        adsInstance!.HideAdmobBanner();
    }

    /// <summary>Puts the sliders back; the frame loop applies and stores them while the panel shows.</summary>
    public void DefaultSliderValues()
    {
        PlayClick();
        MusicSlider!.Value = 0.8f;
        SoundSlider!.Value = 0.8f;
        SensitivitySlider!.Value = 4f;
        if (ScopeSensitivitySlider is not null) ScopeSensitivitySlider.Value = Scenes.Menu.DesktopOptionKeys.ScopeSensitivityDefault;
        AutomaticFiringToggle!.IsOn = false;
    }

    /// <summary>Switches automatic firing off; scheduled a second into the mission.</summary>
    [Scheduled]
    public void AutomaticFiringPlayerPref()
    {
        AutomaticFiringToggle!.IsOn = false;
        InputComponent!.AutomaticFiring = false;
    }

    public void VaultFunc()
    {
        PlayClick();
        Time.TimeScale = 0f;
        SoundMusicAudioSource[0].Pause();
        VaultPanel!.SetActive(true);
        TempPanel = VaultPanel;
    }

    /// <summary>Marks the weapon touched in the vault and stores its name. The weapon in hand does
    /// not change: leaving the vault runs the loadout, which decides that.</summary>
#pragma warning disable IDE1006 // the game's own parameter name
    public void EquipedWeaponsFunc(int Index)
#pragma warning restore IDE1006
    {
        PlayClick();
        foreach (SceneObject button in EquipeButtons)
            button.GetComponent<Button>()!.Image.Color = PlayerWeapons.PlainButtonColor;
        EquipeButtons[Index].GetComponent<Button>()!.Image.Color = PlayerWeapons.SelectedButtonColor;
        Runtime.Store.SetString(PrefKeys.CurrentWeapon, PlayerWeaponsComponent!.weaponOrder[Index].Name);
    }

    /// <summary>Leaves the vault. <paramref name="Index"/> is the button's argument and is not used.</summary>
#pragma warning disable IDE1006 // the game's own parameter name
    public void VaultPlayFunc(string Index)
#pragma warning restore IDE1006
    {
        SoundMusicAudioSource[0].UnPause();
        PlayClick();
        VaultPanel!.SetActive(false);
        Time.TimeScale = 1f;
        PlayerWeaponsComponent!.WeaponSelectionFunc();
        Time.TimeScale = 1f;
    }

    /// <summary>A weapon not owned was touched. <paramref name="Index"/> is not used.</summary>
#pragma warning disable IDE1006 // the game's own parameter name
    public void UnEquipedWeaponsFunc(int Index)
#pragma warning restore IDE1006
    {
        PlayClick();
        UnEquipedPanel!.SetActive(true);
    }

    /// <summary>Closes the prompt; the vault stays open and the clock stopped, but the music plays again.</summary>
    public void UnEquipedPanelVaultPanelBackFunc()
    {
        SoundMusicAudioSource[0].UnPause();
        PlayClick();
        UnEquipedPanel!.SetActive(false);
    }

    /// <summary>Leaves the mission for the menu's weapon store, without a result.</summary>
    public void UnEquipedPanelVaultPanelPlayFunc()
    {
        PlayClick();
        Time.TimeScale = 1f;
        UnEquipedPanel!.SetActive(false);
        TempPanel!.SetActive(false);
        Runtime.Store.SetInt(PrefKeys.PlaymodeStore, 1);
        LoadingPanel!.SetActive(true);
        Runtime.Scenes.LoadScene(SceneNumbers.Menu);
        adsInstance!.ShowVidraInterstitialORAdmobInterstitial();
    }
}
