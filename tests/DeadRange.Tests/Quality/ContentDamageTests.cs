/*
 * Feeds damaged copies of the content folder to the game and checks the error that comes out. One
 * table of cases serves two theories: the first calls GameBoot in this process and inspects the
 * ContentException, the second runs the program and inspects its exit code and standard error.
 * BrokenContentFolder makes the copy, damages one file and deletes the folder on disposal. Both
 * theories cover a start in the menu and a start in a mission.
 */
using DeadRange.Engine;
using DeadRange.Game.Content;
using DeadRange.Game.Scenes;
using DeadRange.Game.Shared;
using DeadRange.Tests.Engine.Storage;
using static DeadRange.Tests.Quality.BrokenContentFolder;

namespace DeadRange.Tests.Quality;

/// <summary>A damaged content file stops start-up with one clear error that names the file and
/// where in it, whether the game starts in the menu or straight in a mission; the program turns
/// that into one line on standard error and a failing exit code, never a stack trace.</summary>
[Collection("Sequential")]
public sealed class ContentDamageTests
{
    /// <summary>
    /// Field and wrong value are used only by WrongType and are empty otherwise. The wrong value is
    /// raw JSON put in place of the old one, so "\"soon\"" becomes a string where timeLimit needs a
    /// number. The last column is a fragment to look for, not the full text.
    /// </summary>
    public static TheoryData<string, Damage, string, string, string> Cases => new()
    {
        // file, damage, field, wrong value, what the error must say about where
        { "missions.json", Damage.Truncated, "", "", "line " },
        { "missions.json", Damage.WrongType, "timeLimit", "\"soon\"", "'timeLimit'" },
        { "missions.json", Damage.WrongType, "zombies", "12", "'zombies'" },
        { "missions.json", Damage.WrongRoot, "", "", "top level" },
        { "weapons.json", Damage.Truncated, "", "", "line " },
        { "weapons.json", Damage.WrongType, "price", "\"cheap\"", "'price'" },
        { "weapons.json", Damage.WrongType, "name", "7", "'name'" },
        { "weapons.json", Damage.WrongRoot, "", "", "top level" },
        { "links.json", Damage.Truncated, "", "", "line " },
        { "links.json", Damage.WrongType, "rateUs", "5", "'rateUs'" },
        { "links.json", Damage.WrongType, "promotions", "\"all of them\"", "'promotions'" },
        { "links.json", Damage.WrongRoot, "", "", "top level" },
        { "ads.json", Damage.Truncated, "", "", "line " },
        { "ads.json", Damage.WrongType, "failRate", "\"often\"", "'failRate'" },
        { "ads.json", Damage.WrongType, "admob", "[]", "admob" },
        { "ads.json", Damage.WrongRoot, "", "", "top level" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void BootStopsWithTheFileAndTheField(string file, Damage damage, string field, string wrongValue, string where)
    {
        using var content = new BrokenContentFolder(file, damage, field, wrongValue);
        // Null starts in the menu and 1 goes straight into that mission. Content has to be checked
        // on both paths.
        foreach (int? mission in new int?[] { null, 1 })
        {
            // Static state outlives a boot, even one that stopped halfway, so it is cleared before
            // the next attempt.
            GameStatics.Reset();
            var host = new HeadlessHost();
            var e = Assert.Throws<ContentException>(() => GameBoot.Start(host.Runtime, mission, adverts: false, content.Path));
            // The copy lives in a temporary folder with a random name, so only the file name can
            // be compared.
            Assert.Equal(file, Path.GetFileName(e.File));
            Assert.Contains(where, e.Where);
            Assert.False(string.IsNullOrWhiteSpace(e.Problem));
        }
        GameStatics.Reset();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheProgramSaysOneLineAndFails(string file, Damage damage, string field, string wrongValue, string where)
    {
        using var content = new BrokenContentFolder(file, damage, field, wrongValue);
        using var data = new TempFolder();
        // The program is pointed at the damaged content and at an empty save folder through its
        // environment, so the player's own progress plays no part.
        var environment = new Dictionary<string, string> { ["DEADRANGE_CONTENT_DIR"] = content.Path, ["DEADRANGE_DATA_DIR"] = data.Path };
        foreach (string[] args in new[] { new[] { "--headless", "--frames", "1" }, new[] { "--headless", "--frames", "1", "--mission", "3" } })
        {
            (int exit, string _, string err) = ProgramRun.Run(environment, args);
            Assert.NotEqual(0, exit);
            // Dropping empty entries discards the piece after the final line break, so one printed
            // line counts as one.
            string[] lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            string line = Assert.Single(lines);
            Assert.Contains(file, line);
            Assert.Contains(where, line);
            // Matches the shape of a .NET stack frame, such as "at Some.Type.Method(", while an
            // ordinary "at" in the message passes.
            Assert.DoesNotMatch(@"\bat [\w.<>`]+\(", line); // no stack frame
            Assert.DoesNotContain("Unhandled", line);
        }
    }
}
