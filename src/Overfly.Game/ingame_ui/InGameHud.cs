/*
 * Creates the run's interface from code in one pass: the parameterless Build finds or makes the
 * root, and the other hands it to one helper per group. The left and right groups hang on panels
 * anchored to the top corners, so their children are placed relative to the corner and not to the
 * screen's centre. Names are the contract with the code that looks the widgets up, and several are
 * put together from a prefix and a part of another name, so renaming one can rename its icon or
 * label too. Buttons find their manager when clicked, so the widgets can be built before it
 * exists.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Builds the widgets of a run's interface under the scene's UI root: the HUD groups in the two
/// top corners (bars and pause at the left, score, coins and gems at the right), the on-screen
/// joystick, the warning and high-score texts, the countdown, the dimming and opening layers, the
/// pause menu and the two boss pictures. <see cref="InGameMenuManager"/> finds them by name.
/// </summary>
public static class InGameHud
{
    /// <summary>
    /// Gap between the screen's corner and the origin of the two corner panels.
    /// </summary>
    public const float Margin = 24f;
    /// <summary>
    /// The joystick's pieces use 35 to 38, above the bars and pills, and the countdown at 70 lies
    /// over both groups.
    /// </summary>
    public const int DepthHud = 30;
    public const int DepthJoystick = 35;
    public const int DepthCountdown = 70;
    /// <summary>
    /// A bar runs from x 156 to 372 inside a card that runs from 88 to 392; a wider bar needs a
    /// wider card.
    /// </summary>
    public const float BarWidth = 216f;
    public const float PillHeight = 52f;
    public const float ScorePillRight = -88f;

    /// <summary>
    /// Shared by the pause button, the bars' card and the pills; at 0.72 alpha the world still
    /// shows through.
    /// </summary>
    public static readonly Color HudCard = new(0.05f, 0.08f, 0.16f, 0.72f);
    public static readonly Color HealthColor = new(0.36f, 0.86f, 0.46f, 1f);
    public static readonly Color ArmorColor = new(0.56f, 0.72f, 1f, 1f);
    public static readonly Color FuelColor = MenuStyle.Accent;

    /// <summary>
    /// Looked up anew at each click, so no reference to a manager of an earlier scene is kept. The
    /// handlers call it with a null check: without a manager a click does nothing.
    /// </summary>
    private static InGameMenuManager? Manager() => GameObject.Find("Game Manager")?.GetComponent<InGameMenuManager>();

    public static void Build()
    {
        // A "UI Root" object that lacks the UIRoot component counts as none, and a new root is
        // made.
        var root = GameObject.Find("UI Root")?.GetComponent<UIRoot>() ?? Widgets.CreateRoot("UI Root");
        Build(root.transform);
    }

    public static void Build(Transform root)
    {
        BuildLeft(root);
        BuildRight(root);
        BuildJoystick(root);

        // The text is fetched here and passed on as a plain string, so it is in the language in
        // force when the HUD is built.
        Widgets.CreateLabel(root, "lblHighScore", Localization.Get("HudNewHighScore"), new Vector2(0f, 40f), 64f, MenuStyle.Coin, TextAlignment.Center, DepthHud + 5, outline: true);
        var countdown = Widgets.CreatePanel(root, "panelCountdown", DepthCountdown);
        Widgets.CreateLabel(countdown.transform, "lblCountdown", "3", new Vector2(0f, 40f), 150f, MenuStyle.Text, TextAlignment.Center, 0, outline: true);

        // The offset is a share of the screen's width from its centre, so a quarter is the middle
        // of one half. On a screen 1280 units wide the card's centre stands 320 from the middle.
        BuildBossPicture(root, "panelBossTutorialLeft", -0.25f);
        BuildBossPicture(root, "panelBossTutorialRight", 0.25f);

        MenuUi.Dimmer(root, "panelTransparency", "transparentBackground", MenuStyle.DepthDimming, 0f);
        BuildPauseMenu(root);
        // The opening fade lifts over the first moment of the run; it never stops a click.
        MenuUi.Dimmer(root, "panelTransparency2", "transparentBackground2", MenuStyle.DepthCurtain, 0.8f).blocksInput = false;
    }

    // --- Top left: pause, the three bars, the low-fuel warning ---

    private static void BuildLeft(Transform root)
    {
        // The anchor puts this panel's origin at the top left corner, one margin in. Children
        // therefore use positive x and negative y to reach into the screen.
        var left = Widgets.CreatePanel(root, "panelInGameLeft", DepthHud);
        var anchor = left.gameObject.AddComponent<UIAnchor>();
        anchor.relativeOffset = new Vector2(-0.5f, 0.5f);
        anchor.pixelOffset = new Vector2(Margin, -Margin);
        left.gameObject.AddComponent<MenuItemTweener>().outScreenOrientation = OutScreenOrientation.OutLeft;
        var t = left.transform;

        // Centred at 32 with a size of 64, the button fills 0 to 64 from the origin, 24 short of
        // the bars' card.
        var pause = MenuUi.IconButton(t, "btnPause", UiIcons.Pause, new Vector2(32f, -32f), 64f, () => Manager()?.OnPauseClicked(), HudCard, 2);
        // Lets a press just outside the drawn button count, which helps while the player is
        // steering.
        pause.hitPadding = 6f;

        // Covers y 0 to -144, level with the top of the pause button. The bars at -28, -72 and
        // -116 are 44 apart around its middle.
        var card = Widgets.CreateSprite(t, "imgInGameBarsBack", new Vector2(88f + 152f, -72f), new Vector2(304f, 144f), HudCard, 20f, 0);
        card.pivot = new Vector2(0.5f, 0.5f);
        Bar(t, "progHealth", UiIcons.Heart, HealthColor, -28f);
        Bar(t, "progArmor", UiIcons.Shield, ArmorColor, -72f);
        Bar(t, "progFuel", UiIcons.Fuel, FuelColor, -116f);

        // Centred under the card, 32 below its lower edge.
        Widgets.CreateLabel(t, "lblFuelWarning", Localization.Get("HudLowFuel"), new Vector2(88f + 152f, -176f), MenuStyle.Heading, MenuStyle.Danger, TextAlignment.Center, 4, outline: true);
    }

    private static void Bar(Transform parent, string name, string icon, Color color, float y)
    {
        // Drops the four letters of "prog", so progHealth gets the icon imgHealth. A bar name must
        // keep a prefix of that length.
        Widgets.CreateIcon(parent, "img" + name.Substring(4), icon, new Vector2(124f, y), 28f, color, 2);
        // The position is the bar's centre, hence half the width: the left edge comes to 156,
        // clear of the icon, which ends at 138.
        var bar = Widgets.CreateProgressBar(parent, name, new Vector2(152f + BarWidth * 0.5f + 4f, y), new Vector2(BarWidth, 18f), color, 1f, 2, 9f);
        bar.backgroundColor = new Color(0f, 0f, 0f, 0.45f);
    }

    // --- Top right: score, coins, gems and the score-mode badges ---

    private static void BuildRight(Transform root)
    {
        // Mirrors the left group: the origin is the top right corner, so children take negative x.
        var right = Widgets.CreatePanel(root, "panelInGameRight", DepthHud);
        var anchor = right.gameObject.AddComponent<UIAnchor>();
        anchor.relativeOffset = new Vector2(0.5f, 0.5f);
        anchor.pixelOffset = new Vector2(-Margin, -Margin);
        right.gameObject.AddComponent<MenuItemTweener>().outScreenOrientation = OutScreenOrientation.OutRight;
        var t = right.transform;

        // The sum gives -30 and the height is 60, so the pill starts level with the panel's top.
        // The score below uses the same -30 and must move with it.
        Pill(t, "imgInGameScoreBack", -8f - PillHeight * 0.5f + 4f, 118f, PillHeight + 8f);
        Number(t, "lblInGameScore", new Vector2(-24f, -30f), 40f, MenuStyle.Text);

        Pill(t, "imgInGameCoinBack", -100f, 105f, PillHeight);
        // 28 in from the left edge of a pill 105 wide. The number grows towards the icon from the
        // right, so a longer one needs a wider pill and an icon moved along with it.
        Widgets.CreateIcon(t, "imgInGameCoin", UiIcons.Coin, new Vector2(-105f + 28f, -100f), 30f, MenuStyle.Coin, 3);
        Number(t, "lblInGameCoin", new Vector2(-24f, -100f), MenuStyle.Body + 4f, MenuStyle.Coin);
        // Empty until a multiplier is written; it ends 16 left of the pill's starting edge.
        Widgets.CreateLabel(t, "lblInGameCoinMultiplier", "", new Vector2(-105f - 16f, -100f), MenuStyle.Caption, MenuStyle.Coin, TextAlignment.Right, 3, outline: true);

        Pill(t, "imgInGameGemBack", -164f, 105f, PillHeight);
        Widgets.CreateIcon(t, "imgInGameGem", UiIcons.Gem, new Vector2(-105f + 28f, -164f), 30f, MenuStyle.Gem, 3);
        Number(t, "lblInGameGem", new Vector2(-24f, -164f), MenuStyle.Body + 4f, MenuStyle.Gem);

        // The three badges share one spot left of the score, so two shown together would cover
        // each other.
        Badge(t, "imgInGameScoreDouble", "x2", new Color(0.1f, 0.55f, 0.6f, 1f));
        Badge(t, "imgInGameScoreHalf", "1/2", new Color(0.6f, 0.12f, 0.16f, 1f));
        Badge(t, "imgInGameScoreBoost", "+5", MenuStyle.AccentDeep);
    }

    private static void Number(Transform parent, string name, Vector2 position, float fontSize, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position.X, position.Y, 0f);
        // Size, colour and depth must be set before Build, which creates the character labels from
        // them and measures the digits. Changing these fields later does not restyle the labels
        // already made.
        var number = go.AddComponent<HudNumber>();
        number.fontSize = fontSize;
        number.color = color;
        number.depth = 3;
        number.Build();
    }

    // Grows to the left from the panel's right edge, as the number gets longer.
    private static void Pill(Transform parent, string name, float y, float width, float height)
    {
        var back = Widgets.CreateSprite(parent, name, new Vector2(0f, y), new Vector2(width, height), HudCard, height * 0.5f, 1);
        // With the pivot at the right edge, a change of width moves only the left end. The corner
        // radius of half the height keeps the ends round, 26 for a pill 52 high.
        back.pivot = new Vector2(1f, 0.5f);
    }

    private static void Badge(Transform parent, string name, string mark, Color color)
    {
        // Spans x -190 to -126, which leaves 8 before the score pill's starting edge at -118.
        var badge = Widgets.CreateSprite(parent, name, new Vector2(-118f - 40f, -30f), new Vector2(64f, 44f), color, 22f, 2);
        // Swaps the "img" prefix for "lbl": imgInGameScoreDouble holds lblInGameScoreDouble.
        Widgets.CreateLabel(badge.transform, "lbl" + name.Substring(3), mark, Vector2.Zero, MenuStyle.Body, MenuStyle.Text, TextAlignment.Center, 3, outline: true);
    }

    // --- The touch joystick: a ring where the press began, the axis guides, the knob ---

    private static void BuildJoystick(Transform root)
    {
        var white = MenuStyle.Text;
        // Ring, guides and knob are separate children of the root, so moving the ring does not
        // carry the others; whatever places the joystick must place them one by one.
        var border = Widgets.CreateSprite(root, "joystickBorder", Vector2.Zero, new Vector2(160f, 160f), MenuUi.WithAlpha(MenuStyle.Dim, 0.28f), 80f, DepthJoystick);
        // Four units larger than the ring, so a rim of 2 shows around it.
        Widgets.CreateSprite(border.transform, "joystickBorderEdge", Vector2.Zero, new Vector2(164f, 164f), MenuUi.WithAlpha(white, 0.35f), 82f, -1);
        // Both guides are as long as the ring is wide, 160, so they cross it from edge to edge.
        Widgets.CreateSprite(root, "joystickLeftRight", Vector2.Zero, new Vector2(160f, 6f), MenuUi.WithAlpha(white, 0.4f), 3f, DepthJoystick + 1);
        Widgets.CreateSprite(root, "joystickUpDown", Vector2.Zero, new Vector2(6f, 160f), MenuUi.WithAlpha(white, 0.4f), 3f, DepthJoystick + 1);
        var knob = Widgets.CreateSprite(root, "joystick", Vector2.Zero, new Vector2(64f, 64f), MenuUi.WithAlpha(MenuStyle.Accent, 0.9f), 32f, DepthJoystick + 3);
        Widgets.CreateSprite(knob.transform, "joystickShine", new Vector2(0f, 8f), new Vector2(40f, 24f), MenuUi.WithAlpha(white, 0.25f), 12f, 1);
    }

    // --- The boss picture: the fire controls on the half of the screen that fires ---

    private static void BuildBossPicture(Transform root, string name, float side)
    {
        // Five above the pause menu's depth, so the picture is drawn over it.
        var panel = Widgets.CreatePanel(root, name, MenuStyle.DepthPopup + 5);
        var anchor = panel.gameObject.AddComponent<UIAnchor>();
        anchor.relativeOffset = new Vector2(side, 0f);
        var scope = panel.gameObject.AddComponent<UIFocusScope>();
        scope.order = MenuStyle.FocusPopup + 5;
        var t = panel.transform;
        MenuUi.Card(t, name + "Card", Vector2.Zero, new Vector2(440f, 360f), MenuStyle.Panel);
        // Child names contain the panel's name, so the left and right pictures never share one.
        MenuUi.Label(t, "lbl" + name + "Title", "HudFireTitle", new Vector2(0f, 140f), MenuStyle.Heading, MenuStyle.Accent, upperCase: true, depth: 4);

        // A mouse with its left button lit, and the two fire keys.
        Widgets.CreateSprite(t, name + "Mouse", new Vector2(-120f, 40f), new Vector2(72f, 108f), MenuStyle.PanelEdge, 36f, 4);
        // Eight smaller both ways than the shape behind it, which leaves that shape showing as an
        // outline 4 wide.
        Widgets.CreateSprite(t, name + "MouseBody", new Vector2(-120f, 40f), new Vector2(64f, 100f), MenuStyle.PanelRaised, 32f, 5);
        // Covers x -150 to -122 and y 55 to 89, the upper left of a body that begins at x -152 and
        // ends at y 90.
        Widgets.CreateSprite(t, name + "MouseButton", new Vector2(-136f, 72f), new Vector2(28f, 34f), MenuStyle.Accent, 10f, 6);
        Widgets.CreateSprite(t, name + "MouseSplit", new Vector2(-120f, 70f), new Vector2(3f, 40f), MenuStyle.PanelEdge, 0f, 6);
        Key(t, name + "KeySpace", "SPACE", new Vector2(60f, 64f), 176f);
        Key(t, name + "KeyCtrl", "CTRL", new Vector2(60f, 8f), 104f);

        var text = MenuUi.Label(t, "lbl" + name, "HudFireText", new Vector2(0f, -62f), MenuStyle.Caption, MenuStyle.TextMuted, depth: 4);
        // Wraps the text 30 short of either side of the card, which is 440 wide.
        text.maxWidth = 380f;
        // panelBossTutorialLeft yields btnBossTutorialLeft. Both pictures call the same handler,
        // which is not told which side was answered.
        var ok = MenuUi.Button(t, "btn" + name.Substring("panel".Length), "MessageBoxOK", new Vector2(0f, -136f), new Vector2(200f, 56f),
            () => Manager()?.OnBossTutorialButtonClicked(), primary: true, depth: 4);
        scope.primary = ok;
        // Hidden once complete; the pause menu, by contrast, is left active by this class.
        panel.gameObject.SetActive(false);
    }

    private static void Key(Transform parent, string name, string caption, Vector2 position, float width)
    {
        // Same size as the key but 5 lower and one depth behind, so a strip shows beneath it like
        // the key's thickness.
        Widgets.CreateSprite(parent, name + "Shadow", position + new Vector2(0f, -5f), new Vector2(width, 44f), MenuStyle.Shadow, 10f, 4);
        Widgets.CreateSprite(parent, name, position, new Vector2(width, 44f), MenuStyle.PanelRaised, 10f, 5);
        Widgets.CreateLabel(parent, "lbl" + name, caption, position, MenuStyle.Caption, MenuStyle.Text, TextAlignment.Center, 6);
    }

    // --- The pause menu ---

    public static readonly Vector2 PauseCard = new(560f, 560f);

    /// <summary>
    /// The card's content hangs on the innermost of three nested panels. Each has its own
    /// transform, so a movement on one adds to the others' and does not overwrite their positions.
    /// </summary>
    private static void BuildPauseMenu(Transform root)
    {
        var popup = Widgets.CreatePanel(root, "panelPopupMenu", MenuStyle.DepthPopup);
        popup.gameObject.AddComponent<MenuPopupTweener>();
        var scope = popup.gameObject.AddComponent<UIFocusScope>();
        scope.order = MenuStyle.FocusPopup;
        var inner = Widgets.CreatePanel(popup.transform, "panelPopupMenuInner");
        var shaker = Widgets.CreatePanel(inner.transform, "Panel");
        var t = shaker.transform;
        // The card's centre, from which the rows and buttons are measured; the card reaches from
        // 330 down to -230. Change this value to move the whole menu.
        const float cy = 50f;
        MenuUi.Card(t, "bckPopupMenu", new Vector2(0f, cy), PauseCard, MenuStyle.Panel);
        MenuUi.Label(t, "lblPopupMenuTitle", "HudPaused", new Vector2(0f, cy + 232f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);
        Widgets.CreateSprite(t, "imgPopupMenuRule", new Vector2(0f, cy + 196f), new Vector2(PauseCard.X - 64f, 2f), MenuStyle.PanelEdge, 0f, 4);

        // The four rows step down by 44, from 156 to 24 above the card's centre.
        Row(t, "Score", "HudScore", cy + 156f, MenuStyle.Text);
        Row(t, "Distance", "HudDistance", cy + 112f, MenuStyle.Text);
        Row(t, "Coins", "HudCoins", cy + 68f, MenuStyle.Coin);
        Row(t, "Multiplier", "HudMultiplier", cy + 24f, MenuStyle.Accent);
        MenuUi.Label(t, "lblPopupMenuHighScore", "HudNewHighScore", new Vector2(0f, cy - 20f), MenuStyle.Body, MenuStyle.Coin, upperCase: true, depth: 4);

        var resume = MenuUi.Button(t, "btnPopupMenuClose", "HudResume", new Vector2(0f, cy - 80f), new Vector2(400f, 72f),
            () => Manager()?.OnPopupMenuCloseClicked(), UiIcons.Play, primary: true, depth: 4);
        // Home and Restart are 192 wide with a gap of 16, together exactly the 400 of the resume
        // button above.
        MenuUi.Button(t, "btnPopupMenuHome", "HudHome", new Vector2(-104f, cy - 168f), new Vector2(192f, 64f),
            () => Manager()?.OnPopupMenuHomeClicked(), UiIcons.Home, depth: 4);
        MenuUi.Button(t, "btnPopupMenuRestart", "HudRestart", new Vector2(104f, cy - 168f), new Vector2(192f, 64f),
            () => Manager()?.OnPopupMenuRestartClicked(), UiIcons.Retry, depth: 4);

        // On and Off of a pair lie on the same spot and both start active, so the code that shows
        // the menu has to hide one of each. Off is the crossed one.
        Toggle(t, "btnPopupMenuMusicOn", UiIcons.Music, new Vector2(-40f, cy - 240f), false, () => Manager()?.OnPopupMenuMusicOnClicked());
        Toggle(t, "btnPopupMenuMusicOff", UiIcons.Music, new Vector2(-40f, cy - 240f), true, () => Manager()?.OnPopupMenuMusicOffClicked());
        Toggle(t, "btnPopupMenuSoundOn", UiIcons.Sound, new Vector2(40f, cy - 240f), false, () => Manager()?.OnPopupMenuSoundOnClicked());
        Toggle(t, "btnPopupMenuSoundOff", UiIcons.Sound, new Vector2(40f, cy - 240f), true, () => Manager()?.OnPopupMenuSoundOffClicked());
        scope.primary = resume;
    }

    private static void Row(Transform parent, string name, string key, float y, Color valueColor)
    {
        // 280 less a margin of 48 gives 232: names start at -232 and values end at 232.
        float half = PauseCard.X * 0.5f - 48f;
        MenuUi.Label(parent, "lblPopupMenu" + name, key, new Vector2(-half, y), MenuStyle.Body, MenuStyle.TextMuted, TextAlignment.Left, depth: 4);
        // Score becomes lblPopupMenuScore for the caption and lblPopupMenuScoreValue for the
        // number; "0" stands until a value is written.
        Widgets.CreateLabel(parent, "lblPopupMenu" + name + "Value", "0", new Vector2(half, y), MenuStyle.Body, valueColor, TextAlignment.Right, 4);
    }

    // A muted switch wears a red cross over its icon.
    private static void Toggle(Transform parent, string name, string icon, Vector2 position, bool muted, Action onClick)
    {
        var button = MenuUi.IconButton(parent, name, icon, position, 64f, onClick, muted ? MenuStyle.PanelRaised : MenuStyle.Secondary, 4);
        if (!muted) return;
        // Centred 20 right and 20 down, the badge reaches 34 from the button's centre, 2 past its
        // edge at 32.
        Widgets.CreateSprite(button.transform, name + "Badge", new Vector2(20f, -20f), new Vector2(28f, 28f), MenuStyle.Danger, 14f, 8);
        Widgets.CreateIcon(button.transform, name + "Cross", UiIcons.Close, new Vector2(20f, -20f), 16f, MenuStyle.Text, 9);
    }
}
