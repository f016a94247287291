namespace Druvelia.Engine.Animation;

/// <summary>
/// A character's animation state: named integer, bool and float parameters that the game sets and
/// the host reads to pose the model. Reading an unknown parameter gives its default.
/// </summary>
/// <remarks>
/// A character has a handful of parameters, set and read every frame by name; they sit in one small
/// array searched in order (a name written in the code is one string, so the search mostly compares
/// references), which costs less than hashing the name and keeps a crowd's animators compact.
/// An integer, a bool and a float may share a name; each kind keeps its own value.
/// </remarks>
public sealed class Animator : Component
{
    private const byte HasInt = 1, HasBool = 2, HasFloat = 4, HasChange = 8;

    private struct Parameter
    {
        public string Name;
        public byte Has;
        public bool Bool;
        public int Int;
        public float Float;
        /// <summary>Game time at which the integer or bool of this name last changed, so a pose can blend in.</summary>
        public double ChangedAt;
    }

    private Parameter[] parameters = new Parameter[4];
    private int count;

    private int IndexOf(string name)
    {
        for (int i = 0; i < count; i++)
            if (string.Equals(parameters[i].Name, name)) return i;
        return -1;
    }

    private ref Parameter Entry(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            ArgumentNullException.ThrowIfNull(name);
            if (count == parameters.Length) Array.Resize(ref parameters, count * 2);
            i = count++;
            parameters[i] = new Parameter { Name = name };
        }
        return ref parameters[i];
    }

    private double Now => GameObject.Scene?.Runtime.Clock.Time ?? 0;

    public void SetInteger(string name, int value)
    {
        ref Parameter p = ref Entry(name);
        if ((p.Has & HasInt) != 0 && p.Int == value) return;
        p.Int = value;
        p.ChangedAt = Now;
        p.Has |= HasInt | HasChange;
    }

    public int GetInteger(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && (parameters[i].Has & HasInt) != 0 ? parameters[i].Int : 0;
    }

    public void SetBool(string name, bool value)
    {
        ref Parameter p = ref Entry(name);
        if ((p.Has & HasBool) != 0 && p.Bool == value) return;
        p.Bool = value;
        p.ChangedAt = Now;
        p.Has |= HasBool | HasChange;
    }

    public bool GetBool(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && (parameters[i].Has & HasBool) != 0 && parameters[i].Bool;
    }

    public void SetFloat(string name, float value)
    {
        ref Parameter p = ref Entry(name);
        p.Float = value;
        p.Has |= HasFloat;
    }

    public float GetFloat(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && (parameters[i].Has & HasFloat) != 0 ? parameters[i].Float : 0f;
    }

    /// <summary>Seconds of game time since the parameter last changed (large when it never did).</summary>
    public double SinceChange(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && (parameters[i].Has & HasChange) != 0 ? Now - parameters[i].ChangedAt : 1e9;
    }

    protected override void OnCopied(CloneMap map) => parameters = (Parameter[])parameters.Clone();
}
