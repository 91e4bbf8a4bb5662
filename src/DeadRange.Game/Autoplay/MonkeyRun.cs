using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit;
using DeadRange.Game.Kit.MobileServices;
using DeadRange.Game.Player;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;

namespace DeadRange.Game.Autoplay;

/// <summary>Boots the game on the headless host over a real progress folder, feeds it
/// <see cref="MonkeyInput"/> and, now and then, switches scenes under it (blocking, in the
/// background, and several in a row). After every frame it checks what must always hold:
/// <list type="bullet">
/// <item>nothing throws;</item>
/// <item>the time scale stays within 0 … 1 unless the player's bullet time is running;</item>
/// <item>the coin balance in the store is never negative;</item>
/// <item>a scene that was switched out leaves no scheduled call and no routine behind;</item>
/// <item>input is never swallowed for more than <see cref="MaxSwallowedSeconds"/> in play (the
/// level's clock running, no panel and no advert up): a back press there opens the pause panel,
/// and a run of back presses that all come to nothing for that long fails.</item>
/// </list>
/// At the end the store is closed and opened again from its folder: it must load without a
/// complaint and hold what the game last wrote. Everything comes from the seed, so a failure
/// replays with the same seed and frame count.</summary>
public sealed class MonkeyRun
{
    /// <summary>On average one forced scene change in this many frames (the game's own buttons add more).</summary>
    public const int FramesPerForcedSwitch = 1500;

    /// <summary>Real seconds of unanswered back presses in play before the run fails.</summary>
    public const float MaxSwallowedSeconds = 5f;

    private readonly int _seed;
    private readonly string _dataDirectory;
    private readonly int? _mission;
    private readonly string? _contentDirectory;
    private readonly Random _chaos;
    private readonly List<Scene> _switchedOut = new();
    private int _switches;
    private int _framesInPlay;
    private int _followUpSwitchIn = -1;
    private Scene? _current;
    private FPSPlayer? _player;
    private Scene? _playerScene;
    private float _swallowedFor = -1f;
    private int _unanswered;

    /// <param name="seed">Drives the input, the scene changes and the game's own random numbers.</param>
    /// <param name="dataDirectory">A folder for the progress file (created if missing).</param>
    /// <param name="mission">Start in this mission instead of the menu.</param>
    /// <param name="contentDirectory">The content folder; found the usual way when null.</param>
    public MonkeyRun(int seed, string dataDirectory, int? mission = null, string? contentDirectory = null)
    {
        _seed = seed;
        _dataDirectory = dataDirectory;
        _mission = mission;
        _contentDirectory = contentDirectory;
        _chaos = new Random(unchecked(seed * 7919 + 17));
    }

    /// <summary>Called with the first scene and with every scene switched in, before its first
    /// frame: lets a test plant a faulty component to show the checks catch it.</summary>
    public Action<Scene>? OnSceneStart { get; init; }

    public MonkeyReport Run(int frames)
    {
        GameStatics.Reset();
        var storeErrors = new StringWriter();
        ProgressStore store = ProgressStore.Open(_dataDirectory, storeErrors);
        int framesRun = 0;
        string? failure;
        try
        {
            var host = new HeadlessHost(store, _seed);
            var input = new MonkeyInput(_seed);
            GameBoot.Start(host.Runtime, _mission, adverts: true, _contentDirectory);
            _current = host.Runtime.Scene;
            OnSceneStart?.Invoke(_current);
            host.Runtime.Scenes.SceneChanged += OnSceneChanged;
            failure = null;
            while (framesRun < frames && failure is null)
            {
                input.Act(host.Runtime);
                ForceSceneChange(host.Runtime);
                Scene before = host.Runtime.Scene;
                bool backInPlay = host.Runtime.Input.BackPressed && InPlay(host.Runtime);
                host.Step();
                framesRun++;
                failure = Check(host.Runtime) ?? Swallowed(host.Runtime, before, backInPlay);
            }
            failure ??= StoreError(storeErrors);
        }
        catch (Exception e)
        {
            failure = $"frame {framesRun + 1} threw {e}";
        }

        failure ??= Reopen(store);
        if (failure is not null) store.Dispose();
        GameStatics.Reset();
        return new MonkeyReport(_seed, framesRun, _switches, _framesInPlay, failure);
    }

    private void OnSceneChanged(Scene scene)
    {
        if (_current is not null) _switchedOut.Add(_current);
        _current = scene;
        _switches++;
        OnSceneStart?.Invoke(scene);
    }

    private void ForceSceneChange(Runtime runtime)
    {
        bool followUp = _followUpSwitchIn == 0;
        if (_followUpSwitchIn >= 0) _followUpSwitchIn--;
        if (!followUp && _chaos.Next(FramesPerForcedSwitch) != 0) return;

        MissionCatalog missions = runtime.Services.Require<MissionCatalog>();
        int index = _chaos.Next(2) == 0 ? SceneNumbers.Menu : SceneNumbers.Level;
        if (index == SceneNumbers.Level) MainMenue.LevelNo = 1 + _chaos.Next(missions.Count);
        if (_chaos.Next(2) == 0) runtime.Scenes.LoadScene(index);
        else runtime.Scenes.LoadSceneAsync(index);
        // Sometimes another change hard on its heels, before the first has settled.
        if (_chaos.Next(3) == 0) _followUpSwitchIn = _chaos.Next(0, 4);
    }

    private string? Check(Runtime runtime)
    {
        Scene scene = runtime.Scene;
        foreach (Scene old in _switchedOut)
        {
            if (old.PendingScheduledCalls != 0 || old.RunningRoutines != 0)
                return $"scene '{old.Name}' was switched out with {old.PendingScheduledCalls} scheduled calls and {old.RunningRoutines} routines still alive";
        }
        _switchedOut.Clear();

        if (!ReferenceEquals(scene, _playerScene))
        {
            _playerScene = scene;
            _player = scene.FindComponent<FPSPlayer>();
        }
        float scale = runtime.Time.TimeScale;
        if (scene.BuildIndex == SceneNumbers.Level && scale > 0f) _framesInPlay++;
        bool bulletTime = _player is { IsDestroyed: false, bulletTimeActive: true };
        if (!bulletTime && !(scale >= 0f && scale <= 1f))
            return $"time scale {scale} at frame {runtime.Time.FrameCount} in '{scene.Name}' with no bullet time running";

        int coins = runtime.Store.GetInt(PrefKeys.PlayerCoins, 0);
        if (coins < 0) return $"coin balance {coins} in '{scene.Name}'";
        return null;
    }

    /// <summary>The level runs with nothing over it: a back press here must open a panel.</summary>
    private bool InPlay(Runtime runtime)
    {
        Scene scene = runtime.Scene;
        if (scene.BuildIndex != SceneNumbers.Level || runtime.Time.TimeScale <= 0f || AdvertUp(runtime)) return false;
        if (!ReferenceEquals(scene, _playerScene) || _player is not { IsDestroyed: false }) return false;
        FPSPlayer p = _player;
        // Slow motion can set the clock going again behind these, so the clock alone does not tell.
        return !(p.LoadingPanel!.ActiveSelf || p.PausePanel!.ActiveSelf || p.SettingPanel!.ActiveSelf || p.VaultPanel!.ActiveSelf
            || p.UnEquipedPanel!.ActiveSelf || p.MissionCompletePanel!.ActiveSelf || p.GameOverPanelInstace!.ActiveSelf);
    }

    // The card itself, not whoever claims input: a claim with nothing on screen is the fault to catch.
    private static bool AdvertUp(Runtime runtime) => runtime.Services.Get<MobileServices>()?.Card is not null;

    /// <summary>Play time since the first of a run of back presses in play that opened nothing; only
    /// an answered press ends the run (a lock-up outlives scenes). Time behind a panel does not count.</summary>
    private string? Swallowed(Runtime runtime, Scene before, bool backInPlay)
    {
        if (!ReferenceEquals(runtime.Scene, before)) return null;
        bool answered = runtime.Time.TimeScale <= 0f || AdvertUp(runtime) || !InPlay(runtime);
        if (backInPlay && answered) { _swallowedFor = -1f; _unanswered = 0; return null; }
        if (backInPlay)
        {
            _unanswered++;
            if (_swallowedFor < 0f) _swallowedFor = 0f;
        }
        else if (_swallowedFor >= 0f && InPlay(runtime))
        {
            _swallowedFor += runtime.Time.UnscaledDeltaTime;
        }
        // A click on the pause button and Escape in one frame open and close the pause: one press
        // can go unanswered by chance, a run of them cannot.
        if (_swallowedFor <= MaxSwallowedSeconds || _unanswered < 2) return null;
        return $"input swallowed in play for {_swallowedFor:0.0} s at frame {runtime.Time.FrameCount} in '{runtime.Scene.Name}': " +
            $"{_unanswered} back presses opened no panel, with no panel or advert up";
    }

    private static string? StoreError(StringWriter errors) =>
        errors.ToString() is { Length: > 0 } text ? "the progress store complained: " + text.Trim() : null;

    /// <summary>Closes the store and opens its folder afresh: the file must load cleanly and give
    /// back what the game last wrote.</summary>
    private string? Reopen(ProgressStore store)
    {
        var expected = Snapshot(store);
        store.Dispose();
        var errors = new StringWriter();
        using ProgressStore again = ProgressStore.Open(_dataDirectory, errors);
        if (errors.ToString().Length > 0) return "the progress file did not load again: " + errors.ToString().Trim();
        var reread = Snapshot(again);
        foreach ((string key, string value) in expected)
        {
            if (reread[key] != value) return $"the progress file gave back {key} = {reread[key]}, not {value}";
        }
        return null;
    }

    private static Dictionary<string, string> Snapshot(ProgressStore store)
    {
        var values = new Dictionary<string, string>
        {
            [PrefKeys.PlayerCoins] = store.GetInt(PrefKeys.PlayerCoins, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
            [PrefKeys.LevelCompletes] = store.GetInt(PrefKeys.LevelCompletes, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture),
            [PrefKeys.CurrentWeapon] = store.GetString(PrefKeys.CurrentWeapon, "(none)"),
            [PrefKeys.MusicValue] = store.GetFloat(PrefKeys.MusicValue, float.NaN).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            [PrefKeys.DelayTime] = store.GetFloat(PrefKeys.DelayTime, float.NaN).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        };
        foreach (string weapon in PrefKeys.Weapons)
            values[weapon] = store.GetInt(weapon, int.MinValue).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return values;
    }
}
