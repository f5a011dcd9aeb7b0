using Overfly.Platform.Text;

namespace Overfly;

/// <summary>The game's text table, built into the assembly so that it can never go missing.</summary>
/// <remarks>
/// The table is read and checked once, when the game starts (<see cref="GameBoot.Register"/>); a
/// lookup only ever installs the table already read, so no text shown in play costs a parse.
/// </remarks>
public static class GameTexts
{
    public const string ResourceName = "Overfly.content.texts.tsv";
    public const string FileName = "texts.tsv";

    // A damaged table fails once, and the same error is given again rather than parsed again.
    private static readonly Lazy<TextTable> s_builtIn = new(ReadBuiltIn, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The built-in table; <see cref="GameDataException"/> naming the line when it is damaged.</summary>
    public static TextTable Read() => s_builtIn.Value;

    /// <summary>Reads a copy of the table as the game reads its own: strict UTF-8, a cell per language on every line.</summary>
    public static TextTable Parse(ReadOnlySpan<byte> data)
    {
        try
        {
            return TextTable.Parse(data, completeRows: true);
        }
        catch (FormatException e)
        {
            throw new GameDataException($"{FileName}: {e.Message}", e);
        }
    }

    /// <summary>Installs the built-in table, and the cultures of its languages, unless a table is already in place.</summary>
    public static void EnsureLoaded()
    {
        if (!Localization.IsLoaded)
        {
            LanguageHelper.NameCultures();
            Localization.Load(Read());
        }
    }

    private static TextTable ReadBuiltIn()
    {
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new GameDataException($"The text table '{ResourceName}' is not built into the game.");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return Parse(bytes.GetBuffer().AsSpan(0, (int)bytes.Length));
    }
}

/// <summary>Data built into the game is damaged; the message says where.</summary>
public sealed class GameDataException(string message, Exception? inner = null) : Exception(message, inner);
