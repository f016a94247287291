namespace Druvelia.Engine.UI;

/// <summary>
/// Where a label's lines break: at spaces, as late as the width allows. A mark standing on its own
/// after a space ("Hahahaha !") stays with the word before it, so no line starts with it.
/// </summary>
public static class TextWrap
{
    /// <param name="measure">The drawn width of a piece of text, in the same units as <paramref name="width"/>.</param>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (string para in text.Split('\n'))
        {
            string current = "";
            foreach (string word in GlueMarks(para.Split(' ')))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > width)
                {
                    lines.Add(current);
                    current = word;
                }
                else current = candidate;
            }
            lines.Add(current);
        }
        return lines;
    }

    private static bool IsMark(string w) =>
        w.Length > 0 && w.All(static c => c is '!' or '?' or '.' or ',' or ':' or ';' or ')' or '"' or '…');

    private static IEnumerable<string> GlueMarks(string[] words)
    {
        string? pending = null;
        foreach (string w in words)
        {
            if (pending != null && IsMark(w))
            {
                pending += " " + w;
                continue;
            }
            if (pending != null) yield return pending;
            pending = w;
        }
        if (pending != null) yield return pending;
    }
}
