/*
 * Checks HtmlColor.TryParse from both sides: an accepted text must give exactly its byte values
 * divided by 255, with alpha 255 where the text has none, and a refused one, null or a missing #
 * included, must return false.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Maths;

public class HtmlColorTests
{
    [Theory]
    [InlineData("#042965", 4, 41, 101, 255)]
    [InlineData("#86889C", 134, 136, 156, 255)]
    [InlineData("#fff", 255, 255, 255, 255)]
    [InlineData("#00FF0080", 0, 255, 0, 128)]
    [InlineData("red", 255, 0, 0, 255)]
    public void Parses(string text, int r, int g, int b, int a)
    {
        Assert.True(HtmlColor.TryParse(text, out Color c));
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    [Theory]
    [InlineData("nonsense")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("042965")]
    [InlineData("")]
    [InlineData(null)]
    public void ReportsFailureInsteadOfThrowing(string? text) => Assert.False(HtmlColor.TryParse(text, out _));
}
