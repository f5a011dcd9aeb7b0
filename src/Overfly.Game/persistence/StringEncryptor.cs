namespace Overfly;

/// <summary>
/// Turns a text into store-safe symbols and back. Each scrambled byte is split into two 4-bit
/// groups, high first; group m with value v is written as the symbol at index 4 v + (m mod 4), so
/// each character becomes two symbols and equal characters look different at different places.
/// </summary>
public static class StringEncryptor
{
    /// <summary>
    /// 65 distinct printable ASCII characters; only the first 64 are ever produced. Fixed for the
    /// life of the stored data: changing it makes every saved value unreadable.
    /// </summary>
    public const string symbolTable = "jO15zfL_QZy4D3mnN6KwCoAMpxudaVE9BqlRXsSI8HFeW0t2cvTbGrP-kh7gYUJi.";

    /// <summary>Scrambles an ASCII text with a key; the result has two symbols per character.</summary>
    public static string Encode(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            if (c > 127)
            {
                throw new ArgumentException("Only ASCII text can be scrambled.", nameof(text));
            }
        }

        var values = XOREncryptionDecryption.Encrypt(text, key);
        var symbols = new char[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i];
            symbols[2 * i] = Symbol(value >> 4, 2 * i);
            symbols[(2 * i) + 1] = Symbol(value & 15, (2 * i) + 1);
        }

        return new string(symbols);
    }

    /// <summary>
    /// Reads symbols written by <see cref="Encode"/> with the same key. A trailing odd symbol is
    /// ignored; a symbol outside the table, or one that cannot stand for a 4-bit group, makes the
    /// whole text unreadable (null).
    /// </summary>
    public static string? Decode(string text, string key)
    {
        ArgumentNullException.ThrowIfNull(text);
        var values = new int[text.Length / 2];
        for (var j = 0; j < values.Length; j++)
        {
            var high = Nibble(text[2 * j], 2 * j);
            var low = Nibble(text[(2 * j) + 1], (2 * j) + 1);
            if (high < 0 || low < 0)
            {
                return null;
            }

            values[j] = (high << 4) | low;
        }

        return XOREncryptionDecryption.Decrypt(values, key);
    }

    private static char Symbol(int nibble, int position) => symbolTable[(4 * nibble) + (position % 4)];

    private static int Nibble(char symbol, int position)
    {
        var index = symbolTable.IndexOf(symbol, StringComparison.Ordinal);
        if (index < 0)
        {
            return -1;
        }

        // Truncation toward zero, as the writer's inverse; 16 only arises from the unused 65th symbol.
        var nibble = (index - (position % 4)) / 4;
        return nibble <= 15 ? nibble : -1;
    }
}
