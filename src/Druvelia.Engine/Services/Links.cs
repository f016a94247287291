namespace Druvelia.Engine.Services;

/// <summary>Which links a desktop may hand to its opener, and how the phone's store link maps to the web.</summary>
public static class Links
{
    /// <summary>
    /// The address to open for a link, or null when it is not one to open: "market://details?id=X"
    /// becomes the store's web page (the setting ending in "id=") followed by X; http, https and
    /// mailto links pass as they are; anything else (files, programs, other schemes) is refused.
    /// </summary>
    public static string? ToDesktopAddress(string url, string storePage)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)) return null;
        if (uri.Scheme == "market")
        {
            if (uri.Host != "details") return null;
            foreach (string part in uri.Query.TrimStart('?').Split('&'))
                if (part.StartsWith("id=", StringComparison.Ordinal) && part.Length > 3)
                    return storePage + Uri.EscapeDataString(Uri.UnescapeDataString(part[3..]));
            return null;
        }
        return uri.Scheme is "http" or "https" or "mailto" ? uri.AbsoluteUri : null;
    }
}
