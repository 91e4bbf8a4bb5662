using System.Collections;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Ads;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit;
using DeadRange.Game.Mission;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Player;

/// <summary>How a mission ends: the tallies and distance read-outs, the distance reward, the
/// game-over and mission-complete panels with coins, progression and stars, and the buttons
/// that leave the level.</summary>
public partial class FPSPlayer
{
    // ---- tallies ----
    public int PlayerCoins;
    public int KilledEnemies;
    public int TotalEnemies = 3;

    /// <summary>Target range in metres by mission number (entry 0 belongs to no mission).</summary>
    public int[] TargetRange = [];

    public int ZombieKillDistance;
    public int coinsOnMissionComp;
    public int StarReward;

    // ---- texts ----
    public TextWidget[] PlayerCoinsText = [];
    public TextWidget[] EnemyKill = [];
    public TextWidget[] CurrentLevelNo = [];
    public TextWidget? ZombieDistance;
    public TextWidget? TargetDistanceText;
    public TextWidget? ZombieKillDistanceText;
    public TextWidget? GainCoins;

    // ---- panels ----
    public SceneObject? CompFullStar1;
    public SceneObject? CompFullStar2;
    public SceneObject? CompFullStar3;
    public SceneObject? PlaymodePanel;
    public SceneObject? GameOverPanelInstace;
    public SceneObject? MissionCompletePanel;
    public SceneObject? LoadingPanel;
    public TextWidget? LoadingText;
    public Slider? Sliderbar;

    /// <summary>The panel shown over play; the follow-up buttons hide it.</summary>
    public SceneObject? TempPanel;

    /// <summary>Element 0 plays the music, element 1 the interface sounds.</summary>
    public AudioSource[] SoundMusicAudioSource = [];

    /// <summary>Element 0 is the button click.</summary>
    public AudioClip[] SoundMusicAudioClip = [];

    public AdsManager? adsInstance;

    // The distance read-outs refresh every frame; their texts are rebuilt only when the number changes.
    private int LastMission => MissionCatalog.LastIn(Runtime);

    private int _shownZombieDistance;
    private string? _zombieDistanceText;
    private int _shownTargetRange;
    private string? _targetDistanceText;

    // A second completion in the same mission (another kill landing after the count reached
    // zero) would pay the coins again and advance the mission twice, unlocking one never played.
    private bool _missionCompleted;

    /// <summary>The mission's target range; past the last table entry the last one holds.</summary>
    private int CurrentTargetRange => ExtraWork.MissionEntry(TargetRange, MainMenue.LevelNo);

    // ---- tally texts ----

    public void CoinsFuncText()
    {
        foreach (TextWidget widget in PlayerCoinsText) widget.WriteNumber(PlayerCoins);
        Runtime.Store.SetInt(PrefKeys.PlayerCoins, PlayerCoins);
    }

    public void EnemyKillFuncText()
    {
        string text = Numbers.ToText(KilledEnemies);
        foreach (TextWidget widget in EnemyKill) widget.Text = text;
    }

    public void CurrentLevel()
    {
        string text = MainMenue.MissionShown();
        foreach (TextWidget widget in CurrentLevelNo) widget.Text = text;
    }

    // ---- distance read-outs ----

    // The aimed distance changes as the view sweeps the street: each figure's text is made once.
    private readonly NumberLabels _zombieDistanceLabels = new("Zombie Distance ", suffix: " meter");
    private readonly NumberLabels _targetDistanceLabels = new("Target Distance ", suffix: " meter");
    private readonly NumberLabels _killDistanceLabels = new("", suffix: " meter");

    /// <summary>The distances the read-outs show made before play, so aiming and killing make no
    /// text in play: past a rifle's reach (300 m) with room to spare; a farther one is made when shown.</summary>
    private const int PreparedMetres = 400;

    private void PrepareDistanceLabels()
    {
        _zombieDistanceLabels.Prepare(0, PreparedMetres);
        _killDistanceLabels.Prepare(0, PreparedMetres);
        _targetDistanceLabels.Prepare(CurrentTargetRange, CurrentTargetRange);
        // A win moves the mission number on before the read-out's last refresh behind the panel.
        int next = ExtraWork.MissionEntry(TargetRange, MainMenue.LevelNo + 1);
        _targetDistanceLabels.Prepare(next, next);
    }

    /// <summary>The store keys a win writes, made before play: the mission's best and its stars.</summary>
    private static void PrepareOutcomeKeys()
    {
        MissionBest.PrepareKeys(MainMenue.LevelNo);
        _ = PrefKeys.BestStars(MainMenue.LevelNo);
    }

    /// <summary>The aimed zombie's distance and the mission's target range; every frame.</summary>
    public void ZombieDistanceFuncText()
    {
        int distance = Runtime.Store.GetInt(PrefKeys.ZombieDistance);
        if (_zombieDistanceText is null || distance != _shownZombieDistance)
        {
            _shownZombieDistance = distance;
            _zombieDistanceText = _zombieDistanceLabels.For(distance);
        }
        ZombieDistance!.Text = _zombieDistanceText;

        int range = CurrentTargetRange;
        if (_targetDistanceText is null || range != _shownTargetRange)
        {
            _shownTargetRange = range;
            _targetDistanceText = _targetDistanceLabels.For(range);
        }
        TargetDistanceText!.Text = _targetDistanceText;
    }

    /// <summary>Shows the distance of the kill just made and pays for it six seconds later.</summary>
    public void ZombieKillDistanceFuncText()
    {
        ZombieKillDistanceText!.Text = _killDistanceLabels.For(Runtime.Store.GetInt(PrefKeys.KillDistance));
        Invoke("GiveCoinsOnDistanceKill", 6f);
        // The reward reads this when it falls due, so a later kill's distance pays for both.
        ZombieKillDistance = Runtime.Store.GetInt(PrefKeys.KillDistance);
    }

    /// <summary>Coins for a long kill. Every band is open at both ends, and nothing is paid
    /// from R/1.3 up to and including the target range itself.</summary>
    [Scheduled]
    public void GiveCoinsOnDistanceKill()
    {
        int d = ZombieKillDistance;
        int r = CurrentTargetRange;
        if (d < r / 5) GainCoins!.Text = "0";
        else if (r / 5 < d && d < r / 3) PayDistanceReward(25, "25");
        else if (r / 3 < d && d < r / 2) PayDistanceReward(50, "50");
        else if (r / 2 < d && d < r / 1.3) PayDistanceReward(75, "75");
        else if (d > r) PayDistanceReward(100, "100");
        CoinsFuncText();
    }

    private void PayDistanceReward(int coins, string text)
    {
        int paid = MainMenue.Scale.Pay(coins);
        PlayerCoins = StoredNumbers.AddSaturating(PlayerCoins, paid);
        GainCoins!.Text = paid == coins ? text : Numbers.ToText(paid);
    }

    public void ZombileKillDistanceTextInvokeFunc() => ZombieKillDistanceText!.SceneObject.SetActive(false);

    // ---- outcome panels ----

    /// <summary>What the failure panel says, by cause.</summary>
    public static string FailureText(MissionFailure why) => why switch
    {
        MissionFailure.TimeRanOut => "TIME RAN OUT",
        MissionFailure.CivilianShot => "A CIVILIAN WAS SHOT",
        MissionFailure.MarkedZombieReachedTarget => "A MARKED ZOMBIE REACHED ITS TARGET",
        _ => "YOU WERE KILLED",
    };

    /// <summary>Why this mission is being lost; <see cref="MissionFailure.None"/> while it is not.</summary>
    public MissionFailure FailedBecause { get; private set; }

    /// <summary>The failure panel's line saying why; the scene sets it.</summary>
    public TextWidget? FailReasonText;

    /// <summary>The mission-complete panel's line saying what the stars were for; the scene sets it.</summary>
    public TextWidget? StarsReasonText;

    /// <summary>A rule that fails the mission says why, before it strikes; the first cause counts,
    /// and a player already dead has lost to whatever killed them.</summary>
    public void NoteFailure(MissionFailure why)
    {
        if (FailedBecause != MissionFailure.None || hitPoints < 1f) return;
        FailedBecause = why;
    }

    [Scheduled]
    public void GameOverFunc()
    {
        if (FailedBecause == MissionFailure.None) FailedBecause = MissionFailure.Killed;
        if (FailReasonText is not null) FailReasonText.Text = FailureText(FailedBecause);
        Time.TimeScale = 0f;
        SoundMusicAudioSource[0].Pause();
        CoinsFuncText();
        EnemyKillFuncText();
        CurrentLevel();
        PlaymodePanel!.SetActive(false);
        TempPanel = GameOverPanelInstace;
        TempPanel!.SetActive(true);
        WeaponBehavior.CivillianDead = false;
        adsInstance!.ShowAdmobBannerBottom();
        adsInstance.ShowAdmobInterstitialORVidraInterstitial();
    }

    /// <summary>Pays the completion coins, advances the mission (unlocking the next one when this
    /// was the highest), rates it and shows the panel. Runs once per mission.</summary>
    public void MissionCompleteFunc()
    {
        if (_missionCompleted) return;
        _missionCompleted = true;

        Time.TimeScale = 0f;
        PlaymodePanel!.SetActive(false);
        TempPanel = MissionCompletePanel;
        SoundMusicAudioSource[0].Pause();
        MissionCompletePanel!.SetActive(true);
        PlayerCoins = StoredNumbers.AddSaturating(PlayerCoins, coinsOnMissionComp);
        CoinsFuncText();
        EnemyKillFuncText();
        CurrentLevel();

        ProgressStore store = Runtime.Store;
        int played = MainMenue.LevelNo;
        // A player's own mission unlocks nothing: its place after the campaign is only borrowed.
        if (MainMenue.CustomLevel is null && StoredNumbers.Unlocked(store, 1, LastMission) == MainMenue.LevelNo)
        {
            MainMenue.LevelNo++;
            store.SetInt(PrefKeys.LevelCompletes, MainMenue.LevelNo);
            store.Save();
        }
        else
        {
            MainMenue.LevelNo++;
        }

        int stars = ShowStars();
        RecordBest(store, played, stars);
        adsInstance!.ShowAdmobBannerBottom();
        adsInstance.ShowVidraInterstitialORAdmobInterstitial();
    }

    /// <summary>Keeps the win as the mission's best if it beats the one stored: the stars just
    /// shown, the seconds the clock ran and the difficulty. A player's own mission keeps none.</summary>
    private void RecordBest(ProgressStore store, int mission, int stars)
    {
        if (MainMenue.CustomLevel is not null || mission < 1 || mission > LastMission) return;
        if (ExtraWorkInstance is not { TimeInstance: TimeScript clock } rules) return;
        float seconds = ExtraWork.MissionEntry(rules.LevelsTime, mission) - clock.totalTime;
        if (seconds > 0f) new MissionBest(stars, seconds, MainMenue.Difficulty).Record(store, mission);
    }

    private int ShowStars()
    {
        StarReward = Numbers.RoundToInt(hitPoints);
        int best = Runtime.Store.GetInt(PrefKeys.BestHit);
        int normal = Runtime.Store.GetInt(PrefKeys.NormalHit);
        int stars = StarReward <= 65 && best < normal ? 0
            : (StarReward >= 66 && StarReward <= 131) || best <= normal ? 1
            : 2;
        CompFullStar1!.SetActive(stars >= 1);
        CompFullStar2!.SetActive(stars >= 2);
        if (StarsReasonText is not null)
        {
            // Written into the widget's own buffer: the panel comes up in the frame the mission is won.
            var text = new System.Runtime.CompilerServices.DefaultInterpolatedStringHandler(0, 0, System.Globalization.CultureInfo.InvariantCulture, stackalloc char[StarsTextRoom]);
            WriteStarsText(ref text, stars, StarReward, best, normal);
            StarsReasonText.Write(text.Text);
            text.Clear();
        }
        string key = PrefKeys.BestStars(MainMenue.LevelNo - 1); // completion has already moved on to the next
        if (stars > Runtime.Store.GetInt(key, 0)) Runtime.Store.SetInt(key, stars);
        // The third star is never earned.
        CompFullStar3!.SetActive(false);
        return stars;
    }

    /// <summary>What the stars were for, by the rule above: health of 66 to 131 left is one star;
    /// with less, aiming from beyond the target range more often than from inside it is two.</summary>
    public static string StarsText(int stars, int health, int beyondRange, int insideRange)
    {
        var text = new System.Runtime.CompilerServices.DefaultInterpolatedStringHandler(0, 0, System.Globalization.CultureInfo.InvariantCulture, stackalloc char[StarsTextRoom]);
        WriteStarsText(ref text, stars, health, beyondRange, insideRange);
        return text.ToStringAndClear();
    }

    /// <summary>Room for the longest stars text, with figures of any size.</summary>
    internal const int StarsTextRoom = 256;

    private static void WriteStarsText(ref System.Runtime.CompilerServices.DefaultInterpolatedStringHandler text, int stars, int health, int beyondRange, int insideRange)
    {
        switch (stars)
        {
            case 2:
                text.AppendLiteral("Two stars: you aimed from beyond the target range more than inside it");
                break;
            case 1 when health >= 66 && health <= 131:
                text.AppendLiteral("One star: you finished with ");
                text.AppendFormatted(health);
                text.AppendLiteral(" health");
                break;
            case 1:
                text.AppendLiteral("One star: you aimed from inside the target range as much as beyond it");
                break;
            default:
                text.AppendLiteral("No stars: low health, and aimed mostly from inside the target range");
                break;
        }
        text.AppendLiteral("\nHealth ");
        text.AppendFormatted(health);
        int aimed = beyondRange + insideRange;
        if (aimed > 0)
        {
            text.AppendLiteral("  \u2022  aimed from beyond the range ");
            text.AppendFormatted(Numbers.RoundToInt(100f * beyondRange / aimed));
            text.AppendLiteral("% of the time");
        }
    }

    // ---- follow-up buttons ----

    /// <summary>The next mission; completion has already advanced <see cref="MainMenue.LevelNo"/>.
    /// After the last mission, or a player's own, there is none to play, so it ends in the menu.</summary>
    public void NextFunc()
    {
        Time.TimeScale = 1f;
        PlayClick();
        PlaymodePanel!.SetActive(false);
        TempPanel?.SetActive(false);
        LoadingPanel!.SetActive(true);
        bool campaignOver = MainMenue.CustomLevel is not null || MainMenue.LevelNo > LastMission;
        StartCoroutine(AsynchronousLoad(campaignOver ? SceneNumbers.Menu : SceneNumbers.Level));
        LeaveAdverts();
    }

    /// <summary>Plays the mission just completed again, taking back the step completion made.</summary>
    public void RestartMissionCompleteFunc()
    {
        Time.TimeScale = 1f;
        PlayClick();
        MainMenue.LevelNo--;
        TempPanel?.SetActive(false);
        LoadingPanel!.SetActive(true);
        StartCoroutine(AsynchronousLoad(SceneNumbers.Level));
        LeaveAdverts();
    }

    public void RestartFunc()
    {
        PlayClick();
        Time.TimeScale = 1f;
        TempPanel?.SetActive(false);
        LoadingPanel!.SetActive(true);
        StartCoroutine(AsynchronousLoad(SceneNumbers.Level));
        LeaveAdverts();
    }

    /// <summary>Back to the menu; the menu sets the time scale itself when it starts.</summary>
    public void HomeFunc()
    {
        PlayClick();
        TempPanel?.SetActive(false);
        LoadingPanel!.SetActive(true);
        StartCoroutine(AsynchronousLoad(SceneNumbers.Menu));
        LeaveAdverts();
    }

    public IEnumerator AsynchronousLoad(int scene) => SceneLoadRoutine.Create(Runtime, scene, LoadingText, Sliderbar);

    private void PlayClick() => SoundMusicAudioSource[1].PlayOneShot(SoundMusicAudioClip[0]);

    private void LeaveAdverts()
    {
        adsInstance!.HideAdmobBanner();
        adsInstance.ShowAdmobInterstitialORVidraInterstitial();
    }

    /// <summary>The kit's in-game menu restart: stops play input and fades to black; it loads nothing.</summary>
    public void RestartMap()
    {
        Time.TimeScale = 1f;
        FadeToBlack(2f);
        FPSRigidBodyWalker walker = FPSWalkerComponent!;
        walker.inputX = 0f;
        walker.inputY = 0f;
        walker.cancelSprint = true;
        WeaponBehaviorComponent!.shooting = false;
    }
}
