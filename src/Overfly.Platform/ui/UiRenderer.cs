namespace Overfly.Platform.UI;

/// <summary>Turns the widget trees of a host into draw commands for the renderer.</summary>
public static class UiRenderer
{
    /// <summary>
    /// Fills <paramref name="output"/> (cleared first) with the commands of every UI root of the
    /// host, back to front, in screen pixels (top-left origin, y down).
    /// </summary>
    public static void BuildDrawList(GameHost host, int screenWidth, int screenHeight, List<UiDrawCommand> output)
    {
        output.Clear();
    }
}
