using System.Numerics;
using DeadRange.Game.Content;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Frontend;

/// <summary>The store's prices and statistic bars from content/weapons.json, checked on load:
/// exactly the seven weapons, named as the store keys and in slot order, with prices of 0 or
/// more and bars from 0 to 1. The scene copies them into <see cref="MainMenue.WeaponPrices"/>
/// and <see cref="MainMenue.WeaponInfoValues"/>.</summary>
public sealed class WeaponCatalog
{
    public const string FileName = "weapons.json";
    public const int MaxPrice = 1_000_000;

    private WeaponCatalog(string[] names, int[] prices, Vector3[] infoValues, float[] handling, int[] upgradePrices)
    {
        Handling = handling;
        Names = names;
        Prices = prices;
        InfoValues = infoValues;
        UpgradePrices = upgradePrices;
    }

    /// <summary>Per slot: the price of an upgrade's first level (each further level doubles it);
    /// 0 when the weapon takes no upgrades.</summary>
    public IReadOnlyList<int> UpgradePrices { get; }

    public IReadOnlyList<string> Names { get; }

    /// <summary>Price per slot.</summary>
    public IReadOnlyList<int> Prices { get; }

    /// <summary>The handling bar per slot before any stability is bought (how steady the weapon
    /// sits: recoil and spread); 0.5 where the file gives none.</summary>
    public IReadOnlyList<float> Handling { get; }

    /// <summary>Bullets, ammo and speed bar per slot.</summary>
    public IReadOnlyList<Vector3> InfoValues { get; }

    public static WeaponCatalog Load(string contentDirectory) => ContentFile.Load(contentDirectory, FileName, Parse);

    public static WeaponCatalog Parse(string file, string json)
    {
        using var doc = JsonFields.Parse(file, json);
        var root = new JsonFields(file, "top level", doc.RootElement);
        if (!root.Has("weapons")) throw root.Error("weapons", "is missing");
        var entries = root.Objects("weapons", "weapon").ToList();
        string[] expected = PrefKeys.Weapons;
        if (entries.Count != expected.Length)
            throw root.Error("weapons", $"must list the {expected.Length} weapons ({string.Join(", ", expected)}), not {entries.Count}");

        var names = new string[expected.Length];
        var prices = new int[expected.Length];
        var values = new Vector3[expected.Length];
        var handling = new float[expected.Length];
        var upgrades = new int[expected.Length];
        for (int slot = 0; slot < expected.Length; slot++)
        {
            JsonFields w = entries[slot];
            string name = w.String("name");
            if (name != expected[slot]) throw w.Error("name", $"must be '{expected[slot]}' in slot {slot}, not '{name}'");
            names[slot] = name;
            prices[slot] = w.Int("price", min: 0, max: MaxPrice);
            // The last level costs four times the first: keep that within the price cap too.
            upgrades[slot] = w.Int("upgrade", 0, min: 0, max: MaxPrice / 4);
            values[slot] = new Vector3(w.Float("bullets", min: 0f, max: 1f), w.Float("ammo", min: 0f, max: 1f), w.Float("speed", min: 0f, max: 1f));
            handling[slot] = w.Float("handling", 0.5f, min: 0f, max: 1f);
        }
        return new WeaponCatalog(names, prices, values, handling, upgrades);
    }
}
