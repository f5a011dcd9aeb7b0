using Overfly.Platform.UI;

namespace Overfly.Bench;

/// <summary>A menu of 24 buttons in a focus scope under a dialog, walked by arrows, Tab and the stick every frame, with its draw list.</summary>
internal static class MenuBench
{
    public static BenchResult Run(int frames)
    {
        using var h = new HeadlessHost(seed: 1);
        var root = Widgets.CreateRoot();
        var screen = new GameObject("Screen", root.transform);
        var scope = screen.AddComponent<UIFocusScope>();
        for (int i = 0; i < 24; i++)
        {
            var b = Widgets.CreateButton(screen.transform, "btn" + i, new Vector2(-300f + i % 6 * 120f, 200f - i / 6 * 100f), new Vector2(104f, 64f),
                Color.gray, caption: "Item " + i);
            b.onClick += static () => { };
            scope.primary ??= b;
        }
        var dialog = new GameObject("Dialog", root.transform);
        dialog.AddComponent<UIFocusScope>().order = 1;
        Widgets.CreateButton(dialog.transform, "btnOk", new Vector2(0f, -300f), new Vector2(160f, 56f), Color.gray, caption: "OK");
        var draw = new List<UiDrawCommand>(256);
        var keys = new[] { KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.Tab, KeyCode.LeftArrow, KeyCode.UpArrow, KeyCode.Return };
        h.script = (frame, input) =>
        {
            // A key down every other frame, the dialog opening and closing now and then, the stick swept slowly.
            var key = keys[frame / 2 % keys.Length];
            input.SetKey(key, frame % 2 == 0);
            if (frame % 120 == 0) dialog.SetActive(!dialog.activeSelf);
            input.padStick = new Vector2(MathF.Sin(frame * 0.05f), 0f);
            UiRenderer.BuildDrawList(h.host, h.host.device.screenWidth, h.host.device.screenHeight, draw);
        };
        return Measure.Frames("menu: focus walk, 25 buttons", h, 600, frames);
    }
}
