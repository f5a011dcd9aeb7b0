using System.Globalization;

namespace Overfly.Platform;

/// <summary>Measures text for layout and hit testing; the desktop measures with its real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);

    /// <summary>Whether every letter of the text can be drawn (a machine may lack the fonts for some scripts).</summary>
    bool CanDraw(string text) => true;
}
