/*
 * Loads the real level scene through LevelSceneFixture and checks it as a player meets it, first
 * its wiring, then its behaviour under clicks, keys and gamepad input. Each test builds its own
 * fixture, whose constructor has already run one frame, so start-up results can be read at once.
 * The level then stands still with the time scale at 0 until the instruction panel's OK button is
 * clicked, which is why the gameplay tests click it first. After that, tests advance the host
 * frame by frame and read the outcome from the scene's components and widgets.
 */
using System.Numerics;
using Xunit.Abstractions;
using DeadRange.Engine;
using DeadRange.Game.Actors;
using DeadRange.Game.Frontend;
using DeadRange.Game.Kit;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Scenes.Level;

/// <summary>
/// Building a fixture resets and writes static state such as MainMenue.LevelNo, so these tests
/// share one collection, which xUnit does not run in parallel with itself.
/// </summary>
[Collection("Sequential")]
public class LevelSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// Missions 1 and 2 cover both environments, since the parity of the number decides between day
    /// and night.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheLevelBuildsWithEverythingTheMissionNeedsWired(int mission)
    {
        // The constructor has run everyone's start-up, so the checks below also see fields that
        // are filled by code and not by the scene builder.
        var level = new LevelSceneFixture(mission);
        output.WriteLine($"level scene built in {level.BuildSeconds * 1000:F0} ms");
        FPSPlayer p = level.Player;
        ExtraWork rules = level.Rules;
        // Mission numbers start at 1 and index the per-mission arrays directly, so every such
        // array needs one more slot than there are missions, and slot 0 belongs to none.
        int tables = level.Catalog.Count + 1;

        // Gathered as plain objects so that one Assert.All covers them and reports each null by
        // its position in this array. A new reference the player depends on should be added here.
        object?[] playerFields =
        {
            p.FPSCameraInstance, p.FPSWeaponObj, p.WeaponPivotComponent, p.adsInstance, p.ExtraWorkInstance, p.MissionFailText,
            p.PlaymodePanel, p.PausePanel, p.SettingPanel, p.VaultPanel, p.UnEquipedPanel, p.LoadingPanel, p.MissionCompletePanel,
            p.GameOverPanelInstace, p.LoadingText, p.Sliderbar, p.MusicSlider, p.SoundSlider, p.SensitivitySlider, p.AutomaticFiringToggle,
            p.CompFullStar1, p.CompFullStar2, p.CompFullStar3, p.ZombieDistance, p.TargetDistanceText, p.ZombieKillDistanceText, p.GainCoins,
            p.healthGuiObj, p.helpGuiObj, p.hungerGuiObj, p.thirstGuiObj, p.CrosshairGuiObj, p.hitmarkerGuiObj, p.painFadeObj, p.levelLoadFadeObj,
            p.aimingReticle, p.hitmarkerReticle, p.pickupReticle, p.swapReticle, p.noPickupReticle, p.painTexture,
            p.painLittle, p.painBig, p.die, p.hitMarker,
            // Found or made by the player's own start-up from what the scene provides.
            p.PlayerHealth, p.NPCRegistryComponent, p.PlayerWeaponsComponent, p.MouseLookComponent, p.CameraControlComponent,
            p.CrosshairGuiTexture, p.hitmarkerGuiTexture, p.HealthText, p.healthGuiText, p.otherfx, p.hitmarkfx,
            p.PlayerWeaponsComponent!.GrenadeCounterText,
        };
        Assert.All(playerFields, Assert.NotNull);
        Assert.Equal(7, p.EquipeButtons.Length);
        Assert.Equal(7, p.UnEquipeButtons.Length);
        Assert.All(p.EquipeButtons, b => Assert.NotNull(b.GetComponent<Button>()));
        Assert.Equal(2, p.SoundMusicAudioSource.Length);
        Assert.Equal("Level Music", p.SoundMusicAudioSource[0].Clip!.Name);
        Assert.Equal("UI Click", p.SoundMusicAudioClip[0].Name);
        Assert.NotEmpty(p.PlayerCoinsText);
        Assert.NotEmpty(p.EnemyKill);
        Assert.NotEmpty(p.CurrentLevelNo);
        Assert.Equal(tables, p.TargetRange.Length);
        // Array and catalog are both read by mission number, so an array filled one slot off fails
        // here even though its length is right.
        Assert.Equal(level.Catalog[mission].TargetRange, p.TargetRange[mission]);
        Assert.Equal(level.Catalog[mission].CompletionCoins, p.coinsOnMissionComp);

        object?[] ruleFields =
        {
            rules.FPSPlayerInstance, rules.Target, rules.InstructionPanel, rules.MissionPanel, rules.TimeInstance, rules.CivillianHitByBullet,
            rules.ZombieDead, rules.DayEnv, rules.NightEnv, rules.DirectionalLight,
        };
        Assert.All(ruleFields, Assert.NotNull);
        Assert.Equal(2, rules.SkyBox.Length);
        // These arrays are all read with the same mission number, so they must agree in length.
        Assert.All(new[] { rules.PlayerPosition.Length, rules.AllLevels.Length, rules.LevelsTime.Length, rules.ZombiesPerLevel.Length, rules.InstructionText.Length },
            n => Assert.Equal(tables, n));
        Assert.Same(level.Clock, rules.TimeInstance);
        Assert.NotEmpty(level.Clock.timer);

        // The set-up has run: the mission's environment, kill count, instruction and objects.
        bool night = mission % 2 == 0;
        // Odd missions are played by day and even ones by night, so mission 1 shows DayEnv without
        // fog and mission 2 shows NightEnv with fog.
        Assert.Equal(!night, rules.DayEnv!.ActiveSelf);
        Assert.Equal(night, rules.NightEnv!.ActiveSelf);
        Assert.Equal(night, level.Scene.RenderSettings.Fog);
        Assert.Equal(level.Catalog[mission].KillsNeeded, p.TotalEnemies);
        // Compared to one decimal place, because the limit is a float that has been through the
        // clock's set-up.
        Assert.Equal(level.Catalog[mission].TimeLimit, level.Clock.totalTime, 1);
        // Exactly one instruction may be active, the one for this mission. The loop starts at 1
        // because slot 0 has no mission.
        for (int n = 1; n < tables; n++) Assert.Equal(n == mission, rules.InstructionText[n].SceneObject.ActiveSelf);
        Assert.True(level.Shown("InstructionPanel/OkButton"));
        // The scene also holds the zombies of other missions, inactive, so only active ones are
        // compared with this mission's list.
        Assert.Equal(level.Catalog[mission].Zombies.Count, Zombies(level, includeInactive: false).Count);
        // Inactive zombies are included here, which checks the other missions' actors in the same
        // load.
        Assert.All(Zombies(level, includeInactive: true), z =>
        {
            Assert.Equal(KitLayers.Characters, z.SceneObject.Layer);
            Assert.Contains(z.SceneObject.Tag, new[] { Tags.Flesh, Tags.SpecificZombie });
            Assert.NotNull(z.GetComponent<NavAgent>());
            Assert.NotNull(z.GetComponent<Animator>());
            Assert.NotNull(z.GetComponent<CapsuleCollider>());
        });
        Assert.NotNull(level.Scene.FindWithTag(Tags.TotalEnemies)!.GetComponent<TextWidget>());
        Assert.NotNull(level.Scene.Find(Tags.NpcManager)!.GetComponent<NPCRegistry>());
    }

    /// <summary>Every full zombie of the campaign may fall back to patrolling when the player
    /// moves away, so each needs a route, a target and the player whatever it starts doing.</summary>
    [Fact]
    public void EveryFullZombieOfEveryMissionCanPatrolChaseAndBite()
    {
        // One load is enough for the whole campaign, because the scene contains every mission's
        // zombies and the search includes inactive objects.
        var level = new LevelSceneFixture(1);
        var zombies = new List<ZombieController>();
        level.Scene.FindComponents(zombies, includeInactive: true);
        // The count is checked first, so that the per-zombie checks below cannot pass on an empty
        // or partial list.
        Assert.Equal(level.Catalog.Missions.Sum(m => m.Zombies.Count(z => z.Kind == DeadRange.Game.Content.ZombieKind.Full)), zombies.Count);
        Assert.All(zombies, z =>
        {
            Assert.NotEmpty(z.Waypoints);
            Assert.All(z.Waypoints, Assert.NotNull);
            Assert.NotNull(z.Target);
            Assert.Same(level.Player.SceneObject, z.FpsPlayerObj);
            Assert.NotNull(z.GetComponent<CharacterDamage>());
        });
    }

    /// <summary>
    /// Finds zombies by their CharacterDamage component, which takes in every kind, whereas a
    /// search for ZombieController yields the full ones alone.
    /// </summary>
    private static List<CharacterDamage> Zombies(LevelSceneFixture level, bool includeInactive)
    {
        var list = new List<CharacterDamage>();
        level.Scene.FindComponents(list, includeInactive);
        return list;
    }

    /// <summary>
    /// The panel stops the clock by setting the time scale to 0, so thirty frames must leave the
    /// remaining time exactly unchanged.
    /// </summary>
    [Fact]
    public void TheInstructionPanelHoldsTheClockUntilItsOkButtonIsClicked()
    {
        var level = new LevelSceneFixture(1);
        float start = level.Clock.totalTime;
        level.Host.Step(30);
        Assert.Equal(0f, level.Host.Time.TimeScale);
        Assert.Equal(start, level.Clock.totalTime);

        level.Click("InstructionPanel/OkButton");
        Assert.False(level.Shown("InstructionPanel"));
        Assert.Equal(1f, level.Host.Time.TimeScale);
        level.Host.StepSeconds(2f);
        // The clock counts down, so two seconds of play should take about 2 off it. The 0.2 either
        // way allows for the frames spent on the click and for frame rounding.
        Assert.InRange(level.Clock.totalTime, start - 2.2f, start - 1.8f);
        float left = level.Clock.totalTime;
        // Minutes are cut to a whole number, while seconds are rounded to the nearest and padded
        // to two digits, so 95.4 seconds left reads 1:35.
        Assert.Equal($"{(int)(left / 60f)}:{(int)MathF.Round(left % 60f):00}", level.Clock.timer[0].Text);
    }

    /// <summary>
    /// Pausing has four visible effects that must be undone together on resuming: the panel, the
    /// hidden Hud, the time scale and the music.
    /// </summary>
    [Fact]
    public void PauseAndResumeThroughTheButtonsAndTheBackKey()
    {
        var level = new LevelSceneFixture(1);
        level.Click("InstructionPanel/OkButton");
        AudioSource music = level.Player.SoundMusicAudioSource[0];
        Assert.True(music.IsPlaying);

        level.Click("Hud/PauseButton");
        Assert.True(level.Shown("PausePanel"));
        Assert.False(level.Shown("Hud"));
        Assert.Equal(0f, level.Host.Time.TimeScale);
        Assert.False(music.IsPlaying);
        float held = level.Clock.totalTime;
        level.Host.Step(20);
        Assert.Equal(held, level.Clock.totalTime);

        level.Click("PausePanel/ResumeButton");
        Assert.False(level.Shown("PausePanel"));
        Assert.True(level.Shown("Hud"));
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.True(music.IsPlaying);

        // The same key opens and closes the panel. Tap runs a frame with the key released, so the
        // second tap counts as a fresh press.
        level.Tap(Key.Escape);
        Assert.True(level.Shown("PausePanel"));
        level.Tap(Key.Escape);
        Assert.False(level.Shown("PausePanel"));
        Assert.Equal(1f, level.Host.Time.TimeScale);
    }

    /// <summary>Only the mission-complete panel's restart replays the mission just completed
    /// (which the completion had already counted past); the others restart the same number.</summary>
    [Theory]
    [InlineData("MissionCompletePanel", "MissionCompletePanel/RestartButton", 1)]
    [InlineData("MissionCompletePanel", "MissionCompletePanel/NextButton", 2)]
    [InlineData("GameOverPanel", "GameOverPanel/RestartButton", 2)]
    [InlineData("PausePanel", "PausePanel/RestartButton", 2)]
    public void FollowUpButtonsLoadTheLevelForTheRightMission(string panel, string button, int expected)
    {
        // The panels are switched on directly, without a completion having run, so LevelNo is
        // still 2 when the button is clicked. The completion panel's restart takes one off and
        // gives 1, while Next and the other restarts leave 2.
        var level = new LevelSceneFixture(2);
        level.Click("InstructionPanel/OkButton");
        level.Path(panel).SetActive(true);
        level.Click(button);
        Assert.Equal(expected, MainMenue.LevelNo);
        Assert.True(level.Shown("LoadingPanel"));
        // The reloaded scene is also named Level, so only comparing object references shows that a
        // new one has replaced the old.
        Scene old = level.Scene;
        Assert.True(level.Host.StepUntil(() => level.Host.Scene != old, 600), "the level never reloaded");
        Assert.Equal("Level", level.Host.Scene.Name);
    }

    /// <summary>
    /// Follows one kill along the whole path, from gamepad axes through aiming and firing to the
    /// player's counters, the remaining-enemies text and the banner.
    /// </summary>
    [Fact]
    public void ShootingAZombieThroughThePlayersInputCountsItOff()
    {
        var level = new LevelSceneFixture(1);
        level.Click("InstructionPanel/OkButton");
        level.Host.StepSeconds(1.5f);
        FPSPlayer player = level.Player;
        // Automatic firing has to be off, or the kill would not prove that the trigger input
        // works.
        Assert.False(player.InputComponent!.AutomaticFiring);
        TextWidget remaining = level.Scene.FindWithTag(Tags.TotalEnemies)!.GetComponent<TextWidget>()!;
        int before = player.TotalEnemies;
        CharacterDamage zombie = Zombies(level, includeInactive: false)[0];

        // Scope in, hold the sights on the zombie's chest and pull the trigger.
        level.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        // The lambda runs on every step. It aims again each time because the zombie moves and
        // shots disturb the view, and it holds the trigger only while the sights are at least 99
        // percent zoomed in. The limit of 600 steps is the ten seconds named in the failure
        // message.
        bool dead = level.Host.StepUntil(() =>
        {
            // The zombie's position is taken as its feet, so the aim is raised 1.2 units to reach
            // the chest.
            AimAt(player, zombie.Transform.Position + new Vector3(0f, 1.2f, 0f));
            bool steady = player.IronsightsComponent!.zoomAmount >= 0.99f;
            level.Input.SetGamepadAxis(GamepadAxis.RightTrigger, steady ? 1f : 0f);
            return zombie.hitPoints <= 0f;
        }, 600);
        level.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        level.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);

        Assert.True(dead, "the zombie survived ten seconds under the sights");
        Assert.Equal(before - 1, player.TotalEnemies);
        Assert.Equal(1, player.KilledEnemies);
        Assert.Equal(Numbers.ToText(before - 1), remaining.Text);
        // The banner is checked one frame after the kill, once the rules have had a step to react
        // to it.
        level.Host.Step();
        Assert.True(level.Shown("Hud/ZombieDeadBanner"));
    }

    /// <summary>Turns the view straight at <paramref name="point"/>, as a steady hand on the mouse would.</summary>
    private static void AimAt(FPSPlayer player, Vector3 point)
    {
        // Needs a started player, because the look component and camera transform are found at
        // start-up, and a point away from the camera, because the pitch divides by the distance to
        // it.
        SmoothMouseLook look = player.MouseLookComponent!;
        Vector3 to = point - player.mainCamTransform!.Position;
        // Yaw is 0 along +Z and grows towards +X, and pitch is positive upwards.
        float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
        float pitch = MathF.Asin(to.Y / to.Length()) * MathUtil.Rad2Deg;
        // The look angle may have gone round several times, so the whole turns are kept and the
        // view does not spin back. With rotationX at 725 and a yaw of 10, 715 / 360 rounds to 2
        // turns, and the new angle is 730.
        float turns = MathF.Round((look.rotationX - yaw) / 360f) * 360f;
        // Target and current angle are set together, so smoothing has no gap to close and the aim
        // holds in this frame.
        look.rotationX = look.currentX = yaw + turns;
        look.rotationY = look.currentY = pitch;
        look.recoilY = 0f;
    }
}
