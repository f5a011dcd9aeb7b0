namespace Overfly;

/// <summary>
/// The byte step of the store's scrambling: each character is XORed with the key character at its
/// position (the key repeating) and shifted up by the key's length.
/// </summary>
public static class XOREncryptionDecryption
{
    /// <summary>(c XOR key[i mod L]) + L for every character; ASCII text keeps every value within a byte.</summary>
    public static int[] Encrypt(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        CheckKey(key);
        var values = new int[text.Length];
        for (var i = 0; i < text.Length; i++)
        {
            values[i] = (text[i] ^ key[i % key.Length]) + key.Length;
        }

        return values;
    }

    /// <summary>The inverse of <see cref="Encrypt"/>; null when a value cannot have come from it.</summary>
    public static string? Decrypt(IReadOnlyList<int> values, string key)
    {
        ArgumentNullException.ThrowIfNull(values);
        CheckKey(key);
        var chars = new char[values.Count];
        for (var j = 0; j < chars.Length; j++)
        {
            var shifted = values[j] - key.Length;
            if (shifted < 0 || shifted > 255)
            {
                return null;
            }

            chars[j] = (char)(key[j % key.Length] ^ shifted);
        }

        return new string(chars);
    }

    private static void CheckKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
    }
}
