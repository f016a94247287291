/*
 * Compares two sets of file names: those in the second column of the scripted player's table and
 * those found on disk. A file added, renamed or removed without a matching table edit fails the
 * test.
 */
using System.Text.RegularExpressions;

namespace Druvelia.Tests;

/// <summary>The architecture page's table of the scripted player's parts names every file of its folder, and only those.</summary>
public partial class SourceShapeTests
{
    /// <summary>
    /// Only code spans ending in .cs count, so other code words in the cell are ignored.
    /// </summary>
    [GeneratedRegex(@"`([^`]+\.cs)`")]
    private static partial Regex ScriptedPartFile();

    [Fact]
    public void The_scripted_player_s_parts_table_names_every_file_of_its_folder()
    {
        string[] lines = File.ReadAllLines(Path.Combine(RepoRoot(), "docs", "architecture.md"));
        int head = Array.FindIndex(lines, l => l.StartsWith("| part | file | what it decides |", StringComparison.Ordinal));
        Assert.True(head >= 0, "docs/architecture.md has no table of the scripted player's parts");
        var named = new HashSet<string>();
        for (int i = head + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
            foreach (Match m in ScriptedPartFile().Matches(lines[i].Trim().Trim('|').Split('|')[1]))
                named.Add(m.Groups[1].Value);
        string folder = Path.Combine(RepoRoot(), "src", "Druvelia.Game", "diagnostics", "scripted");
        // The search does not go into subfolders, and names are compared without their path, so
        // the table must give bare file names.
        var files = Directory.EnumerateFiles(folder, "*.cs").Select(Path.GetFileName).OfType<string>().ToHashSet();
        Assert.True(files.Count >= 5, $"only {files.Count} files in {folder}");
        // Set equality ignores row order and repeated names; the message lists the differences in
        // both directions.
        Assert.True(files.SetEquals(named),
            "not in the table: " + string.Join(", ", files.Except(named)) + "; in the table but not in the folder: " + string.Join(", ", named.Except(files)));
    }
}
