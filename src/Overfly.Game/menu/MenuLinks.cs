namespace Overfly;

/// <summary>
/// The web addresses the menus may open. None is fixed by the game: the desktop reads them from
/// the data folder's links file (<see cref="Configure"/>); a button whose address is empty is not
/// shown.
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

    /// <summary>The names a links file gives the addresses, in the order of the fields above.</summary>
    public static readonly string[] Names = { "web", "facebook", "twitter", "developer", "promoted", "store" };

    /// <summary>
    /// Sets the addresses from the text of a links file: one "name = address" a line, '#' starts a
    /// comment. Only absolute http and https addresses are taken, so a button is shown only for a
    /// page that can open; every other line is reported to <paramref name="warn"/> and skipped.
    /// Returns how many addresses were set.
    /// </summary>
    public static int Configure(string text, Action<string> warn)
    {
        int set = 0, number = 0;
        foreach (string raw in text.Split('\n'))
        {
            number++;
            string line = raw;
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=', StringComparison.Ordinal);
            string name = eq < 0 ? line : line[..eq].Trim();
            string url = eq < 0 ? "" : line[(eq + 1)..].Trim();
            int index = Array.IndexOf(Names, name.ToLowerInvariant());
            if (eq < 0 || index < 0)
            {
                warn($"links line {number}: expected one of {string.Join(", ", Names)}, then = and an address");
                continue;
            }
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                warn($"links line {number}: {name} needs an http or https address, not \"{url}\"");
                continue;
            }
            Set(index, uri.AbsoluteUri);
            set++;
        }
        return set;
    }

    static void Set(int index, string url)
    {
        switch (index)
        {
            case 0: webSite = url; break;
            case 1: facebookPage = url; break;
            case 2: twitterPage = url; break;
            case 3: developerPage = url; break;
            case 4: promotedGamePage = url; break;
            default: storePage = url; break;
        }
    }
}
