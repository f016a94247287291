using System.Text;

namespace Druvelia.Desktop.Rendering;

/// <summary>
/// Zero-terminated UTF-8 text for the drawing library: a piece of a string written into one buffer
/// that is reused, so a text never seen before is drawn without making anything.
/// </summary>
internal sealed class TextCache
{
    private byte[] scratch = new byte[256];

    /// <summary>
    /// <paramref name="length"/> characters of <paramref name="s"/> from <paramref name="start"/>, zero-terminated,
    /// in a buffer that the next call overwrites; it grows only when a longer text comes.
    /// </summary>
    public byte[] Encode(string s, int start, int length)
    {
        ReadOnlySpan<char> piece = s.AsSpan(start, length);
        int count = Encoding.UTF8.GetByteCount(piece);
        if (count + 1 > scratch.Length) scratch = new byte[Math.Max(count + 1, scratch.Length * 2)];
        Encoding.UTF8.GetBytes(piece, scratch);
        scratch[count] = 0;
        return scratch;
    }
}
