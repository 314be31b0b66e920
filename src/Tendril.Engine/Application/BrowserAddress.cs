namespace Tendril.Engine.Application;

/// <summary>The text of an address as it goes to the system's opener and into the log.</summary>
public static class BrowserAddress
{
    /// <summary>
    /// Web addresses in their normal escaped form. Other schemes keep the text they were given:
    /// the normal form adds a "/" after the authority, which turns "market://details?id=x" into
    /// "market://details/?id=x", a page the store does not know.
    /// </summary>
    public static string Text(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri)
        {
            throw new ArgumentException($"\"{address.OriginalString}\" is not an absolute address; pass an absolute one.", nameof(address));
        }
        return address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps ? address.AbsoluteUri : address.OriginalString.Trim();
    }
}
