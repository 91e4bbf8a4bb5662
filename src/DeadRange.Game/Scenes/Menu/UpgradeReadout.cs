using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The upgrades as the store shows them: the card's upgrade button for an owned weapon
/// that takes upgrades, and in the upgrade panel each track's level, bar and next price. Every
/// text is made when the scene is built; a frame reads the levels and touches the widgets only
/// when something changed.</summary>
internal sealed class UpgradeReadout : Behaviour
{
    public MainMenue Menu = null!;
    public TextWidget Title = null!;
    public TextWidget[] Levels = [];
    public Slider[] Bars = [];
    public Button[] BuyButtons = [];
    public TextWidget[] BuyLabels = [];

    // By slot, track and level: the buy button's caption ("150", "MAX").
    private string[][][] _captions = [];
    private static readonly string[] LevelTexts = Enumerable.Range(0, WeaponUpgrades.MaxLevel + 1)
        .Select(l => "LEVEL " + Numbers.ToText(l) + " / " + Numbers.ToText(WeaponUpgrades.MaxLevel)).ToArray();

    private int _slot = -1;
    private bool _owned;
    private readonly int[] _shown = [-1, -1, -1, -1];

    protected override void Start()
    {
        int tracks = WeaponUpgrades.TrackNames.Length;
        _captions = Menu.UpgradePrices.Select(basePrice => Enumerable.Range(0, tracks)
            .Select(_ => Enumerable.Range(0, WeaponUpgrades.MaxLevel + 1)
                .Select(l => l >= WeaponUpgrades.MaxLevel ? "MAX" : Numbers.ToText(WeaponUpgrades.Price(basePrice, l))).ToArray())
            .ToArray()).ToArray();
    }

    protected override void Update()
    {
        if (Menu.WeaponsArray.Length == 0 || Menu.UpgradePrices.Length == 0) return;
        int slot = Math.Clamp(Menu.WeaponIndex, 0, Math.Min(Menu.WeaponsArray.Length, Menu.UpgradePrices.Length) - 1);
        ProgressStore store = Runtime.Store;
        bool owned = store.GetInt(PrefKeys.Weapons[slot]) == 1;
        bool changed = slot != _slot || owned != _owned;
        if (changed)
        {
            _slot = slot;
            _owned = owned;
            Menu.UpgradeButton.SetActive(owned && Menu.UpgradePrices[slot] > 0);
            Title.Text = PrefKeys.Weapons[slot];
        }
        for (int t = 0; t < Levels.Length; t++)
        {
            var track = (UpgradeTrack)t;
            bool applies = WeaponUpgrades.Applies(slot, track) && Menu.UpgradePrices[slot] > 0;
            int level = applies ? WeaponUpgrades.Level(store, slot, track) : -1;
            if (!changed && level == _shown[t]) continue;
            _shown[t] = level;
            Levels[t].Text = applies ? LevelTexts[level] : "NOT FOR THIS WEAPON";
            Bars[t].Value = applies ? (float)level / WeaponUpgrades.MaxLevel : 0f;
            BuyButtons[t].Interactable = applies && level < WeaponUpgrades.MaxLevel;
            BuyLabels[t].Text = applies ? _captions[slot][t][level] : "\u2014";
        }
    }
}
