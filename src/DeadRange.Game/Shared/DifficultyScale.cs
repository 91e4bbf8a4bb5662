using DeadRange.Engine;

namespace DeadRange.Game.Shared;

/// <summary>What a difficulty changes: how fast zombies move, how hard they bite, how long the
/// clock runs and how many coins every payment is worth. Normal multiplies everything by one.
/// <para>Easy pays less (0.75) for slower, gentler zombies and half as much time again; Hard
/// pays half as much again (1.5) for zombies a quarter quicker that bite half as hard again,
/// with a fifth less time. The bot wins every mission on Hard, so the tightest limit is still
/// about fifteen seconds a kill.</para></summary>
public readonly record struct DifficultyScale(float ZombieSpeed, float Bite, float TimeLimit, float Coins)
{
    public static readonly DifficultyScale Easy = new(0.8f, 0.6f, 1.5f, 0.75f);
    public static readonly DifficultyScale Normal = new(1f, 1f, 1f, 1f);
    public static readonly DifficultyScale Hard = new(1.25f, 1.5f, 0.8f, 1.5f);

    public static DifficultyScale For(Difficulty d) => d switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>A payment of <paramref name="coins"/> at this difficulty, rounded half to even
    /// (Normal pays exactly what it always did).</summary>
    public int Pay(int coins) => Numbers.RoundToInt(coins * Coins);

    /// <summary>A stored difficulty number; anything but 0, 1 or 2 (a damaged or edited file)
    /// is Normal.</summary>
    public static Difficulty FromStored(int value) => value is >= 0 and <= 2 ? (Difficulty)value : Difficulty.Normal;

    public static string Name(Difficulty d) => d switch
    {
        Difficulty.Easy => "Easy",
        Difficulty.Hard => "Hard",
        _ => "Normal",
    };
}
