namespace Druvelia.Engine.Scenes;

/// <summary>
/// The parameterless operations of one behaviour that buttons, pointer targets and delayed calls
/// name. Each behaviour lists its own in <see cref="Behaviour.AddOperations"/>; the table is filled
/// the first time a name is looked up, so a name resolves to a plain delegate with no lookup by type.
/// </summary>
public sealed class OperationTable
{
    private readonly Dictionary<string, Action> byName = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="action"/> reachable as <paramref name="name"/> (a later entry of the same name wins).</summary>
    public OperationTable Add(string name, Action action)
    {
        byName[name] = action;
        return this;
    }

    public IReadOnlyCollection<string> Names => byName.Keys;

    internal Action? Find(string name) => byName.TryGetValue(name, out Action? a) ? a : null;
}
