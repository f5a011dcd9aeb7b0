/*
 * Estimates text size without a font, from the longest line's character count and the number of
 * lines.
 */
using System.Globalization;

namespace Overfly.Platform;

public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        // The last line has no newline to close it, so it is counted here.
        longest = Math.Max(longest, current);
        // At size 20, "ab\nabcd" gives 4 * 11 = 44 wide and 2 * 23 = 46 high.
        return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.15f);
    }
}
