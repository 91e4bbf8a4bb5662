/*
 * Drives sliders and toggles both from code and through simulated mouse input, and checks the
 * resulting value together with the change events. Handlers append to a list, so the tests see how
 * often a change was reported as well as what it was. Mouse helpers step a frame per action, so
 * the value can be read right after the call.
 */
using System.Numerics;
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

public class SliderToggleTests
{
    /// <summary>
    /// The bounds are set one after the other, so the range may be backwards for a while or for
    /// good. Handlers are attached after this returns and do not see the changes made here.
    /// </summary>
    private static Slider NewSlider(float min, float max, bool whole = false)
    {
        var ui = new UiFixture();
        Slider s = ui.Add<Slider>("S", 0, 0, 100, 20);
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        return s;
    }

    /// <summary>
    /// Infinity is accepted as a value and clamped to the nearer bound. For whole numbers 0.2 ends
    /// at 1, since the range starts there, and for the backwards range 12 stops at the larger
    /// bound, 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.8f, 0.8f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(1f, 10f, false, float.PositiveInfinity, 10f)]
    [InlineData(1f, 10f, true, 4.4f, 4f)]
    [InlineData(1f, 10f, true, 4.6f, 5f)]
    [InlineData(1f, 10f, true, 0.2f, 1f)]
    [InlineData(10f, 0f, false, 12f, 10f)] // a range given backwards
    public void ValueIsKeptInsideTheRange(float min, float max, bool whole, float set, float expected)
    {
        Slider s = NewSlider(min, max, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void ChangesAreReportedOnceAndOnlyWhenTheValueMoves()
    {
        Slider s = NewSlider(0f, 10f);
        var seen = new List<float>();
        s.ValueChanged += seen.Add;

        s.Value = 4f;
        s.Value = 4f;
        s.Value = 12f;
        s.Value = 15f;            // still clamped to 10: no change
        // The silent set adds nothing to the list, yet later changes are compared with it: going
        // from 2 to 1.5 is reported.
        s.SetValueWithoutNotify(2f);
        s.MaxValue = 1.5f;        // narrowing the range pulls the value in
        s.WholeNumbers = true;    // and rounding it counts as a change
        Assert.Equal(new[] { 4f, 10f, 1.5f, 2f }, seen);
        // The value is not clamped again after rounding, so it is 2 although MaxValue is 1.5.
        Assert.Equal(2f, s.Value); // rounding half to even picks 2

        // A refused value or bound throws and leaves the current value as it was.
        Assert.Throws<ArgumentException>(() => s.Value = float.NaN);
        Assert.Throws<ArgumentException>(() => s.MinValue = float.NegativeInfinity);
        Assert.Equal(2f, s.Value);
    }

    [Fact]
    public void DraggingMapsThePointerAcrossTheSlider()
    {
        var ui = new UiFixture(new Vector2(1920, 1080));
        Slider s = ui.Add<Slider>("Music", 100, 300, 400, 30); // canvas x 100..500
        s.MinValue = 1f;
        s.MaxValue = 9f;
        var seen = new List<float>();
        s.ValueChanged += seen.Add;

        // Turns a canvas x into a window point: 1920 × 1080 is 1.5 times the 1280 × 720 canvas.
        // The y of 315 is the middle of the track, which spans 300 to 330.
        Vector2 At(float canvasX) => new Vector2(canvasX, 315) * 1.5f;
        ui.MouseDown(At(200));              // the press jumps to the pointer: 1 + 8 × 0.25
        Assert.Equal(3f, s.Value, 4);
        // (400 - 100) / 400 = 0.75 along the track, so 1 + 8 × 0.75 = 7; the extra 300 pixels of y
        // do not matter while dragging.
        ui.MouseMove(At(400) + new Vector2(0, 300)); // a drag may leave the track vertically
        Assert.Equal(7f, s.Value, 4);
        ui.MouseMove(At(700));              // past the end
        Assert.Equal(9f, s.Value);
        ui.MouseMove(At(800));              // still past it: no new change
        ui.MouseUp(At(800));
        ui.MouseMove(At(100));              // released: the slider no longer follows
        Assert.Equal(9f, s.Value);
        // The three reports are 3, 7 and 9.
        Assert.Equal(3, seen.Count);

        s.WholeNumbers = true;
        s.MaxValue = 5f;
        ui.MouseDown(At(260));              // 1 + 4 × 0.4 = 2.6, whole
        ui.MouseUp(At(260));
        Assert.Equal(3f, s.Value);
        // Computed from the rounded value, (3 - 1) / (5 - 1) = 0.5, not from the pointer's 0.4.
        Assert.Equal(0.5f, s.NormalizedValue);
    }

    /// <summary>
    /// The window has the canvas's reference size here, so tap points equal canvas points, and both
    /// taps fall inside the toggle.
    /// </summary>
    [Fact]
    public void AToggleFlipsOnEachClickAndReportsIt()
    {
        var ui = new UiFixture();
        Toggle t = ui.Add<Toggle>("Automatic", 100, 100, 200, 40);
        var seen = new List<bool>();
        t.ValueChanged += seen.Add;

        ui.Tap(new Vector2(120, 120));
        ui.Tap(new Vector2(250, 120));
        t.IsOn = true;
        t.IsOn = true;
        // Turning it off silently is why the list ends with two trues in a row: the click below
        // switches it on again.
        t.SetIsOnWithoutNotify(false);
        Assert.True(t.Click());
        Assert.Equal(new[] { true, false, true, true }, seen);
        Assert.True(t.IsOn);

        // On an inactive object Click returns false and changes nothing; a tap on a toggle that is
        // not interactable is ignored as well.
        t.SceneObject.SetActive(false);
        Assert.False(t.Click());
        t.SceneObject.SetActive(true);
        t.Interactable = false;
        ui.Tap(new Vector2(120, 120));
        Assert.True(t.IsOn);
        Assert.Equal(4, seen.Count);
    }
}
