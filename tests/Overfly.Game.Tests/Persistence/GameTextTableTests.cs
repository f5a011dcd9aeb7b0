/*
 * Checks the game's shipped text table from three sides: that its bytes parse, and fail to parse
 * once damaged; that it is put in place at boot or by a lookup; and that its rows match what the
 * game asks for. Most tests read the static table directly, while the few that touch the shared
 * Localization state reset it first. KeysAskedFor finds the wanted keys by calling the
 * LanguageHelper operations through reflection. Marks reduces a text to the placeholders it holds,
 * so the two languages can be compared with each other and with the list of texts that get filled.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Overfly.Platform.Text;

namespace Overfly.Game.Tests.Persistence;

public partial class GameTextTableTests : PersistenceTestBase
{
    /// <summary>
    /// The content tests use this reference rather than Localization.Table, so resetting or
    /// replacing the installed table cannot disturb them. Two tests also compare it by reference
    /// with the installed table, which holds only while reading hands out the same object each
    /// time.
    /// </summary>
    private static readonly TextTable Table = GameTexts.Read();

    // Every kind of mission has a text, including the placeholder, the kinds no catalogue entry
    // uses yet and the daily hunt.
    private static readonly string[] MissionKinds =
    [
        "NoMission", "ScoreXPoints", "ScoreXPointsInARun", "CollectXCoins", "CollectXCoinsInARun", "CollectXGems",
        "CollectAGem", "CollectXGemsInARun", "CollectXPowerUps", "CollectXPowerUpsInARun", "FlyXMiles", "FlyXMilesInARun",
        "DontCollectCoinInXMiles", "DontTakeDamageInXMiles", "FuelOver20PercentForXMilesInARun",
        "FuelBelow20PercentForXMilesInARun", "DontTakeDamageForXKamikazeAttacks", "BuyAPlane", "BuyXPlanes",
        "FullyUpgradeAPlane", "FullyUpgradeSecondPlane", "HitKamikazeAndDie", "DontTakeDamageForXTurretAttacks",
        "RiseToLevelX", "UseAResurrection", "UseXResurrectionsInARun", "UseXResurrections", "UpgradeAnAbility",
        "FullyUpgradeAnAbility", "UseHeadStartInARun", "UseXHeadStarts", "UseScoreBoosterInARun", "UseXScoreBoosters",
        "DieBetweenXMilesAndYMiles", "HealthBelow20PercentForXMilesInARun", "FailToTurnAndDie", "UseDoubleCoinsInARun",
        "UseXDoubleCoins", "UseNoPowerDownInARun", "UseXNoPowerDowns", "FlyAtHighAltitudeForXMiles",
        "FlyAtLowAltitudeForXMiles", "SpendXCoins", "RepairThePlane", "BeatYourOwnScore", "CollectXCoinsWithCoinMagnet",
        "HitXRocksWhileInvulnerable", "FlyXMilesWhileDrunk", "KillABoss", "KillXBosses", "DailyBossHunt",
    ];

    // Keys that other parts of the game read without going through a composed operation.
    private static readonly string[] DirectKeys = ["GoBig", "mile", "miles"];

    /// <summary>
    /// Every key the game asks for: each operation is called once against a table without rows,
    /// which answers with the key it was asked for.
    /// </summary>
    private static IEnumerable<string> KeysAskedFor()
    {
        // Only the header row is loaded, so each lookup finds nothing and echoes its key. Such a
        // key holds no marks, so operations that fill in values return it bare as well.
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\n"));
        var keys = new List<string>();
        foreach (var method in typeof(LanguageHelper).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            // The ordinal comparison is case-sensitive, so property accessors, whose names start
            // with "get_", are left out.
            if (method.ReturnType != typeof(string) || !method.Name.StartsWith("Get", StringComparison.Ordinal))
            {
                continue;
            }

            // Reflection cannot invoke a generic method without its type arguments, so such
            // operations are skipped. The mission texts are covered by the list of kinds added
            // after the loop.
            if (method.IsGenericMethodDefinition)
            {
                continue;
            }

            var parameters = method.GetParameters();
            if (method.Name == nameof(LanguageHelper.GetRankText) || method.Name == nameof(LanguageHelper.GetRankAwardText1))
            {
                // The range goes one step past each end of the ladder. Ranks -1 and 21 are clamped
                // to Rank0 and Rank20, so 23 calls yield 21 different keys.
                for (var rank = -1; rank <= 21; rank++)
                {
                    keys.Add(LanguageHelper.GetRankText(rank));
                }
            }

            // The cast to object keeps the two branches apart: without it the 5 would become a
            // float, and an int parameter would refuse it. A parameter that takes neither a float
            // nor an int, such as a string, would make the Invoke below throw.
            var args = parameters.Select(p => p.ParameterType == typeof(float) ? (object)5f : 5).ToArray();
            var shown = (string)method.Invoke(null, args)!;
            // A distance answers with the number, a blank and the unit's key.
            keys.Add(shown.Contains(' ', StringComparison.Ordinal) ? shown[(shown.LastIndexOf(' ') + 1)..] : shown);
        }

        // The loop passes 5 and so sees only the plural "miles"; one mile is asked for separately
        // to reach the singular key.
        keys.Add(LanguageHelper.GetDistanceText(1f).Split(' ')[1]);
        keys.AddRange(MissionKinds);
        keys.AddRange(DirectKeys);
        // The echoing table is shared state and must not stay installed for code that runs after
        // this walk. The keys are already collected in the list, so the lazy Distinct does not
        // need the table.
        Localization.Reset();
        return keys.Distinct();
    }

    /// <summary>
    /// Copies the embedded resource out byte for byte, so the tests can parse or damage it without
    /// changing the table the game holds. A wrong resource name gives a null stream, and the copy
    /// then throws.
    /// </summary>
    private static byte[] ShippedBytes()
    {
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(GameTexts.ResourceName)!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    [Fact]
    public void The_shipped_table_reads_cleanly_as_strictly_as_the_game_reads_it()
    {
        // Parsing fresh bytes runs the strict reader here, whatever Table already holds; any
        // complaint of the reader is thrown and fails the test.
        var table = GameTexts.Parse(ShippedBytes());
        Assert.Equal(Table.Keys, table.Keys);
        Assert.Contains(table.Keys, k => k == "MessageBoxOK");
    }

    /// <summary>
    /// Each value breaks the table in a way that the reader reports with a different message.
    /// </summary>
    public enum Damage { DuplicatedKey, CutInsideACharacter, LostTab }

    [Theory]
    [InlineData(Damage.DuplicatedKey, "duplicate key")]
    [InlineData(Damage.CutInsideACharacter, "not valid UTF-8")]
    [InlineData(Damage.LostTab, "1 of its 2 texts")]
    public void A_damaged_copy_of_the_shipped_table_is_refused_with_its_line_named(Damage damage, string why)
    {
        // The lines are kept as bytes because a half-cut character cannot be held in a string
        // without being replaced.
        var lines = new List<byte[]>();
        foreach (var line in System.Text.Encoding.UTF8.GetString(ShippedBytes()).Split('\n'))
        {
            lines.Add(System.Text.Encoding.UTF8.GetBytes(line));
        }

        // The last line holding a letter of more than one byte, away from the comments at the top.
        var at = lines.FindLastIndex(l => l.Length > 0 && l[0] != (byte)'#' && l.Any(b => b >= 0x80));
        // The index counts from zero and is -1 when no line matches, so this also stops the test
        // before it damages nothing or the header.
        Assert.True(at > 5);
        switch (damage)
        {
            case Damage.DuplicatedKey:
                // The copy goes right below its model, and the index moves to the copy because the
                // second use of a key is the one reported.
                lines.Insert(at + 1, lines[at]);
                at++;
                break;
            case Damage.CutInsideACharacter:
                // The file ends one byte into the line's first letter of two or more bytes.
                var cut = Array.FindIndex(lines[at], b => b >= 0xC0) + 1;
                // Bytes from 0xC0 up start a longer character, and those from 0x80 to 0xBF
                // continue one. For "ş", stored as C5 9F, the line now ends in C5.
                lines[at] = lines[at][..cut];
                // With the later lines gone, the broken character is the very end of the file.
                lines.RemoveRange(at + 1, lines.Count - at - 1);
                break;
            case Damage.LostTab:
                // The last tab parts the English text from the Turkish one. A blank in its place
                // joins them, leaving one text where two are due.
                var tab = Array.LastIndexOf(lines[at], (byte)'\t');
                lines[at][tab] = (byte)' ';
                break;
        }

        // A line feed goes before each line but the first, which undoes the split exactly; an
        // ending line feed survives as the empty last element.
        var bytes = lines.SelectMany((l, i) => i == 0 ? l : [(byte)'\n', .. l]).ToArray();
        var error = Assert.Throws<GameDataException>(() => GameTexts.Parse(bytes));
        Assert.StartsWith($"texts.tsv: Line {at + 1}: ", error.Message);
        Assert.Contains(why, error.Message);
    }

    [Fact]
    public void The_table_is_read_once_and_a_lookup_installs_the_same_table_again()
    {
        // The reset leaves no table in place, so the lookup has to install one. Comparing
        // references means that a second parse with equal content would fail.
        Localization.Reset();
        Assert.Equal("OK", LanguageHelper.GetMessageBoxOKText());
        Assert.Same(Table, Localization.Table);
    }

    [Fact]
    public void Starting_the_game_puts_the_text_table_in_place_before_any_text_is_asked_for()
    {
        // No text is looked up between the reset and the checks, so the table can only have been
        // installed by the registration. The host made here is separate from the one in the base
        // class.
        Localization.Reset();
        using var h = new HeadlessHost();
        GameBoot.Register(h.host);
        Assert.True(Localization.IsLoaded);
        Assert.Same(Table, Localization.Table);
    }

    [Fact]
    public void The_table_has_exactly_the_two_languages_of_the_game()
    {
        // The key checks loop over these languages, so a lost column would silently narrow them if
        // it were not caught here.
        Assert.Equal([LanguageHelper.English, LanguageHelper.Turkish], Table.Languages);
    }

    [Fact]
    public void Every_key_the_game_asks_for_has_a_text_in_both_languages()
    {
        var keys = KeysAskedFor().ToList();
        // The two fixed lists supply only 54 keys, so a count above 100 proves that the reflection
        // walk found operations. Without this, a renamed prefix would leave the test passing on
        // little.
        Assert.True(keys.Count > 100, $"only {keys.Count} keys walked");
        foreach (var key in keys)
        {
            foreach (var language in Table.Languages)
            {
                Assert.False(string.IsNullOrWhiteSpace(Table.GetEntry(key, language)), $"'{key}' has no {language} text");
            }
        }
    }

    [Fact]
    public void The_mission_kinds_of_the_game_all_have_texts()
    {
        // The enum is looked up by name, and when the assembly has no such type the list above
        // stands in. With the enum present, a new member without a text fails here.
        var kindType = typeof(LanguageHelper).Assembly.GetType("Overfly.MissionType");
        var names = kindType == null ? MissionKinds : Enum.GetNames(kindType);
        Assert.All(names, name => Assert.True(Table.ContainsKey(name), name));
        Assert.All(Enumerable.Range(0, 21), r => Assert.True(Table.ContainsKey($"Rank{r}"), $"Rank{r}"));
    }

    [Fact]
    public void No_text_is_empty_and_each_language_keeps_the_marks_of_the_English_text()
    {
        foreach (var key in Table.Keys)
        {
            var english = Table.GetEntry(key, LanguageHelper.English)!;
            var turkish = Table.GetEntry(key, LanguageHelper.Turkish)!;
            Assert.False(string.IsNullOrWhiteSpace(english), key);
            Assert.False(string.IsNullOrWhiteSpace(turkish), key);
            // Marks are compared as sorted sets, so a translation may reorder or repeat them: "%2
            // ... %1" matches "%1 ... %2", but a dropped "%2" does not.
            Assert.Equal(Marks(english), Marks(turkish));
            Assert.Equal(english.Trim(), english);
            Assert.Equal(turkish.Trim(), turkish);
        }
    }

    [Fact]
    public void A_percent_sign_before_a_digit_is_always_one_of_the_three_marks()
    {
        // "%20" would be read as the second mark followed by a 0.
        foreach (var key in Table.Keys)
        {
            foreach (var language in Table.Languages)
            {
                var text = Table.GetEntry(key, language)!;
                // "%50" and "%12" are both refused, while "%1" followed by a letter or blank
                // passes.
                Assert.DoesNotMatch(StrayPercent(), text);
            }
        }
    }

    [Fact]
    public void Texts_with_marks_are_exactly_those_the_game_fills()
    {
        string[] filled =
        [
            "SaveMeLeftValue", "LevelAwardText", "RankAwardText1", "RankAwardText2", "MessageBoxAwardCoins",
            "MessageBoxAwardGems", "DifficultyScore", "DifficultyNeedsRank", "DifficultyVideoTitle",
        ];
        string[] filledTwice = ["DifficultyVideoText", "CalibrationValues"];
        foreach (var key in Table.Keys)
        {
            // Only the English text is examined, since another test holds the Turkish one to the
            // same marks.
            var marks = Marks(Table.GetEntry(key, LanguageHelper.English)!);
            if (key == "DieBetweenXMilesAndYMiles" || filledTwice.Contains(key))
            {
                Assert.Equal(["%1", "%2"], marks);
            }
            else if (filled.Contains(key))
            {
                Assert.Equal(["%1"], marks);
            }
            else if (!MissionKinds.Contains(key))
            {
                Assert.True(marks.Count == 0, $"'{key}' carries marks nobody fills");
            }
            else
            {
                // The other mission kinds may show their target through "%1" or have no mark at
                // all; only the die-between text shows two numbers.
                Assert.DoesNotContain("%2", marks);
            }
        }
    }

    [Fact]
    public void The_texts_speak_of_keys_mouse_and_gamepad_rather_than_phones()
    {
        // The entries are word beginnings, so "tap" also catches "tapping". Turkish needs both
        // "parmak" and "parmağ" because the final k softens before some endings.
        var phoneWords = new[] { "tap", "touch", "tilt", "swipe", "phone", "finger", "device", "dokunmatik", "parmak", "parmağ", "telefon", "cihaz", "eğerek" };
        foreach (var key in Table.Keys)
        {
            var english = Table.GetEntry(key, LanguageHelper.English)!.ToLowerInvariant();
            // Turkish lowers "I" to "ı" and "İ" to "i"; the invariant rules would turn "CIHAZ" and
            // "cihaz" into the same word.
            var turkish = Table.GetEntry(key, LanguageHelper.Turkish)!.ToLower(new System.Globalization.CultureInfo("tr-TR"));
            foreach (var word in phoneWords)
            {
                Assert.False(Regex.IsMatch(english, $@"\b{word}"), $"'{key}' says '{word}'");
                Assert.False(Regex.IsMatch(turkish, $@"(^|\s){word}"), $"'{key}' says '{word}'");
            }
        }
    }

    [Fact]
    public void The_Turkish_texts_are_written_with_the_Turkish_letters()
    {
        var all = string.Concat(Table.Keys.Select(k => Table.GetEntry(k, LanguageHelper.Turkish)));
        // Each of these letters has to occur somewhere in the joined texts, so a table typed or
        // saved in plain ASCII fails.
        Assert.All("çğıİöşü", c => Assert.Contains(c, all));
        Assert.Equal("Tamam", Table.Get("MessageBoxOK", LanguageHelper.Turkish));
        Assert.Equal("Binbaşı", Table.Get("Rank12", LanguageHelper.Turkish));
    }

    [Fact]
    public void The_rank_names_are_21_different_steps_in_each_language()
    {
        foreach (var language in Table.Languages)
        {
            var names = Enumerable.Range(0, 21).Select(r => Table.Get($"Rank{r}", language)).ToList();
            Assert.Equal(21, names.Distinct().Count());
        }
    }

    /// <summary>
    /// Repeats are dropped and the order is fixed, so "%2 of %1, %1" gives "%1", "%2".
    /// </summary>
    private static List<string> Marks(string text) =>
        MarkPattern().Matches(text).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal).ToList();

    [GeneratedRegex("%[1-3]")]
    private static partial Regex MarkPattern();

    /// <summary>
    /// The first branch takes a percent sign before 0 or 4 to 9, the second a real mark with
    /// another digit right behind it.
    /// </summary>
    [GeneratedRegex("%([04-9]|[1-3][0-9])")]
    private static partial Regex StrayPercent();
}
