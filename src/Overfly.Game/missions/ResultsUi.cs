/*
 * Lays out the results widgets in code and wires them to the behaviours that animate them. Build
 * makes the whole card: shaker and sparkles first, because the slots take references to them, then
 * three pairs of slot panels, the level and rank area, and the overlays. Overlays adds the
 * MissionGUIManager to the owner and returns it, after binding the award buttons to it.
 * LevelAndRank and Overlays can also be called on their own for a card with another layout.
 * Widgets are named from the constants here, with slot number and role added where there are
 * several.
 */
using System.Globalization;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The results card: the three mission slots (each a current and a new panel and a check mark),
/// the level number and its bar, the rank and the multiplier, the sparkles, and the level and
/// rank award pop-ups over a dimming layer. Used by the game-over panel and the missions popup.
/// </summary>
public static class ResultsUi
{
    public const string Card = "panelResults";
    /// <summary>
    /// The slot number, counted from 1, and the role follow the prefix: slot 2's incoming panel is
    /// "panelPopupMenuObjective2New". MissionManager counts the same slots from 0.
    /// </summary>
    public const string Prefix = "panelPopupMenuObjective";
    public const string LabelPrefix = "lblPopupMenuObjective";
    public const string BarPrefix = "progPopupMenuObjective";
    /// <summary>
    /// Shared by two sprites of a slot, told apart by their ending: "Badge" for the number and "Ok"
    /// for the check mark.
    /// </summary>
    public const string OkPrefix = "imgPopupMenuObjective";
    public const string LevelValue = "lblPopupMenuLevelValue";
    public const string LevelBar = "progPopupMenuLevel";
    public const string RankPanel = "panelPopupMenuRank";
    public const string RankLabel = "lblPopupMenuRank";
    /// <summary>
    /// A prefix too: the rank's number is appended, starting at "imgPopupMenuRank0".
    /// </summary>
    public const string RankImage = "imgPopupMenuRank";
    public const string Multiplier = "lblResultsMultiplierValue";
    public const string Dimming = "panelResultsDimming";
    public const string SparklesName = "sparklesResults";
    public const string LevelAward = "panelResultsLevelAward";
    public const string LevelAwardCoins = "lblLevelAwardCoinValue";
    public const string LevelAwardText = "lblLevelAwardText";
    public const string LevelAwardClose = "btnLevelAwardClose";
    public const string RankAward = "panelResultsRankAward";
    public const string RankAwardCoins = "lblRankAwardCoinValue";
    public const string RankAwardGems = "lblRankAwardGemValue";
    public const string RankAwardText1 = "lblRankAwardText1";
    public const string RankAwardText2 = "lblRankAwardText2";
    public const string RankAwardClose = "btnRankAwardClose";

    public static readonly Vector2 Size = new(608f, 556f);
    static readonly Vector2 SlotSize = new(560f, 84f);
    /// <summary>
    /// Distance between slot centres; with slots 84 high it leaves a gap of 12.
    /// </summary>
    const float SlotStep = 96f;

    /// <summary>Builds the card at <paramref name="position"/> under <paramref name="parent"/> and the pass on <paramref name="owner"/>.</summary>
    public static MissionGUIManager Build(Transform parent, Vector2 position, GameObject owner, int depth)
    {
        var card = Widgets.CreatePanel(parent, Card, depth, position);
        var t = card.transform;
        // Sits on the card itself, so a landing in one slot jolts everything on it. The shaker
        // takes its rest position from the card when it wakes, which is why the card is created at
        // its final position.
        var shaker = card.gameObject.AddComponent<PanelShaker>();
        MenuUi.Card(t, "bckResults", Vector2.Zero, Size, MenuStyle.Panel);
        float top = Size.Y * 0.5f;
        MenuUi.Label(t, "lblResultsTitle", "MenuMissions", new Vector2(0f, top - 48f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);

        var sparkleObj = new GameObject(SparklesName);
        sparkleObj.transform.SetParent(t, false);
        var sparkles = sparkleObj.AddComponent<Sparkles>();
        sparkles.Build();

        // Both panels of a slot share one position: the current one starts in place and the new
        // one outside, ready to slide in over the same spot. With top at 278 the centres fall at
        // 142, 46 and -50.
        for (int k = 1; k <= MissionManager.SlotCount; k++)
        {
            string n = k.ToString(CultureInfo.InvariantCulture);
            var pos = new Vector2(0f, top - 136f - (k - 1) * SlotStep);
            Slot(t, n, "Current", pos, shaker, sparkles, MenuPopupStartLocation.StartInside);
            Slot(t, n, "New", pos, shaker, sparkles, MenuPopupStartLocation.StartOutside);
        }

        // Continues below the third slot: 278 - 136 - 288 - 8 = -154. The rank strip then sits at
        // -230 and ends at -258, 20 above the card's lower edge.
        float levelY = top - 136f - 3 * SlotStep - 8f;
        LevelAndRank(t, levelY, SlotSize.X);
        return Overlays(t, Size, owner);
    }

    /// <summary>The level badge and bar at <paramref name="levelY"/>, the rank strip under it.</summary>
    public static void LevelAndRank(Transform t, float levelY, float width)
    {
        float half = width * 0.5f;
        var badge = Widgets.CreateSprite(t, "imgResultsLevelBadge", new Vector2(-half + 32f, levelY), new Vector2(72f, 72f), MenuStyle.Accent, 36f, 4);
        Widgets.CreateLabel(badge.transform, LevelValue, "1", Vector2.Zero, MenuStyle.Heading, MenuStyle.Text, TextAlignment.Center, 6);
        MenuUi.Label(t, "lblResultsLevelName", "ResultsLevel", new Vector2(-half + 88f, levelY + 18f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Left, upperCase: true, depth: 4);
        // Leaves 112 at the left for the badge. At width 560 the bar is 448 long and centred at
        // 56, so its right end meets the strip's edge at 280.
        float barWidth = width - 112f;
        var bar = Widgets.CreateProgressBar(t, LevelBar, new Vector2(half - barWidth * 0.5f, levelY - 14f), new Vector2(barWidth, 18f), MenuStyle.Coin, 0f, 4, 9f);
        bar.backgroundColor = MenuUi.WithAlpha(MenuStyle.Shadow, 0.5f);

        // Rank and multiplier, on a strip that the rank-up lifts away and brings back.
        var holder = Widgets.CreatePanel(t, "panelResultsRankHolder", 0, new Vector2(0f, levelY - 76f));
        // The moving strip is a child of the holder, so it can leave and return to its own local
        // zero wherever levelY has put the holder.
        var r = Widgets.CreatePanel(holder.transform, RankPanel, 0).transform;
        Widgets.CreateSprite(r, "bckResultsRank", Vector2.Zero, new Vector2(width, 56f), MenuStyle.PanelRaised, 16f, 3);
        // The bound is inclusive, giving MaxRank + 1 badges, all stacked on one spot and inactive
        // until one is switched on. The tint divides by 20, so rank 10 is halfway between the two
        // colours.
        for (int i = 0; i <= MissionGUIManager.MaxRank; i++)
        {
            // One badge per rank, warming from slate to gold; the last wears a star.
            var img = Widgets.CreateSprite(r, RankImage + i.ToString(CultureInfo.InvariantCulture), new Vector2(-half + 36f, 0f), new Vector2(40f, 40f),
                Color.Lerp(MenuStyle.Secondary, MenuStyle.Coin, i / 20f), 8f, 5);
            Widgets.CreateIcon(img.transform, RankImage + i.ToString(CultureInfo.InvariantCulture) + "Mark", i >= 20 ? UiIcons.Star : UiIcons.Power, Vector2.Zero, 24f, MenuStyle.Text, 6);
            img.gameObject.SetActive(false);
        }
        Widgets.CreateLabel(r, RankLabel, "", new Vector2(-half + 72f, 0f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Left, 5);
        Widgets.CreateLabel(r, Multiplier, "10X", new Vector2(half - 20f, 0f), MenuStyle.Heading, MenuStyle.Accent, TextAlignment.Right, 5);
    }

    /// <summary>The sparkles, the dimming layer and the two award pop-ups over a card of <paramref name="size"/>; the pass goes on <paramref name="owner"/>.</summary>
    public static MissionGUIManager Overlays(Transform t, Vector2 size, GameObject owner)
    {
        // Build has already made the sparkles for its slots; only a card laid out elsewhere gets
        // them here. The search by name prevents a second set.
        if (t.FindDeep(SparklesName) == null)
        {
            var sparkleObj = new GameObject(SparklesName);
            sparkleObj.transform.SetParent(t, false);
            sparkleObj.AddComponent<Sparkles>().Build();
        }
        // Depth 20 puts the layer over the card's own widgets and under the award pop-ups at 30.
        var dim = Widgets.CreatePanel(t, Dimming, 20);
        var dimSprite = Widgets.CreateSprite(dim.transform, "imgResultsDimming", Vector2.Zero, size, MenuUi.WithAlpha(MenuStyle.Shadow, 0.7f), MenuStyle.Radius, 0);
        dimSprite.blocksInput = true;

        // Must exist before the pop-ups, whose close buttons are bound to this instance's methods.
        var gui = owner.AddComponent<MissionGUIManager>();
        // The level award pays coins only: the nulls leave out the second text line and the gem
        // column.
        Award(t, LevelAward, "MenuLevelAward", LevelAwardText, null, LevelAwardCoins, null, LevelAwardClose, gui.OnLevelAwardCloseClicked);
        Award(t, RankAward, "MenuRankAward", RankAwardText1, RankAwardText2, RankAwardCoins, RankAwardGems, RankAwardClose, gui.OnRankAwardCloseClicked);
        return gui;
    }

    static void Slot(Transform t, string n, string role, Vector2 pos, PanelShaker shaker, Sparkles sparkles, MenuPopupStartLocation start)
    {
        var panel = Widgets.CreatePanel(t, Prefix + n + role, 4, pos);
        var p = panel.transform;
        var back = Widgets.CreateSprite(p, "bck" + Prefix + n + role, Vector2.Zero, SlotSize, MenuStyle.PanelRaised, 16f, 0);
        float left = -SlotSize.X * 0.5f;
        var num = Widgets.CreateSprite(p, OkPrefix + n + role + "Badge", new Vector2(left + 40f, 0f), new Vector2(44f, 44f), MenuStyle.Secondary, 22f, 1);
        Widgets.CreateLabel(num.transform, LabelPrefix + n + role + "Number", n, Vector2.Zero, MenuStyle.Body, MenuStyle.TextMuted, TextAlignment.Center, 2);
        // The current panel's text is raised by 12 to make room for the progress bar below it; the
        // new panel has no bar, so its text stays centred.
        var text = Widgets.CreateLabel(p, LabelPrefix + n + role, "", new Vector2(left + 80f, role == "Current" ? 12f : 0f), MenuStyle.Caption * 1.05f, MenuStyle.Text, TextAlignment.Left, 2);
        text.maxWidth = SlotSize.X - 104f;
        var tw = panel.gameObject.AddComponent<MenuMissionPanelTweener>();
        // The tweener reads this when it first readies itself, to decide whether to move the panel
        // outside, and again on every Reset.
        tw.menuPopupStartLocation = start;
        tw.panelShaker = shaker;
        // Only the current panel can be ticked off, so the new one ends here without bar or check
        // mark.
        if (role != "Current") return;
        // Centred at 20 and 440 wide, the bar starts at -200, exactly under the start of the text.
        var bar = Widgets.CreateProgressBar(p, BarPrefix + n + role, new Vector2(left + 80f + 220f, -22f), new Vector2(440f, 12f), MenuStyle.Accent, 0f, 2, 6f);
        bar.backgroundColor = MenuUi.WithAlpha(MenuStyle.Shadow, 0.5f);
        // Same centre as the number badge but slightly larger and at a higher depth, so the landed
        // mark covers the number.
        var ok = Widgets.CreateSprite(p, OkPrefix + n + role + "Ok", new Vector2(left + 40f, 0f), new Vector2(48f, 48f), MenuStyle.Accent, 24f, 3);
        Widgets.CreateIcon(ok.transform, OkPrefix + n + role + "OkCheck", UiIcons.Check, Vector2.Zero, 30f, MenuStyle.Text, 4);
        var okTw = ok.gameObject.AddComponent<MenuMissionOkTweener>();
        // The mark reddens this background on landing and Hide restores it. The colour to restore
        // is read once, when the mark first readies itself, so the background has to be assigned
        // by then.
        okTw.backgroundPanelScript = back;
        okTw.panelShaker = shaker;
        okTw.sparkles = sparkles;
    }

    static void Award(Transform t, string name, string titleKey, string text1, string? text2, string coins, string? gems, string closeName, Action close)
    {
        var panel = Widgets.CreatePanel(t, name, 30);
        var focus = panel.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusPopup + 2;
        var p = panel.transform;
        var size = new Vector2(480f, 340f);
        MenuUi.Card(p, "bck" + name, Vector2.Zero, size, MenuStyle.Panel);
        MenuUi.Label(p, "lbl" + name + "Title", titleKey, new Vector2(0f, 120f), MenuStyle.Heading, MenuStyle.Accent, upperCase: true, depth: 4);
        Widgets.CreateLabel(p, text1, "", new Vector2(0f, 64f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Center, 4).maxWidth = size.X - 64f;
        if (text2 != null) Widgets.CreateLabel(p, text2, "", new Vector2(0f, 24f), MenuStyle.Body, MenuStyle.TextMuted, TextAlignment.Center, 4);
        // With gems the coin pair shifts left, icon at -116 and amount at -92, opposite the gem
        // pair at 92 and 116. Without them the icon is at -36 and the amount at -12, about the
        // middle.
        float x = gems != null ? -80f : 0f;
        Widgets.CreateIcon(p, name + "CoinIcon", UiIcons.Coin, new Vector2(x - 36f, -30f), 36f, MenuStyle.Coin, 4);
        Widgets.CreateLabel(p, coins, "0", new Vector2(x - 12f, -30f), MenuStyle.Heading, MenuStyle.Coin, TextAlignment.Left, 4);
        if (gems != null)
        {
            Widgets.CreateIcon(p, name + "GemIcon", UiIcons.Gem, new Vector2(92f, -30f), 36f, MenuStyle.Gem, 4);
            Widgets.CreateLabel(p, gems, "0", new Vector2(116f, -30f), MenuStyle.Heading, MenuStyle.Gem, TextAlignment.Left, 4);
        }
        // The only button is also the scope's primary control.
        focus.primary = MenuUi.Button(p, closeName, "MessageBoxOK", new Vector2(0f, -116f), new Vector2(224f, 64f), close, primary: true, depth: 4);
        // Left inactive once complete, so the pop-up stays hidden until it is activated.
        panel.gameObject.SetActive(false);
    }
}
