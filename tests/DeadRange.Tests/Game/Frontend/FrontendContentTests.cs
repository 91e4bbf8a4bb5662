/*
 * Checks the weapon prices and the web links that the menu reads from content files. The shipped
 * files are loaded from the content directory beside the test binaries, which guards the data as
 * well as the parser, and faulty files are built as text. Weapons are matched to PrefKeys.Weapons
 * by position, so names, prices, upgrade prices and info values all share one index.
 */
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Frontend;

public class FrontendContentTests
{
    private static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void TheShippedWeaponsFileListsTheSevenWeaponsWithAFreeM1911AndTheShotgunCheapestToBuy()
    {
        WeaponCatalog c = WeaponCatalog.Load(ContentDir);

        // Compares order as well as names; the indexes used below rely on it.
        Assert.Equal(PrefKeys.Weapons, c.Names);
        Assert.Equal(0, c.Prices[0]);
        // Skips the free first weapon, whose price of 0 would otherwise be the minimum.
        Assert.Equal(c.Prices.Skip(1).Min(), c.Prices[1]);
        Assert.True(c.Prices[5] > 0, "the sniper rifle is still for sale");
        Assert.All(c.InfoValues, v => Assert.InRange(v.X, 0f, 1f));
        // every gun takes upgrades, the grenade none
        Assert.All(c.UpgradePrices.Take(6), p => Assert.True(p > 0));
        Assert.Equal(0, c.UpgradePrices[6]);
    }

    /// <summary>
    /// Writes one entry for each weapon in PrefKeys order and passes its index, so a test can spoil
    /// a single entry and leave the others valid.
    /// </summary>
    private static string Weapons(Func<int, string, string> entry) =>
        "{ \"weapons\": [" + string.Join(",", PrefKeys.Weapons.Select((n, i) => entry(i, n))) + "] }";

    /// <summary>
    /// The price is ten times the index, so weapon 6 costs 60, and a Replace for weapon 2 must look
    /// for 20.
    /// </summary>
    private static string Good(int i, string n) => $"{{ \"name\": \"{n}\", \"price\": {i * 10}, \"bullets\": 0.5, \"ammo\": 0.5, \"speed\": 0.5 }}";

    [Fact]
    public void AGoodWeaponsFileParses()
    {
        WeaponCatalog c = WeaponCatalog.Parse("w.json", Weapons(Good));
        Assert.Equal(60, c.Prices[6]);
        Assert.Equal(0.5f, c.InfoValues[3].Y);
        Assert.All(c.UpgradePrices, p => Assert.Equal(0, p)); // a file without upgrade prices offers none
    }

    [Theory]
    [InlineData("swap", "weapon 1, field 'name'")]
    [InlineData("price", "weapon 2, field 'price'")]
    [InlineData("bar", "weapon 4, field 'speed'")]
    [InlineData("upgrade", "weapon 3, field 'upgrade'")]
    [InlineData("short", "field 'weapons'")]
    [InlineData("missing", "field 'weapons'")]
    [InlineData("json", "line")]
    public void ABadWeaponsFileNamesTheFieldAndTheProblem(string fault, string where)
    {
        // "swap" uses two known names in the wrong places, and the first wrong place is reported.
        // "bar" goes above the upper limit of 1, "short" lists one weapon where all are required,
        // and the default case is JSON that breaks off.
        string json = fault switch
        {
            "swap" => Weapons((i, n) => Good(i, i == 1 ? "MP5" : i == 2 ? "Shotgun" : n)),
            "price" => Weapons((i, n) => i == 2 ? Good(i, n).Replace("\"price\": 20", "\"price\": -5") : Good(i, n)),
            "bar" => Weapons((i, n) => i == 4 ? Good(i, n).Replace("\"speed\": 0.5", "\"speed\": 1.5") : Good(i, n)),
            "upgrade" => Weapons((i, n) => i == 3 ? Good(i, n).Replace("\"price\": 30", "\"price\": 30, \"upgrade\": -1") : Good(i, n)),
            "short" => "{ \"weapons\": [" + Good(0, "M1911") + "] }",
            "missing" => "{ }",
            _ => "{ \"weapons\": [ ",
        };

        // The file name is also available on its own, apart from the message.
        var e = Assert.Throws<ContentException>(() => WeaponCatalog.Parse("w.json", json));
        Assert.Equal("w.json", e.File);
        Assert.Contains(where, e.Message);
    }

    [Fact]
    public void TheShippedLinksAreWebAddressesAndAnythingElseIsRefused()
    {
        LinkSettings links = LinkSettings.Load(ContentDir);
        Assert.True(LinkOpener.IsWebAddress(links.RateUs));
        Assert.True(LinkOpener.IsWebAddress(links.MoreGames));
        Assert.All(links.Promotions, p => Assert.True(LinkOpener.IsWebAddress(p)));

        // The first promotion is valid and the second is a command line, so "entry 1" shows that
        // entries are counted from 0.
        var e = Assert.Throws<ContentException>(() => LinkSettings.Parse("l.json",
            "{ \"rateUs\": \"https://a.example.com\", \"moreGames\": \"https://b.example.com\", \"promotions\": [\"https://c.example.com\", \"cmd /c calc\"] }"));
        Assert.Contains("promotions entry 1", e.Message);
        // "promotions" is left out here, yet the bad rateUs is what gets reported.
        e = Assert.Throws<ContentException>(() => LinkSettings.Parse("l.json", "{ \"rateUs\": \"file:///etc\", \"moreGames\": \"https://b.example.com\" }"));
        Assert.Contains("rateUs", e.Message);
    }
}
