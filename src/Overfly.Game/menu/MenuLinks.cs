namespace Overfly;

/// <summary>
/// The web addresses the menus may open. None is fixed by the game; a button whose address is
/// empty is not shown.
/// </summary>
public static class MenuLinks
{
    public static string webSite = "";
    public static string facebookPage = "";
    public static string twitterPage = "";
    public static string developerPage = "";
    public static string promotedGamePage = "";
    public static string storePage = "";

    public static bool IsSet(string url) => url.Length > 0;

    /// <summary>Back to no addresses at all, as at start-up.</summary>
    internal static void Clear() => webSite = facebookPage = twitterPage = developerPage = promotedGamePage = storePage = "";

    public static void Open(string url)
    {
        if (IsSet(url)) Application.OpenURL(url);
    }
}
