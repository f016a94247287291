/*
 * Checks the C# sources as text, with regular expressions, against three layout rules: a namespace
 * matches its folder, materials come from the palette's files, and a file holds at most one public
 * component type. Each test finds the solution folder, goes through a project's sources without
 * the build output, gathers offenders in a list and fails at the end with the whole list. Each
 * also demands a minimum of hits, since a pattern or path that matched nothing would otherwise
 * pass. The component rule compares the text with type names taken by reflection from the built
 * assemblies.
 */
using System.Text.RegularExpressions;

namespace Druvelia.Tests;

/// <summary>
/// Rules of the source tree that the compiler does not enforce: a file's namespace follows its folder,
/// and materials are made in the palette only. They read the sources, so a file that comes in breaking
/// them fails here.
/// </summary>
public partial class SourceShapeTests
{
    /// <summary>
    /// Climbs parent by parent from the folder the tests run in to the first one holding
    /// Druvelia.sln. Parent is null above the root, which ends the loop and leads to the throw.
    /// </summary>
    private static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Druvelia.sln"))) return d.FullName;
        throw new InvalidOperationException("no Druvelia.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The obj and bin test looks only at the path below the project, so a checkout that itself
    /// lies under a folder named bin still has its sources read.
    /// </summary>
    private static IEnumerable<string> Sources(string project) =>
        Directory.EnumerateFiles(Path.Combine(RepoRoot(), project), "*.cs", SearchOption.AllDirectories)
            .Where(f => !Path.GetRelativePath(Path.Combine(RepoRoot(), project), f).Split(Path.DirectorySeparatorChar)
                .Any(part => part is "obj" or "bin"));

    /// <summary>The project's namespace, then each folder below it with its first letter raised: enemies -> Druvelia.Game.Enemies.</summary>
    private static string NamespaceFor(string rootNamespace, string relativeFolder) =>
        relativeFolder.Length == 0 || relativeFolder == "."
            ? rootNamespace
            : rootNamespace + "." + string.Join(".", relativeFolder.Split('/', '\\').Select(p => char.ToUpperInvariant(p[0]) + p[1..]));

    /// <summary>
    /// Multiline lets ^ match at each line's start, so the declaration is found below the usings.
    /// Group 1 is the dotted name, for the block and the file-scoped form alike.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Asked only of files without a namespace, to tell those that declare a type, which are
    /// reported, from those that may be skipped.
    /// </summary>
    [GeneratedRegex(@"^\s*(?:(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file)\s+)*(?:class|struct|record|interface|enum)\s+\w", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [Theory]
    [InlineData("src/Druvelia.Engine", "Druvelia.Engine")]
    [InlineData("src/Druvelia.Game", "Druvelia.Game")]
    [InlineData("src/Druvelia.Desktop", "Druvelia.Desktop")]
    [InlineData("tests/Druvelia.Tests", "Druvelia.Tests")]
    [InlineData("bench/Druvelia.Bench", "Druvelia.Bench")]
    public void Every_file_s_namespace_follows_its_folder(string project, string rootNamespace)
    {
        string dir = Path.Combine(RepoRoot(), project);
        var wrong = new List<string>();
        int read = 0;
        foreach (string file in Sources(project))
        {
            string text = File.ReadAllText(file);
            MatchCollection found = NamespaceLine().Matches(text);
            // global usings and top-level statements stand outside any namespace; a type may not
            if (found.Count == 0 && !TypeDeclaration().IsMatch(text)) continue;
            read++;
            // A file directly in the project gives ".", which becomes the bare root namespace; one
            // in tests/Druvelia.Tests/Stage gives "Stage" and so Druvelia.Tests.Stage.
            string relative = Path.GetRelativePath(dir, Path.GetDirectoryName(file)!);
            string expected = NamespaceFor(rootNamespace, relative);
            string said = found.Count == 0 ? "(none)" : string.Join(", ", found.Select(m => m.Groups[1].Value));
            // Exactly one declaration passes: none is reported, and so are two, even when both
            // carry the right name.
            if (found.Count != 1 || found[0].Groups[1].Value != expected)
                wrong.Add($"{Path.GetRelativePath(dir, file)}: {said}, should be {expected}");
        }
        Assert.True(read > 5, $"only {read} files read under {dir}");
        Assert.True(wrong.Count == 0, "namespaces that do not follow their folders:\n" + string.Join("\n", wrong));
    }

    // a material is made by its constructor, written out or target-typed
    [GeneratedRegex(@"new\s+Material\s*\(|Material\??\s+\w+\s*=\s*new\s*\(|Material\??\s+\w+\s*\([^)]*\)\s*=>\s*new\s*\(")]
    private static partial Regex MakesAMaterial();

    [Fact]
    public void Materials_are_made_in_the_palette_only()
    {
        string game = Path.Combine(RepoRoot(), "src", "Druvelia.Game");
        var makers = new List<string>();
        int inPalette = 0;
        foreach (string file in Sources("src/Druvelia.Game"))
        {
            // Matching lines are counted, not matches, so two materials on one line add one.
            int count = File.ReadAllLines(file).Count(l => MakesAMaterial().IsMatch(l));
            // The palette is recognised by file name alone, case included, so it may be split over
            // several files whose names start with Palette.
            if (Path.GetFileName(file).StartsWith("Palette", StringComparison.Ordinal)) inPalette += count;
            else if (count > 0) makers.Add($"{Path.GetRelativePath(game, file)}: {count}");
        }
        Assert.True(inPalette > 0, "the rule no longer sees the palette's own materials");
        Assert.True(makers.Count == 0, "materials made outside the palette:\n" + string.Join("\n", makers));
    }

    /// <summary>
    /// The pattern allows no space before the modifiers, which keeps indented, nested classes out.
    /// Group 1 is the simple name, without type parameters, as ComponentNames gives it.
    /// </summary>
    [GeneratedRegex(@"^(?:public\s+)?(?:(?:sealed|abstract|static|partial)\s+)*class\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TopLevelClass();

    /// <summary>The public component types of the engine and the game, by their simple names.</summary>
    private static HashSet<string> ComponentNames() =>
        new[] { typeof(Component).Assembly, typeof(Druvelia.Game.DruveliaGame).Assembly }
            .SelectMany(a => a.GetExportedTypes())
            .Where(t => !t.IsNested && typeof(Component).IsAssignableFrom(t))
            .Select(t => t.Name.Split('`')[0])
            .ToHashSet();

    [Theory]
    [InlineData("src/Druvelia.Engine")]
    [InlineData("src/Druvelia.Game")]
    public void A_file_declares_one_public_component_type_at_most(string project)
    {
        HashSet<string> components = ComponentNames();
        // A known member proves that the reflection still finds components; with an empty set no
        // file could ever be crowded.
        Assert.Contains("Behaviour", components);
        var crowded = new List<string>();
        int seen = 0;
        foreach (string file in Sources(project))
        {
            // top-level declarations start at the line's start under a file-scoped namespace
            string[] declared = TopLevelClass().Matches(File.ReadAllText(file))
                .Select(m => m.Groups[1].Value).Where(components.Contains).Distinct().ToArray();
            // Counted per file after Distinct: parts of one partial class in the same file add
            // one, parts in two files add two.
            seen += declared.Length;
            if (declared.Length > 1)
                crowded.Add($"{Path.GetRelativePath(RepoRoot(), file)}: {string.Join(", ", declared)}");
        }
        Assert.True(seen > 20, $"only {seen} component types found under {project}");
        Assert.True(crowded.Count == 0, "files with more than one component type:\n" + string.Join("\n", crowded));
    }
}
