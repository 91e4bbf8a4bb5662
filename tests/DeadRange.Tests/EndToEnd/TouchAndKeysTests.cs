/*
 * Checks when the on-screen touch controls appear and that keys open the panels the heads-up
 * display leads to. Two tests play timed scripts against a run of the program through ProgramRun.
 * The other two boot mission 1 in process through Mission1, then set touches or mouse state on the
 * headless host and step it so the game reads them. The game keeps static state, so Mission1
 * resets it before booting and its callers reset it again when they finish.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes;
using DeadRange.Game.Scenes.Menu;
using DeadRange.Tests.Engine.Storage;
using DeadRange.Game.Shared;
using DeadRange.Game.Mission;
using DeadRange.Game.Player;
using DeadRange.Game.Actors;

namespace DeadRange.Tests.EndToEnd;

/// <summary>The touch controls on a desktop and the keys for the heads-up display's buttons.</summary>
[Collection("Sequential")]
public sealed class TouchAndKeysTests
{
    [Fact]
    public void EveryHudButtonHasAKeyAndTouchControlsWaitForATouch()
    {
        using var run = new ProgramRun();
        // Nothing is seeded and no touch is sent, so both sets of touch controls must still be
        // inactive 0.3 s after the instructions are dismissed. The script leaves a panel by its
        // PlayButton before trying the next key.
        run.Play("hud-keys", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 0.8 expect TouchControls inactive
            at 0.8 expect Hud/TouchButtons inactive
            at 1 key M
            at 1.2 expect MissionPanel active
            at 1.4 click MissionPanel/PlayButton
            at 1.6 key I
            at 1.8 expect VaultPanel active
            at 2 click VaultPanel/PlayButton
            at 2.3 expect VaultPanel inactive
            at 2.5 key Escape
            at 2.7 expect PausePanel active
            """, "--mission", "1");
    }

    [Fact]
    public void TheSettingShowsTheTouchControls()
    {
        using var run = new ProgramRun();
        // Seeded before Play, so the value is already stored when the program starts.
        run.Seed(store => store.SetInt(DesktopOptionKeys.TouchControls, 1));
        run.Play("touch-on", """
            at 0 wait-scene 1
            at 0.5 click InstructionPanel/OkButton
            at 0.8 expect TouchControls active
            """, "--mission", "1");
    }

    /// <summary>
    /// Boots mission 1 on a store in the given folder and returns it past the instruction panel.
    /// The caller owns the store and must dispose it.
    /// </summary>
    private static (HeadlessHost Host, ProgressStore Store) Mission1(TempFolder folder, Action<ProgressStore>? seed = null)
    {
        GameStatics.Reset();
        ProgressStore store = ProgressStore.Open(folder.Path);
        // The seed has to run before GameBoot.Start, so that the mission starts with those values
        // in place.
        seed?.Invoke(store);
        var host = new HeadlessHost(store);
        GameBoot.Start(host.Runtime, 1, adverts: false, contentDirectory: ContentLocator.Find());
        host.Step(2);
        host.Scene.FindComponent<ExtraWork>()!.InstructionPanelOKBtn();
        host.Step(2);
        return (host, store);
    }

    [Fact]
    public void AFirstTouchBringsThemUpAndTicksTheSetting()
    {
        using var folder = new TempFolder();
        var (host, store) = Mission1(folder);
        using (store)
        {
            // The controls start inactive, hence the lookup that includes inactive objects.
            SceneObject controls = host.Scene.FindIncludingInactive("TouchControls")!;
            Assert.False(controls.ActiveSelf);
            Assert.True(host.Input.CursorLocked, "a mouse player's cursor is held for looking");

            host.Input.SetTouches([new Touch(1, new Vector2(200f, 600f), TouchPhase.Began)]);
            host.Step();
            // The finger is lifted before the checks, so they prove that the controls stay up
            // after the touch has ended.
            host.Input.SetTouches([]);
            host.Step();
            Assert.True(controls.ActiveSelf);
            Assert.False(host.Input.CursorLocked, "with the touch controls up the cursor stays free for them");
            Assert.Equal(1, store.GetInt(DesktopOptionKeys.TouchControls, DesktopOptionKeys.TouchControlsAuto));
        }
        GameStatics.Reset();
    }

    [Fact]
    public void ShownTheyWorkWithTheMouseAsWithAFinger()
    {
        using var folder = new TempFolder();
        var (host, store) = Mission1(folder, s => s.SetInt(DesktopOptionKeys.TouchControls, 1));
        using (store)
        {
            UiRectF reload = host.Scene.Ui.FindByPath("TouchControls/ReloadButton")!.GetComponent<UiRect>()!.CanvasRect;
            // The button's rectangle is in canvas units while the mouse position is in window
            // units, so the centre is converted for the current screen size.
            host.Input.MousePosition = Canvas.CanvasToWindow(reload.Center, host.Input.ScreenSize);
            host.Input.SetMouseButton(0, true);
            host.Step();
            Assert.True(host.Input.GetButton("Reload"), "the mouse pressed the on-screen button");

            // A free cursor drifting towards a button turns nothing.
            var look = host.Scene.FindComponent<DeadRange.Game.Kit.SmoothMouseLook>()!;
            // The button is released and a frame stepped before the heading is read, so the press
            // cannot affect the comparison.
            host.Input.SetMouseButton(0, false);
            host.Step();
            float heading = look.rotationX;
            host.Input.MouseDelta = new Vector2(40f, 0f);
            host.Step();
            Assert.Equal(heading, look.rotationX);
        }
        GameStatics.Reset();
    }
}
