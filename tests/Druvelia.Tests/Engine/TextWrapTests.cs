using Druvelia.Engine;
using Druvelia.Engine.UI;

namespace Druvelia.Tests.Engine;

/// <summary>Where text lines break.</summary>
public class TextWrapTests
{
    // every character one unit wide, so a width is a number of characters
    private static List<string> Wrap(string s, float width) => TextWrap.Lines(s, width, p => p.Length);

    [Theory]
    // Banteng Merah's line at a width that once left "! *ketawa penjahat" alone at a line start
    [InlineData("Coba saja kalau kau mampu mengalahkan saya. Hahahaha ! *ketawa penjahat", 52,
        "Coba saja kalau kau mampu mengalahkan saya.|Hahahaha ! *ketawa penjahat")]
    [InlineData("Hahahaha ! *ketawa penjahat", 9, "Hahahaha !|*ketawa|penjahat")]
    [InlineData("Siapa kau ? berani", 9, "Siapa|kau ?|berani")]
    [InlineData("satu dua\ntiga", 40, "satu dua|tiga")]
    public void A_lone_mark_stays_with_the_word_before_it(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), Wrap(text, width));
    }

    // a character is half a font size wide; the box is 280 x 110 and the font 80, as on the stage's sign
    [Theory]
    [InlineData("DIJUAL", 80f)]                 // 240 wide: fits as it is
    [InlineData("FOR SALE", 64.8f)]             // 320 wide at 80, and two lines of 72 are too tall: one line at 64.8 fits
    [InlineData("SATU DUA TIGA EMPAT", 47.2f)]   // two lines of 47 fit the height; at 52 they did not
    [InlineData("", 80f)]
    public void Shrinking_to_fit_takes_the_largest_size_at_which_the_text_fits_its_box(string text, float expected)
    {
        float size = TextWrap.ShrinkToFit(text, new System.Numerics.Vector2(280, 110), 80, 1.12f, (piece, px) => piece.Length * 0.5f * px);
        Assert.Equal(expected, size, 0.1f);
    }

    /// <summary>Every character one unit wide at size 1, so a width is a number of characters.</summary>
    private readonly struct CharCount : ITextMeasure
    {
        public float Width(string text, int start, int length, float fontSize) => length * fontSize;
    }

    [Theory]
    [InlineData("Sumbawamerahputihjaya besar", 8, "Sumbawamerahputihjaya|besar")]   // a word longer than the line stands alone
    [InlineData("a Sumbawamerahputihjaya b", 8, "a|Sumbawamerahputihjaya|b")]
    [InlineData("satu  dua", 5, "satu |dua")]                                       // two spaces: an empty word between them
    [InlineData("  satu dua ", 8, "satu dua|")]                                     // leading spaces go, a trailing one breaks
    [InlineData("satu dua\n\ntiga empat", 8, "satu dua||tiga|empat")]             // an empty paragraph is an empty line
    [InlineData("kau  ! lari", 6, "kau  !|lari")]
    [InlineData("ya ! ? ...\nbaik", 4, "ya ! ? ...|baik")]
    [InlineData("480k", 2, "480k")]
    [InlineData("", 5, "")]
    public void Lines_are_ranges_of_the_text_broken_as_its_words_allow(string text, float width, string expected)
    {
        var ranges = new List<LineRange>();
        TextWrap.Lines(text, width, 1f, new CharCount(), ranges);
        Assert.Equal(expected.Split('|'), ranges.Select(r => text.Substring(r.Start, r.Length)));
        Assert.Equal(expected.Split('|'), Wrap(text, width));
    }

    [Theory]
    [InlineData("DIJUAL", 80f)]
    [InlineData("FOR SALE", 64.8f)]
    [InlineData("SUPERKALIFRAGILISTIK", 27.894f)]              // one word too wide for the box: shrinks until it is not
    [InlineData("A B C D E F G H I J K L M N O P", 34.437f)]  // many short words: as many lines as the height takes
    public void Shrinking_to_fit_through_ranges_takes_the_same_size(string text, float expected)
    {
        var scratch = new List<LineRange> { new(3, 3) };
        float size = TextWrap.ShrinkToFit(text, new System.Numerics.Vector2(280, 110), 80, 1.12f, new HalfEm(), scratch);
        Assert.Equal(expected, size, 0.01f);
    }

    private readonly struct HalfEm : ITextMeasure
    {
        public float Width(string text, int start, int length, float fontSize) => length * 0.5f * fontSize;
    }

    [Fact]
    public void Breaking_and_fitting_a_text_never_seen_before_makes_nothing_once_the_lists_have_room()
    {
        var lines = new List<LineRange>(64);
        var scratch = new List<LineRange>(64);
        TextWrap.Lines("pemanasan dulu ! ya", 6, 1f, new CharCount(), lines);
        TextWrap.ShrinkToFit("pemanasan dulu", new System.Numerics.Vector2(280, 110), 80, 1.12f, new HalfEm(), scratch);
        string fresh = string.Concat("Barang ini sudah ", "DIJUAL ! Kembali\nbesok lagi ya");
        lines.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        TextWrap.Lines(fresh, 10, 1f, new CharCount(), lines);
        float size = TextWrap.ShrinkToFit(fresh, new System.Numerics.Vector2(280, 110), 80, 1.12f, new HalfEm(), scratch);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(new[] { "Barang ini", "sudah", "DIJUAL !", "Kembali", "besok lagi", "ya" }, lines.Select(r => fresh.Substring(r.Start, r.Length)));
        Assert.True(size < 80);
    }
}
