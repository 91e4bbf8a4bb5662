using DeadRange.Game.Art.Sounds;

namespace DeadRange.Tests.Game.Art.Sounds;

/// <summary>One bank for the whole class: making every clip once is enough.</summary>
public sealed class SoundBankFixture
{
    internal SoundBank Bank { get; } = new(seed: 1);

    public SoundBankFixture() => Bank.Warm(includeMusic: true);
}
