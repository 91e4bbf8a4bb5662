/*
 * Pins down the script language by parsing short texts and comparing the resulting steps or the
 * exact error message. Good input is checked field by field, and bad input must raise a
 * ScriptException that carries the file, the line and the reason. The messages are compared word
 * for word, so rewording one in the parser means changing it here too. Most tests hand text to
 * ScriptParser.Parse, while the last two go through Load and the file system.
 */
using System.Numerics;
using DeadRange.Engine;
using DeadRange.Game.Scripting;

namespace DeadRange.Tests.Game.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void EveryStepIsReadWithItsLineAndArguments()
    {
        const string text = """
            # a tour of the menu

            at 0 click MainPanel/PlayButton
              at 0.5 key escape
            at 1 hold W 2.5
            at 1 hold mouse1 0.25
            at 1.25 look 120 -40.5
            at 2 screenshot shots/menu.png
            at 3 expect MainPanel active
            at 3 expect OptionsPanel INACTIVE
            at 3 expect MainPanel/Label text=Clicks 1 of 2
            at 3 expect "Level Buttons/Level 1" text=Line one\nline two \\n
            at 4 wait-scene 1
            """;
        // Windows line ends are put in on purpose: a carriage return left on a line would spoil
        // its last word, such as the 1 of wait-scene.
        Script script = ScriptParser.Parse("tour.txt", text.Replace("\n", "\r\n"));

        Assert.Equal("tour.txt", script.File);
        ScriptStep[] s = script.Steps.ToArray();
        // Numbering starts at 3 because the comment and the blank line above the first step count
        // as lines, which keeps the numbers equal to those in an editor.
        Assert.Equal(new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 }, s.Select(x => x.Line));
        Assert.All(s, x => Assert.Equal("tour.txt", x.File));

        Assert.Equal((ScriptVerb.Click, 0.0, "MainPanel/PlayButton"), (s[0].Verb, s[0].Time, s[0].Path));
        Assert.Equal((ScriptVerb.Key, 0.5, ScriptInput.Keyboard(Key.Escape)), (s[1].Verb, s[1].Time, s[1].Input));
        Assert.Equal((ScriptVerb.Hold, ScriptInput.Keyboard(Key.W), 2.5), (s[2].Verb, s[2].Input, s[2].Duration));
        Assert.Equal((ScriptInput.Mouse(1), 0.25), (s[3].Input, s[3].Duration));
        Assert.Equal((ScriptVerb.Look, new Vector2(120, -40.5f)), (s[4].Verb, s[4].Motion));
        Assert.Equal((ScriptVerb.Screenshot, "shots/menu.png"), (s[5].Verb, s[5].ImageFile));
        Assert.Equal((ScriptVerb.Expect, ScriptCheck.Active, "MainPanel"), (s[6].Verb, s[6].Check, s[6].Path));
        // The script says INACTIVE, so the check word is read without regard to case.
        Assert.Equal(ScriptCheck.Inactive, s[7].Check);
        // The text runs to the end of the line, spaces included, and needs no quotes.
        Assert.Equal((ScriptCheck.Text, "Clicks 1 of 2"), (s[8].Check, s[8].Text));
        // The quotes let a path hold spaces and are not part of it. In the text, backslash-n
        // becomes a line break, while a doubled backslash becomes a single one and leaves the n
        // after it as a plain letter.
        Assert.Equal(("Level Buttons/Level 1", "Line one\nline two \\n"), (s[9].Path, s[9].Text));
        Assert.Equal((ScriptVerb.WaitScene, 1), (s[10].Verb, s[10].SceneIndex));
    }

    [Theory]
    [InlineData("Escape", Key.Escape)]
    [InlineData("r", Key.R)]
    [InlineData("ALPHA1", Key.Alpha1)]
    [InlineData("leftshift", Key.LeftShift)]
    public void KeyNamesIgnoreCase(string name, Key key) =>
        Assert.Equal(ScriptInput.Keyboard(key), ScriptParser.Parse("k.txt", $"at 0 key {name}").Steps[0].Input);

    /// <summary>
    /// Comments, blank lines and lines of nothing but spaces yield no steps, and a script without
    /// steps is not an error.
    /// </summary>
    [Fact]
    public void AnEmptyScriptHasNoSteps() => Assert.Empty(ScriptParser.Parse("e.txt", "\n# nothing yet\n   \n").Steps);

    /// <summary>
    /// Several cases are ones that .NET's own parsing could let through: NaN is a valid double, "5"
    /// is accepted as an enum value by number, and None is a real member of Key. The comma in "1,5"
    /// must fail whatever the machine's culture, so that a script means the same everywhere.
    /// </summary>
    [Theory]
    [InlineData("click MainPanel/PlayButton", "a step starts with 'at SECONDS', not 'click'")]
    [InlineData("at", "missing a time in seconds after 'at'")]
    [InlineData("at soon key R", "'soon' is not a time in seconds (write it like 2 or 1.5)")]
    [InlineData("at -1 key R", "'-1' is not a time in seconds (write it like 2 or 1.5)")]
    [InlineData("at 1,5 key R", "'1,5' is not a time in seconds (write it like 2 or 1.5)")]
    [InlineData("at NaN key R", "'NaN' is not a time in seconds (write it like 2 or 1.5)")]
    [InlineData("at 1", "missing a step after the time (click, key, hold, look, screenshot, expect, wait-scene)")]
    [InlineData("at 1 jump", "unknown step 'jump'; the steps are click, key, hold, look, screenshot, expect, wait-scene")]
    [InlineData("at 1 key Sapce", "unknown key 'Sapce'; use a key name such as Escape, R, Space, Alpha1, LeftShift, or mouse0/mouse1")]
    [InlineData("at 1 key 5", "unknown key '5'; use a key name such as Escape, R, Space, Alpha1, LeftShift, or mouse0/mouse1")]
    [InlineData("at 1 key None", "unknown key 'None'; use a key name such as Escape, R, Space, Alpha1, LeftShift, or mouse0/mouse1")]
    [InlineData("at 1 hold mouse2 1", "unknown key 'mouse2'; use a key name such as Escape, R, Space, Alpha1, LeftShift, or mouse0/mouse1")]
    [InlineData("at 1 key R R", "unexpected 'R' at the end of the step")]
    [InlineData("at 1 click", "missing the path of the widget to click, such as MainPanel/PlayButton")]
    [InlineData("at 1 click \"Main Panel", "a quote is opened but never closed")]
    [InlineData("at 1 click \"\"", "missing the path of the widget to click, such as MainPanel/PlayButton (the quotes are empty)")]
    [InlineData("at 1 hold W", "missing how many seconds to hold the key")]
    [InlineData("at 1 hold W 0", "a hold lasts longer than 0 seconds, not 0")]
    [InlineData("at 1 hold W long", "'long' is not a duration in seconds (write it like 2 or 1.5)")]
    [InlineData("at 1 look 10", "missing the vertical mouse motion in pixels: look DX DY")]
    [InlineData("at 1 look left 10", "'left' is not a number of pixels (write it like 120 or -40)")]
    [InlineData("at 1 screenshot", "missing the PNG file to write")]
    [InlineData("at 1 screenshot menu.jpg", "screenshots are PNG files; 'menu.jpg' must end in .png")]
    [InlineData("at 1 expect", "missing the path of the object to check")]
    [InlineData("at 1 expect MainPanel", "expect MainPanel needs active, inactive or text=VALUE")]
    [InlineData("at 1 expect MainPanel shown", "expect MainPanel needs active, inactive or text=VALUE, not 'shown'")]
    [InlineData("at 1 wait-scene", "missing the build index of the scene to wait for")]
    [InlineData("at 1 wait-scene menu", "'menu' is not a scene build index (0, 1, ...)")]
    public void BadLinesNameTheFileTheLineAndTheProblem(string line, string reason)
    {
        // The bad line is the third, after a comment and a good step.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("bad.txt", "# header\nat 0 key R\n" + line + "\nat 9 key R\n"));
        // The message is the file, line and reason joined together, and the next check reads the
        // same three parts from the exception's properties.
        Assert.Equal($"script bad.txt:3: {reason}", e.Message);
        Assert.Equal(("bad.txt", 3, reason), (e.File, e.Line, e.Reason));
    }

    [Fact]
    public void TimesThatGoBackwardsAreRejectedAtTheLaterLine()
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("order.txt", "at 1 key R\nat 5 key R\n\nat 5 key E\nat 2.5 key Q\n"));
        Assert.Equal("script order.txt:5: at 2.5 comes after a step at 5 (line 4); steps must be in time order", e.Message);
    }

    [Fact]
    public void AMissingFileIsNamedWithoutALine()
    {
        // The random folder name makes sure that the folder is missing too, which the message
        // mentions.
        string path = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid().ToString("N"), "tour.txt");
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Load(path));
        Assert.Equal($"script {path}: no such file (its folder does not exist)", e.Message);
        // Zero means that the error belongs to no line, and the message then leaves the line
        // number out.
        Assert.Equal(0, e.Line);
    }

    [Fact]
    public void LoadParsesTheFileAndNamesItAsGiven()
    {
        // A fresh name for each run keeps test runs that overlap from sharing the file.
        string path = Path.Combine(Path.GetTempPath(), "script-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, "at 0 key R\nat 1 kick R\n");
        try
        {
            // The path appears in the message just as it was passed to Load, not shortened to the
            // file name.
            var e = Assert.Throws<ScriptException>(() => ScriptParser.Load(path));
            Assert.Equal($"script {path}:2: unknown step 'kick'; the steps are click, key, hold, look, screenshot, expect, wait-scene", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
