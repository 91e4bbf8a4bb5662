/*
 * Builds the menu scene through MenuSceneRig and checks the wiring of its controller, its
 * first-run state and the parts that move with time or clicks. Controls are looked up by path and
 * compared with the fields MainMenue holds, while timed behaviour is played out by stepping the
 * headless host. Sounds and opened links are read from the host's own records instead of a real
 * device. Each test makes a new rig, which resets GameStatics, so the class runs in the
 * "Sequential" collection.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Art.Animation;
using DeadRange.Game.Art.Characters;
using DeadRange.Game.Art.Sounds;
using DeadRange.Game.Frontend;
using DeadRange.Game.Shared;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Game.Weapons;

namespace DeadRange.Tests.Game.Scenes.Menu;

/// <summary>The menu scene as built: what it contains, how it starts, and its moving parts.</summary>
[Collection("Sequential")]
public class MenuSceneTests
{
    /// <summary>
    /// Assert.Same compares the object found by path with the one the controller holds, so a field
    /// wired to the wrong control fails as surely as an empty one.
    /// </summary>
    [Fact]
    public void EveryPanelAndControlTheControllerUsesIsInTheScene()
    {
        var rig = new MenuSceneRig();
        MainMenue m = rig.Menu;

        foreach (string name in MenuSceneRig.PanelNames) Assert.NotNull(rig.Find(name));
        Assert.Same(rig.Find("LevelManagerPanel/PlayButton"), m.PlayButton);
        Assert.Same(rig.Get<TextWidget>("LoadingPanel/LoadingText"), m.LoadingText);
        Assert.Same(rig.Get<Slider>("LoadingPanel/Sliderbar"), m.Sliderbar);
        Assert.Same(rig.Get<Slider>("SettingPanel/MusicSlider"), m.MusicSlider);
        Assert.Same(rig.Get<Slider>("SettingPanel/SoundSlider"), m.SoundSlider);
        Assert.Same(rig.Get<Slider>("SettingPanel/SensitivitySlider"), m.SensitivitySlider);
        Assert.Same(rig.Get<Toggle>("SettingPanel/AutomaticFiringToggle"), m.AutomaticFiringToggle);
        Assert.Same(rig.Find("StorePanel/BuyButton"), m.BuyButton);
        Assert.Same(rig.Get<Slider>("StorePanel/ExtraSlider"), m.ExtraSlider);
        Assert.NotNull(m.adsInstance);

        // The array is indexed by level number: slot 0 holds the separate Lock0 and slots 1 to 20
        // hold the locks of Level1 to Level20, which makes 21.
        Assert.Equal(21, m.LevelLocks.Length);
        Assert.Same(rig.Find("LevelManagerPanel/Lock0"), m.LevelLocks[0]);
        for (int n = 1; n <= 20; n++) Assert.Same(rig.Find($"LevelManagerPanel/Level{n}/Lock"), m.LevelLocks[n]);

        // The order matters as well as the names, because a weapon's index in PrefKeys.Weapons is
        // also used to find its price in WeaponPrices.
        Assert.Equal(PrefKeys.Weapons, m.WeaponsArray.Select(w => w.Name));
        Assert.All(m.WeaponsArray, w => Assert.NotNull(w.GetComponent<WeaponsRotation>()));
        Assert.Equal(PrefKeys.Weapons, m.AllWeapons.Select(w => w.Name));
        Assert.Equal(7, m.Lock.Length);
        Assert.Equal(7, m.UnEquipeButtons.Length);
        Assert.Equal(7, m.EquipeButtons.Length);
        // The expected prices are loaded from the content directory, so the scene cannot drift
        // from the catalogue unnoticed.
        Assert.Equal(WeaponCatalog.Load(DeadRange.Game.Content.ContentLocator.Find()).Prices, m.WeaponPrices);
        Assert.Equal(4, m.CoinsText.Length);

        // The music must come first: the music test below takes its clip from index 0.
        Assert.Equal(new[] { SoundNames.MenuMusic, SoundNames.UiClick }, m.SoundMusicAudioClip.Select(c => c.Name));
        Assert.Equal(2, m.SoundMusicAudioSource.Length);
        Assert.StartsWith("https://", m.RateUsLink);
        Assert.StartsWith("https://", m.MoreGamesLink);
        Assert.NotEmpty(rig.Get<GamePromtionScript>("MainPanel/Promotions").GamePromotionsLinks);
    }

    [Fact]
    public void FirstRunOnAnEmptyStoreShows200CoinsWithTheM1911OwnedAndEquipped()
    {
        var rig = new MenuSceneRig();
        MainMenue m = rig.Menu;

        Assert.Equal(new[] { "MainPanel" }, rig.ShownPanels());
        Assert.All(m.CoinsText, t => Assert.Equal("200", t.Text));
        Assert.Equal("200", rig.Get<TextWidget>("MainPanel/CoinsButton/Amount").Text);
        // Ownership and the equipped weapon are checked in the store too, so it is not enough for
        // the menu to display them.
        Assert.Equal(1, rig.Store.GetInt(PrefKeys.M1911));
        Assert.Equal(PrefKeys.M1911, rig.Store.GetString(PrefKeys.CurrentWeapon));
        Assert.False(rig.Find("VaultPanel/M1911/NotOwnedButton").ActiveSelf);
        // The M1911 is the first entry of PrefKeys.Weapons, so skipping one leaves the weapons a
        // new player does not own.
        Assert.All(PrefKeys.Weapons.Skip(1), n => Assert.True(rig.Find($"VaultPanel/{n}/NotOwnedButton").ActiveSelf));
        Assert.False(rig.Find("LevelManagerPanel/Level1/Lock").ActiveSelf);
        Assert.True(rig.Find("LevelManagerPanel/Level2/Lock").ActiveSelf);
    }

    [Fact]
    public void TheSplashGoesAfterAMomentOrAtAnyKey()
    {
        // The rig normally switches the splash off itself; here it stays, so that the scene has to
        // remove it.
        var waiting = new MenuSceneRig(skipSplash: false);
        Assert.True(waiting.Splash.ActiveSelf);
        // Half a second short of the limit the splash must still be up, and the 0.6 s that follow
        // carry the time 0.1 s past it.
        waiting.Host.StepSeconds(SplashDismiss.DefaultSeconds - 0.5f);
        Assert.True(waiting.Splash.ActiveSelf);
        waiting.Host.StepSeconds(0.6f);
        Assert.False(waiting.Splash.ActiveSelf);

        var pressing = new MenuSceneRig(skipSplash: false);
        pressing.Host.PressKey(Key.Space);
        Assert.False(pressing.Splash.ActiveSelf);
        Assert.Equal(new[] { "MainPanel" }, pressing.ShownPanels());

        // The key that takes the splash away does nothing else: Escape does not also ask to quit.
        var escaping = new MenuSceneRig(skipSplash: false);
        escaping.Host.PressKey(Key.Escape);
        Assert.False(escaping.Splash.ActiveSelf);
        Assert.Equal(new[] { "MainPanel" }, escaping.ShownPanels());
        // A plain frame separates the two presses, so the second Escape reaches a menu that no
        // longer has the splash over it.
        escaping.Host.Step();
        escaping.Host.PressKey(Key.Escape); // the next one does
        Assert.Contains("QuitPanel", escaping.ShownPanels());
    }

    [Fact]
    public void TheMusicPlaysOnceThenLoopsOnTheMusicSource()
    {
        var rig = new MenuSceneRig();
        AudioSource music = rig.Get<AudioSource>("Music");
        // The first pass is a one-shot, which does not mark the source as playing; the loop takes
        // over only when the clip has run its length.
        Assert.Equal(1, rig.Host.Audio.Count(AudioCommand.PlayOneShot, SoundNames.MenuMusic));
        Assert.False(music.IsPlaying);

        AudioClip clip = rig.Menu.SoundMusicAudioClip[0];
        rig.Host.StepSeconds(clip.Length + 0.1f);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Same(clip, music.Clip);
        // The count is still 1, so the loop was started on the source and not by firing the
        // one-shot again.
        Assert.Equal(1, rig.Host.Audio.Count(AudioCommand.PlayOneShot, SoundNames.MenuMusic));
    }

    [Fact]
    public void TheCameraCirclesTheZombieAndTheStoreSwitchesToTheStand()
    {
        var rig = new MenuSceneRig();
        Camera street = rig.Get<Camera>("Main Camera");
        Vector3 focus = rig.Find("ZombieFocus").Transform.Position;
        Vector3 before = street.Transform.Position;
        rig.Host.StepSeconds(3f);
        Vector3 after = street.Transform.Position;
        Assert.True(Vector3.Distance(before, after) > 2f, "the camera should have swung around");
        // A dot product of unit vectors above 0.999 keeps the view within about 2.6 degrees of the
        // focus, so the camera must turn as it moves.
        Assert.True(Vector3.Dot(street.Transform.Forward, Vector3.Normalize(focus - after)) > 0.999f);
        Assert.Same(street, rig.Scene.Rendering.MainCamera);

        rig.Click("MainPanel/StoreButton");
        Assert.Same(rig.Get<Camera>("StoreCamera"), rig.Scene.Rendering.MainCamera);
        Assert.Same(rig.Get<DirectionalLight>("StoreLight"), rig.Scene.Rendering.Sun);
        rig.Click("StorePanel/BackButton");
        Assert.Same(street, rig.Scene.Rendering.MainCamera);
        // Fog is checked after the visit to the store, so coming back must leave the street with
        // its fog as well as its camera.
        Assert.True(rig.Scene.RenderSettings.Fog);
    }

    [Fact]
    public void ThePlinthZombieAndTheStoreWeaponsAreLitLikeAShowcaseWithoutRelightingTheLevel()
    {
        var rig = new MenuSceneRig();
        foreach ((string root, ShowcaseLight light) in new[] { ("Showcase Zombie", MenuShowcase.Plinth), (PrefKeys.Weapons[0], MenuShowcase.Store) })
        {
            // Asking for no parent picks the root object and passes over a nested one of the same
            // name.
            SceneObject shown = rig.Scene.Objects.First(o => o.Name == root && o.Transform.Parent is null);
            var parts = new List<MeshRenderer>();
            // Inactive parts are included, so a weapon that is not on show at the moment is still
            // checked.
            shown.GetComponentsInChildren(parts, includeInactive: true);
            Assert.NotEmpty(parts);
            Assert.All(parts, r => Assert.Equal(light, r.Material!.Showcase));
        }
        // The plinth is lit with its figure, not left in the street's light.
        Assert.Equal(MenuShowcase.Plinth, rig.Scene.Find("Stand")!.GetComponent<MeshRenderer>()!.Material!.Showcase);
        // The level's figures of the same look share the original materials, which stay under the sun.
        SceneObject level = HumanoidBuilder.Build(rig.Scene, HumanoidLook.Zombie(2), "Level Zombie");
        // This figure is built after the showcase, so a showcase light written into the shared
        // materials would turn up on it. A null Showcase on each part shows that the plinth figure
        // has materials of its own.
        var levelParts = new List<MeshRenderer>();
        level.GetComponentsInChildren(levelParts);
        Assert.All(levelParts, r => Assert.Null(r.Material!.Showcase));
    }

    [Fact]
    public void ThePlinthZombieHunchesReachesAtTheCameraAndSwaysRatherThanStandingLikeADummy()
    {
        var rig = new MenuSceneRig();
        SceneObject zombie = rig.Scene.Find("Showcase Zombie")!;
        Skeleton s = zombie.GetComponent<Animator>()!.Skeleton;
        // In the figure's own space, +Z is where it faces: the camera in front of it.
        Vector3 At(string joint) => zombie.Transform.InverseTransformPoint(s.Get(joint)!.Position);
        // The extremes start the wrong way round so that the first sample replaces both.
        float least = float.MaxValue, most = float.MinValue;
        // The 24 samples cover 3.6 s of animation. The pose must hold in each one, while the sway
        // is judged from the whole run.
        for (int i = 0; i < 24; i++)
        {
            rig.Host.StepSeconds(0.15f);
            Assert.True(At("Head").Z - At("Hips").Z > 0.15f, $"the head is only {At("Head").Z - At("Hips").Z:F2} m ahead of the hips");
            foreach (string hand in new[] { "Hand.L", "Hand.R" })
            {
                // Hanging straight, a hand is below the hips and no further forward than the chest.
                Assert.True(At(hand).Z - At("Chest").Z > 0.25f, $"{hand} hangs by the body");
                Assert.True(At(hand).Y > At("Hips").Y, $"{hand} hangs below the waist");
            }
            // X is sideways in the figure's own space, so the sway is measured the same way
            // whichever way the zombie faces in the scene.
            least = MathF.Min(least, At("Head").X);
            most = MathF.Max(most, At("Head").X);
        }
        Assert.True(most - least > 0.05f, $"the head sways only {most - least:F2} m");
    }

    /// <summary>
    /// Button names and clip names need not match: the Bite button plays the Attack clip.
    /// </summary>
    [Theory]
    [InlineData("Walk", HumanoidClips.Walk)]
    [InlineData("Run", HumanoidClips.Run)]
    [InlineData("Scream", HumanoidClips.Scream)]
    [InlineData("Bite", HumanoidClips.Attack)]
    public void TheZombieButtonsSwitchTheShowcaseAnimation(string button, string state)
    {
        var rig = new MenuSceneRig();
        Animator animator = rig.Get<Animator>("Showcase Zombie");
        // Checking the starting state first shows that the later state comes from the click.
        Assert.Equal(HumanoidClips.Lurk, animator.CurrentState);
        rig.Click("MainPanel/Zombie/" + button);
        Assert.Equal(state, animator.CurrentState);
    }

    [Fact]
    public void APromotionButtonOpensItsLink()
    {
        var rig = new MenuSceneRig();
        rig.Click("MainPanel/Promotions/Promo2");
        // Button names count from 1 and the array from 0, so Promo2 opens the link at index 1.
        string expected = rig.Get<GamePromtionScript>("MainPanel/Promotions").GamePromotionsLinks[1];
        // Comparing the whole list also fails if the click opens a second link.
        Assert.Equal(new[] { expected }, rig.Host.Platform.OpenedUrls);
    }
}
