/*
 * Pays out a mission completion, a long-distance kill and a rewarded menu video to a player who is
 * almost at int.MaxValue. Each test sets the balance, triggers the reward through the player or
 * the menu, and then checks both the live balance and the stored one, since the two could differ.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Shared;
using DeadRange.Tests.Game.Frontend;

namespace DeadRange.Tests.Game.Player;

/// <summary>A balance near the largest int stops there: a reward never wraps it to a negative
/// balance that the store would keep.</summary>
[Collection("Sequential")]
public class CoinCeilingTests
{
    /// <summary>
    /// 47 below int.MaxValue, so a completion reward of 130 would overflow a plain addition.
    /// </summary>
    private const int NearTop = 2147483600;

    [Theory]
    [InlineData("completion")]
    [InlineData("distance")]
    public void ALevelRewardStopsAtTheTop(string reward)
    {
        var f = new PlayerFixture();
        MainMenue.LevelNo = 4;
        f.Player.PlayerCoins = NearTop;
        if (reward == "completion")
        {
            f.Player.coinsOnMissionComp = 130;
            f.Player.MissionCompleteFunc();
        }
        else
        {
            f.Player.TargetRange[4] = 100;
            // One past the range of 100 set for mission 4, so the kill counts as a long-distance
            // one.
            f.Player.ZombieKillDistance = 101;
            f.Player.GiveCoinsOnDistanceKill();
            f.Player.GiveCoinsOnDistanceKill();
        }
        Assert.Equal(int.MaxValue, f.Player.PlayerCoins);
        Assert.Equal(int.MaxValue, f.Store.GetInt(PrefKeys.PlayerCoins));
    }

    [Fact]
    public void AVideoRewardInTheMenuStopsAtTheTop()
    {
        var store = ProgressStore.InMemory();
        // The balance goes into the store before the menu starts, so that the menu starts from it.
        store.SetInt(PrefKeys.PlayerCoins, NearTop);
        var f = new MenuFixture(store).Start();
        f.Menu.CoinsPanelFunc("MainPanel");
        f.Services.MakeReady(AdNetwork.Vidra, AdKind.RewardedVideo);
        f.Menu.ShowVidraVideoAsRewarded();
        Assert.Equal(int.MaxValue, f.Menu.Coins);
        Assert.Equal(int.MaxValue, f.Store.GetInt(PrefKeys.PlayerCoins));
    }
}
