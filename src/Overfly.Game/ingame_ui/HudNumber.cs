using System.Globalization;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// A whole number grouped as the game's language groups it ("#,###0"), drawn as one label per character. Each
/// character label shows one of a few fixed strings, so a number that changes every physics step
/// (the score) allocates nothing. Right-aligned on its object; digits take equal room so the
/// number does not jitter as it counts.
/// </summary>
public sealed class HudNumber : Behaviour
{
    public const int MaxCharacters = 16;
    private static readonly string[] s_digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    public float fontSize = 32f;
    public Color color = Color.white;
    public bool outline;
    public int depth;

    private readonly UILabel[] _slots = new UILabel[MaxCharacters];
    private readonly char[] _chars = new char[MaxCharacters];
    private long _value;
    private bool _hasValue;
    private int _length;
    private string _separator = ",";
    private float _digitWidth, _separatorWidth;

    /// <summary>Characters shown now.</summary>
    public int length => _length;

    /// <summary>The number as shown (made on request).</summary>
    public string text => new(_chars, MaxCharacters - _length, _length);

    /// <summary>The width the number takes, in virtual units.</summary>
    public float width { get; private set; }

    /// <summary>Makes the character labels; a builder calls it once.</summary>
    public void Build()
    {
        for (int i = 0; i < MaxCharacters; i++)
        {
            var label = Widgets.CreateLabel(transform, name + "Char" + i.ToString(CultureInfo.InvariantCulture), "", Vector2.Zero, fontSize, color, TextAlignment.Center, depth, outline);
            _slots[i] = label;
            label.gameObject.SetActive(false);
        }
        SetNumber(0);
    }

    protected override void Awake()
    {
        if (_slots[0] == null)
        {
            for (int i = 0; i < MaxCharacters; i++) _slots[i] = transform.Find(name + "Char" + i.ToString(CultureInfo.InvariantCulture))!.gameObject.GetComponent<UILabel>()!;
        }
    }

    /// <summary>Shows the number; true when it changed.</summary>
    public bool SetNumber(long value)
    {
        string separator = LanguageHelper.Culture.NumberFormat.NumberGroupSeparator;
        if (_hasValue && value == _value && ReferenceEquals(separator, _separator)) return false;
        if (!ReferenceEquals(separator, _separator) || _digitWidth == 0f) Measure(separator);
        _hasValue = true;
        _value = value;

        // Written from the right: digits, a separator after every third.
        bool negative = value < 0;
        ulong v = negative ? (ulong)(-(value + 1)) + 1 : (ulong)value;
        int n = 0, digits = 0;
        do
        {
            if (digits > 0 && digits % 3 == 0 && _separator.Length > 0) _chars[MaxCharacters - 1 - n++] = _separator[0];
            _chars[MaxCharacters - 1 - n++] = (char)('0' + (int)(v % 10));
            v /= 10;
            digits++;
        } while (v > 0 && n < MaxCharacters - 2);
        if (negative) _chars[MaxCharacters - 1 - n++] = '-';
        _length = n;

        float x = 0f;
        for (int i = 0; i < MaxCharacters; i++)
        {
            var slot = _slots[MaxCharacters - 1 - i];
            if (slot == null) continue;
            if (i >= n)
            {
                if (slot.gameObject.activeSelf) slot.gameObject.SetActive(false);
                continue;
            }
            char c = _chars[MaxCharacters - 1 - i];
            bool digit = c is >= '0' and <= '9';
            float w = digit ? _digitWidth : _separatorWidth;
            slot.text = digit ? s_digits[c - '0'] : c == '-' ? "-" : _separator;
            slot.transform.localPosition = new Vector3(-x - w * 0.5f, 0f, 0f);
            x += w;
            if (!slot.gameObject.activeSelf) slot.gameObject.SetActive(true);
        }
        width = x;
        return true;
    }

    private void Measure(string separator)
    {
        _separator = separator;
        var measurer = GameHost.Current.textMeasurer;
        float widest = 0f;
        foreach (var d in s_digits) widest = Math.Max(widest, measurer.Measure(d, fontSize).X);
        _digitWidth = widest;
        _separatorWidth = separator.Length > 0 ? measurer.Measure(separator, fontSize).X : 0f;
    }
}
