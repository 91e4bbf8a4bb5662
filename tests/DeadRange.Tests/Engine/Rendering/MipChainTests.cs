/*
 * Checks the layout and the arithmetic of a mip chain. Size gives the room that Build needs, and
 * Build writes the full image first with each smaller level behind it, so the cases read the last
 * level from the end of the buffer.
 */
using DeadRange.Engine;

namespace DeadRange.Tests.Engine.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Each side halves rounding down but stops at 1: 5x3 goes to 2x1 and then 1x1, which is 15 + 2
    /// + 1 pixels of four bytes.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, 4 * (16 + 4 + 1))]
    [InlineData(8, 2, 4, 4 * (16 + 4 + 2 + 1))]
    [InlineData(5, 3, 3, 4 * (15 + 2 + 1))]
    public void LevelsHalveDownToOnePixel(int width, int height, int levels, int bytes)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, MipChain.Size(width, height));
    }

    [Fact]
    public void EachLevelIsTheRoundedMeanOfTheTwoByTwoUnderIt()
    {
        // 2x2: one opaque red, one opaque green, two clear black; the 1x1 level is their mean.
        byte[] image = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        var levels = new byte[MipChain.Size(2, 2)];
        MipChain.Build(image, 2, 2, levels);
        Assert.Equal(image, levels[..16]);
        // 255 / 4 = 63.75 becomes 64 and 510 / 4 = 127.5 becomes 128; cutting off the fraction
        // would give 63 and 127.
        Assert.Equal(new byte[] { 64, 64, 0, 128 }, levels[16..]);
    }

    [Fact]
    public void AnOddEdgeIsFoldedIntoItsNeighbour()
    {
        // 3x1 greys 0, 100, 200: the 1x1 level averages the first two (the third row/column is beyond the half).
        byte[] image = [0, 0, 0, 0, 100, 100, 100, 100, 200, 200, 200, 200];
        var levels = new byte[MipChain.Size(3, 1)];
        MipChain.Build(image, 3, 1, levels);
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, levels[12..]);
    }

    [Fact]
    public void TooLittleRoomOrTooFewPixelsIsRefused()
    {
        // Assert.Throws wants the exact type, so a short buffer (16 bytes where 20 are needed) and
        // a zero width must stay different exceptions.
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[16], 2, 2, new byte[16]));
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[8], 2, 2, new byte[20]));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[4], 0, 1, new byte[4]));
    }
}
