/*
 * Lays out the screen where a run's difficulty is picked, and wires its clicks to the menu
 * managers passed in. Build makes the four cards in one loop, and the loop index ties together a
 * card's handler, colour, names, score and lock. BuildOverlays is a separate call that adds the
 * offer window and the curtain at greater depths. The builders keep no state: the objects they
 * create are named from MenuDifficultyManager's tables. DifficultyScoreLabel is the one part that
 * stays active afterwards, rewriting its card's score text when the language changes.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Builds the difficulty screen (four cards with their locks, the back button), the video offer
/// for a locked difficulty and the black curtain drawn before a run.
/// </summary>
public static class DifficultyScreen
{
    private static readonly Vector2 CardSize = new(224f, 232f);
    private static readonly Vector2 WideButton = new(272f, 64f);

    public static void Build(Transform root, MenuGarageManager garage, MenuDifficultyManager difficulty)
    {
        var screen = Widgets.CreatePanel(root, "panelDifficulty", MenuStyle.DepthScreen);
        var focus = screen.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusScreen;
        var s = screen.transform;

        var header = Anchored(s, "lblDifficultyHeader", new Vector2(0f, 0.5f), new Vector2(0f, -112f), OutScreenOrientation.OutTop);
        MenuUi.Label(header, "lblDifficultyHeaderText", "MenuDifficulty", Vector2.Zero, MenuStyle.Heading, MenuStyle.Text, upperCase: true).outline = true;

        (Action click, Color stripe)[] levels =
        [
            (difficulty.OnEasyClicked, new Color(0.35f, 0.8f, 0.45f)),
            (difficulty.OnNormalClicked, MenuStyle.Gem),
            (difficulty.OnHardClicked, MenuStyle.Accent),
            (difficulty.OnNightmareClicked, MenuStyle.Danger),
        ];
        // The index is the difficulty itself, so this array must keep the same order as Buttons,
        // Holders, NameKeys and RankPanels, and as Utility.scoresByDifficulty.
        for (int i = 0; i < levels.Length; i++)
        {
            string name = MenuDifficultyManager.Buttons[i];
            // Centres the row of four: x is -372, -124, 124 and 372, which leaves 24 between cards
            // 224 wide.
            var holder = Anchored(s, MenuDifficultyManager.Holders[i], Vector2.Zero, new Vector2((i - 1.5f) * 248f, -8f), OutScreenOrientation.OutBottom);
            // Relies on Anchored having added the tweener. The delays of 0, 0.08, 0.16 and 0.24
            // stagger the cards from left to right.
            holder.gameObject.GetComponent<MenuItemTweener>()!.animationDelay = 0.08f * i;
            var b = MenuUi.Button(holder, name, MenuDifficultyManager.NameKeys[i], new Vector2(0f, 24f), CardSize, levels[i].click, fontSize: MenuStyle.Heading * 0.8f);
            // The caption sits in the upper half; the score factor and the stripe below it.
            Obj(b.transform, "lbl" + name).transform.localPosition = new Vector3(0f, 40f, 0f);
            Widgets.CreateSprite(b.transform, name + "Stripe", new Vector2(0f, -8f), new Vector2(120f, 8f), levels[i].stripe, 4f, 5);
            var score = Widgets.CreateLabel(b.transform, "lbl" + name + "Score", "", new Vector2(0f, -56f), MenuStyle.Body, MenuStyle.TextMuted, depth: 4);
            score.gameObject.AddComponent<DifficultyScoreLabel>().difficulty = i;
            // Draws one pip more than the index, centred on the card: for i = 3 they stand at x =
            // -36, -12, 12 and 36.
            for (int pip = 0; pip <= i; pip++)
                Widgets.CreateSprite(b.transform, name + "Pip" + pip, new Vector2((pip - i * 0.5f) * 24f, 84f), new Vector2(16f, 16f), levels[i].stripe, 8f, 5);
            // The easiest card gets no lock overlay, so RankPanels[0] is not read here.
            if (i > 0) LockOverlay(b.transform, MenuDifficultyManager.RankPanels[i]);
            if (i == 0) focus.primary = b;
        }

        var left = Anchored(s, "panelDifficultyBottomLeft", new Vector2(-0.5f, -0.5f), new Vector2(168f, 72f), OutScreenOrientation.OutLeft);
        MenuUi.Button(left, "btnDifficultyBack", "MenuBack", Vector2.Zero, WideButton, garage.OnDifficultyBackClicked, UiIcons.ArrowLeft);
    }

    /// <summary>The video offer window and the curtain; built over the popups.</summary>
    public static void BuildOverlays(Transform root, MenuDifficultyManager difficulty)
    {
        var size = new Vector2(608f, 392f);
        var panel = Widgets.CreatePanel(root, MenuDifficultyManager.VideoOfferName, MenuStyle.DepthPopup + 5);
        var t = panel.transform;
        panel.gameObject.AddComponent<MenuPopupTweener>();
        var focus = panel.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusPopup + 1;
        MenuUi.Card(t, "bckDifficultyVideo", Vector2.Zero, size, MenuStyle.Panel);
        // Half the height, 196, so positions below count from the window's edges: the close button
        // lands at y = 148 and the two answers at y = -132.
        float top = size.Y * 0.5f;
        Widgets.CreateIcon(t, "imgDifficultyVideoLock", UiIcons.Lock, new Vector2(0f, top - 56f), 48f, MenuStyle.Accent, 4);
        Widgets.CreateLabel(t, "lblDifficultyVideoTitle", "", new Vector2(0f, top - 112f), MenuStyle.Heading, MenuStyle.Text, depth: 4);
        var text = Widgets.CreateLabel(t, "lblDifficultyVideoText", "", new Vector2(0f, 0f), MenuStyle.Body, MenuStyle.TextMuted, depth: 4);
        // Wraps the text at 512, a margin of 48 on both sides of the window.
        text.maxWidth = size.X - 96f;
        MenuUi.IconButton(t, "btnDifficultyVideoX", UiIcons.Close, new Vector2(size.X * 0.5f - 48f, top - 48f), 48f, difficulty.NoVideo, depth: 4);
        MenuUi.Button(t, "btnDifficultyVideoNo", "DifficultyVideoNo", new Vector2(-144f, -top + 64f), new Vector2(256f, 64f), difficulty.NoVideo, depth: 4);
        focus.primary = MenuUi.Button(t, "btnDifficultyVideoYes", "DifficultyVideoYes", new Vector2(144f, -top + 64f), new Vector2(256f, 64f), difficulty.YesVideo,
            UiIcons.Play, primary: true, depth: 4);

        // The curtain: black, over everything, and it takes every click once it starts to close.
        var curtain = Widgets.CreatePanel(root, "panelTransparencyStartGame", MenuStyle.DepthCurtain + 10);
        var sprite = Widgets.CreateSprite(curtain.transform, "transparentBackgroundStartGame", Vector2.Zero, MenuStyle.FullScreen, Color.black);
        sprite.alpha = 0f;
        sprite.blocksInput = true;
    }

    private static void LockOverlay(Transform button, string name)
    {
        var overlay = new GameObject(name, button);
        var o = overlay.transform;
        // Opaque and at depth 8, it spans y = -108 to -4 and so hides the stripe and score, while
        // the caption and pips above stay visible.
        Widgets.CreateSprite(o, "bck" + name, new Vector2(0f, -56f), new Vector2(CardSize.X - 16f, 104f), MenuUi.WithAlpha(MenuStyle.Panel, 1f), MenuStyle.ButtonRadius - 4f, 8);
        Widgets.CreateIcon(o, "img" + name, UiIcons.Lock, new Vector2(0f, -30f), 32f, MenuStyle.Coin, 9);
        var label = Widgets.CreateLabel(o, "lbl" + name, "", new Vector2(0f, -74f), MenuStyle.Caption, MenuStyle.Text, depth: 9);
        label.maxWidth = CardSize.X - 32f;
    }

    private static Transform Anchored(Transform parent, string name, Vector2 relative, Vector2 pixels, OutScreenOrientation side)
    {
        // The relative part runs from -0.5 to 0.5 across the screen with zero at its centre; the
        // pixels are then added to it.
        var anchor = Widgets.CreateAnchor(parent, name, relative, pixels);
        anchor.gameObject.AddComponent<MenuItemTweener>().outScreenOrientation = side;
        return anchor.transform;
    }

    /// <summary>
    /// The child must exist under exactly this name, otherwise the member access throws while the
    /// screen is being built.
    /// </summary>
    private static GameObject Obj(Transform parent, string name) => parent.Find(name)!.gameObject;
}

/// <summary>Shows a difficulty's score factor, "Score ×1.6", in the current language.</summary>
public sealed class DifficultyScoreLabel : Behaviour
{
    /// <summary>
    /// Index into Utility.scoresByDifficulty, set by the card loop; it must stay within that table.
    /// </summary>
    public int difficulty;

    protected override void OnEnable()
    {
        // Subscribes only while enabled, and refreshes at once because a language change during
        // the disabled time was not heard.
        Localization.LanguageChanged += Refresh;
        Refresh();
    }

    /// <summary>
    /// The event is static, so without this it would keep a reference to the label and go on
    /// calling it.
    /// </summary>
    protected override void OnDisable() => Localization.LanguageChanged -= Refresh;

    private void Refresh()
    {
        var label = GetComponent<UILabel>();
        if (label == null) return;
        label.text = LanguageHelper.GetDifficultyScoreText(Utility.scoresByDifficulty[difficulty]);
    }
}
