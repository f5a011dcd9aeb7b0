using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// A button whose click is bound in the scene: to a delegate, or to one of the operations the
/// game lists in <see cref="operations"/> by name. Nothing is looked up by type or method name at
/// run time, so a name from data can only ever reach an operation the game put in the table.
/// </summary>
public sealed class GUIButton : Behaviour
{
    /// <summary>The operations a scene may bind by name; the game fills it, data cannot add to it.</summary>
    public static readonly Dictionary<string, Action> operations = new(StringComparer.Ordinal);

    public Action? action;
    public string operationName = "";

    protected override void Awake()
    {
        var button = GetComponent<UIButton>();
        if (button != null) button.onClick += OnClick;
    }

    public void OnClick()
    {
        if (action != null)
        {
            action();
            return;
        }
        if (operations.TryGetValue(operationName, out var op)) op();
        else Log.Warning($"GUIButton \"{name}\" is bound to no operation \"{operationName}\"");
    }
}
