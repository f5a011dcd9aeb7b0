/*
 * Builds the publisher's tip and pause panels out of widgets and hands the parts to a
 * QK_PausePanelManager through its fields. BuildTip and BuildPause are the entry points; each
 * leaves its panel inactive, so showing it is up to other code. Both start with Dim and a card,
 * and BuildPause adds the two promotional pictures and the music rows. The pictures are layered
 * sprites placed around their own centre with y upwards, and the depth passed to each sprite
 * decides what covers what. The class keeps no state between calls.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The publisher's reminder and pause panel in the look of the game's start-up screens: a card
/// over a dimmed screen, centred, with the game's accent on the buttons. The promotional
/// pictures are the game's own, drawn from shapes.
/// </summary>
static class PublisherLook
{
    /// <summary>
    /// PublisherCaptions lists these three so that their letters are asked for along with the text
    /// table's; a new fixed caption drawn here belongs in that list too.
    /// </summary>
    public const string MusicCaption = "音乐";
    public const string MorningLine = "冲上云霄";
    public const string EveningLine = "越飞越远";

    /// <summary>
    /// The pause panel's scope takes this value and the tip's takes one more, 9001, which keeps the
    /// two apart.
    /// </summary>
    public const int FocusOrder = 9_000;
    static readonly Vector2 TipSize = new(600f, 320f);
    static readonly Vector2 PauseSize = new(640f, 600f);
    static readonly Vector2 PictureSize = new(560f, 256f);
    /// <summary>
    /// Measured from the pause card's centre. The picture spans y from 8 to 264 on a card that
    /// reaches 300, leaving the lower half for the music rows and the button.
    /// </summary>
    static readonly Vector2 PictureAt = new(0f, 136f);

    /// <summary>
    /// Fills the manager's TipPanelText, TipButton and TipPanel. A second call would build another
    /// panel and point these fields at it. No click handler is attached here.
    /// </summary>
    public static void BuildTip(QK_PausePanelManager m, Transform root, int depth)
    {
        var panel = Widgets.CreatePanel(root, "QK_TipPanel", depth);
        panel.gameObject.SetActive(false);
        var p = panel.transform;
        Dim(p, "imgTipDim");
        var c = FlowLook.Card(p, "cardTip", Vector2.Zero, TipSize, 1).transform;
        FlowLook.Badge(c, "icoTip", new Vector2(0f, 92f), 72f, UiIcons.Info, FlowLook.Cyan, 10);
        // The manager's text is read once, at build time; a later change has to go through
        // TipPanelText.
        var text = Widgets.CreateLabel(c, "lblTipText", m.健康提示, new Vector2(0f, 4f), FlowLook.Body, FlowLook.Ink, TextAlignment.Center, 10);
        // Keeps three grid steps free on either side of the card, so long text does not run to its
        // edges.
        text.maxWidth = TipSize.X - 6f * FlowLook.Grid;
        m.TipPanelText = text;
        m.TipButton = Widgets.CreateButton(c, "btnTipOk", new Vector2(0f, -96f), new Vector2(240f, 64f), FlowLook.Accent,
            QK_PausePanelManager.TipCaption, FlowLook.Body, null, 10, 16f);
        var scope = panel.gameObject.AddComponent<UIFocusScope>();
        scope.primary = m.TipButton;
        scope.order = FocusOrder + 1;
        m.TipPanel = panel.gameObject;
    }

    /// <summary>
    /// Fills the manager's 宣传图, PauseButton and PausePanel. The controller gets the same button as
    /// the manager, and the focus scope has it as its primary.
    /// </summary>
    public static void BuildPause(QK_PausePanelManager m, Transform root, int depth)
    {
        var panel = Widgets.CreatePanel(root, QK_PausePanelController.PanelName, depth);
        // Built hidden, so that its controller first holds the game when the panel is shown.
        panel.gameObject.SetActive(false);
        var p = panel.transform;
        Dim(p, "imgPauseDim");
        var c = FlowLook.Card(p, "cardPause", Vector2.Zero, PauseSize, 1).transform;

        // The frame is 8 larger than the picture in both directions, which shows as a border of 4
        // on each side. Its depth of 10 keeps it under the pictures' panel at 11.
        Widgets.CreateSprite(c, "imgPromoFrame", PictureAt, PictureSize + new Vector2(8f, 8f), FlowLook.PanelRaised, 8f, 10);
        var pictures = Widgets.CreatePanel(c, "promoPictures", 11, PictureAt).transform;
        // Index 0 is the morning and 1 the evening. Both lie in the same place and are switched
        // off below, so one must be activated for a picture to show.
        m.宣传图 = new List<GameObject> { MorningSky(pictures), EveningSea(pictures) };
        foreach (var picture in m.宣传图) picture.SetActive(false);

        BuildMusic(c, new Vector2(0f, -56f));
        m.PauseButton = Widgets.CreateButton(c, "btnPauseContinue", new Vector2(0f, -226f), new Vector2(280f, 68f), FlowLook.Accent,
            QK_PausePanelManager.PauseCaption, FlowLook.Body, null, 10, 16f);
        m.PausePanel = panel.gameObject;
        var controller = panel.gameObject.AddComponent<QK_PausePanelController>();
        controller.button = m.PauseButton;
        var scope = panel.gameObject.AddComponent<UIFocusScope>();
        scope.primary = m.PauseButton;
        scope.order = FocusOrder;
    }

    /// <summary>The music setting's two rows: "音乐" with its toggle, then the volume and its slider.</summary>
    static void BuildMusic(Transform card, Vector2 at)
    {
        var group = Widgets.CreatePanel(card, "QK_MusicPanel", 12, at).transform;
        // The rows' common left edge. The icon is placed by its centre, so 16 more puts its edge
        // on this line, and the label starts 16 after the icon's right edge.
        const float left = -264f;
        Widgets.CreateIcon(group, "icoMusic", UiIcons.Music, new Vector2(left + 16f, 0f), 32f, FlowLook.Cyan, 10);
        Widgets.CreateLabel(group, "lblMusic", MusicCaption, new Vector2(left + 48f, 0f), FlowLook.Body, FlowLook.Ink, TextAlignment.Left, 10);
        var toggle = Widgets.CreateToggle(group, "tglMusic", new Vector2(240f, 0f), 44f, FlowLook.PanelRaised, FlowLook.Accent, true, 10);
        // The "6" has to agree with the slider's starting value of 0.6 on the next line, or the
        // label and the slider disagree when first shown.
        var volume = Widgets.CreateLabel(group, "lblVolume", QK_MusicSetting.VolumePrefix + "6", new Vector2(left, -72f), FlowLook.Body, FlowLook.Ink, TextAlignment.Left, 10);
        var slider = Widgets.CreateSlider(group, "sldVolume", new Vector2(96f, -72f), new Vector2(320f, 12f), FlowLook.Accent, 0.6f, 10);
        slider.cornerRadius = 6f;
        slider.backgroundColor = FlowLook.PanelRaised;
        // The component sits on the rows' own panel and has no controls until the three
        // assignments below have run.
        var setting = group.gameObject.AddComponent<QK_MusicSetting>();
        setting._BGMController = toggle;
        setting._volumeValue = volume;
        setting._volumeSlider = slider;
    }

    /// <summary>
    /// Lies at depth 0, beneath the card at 1. It blocks input to what is behind the panel, and its
    /// 4000 by 4000 size reaches far past the card on all sides.
    /// </summary>
    static void Dim(Transform parent, string name)
    {
        var dim = Widgets.CreateSprite(parent, name, Vector2.Zero, new Vector2(4000f, 4000f), new Color(0.01f, 0.02f, 0.06f, 0.78f), 0f, 0);
        dim.blocksInput = true;
    }

    static GameObject MorningSky(Transform parent)
    {
        var t = Widgets.CreatePanel(parent, "imgPromoMorning").transform;
        float w = PictureSize.X, h = PictureSize.Y;
        // The bands all start at the bottom and get shorter, each covering the lower part of the
        // one before. With h = 256, Sky1 is 179.2 high, so the top 76.8 of Sky0 stays visible.
        Band(t, "Sky0", h, h, new Color(0.16f, 0.42f, 0.84f));
        Band(t, "Sky1", h * 0.7f, h, new Color(0.24f, 0.53f, 0.91f));
        Band(t, "Sky2", h * 0.42f, h, new Color(0.38f, 0.66f, 0.96f));
        Band(t, "Sky3", h * 0.16f, h, new Color(0.6f, 0.8f, 0.99f));
        Widgets.CreateSprite(t, "imgSunGlow", new Vector2(-196f, 56f), new Vector2(112f, 112f), new Color(1f, 0.93f, 0.7f, 0.3f), 56f, 4);
        Widgets.CreateSprite(t, "imgSun", new Vector2(-196f, 56f), new Vector2(68f, 68f), new Color(1f, 0.92f, 0.62f), 34f, 5);
        Cloud(t, "CloudA", new Vector2(-4f, -96f), 0.9f);
        Cloud(t, "CloudB", new Vector2(176f, -92f), 0.8f);
        Cloud(t, "CloudC", new Vector2(20f, 84f), 0.55f);
        Plane(t, "Plane", new Vector2(128f, 28f), 150f, new Color(0.07f, 0.11f, 0.24f), w, h);
        Widgets.CreateLabel(t, "lblPromoMorning", "OVERFLY", new Vector2(-w * 0.5f + 24f, -h * 0.5f + 58f), 40f, Color.white, TextAlignment.Left, 20, outline: true);
        Widgets.CreateLabel(t, "lblPromoMorningLine", MorningLine, new Vector2(-w * 0.5f + 26f, -h * 0.5f + 24f), 24f, Color.white, TextAlignment.Left, 20, outline: true);
        return t.gameObject;
    }

    static GameObject EveningSea(Transform parent)
    {
        var t = Widgets.CreatePanel(parent, "imgPromoEvening").transform;
        float w = PictureSize.X, h = PictureSize.Y;
        Band(t, "Dusk0", h, h, new Color(0.3f, 0.2f, 0.5f));
        Band(t, "Dusk1", h * 0.74f, h, new Color(0.62f, 0.3f, 0.48f));
        Band(t, "Dusk2", h * 0.5f, h, new Color(0.9f, 0.46f, 0.36f));
        Band(t, "Dusk3", h * 0.34f, h, new Color(0.99f, 0.66f, 0.34f));
        // The sun half set: the sea is drawn over its lower half.
        Widgets.CreateSprite(t, "imgDuskSun", new Vector2(72f, -h * 0.5f + 84f), new Vector2(120f, 120f), new Color(1f, 0.9f, 0.62f), 60f, 5);
        // Its top edge is at -128 + 84 = -44, exactly the sun's centre, and depth 6 puts it over
        // the sun at 5. Move the two together to keep the sun half set.
        Widgets.CreateSprite(t, "imgDuskSea", new Vector2(0f, -h * 0.5f + 42f), new Vector2(w, 84f), new Color(0.14f, 0.1f, 0.28f), 0f, 6);
        for (int i = 0; i < 4; i++)
        {
            // The glints go down the sea below the sun at y = -54, -70, -86 and -102, shrinking
            // from 96 to 36 in length. A fifth would be 16 long at -118, still above the picture's
            // bottom at -128.
            float y = -h * 0.5f + 74f - i * 16f;
            float len = 96f - i * 20f;
            Widgets.CreateSprite(t, "imgDuskGlint" + (char)('A' + i), new Vector2(72f, y), new Vector2(len, 5f), new Color(1f, 0.74f, 0.42f, 0.7f), 2.5f, 7);
        }
        Plane(t, "DuskPlane", new Vector2(-150f, 44f), 104f, new Color(0.16f, 0.08f, 0.2f), w, h);
        Widgets.CreateLabel(t, "lblPromoEvening", "OVERFLY", new Vector2(w * 0.5f - 24f, h * 0.5f - 36f), 40f, Color.white, TextAlignment.Right, 20, outline: true);
        Widgets.CreateLabel(t, "lblPromoEveningLine", EveningLine, new Vector2(w * 0.5f - 26f, h * 0.5f - 74f), 24f, Color.white, TextAlignment.Right, 20, outline: true);
        return t.gameObject;
    }

    // A band of sky from the picture's bottom up to <height>.
    static void Band(Transform t, string name, float height, float pictureHeight, Color color)
    {
        // The name's last character is also the depth, so it must be a digit: "Sky2" is drawn at
        // depth 2, over "Sky1". Bands stay below the suns, which start at depth 4.
        int depth = name[^1] - '0';
        Widgets.CreateSprite(t, "img" + name, new Vector2(0f, -pictureHeight * 0.5f + height * 0.5f), new Vector2(PictureSize.X, height), color, 0f, depth);
    }

    /// <summary>
    /// A pill with three circles on it; each corner radius is half the sprite's shorter side. The
    /// circles reach down to 10 at most below the centre and the pill to 18, so the underside stays
    /// flat. Nothing here clips a cloud to the picture, so position and scale must keep it inside.
    /// </summary>
    static void Cloud(Transform t, string name, Vector2 at, float scale)
    {
        var white = new Color(1f, 1f, 1f, 0.94f);
        float s = scale;
        Widgets.CreateSprite(t, "img" + name + "Base", at, new Vector2(132f * s, 36f * s), white, 18f * s, 6);
        Widgets.CreateSprite(t, "img" + name + "Left", at + new Vector2(-34f * s, 16f * s), new Vector2(52f * s, 52f * s), white, 26f * s, 6);
        Widgets.CreateSprite(t, "img" + name + "Top", at + new Vector2(8f * s, 26f * s), new Vector2(68f * s, 68f * s), white, 34f * s, 6);
        Widgets.CreateSprite(t, "img" + name + "Right", at + new Vector2(44f * s, 10f * s), new Vector2(40f * s, 40f * s), white, 20f * s, 6);
    }

    // A plane seen from below, nose up, with its two trails down to the picture's edge.
    static void Plane(Transform t, string name, Vector2 at, float size, Color color, float w, float h)
    {
        // The plane is laid out in twentieths of size, so size is not its width: 150 gives u =
        // 7.5, wings 105 across and a body 97.5 long.
        float u = size / 20f;
        var trail = new Color(1f, 1f, 1f, 0.45f);
        float wingY = at.Y + 1.2f * u;
        float bottom = -h * 0.5f + 2f;
        // Trails run from 2 above the picture's bottom up to the wings' centre line. For the
        // morning plane that is -126 to 37, a length of 163. Depth 8 tucks their upper ends under
        // the wings at 9.
        float trailLength = wingY - bottom;
        for (int side = -1; side <= 1; side += 2)
            Widgets.CreateSprite(t, "img" + name + (side < 0 ? "TrailL" : "TrailR"), new Vector2(at.X + side * 6.6f * u, bottom + trailLength * 0.5f),
                new Vector2(0.7f * u, trailLength), trail, 0.35f * u, 8);
        Widgets.CreateSprite(t, "img" + name + "Body", at, new Vector2(2.2f * u, 13f * u), color, 1.1f * u, 9);
        Widgets.CreateSprite(t, "img" + name + "Wings", at + new Vector2(0f, 1.2f * u), new Vector2(14f * u, 2.4f * u), color, 1.2f * u, 9);
        Widgets.CreateSprite(t, "img" + name + "Tail", at + new Vector2(0f, -5.2f * u), new Vector2(5.6f * u, 1.6f * u), color, 0.8f * u, 9);
        Widgets.CreateSprite(t, "img" + name + "EngineL", at + new Vector2(-3.6f * u, 0.2f * u), new Vector2(1.2f * u, 2.6f * u), color, 0.6f * u, 9);
        Widgets.CreateSprite(t, "img" + name + "EngineR", at + new Vector2(3.6f * u, 0.2f * u), new Vector2(1.2f * u, 2.6f * u), color, 0.6f * u, 9);
    }
}
