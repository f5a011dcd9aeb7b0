using Overfly.Platform.UI;

namespace Overfly;

/// <summary>A stand-in for "menuScene" until the menu world is in: a camera and a titled screen.</summary>
public static class MenuScenePlaceholder
{
    public static void Build()
    {
        FlowLook.CreateCamera();
        var root = Widgets.CreateRoot().transform;
        FlowLook.CreateBackdrop(root);
        Widgets.CreateLabel(root, "lblMenuPlaceholder", "Overfly", new Vector2(0f, 0f), FlowLook.Title, FlowLook.Ink);
    }
}
