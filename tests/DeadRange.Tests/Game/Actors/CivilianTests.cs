/*
 * Checks how a civilian chooses between working, walking, sprinting and dying, and what a death
 * does to its route, speed, the statistics and the game. The choice is held in animName, and the
 * animator shows it one frame later, so tests either step an extra frame or read animName. Zombies
 * near and a shot civilian are signalled by static flags, which the tests raise by hand after
 * building the scene. Damage by contact comes from physics trigger contacts instead.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit.Waypoints;
using DeadRange.Game.Shared;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Actors;

/// <summary>
/// The level number and both flags are static, so these tests must not run in parallel with others
/// that use them; the shared xUnit collection sees to that.
/// </summary>
[Collection("Sequential")]
public class CivilianTests
{
    /// <summary>
    /// Assembles a civilian with a model, agent, animator, one waypoint 10 units ahead, health and
    /// controller. The player and health bar are assigned by hand.
    /// </summary>
    private static CivilianController Civilian(ActorScene s, Vector3 at, string startState = CivilianController.Walk,
        float damageRate = 5f, AnimatorController? controller = null, bool works = false)
    {
        SceneObject c = HumanoidBuilder.Build(s.Scene, HumanoidLook.Civilian(0));
        c.Transform.Position = at;
        c.AddComponent<NavAgent>();
        c.AddComponent<Animator>().Controller = controller ?? ZombieAnimation.CreateCivilianController(startState);
        RigidBody body = c.AddComponent<RigidBody>();
        // A kinematic body with a trigger capsule reports overlaps without being pushed. The
        // capsule is centred at height 0.9, where the contact test puts the zombie's hand.
        body.IsKinematic = true;
        CapsuleCollider zone = c.AddComponent<CapsuleCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, 0.9f, 0f);
        WaypointFollower route = c.AddComponent<WaypointFollower>();
        route.Waypoints.Add(at + new Vector3(0f, 0f, 10f));
        CivillianDamage damage = c.AddComponent<CivillianDamage>();
        damage.DamageRate = damageRate;
        damage.healthSlider = s.Scene.CreateObject("Health Bar").AddComponent<Slider>();
        CivilianController civilian = c.AddComponent<CivilianController>();
        civilian.FPSPlayerInstance = s.Player;
        civilian.Works = works;
        return civilian;
    }

    /// <summary>
    /// The state the animator is playing, which can lag behind the chosen animName.
    /// </summary>
    private static string State(CivilianController c) => c.m_Animator!.CurrentState!;

    /// <summary>
    /// A worker stays at work with speed 0 whether zombies are near or not. The two rows for
    /// mission 4 with and without works show that the mission number does not decide it.
    /// </summary>
    [Theory]
    [InlineData(4, true, true, CivilianController.Work, 0f)]
    [InlineData(4, true, false, CivilianController.Work, 0f)]
    [InlineData(21, true, true, CivilianController.Work, 0f)] // a player's own mission's place after the campaign
    [InlineData(5, false, true, CivilianController.Sprint, 2f)]
    [InlineData(5, false, false, CivilianController.Walk, 1f)]
    [InlineData(4, false, false, CivilianController.Walk, 1f)]
    public void WorkersWorkAndTheOthersRunWhileZombiesAreNear(int mission, bool works, bool zombiesNear, string state, float speed)
    {
        var s = new ActorScene();
        MainMenue.LevelNo = mission;
        CivilianController c = Civilian(s, new Vector3(5f, 0f, 5f), works: works);
        ZombieController.CivillianRun = zombiesNear;
        // Three frames leave room for the choice and for the animator to follow it.
        s.Step(3);
        Assert.Equal(state, State(c));
        Assert.Equal(state, c.animName);
        Assert.Equal(speed, c.agent!.Speed);
    }

    [Fact]
    public void AStateChoiceShowsOneFrameLater()
    {
        var s = new ActorScene();
        MainMenue.LevelNo = 5;
        CivilianController c = Civilian(s, new Vector3(5f, 0f, 5f));
        s.Step(2);
        Assert.Equal(CivilianController.Walk, State(c));
        // The flag is raised once walking has settled. The next frame changes animName alone, and
        // the frame after that the animator.
        ZombieController.CivillianRun = true;
        s.Step();
        Assert.Equal(CivilianController.Sprint, c.animName);
        Assert.Equal(CivilianController.Walk, State(c));
        s.Step();
        Assert.Equal(CivilianController.Sprint, State(c));
    }

    [Fact]
    public void ZombieContactTakesDamageRatePerPhysicsStepAndTheTwentiethKills()
    {
        var s = new ActorScene();
        MainMenue.LevelNo = 2;
        CivilianController c = Civilian(s, new Vector3(5f, 0f, 5f));
        CivillianDamage health = c.GetComponent<CivillianDamage>()!;
        s.Step();
        Assert.Equal(100f, health.healthSlider!.MaxValue);

        SceneObject zombie = s.Scene.CreateObject("Zombie Hand");
        zombie.Tag = Tags.Flesh;
        // Inside the civilian's capsule, so contact lasts while it stands there.
        zombie.Transform.Position = new Vector3(5f, 0.9f, 5f);
        zombie.AddComponent<BoxCollider>().Size = new Vector3(0.3f);

        var seen = new List<float>();
        // Health is recorded when it changes, so frames without a contact step add nothing and
        // seen[k] is the health after k contacts. The 25 entries reach 100 - 5 × 24 = -20, and 120
        // frames bound the wait.
        for (int f = 0; f < 120 && seen.Count < 25; f++)
        {
            s.Step();
            if (seen.Count == 0 || seen[^1] != health.hitPoint) seen.Add(health.hitPoint);
            // Death must be chosen in the very frame health reaches 0, and not one contact earlier
            // at 5. This reads animName, as the animator would still show the old state.
            if (health.hitPoint == 0f) Assert.Equal(CivilianController.Dead, c.animName);
            if (health.hitPoint == 5f) Assert.NotEqual(CivilianController.Dead, c.animName);
        }
        // One contact step each: 100, 95, 90, … 0 on the twentieth, and on below 0.
        for (int k = 0; k <= 20; k++) Assert.Equal(100f - 5f * k, seen[k]);
        Assert.True(health.hitPoint < 0f);
        s.Step(2);
        Assert.Equal(CivilianController.Dead, State(c));
        Assert.False(c.GetComponent<WaypointFollower>()!.Enabled);
        Assert.Equal(0f, c.agent!.Speed);
    }

    [Fact]
    public void AShotCivilianKillsEveryCivilianAndGameOverFollowsTwoSecondsLater()
    {
        var s = new ActorScene();
        MainMenue.LevelNo = 3;
        CivilianController[] all = [Civilian(s, new Vector3(5f, 0f, 5f)), Civilian(s, new Vector3(-5f, 0f, 5f))];
        s.Step(2);
        // One flag stands for the shot, and every civilian in the scene reacts to it.
        WeaponBehavior.CivillianDead = true;
        s.Step(2);
        Assert.All(all, c => Assert.Equal(CivilianController.Dead, State(c)));
        Assert.All(all, c => Assert.True(c.CivillianKilled));
        // A death by shot leaves the health at DamageRate, 5 here, and not at 0. That remaining
        // health is why they walk again below.
        Assert.All(all, c => Assert.Equal(c.GetComponent<CivillianDamage>()!.hitPoint, c.GetComponent<CivillianDamage>()!.DamageRate));

        s.Seconds(1.9f);
        Assert.False(s.Player.GameOverPanelInstace!.ActiveSelf);
        s.Seconds(0.2f);
        Assert.True(s.Player.GameOverPanelInstace.ActiveSelf);
        Assert.Equal(0f, s.Host.Time.TimeScale);
        // The game over lowers the flag: a civilian with health left walks again, route still off.
        Assert.False(WeaponBehavior.CivillianDead);
        // The time scale is still 0, yet frames go on choosing states.
        s.Step(2);
        Assert.All(all, c => Assert.Equal(CivilianController.Walk, State(c)));
        Assert.All(all, c => Assert.False(c.GetComponent<WaypointFollower>()!.Enabled));
    }

    [Fact]
    public void EachCivilianLostCountsOnceThoughItsDeathStepRunsEveryFrame()
    {
        var s = new ActorScene();
        MainMenue.LevelNo = 3;
        _ = new[] { Civilian(s, new Vector3(5f, 0f, 5f)), Civilian(s, new Vector3(-5f, 0f, 5f)) };
        s.Step(2);
        WeaponBehavior.CivillianDead = true;
        // The death step repeats through these 30 frames, so counting per frame would give far
        // more than 2.
        s.Step(30);
        Assert.Equal(2, PlayStatistics.ReadCount(s.Host.Runtime.Store, PlayStatistics.CiviliansLost));
    }

    [Fact]
    public void AnUnknownStartingStateDoesNothingUntilTheFirstChoice()
    {
        var s = new ActorScene();
        MainMenue.LevelNo = 4;
        AnimatorController controller = ZombieAnimation.CreateCivilianController();
        // Adds a state the controller does not choose itself and starts in it. The speed of 3 is a
        // marker: it must survive the first frame and become 0 once Work is playing.
        controller.AddState("Wave", HumanoidClips.Get(HumanoidClips.Idle));
        controller.EntryState = "Wave";
        CivilianController c = Civilian(s, new Vector3(5f, 0f, 5f), controller: controller, works: true);
        c.agent!.Speed = 3f;
        s.Step();
        Assert.Equal(CivilianController.Work, c.animName); // chosen at the end of the first frame
        Assert.Equal("Wave", State(c));
        Assert.Equal(3f, c.agent.Speed);
        s.Step();
        Assert.Equal(CivilianController.Work, State(c));
        Assert.Equal(0f, c.agent.Speed);
    }
}
