using Overfly.Platform.Text;

namespace Overfly.Game.Tests.Persistence;

public class LanguageHelperTests : PersistenceTestBase
{
    private enum Kind
    {
        FlyXMiles,
        DieBetweenXMilesAndYMiles,
        CollectAGem,
    }

    // A small table whose texts show exactly how they were filled.
    private static void UseTable(string rows)
    {
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\n" + rows.Replace("|", "\t", StringComparison.Ordinal)));
    }

    [Fact]
    public void Marks_are_filled_in_order_and_every_occurrence_is_replaced()
    {
        Assert.Equal("a-b-a-c-b", LanguageHelper.Fill("%1-%2-%1-%3-%2", "a", "b", "c"));
        Assert.Equal("x%2", LanguageHelper.Fill("%1%2", "x"));
        Assert.Equal("%4 stays", LanguageHelper.Fill("%4 stays", "a", "b", "c"));
    }

    [Theory]
    [InlineData("en-US", 1000, "1,000 to 1,002")]
    [InlineData("tr-TR", 1000, "1.000 to 1.002")]
    [InlineData("en-US", 6, "6 to 8")]
    [InlineData("en-US", 0, "0 to 2")]
    [InlineData("en-US", int.MaxValue, "2,147,483,647 to 2,147,483,649")]
    public void Mission_texts_fill_the_target_and_the_target_plus_two_grouped(string culture, int target, string expected)
    {
        UseCulture(culture);
        UseTable("DieBetweenXMilesAndYMiles|%1 to %2|%1 ile %2\n");
        Assert.Equal(expected, LanguageHelper.GetMissionText(Kind.DieBetweenXMilesAndYMiles, target));
    }

    [Fact]
    public void Mission_texts_are_keyed_by_the_kind_name_and_follow_the_language()
    {
        UseTable("FlyXMiles|Fly %1 miles|%1 mil uç\nCollectAGem|Collect a gem|Bir elmas topla\n");
        Assert.Equal("Fly 25 miles", LanguageHelper.GetMissionText(Kind.FlyXMiles, 25));
        Localization.language = "Turkish";
        Assert.Equal("25 mil uç", LanguageHelper.GetMissionText(Kind.FlyXMiles, 25));
        Assert.Equal("Bir elmas topla", LanguageHelper.GetMissionText(Kind.CollectAGem, 1));
    }

    [Theory]
    [InlineData("en-US", 0f, "0 mile")]
    [InlineData("en-US", 0.5f, "0 mile")]
    [InlineData("en-US", 1.9f, "1 mile")]
    [InlineData("en-US", 2.0f, "2 miles")]
    [InlineData("en-US", 1999.7f, "1,999 miles")]
    [InlineData("tr-TR", 1999.7f, "1.999 miles")]
    [InlineData("en-US", 1234567f, "1,234,567 miles")]
    [InlineData("en-US", -0.5f, "0 mile")]
    [InlineData("en-US", float.NaN, "0 mile")]
    public void Distances_show_whole_miles_grouped_and_the_unit_word(string culture, float distance, string expected)
    {
        UseCulture(culture);
        UseTable("mile|mile|mil\nmiles|miles|mil\n");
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
        UseCulture("ar-SA");
        // An empty table answers with the key it was asked for.
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\n"));
        Assert.Equal(key, LanguageHelper.GetRankText(rank));
    }

    [Theory]
    [InlineData("en-US", "English", "coins 12,345 | gems 1,000 | left 12345 | level 1000 | x 15 | rank Major")]
    [InlineData("tr-TR", "Turkish", "altın 12.345 | elmas 1.000 | kalan 12345 | seviye 1000 | x 15 | rütbe Binbaşı")]
    public void Awards_are_grouped_and_counts_plain_in_both_languages(string culture, string language, string expected)
    {
        UseCulture(culture);
        UseTable(
            "MessageBoxAwardCoins|coins %1|altın %1\n" +
            "MessageBoxAwardGems|gems %1|elmas %1\n" +
            "SaveMeLeftValue|left %1|kalan %1\n" +
            "LevelAwardText|level %1|seviye %1\n" +
            "RankAwardText1|rank %1|rütbe %1\n" +
            "RankAwardText2|x %1|x %1\n" +
            "Rank12|Major|Binbaşı\n");
        Localization.language = language;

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
    [InlineData("en-US", 0, "0")]
    [InlineData("en-US", 7, "7")]
    [InlineData("en-US", 999, "999")]
    [InlineData("en-US", 1000, "1,000")]
    [InlineData("en-US", 1234567, "1,234,567")]
    [InlineData("en-US", -1234, "-1,234")]
    [InlineData("tr-TR", 1234567, "1.234.567")]
    [InlineData("tr-TR", 0, "0")]
    public void The_grouped_rendering_uses_the_device_culture(string culture, long value, string expected)
    {
        UseCulture(culture);
        Assert.Equal(expected, LanguageHelper.Grouped(value));
    }

    [Fact]
    public void A_missing_key_comes_back_as_the_key_itself()
    {
        UseTable("MessageBoxOK|OK|Tamam\n");
        Assert.Equal("LowFuelTutorial", LanguageHelper.GetLowFuelTutorialText());
        Assert.Equal("SaveMeLeftValue", LanguageHelper.GetSaveMeLeftValueText(3));
    }

    [Fact]
    public void Lookups_load_the_game_table_when_none_is_in_place()
    {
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
        host.device.systemLanguage = system;
        SaveManager.LoadLanguage();
        Assert.Equal(expected, Localization.language);
        Assert.Equal(expected, SaveHelper.LoadString(SaveConstants.language, "?"));
    }

    [Fact]
    public void After_the_first_start_the_stored_language_wins_over_the_system()
    {
        host.device.systemLanguage = SystemLanguage.Turkish;
        SaveManager.LoadLanguage();

        // The player switches to English; later the system says Turkish again.
        Localization.language = LanguageHelper.English;
        SaveManager.SaveLanguage();
        Localization.Reset();
        SaveManager.LoadLanguage();
        Assert.Equal("English", Localization.language);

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
        Assert.Equal("Turkish", SaveHelper.LoadString(SaveConstants.language, "?"));
    }
}
