/*
 * Checks the parser of tab-separated text tables and the static lookup built on top of it.
 * TextTableTests feeds strings or raw bytes to TextTable.Parse, then looks at lookups, entry order
 * and the line named in errors. LocalizationTests loads such tables into Localization and follows
 * the current language, its change event and its culture. Those are static, so that class creates
 * a host for its tests and disposes it afterwards.
 */
using Overfly.Platform.Text;

namespace Overfly.Platform.Tests.Text;

public class TextTableTests
{
    /// <summary>
    /// Mixes both kinds of line ending on purpose. OnlyEnglish has an empty Turkish cell while
    /// ShortRow has no such cell at all, and both must fall back alike. The backslashes are doubled
    /// for C#, so the parser itself sees One\nTwo\\ and has to turn it into a line break and one
    /// backslash.
    /// </summary>
    private const string Sample =
        "# comment lines and blank lines are skipped\r\n" +
        "key\tEnglish\tTurkish\r\n" +
        "\r\n" +
        "Hello\tHello\tMerhaba\r\n" +
        "OnlyEnglish\tJust English\t\r\n" +
        "ShortRow\tShort\n" +
        "Lines\tOne\\nTwo\\\\\tBir\\tİki\n" +
        "Turkish\tTurkish letters\tçğıİöşü ÇĞÖŞÜ\n";

    [Theory]
    [InlineData("Hello", "English", "Hello")]
    [InlineData("Hello", "Turkish", "Merhaba")]
    [InlineData("OnlyEnglish", "Turkish", "Just English")]
    [InlineData("ShortRow", "Turkish", "Short")]
    [InlineData("Hello", "Klingon", "Hello")]
    [InlineData("Missing", "Turkish", "Missing")]
    [InlineData("Lines", "English", "One\nTwo\\")]
    [InlineData("Lines", "Turkish", "Bir\tİki")]
    [InlineData("Turkish", "Turkish", "çğıİöşü ÇĞÖŞÜ")]
    public void Lookup_follows_the_fallback_rules(string key, string language, string expected)
    {
        // An empty or absent Turkish text gives the English one, and an unknown key gives the key
        // itself.
        var table = TextTable.Parse(Sample);
        Assert.Equal(expected, table.Get(key, language));
    }

    [Fact]
    public void Parse_keeps_languages_and_key_order_and_raw_entries()
    {
        // The byte order mark must not become part of the first header cell, which has to read
        // "key". Row A has one text for two languages, which is accepted here and stored as an
        // empty text.
        var table = TextTable.Parse("\uFEFFkey\tEnglish\tTurkish\nB\tb\tbe\nA\ta\n");
        Assert.Equal(["English", "Turkish"], table.Languages);
        Assert.Equal(["B", "A"], table.Keys);
        Assert.Equal("", table.GetEntry("A", "Turkish"));
        // Unlike Get, GetEntry does not fall back: an empty cell is "", while an unknown key or
        // language is null.
        Assert.Null(table.GetEntry("C", "English"));
        Assert.Null(table.GetEntry("A", "German"));
    }

    [Theory]
    [InlineData("English\tTurkish\nA\ta\tb\n", "Line 1")]
    [InlineData("key\tEnglish\tEnglish\n", "Line 1")]
    [InlineData("key\tEnglish\nA\ta\nA\tb\n", "Line 3: duplicate key 'A'")]
    [InlineData("key\tEnglish\nA\ta\tb\n", "Line 2")]
    [InlineData("key\tEnglish\n\tnokey\n", "Line 2")]
    [InlineData("key\tEnglish\nA \ta\n", "Line 2")]
    [InlineData("key\tEnglish\nA\tbad \\q escape\n", "Line 2")]
    [InlineData("key\tEnglish\nA\tends in \\\n", "Line 2")]
    public void Malformed_data_names_its_line(string data, string expectedStart)
    {
        var error = Assert.Throws<FormatException>(() => TextTable.Parse(data));
        Assert.StartsWith(expectedStart, error.Message);
    }

    [Theory]
    [InlineData(new byte[] { 0x6B, 0x65, 0x79, 0x09, 0x45, 0x0A, 0x41, 0x09, 0xC3 }, "Line 2: the text is not valid UTF-8")]
    [InlineData(new byte[] { 0x6B, 0x65, 0x79, 0x09, 0x45, 0x0A, 0x23, 0xE2, 0x82, 0x0A, 0x41, 0x09, 0x61 }, "Line 2: the text is not valid UTF-8")]
    [InlineData(new byte[] { 0x6B, 0x65, 0x79, 0x09, 0x45, 0x09, 0x54, 0x0A, 0x41, 0x09, 0x61, 0x0A }, "Line 2: key 'A' has 1 of its 2 texts")]
    public void Damaged_bytes_name_their_line_when_every_row_must_be_complete(byte[] data, string expectedStart)
    {
        // With completeRows a row that lacks a text is an error, although the same shortage is
        // accepted in the tests above.
        var error = Assert.Throws<FormatException>(() => TextTable.Parse(data, completeRows: true));
        Assert.StartsWith(expectedStart, error.Message);
    }

    [Fact]
    public void Bytes_read_as_their_text_does_with_a_byte_order_mark_and_empty_cells()
    {
        // The row Empty ends in a tab, so its Turkish cell exists but is blank. That counts as
        // complete, and the lookup still falls back to "E".
        var text = "key\tEnglish\tTurkish\r\nHello\tHello\tMerhaba\r\nEmpty\tE\t\nTurkish\tT\tçğıİöşü\n";
        var table = TextTable.Parse([0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)], completeRows: true);
        Assert.Equal(["English", "Turkish"], table.Languages);
        Assert.Equal(["Hello", "Empty", "Turkish"], table.Keys);
        Assert.Equal("E", table.Get("Empty", "Turkish"));
        Assert.Equal("çğıİöşü", table.Get("Turkish", "Turkish"));
    }

    [Fact]
    public void Characters_lists_each_letter_of_every_language_once()
    {
        var table = TextTable.Parse("key\tEnglish\tTurkish\nA\tab\tçğ\nB\tba\tİı\n");
        // Row B's "ba" adds nothing, as both letters were seen in row A. The comparison also fixes
        // the order to that of first appearance.
        Assert.Equal("abçğİı", new string([.. table.Characters()]));
    }

    [Fact]
    public void An_empty_file_gives_an_empty_table_that_returns_keys()
    {
        // A text without even a header row is not malformed; it simply knows no languages.
        var table = TextTable.Parse("# nothing yet\n");
        Assert.Empty(table.Languages);
        Assert.Equal("Anything", table.Get("Anything", "English"));
    }
}

public sealed class LocalizationTests : IDisposable
{
    // The table and the language belong to the host.
    private readonly HeadlessHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Loading_picks_the_first_language_and_switching_changes_every_later_lookup()
    {
        var changes = 0;
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\nYes\tYes\tEvet\n"));
        // Subscribed after the load, so only the switches below are counted.
        Localization.LanguageChanged += () => changes++;
        Assert.Equal("English", Localization.language);
        Assert.Equal("Yes", Localization.Get("Yes"));

        Localization.language = "Turkish";
        Assert.Equal("Evet", Localization.Get("Yes"));
        // Setting the language that is already current raises no event, so the count stays at 1.
        Localization.language = "Turkish";
        Assert.Equal(1, changes);
        Assert.Equal("No", Localization.Get("No"));
    }

    [Fact]
    public void Reloading_keeps_a_language_the_new_table_knows()
    {
        // A header alone is enough to make its languages known.
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\n"));
        Localization.language = "Turkish";
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\nYes\tYes\tEvet\n"));
        Assert.Equal("Turkish", Localization.language);
        // Turkish is not in this table, so the choice moves to its first language.
        Localization.Load(TextTable.Parse("key\tGerman\nYes\tJa\n"));
        Assert.Equal("German", Localization.language);
    }

    [Fact]
    public void The_culture_follows_the_language_including_one_named_after_it_was_chosen_and_a_reset_forgets_them()
    {
        var turkish = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\n"));
        Localization.language = "Turkish";
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, Localization.culture);
        // Turkish is already current, so naming its culture must take effect at once, without
        // another switch.
        Localization.SetCulture("Turkish", turkish);
        Assert.Same(turkish, Localization.culture);
        Localization.language = "English";
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, Localization.culture);
        Localization.language = "Turkish";
        Assert.Same(turkish, Localization.culture);

        Localization.Reset();
        // The name can be set again after the reset, but the culture registered for it is gone, so
        // the invariant one is used.
        Localization.language = "Turkish";
        Assert.Same(System.Globalization.CultureInfo.InvariantCulture, Localization.culture);
    }

    [Fact]
    public void Before_any_table_every_lookup_returns_its_key()
    {
        Assert.False(Localization.IsLoaded);
        Assert.Equal("MessageBoxOK", Localization.Get("MessageBoxOK"));
    }
}
