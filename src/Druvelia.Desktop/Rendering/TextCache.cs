using System.Text;

namespace Druvelia.Desktop.Rendering;

/// <summary>Zero-terminated UTF-8 copies of the strings being drawn, so drawing a label allocates nothing per frame.</summary>
internal sealed class TextCache
{
    private readonly Dictionary<string, byte[]> bytes = new(StringComparer.Ordinal);

    public byte[] Get(string s)
    {
        if (bytes.TryGetValue(s, out byte[]? b)) return b;
        if (bytes.Count > 2048) bytes.Clear();
        b = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        bytes[s] = b;
        return b;
    }
}
