/*
 * Checks that TextCache.Encode turns a slice of a string, given by start and length, into
 * zero-terminated UTF-8 in a buffer it reuses and enlarges when needed.
 */
using System.Text;
using Druvelia.Desktop.Rendering;

namespace Druvelia.Tests.Desktop;

public class TextCacheTests
{
    /// <summary>
    /// Reads up to the first zero, since bytes of an earlier, longer text may follow it.
    /// </summary>
    private static string Terminated(byte[] b) => Encoding.UTF8.GetString(b, 0, Array.IndexOf(b, (byte)0));

    [Fact]
    public void A_piece_of_a_new_text_is_written_zero_terminated_into_the_warm_buffer_without_making_anything()
    {
        var cache = new TextCache();
        // This first call takes the one-time costs, so they stay out of the measurement below.
        cache.Encode("pemanasan dulu", 0, 9);
        string fresh = string.Concat("Rp ", "480k … DIJUAL");

        long before = GC.GetAllocatedBytesForCurrentThread();
        byte[] a = cache.Encode(fresh, 3, 6);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal("480k …", Terminated(a));
        Assert.Equal("k", Terminated(cache.Encode(fresh, 6, 1)));  // a shorter piece after a longer one ends where it should
    }

    [Fact]
    public void A_text_longer_than_the_buffer_grows_it_and_comes_whole()
    {
        var cache = new TextCache();
        string longText = string.Concat(Enumerable.Repeat("Banteng Merah ", 40));
        // 40 repeats of 14 characters make 560; the slice leaves out the final space, matching
        // Trim.
        Assert.Equal(longText.Trim(), Terminated(cache.Encode(longText, 0, longText.Length - 1)));
    }
}
