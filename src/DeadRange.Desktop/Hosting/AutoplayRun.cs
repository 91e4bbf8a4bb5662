using System.Globalization;
using System.Text.Json;
using DeadRange.Engine;
using DeadRange.Game.Autoplay;
using DeadRange.Game.Content;
using DeadRange.Game.Frontend;
using DeadRange.Game.Player;
using DeadRange.Game.Shared;

namespace DeadRange.Desktop.Hosting;

/// <summary>Lets the bot play one mission headless, as fast as the machine allows, until an
/// outcome panel shows or the time limit plus 30 s has passed, then prints one JSON line.</summary>
internal static class AutoplayRun
{
    public const float GraceSeconds = 30f;

    /// <summary>How long the bot may take over the mission the boot started: its time limit, as
    /// the difficulty sets it, and <see cref="GraceSeconds"/>.</summary>
    public static float Limit(Runtime runtime) => TimeLimit(runtime) + GraceSeconds;

    /// <summary>The time limit of the mission the boot started, as the difficulty sets it.</summary>
    public static float TimeLimit(Runtime runtime)
    {
        MissionData played = MainMenue.CustomLevel?.Mission ?? runtime.Services.Require<MissionCatalog>()[MainMenue.LevelNo];
        return played.TimeLimit * MainMenue.Scale.TimeLimit;
    }

    /// <summary>Plays the mission the boot started: <see cref="MainMenue.LevelNo"/>, or the player's
    /// own mission, whose "mission" in the line is its file name.</summary>
    public static int Run(HeadlessHost host, TextWriter output)
    {
        MissionCatalog missions = host.Runtime.Services.Require<MissionCatalog>();
        CustomMission? custom = MainMenue.CustomLevel;
        int number = MainMenue.LevelNo;
        MissionData played = custom?.Mission ?? missions[number];
        string mission = custom is null ? number.ToString(CultureInfo.InvariantCulture) : "\"" + JsonEncodedText.Encode(Path.GetFileName(custom.Path)).ToString() + "\"";
        float limit = played.TimeLimit * MainMenue.Scale.TimeLimit + GraceSeconds;
        var bot = new AutoplayBot();
        // Read as the player reads it, so a negative stored balance cannot make the difference overflow.
        int coinsAtStart = StoredNumbers.Coins(host.Runtime.Store, 0);
        double startedAt = host.Time.Now;
        int frames = 0;
        int maxFrames = (int)MathF.Ceiling(limit / host.FrameDelta) * 4; // a clock stopped by a panel must not hang the run
        while (frames < maxFrames && !StopSignals.Stopping)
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
