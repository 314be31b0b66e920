using Tendril.Engine.Logging;
using Tendril.Engine.Runtime;

namespace Services;

/// <summary>
/// The two kinds of page the game opens: web pages (http or https only) and the game's store page.
/// Anything else is refused and logged before it reaches the system's opener.
/// </summary>
public static class ExternalPages
{
    public const string StorePagePrefix = "market://details?id=";

    public static bool OpenWebPage(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Refusing to open \"{address}\": only http and https pages are opened. Set an http or https address in the settings.");
            return false;
        }
        return Runtime.Current.Application.OpenUrl(uri.AbsoluteUri);
    }

    /// <summary>Opens "market://details?id=" followed by <paramref name="applicationIdentifier"/>, if that is a plain identifier.</summary>
    public static bool OpenStorePage(string? applicationIdentifier)
    {
        if (applicationIdentifier is null || !SettingValues.ApplicationIdentifier().IsMatch(applicationIdentifier))
        {
            Log.Error($"Refusing to open the store page for \"{applicationIdentifier}\": it is not an identifier such as com.example.game. Fix app.identifier in the settings.");
            return false;
        }
        return Runtime.Current.Application.OpenUrl(StorePagePrefix + applicationIdentifier);
    }
}
