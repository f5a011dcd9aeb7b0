using System.Text;
using System.Text.Unicode;

namespace Overfly.Platform.Text;

/// <summary>
/// Text keys mapped to one text per language. The first language column is the fallback for
/// entries left empty in another language.
/// </summary>
/// <remarks>
/// The data format is tab-separated UTF-8: a header line "key", then one column per language
/// name; then one line per key. Blank lines and lines starting with '#' are skipped. Inside a
/// text, "\n" stands for a line break, "\t" for a tab and "\\" for a backslash.
/// </remarks>
public sealed class TextTable
{
    private readonly string[] languages;
    private readonly Dictionary<string, string[]> rows;
    private readonly List<string> keyOrder;

    public static readonly TextTable Empty = new([], []);

    public TextTable(IReadOnlyList<string> languages, IEnumerable<KeyValuePair<string, string[]>> entries)
    {
        ArgumentNullException.ThrowIfNull(languages);
        ArgumentNullException.ThrowIfNull(entries);
        if (languages.Distinct(StringComparer.Ordinal).Count() != languages.Count)
        {
            throw new ArgumentException("Language names must be distinct.", nameof(languages));
        }

        this.languages = [.. languages];
        rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        keyOrder = [];
        foreach (var (key, texts) in entries)
        {
            var row = new string[this.languages.Length];
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = i < texts.Length ? texts[i] ?? "" : "";
            }

            if (!rows.TryAdd(key, row))
            {
                throw new ArgumentException($"Duplicate text key '{key}'.", nameof(entries));
            }

            keyOrder.Add(key);
        }
    }

    public IReadOnlyList<string> Languages => languages;

    /// <summary>Keys in the order they were given.</summary>
    public IReadOnlyList<string> Keys => keyOrder;

    public bool ContainsKey(string key) => rows.ContainsKey(key);

    public int IndexOfLanguage(string language) => Array.IndexOf(languages, language);

    /// <summary>The stored text without any fallback; null when the key or language is unknown.</summary>
    public string? GetEntry(string key, string language)
    {
        var column = IndexOfLanguage(language);
        return column >= 0 && rows.TryGetValue(key, out var row) ? row[column] : null;
    }

    /// <summary>
    /// The text of a key in a language. A missing key gives the key itself; an empty entry, or an
    /// unknown language, gives the first language's text.
    /// </summary>
    public string Get(string key, string language)
    {
        if (!rows.TryGetValue(key, out var row))
        {
            return key;
        }

        var column = IndexOfLanguage(language);
        if (column >= 0 && row[column].Length > 0)
        {
            return row[column];
        }

        return row.Length > 0 ? row[0] : key;
    }

    /// <summary>Every distinct character of every text, in code order; what a font must hold to show the table.</summary>
    public IReadOnlyList<char> Characters()
    {
        var set = new SortedSet<char>();
        foreach (var row in rows.Values)
        {
            foreach (var text in row)
            {
                set.UnionWith(text);
            }
        }

        return [.. set];
    }

    /// <summary>
    /// Reads the tab-separated format from its UTF-8 bytes; a line that is not valid UTF-8 (a file
    /// cut inside a character) throws <see cref="FormatException"/> naming it, as does any other damage.
    /// </summary>
    /// <param name="completeRows">Every key must have a cell for each language (an empty text is an empty cell),
    /// so that a line that lost a tab is found rather than read as a missing text.</param>
    public static TextTable Parse(ReadOnlySpan<byte> utf8, bool completeRows = false)
    {
        var rest = utf8;
        for (var n = 1; !rest.IsEmpty; n++)
        {
            var end = rest.IndexOf((byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            if (!Utf8.IsValid(line))
            {
                throw new FormatException($"Line {n}: the text is not valid UTF-8 (cut inside a character?).");
            }

            rest = end < 0 ? default : rest[(end + 1)..];
        }

        return Parse(Encoding.UTF8.GetString(utf8), completeRows);
    }

    /// <summary>Reads the tab-separated format; malformed data throws <see cref="FormatException"/> naming the line.</summary>
    /// <param name="completeRows">See <see cref="Parse(ReadOnlySpan{byte}, bool)"/>; without it a short row leaves the rest of its texts empty.</param>
    public static TextTable Parse(string data, bool completeRows = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        string[]? header = null;
        var entries = new List<KeyValuePair<string, string[]>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = data.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            if (n == 0 && line.Length > 0 && line[0] == '\uFEFF')
            {
                line = line[1..];
            }

            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var cells = line.Split('\t');
            if (header == null)
            {
                if (cells.Length < 2 || cells[0] != "key")
                {
                    throw new FormatException($"Line {n + 1}: the header must be \"key\" followed by the language names.");
                }

                header = cells[1..];
                if (header.Any(string.IsNullOrWhiteSpace) || header.Distinct(StringComparer.Ordinal).Count() != header.Length)
                {
                    throw new FormatException($"Line {n + 1}: language names must be present and distinct.");
                }

                continue;
            }

            var key = cells[0];
            if (key.Length == 0 || key.Trim() != key)
            {
                throw new FormatException($"Line {n + 1}: a key must be present and carry no surrounding blanks.");
            }

            if (cells.Length - 1 > header.Length)
            {
                throw new FormatException($"Line {n + 1}: key '{key}' has more texts than there are languages.");
            }

            if (completeRows && cells.Length - 1 < header.Length)
            {
                throw new FormatException($"Line {n + 1}: key '{key}' has {cells.Length - 1} of its {header.Length} texts (a tab missing?).");
            }

            if (!seen.Add(key))
            {
                throw new FormatException($"Line {n + 1}: duplicate key '{key}'.");
            }

            var texts = new string[header.Length];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = i + 1 < cells.Length ? Unescape(cells[i + 1], n + 1) : "";
            }

            entries.Add(new(key, texts));
        }

        return header == null ? Empty : new TextTable(header, entries);
    }

    private static string Unescape(string cell, int lineNumber)
    {
        if (!cell.Contains('\\', StringComparison.Ordinal))
        {
            return cell;
        }

        var sb = new StringBuilder(cell.Length);
        for (var i = 0; i < cell.Length; i++)
        {
            var c = cell[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (i + 1 >= cell.Length)
            {
                throw new FormatException($"Line {lineNumber}: a text ends in a lone backslash.");
            }

            var next = cell[++i];
            sb.Append(next switch
            {
                'n' => '\n',
                't' => '\t',
                '\\' => '\\',
                _ => throw new FormatException($"Line {lineNumber}: unknown escape '\\{next}'."),
            });
        }

        return sb.ToString();
    }
}
