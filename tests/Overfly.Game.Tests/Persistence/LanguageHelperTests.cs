/*
 * Checks how LanguageHelper turns keys, numbers and the chosen language into shown text, and how
 * the language is chosen and stored. Tests either install a tiny table through UseTable, whose
 * texts reveal how they were filled, or take the game's own table. The machine culture is often
 * set against the game language, so a result that follows the wrong one shows up in its separators
 * or letters. The last tests go through SaveManager and the host's system language instead.
 */
using Overfly.Platform.Text;

namespace Overfly.Game.Tests.Persistence;

public class LanguageHelperTests : PersistenceTestBase
{
    /// <summary>
    /// The test brings its own enum, which shows that a mission text is found by the member's name
    /// and not by its number or type.
    /// </summary>
    private enum Kind
    {
        FlyXMiles,
        DieBetweenXMilesAndYMiles,
        CollectAGem,
    }

    // A small table whose texts show exactly how they were filled, with the game's cultures.
    private static void UseTable(string rows)
    {
        // The bar stands for a tab, so "CollectAGem|Collect a gem|Bir elmas topla" becomes a key
        // and its two texts. Having a table in place keeps the lookups from loading the game's
        // own.
        LanguageHelper.NameCultures();
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\n" + rows.Replace("|", "\t", StringComparison.Ordinal)));
    }

    // The game's own table in a language, on a machine set to the other language's culture.
    private static void UseGameTextsAgainstTheMachine(string language)
    {
        // English runs on a Turkish machine and Turkish on an American one, so a format taken from
        // the machine would swap "1,999" and "1.999".
        UseCulture(language == "English" ? "tr-TR" : "en-US");
        GameTexts.EnsureLoaded();
        Localization.language = language;
    }

    [Fact]
    public void Marks_are_filled_in_order_and_every_occurrence_is_replaced()
    {
        Assert.Equal("a-b-a-c-b", LanguageHelper.Fill("%1-%2-%1-%3-%2", "a", "b", "c"));
        // A mark without a matching argument stays in the text, and "%4" below is no mark at all.
        Assert.Equal("x%2", LanguageHelper.Fill("%1%2", "x"));
        Assert.Equal("%4 stays", LanguageHelper.Fill("%4 stays", "a", "b", "c"));
    }

    // The machine's culture is set against the language each time: only the language may count.
    [Theory]
    [InlineData("tr-TR", "English", 1000, "1,000 to 1,002")]
    [InlineData("en-US", "Turkish", 1000, "1.000 ile 1.002")]
    [InlineData("tr-TR", "English", 6, "6 to 8")]
    [InlineData("en-US", "English", 0, "0 to 2")]
    [InlineData("de-DE", "English", int.MaxValue, "2,147,483,647 to 2,147,483,649")]
    public void Mission_texts_fill_the_target_and_the_target_plus_two_grouped(string machine, string language, int target, string expected)
    {
        UseCulture(machine);
        UseTable("DieBetweenXMilesAndYMiles|%1 to %2|%1 ile %2\n");
        Localization.language = language;
        // The last case adds two to the largest int, so the sum has to be made in a wider type; in
        // an int it would wrap to a negative number.
        Assert.Equal(expected, LanguageHelper.GetMissionText(Kind.DieBetweenXMilesAndYMiles, target));
    }

    [Fact]
    public void Mission_texts_are_keyed_by_the_kind_name_and_follow_the_language()
    {
        UseTable("FlyXMiles|Fly %1 miles|%1 mil uç\nCollectAGem|Collect a gem|Bir elmas topla\n");
        Assert.Equal("Fly 25 miles", LanguageHelper.GetMissionText(Kind.FlyXMiles, 25));
        // The switch takes effect on the next lookup without reloading the table. The gem text has
        // no mark, so its target of 1 is not shown.
        Localization.language = "Turkish";
        Assert.Equal("25 mil uç", LanguageHelper.GetMissionText(Kind.FlyXMiles, 25));
        Assert.Equal("Bir elmas topla", LanguageHelper.GetMissionText(Kind.CollectAGem, 1));
    }

    // English says "mile" for exactly one only; Turkish has no plural after a number.
    [Theory]
    [InlineData("English", 0f, "0 miles")]
    [InlineData("English", 0.5f, "0 miles")]
    [InlineData("English", 1f, "1 mile")]
    [InlineData("English", 1.9f, "1 mile")]
    [InlineData("English", 2.0f, "2 miles")]
    [InlineData("English", 1999.7f, "1,999 miles")]
    [InlineData("Turkish", 1999.7f, "1.999 mil")]
    [InlineData("Turkish", 0f, "0 mil")]
    [InlineData("Turkish", 1f, "1 mil")]
    [InlineData("English", 1234567f, "1,234,567 miles")]
    [InlineData("English", -0.5f, "0 miles")]
    [InlineData("English", float.NaN, "0 miles")]
    public void Distances_show_whole_miles_grouped_and_the_unit_word(string language, float distance, string expected)
    {
        UseGameTextsAgainstTheMachine(language);
        // Miles are cut off, not rounded, and the unit follows the whole number: 1.9 shows as "1
        // mile" and 1999.7 as "1,999 miles". Both -0.5 and NaN come out as zero.
        Assert.Equal(expected, LanguageHelper.GetDistanceText(distance));
    }

    [Theory]
    [InlineData(-3, "Rank0")]
    [InlineData(0, "Rank0")]
    [InlineData(7, "Rank7")]
    [InlineData(20, "Rank20")]
    [InlineData(25, "Rank20")]
    [InlineData(int.MinValue, "Rank0")]
    public void Rank_names_are_clamped_to_the_ladder(int rank, string key)
    {
        // The number is part of a lookup key, so it must come out as plain digits even on a
        // machine set to an Arabic culture.
        UseCulture("ar-SA");
        // An empty table answers with the key it was asked for.
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\n"));
        // Ranks are held to 0 through 20, so 25 asks for Rank20 and even the smallest int asks for
        // Rank0 rather than for a row that does not exist.
        Assert.Equal(key, LanguageHelper.GetRankText(rank));
    }

    [Theory]
    [InlineData("tr-TR", "English", "coins 12,345 | gems 1,000 | left 12345 | level 1000 | x 15 | rank Major")]
    [InlineData("en-US", "Turkish", "altın 12.345 | elmas 1.000 | kalan 12345 | seviye 1000 | x 15 | rütbe Binbaşı")]
    public void Awards_are_grouped_and_counts_plain_in_both_languages(string culture, string language, string expected)
    {
        UseCulture(culture);
        // The Rank12 row is needed because the rank award first looks up the rank's name and then
        // fills it into its own text.
        UseTable(
            "MessageBoxAwardCoins|coins %1|altın %1\n" +
            "MessageBoxAwardGems|gems %1|elmas %1\n" +
            "SaveMeLeftValue|left %1|kalan %1\n" +
            "LevelAwardText|level %1|seviye %1\n" +
            "RankAwardText1|rank %1|rütbe %1\n" +
            "RankAwardText2|x %1|x %1\n" +
            "Rank12|Major|Binbaşı\n");
        Localization.language = language;

        // The same 12345 shows as "12,345" for coins but "12345" for the save-me count, which
        // tells the grouped operations from the plain ones.
        var shown = string.Join(" | ",
            LanguageHelper.GetMessageBoxAwardCoinsText(12345),
            LanguageHelper.GetMessageBoxAwardGemsText(1000),
            LanguageHelper.GetSaveMeLeftValueText(12345),
            LanguageHelper.GetLevelAwardText(1000),
            LanguageHelper.GetRankAwardText2(15),
            LanguageHelper.GetRankAwardText1(12));
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData("English", 0, "0")]
    [InlineData("English", 7, "7")]
    [InlineData("English", 999, "999")]
    [InlineData("English", 1000, "1,000")]
    [InlineData("English", 1234567, "1,234,567")]
    [InlineData("English", -1234, "-1,234")]
    [InlineData("Turkish", 1234567, "1.234.567")]
    [InlineData("Turkish", -1234, "-1.234")]
    [InlineData("Turkish", 0, "0")]
    public void The_grouped_rendering_follows_the_games_language_whatever_the_machines_culture(string language, long value, string expected)
    {
        // The Swiss and French cultures group digits with signs that neither game language uses,
        // so a leak from the machine would be visible.
        foreach (var machine in new[] { "en-US", "tr-TR", "de-CH", "fr-FR" })
        {
            UseCulture(machine);
            GameTexts.EnsureLoaded();
            Localization.language = language;
            Assert.Equal(expected, LanguageHelper.Grouped(value));
            // The plain form is the grouped one without separators but with its sign: "-1.234"
            // becomes "-1234".
            Assert.Equal(expected.Replace(",", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal), LanguageHelper.Plain(value));
        }
    }

    [Theory]
    [InlineData("English", "Best", "BEST")]
    [InlineData("Turkish", "En iyi", "EN İYİ")]
    [InlineData("Turkish", "Çıkış", "ÇIKIŞ")]
    [InlineData("English", "quit", "QUIT")]
    public void Capitals_follow_the_games_language(string language, string text, string expected)
    {
        UseGameTextsAgainstTheMachine(language);
        // Turkish raises "i" to "İ" and "ı" to "I". English "quit" runs on a Turkish machine,
        // where the machine's rules would give "QUİT".
        Assert.Equal(expected, LanguageHelper.Upper(text));
    }

    [Fact]
    public void The_culture_is_one_object_per_language_so_reading_it_each_frame_allocates_nothing()
    {
        GameTexts.EnsureLoaded();
        Localization.language = LanguageHelper.Turkish;
        // This first read comes before the measurement, so building the culture object is not
        // counted.
        var turkish = LanguageHelper.Culture;
        Assert.Equal(".", turkish.NumberFormat.NumberGroupSeparator);
        // The counter belongs to this thread, so tests running on other threads do not add to it.
        // Anything that allocates inside the loop, the check included, would break the equality
        // below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.Same(turkish, LanguageHelper.Culture);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Localization.language = LanguageHelper.English;
        Assert.Equal(",", LanguageHelper.Culture.NumberFormat.NumberGroupSeparator);
        Localization.language = LanguageHelper.Turkish;
        // Going to English and back yields the same object, so a switch of language does not drop
        // the culture that was held before.
        Assert.Same(turkish, LanguageHelper.Culture);
    }

    [Fact]
    public void A_missing_key_comes_back_as_the_key_itself()
    {
        UseTable("MessageBoxOK|OK|Tamam\n");
        Assert.Equal("LowFuelTutorial", LanguageHelper.GetLowFuelTutorialText());
        // The echoed key has no mark, so the 3 has nowhere to go and the bare key is shown.
        Assert.Equal("SaveMeLeftValue", LanguageHelper.GetSaveMeLeftValueText(3));
    }

    [Fact]
    public void Lookups_load_the_game_table_when_none_is_in_place()
    {
        // The check guards the precondition: with a table already in place, the next line would
        // not show that a lookup loads one.
        Assert.False(Localization.IsLoaded);
        Assert.Equal("OK", LanguageHelper.GetMessageBoxOKText());
        Localization.language = LanguageHelper.Turkish;
        Assert.Equal("Tamam", LanguageHelper.GetMessageBoxOKText());
    }

    [Theory]
    [InlineData(SystemLanguage.Turkish, "Turkish")]
    [InlineData(SystemLanguage.English, "English")]
    [InlineData(SystemLanguage.German, "English")]
    [InlineData(SystemLanguage.Unknown, "English")]
    public void The_first_start_takes_the_language_from_the_system_and_stores_it(SystemLanguage system, string expected)
    {
        // Nothing is stored yet, so the system decides; a system language without a column of its
        // own, such as German, falls back to English.
        host.device.systemLanguage = system;
        SaveManager.LoadLanguage();
        Assert.Equal(expected, Localization.language);
        // The "?" would come back if the choice had only been set in memory and not saved.
        Assert.Equal(expected, SaveHelper.LoadString(SaveConstants.language, "?"));
    }

    [Fact]
    public void After_the_first_start_the_stored_language_wins_over_the_system()
    {
        host.device.systemLanguage = SystemLanguage.Turkish;
        // This load finds nothing stored and saves Turkish, so the later save has a value to
        // replace.
        SaveManager.LoadLanguage();

        // The player switches to English; later the system says Turkish again.
        Localization.language = LanguageHelper.English;
        SaveManager.SaveLanguage();
        Localization.Reset();
        SaveManager.LoadLanguage();
        Assert.Equal("English", Localization.language);

        // The reverse direction matters because English is also the fallback; Turkish under an
        // English system can only stand if the stored choice wins.
        host.device.systemLanguage = SystemLanguage.English;
        Localization.language = LanguageHelper.Turkish;
        SaveManager.SaveLanguage();
        SaveManager.LoadLanguage();
        Assert.Equal("Turkish", Localization.language);
    }

    [Fact]
    public void A_stored_name_the_game_does_not_know_is_replaced_by_the_system_choice()
    {
        host.device.systemLanguage = SystemLanguage.Turkish;
        SaveHelper.SaveString(SaveConstants.language, "Klingon");
        SaveManager.LoadLanguage();
        Assert.Equal("Turkish", Localization.language);
        // The unknown name is overwritten in the store too, so the next start finds a valid
        // language.
        Assert.Equal("Turkish", SaveHelper.LoadString(SaveConstants.language, "?"));
    }
}
