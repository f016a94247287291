using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Druvelia.Engine.UI;

/// <summary>
/// One language's table of texts: the original text as the game writes it, and what to show in
/// its place. A text that carries numbers matches a pattern in which <c>{n}</c> stands for a number
/// (digits, maybe with a sign and separators); a text put together from other texts matches one in
/// which <c>{s}</c> stands for a piece that must itself be in the table, and is shown translated;
/// <c>{k}</c> stands for a name (a key, a button) shown translated where the table has it and as
/// written otherwise.
/// The pieces go into the shown text in the same order. A text with no letters in it (a damage
/// number, "103, 104...", "+") and a single character ("W") are the same in every language.
/// </summary>
public sealed class Translation
{
    private readonly Dictionary<string, string> exact = new(StringComparer.Ordinal);
    private readonly List<(Regex Match, string[] Pieces, string[] Kinds)> patterns = new();
    private readonly Dictionary<string, string?> matched = new(StringComparer.Ordinal);

    /// <summary>The number a <c>{n}</c> stands for.</summary>
    private const string NumberRegex = "([+-]?[0-9]+(?:[.,][0-9]+)*)";

    /// <summary>A piece of text a <c>{s}</c> or a <c>{k}</c> stands for.</summary>
    private const string TextRegex = "(.+?)";

    private static readonly Regex Placeholder = new(@"\{[nsk]\}", RegexOptions.CultureInvariant);

    /// <summary>Adds one pair; a <c>{n}</c>, <c>{s}</c> or <c>{k}</c> in <paramref name="original"/> makes it a pattern.</summary>
    public void Add(string original, string shown)
    {
        MatchCollection holes = Placeholder.Matches(original);
        if (holes.Count == 0)
        {
            if (!exact.TryAdd(original, shown))
                throw new ArgumentException($"the text \"{original}\" is in the table twice");
            return;
        }
        string[] kinds = holes.Select(static m => m.Value).ToArray();
        string[] shownKinds = Placeholder.Matches(shown).Select(static m => m.Value).ToArray();
        if (!kinds.SequenceEqual(shownKinds))
            throw new ArgumentException($"\"{original}\" and \"{shown}\" carry different numbers or pieces");
        string[] sourceParts = Placeholder.Split(original);
        string regex = "^" + Regex.Escape(sourceParts[0]);
        for (int i = 1; i < sourceParts.Length; i++)
            regex += (kinds[i - 1] == "{n}" ? NumberRegex : TextRegex) + Regex.Escape(sourceParts[i]);
        patterns.Add((new Regex(regex + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline), Placeholder.Split(shown), kinds));
        matched.Clear();
    }

    /// <summary>
    /// What to show for <paramref name="text"/>; false (and the text itself) when the table has
    /// nothing for it. Texts that came through a pattern are remembered, so showing the same text
    /// every frame costs one look-up.
    /// </summary>
    public bool TryTranslate(string text, out string shown)
    {
        if (exact.TryGetValue(text, out string? s))
        {
            shown = s;
            return true;
        }
        if (!HasLetter(text) || text.Length == 1)
        {
            shown = text;
            return true;
        }
        if (!matched.TryGetValue(text, out string? m))
        {
            m = MatchPattern(text, 0);
            if (matched.Count > 4096) matched.Clear();
            matched[text] = m;
        }
        shown = m ?? text;
        return m != null;
    }

    private string? MatchPattern(string text, int depth)
    {
        if (depth > 8) return null;
        foreach ((Regex regex, string[] pieces, string[] kinds) in patterns)
        {
            Match match = regex.Match(text);
            if (!match.Success) continue;
            var sb = new StringBuilder(pieces[0]);
            bool whole = true;
            for (int i = 1; i < pieces.Length && whole; i++)
            {
                string part = match.Groups[i].Value;
                if (kinds[i - 1] != "{n}")
                {
                    string? shownPart = Piece(part, depth + 1);
                    if (shownPart == null && kinds[i - 1] == "{s}") whole = false;
                    part = shownPart ?? part;
                }
                sb.Append(part).Append(pieces[i]);
            }
            if (whole) return sb.ToString();
        }
        return null;
    }

    /// <summary>A piece of a put-together text, translated; null when the table has nothing for it.</summary>
    private string? Piece(string part, int depth)
    {
        if (exact.TryGetValue(part, out string? s)) return s;
        if (!HasLetter(part) || part.Length == 1) return part;
        return MatchPattern(part, depth);
    }

    private static bool HasLetter(string text)
    {
        foreach (char c in text)
            if (char.IsLetter(c)) return true;
        return false;
    }

    /// <summary>
    /// Reads a table written as pairs of lines, "id: original" then "en: shown" (any two-letter
    /// prefixes; the first of a pair is the original). A "same: text" line says the text is shown
    /// as it is. "\n" in a text stands for a line break and "\u00A0" for that character (a space
    /// no line breaks at, for one); lines starting with "#" and blank lines are
    /// skipped. A malformed table throws, naming the line.
    /// </summary>
    public static Translation Parse(string table)
    {
        var t = new Translation();
        string? original = null;
        int originalLine = 0;
        string[] lines = table.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int colon = line.IndexOf(':');
            if (colon < 0) throw new FormatException($"line {i + 1}: \"{line}\" is not \"key: text\"");
            string key = line[..colon];
            string value = Unescape(line[(colon + 1)..].TrimStart(' '));
            try
            {
                if (key == "same")
                {
                    if (original != null) throw new FormatException($"line {originalLine}: \"{original}\" has no translation");
                    t.Add(value, value);
                }
                else if (original == null)
                {
                    original = value;
                    originalLine = i + 1;
                }
                else
                {
                    t.Add(original, value);
                    original = null;
                }
            }
            catch (ArgumentException e)
            {
                throw new FormatException($"line {i + 1}: {e.Message}");
            }
        }
        if (original != null) throw new FormatException($"line {originalLine}: \"{original}\" has no translation");
        return t;
    }

    private static string Unescape(string s) =>
        Escape.Replace(s.Replace("\\n", "\n", StringComparison.Ordinal), static m => ((char)int.Parse(m.Groups[1].Value, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToString());

    private static readonly Regex Escape = new(@"\\u([0-9A-Fa-f]{4})", RegexOptions.CultureInvariant);
}

/// <summary>
/// The languages a runtime can show its texts in. The game's own texts are written in
/// <see cref="Original"/>; another language shows a text through its table, or as written where the
/// table has nothing for it (logged once per text).
/// </summary>
public sealed class TextLanguages
{
    /// <summary>The language the game's texts are written in.</summary>
    public const string Original = "id";

    private readonly Dictionary<string, Translation> tables = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private GameLog? log;

    internal void AttachLog(GameLog gameLog) => log = gameLog;

    public void Add(string language, Translation table) => tables[language] = table;

    /// <summary>What a text reads in <paramref name="language"/>.</summary>
    public string Show(string text, string? language)
    {
        if (text.Length == 0 || language == null || string.Equals(language, Original, StringComparison.OrdinalIgnoreCase)) return text;
        if (!tables.TryGetValue(language, out Translation? table)) return text;
        if (table.TryTranslate(text, out string shown)) return shown;
        if (log != null && reported.Count < 256 && reported.Add(text))
            log.Warn(string.Create(CultureInfo.InvariantCulture, $"text: no '{language}' for \"{text}\"; shown as written"));
        return text;
    }
}
