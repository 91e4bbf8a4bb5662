/*
 * Runs the player through whole frames of a level: start-up from stored preferences, sliders, the
 * back key, the clock while loading, aiming and the use button. The tests set input fields,
 * sliders or panels, advance LevelPlayerFixture by frames or seconds, and then read what the loop
 * made of them. Stored values go in through seed and changes to the level through configure, both
 * ahead of the player's start-up; start: false leaves the first frames to the test. Tap, Usable
 * and Receiver serve the aiming and pick-up tests.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Tests.Game.Player;

/// <summary>
/// Shares its collection with the other player tests, so xUnit does not run them at the same time
/// over the same static game state.
/// </summary>
[Collection("Sequential")]
public class PlayerLoopTests
{
    [Fact]
    public void StartUpRestoresTheStoreAndBuildsTheDisplay()
    {
        var f = new LevelPlayerFixture(seed: s =>
        {
            s.SetInt(PrefKeys.M1911, 1);
            s.SetInt(PrefKeys.AK47, 1);
            s.SetInt(PrefKeys.Shotgun, 0);
            s.SetInt(PrefKeys.PlayerCoins, 640);
            s.SetInt(PrefKeys.LevelCompletes, 6);
            s.SetFloat(PrefKeys.SoundValue, 0.4f);
            s.SetFloat(PrefKeys.GameSensitivityFinal, 6f);
            s.SetFloat(PrefKeys.DelayTime, 30f);
        });
        FPSPlayer p = f.Player;

        // The two weapons stored as 1 lose their "not owned" button. The shotgun stored as 0 keeps
        // it, just like the weapons with no stored value.
        Assert.Equal([false, true, true, false, true, true, true], p.UnEquipeButtons.Select(b => b.ActiveSelf));
        Assert.Equal(640, p.PlayerCoins);
        Assert.Equal("640", p.PlayerCoinsText[0].Text);
        Assert.Equal(6, p.WinMissions);
        Assert.Equal(0.4f, f.Rig.Weapons.audioSource!.Volume);
        Assert.Equal(0.4f, p.SoundSlider!.Value);
        Assert.Equal(6f, f.Rig.MouseLook.sensitivity);
        Assert.Equal(6f, p.SensitivitySlider!.Value);
        // The stored 30 seconds may already have run down a little during the start-up frames. The
        // next check requires the store to follow the running value.
        Assert.InRange(p.delayInVidraRewarded, 28f, 30f);
        Assert.Equal(p.delayInVidraRewarded, f.Store.GetFloat(PrefKeys.DelayTime));

        // The prefab root is gone and the kit is wired.
        Assert.Null(f.Rig.Player.Transform.Parent);
        Assert.True(f.Rig.Root.IsDestroyed);
        Assert.Same(f.Rig.Weapons, p.PlayerWeaponsComponent);
        Assert.Same(f.Rig.MainCamera.Transform, p.mainCamTransform);
        Assert.Same(f.Npcs, p.NPCRegistryComponent);
        Assert.Same(p.aSources[0], p.otherfx);
        Assert.Equal(0f, p.otherfx!.SpatialBlend);

        (int, int)[] ignored = [(11, 12), (12, 12), (8, 2), (8, 13), (8, 12), (8, 11), (8, 10)];
        Assert.All(ignored, pair => Assert.True(f.Host.Scene.Physics.GetIgnoreLayerCollision(pair.Item1, pair.Item2), $"{pair}"));
        // A control pair: without it the test would also pass if layer 8 ignored every other
        // layer.
        Assert.False(f.Host.Scene.Physics.GetIgnoreLayerCollision(8, 0));

        Assert.Equal("100", f.PlayerHealthText.Text);
        Assert.Equal(100f, p.HealthText!.healthGui);
        // Checks the second read-out as well, since health has to reach the whole array and not
        // only the single field.
        Assert.Equal(100f, p.HealthText2[1].healthGui);
        Assert.Same(p.aimingReticle, p.CrosshairGuiTexture!.Texture);
        Assert.Same(p.hitmarkerReticle, p.hitmarkerGuiTexture!.Texture);
        Assert.False(p.hitmarkerGuiTexture.Enabled);
        Assert.Equal(0.5f, p.pickupReticleColor.A);
        Assert.NotNull(p.helpGuiObjInstance);
        // Hunger and thirst are not in use by default, so start-up makes no display for them,
        // unlike the help text.
        Assert.Null(p.hungerGuiObjInstance);
        Assert.Null(p.thirstGuiObjInstance);
        Assert.Equal(1f, f.Time.TimeScale);
    }

    [Fact]
    public void TheLevelFadesInFromBlackOverTwoSeconds()
    {
        var f = new LevelPlayerFixture(start: false);
        // Only one frame is run, so the fade is seen close to its start.
        f.Step();
        var fades = new List<LevelLoadFade>();
        f.Host.Scene.FindComponents(fades);
        LevelLoadFade fade = Assert.Single(fades);
        Assert.True(fade.CurrentColor.A > 0.98f && fade.CurrentColor.R == 0f, $"{fade.CurrentColor}");
        f.Seconds(1f);
        // Halfway through the two seconds, about half of the black is left. After 2.1 seconds in
        // all, the fade has removed its own object.
        Assert.InRange(fade.CurrentColor.A, 0.4f, 0.6f);
        f.Seconds(1.1f);
        Assert.True(fade.SceneObject.IsDestroyed);
    }

    [Fact]
    public void NeedsDisplaysAreMadeOnlyForTheNeedsInUse()
    {
        // Set through configure because the displays are made during start-up; switching the need
        // on afterwards would come too late for this test.
        var f = new LevelPlayerFixture(configure: x => x.Player.usePlayerHunger = true);
        Assert.NotNull(f.Player.hungerGuiObjInstance);
        Assert.Equal(2, f.Player.HungerText2.Length);
        Assert.Null(f.Player.thirstGuiObjInstance);
    }

    /// <summary>
    /// The stored value is text so that null can stand for a key that was never written, which must
    /// behave differently from a stored 0.
    /// </summary>
    public static TheoryData<string?, float, float, AudioPlayState> MusicCases => new()
    {
        { null, 1f, 1f, AudioPlayState.Playing },  // never set: a fresh install hears effects and music
        { "0", 0f, 0f, AudioPlayState.Paused },
        { "0.6", 0.6f, 0.6f, AudioPlayState.Playing },
    };

    [Theory]
    [MemberData(nameof(MusicCases))]
    public void TheStoredMusicValueSetsTheEffectsAndTheMusic(string? stored, float effects, float music, AudioPlayState state)
    {
        // The music is paused before start-up, so the rows that expect it to play prove that the
        // player started it. The row with 0 proves that a muted game leaves it paused.
        var f = new LevelPlayerFixture(
            seed: s => { if (stored is not null) s.SetFloat(PrefKeys.MusicValue, float.Parse(stored)); },
            configure: x => x.Music.Pause(),
            start: false);
        f.Step(2);
        Assert.Equal(effects, f.Player.otherfx!.Volume);
        Assert.Equal(music, f.Music.Volume);
        Assert.Equal(music, f.Player.MusicSlider!.Value);
        Assert.Equal(state, f.Music.State);
    }

    [Fact]
    public void TheSensitivitySliderIsHeldAtOneOrMore()
    {
        var f = new LevelPlayerFixture();
        f.Player.SensitivitySlider!.Value = 0.3f;
        // The limit is applied by the frame loop and not by the assignment, so 0.3 becomes 1 only
        // after this step.
        f.Step();
        Assert.Equal(1f, f.Player.SensitivitySlider.Value);
    }

    public static TheoryData<string, bool, bool> BackKeyCases => new()
    {
        // panel shown, pause panel after the key, clock running after the key
        { "", true, false },
        { "Settings", false, true },
        { "Vault", false, true },
        { "Mission Complete", false, true },
        { "Game Over", false, true },
        { "Pause", false, true },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKeyPausesOnlyOverPlayAndResumesFromThePausePanel(string shown, bool pausedAfter, bool runningAfter)
    {
        var f = new LevelPlayerFixture();
        SceneObject? panel = shown == "" ? null : f.Host.Scene.FindIncludingInactive(shown);
        // The pause panel is opened through its handler, so the player is really in its paused
        // state; the other panels are merely made visible.
        if (shown == "Pause") f.Player.PauseFunc();
        else panel?.SetActive(true);
        // The clock runs in each row before the key is pressed, so a stopped clock afterwards can
        // only come from the key.
        f.Time.TimeScale = 1f;

        f.Host.PressKey(Key.Escape);

        Assert.Equal(pausedAfter, f.Player.PausePanel!.ActiveSelf);
        Assert.Equal(runningAfter ? 1f : 0f, f.Time.TimeScale);
        // A panel other than the pause panel must still be open, since the key does nothing over
        // it.
        if (panel is not null) Assert.Equal(shown != "Pause", panel.ActiveSelf);
    }

    [Fact]
    public void WhileLoadingTheClockIsHeldStoppedAndTheOutcomePanelsHidden()
    {
        var f = new LevelPlayerFixture();
        f.Player.LoadingPanel!.SetActive(true);
        f.Player.MissionCompletePanel!.SetActive(true);
        f.Player.GameOverPanelInstace!.SetActive(true);

        f.Step();
        Assert.Equal(0f, f.Time.TimeScale);
        Assert.False(f.Player.MissionCompletePanel.ActiveSelf);
        Assert.False(f.Player.GameOverPanelInstace.ActiveSelf);

        // Both effects are undone by hand. The next frame has to restore them, which shows they
        // are enforced for as long as the loading panel is up and not just once when it opens.
        f.Time.TimeScale = 1f;
        f.Player.GameOverPanelInstace.SetActive(true);
        f.Step();
        Assert.Equal(0f, f.Time.TimeScale);
        Assert.False(f.Player.GameOverPanelInstace.ActiveSelf);
    }

    /// <summary>
    /// Mixed mode decides by how long the button was held: after 0.3 seconds the aim stays on
    /// release, after 5 seconds it ends.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, false)]   // hold: aims only while held
    [InlineData(1, 5f, true)]    // toggle: the aim stays after a long hold
    [InlineData(2, 5f, false)]   // mixed: a long hold ends it on release
    [InlineData(2, 0.3f, true)]  // mixed: a tap keeps it
    public void ZoomModes(int mode, float heldSeconds, bool aimingAfterRelease)
    {
        var f = new LevelPlayerFixture();
        f.Rig.Ironsights.zoomMode = mode;
        f.Seconds(0.5f);

        f.Input.zoomHold = true;
        f.Seconds(heldSeconds);
        Assert.True(f.Player.zoomed);
        f.Input.zoomHold = false;
        // A few frames let the loop notice the release before its decision is read.
        f.Step(3);
        Assert.Equal(aimingAfterRelease, f.Player.zoomed);

        // The iron sights only show what the player decided.
        f.Step(30);
        // Thirty frames give the sights time to move; past the halfway mark counts as aimed.
        Assert.Equal(aimingAfterRelease, f.Rig.Ironsights.zoomAmount > 0.5f);
    }

    [Fact]
    public void ToggleModeASecondPressEndsTheAim()
    {
        var f = new LevelPlayerFixture();
        f.Rig.Ironsights.zoomMode = 1;
        // In toggle mode the release changes nothing, so the first tap leaves the aim on and the
        // second one ends it.
        Tap(f, () => f.Input.zoomHold = true, () => f.Input.zoomHold = false, 0.2f);
        Assert.True(f.Player.zoomed);
        Tap(f, () => f.Input.zoomHold = true, () => f.Input.zoomHold = false, 0.2f);
        Assert.False(f.Player.zoomed);
    }

    [Theory]
    [InlineData(0.2f, false, 1)]   // a short tap on the same object
    [InlineData(0.6f, false, 0)]   // held too long
    [InlineData(0.2f, true, 0)]    // the crosshair moved to another object meanwhile
    public void AShortTapOnTheSameUsableObjectPicksItUp(float heldSeconds, bool swapObject, int pickups)
    {
        var f = new LevelPlayerFixture();
        SceneObject first = Usable(f, "First", out Receiver firstReceiver);
        // The player has to find the object under the crosshair before the button goes down, which
        // the reticle change confirms.
        f.Step(2);
        Assert.Same(first, f.Player.hit.Collider?.SceneObject);
        Assert.Same(f.Player.pickupReticle, f.Player.CrosshairGuiTexture!.Texture);

        f.Input.useHold = true;
        f.Step();
        Receiver? second = null;
        if (swapObject)
        {
            // With the button still held, the first object is lifted out of the way and another is
            // put in its place, so press and release meet different objects.
            first.Transform.Position += new Vector3(0f, 50f, 0f);
            Usable(f, "Second", out second);
        }
        f.Seconds(heldSeconds);
        f.Input.useHold = false;
        f.Seconds(0.5f);

        // Adds up both receivers, so picking up the second object by mistake would fail the
        // swapped case too.
        Assert.Equal(pickups, firstReceiver.PickUps + (second?.PickUps ?? 0));
        Assert.Equal(pickups, firstReceiver.Activations + (second?.Activations ?? 0));
        if (pickups > 0) Assert.Same(f.Player.SceneObject, firstReceiver.User);
    }

    [Fact]
    public void UseOnOpenGroundSendsFollowersThereAtMostEveryHalfSecond()
    {
        var f = new LevelPlayerFixture();
        SceneObject wall = f.BoxAhead("Wall", 20f, layer: KitLayers.Default, size: 4f);
        SceneObject npc = f.Host.Scene.CreateObject("Friend");
        npc.Transform.Position = new Vector3(5f, 0f, 0f);
        AI friend = npc.AddComponent<AI>();
        f.Step();
        Assert.Contains(friend, f.Npcs.Npcs);

        var orders = new List<float>();
        float start = f.Now;
        while (f.Now - start < 1.2f)
        {
            // Both flags are set again before each frame, so an orderedMove found after the step
            // was given in that very frame.
            friend.followPlayer = true;
            friend.orderedMove = false;
            f.Input.useHold = !f.Input.useHold; // a press every other frame
            f.Step();
            if (friend.orderedMove) orders.Add(f.Now - start);
        }

        // With more than half a second between orders, 1.2 seconds have room for three: one near
        // the start, one after 0.5 and one after 1.0.
        Assert.Equal(3, orders.Count);
        Assert.True(orders[1] - orders[0] > 0.5f && orders[2] - orders[1] > 0.5f, string.Join(", ", orders));
        // The wall is 4 deep, so its near face lies 2 in front of its centre; the friend is sent
        // to the point that was hit and not to the object's position.
        Assert.Equal(wall.Transform.Position.Z - 2f, friend.moveTarget.Z, 2);
    }

    /// <summary>
    /// Holds an input for the given time and then releases it. The two extra frames let the loop
    /// react to the release before the caller checks anything.
    /// </summary>
    private static void Tap(LevelPlayerFixture f, Action down, Action up, float seconds)
    {
        down();
        f.Seconds(seconds);
        up();
        f.Step(2);
    }

    /// <summary>
    /// Places the box 1.5 ahead as a trigger tagged usable, near enough for the player to pick up.
    /// </summary>
    private static SceneObject Usable(LevelPlayerFixture f, string name, out Receiver receiver)
    {
        SceneObject o = f.BoxAhead(name, 1.5f, tag: Tags.Usable, trigger: true);
        receiver = o.AddComponent<Receiver>();
        return o;
    }

    /// <summary>A usable object that counts the player's messages.</summary>
    private sealed class Receiver : Behaviour
    {
        public int PickUps, Activations;
        public SceneObject? User;

        /// <summary>
        /// No test calls this or ActivateObject; the player reaches them by message, so renaming
        /// either would leave its count at zero.
        /// </summary>
        public void PickUpItem(SceneObject user)
        {
            PickUps++;
            User = user;
        }

        public void ActivateObject() => Activations++;
    }
}
