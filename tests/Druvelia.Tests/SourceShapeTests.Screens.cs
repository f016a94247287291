/*
 * Finds the screen types by reflection, compares them with the ones StageUi exposes as properties,
 * then searches the game's sources for each declaration. Reflection cannot tell which file a type
 * came from, so the file rule is checked on the source text by regex.
 */
using System.Text.RegularExpressions;

namespace Druvelia.Tests;

/// <summary>The stage's screens are one type each, alone in a file of its own name, and all of them are the stage's.</summary>
public partial class SourceShapeTests
{
    [Fact]
    public void Each_stage_screen_is_one_type_alone_in_a_file_of_its_name()
    {
        Type[] screens = typeof(IStageScreen).Assembly.GetTypes()
            .Where(t => typeof(IStageScreen).IsAssignableFrom(t) && !t.IsInterface)
            .ToArray();
        Type[] held = typeof(StageUi).GetProperties()
            .Where(p => typeof(IStageScreen).IsAssignableFrom(p.PropertyType))
            .Select(p => p.PropertyType)
            .ToArray();
        Assert.True(held.Length >= 6, $"the stage holds only {held.Length} screens");
        // Both sides are sorted because reflection promises no order. Duplicates count, so two
        // properties of one screen type would fail here.
        Assert.Equal(held.OrderBy(t => t.Name), screens.OrderBy(t => t.Name));

        string game = Path.Combine(RepoRoot(), "src", "Druvelia.Game");
        var wrong = new List<string>();
        foreach (Type screen in screens)
        {
            // The word boundary after the name keeps a longer name with the same start from
            // matching. A partial screen spread over two files gives two entries and is reported.
            string[] files = Sources("src/Druvelia.Game")
                .Where(f => Regex.IsMatch(File.ReadAllText(f), @"\b(?:class|struct|record)\s+" + screen.Name + @"\b"))
                .Select(f => Path.GetRelativePath(game, f))
                .ToArray();
            string expected = Path.Combine("scenes", screen.Name + ".cs");
            if (files.Length != 1 || files[0] != expected)
            {
                wrong.Add($"{screen.Name} is declared in {string.Join(", ", files)}, should be {expected} alone");
                // The expected file may not exist, so reading it below could throw and hide the
                // collected messages.
                continue;
            }
            int types = TypeDeclaration().Matches(File.ReadAllText(Path.Combine(game, expected))).Count;
            if (types != 1) wrong.Add($"{expected} declares {types} types; a screen's file holds its screen alone");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
