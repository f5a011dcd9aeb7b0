/*
 * Registers a scene with a camera and one panel of five buttons, laid out to try how focus moves
 * between them. The panel carries the UIFocusScope and the buttons are its children; no click
 * action is attached to them here.
 */
using Overfly.Platform;
using Overfly.Platform.UI;

namespace Overfly.Desktop;

internal static class TmpFocusScene
{
    public static void Register(GameHost host) => host.scenes.Register("TmpFocus", () =>
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClear.SolidColor;
        c.backgroundColor = new Color(0.2f, 0.3f, 0.45f);
        var root = Widgets.CreateRoot();
        var panel = Widgets.CreateSprite(root.transform, "panel", Vector2.Zero, new Vector2(560f, 480f), new Color(0.08f, 0.12f, 0.26f), 24f);
        var scope = panel.gameObject.AddComponent<UIFocusScope>();
        var play = Widgets.CreateButton(panel.transform, "btnPlay", new Vector2(0f, 120f), new Vector2(320f, 72f), new Color(1f, 0.55f, 0.15f), "Play", depth: 1);
        // A pair side by side: centres at -88 and 88 with a width of 152 leave a gap of 24 between
        // them.
        Widgets.CreateButton(panel.transform, "btnGarage", new Vector2(-88f, 16f), new Vector2(152f, 64f), new Color(0.2f, 0.3f, 0.55f), "Garage", depth: 1);
        Widgets.CreateButton(panel.transform, "btnShop", new Vector2(88f, 16f), new Vector2(152f, 64f), new Color(0.2f, 0.3f, 0.55f), "Shop", depth: 1);
        var off = Widgets.CreateButton(panel.transform, "btnOff", new Vector2(0f, -80f), new Vector2(320f, 64f), new Color(0.2f, 0.3f, 0.55f), "Disabled", depth: 1);
        // Leaves a disabled button in the column between the pair above and Close below.
        off.isEnabled = false;
        Widgets.CreateButton(panel.transform, "btnClose", new Vector2(0f, -170f), new Vector2(200f, 56f), new Color(0.2f, 0.3f, 0.55f), "Close", depth: 1);
        // Set last, as the scope is added before the button exists.
        scope.primary = play;
    });
}
