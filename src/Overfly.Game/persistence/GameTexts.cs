using Overfly.Platform.Text;

namespace Overfly;

/// <summary>The game's text table, built into the assembly so that it can never go missing.</summary>
public static class GameTexts
{
    public const string ResourceName = "Overfly.content.texts.tsv";

    /// <summary>Reads the built-in table.</summary>
    public static TextTable Read()
    {
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The text table '{ResourceName}' is not built into the game.");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8);
        return TextTable.Parse(reader.ReadToEnd());
    }

    /// <summary>Installs the built-in table unless a table is already in place.</summary>
    public static void EnsureLoaded()
    {
        if (!Localization.IsLoaded)
        {
            Localization.Load(Read());
        }
    }
}
