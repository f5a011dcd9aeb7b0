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
        _label.text = upperCase ? text.ToUpper(LanguageCulture()) : text;
    }

    // Turkish capitals dot the i (i → İ); other languages use the invariant rules.
    internal static System.Globalization.CultureInfo LanguageCulture() =>
        Localization.language == LanguageHelper.Turkish
            ? System.Globalization.CultureInfo.GetCultureInfo("tr-TR")
            : System.Globalization.CultureInfo.InvariantCulture;
}
