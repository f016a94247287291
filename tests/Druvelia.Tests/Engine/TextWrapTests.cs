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
}
