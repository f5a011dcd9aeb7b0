namespace Overfly.Platform.UI;

/// <summary>
/// Keeps the label on its object showing the text of <see cref="key"/> in the current language:
/// set when it is enabled or given a key, and again whenever the language changes. Nothing runs
/// per frame.
/// </summary>
public sealed class UILocalizedLabel : Behaviour
{
    private string _key = "";
    private UILabel? _label;
    private Action? _onChanged;

    /// <summary>The text key; a key the table does not know shows as itself.</summary>
    public string key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            if (isActiveAndEnabled) Refresh();
        }
    }

    /// <summary>Looks the key up again and shows it.</summary>
    public void Refresh()
    {
        _label ??= GetComponent<UILabel>();
        if (_label != null && _key.Length > 0) _label.text = Localization.Get(_key);
    }

    protected internal override void OnEnable()
    {
        _onChanged ??= Refresh;
        Localization.LanguageChanged += _onChanged;
        // The language may have changed while it was hidden.
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (_onChanged != null) Localization.LanguageChanged -= _onChanged;
    }
}
