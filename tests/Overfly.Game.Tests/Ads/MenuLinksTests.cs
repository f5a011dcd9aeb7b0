/*
 * Checks how the text of a links file becomes the pages behind the menu's buttons. Configure
 * returns how many pages it set and hands each rejected line to the warning callback, so the tests
 * compare both numbers and the stored page.
 */
using Overfly;

namespace Overfly.Game.Tests.Ads;

public sealed class MenuLinksTests : HostedTest
{
    /// <summary>
    /// Blank lines and comment lines pass silently, while a known name without a value is reported:
    /// the third row has one warning, not three.
    /// </summary>
    [Theory]
    [InlineData("store = https://example.org/overfly", "https://example.org/overfly", 1, 0)]
    [InlineData("  STORE=http://example.org/a  # the shop\r\n", "http://example.org/a", 1, 0)]
    [InlineData("# nothing yet\n\nstore =\n", "", 0, 1)]
    [InlineData("store = file:///etc/passwd", "", 0, 1)]
    [InlineData("store = javascript:alert(1)", "", 0, 1)]
    [InlineData("store https://example.org", "", 0, 1)]
    [InlineData("shop = https://example.org\nstore = https://example.org/b", "https://example.org/b", 1, 1)]
    public void Only_http_and_https_pages_under_known_names_are_taken_and_every_other_line_is_reported(string text, string store, int set, int warnings)
    {
        var warned = new List<string>();
        Assert.Equal(set, MenuLinks.Configure(text, warned.Add));
        Assert.Equal(store, MenuLinks.storePage);
        Assert.Equal(warnings, warned.Count);
        Assert.All(warned, w => Assert.StartsWith("links line ", w));
    }

    [Fact]
    public void Each_name_sets_its_own_page()
    {
        // Gives every name a different address, so two names that set the same page would be
        // noticed.
        string text = string.Join("\n", MenuLinks.Names.Select(n => $"{n} = https://example.org/{n}"));
        Assert.Equal(6, MenuLinks.Configure(text, _ => Assert.Fail("no warning expected")));
        Assert.Equal(
            new[] { MenuLinks.webSite, MenuLinks.facebookPage, MenuLinks.twitterPage, MenuLinks.developerPage, MenuLinks.promotedGamePage, MenuLinks.storePage },
            MenuLinks.Names.Select(n => $"https://example.org/{n}"));
    }
}
