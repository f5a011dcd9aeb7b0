/*
 * Checks how SaveHelper keeps typed values as encoded text in a preferences store. Each save
 * writes two copies, with name and value encoded under a primary and a control key, and a load
 * gives its value only when both copies are present and agree. Otherwise, or when the text does
 * not parse as the wanted type, the caller's default comes back. Many tests therefore save through
 * one type and read through LoadString to see the stored text, and pick defaults that differ from
 * the expected value.
 */
namespace Overfly.Game.Tests.Persistence;

public class SaveHelperTests : PersistenceTestBase
{
    private const string Key = "bvbbfgt46c";

    /// <summary>
    /// Encoding the same key must give the same name each time, or a saved value could not be found
    /// again.
    /// </summary>
    private static string PrimaryName(string key) => StringEncryptor.Encode(key, SaveHelper.primaryKey);

    /// <summary>
    /// The other encoding key yields a different name, so the control copy does not overwrite the
    /// primary one.
    /// </summary>
    private static string ControlName(string key) => StringEncryptor.Encode(key, SaveHelper.controlKey);

    [Fact]
    public void A_value_is_written_twice_under_two_scrambled_names()
    {
        SaveHelper.SaveInt(Key, 1234);

        // The store must not hold the bare key; only the two encoded names appear in it.
        Assert.False(store.HasKey(Key));
        Assert.Equal(StringEncryptor.Encode("1234", SaveHelper.primaryKey), store.GetString(PrimaryName(Key)));
        Assert.Equal(StringEncryptor.Encode("1234", SaveHelper.controlKey), store.GetString(ControlName(Key)));
        Assert.True(SaveHelper.HasKey(Key));
        Assert.Equal(1234, SaveHelper.LoadInt(Key, 0));
    }

    [Fact]
    public void Deleting_or_editing_either_copy_makes_the_load_return_its_default()
    {
        SaveHelper.SaveInt(Key, 1234);
        // The changed copy is correctly encoded but holds another number, so it is the comparison
        // of the two copies that rejects it.
        store.SetString(ControlName(Key), StringEncryptor.Encode("99999", SaveHelper.controlKey));
        Assert.False(SaveHelper.HasKey(Key));
        Assert.Equal(7, SaveHelper.LoadInt(Key, 7));

        // Saving again restores both copies, so each step below damages just one of them.
        SaveHelper.SaveInt(Key, 1234);
        store.DeleteKey(ControlName(Key));
        Assert.False(SaveHelper.HasKey(Key));
        Assert.Equal(7, SaveHelper.LoadInt(Key, 7));

        SaveHelper.SaveInt(Key, 1234);
        // Text that cannot be a proper encoding has to lead to the default and not to an
        // exception.
        store.SetString(PrimaryName(Key), "not scrambled at all");
        Assert.Equal(7, SaveHelper.LoadInt(Key, 7));

        SaveHelper.SaveInt(Key, 1234);
        store.DeleteKey(PrimaryName(Key));
        Assert.Equal(7, SaveHelper.LoadInt(Key, 7));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-1, "-1")]
    [InlineData(1234567, "1234567")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Ints_are_stored_as_plain_decimal_text(int value, string text)
    {
        UseCulture("tr-TR");
        SaveHelper.SaveInt(Key, value);
        // Reading as a string shows the stored text itself, free of digit grouping.
        Assert.Equal(text, SaveHelper.LoadString(Key, "?"));
        Assert.Equal(value, SaveHelper.LoadInt(Key, 42));
    }

    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(-0.7f, "-0.7")]
    [InlineData(0.123456789f, "0.12345679")]
    [InlineData(1e-8f, "1E-08")]
    public void Floats_are_stored_with_a_point_and_read_back_exactly(float value, string text)
    {
        // Turkish writes a decimal comma, so a culture-bound save would store "0,5" instead of
        // "0.5".
        UseCulture("tr-TR");
        SaveHelper.SaveFloat(Key, value);
        Assert.Equal(text, SaveHelper.LoadString(Key, "?"));
        // The text holds just enough digits to give the same float back: 0.123456789f is kept as
        // "0.12345679". The default 9 is none of the values, so a failed parse cannot pass.
        Assert.Equal(value, SaveHelper.LoadFloat(Key, 9f));
    }

    [Theory]
    [InlineData("True", true, true)]
    [InlineData("true", false, true)]
    [InlineData("TRUE", false, true)]
    [InlineData("False", true, false)]
    [InlineData("fAlSe", true, false)]
    [InlineData("1", false, false)]
    [InlineData("1", true, true)]
    [InlineData("yes", true, true)]
    [InlineData("TRUE ", false, false)]
    [InlineData("TRUE\u0130", false, false)]
    public void Bools_read_case_insensitively_and_anything_else_as_the_default(string stored, bool defaultValue, bool expected)
    {
        // Turkish culture folds "I" to a dotless i; the comparison must not depend on it.
        UseCulture("tr-TR");
        // Saving a string allows texts that SaveBool would not write. The blank in "TRUE " is not
        // trimmed, so that text counts as unreadable.
        SaveHelper.SaveString(Key, stored);
        Assert.Equal(expected, SaveHelper.LoadBool(Key, defaultValue));
    }

    [Fact]
    public void Bools_are_written_as_True_and_False()
    {
        SaveHelper.SaveBool(Key, true);
        Assert.Equal("True", SaveHelper.LoadString(Key, ""));
        SaveHelper.SaveBool(Key, false);
        Assert.Equal("False", SaveHelper.LoadString(Key, ""));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        SaveHelper.SaveInt(Key, 1);
        // The stored "1" is neither true nor false in text form, so both defaults come back
        // unchanged.
        Assert.True(SaveHelper.LoadBool(Key, true));
        Assert.False(SaveHelper.LoadBool(Key, false));

        SaveHelper.SaveFloat(Key, 2.5f);
        // "2.5" is not rounded or cut to an int; the whole text has to be one, which is also why
        // "12abc" does not read as 12.
        Assert.Equal(-3, SaveHelper.LoadInt(Key, -3));

        SaveHelper.SaveString(Key, "12abc");
        Assert.Equal(-3, SaveHelper.LoadInt(Key, -3));
        Assert.Equal(0.25f, SaveHelper.LoadFloat(Key, 0.25f));
        Assert.Equal(Now, SaveHelper.LoadDate(Key, Now));

        // This number is beyond the int range, which ends at 2147483647, and must give the default
        // instead of wrapping or throwing.
        SaveHelper.SaveString(Key, "99999999999");
        Assert.Equal(-3, SaveHelper.LoadInt(Key, -3));
    }

    [Fact]
    public void A_missing_value_reads_as_the_default_for_every_type()
    {
        Assert.False(SaveHelper.HasKey(Key));
        Assert.Equal("d", SaveHelper.LoadString(Key, "d"));
        Assert.Equal(5, SaveHelper.LoadInt(Key, 5));
        Assert.Equal(1.5f, SaveHelper.LoadFloat(Key, 1.5f));
        Assert.True(SaveHelper.LoadBool(Key, true));
        Assert.Equal(Now, SaveHelper.LoadDate(Key, Now));
    }

    [Fact]
    public void Strings_are_stored_unchanged_and_the_empty_string_is_a_value()
    {
        SaveHelper.SaveString(Key, "Turkish");
        Assert.Equal("Turkish", SaveHelper.LoadString(Key, "English"));
        SaveHelper.SaveString(Key, "");
        // An empty text counts as present, so the load returns it and not the default.
        Assert.True(SaveHelper.HasKey(Key));
        Assert.Equal("", SaveHelper.LoadString(Key, "English"));
    }

    [Fact]
    public void Letters_beyond_ascii_are_stored_as_question_marks_rather_than_breaking_the_save()
    {
        SaveHelper.SaveString(Key, "Türkçe");
        // "ü" and "ç" each become a single question mark, so the length stays the same but the
        // letters are lost for good.
        Assert.Equal("T?rk?e", SaveHelper.LoadString(Key, ""));
    }

    [Fact]
    public void A_date_is_stored_as_its_negative_64_bit_local_form_and_comes_back_as_the_same_local_time()
    {
        var local = new DateTime(2026, 3, 29, 3, 0, 0, DateTimeKind.Local);
        SaveHelper.SaveDate(Key, local);

        var text = SaveHelper.LoadString(Key, "");
        var binary = long.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
        // The top bit marks a local time in this form, which makes the number negative.
        Assert.True(binary < 0);
        // The low 62 bits hold the ticks in UTC, and the mask strips the bits above them that tell
        // the kind.
        var ticks = binary & ((1L << 62) - 1);
        var utcTicks = local.ToUniversalTime().Ticks;
        // Ticks below zero would be stored with 2^62 added; for this date in 2026 they are
        // positive and compared as they are.
        Assert.Equal(utcTicks < 0 ? utcTicks + (1L << 62) : utcTicks, ticks);

        var loaded = SaveHelper.LoadDate(Key, default);
        Assert.Equal(local, loaded);
        Assert.Equal(DateTimeKind.Local, loaded.Kind);
    }

    [Fact]
    public void A_clock_time_without_a_kind_counts_as_local()
    {
        SaveHelper.SaveDate(Key, Now);
        var loaded = SaveHelper.LoadDate(Key, default);
        Assert.Equal(Now, loaded);
        // Equality of dates ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Local, loaded.Kind);

        var utc = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        SaveHelper.SaveDate(Key, utc);
        // A UTC time keeps its instant but comes back as local time, so the clock reading may
        // differ from the one saved.
        Assert.Equal(utc.ToLocalTime(), SaveHelper.LoadDate(Key, default));
    }

    [Fact]
    public void Values_saved_in_one_culture_read_the_same_in_another()
    {
        // Each pair has at least one culture with its own number signs. Written the German way,
        // 1234.5 would be "1234,5", which an English reader takes for 12345.
        foreach (var (writer, reader) in new[] { ("en-US", "tr-TR"), ("tr-TR", "en-US"), ("de-DE", "ar-SA") })
        {
            UseCulture(writer);
            SaveHelper.SaveFloat("f", -0.7f);
            SaveHelper.SaveFloat("g", 1234.5f);
            SaveHelper.SaveInt("i", -15000);
            SaveHelper.SaveBool("b", true);
            SaveHelper.SaveDate("d", Now);

            UseCulture(reader);
            Assert.Equal(-0.7f, SaveHelper.LoadFloat("f", 0f));
            Assert.Equal(1234.5f, SaveHelper.LoadFloat("g", 0f));
            Assert.Equal(-15000, SaveHelper.LoadInt("i", 0));
            Assert.True(SaveHelper.LoadBool("b", false));
            Assert.Equal(Now, SaveHelper.LoadDate("d", default));
        }
    }
}
