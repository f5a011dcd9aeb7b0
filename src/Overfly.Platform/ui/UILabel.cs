using System.Globalization;
using System.Text;

namespace Overfly.Platform.UI;

/// <summary>
/// A line or block of text. Its size is its text's, measured through the host's text measurer at
/// <see cref="fontSize"/> virtual units; with a <see cref="maxWidth"/> the text wraps at spaces and
/// the box is that wide.
/// </summary>
public sealed class UILabel : Widget
{
    /// <summary>The format of numbers shown to the player.</summary>
    public const string NumberFormat = "#,###0";

    private string _text = "";
    private string _shown = "";
    private float _fontSize = 32f;
    private float _maxWidth;
    private TextAlignment _alignment = TextAlignment.Center;
    private bool _layoutDirty = true;
    private Vector2 _measured;
    private long _number;
    private bool _hasNumber;
    private CultureInfo? _numberCulture;

    /// <summary>Draws a dark outline around the glyphs.</summary>
    public bool outline;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _hasNumber = false;
            _layoutDirty = true;
        }
    }

    /// <summary>Virtual units.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize == value) return;
            _fontSize = value;
            _layoutDirty = true;
        }
    }

    /// <summary>Wraps the text to this width in virtual units; 0 keeps it on its own lines.</summary>
    public float maxWidth
    {
        get => _maxWidth;
        set
        {
            if (_maxWidth == value) return;
            _maxWidth = Math.Max(0f, value);
            _layoutDirty = true;
        }
    }

    /// <summary>Also moves the pivot's x to the aligned side, so the text grows away from it.</summary>
    public TextAlignment alignment
    {
        get => _alignment;
        set
        {
            _alignment = value;
            pivot.X = value switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => 1f,
                _ => 0.5f,
            };
        }
    }

    /// <summary>The text as drawn, with its wrapping line breaks.</summary>
    public string shownText
    {
        get
        {
            EnsureLayout();
            return _shown;
        }
    }

    /// <summary>The measured width, or the wrap width; setting it sets <see cref="maxWidth"/>.</summary>
    public override float width
    {
        get
        {
            EnsureLayout();
            return _maxWidth > 0f ? _maxWidth : _measured.X;
        }
        set => maxWidth = value;
    }

    /// <summary>The measured height of the text; it follows the text and cannot be set.</summary>
    public override float height
    {
        get
        {
            EnsureLayout();
            return _measured.Y;
        }
        set { }
    }

    /// <summary>
    /// Shows a whole number grouped the way the game's language groups it; the same number in the
    /// same language again costs nothing.
    /// </summary>
    public void SetNumber(long value)
    {
        var culture = gameObject.world.host.localization.culture;
        if (_hasNumber && _number == value && ReferenceEquals(culture, _numberCulture)) return;
        text = value.ToString(NumberFormat, culture);
        _number = value;
        _numberCulture = culture;
        _hasNumber = true;
    }

    private void EnsureLayout()
    {
        if (!_layoutDirty) return;
        _layoutDirty = false;
        var measurer = gameObject.world.host.textMeasurer;
        _shown = _maxWidth > 0f ? Wrap(_text, _fontSize, _maxWidth, measurer) : _text;
        _measured = _shown.Length == 0 ? new Vector2(0f, 0f) : measurer.Measure(_shown, _fontSize);
    }

    /// <summary>Greedy wrap at spaces; a word longer than the width keeps a line of its own.</summary>
    internal static string Wrap(string text, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        if (text.Length == 0 || measurer.Measure(text, fontSize).X <= maxWidth) return text;
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        foreach (var paragraph in text.Split('\n'))
        {
            if (result.Length > 0) result.Append('\n');
            line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }
                string candidate = line + " " + word;
                if (measurer.Measure(candidate, fontSize).X <= maxWidth)
                {
                    line.Append(' ').Append(word);
                }
                else
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    internal override void Emit(UiEmitter emitter, UiRect rect, Vector2 scale, Color tint)
    {
        EnsureLayout();
        emitter.Text(rect, UiEmitter.Final(color, tint), _shown, _fontSize * Math.Abs(scale.Y), _alignment, outline);
    }
}
