using System.Text.RegularExpressions;

namespace DeadRange.Tests.Quality;

/// <summary>A copy of the content folder in which one file is damaged: cut short, or with one
/// field's value replaced by a value of the wrong type.</summary>
public sealed class BrokenContentFolder : IDisposable
{
    public BrokenContentFolder(string file, Damage damage, string field = "", string wrongValue = "")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "deadrange-content-" + Guid.NewGuid().ToString("N"));
        string source = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        foreach (string f in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string to = System.IO.Path.Combine(Path, System.IO.Path.GetRelativePath(source, f));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        string target = System.IO.Path.Combine(Path, file);
        string text = File.ReadAllText(target);
        text = damage switch
        {
            // Cut in the middle of the data, past the leading comments.
            Damage.Truncated => text[..(text.IndexOf('{') + (text.Length - text.IndexOf('{')) / 2)],
            Damage.WrongType => ReplaceFirstValue(text, field, wrongValue),
            Damage.WrongRoot => "[1, 2, 3]",
            _ => text,
        };
        File.WriteAllText(target, text);
    }

    public string Path { get; }

    public void Dispose() => Directory.Delete(Path, recursive: true);

    /// <summary>Replaces the value of the first <paramref name="field"/> (a scalar, a list or an object) with <paramref name="value"/>.</summary>
    private static string ReplaceFirstValue(string json, string field, string value)
    {
        Match m = new Regex("\"" + Regex.Escape(field) + "\"\\s*:\\s*").Match(json);
        if (!m.Success) throw new InvalidOperationException($"no field '{field}' to damage");
        int start = m.Index + m.Length, end = start;
        if (json[start] is '[' or '{')
        {
            int depth = 0;
            bool inString = false;
            for (; end < json.Length; end++)
            {
                char c = json[end];
                if (inString) { if (c == '\\') end++; else if (c == '"') inString = false; continue; }
                if (c == '"') inString = true;
                else if (c is '[' or '{') depth++;
                else if (c is ']' or '}' && --depth == 0) { end++; break; }
            }
        }
        else if (json[start] == '"')
        {
            end = json.IndexOf('"', start + 1) + 1;
        }
        else
        {
            while (end < json.Length && json[end] is not (',' or '}' or ']' or '\n' or ' ')) end++;
        }
        return json[..start] + value + json[end..];
    }

    public enum Damage { Truncated, WrongType, WrongRoot }
}
