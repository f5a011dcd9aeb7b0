using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Overfly.Platform.Storage;

/// <summary>
/// The on-disk form of the store. One header line, then the body:
/// <c>OVERFLYPREFS &lt;version&gt; &lt;body bytes&gt; &lt;SHA-256, hex&gt;\n</c>, and per entry
/// <c>s key=value\n</c> or <c>i key=number\n</c> in UTF-8, keys and values escaped so that any
/// text (newlines, '=', lone surrogates) survives. The hash covers the header up to itself and the
/// body, so a damaged version number reads as damage, not as a file from a newer game. Every later
/// format keeps this header line: an older game checks a newer file before it trusts its version.
/// Version 1 hashed the body alone; such files still load.
/// </summary>
internal static class PreferenceFile
{
    public const string Magic = "OVERFLYPREFS";
    public const int FormatVersion = 2;

    /// <summary>Preferences are small; anything this big is not ours.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public enum Status { Ok, Corrupt, Newer }

    public readonly record struct ParseResult(Status Status, Dictionary<string, PreferenceTable.Entry>? Entries, string Detail, int Version);

    public static byte[] Serialize(IEnumerable<KeyValuePair<string, PreferenceTable.Entry>> entries)
    {
        var body = new StringBuilder();
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            body.Append(e.IsInt ? 'i' : 's').Append(' ');
            Escape(body, key);
            body.Append('=');
            if (e.IsInt) body.Append(e.Number.ToString(CultureInfo.InvariantCulture));
            else Escape(body, e.Text);
            body.Append('\n');
        }
        return Envelope(FormatVersion, StrictUtf8.GetBytes(body.ToString()));
    }

    /// <summary>The header line of a format version over a body, hashed as every version hashes it.</summary>
    internal static byte[] Envelope(int version, byte[] body)
    {
        var prefix = Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{Magic} {version} {body.Length} "));
        var hash = Encoding.ASCII.GetBytes(Hash(prefix, body) + "\n");
        return [.. prefix, .. hash, .. body];
    }

    private static string Hash(ReadOnlySpan<byte> prefix, ReadOnlySpan<byte> body)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(prefix);
        sha.AppendData(body);
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }

    public static ParseResult Parse(ReadOnlySpan<byte> data)
    {
        int nl = data.IndexOf((byte)'\n');
        if (nl < 0 || nl > 200) return Corrupt("no header line");
        var header = Encoding.ASCII.GetString(data[..nl]);
        var parts = header.Split(' ');
        if (parts.Length != 4 || parts[0] != Magic) return Corrupt("not a preferences file");
        if (!TryParseNatural(parts[1], out int version) || version < 1) return Corrupt("bad format version");
        if (!TryParseNatural(parts[2], out int length)) return Corrupt("bad header");
        var body = data[(nl + 1)..];
        if (body.Length != length) return Corrupt($"length {body.Length}, expected {length}");
        // Only a file whose hash holds has a version worth believing.
        int hashAt = nl - parts[3].Length;
        string expected = version == 1 ? Convert.ToHexStringLower(SHA256.HashData(body)) : Hash(data[..hashAt], body);
        if (!string.Equals(expected, parts[3], StringComparison.Ordinal)) return Corrupt("checksum mismatch");
        // A newer game may lay out its body as it likes.
        if (version > FormatVersion) return new ParseResult(Status.Newer, null, $"format version {version}", version);

        string text;
        try { text = StrictUtf8.GetString(body); }
        catch (DecoderFallbackException) { return Corrupt("invalid UTF-8"); }

        var entries = new Dictionary<string, PreferenceTable.Entry>(StringComparer.Ordinal);
        if (text.Length > 0 && text[^1] != '\n') return Corrupt("unterminated entry");
        foreach (var line in text.Split('\n').SkipLast(1))
        {
            if (line.Length < 3 || line[1] != ' ') return Corrupt("bad entry");
            int eq = line.IndexOf('=', 2);
            if (eq < 0) return Corrupt("bad entry");
            if (!TryUnescape(line.AsSpan(2, eq - 2), out var key)) return Corrupt("bad escape");
            var raw = line.AsSpan(eq + 1);
            switch (line[0])
            {
                case 's':
                    if (!TryUnescape(raw, out var value)) return Corrupt("bad escape");
                    entries[key] = new PreferenceTable.Entry(false, value, 0);
                    break;
                case 'i':
                    if (!int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return Corrupt("bad number");
                    entries[key] = new PreferenceTable.Entry(true, "", n);
                    break;
                default:
                    return Corrupt("unknown entry type");
            }
        }
        return new ParseResult(Status.Ok, entries, "", version);

        static ParseResult Corrupt(string why) => new(Status.Corrupt, null, why, 0);
    }

    private static bool TryParseNatural(string s, out int value)
    {
        value = 0;
        if (s.Length == 0 || s.Length > 10) return false;
        foreach (char c in s) if (c is < '0' or > '9') return false;
        return int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    private static void Escape(StringBuilder sb, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '=': sb.Append(@"\e"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    {
                        sb.Append(c).Append(s[++i]);
                    }
                    else if (char.IsSurrogate(c) || char.IsControl(c))
                    {
                        // UTF-8 cannot carry a lone surrogate, and control characters make the file hard to read.
                        sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else sb.Append(c);
                    break;
            }
        }
    }

    private static bool TryUnescape(ReadOnlySpan<char> s, out string result)
    {
        result = "";
        if (s.IndexOf('\\') < 0) { result = s.ToString(); return true; }
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= s.Length) return false;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 'e': sb.Append('='); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u':
                    if (i + 4 >= s.Length) return false;
                    if (!int.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                        return false;
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: return false;
            }
        }
        result = sb.ToString();
        return true;
    }
}
