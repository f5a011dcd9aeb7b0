using System.Globalization;

namespace Overfly;

/// <summary>
/// The scrambled, doubly written layer over the preferences store. Every value is written under
/// two scramblings of its name, each holding the value scrambled the same way; a value reads as
/// present only when both copies exist and agree, so an entry edited by hand loads as its default.
/// Numbers are written and read in the invariant culture, so a change of the system language
/// never changes what a stored value means.
/// </summary>
public static class SaveHelper
{
    /// <summary>Scrambling key of the primary copy. Fixed for the life of the stored data.</summary>
    public const string primaryKey = "vermilion";

    /// <summary>Scrambling key of the control copy. Fixed for the life of the stored data.</summary>
    public const string controlKey = "zephyrous";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static void SaveString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        WriteText(key, value ?? "");
    }

    public static void SaveInt(string key, int value) => WriteText(key, IntText(value));

    public static void SaveFloat(string key, float value) => WriteText(key, FloatText(value));

    public static void SaveBool(string key, bool value) => WriteText(key, BoolText(value));

    /// <summary>Stores a date as a local time (an unspecified kind counts as local).</summary>
    public static void SaveDate(string key, DateTime value) => WriteText(key, DateText(value));

    public static bool HasKey(string key) => TryReadText(key, out _);

    public static string LoadString(string key, string defaultValue) =>
        TryReadText(key, out var text) ? text : defaultValue;

    public static int LoadInt(string key, int defaultValue) =>
        TryReadText(key, out var text) && TryParseInt(text, out var value) ? value : defaultValue;

    public static float LoadFloat(string key, float defaultValue) =>
        TryReadText(key, out var text) && TryParseFloat(text, out var value) ? value : defaultValue;

    public static bool LoadBool(string key, bool defaultValue) =>
        TryReadText(key, out var text) && TryParseBool(text, out var value) ? value : defaultValue;

    /// <summary>Reads a stored date back as the device's local time.</summary>
    public static DateTime LoadDate(string key, DateTime defaultValue) =>
        TryReadText(key, out var text) && TryParseDate(text, out var value) ? value : defaultValue;

    // The value texts.

    public static string IntText(int value) => value.ToString(Invariant);

    /// <summary>The shortest text that reads back as the same float.</summary>
    public static string FloatText(float value) => value.ToString(Invariant);

    public static string BoolText(bool value) => value ? "True" : "False";

    /// <summary>
    /// The signed 64-bit binary form of a local time: universal-time ticks in the low 62 bits and
    /// the local mark in the top bit, as decimal text.
    /// </summary>
    public static string DateText(DateTime value)
    {
        var local = value.Kind switch
        {
            DateTimeKind.Utc => value.ToLocalTime(),
            DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Local),
            _ => value,
        };
        return local.ToBinary().ToString(Invariant);
    }

    public static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out value);

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, Invariant, out value);

    /// <summary>Ordinal and case-insensitive: culture-aware folding breaks on the Turkish dotted and dotless i.</summary>
    public static bool TryParseBool(string text, out bool value)
    {
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase))
        {
            value = true;
            return true;
        }

        value = false;
        return string.Equals(text, "False", StringComparison.OrdinalIgnoreCase);
    }

    public static bool TryParseDate(string text, out DateTime value)
    {
        value = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out var binary))
        {
            return false;
        }

        try
        {
            var date = DateTime.FromBinary(binary);
            value = date.Kind switch
            {
                DateTimeKind.Utc => date.ToLocalTime(),
                DateTimeKind.Unspecified => DateTime.SpecifyKind(date, DateTimeKind.Local),
                _ => date,
            };
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // The two copies.

    private static void WriteText(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        text = AsciiOnly(text);
        PlayerPrefs.SetString(StringEncryptor.Encode(key, primaryKey), StringEncryptor.Encode(text, primaryKey));
        PlayerPrefs.SetString(StringEncryptor.Encode(key, controlKey), StringEncryptor.Encode(text, controlKey));
    }

    private static bool TryReadText(string key, out string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        text = "";
        var primaryName = StringEncryptor.Encode(key, primaryKey);
        var controlName = StringEncryptor.Encode(key, controlKey);
        if (!PlayerPrefs.HasKey(primaryName) || !PlayerPrefs.HasKey(controlName))
        {
            return false;
        }

        var primary = StringEncryptor.Decode(PlayerPrefs.GetString(primaryName), primaryKey);
        var control = StringEncryptor.Decode(PlayerPrefs.GetString(controlName), controlKey);
        if (primary == null || !string.Equals(primary, control, StringComparison.Ordinal))
        {
            return false;
        }

        text = primary;
        return true;
    }

    // The scrambling holds one byte per character; anything beyond ASCII is stored as '?'.
    private static string AsciiOnly(string text)
    {
        foreach (var c in text)
        {
            if (c > 127)
            {
                Log.Warning("Stored text had letters beyond ASCII; they were kept as '?'.");
                return string.Create(text.Length, text, static (span, source) =>
                {
                    for (var i = 0; i < span.Length; i++)
                    {
                        span[i] = source[i] > 127 ? '?' : source[i];
                    }
                });
            }
        }

        return text;
    }
}
