/*
 * Builds the end-of-run widgets once in code, under the UI root it is given. The names below are
 * the link to GameOverManager: its Awake looks the widgets up by these strings, inactive ones
 * included, and later fills, shows and moves them. The run's card sits on an inner panel that can
 * be shaken alone, while the results card hangs on the outer panel beside it. Home and Fly again
 * call straight into the manager passed in.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The end of a run: the dimming over the world, and the game-over card with the run's score,
/// distance, coins and multiplier, the new-high-score ribbon, and Home and Fly again.
/// </summary>
public static class GameOverUi
{
    /// <summary>
    /// InGameHud builds a dimmer of its own called panelTransparency; the different name keeps
    /// lookups of the two apart.
    /// </summary>
    public const string DimmingPanel = "panelTransparencyRunEnd";
    public const string DimmingSprite = "transparentBackgroundRunEnd";
    public const string Panel = "panelGameOver";
    public const string Inner = "panelGameOverInner";
    public const string Score = "lblGameOverScoreValue";
    public const string Distance = "lblGameOverDistanceValue";
    public const string Coins = "lblGameOverCoinsValue";
    public const string Multiplier = "lblGameOverMultiplierValue";
    public const string HighScore = "lblGameOverHighScore";
    public const string Home = "btnGameOverHome";
    public const string Restart = "btnGameOverRestart";

    public static readonly Vector2 Size = new(608f, 472f);
    static readonly Vector2 ButtonSize = new(248f, 72f);
    /// <summary>
    /// The strip behind a row is 32 wider, 480 in a card of 608, which leaves 64 free at either
    /// side.
    /// </summary>
    const float RowWidth = 448f;

    public static void Build(Transform uiRoot, GameOverManager gameOver)
    {
        MenuUi.Dimmer(uiRoot, DimmingPanel, DimmingSprite, MenuStyle.DepthDimming, 0f);

        var panel = Widgets.CreatePanel(uiRoot, Panel, MenuStyle.DepthPopup + 5);
        var focus = panel.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusPopup;
        // The run's card on the left, the results card on the right.
        var inner = Widgets.CreatePanel(panel.transform, Inner, 0, new Vector2(-InnerShift, 0f));
        // The manager's shake moves this transform, so whatever should jolt with the card must be
        // parented here.
        var t = inner.transform;
        MenuUi.Card(t, "bckGameOver", Vector2.Zero, Size, MenuStyle.Panel);

        // Half the height, 236, is the top edge in card space: the title lands at 180 and the rule
        // at 144.
        float top = Size.Y * 0.5f;
        MenuUi.Label(t, "lblGameOverTitle", "GameOverTitle", new Vector2(0f, top - 56f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);
        Widgets.CreateSprite(t, "imgGameOverRule", new Vector2(0f, top - 92f), new Vector2(120f, 6f), MenuStyle.Accent, 3f, 4);

        Row(t, 0, "GameOverScore", Score, UiIcons.Star, MenuStyle.Text, MenuStyle.Heading);
        Row(t, 1, "GameOverDistance", Distance, UiIcons.ArrowRight, MenuStyle.Text, MenuStyle.Body);
        Row(t, 2, "GameOverCoins", Coins, UiIcons.Coin, MenuStyle.Coin, MenuStyle.Body);
        Row(t, 3, "GameOverMultiplier", Multiplier, UiIcons.Power, MenuStyle.Accent, MenuStyle.Body);

        // The ribbon slides in over the score row when the run beats the best.
        var ribbon = Widgets.CreateSprite(t, HighScore, new Vector2(Size.X * 0.5f - 112f, top + 4f), new Vector2(232f, 44f), MenuStyle.Accent, 20f, 8);
        Widgets.CreateIcon(ribbon.transform, "imgGameOverHighScore", UiIcons.Star, new Vector2(-92f, 0f), 24f, MenuStyle.Text, 9);
        MenuUi.Label(ribbon.transform, "lblGameOverHighScoreText", "GameOverNewHighScore", new Vector2(12f, 0f), MenuStyle.Caption, MenuStyle.Text, upperCase: true, depth: 9);
        // The manager keeps the position given above as the end of the slide, and turns the ribbon
        // on when the slide starts.
        ribbon.gameObject.SetActive(false);

        // Gives -172; the buttons span 12 to 260 either side of the centre.
        float rowY = -top + 64f;
        var home = MenuUi.Button(t, Home, "GameOverHome", new Vector2(-136f, rowY), ButtonSize, gameOver.OnGameOverHomeClicked, UiIcons.Home, depth: 4);
        focus.primary = MenuUi.Button(t, Restart, "GameOverRestart", new Vector2(136f, rowY), ButtonSize, gameOver.OnGameOverRestartClicked,
            UiIcons.Retry, primary: true, depth: 4);

        // Comes after the buttons, because both are handed to the results card.
        var results = ResultsUi.Build(panel.transform, new Vector2(InnerShift, 0f), gameOver.gameObject, 2);
        results.AddButtonToDisable(home);
        results.AddButtonToDisable(focus.primary);

        // Must sit on the outer panel, where the manager asks for it.
        panel.gameObject.AddComponent<MenuPopupTweener>();
        panel.gameObject.SetActive(false);
    }

    /// <summary>
    /// Half the distance between the two card centres: the run's card, 304 to a side, ends 12 left
    /// of the middle.
    /// </summary>
    public const float InnerShift = 316f;

    // A table row: icon and name at the left, the value right-aligned.
    static void Row(Transform t, int index, string nameKey, string valueName, string icon, Color ink, float valueSize)
    {
        // Rows step down by 56 from 84; with the first raised by 4 they stand at 88, 28, -28 and
        // -84.
        float y = Size.Y * 0.5f - 152f - index * 56f;
        if (index == 0) y += 4f;
        Widgets.CreateSprite(t, valueName + "Back", new Vector2(0f, y), new Vector2(RowWidth + 32f, 48f), MenuUi.WithAlpha(MenuStyle.PanelRaised, index % 2 == 0 ? 1f : 0.55f), 12f, 3);
        Widgets.CreateIcon(t, valueName + "Icon", icon, new Vector2(-RowWidth * 0.5f + 8f, y), 26f, ink, 4);
        MenuUi.Label(t, valueName + "Name", nameKey, new Vector2(-RowWidth * 0.5f + 36f, y), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Left, upperCase: true, depth: 4);
        Widgets.CreateLabel(t, valueName, "0", new Vector2(RowWidth * 0.5f, y), valueSize, ink, TextAlignment.Right, 4);
    }
}
