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

    /// <summary>
    /// The largest font size, from <paramref name="fontSize"/> down in steps of a tenth (to a third
    /// of it at most), at which <paramref name="text"/> wrapped to <paramref name="box"/> fits it:
    /// no line wider than the box, and all lines within its height (a single line always counts as
    /// fitting its height).
    /// </summary>
    /// <param name="measure">The drawn width of a piece of text at a font size.</param>
    public static float ShrinkToFit(string text, System.Numerics.Vector2 box, float fontSize, float lineHeight, Func<string, float, float> measure)
    {
        float size = fontSize;
        for (int step = 0; step < 11; step++, size *= 0.9f)
        {
            float at = size;
            List<string> lines = Lines(text, box.X, piece => measure(piece, at));
            bool narrow = lines.TrueForAll(l => measure(l, at) <= box.X);
            if (narrow && (lines.Count == 1 || lines.Count * lineHeight * at <= box.Y)) return at;
        }
        return size / 0.9f;
    }
}
