using Overfly.Platform.UI;

namespace Overfly;

/// <summary>Keeps a label showing the current language's text of <see cref="key"/>, also after the language changes.</summary>
public sealed class LocalizedLabel : Behaviour
{
    public string key = "";
    /// <summary>Shown in capitals (headings and button captions).</summary>
    public bool upperCase;

    private UILabel? _label;

    /// <summary>Puts a localized label on the object of <paramref name="label"/> and shows its text now.</summary>
    public static LocalizedLabel Bind(UILabel label, string key, bool upperCase = false)
    {
        var l = label.gameObject.AddComponent<LocalizedLabel>();
        l.key = key;
        l.upperCase = upperCase;
        l._label = label;
        l.Refresh();
        return l;
    }

    protected override void Awake() => _label ??= GetComponent<UILabel>();

    protected override void OnEnable()
    {
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    protected override void OnDestroy() => Localization.LanguageChanged -= Refresh;

    public void Refresh()
    {
        _label ??= GetComponent<UILabel>();
        if (_label == null || key.Length == 0) return;
        string text = LanguageHelper.Text(key);
        _label.text = upperCase ? LanguageHelper.Upper(text) : text;
    }
}

/// <summary>Keeps a label showing a fixed number grouped the way the current language groups it, also after the language changes.</summary>
public sealed class LocalizedNumber : Behaviour
{
    public long value;

    private UILabel? _label;
    private Action? _refresh;

    /// <summary>Puts a localized number on the object of <paramref name="label"/> and shows it now.</summary>
    public static LocalizedNumber Bind(UILabel label, long value)
    {
        var n = label.gameObject.AddComponent<LocalizedNumber>();
        n.value = value;
        n._label = label;
        n.Refresh();
        return n;
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        Localization.LanguageChanged += _refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_refresh != null) Localization.LanguageChanged -= _refresh;
    }

    public void Refresh()
    {
        _label ??= GetComponent<UILabel>();
        _label?.SetNumber(value);
    }
}
