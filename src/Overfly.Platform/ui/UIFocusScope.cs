namespace Overfly.Platform.UI;

/// <summary>
/// Marks a popup, message box or screen whose buttons the keyboard and pad focus moves between.
/// While it is the topmost open scope (active in the hierarchy), focus stays inside it; a menu with
/// any scope open also keeps the steering keys from tilting or touching.
/// </summary>
public sealed class UIFocusScope : Behaviour
{
    /// <summary>The button focused when the scope opens: OK, Play, or Close where there is nothing else.</summary>
    public UIButton? primary;

    /// <summary>Among open scopes the highest order is on top; on a tie, the one opened last.</summary>
    public int order;

    // When it was opened, for ties of order.
    internal int openedStamp;
    // None of its buttons was on screen at the last look: moved out and parked, not open any more.
    internal bool parked;
    // Buttons of it on screen (enabled or not) at the last look.
    internal int presentButtons;
    // The button focused when another scope covered it, given back when it is on top again.
    internal Widget? lastFocused;

    /// <summary>Open in the sense of the focus: active, and some button of it is on screen.</summary>
    public bool isOpen => isActiveAndEnabled && !parked;

    private GameHost host => gameObject.world.host;

    protected internal override void OnEnable() => UiSystem.For(host).focus.Register(this);

    protected internal override void OnDisable() => UiSystem.For(host).focus.Unregister(this);
}
