using System.Security.Cryptography;
using DeadRange.Game.Art.Sounds;

namespace DeadRange.Tests.Game.Art.Sounds;

public class MusicLoopsTests
{
    private static string Digest(float[] samples)
    {
        var bytes = new byte[samples.Length * sizeof(float)];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return Convert.ToHexString(SHA256.HashData(bytes))[..16];
    }

    /// <summary>The menu loop is made in parts side by side; these are the samples it had when
    /// its parts were made one after another, so the parallel making changes nothing a player
    /// hears (and stays the same from run to run whatever the threads do).</summary>
    [Theory]
    [InlineData(1u, "D87C6E68F7807E3C")]
    [InlineData(12345u, "87A0381A2BB95C69")]
    [InlineData(0xDEADBEEFu, "539ADE5A23E997F4")]
    public void TheMenuLoopIsTheSameSamplesItWasWhenMadeInOrder(uint seed, string digest)
    {
        for (int run = 0; run < 3; run++) Assert.Equal(digest, Digest(MusicLoops.Menu(seed)));
    }
}
