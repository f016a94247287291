namespace Druvelia.Engine.Animation;

/// <summary>
/// A character's animation state: named integer, bool and float parameters that the game sets and
/// the host reads to pose the model. Reading an unknown parameter gives its default.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Game time at which each integer parameter last changed, so a pose can blend in.</summary>
    private Dictionary<string, double> changedAt = new(StringComparer.Ordinal);

    public void SetInteger(string name, int value)
    {
        if (ints.TryGetValue(name, out int old) && old == value) return;
        ints[name] = value;
        changedAt[name] = GameObject.Scene?.Runtime.Clock.Time ?? 0;
    }

    public int GetInteger(string name) => ints.TryGetValue(name, out int v) ? v : 0;

    public void SetBool(string name, bool value)
    {
        if (bools.TryGetValue(name, out bool old) && old == value) return;
        bools[name] = value;
        changedAt[name] = GameObject.Scene?.Runtime.Clock.Time ?? 0;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    /// <summary>Seconds of game time since the parameter last changed (large when it never did).</summary>
    public double SinceChange(string name) =>
        changedAt.TryGetValue(name, out double t) ? (GameObject.Scene?.Runtime.Clock.Time ?? 0) - t : 1e9;

    protected override void OnCopied(CloneMap map)
    {
        ints = new Dictionary<string, int>(ints, StringComparer.Ordinal);
        bools = new Dictionary<string, bool>(bools, StringComparer.Ordinal);
        floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        changedAt = new Dictionary<string, double>(changedAt, StringComparer.Ordinal);
    }
}
