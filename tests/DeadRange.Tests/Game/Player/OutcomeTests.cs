/*
 * Checks how kills and mission ends turn into coins, stars, unlocked missions, advert requests and
 * scene changes. The player in PlayerFixture is disabled, so an outcome method runs when a test
 * calls it, and rewards that fall due later are reached by stepping the host. Inputs travel
 * through the static MainMenue.LevelNo, the preference store and fields of the player, which have
 * to be set before the call. The follow-up buttons are tested after a real completion, because
 * completion has already moved the mission number on.
 */
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;
using DeadRange.Tests.Engine.Storage;

namespace DeadRange.Tests.Game.Player;

/// <summary>
/// MainMenue.LevelNo and WeaponBehavior.CivillianDead are static and would leak between tests
/// running side by side.
/// </summary>
[Collection("Sequential")]
public class OutcomeTests
{
    private static AdRequest R(AdNetwork n, AdOperation op) => new(n, op);

    /// <summary>
    /// The limits match the range divided by 5, 3, 2 and 1.3. For range 100 the second limit is
    /// exactly 33, since 100 / 3 is cut to a whole number: 32 pays 25, 33 pays nothing and 34 pays
    /// 50. A distance equal to a limit falls in no band and leaves the gain text alone (null),
    /// whereas one below the first limit writes "0".
    /// </summary>
    [Theory]
    // target range 100: bands 20 / 33 / 50 / 76.9; nothing from there up to 100 itself
    [InlineData(100, 0, 0, "0")]
    [InlineData(100, 19, 0, "0")]
    [InlineData(100, 20, 0, null)]
    [InlineData(100, 21, 25, "25")]
    [InlineData(100, 32, 25, "25")]
    [InlineData(100, 33, 0, null)]
    [InlineData(100, 34, 50, "50")]
    [InlineData(100, 49, 50, "50")]
    [InlineData(100, 50, 0, null)]
    [InlineData(100, 51, 75, "75")]
    [InlineData(100, 76, 75, "75")]
    [InlineData(100, 77, 0, null)]
    [InlineData(100, 100, 0, null)]
    [InlineData(100, 101, 100, "100")]
    // target range 150: bands 30 / 50 / 75 / 115.4
    [InlineData(150, 30, 0, null)]
    [InlineData(150, 31, 25, "25")]
    [InlineData(150, 49, 25, "25")]
    [InlineData(150, 50, 0, null)]
    [InlineData(150, 51, 50, "50")]
    [InlineData(150, 74, 50, "50")]
    [InlineData(150, 75, 0, null)]
    [InlineData(150, 76, 75, "75")]
    [InlineData(150, 115, 75, "75")]
    [InlineData(150, 116, 0, null)]
    [InlineData(150, 150, 0, null)]
    [InlineData(150, 151, 100, "100")]
    public void DistanceRewardPaysByStrictBands(int range, int distance, int coins, string? text)
    {
        var f = new PlayerFixture();
        MainMenue.LevelNo = 4;
        // The range is looked up by mission number, so the index has to match the LevelNo set
        // above.
        f.Player.TargetRange[4] = range;
        f.Player.PlayerCoins = 10;
        // A marker that must survive in the rows whose text is null, which tells "not written"
        // apart from "0".
        f.Player.GainCoins!.Text = "before";
        f.Player.ZombieKillDistance = distance;

        f.Player.GiveCoinsOnDistanceKill();

        Assert.Equal(10 + coins, f.Player.PlayerCoins);
        // Rows that gain nothing expect the stored total too, so the total must reach the store
        // whether or not coins were paid.
        Assert.Equal(10 + coins, f.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(Numbers.ToText(10 + coins), f.Player.PlayerCoinsText[1].Text);
        Assert.Equal(text ?? "before", f.Player.GainCoins.Text);
    }

    /// <summary>
    /// The reward is scheduled by the read-out call but reads the distance only when it falls due.
    /// With the fixture's range of 100, a kill at 120 would pay 100 and one at 30 pays 25.
    /// </summary>
    [Fact]
    public void EachRewardUsesTheLatestKillDistanceWhenItFallsDue()
    {
        var f = new PlayerFixture();
        f.Store.SetInt(PrefKeys.KillDistance, 120);
        f.Player.ZombieKillDistanceFuncText();
        Assert.Equal("120 meter", f.Player.ZombieKillDistanceText!.Text);

        f.Host.StepSeconds(3f);
        f.Store.SetInt(PrefKeys.KillDistance, 30);
        f.Player.ZombieKillDistanceFuncText();
        Assert.Equal("30 meter", f.Player.ZombieKillDistanceText.Text);

        // About 6.1 seconds after the first call and 3.1 after the second, only the first reward
        // has fallen due. By then the stored distance is 30, so it pays 25 and not 100.
        f.Host.StepSeconds(3.1f);
        Assert.Equal(25, f.Player.PlayerCoins); // the 120 m kill is paid as a 30 m one
        // The second reward is now due as well and adds its own 25.
        f.Host.StepSeconds(3.1f);
        Assert.Equal(50, f.Player.PlayerCoins);
    }

    [Fact]
    public void DistanceReadOutsShowTheAimAndTheRangeAndReuseUnchangedTexts()
    {
        var f = new PlayerFixture();
        MainMenue.LevelNo = 2;
        f.Player.TargetRange[2] = 150;
        f.Store.SetInt(PrefKeys.ZombieDistance, 1234);

        f.Player.ZombieDistanceFuncText();
        string aim = f.Player.ZombieDistance!.Text, range = f.Player.TargetDistanceText!.Text;
        Assert.Equal("Zombie Distance 1234 meter", aim);
        Assert.Equal("Target Distance 150 meter", range);

        f.Player.ZombieDistanceFuncText();
        // Assert.Same compares references, so an equal but newly built string would fail. The
        // read-out must keep its text while the number stays the same.
        Assert.Same(aim, f.Player.ZombieDistance.Text);
        Assert.Same(range, f.Player.TargetDistanceText.Text);

        f.Store.SetInt(PrefKeys.ZombieDistance, 1235);
        f.Player.ZombieDistanceFuncText();
        Assert.Equal("Zombie Distance 1235 meter", f.Player.ZombieDistance.Text);
    }

    [Fact]
    public void PastTheLastMissionTheTablesLastEntryHolds()
    {
        var f = new PlayerFixture(); // target ranges 0 … 20
        f.Player.TargetRange[20] = 300;
        // Mission 21 is what completing mission 20 leaves behind. It lies one past the table, so
        // entry 20 has to answer for it.
        MainMenue.LevelNo = 21;

        f.Player.ZombieDistanceFuncText();
        // One metre beyond the 300 of the last entry, which earns the top reward of 100.
        f.Player.ZombieKillDistance = 301;
        f.Player.GiveCoinsOnDistanceKill();

        Assert.Equal("Target Distance 300 meter", f.Player.TargetDistanceText!.Text);
        Assert.Equal(100, f.Player.PlayerCoins);
    }

    [Fact]
    public void GameOverStopsPlayShowsThePanelAndAsksAdmobFirst()
    {
        var f = new PlayerFixture();
        // Set beforehand so that the check below proves GameOverFunc clears this static flag; left
        // on, it would carry over into the next mission.
        WeaponBehavior.CivillianDead = true;
        MainMenue.LevelNo = 6;
        f.Player.PlayerCoins = 70;
        f.Player.KilledEnemies = 2;
        AudioSource music = f.Player.SoundMusicAudioSource[0];
        music.Clip = PlayerFixture.Clip("music");
        // The music has to be playing first, otherwise a paused state would not show that
        // GameOverFunc paused it.
        music.Play();

        f.Player.GameOverFunc();

        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.Equal(AudioPlayState.Paused, music.State);
        Assert.Equal(new[] { "70", "70", "2", "6" },
            new[] { f.Player.PlayerCoinsText[0].Text, f.Player.PlayerCoinsText[1].Text, f.Player.EnemyKill[0].Text, f.Player.CurrentLevelNo[0].Text });
        Assert.Equal(70, f.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.False(f.Player.PlaymodePanel!.ActiveSelf);
        Assert.Same(f.Player.GameOverPanelInstace, f.Player.TempPanel);
        Assert.True(f.Player.GameOverPanelInstace!.ActiveSelf);
        Assert.False(WeaponBehavior.CivillianDead);
        // The fixture keeps adverts from becoming ready, so Admob's refusal leads on to Vidra and
        // no request to show an interstitial follows.
        Assert.Equal(new[]
        {
            R(AdNetwork.Admob, AdOperation.ShowBanner),
            R(AdNetwork.Admob, AdOperation.IsInterstitialReady), R(AdNetwork.Vidra, AdOperation.IsInterstitialReady),
        }, f.Ads.Requests);
        Assert.Equal(BannerPosition.Bottom, f.Ads.BannerPosition);
    }

    /// <summary>
    /// Replaying mission 3 with 7 unlocked moves on to 4 but leaves the stored 7 alone. Playing the
    /// highest unlocked mission raises both numbers, and mission 20 gives 21, one past the last.
    /// </summary>
    [Theory]
    [InlineData(7, 7, 8, 8)]
    [InlineData(3, 7, 4, 7)]
    [InlineData(20, 20, 21, 21)]
    public void CompletionAdvancesTheMissionAndUnlocksOnlyFromTheHighest(int played, int unlocked, int next, int stored)
    {
        // Using declarations are disposed in reverse order, so the store closes before its folder
        // goes.
        using var folder = new TempFolder();
        using ProgressStore store = ProgressStore.Open(folder.Path, TextWriter.Null);
        store.SetInt(PrefKeys.LevelCompletes, unlocked);
        // The old unlock is saved first, so the folder already holds progress when completion
        // runs.
        store.Save();
        var f = new PlayerFixture(store);
        MainMenue.LevelNo = played;

        f.Player.MissionCompleteFunc();

        Assert.Equal(next, MainMenue.LevelNo);
        Assert.Equal(stored, store.GetInt(PrefKeys.LevelCompletes));
        // Reads the folder afresh instead of asking the open store, which proves that completion
        // saved to disk and did not only change memory.
        ProgressStore onDisk = ProgressStore.ReadOnDisk(folder.Path);
        Assert.Equal(stored, onDisk.GetInt(PrefKeys.LevelCompletes));
        // The mission texts still name the mission just played.
        Assert.Equal(Numbers.ToText(played), f.Player.CurrentLevelNo[0].Text);
    }

    [Fact]
    public void CompletionPaysOnceShowsThePanelAndAsksVidraFirst()
    {
        var f = new PlayerFixture();
        f.Store.SetInt(PrefKeys.LevelCompletes, 5);
        MainMenue.LevelNo = 5;
        f.Player.PlayerCoins = 50;
        // Added to the 50 coins already held, this gives the 150 expected below.
        f.Player.coinsOnMissionComp = 100;

        f.Player.MissionCompleteFunc();

        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.False(f.Player.PlaymodePanel!.ActiveSelf);
        Assert.True(f.Player.MissionCompletePanel!.ActiveSelf);
        Assert.Same(f.Player.MissionCompletePanel, f.Player.TempPanel);
        Assert.Equal(150, f.Player.PlayerCoins);
        Assert.Equal(150, f.Store.GetInt(PrefKeys.PlayerCoins));
        Assert.Equal(new[]
        {
            R(AdNetwork.Admob, AdOperation.ShowBanner),
            R(AdNetwork.Vidra, AdOperation.IsInterstitialReady), R(AdNetwork.Admob, AdOperation.IsInterstitialReady),
        }, f.Ads.Requests);

        // A second completion in the same mission (a later kill) changes nothing.
        f.Ads.ClearRequests();
        // The mission played and the highest unlocked are both 6 by now, so a completion that ran
        // again would move on to 7 and raise the coins to 250.
        f.Player.MissionCompleteFunc();
        Assert.Equal(150, f.Player.PlayerCoins);
        Assert.Equal(6, MainMenue.LevelNo);
        Assert.Equal(6, f.Store.GetInt(PrefKeys.LevelCompletes));
        Assert.Empty(f.Ads.Requests);
    }

    /// <summary>
    /// Rounded health from 66 to 131 gives one star whatever the aim: 100 with 9 against 1 still
    /// earns one. At 64 and below, or 132 and above, the two aim counts decide: 40 with 4 against 1
    /// earns two stars, 2 against 2 one, and 0 against 2 none.
    /// </summary>
    [Theory]
    [InlineData(100f, 0, 0, 1)]
    [InlineData(100f, 9, 1, 1)]
    [InlineData(200f, 5, 3, 2)]
    [InlineData(200f, 3, 3, 1)]
    [InlineData(40f, 0, 2, 0)]
    [InlineData(40f, 2, 2, 1)]
    [InlineData(40f, 4, 1, 2)]
    [InlineData(65.5f, 0, 2, 1)]  // rounds to the even 66
    [InlineData(64.5f, 0, 2, 0)]  // rounds to the even 64
    [InlineData(131.4f, 5, 3, 1)]
    [InlineData(131.6f, 5, 3, 2)]
    public void StarsFollowHealthAndLongRangeAiming(float health, int best, int normal, int stars)
    {
        var f = new PlayerFixture();
        f.Player.hitPoints = health;
        f.Store.SetInt(PrefKeys.BestHit, best);
        f.Store.SetInt(PrefKeys.NormalHit, normal);
        // Switched on beforehand so that the last check proves completion hides the third star.
        f.Player.CompFullStar3!.SetActive(true);

        f.Player.MissionCompleteFunc();

        // Despite its name, StarReward holds the rounded health and not the number of stars.
        // Halves go to the even number: 65.5 gives 66 and 64.5 gives 64.
        Assert.Equal(Numbers.RoundToInt(health), f.Player.StarReward);
        Assert.Equal(stars >= 1, f.Player.CompFullStar1!.ActiveSelf);
        Assert.Equal(stars >= 2, f.Player.CompFullStar2!.ActiveSelf);
        Assert.False(f.Player.CompFullStar3.ActiveSelf);
    }

    /// <summary>
    /// Has to be public because it is a parameter type of a public test method.
    /// </summary>
    public enum Button { Next, RestartMissionComplete, Restart, Home }

    /// <summary>
    /// Completion has already turned mission 7 into 8. Next, Restart and Home keep that 8, while
    /// RestartMissionComplete goes back to the 7 just played. After mission 20, Next leads to the
    /// menu instead of the level, as 21 has no mission.
    /// </summary>
    [Theory]
    [InlineData(Button.Next, 7, SceneNumbers.Level, 8)]
    [InlineData(Button.RestartMissionComplete, 7, SceneNumbers.Level, 7)]
    [InlineData(Button.Restart, 7, SceneNumbers.Level, 8)]
    [InlineData(Button.Home, 7, SceneNumbers.Menu, 8)]
    [InlineData(Button.Next, 20, SceneNumbers.Menu, 21)]  // the campaign is over
    [InlineData(Button.RestartMissionComplete, 20, SceneNumbers.Level, 20)]
    public void FollowUpButtonsLeaveForTheRightSceneAndMission(Button button, int played, int scene, int levelNo)
    {
        var f = new PlayerFixture();
        f.Store.SetInt(PrefKeys.LevelCompletes, played);
        MainMenue.LevelNo = played;
        f.Player.MissionCompleteFunc();
        PlayerFixture.CountingScene builder = scene == SceneNumbers.Menu ? f.MenuScene : f.LevelScene;
        // The level scene is current before the button is pressed, so its build index alone proves
        // nothing; only a higher build count shows that it was loaded again.
        int buildsBefore = builder.Builds;
        // Drops the requests made by the completion itself, leaving those of the button.
        f.Ads.ClearRequests();

        Action press = button switch
        {
            Button.Next => f.Player.NextFunc,
            Button.RestartMissionComplete => f.Player.RestartMissionCompleteFunc,
            Button.Restart => f.Player.RestartFunc,
            _ => f.Player.HomeFunc,
        };
        press();

        Assert.False(f.Player.MissionCompletePanel!.ActiveSelf);
        Assert.True(f.Player.LoadingPanel!.ActiveSelf);
        Assert.Equal(1, f.Plays("click"));
        // Completion stopped the clock. Home leaves it stopped, while the other buttons set it
        // running before the load.
        Assert.Equal(button == Button.Home ? 0f : 1f, f.Host.Time.TimeScale);
        Assert.Equal(new[]
        {
            R(AdNetwork.Admob, AdOperation.HideBanner),
            R(AdNetwork.Admob, AdOperation.IsInterstitialReady), R(AdNetwork.Vidra, AdOperation.IsInterstitialReady),
        }, f.Ads.Requests);
        // The limit makes a load that never finishes fail the test instead of hanging it.
        Assert.True(f.Host.StepUntil(() => f.Host.Scene.BuildIndex == scene && builder.Builds > buildsBefore, 30));
        Assert.Equal(levelNo, MainMenue.LevelNo);
    }

    [Fact]
    public void TheKitsRestartFadesToBlackAndStopsInputWithoutLoading()
    {
        var f = new PlayerFixture();
        // The clock, walker and weapon start from values other than those expected, so each check
        // shows a change made by RestartMap.
        f.Host.Time.TimeScale = 0.5f;
        f.Walker.inputX = 1f;
        f.Weapon.shooting = true;

        f.Player.RestartMap();

        Assert.Equal(1f, f.Host.Time.TimeScale);
        Assert.Equal(1, f.DeathFades);
        Assert.Equal(0f, f.Walker.inputX);
        Assert.True(f.Walker.cancelSprint);
        Assert.False(f.Weapon.shooting);
        int builds = f.LevelScene.Builds;
        // A few frames are run so that a load requested for a later frame would show up in the
        // count as well.
        f.Host.Step(5);
        Assert.Equal(builds, f.LevelScene.Builds);
    }

    /// <summary>
    /// The share is beyond / (beyond + inside), rounded: 3 of 4 gives 75%, 1 of 3 gives 33% and 2
    /// of 3 gives 67%. With both counts at 0 there is nothing to divide, so the share is left out.
    /// Health is printed as it is, negative or above a thousand without a separator.
    /// </summary>
    [Theory]
    [InlineData(2, 40, 3, 1, "Two stars: you aimed from beyond the target range more than inside it\nHealth 40  \u2022  aimed from beyond the range 75% of the time")]
    [InlineData(1, 100, 0, 0, "One star: you finished with 100 health\nHealth 100")]  // never aimed: no share
    [InlineData(1, 132, 1, 2, "One star: you aimed from inside the target range as much as beyond it\nHealth 132  \u2022  aimed from beyond the range 33% of the time")]
    [InlineData(0, -3, 0, 5, "No stars: low health, and aimed mostly from inside the target range\nHealth -3  \u2022  aimed from beyond the range 0% of the time")]
    [InlineData(1, 1234, 2, 1, "One star: you aimed from inside the target range as much as beyond it\nHealth 1234  \u2022  aimed from beyond the range 67% of the time")]
    public void TheStarsLineSaysWhatTheyWereFor(int stars, int health, int beyond, int inside, string expected) =>
        Assert.Equal(expected, DeadRange.Game.Player.FPSPlayer.StarsText(stars, health, beyond, inside));
}
