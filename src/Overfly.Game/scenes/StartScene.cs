using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Build index 0: the publisher's canvas "QK_Canvas" with its home, loading and pause panels. Its
/// captions are Chinese; on a machine that cannot draw them (no CJK font) each panel shows an
/// English caption of the same sense instead of question marks.
/// </summary>
public static class StartScene
{
    const float G = FlowLook.Grid;
    public const string HomeTitle = "OVERFLY";
    public const string HomeTagline = "翱翔云端的街机飞行";
    public const string StartCaption = "开始游戏";
    public const string StartHint = "按回车键或空格键开始";
    public const string HomeFooter = "适度游戏，享受飞行";
    public const string LoadingCaption = "加载中";
    public const string ReadyCaption = "一切就绪，随时起飞";
    public const string ContinueCaption = "继续游戏";
    /// <summary>Above the logo's terms panel and every screen's popups (the loading panel's too).</summary>
    public const int PauseFocusOrder = 5000;

    static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 0.82f);
    static readonly Color Track = new(0.118f, 0.173f, 0.3f, 1f);

    public static void Build()
    {
        FlowLook.CreateCamera();
        // A canvas kept from an earlier start stays the only one: this one removes itself.
        var root = Widgets.CreateRoot(QK_CanvasController.ObjectName);
        root.order = QK_CanvasController.RootOrder;
        var t = root.transform;
        var measurer = GameHost.Current.textMeasurer;
        string Say(string zh, string en) => measurer.CanDraw(zh) ? zh : en;

        var canvas = root.gameObject.AddComponent<QK_CanvasController>();
        canvas.captionFor = s => measurer.CanDraw(s) ? s : s == QK_CanvasController.EnterGameText ? "Ready to fly" : string.Empty;

        // Home.
        var home = Widgets.CreatePanel(t, "panelQKHome", 10).gameObject;
        var h = home.transform;
        Screen(h);
        FlowLook.Mark(h, "imgQKHomeMark", new Vector2(0f, 19f * G), 16f * G, 2);
        Widgets.CreateLabel(h, "lblQKHomeTitle", HomeTitle, new Vector2(0f, 5f * G), FlowLook.Title, FlowLook.Ink, TextAlignment.Center, 2);
        Widgets.CreateSprite(h, "imgQKHomeRule", new Vector2(0f, -1.5f * G), new Vector2(12f * G, 0.75f * G), FlowLook.Accent, 0.375f * G, 2);
        Widgets.CreateLabel(h, "lblQKHomeTagline", Say(HomeTagline, "Arcade flight above the clouds"), new Vector2(0f, -6f * G),
            FlowLook.Body, FlowLook.Muted, TextAlignment.Center, 2);
        var start = Widgets.CreateButton(h, "btnQKStart", new Vector2(0f, -18f * G), new Vector2(36f * G, 9f * G), FlowLook.Accent,
            Say(StartCaption, "Start Game"), FlowLook.Heading, null, 4, 4.5f * G);
        start.GetComponentInChildren<UILabel>()!.color = FlowLook.BackdropColor;
        Widgets.CreateLabel(h, "lblQKStartHint", Say(StartHint, "Press Enter or Space to start"), new Vector2(0f, -27f * G),
            FlowLook.Caption, FlowLook.Muted, TextAlignment.Center, 2);
        Widgets.CreateLabel(h, "lblQKHomeFooter", Say(HomeFooter, "Play in moderation, enjoy the flight"), new Vector2(0f, -43f * G),
            FlowLook.Caption, FlowLook.Muted.WithAlpha(0.7f), TextAlignment.Center, 2);
        home.AddComponent<UIFocusScope>().primary = start;
        home.SetActive(false);

        // Loading.
        var loading = Widgets.CreatePanel(t, "panelQKLoading", 10).gameObject;
        var l = loading.transform;
        Screen(l);
        FlowLook.Mark(l, "imgQKLoadingMark", new Vector2(0f, 10f * G), 14f * G, 2);
        Widgets.CreateLabel(l, "lblQKLoading", Say(LoadingCaption, "Loading"), new Vector2(0f, -5f * G), FlowLook.Heading, FlowLook.Ink, TextAlignment.Center, 2);
        var slider = Widgets.CreateSlider(l, "sldQKLoading", new Vector2(0f, -12f * G), new Vector2(60f * G, 1.75f * G), FlowLook.Accent, 0f, 3);
        slider.thumbSize = 0f;
        slider.backgroundColor = Track;
        var percent = Widgets.CreateLabel(l, "lblQKLoadingPercent", "0%", new Vector2(0f, -16.5f * G), FlowLook.Caption, FlowLook.Muted, TextAlignment.Center, 2);
        // The scene loading behind it opens its own scope; this one (with only the disabled bar in it) keeps
        // the focus off that scene's buttons, so no ring shows over the loading screen.
        loading.AddComponent<UIFocusScope>().order = PauseFocusOrder;
        loading.SetActive(false);

        // Pause: built inactive, so its controller first wakes when the panel is shown.
        var pause = Widgets.CreatePanel(t, "panelQKPause", 20).gameObject;
        pause.SetActive(false);
        var p = pause.transform;
        var dim = Widgets.CreateSprite(p, "imgQKPauseDim", Vector2.Zero, new Vector2(4000f, 4000f), Dim, 0f, 0);
        dim.blocksInput = true;
        var card = FlowLook.Card(p, "panelQKPauseCard", Vector2.Zero, new Vector2(70f * G, 36f * G), 1).transform;
        FlowLook.Badge(card, "imgQKPauseBadge", new Vector2(0f, 11f * G), 8f * G, UiIcons.Play, FlowLook.Accent, 5);
        var info = Widgets.CreateLabel(card, "lblQKPauseInfo", "", new Vector2(0f, 3f * G), FlowLook.Heading, FlowLook.Ink, TextAlignment.Center, 5);
        Widgets.CreateLabel(card, "lblQKPauseReady", Say(ReadyCaption, "All set for take-off"), new Vector2(0f, -2.5f * G),
            FlowLook.Caption, FlowLook.Muted, TextAlignment.Center, 5);
        var resume = Widgets.CreateButton(card, "btnQKContinue", new Vector2(0f, -10.5f * G), new Vector2(32f * G, 8f * G), FlowLook.Accent,
            Say(ContinueCaption, "Continue"), FlowLook.Body, null, 6, 4f * G);
        resume.GetComponentInChildren<UILabel>(true)!.color = FlowLook.BackdropColor;
        var scope = pause.AddComponent<UIFocusScope>();
        scope.primary = resume;
        scope.order = PauseFocusOrder;
        pause.AddComponent<QK_PausePanelController>().button = resume;

        canvas.HomePanel = home;
        canvas.LoadingPanel = loading;
        canvas.PausePanel = pause;
        canvas.StartButton = start;
        canvas.LoadingSlider = slider;
        canvas._percentText = percent;
        canvas._infoText = info;
        canvas.ContinueButton = resume;
    }

    // The screen behind the home and loading panels: nothing of a scene loading under it shows or takes a click.
    static void Screen(Transform panel)
    {
        FlowLook.CreateBackdrop(panel);
        Widgets.CreateSprite(panel, "imgQKBlocker", Vector2.Zero, new Vector2(4000f, 4000f), Color.clear, 0f, -21).blocksInput = true;
    }
}
