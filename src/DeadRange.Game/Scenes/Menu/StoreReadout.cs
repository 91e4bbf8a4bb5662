using DeadRange.Engine;
using DeadRange.Game.Frontend;

namespace DeadRange.Game.Scenes.Menu;

/// <summary>The store card's name and price for the weapon on show, or "OWNED" (and no coin) once
/// it is bought. The texts are made when the scene is built; a frame only compares.</summary>
internal sealed class StoreReadout : Behaviour
{
    public const string OwnedText = "OWNED";

    private int _slot = -1;
    private bool _owned;

    public MainMenue? Menu;
    public TextWidget? NameText;
    public TextWidget? PriceText;
    public SceneObject? PriceIcon;

    /// <summary>Where the price text sits beside the coin, and where "OWNED" sits with the coin hidden.</summary>
    public System.Numerics.Vector2 PriceAt, OwnedAt;

    /// <summary>The price text of each slot.</summary>
    public string[] Prices = Array.Empty<string>();

    protected override void Update()
    {
        if (Menu is null || Menu.WeaponsArray.Length == 0) return;
        int slot = Math.Clamp(Menu.WeaponIndex, 0, Menu.WeaponsArray.Length - 1);
        string name = Menu.WeaponsArray[slot].Name;
        bool owned = Runtime.Store.GetInt(name) == 1;
        if (slot == _slot && owned == _owned) return;
        _slot = slot;
        _owned = owned;
        if (NameText is not null) NameText.Text = name;
        if (PriceText is not null) PriceText.Text = owned ? OwnedText : slot < Prices.Length ? Prices[slot] : "";
        PriceIcon?.SetActive(!owned);
        if (PriceText is not null) PriceText.UiRect.AnchoredPosition = owned ? OwnedAt : PriceAt;
    }
}
