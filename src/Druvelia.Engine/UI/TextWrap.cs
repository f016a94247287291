namespace Druvelia.Engine.UI;

/// <summary>A line of wrapped text: where it starts in the text and how many characters it has.</summary>
public readonly record struct LineRange(int Start, int Length);

/// <summary>Measures a piece of a text, given as a range of it, at a font size; as a struct or a long-lived object it lets wrapping run without making a closure.</summary>
public interface ITextMeasure
{
    float Width(string text, int start, int length, float fontSize);
}

/// <summary>
/// Where a label's lines break: at spaces, as late as the width allows. A mark standing on its own
/// after a space ("Hahahaha !") stays with the word before it, so no line starts with it.
/// Lines are ranges of the text (every line is a piece of it as it stands, its words joined by
/// the single spaces between them), so breaking a text makes no strings.
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// Adds the lines of <paramref name="text"/> at <paramref name="fontSize"/> to <paramref name="into"/>
    /// (which it does not clear); it allocates nothing once the list has room.
    /// </summary>
    public static void Lines<TMeasure>(string text, float width, float fontSize, TMeasure measure, List<LineRange> into)
        where TMeasure : ITextMeasure
    {
        int paraStart = 0;
        while (true)
        {
            int paraEnd = text.IndexOf('\n', paraStart);
            if (paraEnd < 0) paraEnd = text.Length;
            BreakParagraph(text, paraStart, paraEnd, width, fontSize, measure, into);
            if (paraEnd == text.Length) return;
            paraStart = paraEnd + 1;
        }
    }

    private static void BreakParagraph<TMeasure>(string text, int start, int end, float width, float fontSize, TMeasure measure, List<LineRange> into)
        where TMeasure : ITextMeasure
    {
        int curStart = start, curLength = 0;
        int word = start;
        while (true)
        {
            int wordEnd = NextPiece(text, word, end);
            // a piece with only marks in it joins the one before it; an empty piece (two spaces) does not
            while (wordEnd < end && IsMark(text, wordEnd + 1, NextSpace(text, wordEnd + 1, end))) wordEnd = NextSpace(text, wordEnd + 1, end);

            if (curLength == 0)
            {
                curStart = word;
                curLength = wordEnd - word;
            }
            else if (measure.Width(text, curStart, wordEnd - curStart, fontSize) > width)
            {
                into.Add(new LineRange(curStart, curLength));
                curStart = word;
                curLength = wordEnd - word;
            }
            else curLength = wordEnd - curStart;

            if (wordEnd >= end) break;
            word = wordEnd + 1;
        }
        into.Add(new LineRange(curStart, curLength));
    }

    private static int NextSpace(string text, int from, int end)
    {
        int i = text.IndexOf(' ', from, end - from);
        return i < 0 ? end : i;
    }

    private static int NextPiece(string text, int from, int end) => NextSpace(text, from, end);

    private static bool IsMark(string text, int start, int end)
    {
        if (end <= start) return false;
        for (int i = start; i < end; i++)
            if (text[i] is not ('!' or '?' or '.' or ',' or ':' or ';' or ')' or '"' or '…')) return false;
        return true;
    }

    /// <summary>
    /// The largest font size, from <paramref name="fontSize"/> down in steps of a tenth (to a third
    /// of it at most), at which <paramref name="text"/> wrapped to <paramref name="box"/> fits it:
    /// no line wider than the box, and all lines within its height (a single line always counts as
    /// fitting its height). <paramref name="scratch"/> holds the trial lines; it is cleared first.
    /// </summary>
    public static float ShrinkToFit<TMeasure>(string text, System.Numerics.Vector2 box, float fontSize, float lineHeight, TMeasure measure, List<LineRange> scratch)
        where TMeasure : ITextMeasure
    {
        float size = fontSize;
        for (int step = 0; step < 11; step++, size *= 0.9f)
        {
            scratch.Clear();
            Lines(text, box.X, size, measure, scratch);
            bool narrow = true;
            foreach (LineRange l in scratch)
                if (measure.Width(text, l.Start, l.Length, size) > box.X) { narrow = false; break; }
            if (narrow && (scratch.Count == 1 || scratch.Count * lineHeight * size <= box.Y)) return size;
        }
        return size / 0.9f;
    }

    /// <summary>The lines as strings, for checks and tools; <paramref name="measure"/> gives the drawn width of a piece of text.</summary>
    public static List<string> Lines(string text, float width, Func<string, float> measure)
    {
        var ranges = new List<LineRange>();
        Lines(text, width, 0f, new PieceMeasure((piece, _) => measure(piece)), ranges);
        return ranges.ConvertAll(r => text.Substring(r.Start, r.Length));
    }

    /// <summary>As above, measuring strings made of the pieces; for checks and tools.</summary>
    public static float ShrinkToFit(string text, System.Numerics.Vector2 box, float fontSize, float lineHeight, Func<string, float, float> measure) =>
        ShrinkToFit(text, box, fontSize, lineHeight, new PieceMeasure(measure), new List<LineRange>());

    private readonly struct PieceMeasure(Func<string, float, float> measure) : ITextMeasure
    {
        public float Width(string text, int start, int length, float fontSize) => measure(text.Substring(start, length), fontSize);
    }
}
