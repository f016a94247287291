namespace Druvelia.Engine.Scenes;

/// <summary>
/// The parameterless operations of one behaviour that buttons, pointer targets and delayed calls
/// name. Each behaviour lists its own in <see cref="Behaviour.AddOperations"/>; the table is filled
/// the first time a name is looked up, so a name resolves to a plain delegate with no lookup by type.
/// </summary>
public sealed class OperationTable
{
    // made by the first entry: most behaviours list none
    private Dictionary<string, Action>? byName;

    /// <summary>The table of every behaviour that lists no operations.</summary>
    internal static readonly OperationTable Empty = new();

    /// <summary>Makes <paramref name="action"/> reachable as <paramref name="name"/> (a later entry of the same name wins).</summary>
    public OperationTable Add(string name, Action action)
    {
        (byName ??= new Dictionary<string, Action>(StringComparer.Ordinal))[name] = action;
        return this;
    }

    internal bool IsEmpty => byName == null;

    public IReadOnlyCollection<string> Names => (IReadOnlyCollection<string>?)byName?.Keys ?? System.Array.Empty<string>();

    internal Action? Find(string name) => byName != null && byName.TryGetValue(name, out Action? a) ? a : null;
}
