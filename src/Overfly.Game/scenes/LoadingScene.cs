using System.Globalization;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>"loadingScene": the loading screen and the scene loader that opens the next scene.</summary>
public static class LoadingScene
{
    public static void Build()
    {
        FlowLook.CreateCamera();
        LoadingScreen.Build(Widgets.CreateRoot().transform);
        new GameObject("Scene Loader").AddComponent<SceneLoader>();
    }
}

/// <summary>
/// The loading screen shared by the loading and the main scene: one card per hint under
/// "panelHints" (the loader shows at most one), the game's mark when no hint is wanted, and the
/// progress bar "progLoading".
/// </summary>
public static class LoadingScreen
{
    const float G = FlowLook.Grid;

    // Icon of each hint's card, by hint index.
    static readonly string[] s_icons =
    {
        UiIcons.ArrowRight, UiIcons.Fuel, UiIcons.Coin, UiIcons.Gem, UiIcons.Star, UiIcons.Shield, UiIcons.Play,
        UiIcons.Close, UiIcons.Check, UiIcons.Lock, UiIcons.Gear, UiIcons.Retry, UiIcons.Heart, UiIcons.Home,
    };

    public const string ContentPanelName = "panelLoading";

    public static void Build(Transform uiRoot)
    {
        FlowLook.CreateBackdrop(uiRoot);
        // Everything over the backdrop, in one group so that it can fade in.
        var root = Widgets.CreatePanel(uiRoot, ContentPanelName).transform;

        // The game's name at the top, small: the hint is what the eye should land on.
        FlowLook.Mark(root, "imgLoadingMark", new Vector2(-12f * G, 38f * G), 6f * G, 5);
        Widgets.CreateLabel(root, "lblLoadingName", "OVERFLY", new Vector2(2f * G, 38f * G), FlowLook.Heading, FlowLook.Ink, TextAlignment.Center, 5);

        var hints = Widgets.CreatePanel(root, HintManager.PanelName, 10, new Vector2(0f, 4f * G));
        int count = Globals.hintManager.hintCount;
        for (int i = 0; i < count; i++) HintCard(hints.transform, i);

        // Shown when no hint is: a loading screen between a run and the menu.
        var plain = Widgets.CreatePanel(root, "panelLoadingPlain", 10, new Vector2(0f, 4f * G));
        FlowLook.Mark(plain.transform, "imgLoadingBadge", Vector2.Zero, 20f * G, 0);
        plain.gameObject.SetActive(!Globals.showHintOnLoading);

        var caption = Widgets.CreateLabel(root, "lblLoading", Localization.Get("Loading"), new Vector2(-35f * G, -30f * G), FlowLook.Caption, FlowLook.Muted, TextAlignment.Left, 20);
        caption.pivot.Y = 0f;
        var percent = Widgets.CreateLabel(root, SceneLoader.PercentLabelName, "0%", new Vector2(35f * G, -30f * G), FlowLook.Caption, FlowLook.Ink, TextAlignment.Right, 20);
        percent.pivot.Y = 0f;
        var bar = Widgets.CreateProgressBar(root, SceneLoader.ProgressBarName, new Vector2(0f, -33f * G), new Vector2(70f * G, 1.5f * G), FlowLook.Accent, 0f, 20, 0.75f * G);
        bar.backgroundColor = FlowLook.PanelRaised;
    }

    static void HintCard(Transform parent, int index)
    {
        string n = index.ToString(CultureInfo.InvariantCulture);
        var card = FlowLook.Card(parent, HintManager.ImagePrefix + n, Vector2.Zero, new Vector2(100f * G, 36f * G));
        var t = card.transform;
        var icon = s_icons[index % s_icons.Length];
        var color = index switch
        {
            2 => FlowLook.Gold,
            3 => FlowLook.Cyan,
            _ => FlowLook.Accent,
        };
        FlowLook.Badge(t, "imgHintBadge" + n, new Vector2(-36f * G, 0f), 18f * G, icon, color, 5);
        var tip = Widgets.CreateLabel(t, "lblHintTip" + n, Localization.Get("HintTip"), new Vector2(-22f * G, 10f * G), FlowLook.Caption, FlowLook.Accent, TextAlignment.Left, 6);
        tip.pivot.Y = 1f;
        var title = Widgets.CreateLabel(t, "lblHintTitle" + n, Localization.Get("Hint" + n + "Title"), new Vector2(-22f * G, 6f * G), FlowLook.Heading, FlowLook.Ink, TextAlignment.Left, 6);
        title.pivot.Y = 1f;
        var body = Widgets.CreateLabel(t, "lblHint" + n, Localization.Get("Hint" + n), new Vector2(-22f * G, -G), FlowLook.Body, FlowLook.Muted, TextAlignment.Left, 6);
        body.maxWidth = 68f * G;
        body.pivot.Y = 1f;
    }
}
