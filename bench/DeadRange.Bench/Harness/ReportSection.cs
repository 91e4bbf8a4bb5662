/*
 * Gathers rows and notes in call order and renders them as Markdown only when ToMarkdown is
 * called, which changes nothing and can be repeated.
 */
using System.Text;

namespace DeadRange.Bench.Harness;

/// <summary>One table of the results, with the notes that say how to read it.</summary>
public sealed class ReportSection(string title, params string[] headers)
{
    private readonly List<string[]> _rows = new();
    private readonly List<string> _notes = new();

    public string Title { get; } = title;

    /// <summary>
    /// Cells are matched to headers by position alone and the count is not checked, so pass one per
    /// header.
    /// </summary>
    public void Row(params string[] cells) => _rows.Add(cells);

    public void Note(string text) => _notes.Add(text);

    public string ToMarkdown()
    {
        var md = new StringBuilder();
        md.Append("## ").AppendLine(Title).AppendLine();
        // A section with only notes, such as a skipped measurement, prints no empty table.
        if (_rows.Count > 0)
        {
            md.Append("| ").AppendJoin(" | ", headers).AppendLine(" |");
            md.Append('|').Append(string.Concat(Enumerable.Repeat(" --- |", headers.Length))).AppendLine();
            foreach (string[] row in _rows) md.Append("| ").AppendJoin(" | ", row).AppendLine(" |");
            md.AppendLine();
        }
        foreach (string note in _notes) md.AppendLine(note).AppendLine();
        return md.ToString();
    }
}
