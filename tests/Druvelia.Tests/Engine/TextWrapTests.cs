using Druvelia.Engine;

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
}
