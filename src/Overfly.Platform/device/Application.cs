/*
 * Forwards static calls to whichever GameHost is current at that moment, keeping no state of its
 * own.
 */
namespace Overfly.Platform;

public static class Application
{
    public static int targetFrameRate
    {
        get => GameHost.Current.device.targetFrameRate;
        set => GameHost.Current.device.targetFrameRate = value;
    }
    public static SystemLanguage systemLanguage => GameHost.Current.device.systemLanguage;
    public static bool isFocused => GameHost.Current.device.isFocused;
    public static string persistentDataPath => GameHost.Current.device.persistentDataPath;
    public static bool isMobilePlatform => false;

    /// <summary>Opens a web link; only http and https links are passed on.</summary>
    public static bool OpenURL(string url)
    {
        // Null, relative or malformed text makes TryCreate return false instead of throwing. Uri
        // lower-cases the scheme, so HTTPS in capitals passes while mailto is refused.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open a link that is not http or https: {url}");
            return false;
        }
        // Hands over the parsed, escaped form, not the caller's text; true means passed on, not
        // that a page opened.
        GameHost.Current.urlOpener.Open(uri.AbsoluteUri);
        return true;
    }

    public static void Quit() => GameHost.Current.RequestQuit();
}
