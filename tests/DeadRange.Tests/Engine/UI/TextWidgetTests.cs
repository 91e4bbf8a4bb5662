using DeadRange.Engine;

namespace DeadRange.Tests.Engine.UI;

public class TextWidgetTests
{
    [Fact]
    public void AWrittenTextIsShownFromTheWidgetsBufferAndReadsBackAsAString()
    {
        var ui = new UiFixture();
        TextWidget t = ui.Add<TextWidget>("Reason", 0, 0, 100, 20);
        t.ReserveWrite(64);
        int version = t.Version;

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Write("One star: you finished with 80 health");
        t.Write("Two stars");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("Two stars", t.Chars.ToString());
        Assert.Equal(version + 2, t.Version); // each write is a change for the renderer
        Assert.Equal("Two stars", t.Text);
        Assert.Same(t.Text, t.Text); // made once, not at every read

        t.Text = "plain";
        Assert.Equal("plain", t.Chars.ToString());
        Assert.Equal("plain", t.Text);
    }

    [Fact]
    public void AWriteLongerThanTheRoomMadeGrowsTheBufferAndKeepsEveryCharacter()
    {
        var ui = new UiFixture();
        TextWidget t = ui.Add<TextWidget>("Reason", 0, 0, 100, 20);
        t.ReserveWrite(4);
        string longer = new('x', 300);
        t.Write(longer);
        Assert.Equal(longer, t.Text);
        t.Write("ab");
        Assert.Equal("ab", t.Chars.ToString());
    }

    [Fact]
    public void SettingTheSameStringAgainIsNoChange()
    {
        var ui = new UiFixture();
        TextWidget t = ui.Add<TextWidget>("Label", 0, 0, 100, 20);
        const string label = "Zombie Distance 120 meter";
        t.Text = label;
        int version = t.Version;
        t.Text = label;
        Assert.Equal(version, t.Version);
        t.Write(label); // the same characters, but written: the buffer changed
        Assert.Equal(version + 1, t.Version);
        t.Text = label; // back from the buffer to the string
        Assert.Equal(version + 2, t.Version);
    }

    /// <summary>A number is written as the cached texts write it, past the cache's thousand too
    /// (a player's coins), and without a string once the room is made.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-7)]
    [InlineData(999)]
    [InlineData(1330)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void ANumberIsWrittenAsItsPlainTextWithoutAString(int value)
    {
        var ui = new UiFixture();
        TextWidget t = ui.Add<TextWidget>("Coins", 0, 0, 100, 20);
        t.ReserveWrite(TextWidget.MaxNumberChars);
        t.WriteNumber(value); // the first call of a path compiles it
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.WriteNumber(value);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(Numbers.ToText(value), t.Chars.ToString());
    }
}
