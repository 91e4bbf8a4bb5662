using System.Globalization;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Content;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Desktop.Hosting;

/// <summary>Lets the bot play one mission headless, as fast as the machine allows, until an
/// outcome panel shows or the time limit plus 30 s has passed, then prints one JSON line.</summary>
internal static class AutoplayRun
{
    public const float GraceSeconds = 30f;

    public static int Run(HeadlessHost host, int mission, TextWriter output)
    {
        MissionCatalog missions = host.Runtime.Services.Require<MissionCatalog>();
        float limit = missions[mission].TimeLimit + GraceSeconds;
        var bot = new AutoplayBot();
        // Read as the player reads it, so a negative stored balance cannot make the difference overflow.
        int coinsAtStart = StoredNumbers.Coins(host.Runtime.Store, 0);
        double startedAt = host.Time.Now;
        int frames = 0;
        int maxFrames = (int)MathF.Ceiling(limit / host.FrameDelta) * 4; // a clock stopped by a panel must not hang the run
        while (frames < maxFrames)
        {
            bot.Act(host.Runtime);
            if (bot.Outcome != AutoplayOutcome.Playing) break;
            if (host.Time.Now - startedAt > limit) break;
            host.Step();
            frames++;
        }
        FPSPlayer? player = host.Scene.FindWithTag(Tags.Player)?.GetComponent<FPSPlayer>();
        string outcome = bot.Outcome switch
        {
            AutoplayOutcome.Complete => "complete",
            AutoplayOutcome.GameOver => "gameover",
            _ => "timeout",
        };
        int kills = player?.KilledEnemies ?? 0;
        int coins = (player?.PlayerCoins ?? coinsAtStart) - coinsAtStart;
        string seconds = (host.Time.Now - startedAt).ToString("0.##", CultureInfo.InvariantCulture);
        if (bot.Outcome == AutoplayOutcome.GameOver)
            Console.Error.WriteLine(player is not null && player.hitPoints < 1f ? "autoplay: the player died" : "autoplay: the mission was failed (a civilian was shot or a marked zombie got through)");
        output.WriteLine($"{{\"mission\":{mission},\"outcome\":\"{outcome}\",\"kills\":{kills},\"coinsEarned\":{coins},\"gameSeconds\":{seconds},\"frames\":{frames}}}");
        if (host.Runtime.Store.Save()) return 0;
        // The outcome line stands; what went wrong with the folder is on the line before this one.
        Console.Error.WriteLine("autoplay: the progress of this run could not be saved");
        return 1;
    }
}
