/*
 * Feeds mouse and touch input to the on-screen controls and checks what game code then reads from
 * the virtual buttons and axes. Each test builds the controls and a small reader component in a
 * headless scene, sets the input, steps one frame and looks at the reader's fields. Input lasts
 * until it is set again, so a test has to change it before a step to show a release or a movement.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Kit.Touch;

namespace DeadRange.Tests.Game.Kit;

public class TouchControlsTests
{
    /// <summary>Records what a behaviour's frame sees of the virtual input.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// FireDown is gathered over all frames and stays true once a press was seen; the other
        /// fields show the latest frame alone.
        /// </summary>
        public bool FireHeld, FireDown;
        public float MoveY, LookX;

        protected override void Update()
        {
            FireHeld = Input.GetButton("Fire");
            FireDown |= Input.GetButtonDown("Fire");
            MoveY = Input.GetAxis(TouchControls.MoveY);
            LookX = Input.GetAxis(TouchControls.LookX);
        }
    }

    /// <summary>
    /// Control areas are laid out in canvas units while the pointer is given in window pixels, so
    /// the centre is converted first.
    /// </summary>
    private static Vector2 Centre(HeadlessHost host, TouchArea area) =>
        Canvas.CanvasToWindow(area.CanvasRect.Center, host.Input.ScreenSize);

    [Fact]
    public void AMouseHoldOnFireIsSeenByTheSameFrame()
    {
        var host = new HeadlessHost();
        var controls = TouchControls.Build(host.Scene);
        var reader = host.Scene.CreateObject("reader").AddComponent<Reader>();
        host.Step();
        TouchArea fire = controls.Buttons.First(b => b.Name == "Fire").Area;
        host.Input.MousePosition = Centre(host, fire);
        host.Input.SetMouseButton(0, true);
        // One step has to be enough: the controls must write the button before the reader's Update
        // runs in the same frame.
        host.Step();
        Assert.True(reader.FireHeld);
        Assert.True(reader.FireDown);
        host.Input.SetMouseButton(0, false);
        host.Step();
        Assert.False(reader.FireHeld);
    }

    [Fact]
    public void DraggingTheStickUpMovesForwardAndThePadLooks()
    {
        var host = new HeadlessHost();
        var controls = TouchControls.Build(host.Scene);
        var reader = host.Scene.CreateObject("reader").AddComponent<Reader>();
        host.Step();
        Vector2 stick = Centre(host, controls.Stick!);
        host.Input.SetTouches(new[] { new Touch(1, stick, TouchPhase.Began) });
        host.Step();
        // Window y grows downwards, so subtracting 200 drags up. The pull is long enough for the
        // axis to read its full value of 1.
        host.Input.SetTouches(new[] { new Touch(1, stick - new Vector2(0, 200), TouchPhase.Moved) });
        host.Step();
        Assert.Equal(1f, reader.MoveY, 3);

        Vector2 pad = Canvas.CanvasToWindow(new Vector2(900, 200), host.Input.ScreenSize);
        // The stick finger lifts in the same frame as a second finger lands on the look area. The
        // axis must return to 0, and the new finger turns the view once it moves.
        host.Input.SetTouches(new[] { new Touch(1, stick, TouchPhase.Ended), new Touch(2, pad, TouchPhase.Began) });
        host.Step();
        host.Input.SetTouches(new[] { new Touch(2, pad + new Vector2(40, 0), TouchPhase.Moved) });
        host.Step();
        Assert.True(reader.LookX > 0f);
        Assert.Equal(0f, reader.MoveY);
        // The finger is still down but at the same place as in the frame before. Look follows the
        // change between frames, not the distance from where the finger landed.
        host.Input.SetTouches(new[] { new Touch(2, pad + new Vector2(40, 0), TouchPhase.Moved) });
        host.Step();
        Assert.Equal(0f, reader.LookX); // no movement, no look
    }

    [Fact]
    public void HiddenControlsWriteReleasedInput()
    {
        var host = new HeadlessHost();
        var controls = TouchControls.Build(host.Scene);
        var reader = host.Scene.CreateObject("reader").AddComponent<Reader>();
        host.Step();
        host.Input.MousePosition = Centre(host, controls.Buttons[0].Area);
        host.Input.SetMouseButton(0, true);
        host.Step();
        // The mouse button is still pressed over the control, so the release comes from hiding the
        // controls and not from the pointer.
        controls.Visible = false;
        host.Step();
        Assert.False(reader.FireHeld);
    }
}
