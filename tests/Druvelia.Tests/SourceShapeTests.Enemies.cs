using System.Reflection;

namespace Druvelia.Tests;

/// <summary>
/// The enemy family's table in docs/architecture.md says which kind overrides which member of the
/// base; it is what a newcomer reads before changing one kind, so it must not drift from the code.
/// </summary>
public partial class SourceShapeTests
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>A member's name as written: a property by its own name, not its getter's.</summary>
    private static string MemberName(MethodInfo m) => m.IsSpecialName && m.Name.StartsWith("get_", StringComparison.Ordinal) ? m.Name[4..] : m.Name;

    /// <summary>The members the enemy base itself opens to its kinds (not those it overrides from the component).</summary>
    private static HashSet<string> OpenMembers() =>
        typeof(EnemyBase).GetMethods(Declared)
            .Where(m => m.IsVirtual && !m.IsFinal && m.GetBaseDefinition().DeclaringType == typeof(EnemyBase))
            .Select(MemberName).ToHashSet();

    private static HashSet<string> OverriddenBy(Type kind) =>
        kind.GetMethods(Declared)
            .Where(m => m.GetBaseDefinition().DeclaringType == typeof(EnemyBase) && m.GetBaseDefinition() != m)
            .Select(MemberName).ToHashSet();

    /// <summary>The table's kinds (from its header) and, for each member row, the kinds marked.</summary>
    private static (string[] Kinds, Dictionary<string, HashSet<string>> Rows) EnemyTable()
    {
        string[] lines = File.ReadAllLines(Path.Combine(RepoRoot(), "docs", "architecture.md"));
        int head = Array.FindIndex(lines, l => l.StartsWith("| member | what it decides |", StringComparison.Ordinal));
        Assert.True(head >= 0, "docs/architecture.md has no table of the enemy kinds' overrides");
        static string[] Cells(string line) => line.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray();
        static string Code(string cell) => cell.Split('`')[1];
        string[] kinds = Cells(lines[head]).Skip(2).Select(Code).ToArray();
        var rows = new Dictionary<string, HashSet<string>>();
        for (int i = head + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            string[] cells = Cells(lines[i]);
            rows[Code(cells[0])] = kinds.Where((_, k) => cells[2 + k] == "x").ToHashSet();
        }
        return (kinds, rows);
    }

    [Fact]
    public void The_enemy_table_names_every_kind_and_every_member_the_base_opens()
    {
        (string[] kinds, Dictionary<string, HashSet<string>> rows) = EnemyTable();
        string[] inCode = typeof(EnemyBase).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(EnemyBase))).Select(t => t.Name).Order().ToArray();
        Assert.True(inCode.Length >= 7, $"only {inCode.Length} enemy kinds found");
        Assert.Equal(inCode, kinds.Order().ToArray());
        Assert.Equal(OpenMembers().Order(), rows.Keys.Order());
    }

    [Fact]
    public void The_enemy_table_marks_exactly_what_each_kind_overrides()
    {
        (string[] kinds, Dictionary<string, HashSet<string>> rows) = EnemyTable();
        var wrong = new List<string>();
        foreach (string kind in kinds)
        {
            Type type = typeof(EnemyBase).Assembly.GetTypes().Single(t => t.Name == kind);
            HashSet<string> overridden = OverriddenBy(type);
            if (!type.IsAbstract) Assert.Contains("proses_musuh_mati", overridden);
            foreach ((string member, HashSet<string> marked) in rows)
                if (overridden.Contains(member) != marked.Contains(kind))
                    wrong.Add($"{kind}.{member}: the code {(overridden.Contains(member) ? "overrides it" : "does not")}, the table says {(marked.Contains(kind) ? "it does" : "it does not")}");
        }
        Assert.True(wrong.Count == 0, "the enemy table in docs/architecture.md is out of date:\n" + string.Join("\n", wrong));
    }
}
