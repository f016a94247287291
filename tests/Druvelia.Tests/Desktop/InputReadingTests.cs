using System.Text.RegularExpressions;

namespace Druvelia.Tests.Desktop;

/// <summary>
/// The window reads its devices and the engine's input mapper makes the game's input of them: the
/// desktop's code feeds no key nor axis of the game itself, so every rule of the mapping stays where the
/// mapper's tests reach it.
/// </summary>
public class InputReadingTests
{
    private static string DesktopSources()
    {
        DirectoryInfo? d = new(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Druvelia.sln"))) d = d.Parent;
        Assert.NotNull(d);
        string root = Path.Combine(d.FullName, "src", "Druvelia.Desktop");
        return string.Join("\n", Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Select(File.ReadAllText));
    }

    [Fact]
    public void The_desktop_fills_the_snapshot_and_feeds_no_key_of_the_game_itself()
    {
        string code = DesktopSources();
        Assert.Contains("mapper.Map(", code);
        // a press fed, a key set or an axis written by hand would be a mapping rule outside the mapper
        // (reading the input, as the ad card does for its close keys, is not)
        string[] found = Regex.Matches(code, @"\.(Feed|SetKey|Tap)\(|\.(MoveAxes|MoveStick|LookStickX|LookStickY|LookDragPixels|LookDragPixelsY|KeyNamePressed|PadPressed|DevicesUsed)\s*[+\-|]?=[^=]")
            .Select(m => m.Value).Distinct().ToArray();
        Assert.True(found.Length == 0, "the desktop maps input itself: " + string.Join(", ", found));
    }
}
