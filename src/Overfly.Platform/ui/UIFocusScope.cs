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
}
