/*
 * Reads the rule table out of docs/architecture.md and checks each row against the source tree.
 * The second column gives the files, the third the members, and both are read from backtick code
 * spans only. Mismatches are collected and reported together at the end, so one run shows every
 * stale row.
 */
using System.Text.RegularExpressions;

namespace Druvelia.Tests;

/// <summary>The architecture page's "where is the rule for…" table points at files and members that exist.</summary>
public partial class SourceShapeTests
{
    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex CodeSpan();

    [Fact]
    public void Every_member_the_where_is_the_rule_table_names_stands_in_its_file()
    {
        string[] lines = File.ReadAllLines(Path.Combine(RepoRoot(), "docs", "architecture.md"));
        int head = Array.FindIndex(lines, l => l.StartsWith("| the rule | file | member |", StringComparison.Ordinal));
        Assert.True(head >= 0, "docs/architecture.md has no \"where is the rule for\" table");
        var wrong = new List<string>();
        int rows = 0;
        // Starting at head + 2 skips the header and its separator line; the first line that does
        // not begin with a pipe ends the table.
        for (int i = head + 2; i < lines.Length && lines[i].StartsWith('|'); i++, rows++)
        {
            string[] cells = lines[i].Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            string[] files = CodeSpan().Matches(cells[1]).Select(m => m.Groups[1].Value).ToArray();
            Assert.NotEmpty(files);
            var texts = new List<string>();
            foreach (string file in files)
            {
                string path = Path.Combine(RepoRoot(), "src", "Druvelia." + file);
                if (File.Exists(path)) texts.Add(File.ReadAllText(path));
                else wrong.Add($"{cells[0]}: no file {file}");
            }
            // A dotted entry such as `A.B` is checked as A and B separately, each as a whole word
            // anywhere in the row's files, so a mention in a comment also satisfies it.
            foreach (string member in CodeSpan().Matches(cells[2]).Select(m => m.Groups[1].Value))
                foreach (string name in member.Split('.'))
                    if (!texts.Any(t => Regex.IsMatch(t, @"\b" + Regex.Escape(name) + @"\b")))
                        wrong.Add($"{cells[0]}: {name} is not in {string.Join(", ", files)}");
        }
        // Guards against a pass on an empty or cut-off table.
        Assert.True(rows >= 10, $"only {rows} rows read");
        Assert.True(wrong.Count == 0, "the \"where is the rule for\" table is out of date:\n" + string.Join("\n", wrong));
    }
}
