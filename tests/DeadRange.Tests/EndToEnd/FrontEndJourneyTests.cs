/*
 * Plays the real program headless through timed scripts, then reads the progress file it leaves
 * behind. Checks inside a script cover what the screen shows at a given moment, while the
 * assertions after it cover what reached the disk. One ProgramRun serves a whole test: seeding has
 * to come before the first Play, and Stored reads the file after a run has ended. Calling Play
 * twice in one test stands for a restart, because the game's statics are reset and the data folder
 * is kept.
 */
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The program run headless through its real scenes by scripts, the way a player clicks:
/// the menu, a mission and back, the store, and settings that must outlive a restart.</summary>
[Collection("Sequential")]
public sealed class FrontEndJourneyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder and
    /// finds none of the progress another one saved.
    /// </summary>
    private readonly ProgramRun _run = new();

    /// <summary>
    /// Runs after a failed test too, so the folder goes and the statics are reset before the next
    /// test in the collection.
    /// </summary>
    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The mission is left through the pause panel and not won, so the coins in the store are still
    /// the seeded 1000 until the shotgun is bought. Level 2 is expected to be locked because the
    /// seed writes coins and nothing else.
    /// </summary>
    [Fact]
    public void AFirstVisitPlaysMissionOneAndComesHomeToBuyAWeapon()
    {
        // 1000 coins buy the shotgun (400) and leave too few for the MP5 (900).
        _run.Seed(s => s.SetInt(PrefKeys.PlayerCoins, 1000));

        // Play asserts that the program exits with code 0, writes no errors and reports the script
        // as passed, so a failed expect line fails the test here, before the stored values are
        // looked at.
        _run.Play("first-visit", """
            at 0 wait-scene 0
            at 0 expect Splash active
            at 0.3 key Space
            at 0.3 expect Splash inactive
            at 0.3 expect MainPanel active
            at 0.3 expect MainPanel/CoinsButton/Amount text=1000

            # mission 1, selected and loaded
            at 0.5 click MainPanel/PlayButton
            at 0.5 expect LevelManagerPanel active
            at 0.5 expect LevelManagerPanel/Level1/Lock inactive
            at 0.5 expect LevelManagerPanel/Level2/Lock active
            at 1 click LevelManagerPanel/Level1
            at 1 expect LevelManagerPanel/Level1/Selected active
            at 1.2 click LevelManagerPanel/PlayButton
            at 1.2 expect LoadingPanel active
            at 8 wait-scene 1

            # the briefing holds the mission until it is dismissed
            at 8 expect InstructionPanel active
            at 8.5 click InstructionPanel/OkButton
            at 8.5 expect InstructionPanel inactive
            at 8.5 expect Hud active
            at 8.5 expect Hud/MissionText text=1

            # pause, resume, pause again and go home
            at 9 click Hud/PauseButton
            at 9 expect PausePanel active
            at 9.5 click PausePanel/ResumeButton
            at 9.5 expect PausePanel inactive
            at 10 click Hud/PauseButton
            at 10 expect PausePanel active
            at 10.5 click PausePanel/HomeButton
            at 16 wait-scene 0
            at 16 expect MainPanel active

            # the store: the shotgun bought, then the MP5 is too dear
            at 16.5 click MainPanel/StoreButton
            at 16.5 expect StorePanel active
            at 17 click StorePanel/NextButton
            at 17 expect StorePanel/WeaponName text=Shotgun
            at 17 expect StorePanel/Locks/Shotgun active
            at 17 expect StorePanel/BuyButton active
            at 17.5 click StorePanel/BuyButton
            at 17.5 expect StorePanel/Locks/Shotgun inactive
            at 17.5 expect StorePanel/BuyButton inactive
            at 17.5 expect StorePanel/CoinsButton/Amount text=600
            at 18 click StorePanel/NextButton
            at 18 expect StorePanel/WeaponName text=MP5
            at 18 expect StorePanel/Locks/MP5 active
            at 18.5 click StorePanel/BuyButton
            at 18.5 expect DonotEnoughCoinsPanel active
            at 18.5 expect StorePanel inactive
            at 19 click DonotEnoughCoinsPanel/BackButton
            at 19 expect DonotEnoughCoinsPanel inactive
            at 19 expect StorePanel active
            at 19 expect StorePanel/Locks/MP5 active
            at 19 expect StorePanel/CoinsButton/Amount text=600
            """);

        // The panels have already shown the purchase; these reads prove it was also saved.
        Assert.Equal(1, _run.Stored(s => s.GetInt(PrefKeys.Shotgun)));
        Assert.Equal(0, _run.Stored(s => s.GetInt(PrefKeys.MP5)));
        // 1000 less 400 is 600, so the refused MP5 cost nothing.
        Assert.Equal(600, _run.Stored(s => s.GetInt(PrefKeys.PlayerCoins)));
        // The fallback of 1 lets this hold whether the key was left unwritten or was written as 1;
        // it fails if going home raised it to 2.
        Assert.Equal(1, _run.Stored(s => s.GetInt(PrefKeys.LevelCompletes, 1))); // going home is no win
    }

    /// <summary>
    /// The first run changes three settings and checks them on disk; the second starts from that
    /// file and undoes the two toggles but leaves the slider alone.
    /// </summary>
    [Fact]
    public void SettingsChangedInTheMenuAreFoundAgainAfterARestart()
    {
        _run.Play("change-settings", """
            at 0 wait-scene 0
            at 0.3 key Space
            at 0.5 click MainPanel/SettingsButton
            at 0.5 expect SettingPanel active
            at 0.5 expect SettingPanel/MusicValue text=100 %
            # a click lands in the middle of the slider: half volume
            at 1 click SettingPanel/MusicSlider
            at 1 expect SettingPanel/MusicValue text=50 %
            at 1.5 click SettingPanel/AutomaticFiringToggle
            at 2 click SettingPanel/FullscreenToggle
            at 2.5 click SettingPanel/BackButton
            at 2.5 expect MainPanel active
            """);

        // Compared to two decimals, so a click that lands a hair off the slider's middle still
        // counts as half.
        Assert.Equal(0.5f, _run.Stored(s => s.GetFloat(PrefKeys.MusicValue)), 2);
        // The fallback is 1, so reading 0 proves the toggle was really written and not merely
        // missing.
        Assert.Equal(0, _run.Stored(s => s.GetInt(PrefKeys.AutomaticFiringbool, 1)));
        Assert.Equal(1, _run.Stored(s => s.GetInt(DesktopOptionKeys.Fullscreen)));

        // The restart shows the music as it was left; the toggles come back as they were left,
        // so one more click on each turns it back (had either reloaded at its default, the click
        // would store the value it already had).
        _run.Play("find-settings", """
            at 0 wait-scene 0
            at 0.3 key Space
            at 0.5 click MainPanel/SettingsButton
            at 0.5 expect SettingPanel/MusicValue text=50 %
            at 1 click SettingPanel/AutomaticFiringToggle
            at 1.5 click SettingPanel/FullscreenToggle
            at 2 click SettingPanel/BackButton
            """);

        // Nothing in the second run touched the slider, so 0.5 has survived being loaded and saved
        // again.
        Assert.Equal(0.5f, _run.Stored(s => s.GetFloat(PrefKeys.MusicValue)), 2);
        // Automatic firing has gone from 0 back to 1, and fullscreen below from 1 back to 0: one
        // click each from the reloaded state.
        Assert.Equal(1, _run.Stored(s => s.GetInt(PrefKeys.AutomaticFiringbool, 1)));
        Assert.Equal(0, _run.Stored(s => s.GetInt(DesktopOptionKeys.Fullscreen)));
    }
}
