using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;
using DeadRange.Tests.Game.Player;

namespace DeadRange.Tests.Game.Actors;

/// <summary>A small level for the actors: the player (from the player's fixture: its own frame
/// loop off, its damage, outcome and panels live) renamed "FPS Player" at the origin, the
/// remaining-enemy text, the mission-fail text, and helpers that place zombies, civilians and
/// plain objects. No walkable grid is baked, so agents walk straight lines.</summary>
internal sealed class ActorScene
{
    public ActorScene(int totalEnemies = 3)
    {
        Fixture = new PlayerFixture();
        Fixture.PlayerObject.Name = Tags.Player;
        Player.TotalEnemies = totalEnemies;
        SceneObject remaining = Scene.CreateObject("Remaining Enemies");
        remaining.Tag = Tags.TotalEnemies;
        RemainingText = remaining.AddComponent<TextWidget>();
        Player.MissionFailText = Scene.CreateObject("Mission Fail Text");
    }

    public PlayerFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public Scene Scene => Host.Scene;
    public FPSPlayer Player => Fixture.Player;
    public SceneObject PlayerObject => Fixture.PlayerObject;
    public TextWidget RemainingText { get; }
    public ProgressStore Store => Fixture.Store;
    public float Now => (float)Host.Time.Now;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>A zombie: layer 13, tagged "Flesh", with agent, animator, capsule, damage and
    /// controller. <paramref name="moving"/> false switches its agent off so it stays put.</summary>
    public ZombieController Zombie(Vector3 at, float hitPoints = 100f, bool moving = true, Action<ZombieController>? setUp = null)
    {
        SceneObject z = Scene.CreateObject("Zombie");
        z.Tag = Tags.Flesh;
        z.Layer = 13;
        z.Transform.Position = at;
        NavAgent agent = z.AddComponent<NavAgent>();
        agent.Enabled = moving;
        z.AddComponent<Animator>();
        z.AddComponent<CapsuleCollider>();
        z.AddComponent<CharacterDamage>().hitPoints = hitPoints;
        ZombieController c = z.AddComponent<ZombieController>();
        c.FpsPlayerObj = PlayerObject;
        c.LookAtTarget = PlayerObject.Transform;
        setUp?.Invoke(c);
        return c;
    }

    public SceneObject Marker(string name, Vector3 at)
    {
        SceneObject o = Scene.CreateObject(name);
        o.Transform.Position = at;
        return o;
    }

    public static int Parameter(ZombieController z) => z.GetComponent<Animator>()!.GetInteger(ZombieController.AnimatorParameter);

    public static NavAgent Agent(Component c) => c.GetComponent<NavAgent>()!;

    public static CharacterDamage Damage(Component c) => c.GetComponent<CharacterDamage>()!;

    public static void Hit(Component c, float damage) =>
        Damage(c).ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
}
