using DeadRange.Game.Shared;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Actors;

namespace DeadRange.Tests.EndToEnd;

/// <summary>A full-screen advert over the pause panel, played through the real program: while the
/// card is up every key goes to it alone, and once it closes the game answers again.</summary>
[Collection("Sequential")]
public sealed class AdvertInputTests
{
    // The pause at 4 s shows an interstitial (the house service has had time to fetch one); it
    // may be closed 2 s after it appears.
    private const string PauseUnderAdvert = """
        at 0 wait-scene 1
        at 0.5 click InstructionPanel/OkButton
        at 4 key Escape
        at 4.2 expect AdOverlay/Card active
        at 4.2 expect PausePanel active
        # Escape before the card may be closed does nothing at all: not the card, not the pause.
        at 4.6 key Escape
        at 4.8 expect AdOverlay/Card active
        at 4.8 expect PausePanel active
        at 4.8 expect Hud inactive
        # Keys, clicks and look under the card reach nothing.
        at 5 key R
        at 5.2 look 300 0
        at 5.5 hold W 0.5
        at 6.3 key Escape
        at 6.5 expect AdOverlay/Card inactive
        at 6.5 expect PausePanel active
        at 6.5 expect Hud inactive
        # The game takes input again: the next Escape resumes.
        at 7 key Escape
        at 7.2 expect PausePanel inactive
        at 7.2 expect Hud active
        at 7.5 key Escape
        at 7.7 expect PausePanel active
        """;

    [Fact]
    public void EscapeUnderAnAdvertGoesToTheAdvertAloneAndPlayAnswersAfterIt()
    {
        using var run = new ProgramRun();
        // The house service fills interstitials only for a player who has won a mission.
        run.Seed(store => store.SetInt(PrefKeys.LevelCompletes, 2));
        run.PlayWithAdverts("pause-advert", PauseUnderAdvert, "--mission", "1", "--seed", "5");
    }

    [Fact]
    public void ANewPlayerGetsNoInterstitialOnPause()
    {
        using var run = new ProgramRun();
        run.PlayWithAdverts("new-player", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 4 key Escape
            at 4.2 expect PausePanel active
            at 4.2 expect AdOverlay/Card inactive
            """, "--mission", "1", "--seed", "5");
    }

    [Fact]
    public void TheSettingTurnsTheAdvertsOff()
    {
        using var run = new ProgramRun();
        run.Seed(store =>
        {
            store.SetInt(PrefKeys.LevelCompletes, 2);
            store.SetInt(DeadRange.Game.Scenes.Menu.DesktopOptionKeys.Adverts, 0);
        });
        run.PlayWithAdverts("adverts-off", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 4 key Escape
            at 4.2 expect PausePanel active
            at 4.2 expect AdOverlay/Card inactive
            at 4.2 expect AdOverlay/Banner inactive
            """, "--mission", "1", "--seed", "5");
    }
}
