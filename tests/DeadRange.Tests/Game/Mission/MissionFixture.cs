/*
 * Builds a small mission scene on top of the player fixture, so tests can run the mission rules
 * and the clock against known tables. The constructor stores the mission number, creates the
 * tables and panels, wires them into ExtraWork and TimeScript, lets the caller's hook change
 * things, and then steps one frame. A test therefore receives a mission that is already set up,
 * and must use the hook for anything the set-up itself should see.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Frontend;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Tests.Game.Player;

namespace DeadRange.Tests.Game.Mission;

/// <summary>The level scene in small: the player fixture, and a mission object with its
/// per-mission tables (spawn n at (n, 0, 2n) turned 10n degrees, level root n with two
/// children, n + 1 kills and 60 + n seconds for mission n), environments, panels and banners.</summary>
public sealed class MissionFixture
{
    /// <summary>
    /// The default 22 entries have indices 0 to 21, so mission 21 still finds an entry of its own;
    /// with 21 entries it falls one past the end.
    /// </summary>
    public MissionFixture(int levelNo, int tableEntries = 22, Action<MissionFixture>? before = null)
    {
        P = new PlayerFixture();
        // The number is static and outlives this fixture, so it has to be set here before the
        // first step, when the rules pick their entries.
        MainMenue.LevelNo = levelNo;
        Scene scene = P.Host.Scene;

        Spawns = Enumerable.Range(0, tableEntries).Select(i =>
        {
            SceneObject spawn = scene.CreateObject("Spawn" + i);
            spawn.Transform.Position = new Vector3(i, 0f, 2f * i);
            spawn.Transform.EulerAngles = new Vector3(0f, 10f * i, 0f);
            // Spawns start hidden so that a test can tell which one the set-up switched on.
            spawn.SetActive(false);
            return spawn;
        }).ToArray();
        Roots = Enumerable.Range(0, tableEntries).Select(i =>
        {
            SceneObject root = scene.CreateObject("Level" + i);
            // The offset shows whether a child keeps its world place when it leaves the root: 100
            // + 1 puts the zombie at x = 101.
            root.Transform.Position = new Vector3(100f, 0f, 0f);
            scene.CreateObject("Zombie", root.Transform).Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            scene.CreateObject("Civilian", root.Transform);
            root.SetActive(false);
            return root;
        }).ToArray();
        Instructions = Enumerable.Range(0, tableEntries).Select(i => scene.CreateObject("Instruction" + i).AddComponent<TextWidget>()).ToArray();

        SceneObject mission = scene.CreateObject("Mission");
        Work = mission.AddComponent<ExtraWork>();
        Clock = mission.AddComponent<TimeScript>();
        Clock.timer = [Text("Timer1"), Text("Timer2")];

        Work.FPSPlayerInstance = P.Player;
        Work.PlayerPosition = Spawns;
        Work.AllLevels = Roots;
        Work.LevelsTime = Enumerable.Range(0, tableEntries).Select(i => 60f + i).ToArray();
        Work.ZombiesPerLevel = Enumerable.Range(0, tableEntries).Select(i => i + 1).ToArray();
        Work.InstructionText = Instructions;
        Work.Target = scene.CreateObject("Target");
        // Range tests measure from this point: a marked zombie at x = 14 is exactly 4 away.
        Work.Target.Transform.Position = new Vector3(10f, 0f, 0f);
        Work.InstructionPanel = Hidden("InstructionPanel");
        Work.MissionPanel = Hidden("MissionPanel");
        Work.TimeInstance = Clock;
        Work.CivillianHitByBullet = Hidden("CivillianHitByBullet");
        Work.ZombieDead = Hidden("ZombieDead");
        Work.DayEnv = scene.CreateObject("DayEnv");
        Work.NightEnv = scene.CreateObject("NightEnv");
        Work.DirectionalLight = scene.CreateObject("Sun");
        Work.SkyBox = [new SkyMaterial("day", SkyKind.Day), new SkyMaterial("night", SkyKind.Night)];

        before?.Invoke(this);
        P.Host.Step();
    }

    public PlayerFixture P { get; }
    public ExtraWork Work { get; }
    public TimeScript Clock { get; }
    public SceneObject[] Spawns { get; }
    public SceneObject[] Roots { get; }
    public TextWidget[] Instructions { get; }
    public HeadlessHost Host => P.Host;
    public FPSPlayer Player => P.Player;

    public SceneObject SpecificZombie(Vector3 position)
    {
        SceneObject zombie = Host.Scene.CreateObject("Marked");
        zombie.Tag = Tags.SpecificZombie;
        zombie.Transform.Position = position;
        return zombie;
    }

    private TextWidget Text(string name) => P.Host.Scene.CreateObject(name).AddComponent<TextWidget>();

    private SceneObject Hidden(string name)
    {
        SceneObject o = P.Host.Scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }
}
