/*
 * Turns script text into a Script, stopping at the first problem with a ScriptException. Load
 * reads the file and hands its text to Parse, which goes through the lines, skips blanks and
 * comments, and checks that times never drop. ParseLine reads one line through a LineReader, whose
 * position moves forward with each word, so words must be asked for in the order they are written.
 * The helpers below it turn single words into values and use the same reader to raise errors that
 * carry the file and line.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using DeadRange.Engine;

namespace DeadRange.Game.Scripting;

/// <summary>Reads scripts of timed input steps, one per line:
/// <code>
/// # comment
/// at 0.5 click MainPanel/PlayButton
/// at 1 key Escape
/// at 1 hold W 2.5
/// at 4 look 120 -40
/// at 5 screenshot shots/menu.png
/// at 6 expect LevelManagerPanel active
/// at 6 expect LoadingPanel/LoadingText text=Loading 90%
/// at 9 wait-scene 1
/// </code>
/// Times are seconds since the script started and never go backwards. Every problem is reported
/// as a <see cref="ScriptException"/> naming the file and the line, before anything runs.</summary>
public static class ScriptParser
{
    /// <summary>The verbs, as they are written.</summary>
    public static readonly IReadOnlyList<string> Verbs = ["click", "key", "hold", "look", "screenshot", "expect", "wait-scene"];

    /// <summary>Reads and parses <paramref name="path"/>; messages name the file as it was given.</summary>
    public static Script Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            throw new ScriptException(path, 0, "no such file");
        }
        catch (DirectoryNotFoundException)
        {
            throw new ScriptException(path, 0, "no such file (its folder does not exist)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, 0, "cannot be read: " + e.Message);
        }
        return Parse(path, text);
    }

    /// <summary>
    /// Takes text from any source; file is only used in messages and in the steps. Text with
    /// nothing but blanks and comments gives a script with no steps.
    /// </summary>
    public static Script Parse(string file, string text)
    {
        var steps = new List<ScriptStep>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            // Skipped lines still advance i, so i + 1 is the line number an editor shows.
            ScriptStep step = ParseLine(file, i + 1, trimmed);
            // Equal times are allowed and keep file order. Comparing with the last step is enough,
            // since the list is already sorted: times 1, 1, 0.5 fail at the third. ScriptRunner
            // relies on this order, because it stops at the first step that is not yet due.
            if (steps.Count > 0 && step.Time < steps[^1].Time)
            {
                ScriptStep before = steps[^1];
                throw new ScriptException(file, step.Line,
                    $"at {Format(step.Time)} comes after a step at {Format(before.Time)} (line {before.Line}); steps must be in time order");
            }
            steps.Add(step);
        }
        return new Script(file, steps);
    }

    /// <summary>
    /// Reads "at", the time and the verb, then lets the verb decide which words follow. Keywords
    /// match in any letter case, while paths and file names keep theirs.
    /// </summary>
    private static ScriptStep ParseLine(string file, int line, string text)
    {
        var words = new LineReader(file, line, text);
        string at = words.Word("a step that starts with 'at SECONDS'");
        if (!at.Equals("at", StringComparison.OrdinalIgnoreCase))
            throw words.Error($"a step starts with 'at SECONDS', not '{at}'");
        double time = Seconds(words, words.Word("a time in seconds after 'at'"), "time");

        string verbWord = words.Word("a step after the time (" + string.Join(", ", Verbs) + ")");
        string verb = verbWord.ToLowerInvariant();
        // Verb is a required member, so it gets a provisional value here; each case below sets the
        // real one.
        var step = new ScriptStep { File = file, Line = line, Time = time, Verb = ScriptVerb.Click };
        switch (verb)
        {
            case "click":
                step = step with { Verb = ScriptVerb.Click, Path = words.Word("the path of the widget to click, such as MainPanel/PlayButton") };
                break;
            case "key":
                step = step with { Verb = ScriptVerb.Key, Input = InputNamed(words, words.Word("the key to press, such as Escape")) };
                break;
            case "hold":
                // The initializers run in the order written, so the key is read before the
                // seconds. Swapping them would read the two words the wrong way round.
                step = step with
                {
                    Verb = ScriptVerb.Hold,
                    Input = InputNamed(words, words.Word("the key to hold, such as W or mouse0")),
                    Duration = Duration(words, words.Word("how many seconds to hold the key")),
                };
                break;
            case "look":
                float dx = Pixels(words, words.Word("the mouse motion in pixels: look DX DY"));
                float dy = Pixels(words, words.Word("the vertical mouse motion in pixels: look DX DY"));
                step = step with { Verb = ScriptVerb.Look, Motion = new Vector2(dx, dy) };
                break;
            case "screenshot":
                step = step with { Verb = ScriptVerb.Screenshot, ImageFile = ImageFile(words, words.Word("the PNG file to write")) };
                break;
            case "expect":
                step = Expectation(words, step with { Verb = ScriptVerb.Expect, Path = words.Word("the path of the object to check") });
                return step; // the expectation takes the rest of the line
            case "wait-scene":
                step = step with { Verb = ScriptVerb.WaitScene, SceneIndex = SceneIndex(words, words.Word("the build index of the scene to wait for")) };
                break;
            default:
                throw words.Error($"unknown step '{verbWord}'; the steps are {string.Join(", ", Verbs)}");
        }
        // Refuses leftover words, so "at 1 key R 5" fails on '5' instead of silently dropping it.
        words.End();
        return step;
    }

    /// <summary>
    /// Uses the whole rest of the line, not one word, so a text may contain spaces: "text=Loading
    /// 90%" compares with "Loading 90%". Blanks at the end of the line are not part of the value.
    /// </summary>
    private static ScriptStep Expectation(LineReader words, ScriptStep step)
    {
        string rest = words.Rest();
        if (rest.Length == 0) throw words.Error($"expect {step.Path} needs active, inactive or text=VALUE");
        if (rest.Equals("active", StringComparison.OrdinalIgnoreCase)) return step with { Check = ScriptCheck.Active };
        if (rest.Equals("inactive", StringComparison.OrdinalIgnoreCase)) return step with { Check = ScriptCheck.Inactive };
        const string textPrefix = "text=";
        if (rest.StartsWith(textPrefix, StringComparison.OrdinalIgnoreCase))
            return step with { Check = ScriptCheck.Text, Text = Unescape(rest[textPrefix.Length..]) };
        throw words.Error($"expect {step.Path} needs active, inactive or text=VALUE, not '{rest}'");
    }

    /// <summary>Lets a one-line script name a text with line breaks: \n is a new line, \\ a backslash.</summary>
    private static string Unescape(string value)
    {
        if (value.IndexOf('\\') < 0) return value;
        var sb = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            // Only these two pairs are escapes; a backslash before anything else, or at the very
            // end, stays as it is. Expectations.Show writes the same two escapes in the other
            // direction, so change them together.
            if (c == '\\' && i + 1 < value.Length && (value[i + 1] == 'n' || value[i + 1] == '\\'))
            {
                sb.Append(value[i + 1] == 'n' ? '\n' : '\\');
                // Skips the second character of the pair, so an escaped backslash followed by n
                // gives a backslash and an n, not a line break.
                i++;
            }
            else
            {
                sb.Append(c);
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Relies on LineReader.Word never returning an empty word, since name[0] is read unchecked.
    /// </summary>
    private static ScriptInput InputNamed(LineReader words, string name)
    {
        if (name.Equals("mouse0", StringComparison.OrdinalIgnoreCase)) return ScriptInput.Mouse(0);
        if (name.Equals("mouse1", StringComparison.OrdinalIgnoreCase)) return ScriptInput.Mouse(1);
        // Enum parsing also takes numbers ("5") and comma lists; a key is always a plain name.
        bool plainName = char.IsLetter(name[0]) && name.All(char.IsLetterOrDigit);
        // Key.None parses as a valid name but is refused, because ScriptStep uses it to mean no
        // key.
        if (plainName && Enum.TryParse(name, ignoreCase: true, out Key key) && key != Key.None) return ScriptInput.Keyboard(key);
        throw words.Error($"unknown key '{name}'; use a key name such as Escape, R, Space, Alpha1, LeftShift, or mouse0/mouse1");
    }

    /// <summary>
    /// Accepts digits and a decimal point only, whatever the machine's culture, so "-1", "1e3" and
    /// "1,5" are refused. The finite check catches numbers too large for a double, which parse as
    /// infinity.
    /// </summary>
    private static double Seconds(LineReader words, string text, string what)
    {
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v))
            return v;
        throw words.Error($"'{text}' is not a {what} in seconds (write it like 2 or 1.5)");
    }

    private static double Duration(LineReader words, string text)
    {
        double v = Seconds(words, text, "duration");
        // Seconds has already refused signs, so only zero is caught here.
        if (v <= 0) throw words.Error($"a hold lasts longer than 0 seconds, not {text}");
        return v;
    }

    /// <summary>
    /// Unlike Seconds, allows a leading sign, since motion can go either way on each axis.
    /// </summary>
    private static float Pixels(LineReader words, string text)
    {
        if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v))
            return v;
        throw words.Error($"'{text}' is not a number of pixels (write it like 120 or -40)");
    }

    private static int SceneIndex(LineReader words, string text)
    {
        // NumberStyles.None takes plain digits only, so signs fail, and so does a number beyond
        // the int range such as 3000000000.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v)) return v;
        throw words.Error($"'{text}' is not a scene build index (0, 1, ...)");
    }

    /// <summary>
    /// Checks the name alone and returns it unchanged; whether the file can be written only shows
    /// when the step runs.
    /// </summary>
    private static string ImageFile(LineReader words, string path)
    {
        if (path.IndexOfAny(System.IO.Path.GetInvalidPathChars()) >= 0) throw words.Error($"'{path}' is not a usable file name");
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw words.Error($"screenshots are PNG files; '{path}' must end in .png");
        return path;
    }

    /// <summary>
    /// Prints at most three decimals and no trailing zeros, so 2 reads "2" and 1.50 reads "1.5".
    /// </summary>
    private static string Format(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
