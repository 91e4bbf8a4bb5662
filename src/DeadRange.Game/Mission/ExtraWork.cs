using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Actors;
using DeadRange.Game.Frontend;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Game.Mission;

/// <summary>Turns the level scene into mission <see cref="MainMenue.LevelNo"/> when it starts
/// (day or night, spawn point, the mission's objects, kills needed, instructions), then keeps
/// the mission rules every frame: time-out, the instruction panel's pause, the zombie-dead
/// banner and the civilian-shot message.</summary>
public sealed class ExtraWork : Behaviour
{

    /// <summary>Damage that kills any player from full health: how the mission rules fail a mission.</summary>
    public const float FailDamage = 200f;

    /// <summary>A marked zombie nearer than this to the target fails the mission.</summary>
    public const float TargetReach = 4.0f;

    public FPSPlayer? FPSPlayerInstance;

    // Per-mission tables, indexed by the mission number; entry 0 belongs to no mission.
    public SceneObject[] PlayerPosition = [];
    public SceneObject[] AllLevels = [];
    public float[] LevelsTime = [];
    public int[] ZombiesPerLevel = [];
    public TextWidget[] InstructionText = [];

    /// <summary>By mission number: plays by night. Without it, odd missions of the campaign play by
    /// day and even ones by night.</summary>
    public bool[] NightLevels = [];

    /// <summary>The campaign's last mission. Completing it leaves <see cref="MainMenue.LevelNo"/> one past it.</summary>
    public int LastMission => MissionCatalog.LastIn(Runtime);

    public SceneObject? Target;
    public SceneObject? InstructionPanel;
    public SceneObject? MissionPanel;
    public TimeScript? TimeInstance;
    public SceneObject? CivillianHitByBullet;
    public SceneObject? ZombieDead;
    public SceneObject? DayEnv;
    public SceneObject? NightEnv;
    public SceneObject? DirectionalLight;

    /// <summary>Entry 0: the day sky; entry 1: the night sky.</summary>
    public SkyMaterial[] SkyBox = [];

    private readonly List<SceneObject> _markedZombies = new();
    private TimeScript? _clock;

    /// <summary>Entry <paramref name="levelNo"/> of a per-mission table. Completing the last
    /// mission leaves the number one past the tables (and a stored unlock can bring it into a
    /// level scene from the menu); such a number, with no entry of its own, takes the last entry,
    /// so the level still runs instead of failing on every frame.</summary>
    public static T MissionEntry<T>(T[] table, int levelNo)
    {
        if ((uint)levelNo < (uint)table.Length) return table[levelNo];
        if (table.Length == 0) throw new InvalidOperationException("A per-mission table of the level scene is empty.");
        return table[levelNo < 0 ? Math.Min(1, table.Length - 1) : table.Length - 1];
    }

    protected override void Start()
    {
        int n = MainMenue.LevelNo;
        ZombieController.ZombieHit = false;
        // A civilian shot in the last run is that run's failure: leaving within the shot's five
        // seconds (restart, home, the vault's store) cancels the failure but not the flag.
        WeaponBehavior.CivillianDead = false;
        if (n >= 1 && n < NightLevels.Length)
        {
            if (NightLevels[n]) SetUpNight();
            else SetUpDay();
        }
        else if (n >= 1 && n <= LastMission)
        {
            if (n % 2 == 1) SetUpDay();
            else SetUpNight();
        }
        Runtime.AudioSystem.Paused = false;

        FPSPlayer player = FPSPlayerInstance!;
        SceneObject spawn = MissionEntry(PlayerPosition, n);
        player.Transform.Position = spawn.Transform.Position;
        player.Transform.EulerAngles = spawn.Transform.EulerAngles;
        spawn.SetActive(true);

        // The mission's objects leave their root so they stand on their own in the scene.
        SceneObject level = MissionEntry(AllLevels, n);
        level.SetActive(true);
        level.Transform.DetachChildren();

        player.TotalEnemies = MissionEntry(ZombiesPerLevel, n);

        foreach (TextWidget text in InstructionText) text.SceneObject.SetActive(false);
        MissionEntry(InstructionText, n).SceneObject.SetActive(true);
    }

    /// <summary>The light by day runs a little warm, by night a little blue: the lamps and lit
    /// windows, which make their own light, stay warm against it.</summary>
    public static readonly Color DayGrade = new(1.05f, 1f, 0.9f), NightGrade = new(0.84f, 0.92f, 1.14f);

    private void SetUpDay() => SetUpEnvironment(night: false, "#86889C", "#2C3478", "#9C490A");

    private void SetUpNight() => SetUpEnvironment(night: true, "#4F526A", "#131C67", "#0C6684");

    /// <summary>Day: the day scenery, the sun and the day sky without fog. Night: the night
    /// scenery, no sun, and the night sky with its fog. Either way the colour grade and the
    /// ambient colours, from the sky down.</summary>
    private void SetUpEnvironment(bool night, string skyColor, string equatorColor, string groundColor)
    {
        DayEnv!.SetActive(!night);
        NightEnv!.SetActive(night);
        DirectionalLight!.SetActive(!night);
        RenderSettings render = Scene.RenderSettings;
        if (!night)
        {
            render.Skybox = SkyBox[0];
            render.Fog = false;
        }
        else if (HtmlColor.TryParse("#042965", out Color fog))
        {
            render.Skybox = SkyBox[1];
            render.Fog = true;
            render.FogColor = fog;
        }
        render.Grade = night ? NightGrade : DayGrade;
        if (HtmlColor.TryParse(skyColor, out Color sky)) render.AmbientSkyColor = sky;
        if (HtmlColor.TryParse(equatorColor, out Color equator)) render.AmbientEquatorColor = equator;
        if (HtmlColor.TryParse(groundColor, out Color ground)) render.AmbientGroundColor = ground;
    }

    protected override void Update()
    {
        GameOverOnTimeFunc();

        if (InstructionPanel!.ActiveSelf) Time.TimeScale = 0f;

        // The flag is raised again every frame while a killed zombie lies in the scene.
        if (ZombieController.ZombieHit)
        {
            ZombieController.ZombieHit = false;
            ZombieDead!.SetActive(true);
        }
        else
        {
            ZombieDead!.SetActive(false);
        }

        if (WeaponBehavior.CivillianDead)
        {
            CivillianHitByBullet!.SetActive(true);
            _hideRun = false;
            return;
        }
        // Every running frame without the flag owes a hide of the civilian message 15 s later, as
        // a call queued from each frame would; a call queued per frame made the queue as long as
        // the frames in 15 s, growing with the frame rate. One window of due hides stands for a
        // run of frames and one pending call works through them, a frame at a time.
        if (Time.Now == _civilianMessageHideQueuedAt) return;
        _civilianMessageHideQueuedAt = Time.Now;
        double due = Time.Now + CivilianMessageHideDelay;
        if (_hideRun && _hideWindows.Count > 0) _hideWindows[^1] = (_hideWindows[^1].From, due);
        else _hideWindows.Add((due, due));
        _hideRun = true;
        QueueHide();
    }

    private const float CivilianMessageHideDelay = 15f;
    private double _civilianMessageHideQueuedAt = double.NaN;
    private readonly List<(double From, double Until)> _hideWindows = new(4);
    private bool _hideRun, _hideQueued;

    private void QueueHide()
    {
        if (_hideQueued || _hideWindows.Count == 0) return;
        _hideQueued = true;
        // From the window's first due time on, once each frame the clock moves (a wait shorter than any frame).
        Invoke(nameof(InvokeFunc), (float)Math.Max(_hideWindows[0].From - Time.Now, 1e-6));
    }

    [Scheduled]
    private void InvokeFunc()
    {
        _hideQueued = false;
        CivillianHitByBullet!.SetActive(false);
        if (Time.Now >= _hideWindows[0].Until) _hideWindows.RemoveAt(0);
        QueueHide();
    }

    /// <summary>Out of time: the player takes a killing blow. The countdown stays at 0, so the
    /// blow repeats every frame; a dead player ignores it.</summary>
    public void GameOverOnTimeFunc()
    {
        _clock ??= GetComponent<TimeScript>();
        if (_clock!.totalTime > 0f) return;
        FPSPlayerInstance!.NoteFailure(MissionFailure.TimeRanOut);
        FPSPlayerInstance.ApplyDamage(FailDamage, Transform, false);
        TimeScript countdown = TimeInstance!;
        countdown.totalTime = 0f;
        countdown.Enabled = false;
    }

    /// <summary>Every marked zombie that has reached the target deals its blow; bound to a scene event.</summary>
    public void ReachToTargetFunc()
    {
        _markedZombies.Clear();
        FindAllWithTag(Tags.SpecificZombie, _markedZombies);
        Vector3 target = Target!.Transform.Position;
        foreach (SceneObject zombie in _markedZombies)
        {
            if (Vector3.Distance(target, zombie.Transform.Position) < TargetReach)
            {
                FPSPlayerInstance!.NoteFailure(MissionFailure.MarkedZombieReachedTarget);
                FPSPlayerInstance.ApplyDamage(FailDamage, Transform, false);
                Enabled = false;
            }
        }
    }

    public void InstructionPanelOKBtn()
    {
        Time.TimeScale = 1f;
        InstructionPanel!.SetActive(false);
    }

    public void MissionStartFunc()
    {
        MissionPanel!.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void MissionPlayFunc()
    {
        MissionPanel!.SetActive(false);
        Time.TimeScale = 1f;
    }
}
