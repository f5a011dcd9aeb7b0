namespace Overfly.Platform.UI;

/// <summary>
/// A clickable area: a press and a release inside it is a click. With no size of its own it takes
/// the rectangle and depth of the other widget on its object (its background sprite or label).
/// It tints everything on its object and below it: brighter under the mouse, darker while held,
/// dimmed while disabled.
/// </summary>
public class UIButton : Widget
{
    private bool _isEnabled = true;
    private bool _armed;

    public Color hoverTint = new(1.12f, 1.12f, 1.12f, 1f);
    public Color pressedTint = new(0.8f, 0.8f, 0.8f, 1f);
    public Color disabledTint = new(0.55f, 0.55f, 0.55f, 0.7f);
    /// <summary>
    /// While focused, Left and Right (arrows, d-pad, stick) leave the focus where it is, as a
    /// slider's do, so that the game can use them (stepping through a list it shows).
    /// </summary>
    public bool takesLeftRight;

    /// <summary>
    /// Disabled while focused, it keeps the focus rather than handing it to a neighbour: a tab
    /// that is disabled because it was just opened, whose ring should stay where the player chose.
    /// </summary>
    public bool keepsFocusWhenDisabled;

    /// <summary>Called on each click of an enabled button.</summary>
    public event Action? onClick;

    public UIButton()
    {
        width = 0f;
        height = 0f;
    }

    /// <summary>A disabled button ignores clicks (it still keeps them from the widgets below) and draws dimmed.</summary>
    public bool isEnabled
    {
        get => _isEnabled;
        set
        {
            _isEnabled = value;
            if (!value) _armed = false;
        }
    }

    public bool isHovered { get; private set; }

    /// <summary>Held down by a press that started on it.</summary>
    public bool isPressed => _armed;

    internal Color stateTint =>
        !_isEnabled ? disabledTint : _armed ? pressedTint : isHovered ? hoverTint : Color.white;

    /// <summary>The widget whose rectangle the button borrows when it has no size of its own.</summary>
    internal Widget? area
    {
        get
        {
            if (base.width > 0f && base.height > 0f) return null;
            var list = gameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Widget w && w is not UIButton && w.enabled) return w;
            }
            return null;
        }
    }

    // Ordered with the widget it borrows, or higher if its own depth says so.
    internal override int sortDepth => area is { } a ? Math.Max(depth, a.sortDepth) : depth;

    internal override bool catchesInput => true;

    /// <summary>The rectangle it covers: its own, or the one of the widget it borrows.</summary>
    internal UiRect AreaRect(Vector2 position, Vector2 scale) => (area ?? this).RectAt(position, scale);

    internal override UiRect HitRect(Vector2 position, Vector2 scale) =>
        Pad((area ?? this).RectAt(position, scale), hitPadding);

    /// <summary>Runs the click as if the player had clicked (nothing happens while disabled).</summary>
    public void Click()
    {
        if (!_isEnabled) return;
        try
        {
            OnClicked();
        }
        catch (Exception e) when (e is not ComponentException)
        {
            gameObject.world.host.ReportException(this, e, "onClick");
        }
    }

    protected virtual void OnClicked() => onClick?.Invoke();

    internal override void OnPointerDown(UiRect rect, Vector2 point) => _armed = _isEnabled;

    internal override void OnPointerUp(bool inside)
    {
        bool wasArmed = _armed;
        _armed = false;
        if (wasArmed && inside) Click();
    }

    internal override void OnHover(bool over) => isHovered = over;

    internal override void Emit(UiEmitter emitter, UiRect rect, Vector2 scale, Color tint)
    {
    }
}

/// <summary>A button that flips an on/off value on each click and shows its check mark while on.</summary>
public sealed class UIToggle : UIButton
{
    private bool _value;

    /// <summary>Shown while the value is on (enabled), hidden while off.</summary>
    public Widget? checkmark;

    /// <summary>Called when the value changes, by a click or by code.</summary>
    public event Action<bool>? onValueChanged;

    public bool value
    {
        get => _value;
        set
        {
            if (_value == value)
            {
                SyncCheckmark();
                return;
            }
            _value = value;
            SyncCheckmark();
            onValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the value without calling <see cref="onValueChanged"/>.</summary>
    public void SetValueWithoutNotify(bool on)
    {
        _value = on;
        SyncCheckmark();
    }

    private void SyncCheckmark()
    {
        if (checkmark != null && checkmark.enabled != _value) checkmark.enabled = _value;
    }

    protected internal override void Awake() => SyncCheckmark();

    protected override void OnClicked()
    {
        value = !_value;
        base.OnClicked();
    }
}
