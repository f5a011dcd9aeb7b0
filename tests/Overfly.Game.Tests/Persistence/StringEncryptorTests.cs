/*
 * Checks the text encoding used for saved data, with the two keys that SaveHelper defines. Encode
 * combines each character with the key letter at its position, repeating the key as needed, and
 * writes two symbols from symbolTable; Decode reverses this and returns null for text it cannot
 * read. The tests cover the shape of the keys and the table, round trips, one result worked out by
 * hand, and damaged or unsupported input.
 */
namespace Overfly.Game.Tests.Persistence;

public class StringEncryptorTests
{
    private static readonly string[] Keys = [SaveHelper.primaryKey, SaveHelper.controlKey];

    [Fact]
    public void The_fixed_settings_have_the_required_shape()
    {
        foreach (var key in Keys)
        {
            Assert.Equal(9, key.Length);
            Assert.All(key, c => Assert.InRange(c, 'a', 'z'));
        }

        Assert.NotEqual(SaveHelper.primaryKey, SaveHelper.controlKey);
        Assert.Equal(65, StringEncryptor.symbolTable.Length);
        // The symbols must differ, or decoding could not tell which place in the table a symbol
        // stands for.
        Assert.Equal(65, StringEncryptor.symbolTable.Distinct().Count());
        Assert.All(StringEncryptor.symbolTable, c => Assert.InRange(c, '!', '~'));
    }

    [Fact]
    public void Any_ascii_text_survives_a_round_trip_with_two_symbols_per_character_from_the_first_64()
    {
        // The fixed seed makes the 500 texts the same on each run, so a failure can be repeated.
        var random = new Random(4242);
        var allowed = StringEncryptor.symbolTable[..64];
        for (var trial = 0; trial < 500; trial++)
        {
            var chars = new char[random.Next(0, 40)];
            for (var i = 0; i < chars.Length; i++)
            {
                // Covers 0 to 127, control characters included, not just printable text.
                chars[i] = (char)random.Next(0, 128);
            }

            var text = new string(chars);
            foreach (var key in Keys)
            {
                var encoded = StringEncryptor.Encode(text, key);
                Assert.Equal(2 * text.Length, encoded.Length);
                Assert.All(encoded, c => Assert.Contains(c, allowed));
                Assert.Equal(text, StringEncryptor.Decode(encoded, key));
            }
        }
    }

    [Fact]
    public void Every_character_and_position_of_the_key_cycle_round_trips()
    {
        // 18 characters walk the 9-letter key twice; each of the 128 values sits at every position.
        for (var c = 0; c < 128; c++)
        {
            var text = new string((char)c, 18);
            foreach (var key in Keys)
            {
                Assert.Equal(text, StringEncryptor.Decode(StringEncryptor.Encode(text, key), key));
            }
        }
    }

    [Fact]
    public void The_empty_text_encodes_to_the_empty_text()
    {
        Assert.Equal("", StringEncryptor.Encode("", SaveHelper.primaryKey));
        Assert.Equal("", StringEncryptor.Decode("", SaveHelper.primaryKey));
    }

    [Fact]
    public void The_encoding_follows_the_digit_groups_by_hand()
    {
        // 'A' (65) XOR 'a' (97) = 32; + 1 = 33 = 0010 0001: group 0 has value 2, group 1 value 1.
        var table = StringEncryptor.symbolTable;
        // A group with value v takes the symbol at 4 * v plus an offset that here equals the
        // group's number: 4 * 2 + 0 = 8 and 4 * 1 + 1 = 5. Sixteen values with four symbols each
        // use 64 places.
        Assert.Equal($"{table[(4 * 2) + 0]}{table[(4 * 1) + 1]}", StringEncryptor.Encode("A", "a"));
        // The next character is group 2 and 3: 'A' XOR 'a' again gives the same values, other symbols.
        Assert.Equal($"{table[8]}{table[5]}{table[10]}{table[7]}", StringEncryptor.Encode("AA", "a"));
    }

    [Fact]
    public void The_two_keys_scramble_the_same_text_differently()
    {
        Assert.NotEqual(
            StringEncryptor.Encode("totalCoins", SaveHelper.primaryKey),
            StringEncryptor.Encode("totalCoins", SaveHelper.controlKey));
    }

    [Theory]
    [InlineData("#")]
    [InlineData(" ")]
    public void A_foreign_symbol_makes_the_text_unreadable(string foreign)
    {
        var encoded = StringEncryptor.Encode("1234", SaveHelper.primaryKey);
        // One symbol is swapped at index 3 of 8, so the length stays right and only the symbol
        // itself can cause the null.
        Assert.Null(StringEncryptor.Decode(encoded[..3] + foreign + encoded[4..], SaveHelper.primaryKey));
    }

    [Fact]
    public void The_unused_65th_symbol_cannot_stand_for_a_group_and_an_odd_tail_is_ignored()
    {
        var encoded = StringEncryptor.Encode("ab", SaveHelper.primaryKey);
        Assert.Null(StringEncryptor.Decode(StringEncryptor.symbolTable[64] + encoded[1..], SaveHelper.primaryKey));
        // Four symbols plus one extra make five; the last has no partner, so it is dropped and the
        // text still reads ab.
        Assert.Equal("ab", StringEncryptor.Decode(encoded + encoded[0], SaveHelper.primaryKey));
    }

    [Fact]
    public void Text_beyond_ascii_is_refused_rather_than_stored_wrongly()
    {
        // This letter lies above 127, outside the range the encoding can carry, so Encode must
        // throw.
        Assert.Throws<ArgumentException>(() => StringEncryptor.Encode("ğ", SaveHelper.primaryKey));
    }
}
