using System.Text;

namespace Druvelia.Engine.Input;

/// <summary>Gamepad buttons by their place on the pad, whatever the maker prints on them.</summary>
public enum PadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick,
}

/// <summary>What a rebinding came to.</summary>
public enum BindResult
{
    Bound,
    /// <summary>The key or button already belongs to another action.</summary>
    TakenByOther,
    /// <summary>The key or button belongs to the menus (Esc, Enter, the arrows, Start) and cannot be given to an action.</summary>
    Reserved,
    /// <summary>The action cannot be rebound.</summary>
    NotRebindable,
}

/// <summary>
/// Which keyboard keys and gamepad buttons stand for each of the game's actions. Keys are named as
/// the desktop's keyboard names them ("W", "Space", "LeftShift"). The actions a player may rebind
/// are <see cref="Rebindable"/>; Esc, Enter, the arrows, F1 and the gamepad's Start stay fixed, since
/// the menus and the rebinding itself rely on them.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The actions shown on the settings screen, in that order.</summary>
    public static readonly Key[] Rebindable = { Key.W, Key.S, Key.A, Key.D, Key.J, Key.Space, Key.Shift, Key.Q, Key.E };

    private static readonly (Key Action, string[] Keys, PadButton[] Pads)[] Fixed =
    {
        (Key.Escape, new[] { "Escape" }, new[] { PadButton.Start }),
        (Key.Enter, new[] { "Enter", "KpEnter" }, new[] { PadButton.FaceUp }),
        (Key.Up, new[] { "Up" }, Array.Empty<PadButton>()),
        (Key.Down, new[] { "Down" }, Array.Empty<PadButton>()),
        (Key.Left, new[] { "Left" }, Array.Empty<PadButton>()),
        (Key.Right, new[] { "Right" }, Array.Empty<PadButton>()),
        (Key.F1, new[] { "F1" }, Array.Empty<PadButton>()),
    };

    /// <summary>Gamepad buttons the menus keep for themselves (Start pauses; the D-pad also steps through menus but may move the hero too).</summary>
    private static readonly PadButton[] ReservedPads = { PadButton.Start, PadButton.Select };

    private readonly Dictionary<Key, List<string>> keys = new();
    private readonly Dictionary<Key, List<PadButton>> pads = new();

    public InputBindings() => ResetToDefaults();

    private static readonly Key[] AllActions = Rebindable.Concat(Fixed.Select(f => f.Action)).ToArray();

    /// <summary>Every action the host feeds, fixed ones included, in a steady order.</summary>
    public IReadOnlyList<Key> Actions => AllActions;

    public IReadOnlyList<string> KeysOf(Key action) => keys.TryGetValue(action, out List<string>? k) ? k : Array.Empty<string>();

    public IReadOnlyList<PadButton> PadsOf(Key action) => pads.TryGetValue(action, out List<PadButton>? p) ? p : Array.Empty<PadButton>();

    public static bool IsRebindable(Key action) => Array.IndexOf(Rebindable, action) >= 0;

    public void ResetToDefaults()
    {
        keys.Clear();
        pads.Clear();
        foreach ((Key a, string[] k, PadButton[] p) in Defaults())
        {
            keys[a] = new List<string>(k);
            pads[a] = new List<PadButton>(p);
        }
    }

    private static IEnumerable<(Key, string[], PadButton[])> Defaults()
    {
        yield return (Key.W, new[] { "W" }, new[] { PadButton.DpadUp });
        yield return (Key.S, new[] { "S" }, new[] { PadButton.DpadDown });
        yield return (Key.A, new[] { "A" }, new[] { PadButton.DpadLeft });
        yield return (Key.D, new[] { "D" }, new[] { PadButton.DpadRight });
        yield return (Key.J, new[] { "J" }, new[] { PadButton.FaceDown });
        yield return (Key.Space, new[] { "Space" }, new[] { PadButton.FaceRight });
        yield return (Key.Shift, new[] { "LeftShift", "RightShift" }, new[] { PadButton.RightShoulder, PadButton.LeftShoulder });
        yield return (Key.Q, new[] { "Q" }, Array.Empty<PadButton>());
        yield return (Key.E, new[] { "E" }, Array.Empty<PadButton>());
        foreach ((Key a, string[] k, PadButton[] p) in Fixed) yield return (a, k, p);
    }

    /// <summary>The action a key stands for, if any.</summary>
    public Key? ActionOfKey(string key)
    {
        foreach ((Key a, List<string> list) in keys)
            if (list.Contains(key, StringComparer.OrdinalIgnoreCase)) return a;
        return null;
    }

    public Key? ActionOfPad(PadButton button)
    {
        foreach ((Key a, List<PadButton> list) in pads)
            if (list.Contains(button)) return a;
        return null;
    }

    /// <summary>Makes <paramref name="key"/> the one key of <paramref name="action"/>, unless another action or the menus have it.</summary>
    public BindResult BindKey(Key action, string key, out Key? holder)
    {
        holder = null;
        if (!IsRebindable(action)) return BindResult.NotRebindable;
        if (ActionOfKey(key) is Key o && o != action)
        {
            holder = o;
            return IsRebindable(o) ? BindResult.TakenByOther : BindResult.Reserved;
        }
        keys[action] = new List<string> { key };
        return BindResult.Bound;
    }

    /// <summary>Makes <paramref name="button"/> the one gamepad button of <paramref name="action"/>, unless another action or the menus have it.</summary>
    public BindResult BindPad(Key action, PadButton button, out Key? holder)
    {
        holder = null;
        if (!IsRebindable(action)) return BindResult.NotRebindable;
        if (Array.IndexOf(ReservedPads, button) >= 0) return BindResult.Reserved;
        Key? owner = ActionOfPad(button);
        if (owner is Key o && o != action)
        {
            holder = o;
            return IsRebindable(o) ? BindResult.TakenByOther : BindResult.Reserved;
        }
        pads[action] = new List<PadButton> { button };
        return BindResult.Bound;
    }

    // ---- as kept in the settings file: "W=W;Shift=LeftShift,RightShift;..." for the rebindable actions ----

    public string KeysText() => Write(a => KeysOf(a));

    public string PadsText() => Write(a => PadsOf(a).Select(p => p.ToString()));

    private static string Write(Func<Key, IEnumerable<string>> of)
    {
        var sb = new StringBuilder();
        foreach (Key a in Rebindable)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a).Append('=').Append(string.Join(',', of(a)));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes the keyboard part of the settings text. Actions the text leaves out keep their defaults.
    /// False (and nothing changed) when the text is not a binding list: an unknown action, a key that
    /// is not a key name, or one key given to two actions or to the menus.
    /// </summary>
    public bool TryReadKeys(string text, out string problem)
    {
        if (!TryParse(text, (string s, out string v) => { v = s; return IsKeyName(s); }, out Dictionary<Key, List<string>> read, out problem)) return false;
        var trial = Clone();
        foreach ((Key a, List<string> list) in read) trial.keys[a] = list;
        if (FindClash(trial.keys, StringComparer.OrdinalIgnoreCase, out problem)) return false;
        foreach ((Key a, List<string> list) in read) keys[a] = list;
        return true;
    }

    /// <summary>Takes the gamepad part of the settings text, as <see cref="TryReadKeys"/> does.</summary>
    public bool TryReadPads(string text, out string problem)
    {
        if (!TryParse(text, (string s, out PadButton b) => Enum.TryParse(s, out b) && Enum.IsDefined(b) && !char.IsDigit(s[0]),
                out Dictionary<Key, List<PadButton>> read, out problem)) return false;
        foreach ((Key a, List<PadButton> list) in read)
            if (list.Any(p => Array.IndexOf(ReservedPads, p) >= 0))
            {
                problem = $"'{a}' has a button the menus keep";
                return false;
            }
        var trial = Clone();
        foreach ((Key a, List<PadButton> list) in read) trial.pads[a] = list;
        if (FindClash(trial.pads, EqualityComparer<PadButton>.Default, out problem)) return false;
        foreach ((Key a, List<PadButton> list) in read) pads[a] = list;
        return true;
    }

    private static bool IsKeyName(string s) => KeyNames.Contains(s);

    /// <summary>The names of the keys a keyboard has, as the desktop names them.</summary>
    public static readonly IReadOnlySet<string> KeyNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "Space", "Apostrophe", "Comma", "Minus", "Period", "Slash", "Zero", "One", "Two", "Three", "Four", "Five", "Six",
        "Seven", "Eight", "Nine", "Semicolon", "Equal", "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M",
        "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z", "LeftBracket", "Backslash", "RightBracket",
        "Grave", "Escape", "Enter", "Tab", "Backspace", "Insert", "Delete", "Right", "Left", "Down", "Up", "PageUp",
        "PageDown", "Home", "End", "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause", "F1", "F2", "F3", "F4",
        "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12", "Kp0", "Kp1", "Kp2", "Kp3", "Kp4", "Kp5", "Kp6", "Kp7", "Kp8",
        "Kp9", "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEnter", "KpEqual", "LeftShift",
        "LeftControl", "LeftAlt", "LeftSuper", "RightShift", "RightControl", "RightAlt", "RightSuper", "KeyboardMenu",
    };

    /// <summary>
    /// The settings text without the actions it gives a key no keyboard has (those keep their default
    /// keys); <paramref name="dropped"/> names each such action and key.
    /// </summary>
    public static string WithoutUnknownKeys(string text, out List<(string Action, string Key)> dropped)
    {
        dropped = new List<(string, string)>();
        var kept = new List<string>();
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            string? unknown = eq <= 0 ? null : part[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .FirstOrDefault(n => !IsKeyName(n) && n.All(char.IsLetterOrDigit));
            if (unknown != null) dropped.Add((part[..eq].Trim(), unknown));
            else kept.Add(part);
        }
        return string.Join(';', kept);
    }

    private delegate bool Reader<T>(string name, out T value);

    private static bool TryParse<T>(string text, Reader<T> item, out Dictionary<Key, List<T>> read, out string problem) where T : notnull
    {
        read = new Dictionary<Key, List<T>>();
        problem = "";
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            if (eq <= 0 || !Enum.TryParse(part[..eq].Trim(), out Key a) || !IsRebindable(a) || char.IsDigit(part[0]))
            {
                problem = $"'{part}' names no action that can be rebound";
                return false;
            }
            var list = new List<T>();
            foreach (string name in part[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!item(name, out T v))
                {
                    problem = $"'{name}' is not a key or button name";
                    return false;
                }
                list.Add(v);
            }
            read[a] = list;
        }
        return true;
    }

    private static bool FindClash<T>(Dictionary<Key, List<T>> map, IEqualityComparer<T> eq, out string problem) where T : notnull
    {
        problem = "";
        var seen = new Dictionary<T, Key>(eq);
        foreach ((Key a, List<T> list) in map)
            foreach (T v in list)
            {
                if (seen.TryGetValue(v, out Key other) && other != a)
                {
                    problem = $"'{v}' is given to both '{other}' and '{a}'";
                    return true;
                }
                seen[v] = a;
            }
        return false;
    }

    private InputBindings Clone()
    {
        var c = new InputBindings();
        c.keys.Clear();
        c.pads.Clear();
        foreach ((Key a, List<string> k) in keys) c.keys[a] = new List<string>(k);
        foreach ((Key a, List<PadButton> p) in pads) c.pads[a] = new List<PadButton>(p);
        return c;
    }

    /// <summary>The bindings a settings file gives, each part falling back to the defaults with one warning naming its key.</summary>
    public static InputBindings FromSettings(GameSettings settings, GameLog? log)
    {
        var b = new InputBindings();
        if (!b.TryReadKeys(settings.key_bindings, out string why))
        {
            log?.Warn($"settings: 'key_bindings' is not a list of keys ({why}); using the default keys");
            settings.key_bindings = b.KeysText();
        }
        if (!b.TryReadPads(settings.pad_bindings, out why))
        {
            log?.Warn($"settings: 'pad_bindings' is not a list of gamepad buttons ({why}); using the default buttons");
            settings.pad_bindings = b.PadsText();
        }
        return b;
    }

    /// <summary>Writes the bindings into the settings (to be saved).</summary>
    public void StoreIn(GameSettings settings)
    {
        settings.key_bindings = KeysText();
        settings.pad_bindings = PadsText();
    }

    public static string DefaultKeysText { get; } = new InputBindings().KeysText();

    public static string DefaultPadsText { get; } = new InputBindings().PadsText();
}
