/*
 * Drives buttons through simulated mouse and touch input and checks which ones click, how they
 * tint and when the results reach game code. Most tests hand one list to CountingButton, which
 * adds the button's name on each click, so the list shows both the count and the order. Input
 * takes effect when the host steps a frame: the mouse helpers step by themselves, while touch
 * tests set the touches and then call Step.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

public class ButtonTests
{
    [Fact]
    public void WhereButtonsOverlapOnlyTheTopOneIsClicked()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // The numbers are x, y, width and height: Under spans x 100 to 300, Over 150 to 350 and
        // Popup 280 to 380. Each tap must add exactly one name.
        ui.CountingButton("Under", 100, 100, 200, 100, clicks);
        ui.CountingButton("Over", 150, 120, 200, 100, clicks); // later sibling: on top
        // An earlier object on a canvas with a higher sort order beats both.
        Canvas top = ui.NewCanvas("Top", 5);
        ui.CountingButton("Popup", 280, 180, 100, 100, clicks, top.SceneObject);

        ui.Tap(new Vector2(200, 150)); // Under and Over
        ui.Tap(new Vector2(120, 110)); // Under only
        ui.Tap(new Vector2(300, 190)); // all three
        Assert.Equal(new[] { "Over", "Under", "Popup" }, clicks);
    }

    [Fact]
    public void ACapturedCursorLeavesTheMouseToTheGameButTouchesStillWork()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.CountingButton("Fire", 100, 100, 200, 100, clicks);
        ui.Input.CursorCaptured = true;
        ui.Tap(new Vector2(200, 150));
        Assert.Empty(clicks);
        Assert.False(ui.Ui.PointerOverUi);

        // A touch tap takes two frames with the same finger id, Began and then Ended. The cursor
        // is still captured here, so the click can only come from the finger.
        ui.Input.SetTouches(new[] { new Touch(7, new Vector2(200, 150), TouchPhase.Began) });
        ui.Host.Step();
        ui.Input.SetTouches(new[] { new Touch(7, new Vector2(200, 150), TouchPhase.Ended) });
        ui.Host.Step();
        Assert.Equal(new[] { "Fire" }, clicks);
    }

    /// <summary>
    /// These names must match the cases in the test's switch. A name without a case would leave the
    /// button usable, and the test would fail.
    /// </summary>
    public static TheoryData<string> WaysToHide => new() { "panel hidden", "button object inactive", "button disabled", "not interactable" };

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void AButtonThatCannotBeSeenOrUsedDoesNotClick(string how)
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        SceneObject panel = ui.Box("Panel", 0, 0, 600, 400);
        Button button = ui.CountingButton("Play", 100, 100, 200, 80, clicks, panel);
        switch (how)
        {
            case "panel hidden": panel.SetActive(false); break;
            case "button object inactive": button.SceneObject.SetActive(false); break;
            case "button disabled": button.Enabled = false; break;
            case "not interactable": button.Interactable = false; break;
        }

        ui.Tap(new Vector2(150, 120));
        // Click called from code must refuse too, so the rule cannot live in the pointer handling
        // alone.
        Assert.False(button.Click());
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void AHiddenButtonDoesNotShieldTheButtonUnderIt()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.CountingButton("Back", 0, 0, 400, 400, clicks);
        SceneObject panel = ui.Box("Dialog", 0, 0, 400, 400);
        ui.CountingButton("Yes", 100, 100, 100, 100, clicks, panel);

        // The same point is tapped with the dialog shown, hidden and shown again. Back lies under
        // all of the dialog, so it gets the click only while Yes is hidden.
        ui.Tap(new Vector2(150, 150));
        panel.SetActive(false);
        ui.Tap(new Vector2(150, 150));
        panel.SetActive(true);
        ui.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "Yes", "Back", "Yes" }, clicks);
    }

    [Fact]
    public void AClickNeedsThePressAndTheReleaseOnTheSameButton()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button a = ui.CountingButton("A", 0, 0, 100, 100, clicks);
        ui.CountingButton("B", 200, 0, 100, 100, clicks);

        ui.MouseDown(new Vector2(50, 50));
        Assert.True(a.IsPressed);
        ui.MouseMove(new Vector2(250, 50));
        // Letting go over B clicks neither button: A lost the pointer and B never had the press. A
        // must also stop being pressed.
        ui.MouseUp(new Vector2(250, 50));
        Assert.Empty(clicks);
        Assert.False(a.IsPressed);

        // Sliding off and back on before letting go still clicks.
        ui.MouseDown(new Vector2(50, 50));
        ui.MouseMove(new Vector2(400, 400));
        // The release point itself decides. No move back over A comes first, yet (60, 60) lies
        // within its 0 to 100 square, so the click counts.
        ui.MouseUp(new Vector2(60, 60));
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void ATapOnAButtonsLabelOrIconPressesTheButton()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        Button b = ui.CountingButton("Store", 100, 100, 200, 80, clicks);
        TextWidget label = ui.Add<TextWidget>("Label", 0, 0, 200, 80, b.SceneObject);
        label.Text = "STORE";
        Image icon = ui.Add<Image>("Icon", 10, 10, 30, 30, b.SceneObject); // takes the pointer

        ui.Tap(new Vector2(200, 150)); // over the label
        ui.Tap(new Vector2(120, 120)); // over the icon
        // The hit test returns the icon and not the button, so the tap must have been passed up
        // from the child to its parent button.
        Assert.Same(icon, ui.Ui.HitTest(new Vector2(120, 120)));
        Assert.Equal(new[] { "Store", "Store" }, clicks);
    }

    [Fact]
    public void AHandlerThatHidesItsPanelEndsThere()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        SceneObject panel = ui.Box("Pause", 0, 0, 400, 400);
        Button resume = ui.CountingButton("Resume", 100, 100, 100, 100, clicks, panel);
        // This handler is added beside the counting one. It hides the panel during the first
        // click, so the second tap at the same point finds nothing.
        resume.AddClickHandler(() => panel.SetActive(false));

        ui.Tap(new Vector2(150, 150));
        ui.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { "Resume" }, clicks);
        Assert.False(ui.Ui.PointerOverUi);
    }

    /// <summary>Stands in for a gun that checks the UI before it fires.</summary>
    private sealed class FireProbe : Behaviour
    {
        /// <summary>
        /// Raised by the button's click handler and read in Update, which reveals which of the two
        /// ran first in a frame.
        /// </summary>
        public int Clicks;
        public readonly List<int> ClicksAtRelease = new();
        public readonly List<bool> OverUi = new();

        protected override void Update()
        {
            OverUi.Add(Scene.Ui.PointerOverUi);
            // Copies the count in the very frame of the release. If clicks were handed out after
            // Update, the first entry would be 0.
            if (Input.GetMouseButtonUp(0)) ClicksAtRelease.Add(Clicks);
        }
    }

    [Fact]
    public void ClicksAndPointerOverUiAreReadyBeforeBehavioursUpdate()
    {
        var ui = new UiFixture();
        Button button = ui.Add<Button>("Fire", 100, 100, 100, 100);
        FireProbe probe = ui.Scene.CreateObject("Player").AddComponent<FireProbe>();
        button.AddClickHandler(() => probe.Clicks++);

        ui.Tap(new Vector2(150, 150));       // press, then release on the button
        ui.MouseMove(new Vector2(600, 600)); // away from it
        ui.MouseDown(new Vector2(150, 150)); // a press that starts on the button...
        ui.MouseMove(new Vector2(600, 600)); // ...and drags off still counts as on the UI
        ui.MouseUp(new Vector2(600, 600));

        // The first release clicks, giving 1. The second ends a drag off the button and adds no
        // click, so the count is still 1.
        Assert.Equal(new[] { 1, 1 }, probe.ClicksAtRelease);
        // One entry per frame: press, release, move away, press, drag off, release. The fifth is
        // true because the held press began on the button; the sixth is false because the press is
        // over and the pointer is elsewhere.
        Assert.Equal(new[] { true, true, false, true, true, false }, probe.OverUi);
    }

    [Fact]
    public void TouchesTapButtonsAndALostFingerDoesNotClick()
    {
        // This window is 1.5 times the 1280 by 720 canvas, so window point 225 is canvas point 225
        // / 1.5 = 150.
        var ui = new UiFixture(new Vector2(1920, 1080));
        var clicks = new List<string>();
        ui.CountingButton("Jump", 100, 100, 100, 100, clicks);
        // Parks the mouse away from the button, so that PointerOverUi below can only come from the
        // finger.
        ui.Input.MousePosition = new Vector2(1900, 1000);
        var at = new Vector2(225, 225); // canvas (150, 150)

        void Touch(TouchPhase phase, Vector2 p)
        {
            ui.Input.SetTouches(new[] { new Touch(3, p, phase) });
            ui.Host.Step();
        }

        Touch(TouchPhase.Began, at);
        Assert.True(ui.Ui.PointerOverUi);
        Touch(TouchPhase.Stationary, at);
        Touch(TouchPhase.Ended, at);
        Assert.Equal(new[] { "Jump" }, clicks);

        Touch(TouchPhase.Began, at);
        ui.Input.SetTouches(ReadOnlySpan<Touch>.Empty); // the platform dropped the finger
        ui.Host.Step();
        // The press was forgotten when the finger vanished, so an Ended with the same id must not
        // complete it. The list keeps its single entry.
        Touch(TouchPhase.Ended, at);
        Assert.Single(clicks);
    }

    [Fact]
    public void HoverAndPressStatesTintTheButtonImage()
    {
        var ui = new UiFixture();
        Button b = ui.Add<Button>("Equip", 0, 0, 100, 100);
        // Channels far above 1 show that the colour is not clamped on its way through the button
        // or in drawing.
        var selected = new Color(0, 255, 213, 1);
        b.Image.Color = selected;
        Assert.Equal(selected, b.Color); // passed through unclamped

        Assert.Equal(selected, b.Image.DrawColor);
        ui.MouseMove(new Vector2(50, 50));
        Assert.True(b.IsHovered);
        Color hovered = b.Image.DrawColor;
        ui.MouseDown(new Vector2(50, 50));
        Color pressed = b.Image.DrawColor;
        // Green is compared because it starts at 255: hovering must darken it and pressing must
        // darken it further.
        Assert.True(pressed.G < hovered.G && hovered.G < selected.G);
        ui.MouseUp(new Vector2(500, 500));
        Assert.False(b.IsHovered);
        // The exact colour returns, so the tints must not have been written into the base colour.
        Assert.Equal(selected, b.Image.DrawColor);
    }
}
