/*
 * Builds two sets of mission widgets in code and keeps one of them up to date. The static builders
 * create every widget under a fixed name, with a one-based number for the day or the row, and
 * those names are the link to whatever fills the widgets later. The list component looks its row
 * widgets up by the same names in Awake, so a name changed in the builder has to change there too.
 * After that its Update compares each active mission with what was last drawn and writes only the
 * rows that differ.
 */
using System.Globalization;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The menu's mission widgets: the daily hunt's panel on the main menu and the rows of the three
/// active missions in the garage's missions popup.
/// </summary>
public static class MissionPanelsUi
{
    public const string DailyPanelName = "panelDailyMission";
    public static readonly Vector2 DailyPanelSize = new(528f, 208f);
    /// <summary>
    /// Tiles are 80 wide and their centres 94 apart, which leaves a gap of 14 between neighbours.
    /// </summary>
    const float TileSize = 80f;
    const float TileStep = 94f;
    public static readonly Vector2 MissionRowSize = new(672f, 96f);
    /// <summary>
    /// Rows are 96 high, so a step of 112 leaves 16 between them.
    /// </summary>
    const float RowStep = 112f;

    /// <summary>The daily panel, at the bottom centre of the main menu; it slides in and out with the menu.</summary>
    public static Transform BuildDailyPanel(Transform screen)
    {
        var anchor = Widgets.CreateAnchor(screen, DailyPanelName, new Vector2(0f, -0.5f), new Vector2(0f, 128f));
        anchor.gameObject.AddComponent<MenuItemTweener>().outScreenOrientation = OutScreenOrientation.OutBottom;
        var t = anchor.transform;
        MenuUi.Card(t, "bckDailyMission", Vector2.Zero, DailyPanelSize, MenuStyle.Panel);
        Widgets.CreateIcon(t, "imgDailyMissionIcon", UiIcons.Star, new Vector2(-DailyPanelSize.X * 0.5f + 48f, 64f), 32f, MenuStyle.Accent, 4);
        // Both text lines are created empty and start at the same x, 80 in from the panel's left
        // edge, clear of the star centred at 48.
        var line1 = Widgets.CreateLabel(t, "lblDailyMissionLine1", "", new Vector2(-DailyPanelSize.X * 0.5f + 80f, 72f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Left, 4);
        line1.outline = false;
        Widgets.CreateLabel(t, "lblDailyMissionLine2", "", new Vector2(-DailyPanelSize.X * 0.5f + 80f, 40f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Left, 4);

        for (int d = 0; d < DailyMission.Days; d++)
        {
            // The loop counts from zero for the layout, while the names, the printed number and
            // the reward lookups count from one.
            int day = d + 1;
            string n = day.ToString(CultureInfo.InvariantCulture);
            // Subtracting 2 centres a row of five: day 1 lands at -188, day 3 at 0 and day 5 at
            // 188. Another number of days would need another offset.
            var pos = new Vector2((d - 2) * TileStep, -44f);
            var tile = Widgets.CreateSprite(t, "imgDailyMissionDay" + n + "Background", pos, new Vector2(TileSize, TileSize), MenuStyle.Secondary, 16f, 4);
            Widgets.CreateLabel(tile.transform, "lblDailyMissionDay" + n, n, new Vector2(0f, 14f), MenuStyle.Heading, MenuStyle.Text, TextAlignment.Center, 5);
            // Coins take precedence: a day with a coin reward shows only that, and any other day
            // shows its gem amount, even if that is zero.
            bool coins = DailyMission.RewardCoins(day) > 0;
            int amount = coins ? DailyMission.RewardCoins(day) : DailyMission.RewardGems(day);
            var reward = Widgets.CreateLabel(tile.transform, "lblDailyMissionDay" + n + "Reward", "",
                new Vector2(10f, -26f), MenuStyle.Caption * 0.9f, coins ? MenuStyle.Coin : MenuStyle.Gem, TextAlignment.Center, 5);
            reward.outline = true;
            LocalizedNumber.Bind(reward, amount);
            // The coin icon sits 10 further left than the gem, which leaves more room before the
            // amount.
            Widgets.CreateIcon(tile.transform, "imgDailyMissionDay" + n + "RewardIcon", coins ? UiIcons.Coin : UiIcons.Gem,
                new Vector2(coins ? -28f : -18f, -26f), 18f, coins ? MenuStyle.Coin : MenuStyle.Gem, 5);
            // The tick sits on the tile's corner, a check on a round badge.
            var ok = Widgets.CreateSprite(tile.transform, "imgDailyMissionDay" + n + "Ok", new Vector2(TileSize * 0.5f - 6f, TileSize * 0.5f - 6f),
                new Vector2(32f, 32f), MenuStyle.Accent, 16f, 6);
            Widgets.CreateIcon(ok.transform, "imgDailyMissionDay" + n + "OkCheck", UiIcons.Check, Vector2.Zero, 20f, MenuStyle.Text, 7);
        }
        return t;
    }

    /// <summary>
    /// The three mission rows of the missions popup under its heading, each with the panel its
    /// replacement slides in on, then the level and rank and the results pass on <paramref name="owner"/>.
    /// </summary>
    public static MissionGUIManager BuildMissionRows(Transform popup, float top, GameObject owner, Vector2 popupSize)
    {
        // The rows shake on a holder of their own: the popup itself is moved by its tweener.
        var holder = Widgets.CreatePanel(popup, ResultsUi.Card, 0).transform;
        // One shaker and one sparkle effect serve all the rows; the tweeners below receive
        // references to these shared instances.
        var shaker = holder.gameObject.AddComponent<PanelShaker>();
        var sparkleObj = new GameObject(ResultsUi.SparklesName);
        sparkleObj.transform.SetParent(holder, false);
        var sparkles = sparkleObj.AddComponent<Sparkles>();
        sparkles.Build();
        for (int k = 1; k <= MissionManager.SlotCount; k++)
        {
            string n = k.ToString(CultureInfo.InvariantCulture);
            // Rows go downwards from the first at top - 152, so the second is at top - 264 and the
            // third at top - 376.
            var at = new Vector2(0f, top - 152f - (k - 1) * RowStep);
            // The replacement panel has the same position and size as the current row, so the one
            // can take the other's place. Only the current row is set to start inside; this one
            // keeps its tweener's default start location.
            var fresh = Widgets.CreatePanel(holder, "panelPopupMenuObjective" + n + "New", 4, at);
            Widgets.CreateSprite(fresh.transform, "bckPopupMenuObjective" + n + "New", Vector2.Zero, MissionRowSize, MenuStyle.PanelRaised, 16f, 0);
            var freshText = Widgets.CreateLabel(fresh.transform, "lblPopupMenuObjective" + n + "New", "", new Vector2(-MissionRowSize.X * 0.5f + 96f, 0f), MenuStyle.Caption * 1.1f, MenuStyle.Text, TextAlignment.Left, 2);
            // The text begins 96 from the left edge, so a width of 544 ends it 32 short of the
            // right edge.
            freshText.maxWidth = MissionRowSize.X - 128f;
            var freshTw = fresh.gameObject.AddComponent<MenuMissionPanelTweener>();
            freshTw.panelShaker = shaker;

            var row = Widgets.CreatePanel(holder, "panelPopupMenuObjective" + n + "Current", 4, at);
            var r = row.transform;
            var rowTw = row.gameObject.AddComponent<MenuMissionPanelTweener>();
            rowTw.menuPopupStartLocation = MenuPopupStartLocation.StartInside;
            rowTw.panelShaker = shaker;
            var back = Widgets.CreateSprite(r, "bckPopupMenuObjective" + n + "Current", Vector2.Zero, MissionRowSize, MenuStyle.PanelRaised, 16f, 0);
            float left = -MissionRowSize.X * 0.5f;
            var badge = Widgets.CreateSprite(r, "imgPopupMenuObjective" + n + "Badge", new Vector2(left + 48f, 0f), new Vector2(48f, 48f), MenuStyle.Secondary, 24f, 1);
            Widgets.CreateLabel(badge.transform, "lblPopupMenuObjective" + n + "Number", n, Vector2.Zero, MenuStyle.Body, MenuStyle.TextMuted, TextAlignment.Center, 2);
            // The tick has the badge's exact place and size but a higher depth, so it covers the
            // number when it is shown.
            var ok = Widgets.CreateSprite(r, "imgPopupMenuObjective" + n + "CurrentOk", new Vector2(left + 48f, 0f), new Vector2(48f, 48f), MenuStyle.Accent, 24f, 3);
            Widgets.CreateIcon(ok.transform, "imgPopupMenuObjective" + n + "CurrentOkCheck", UiIcons.Check, Vector2.Zero, 28f, MenuStyle.Text, 4);
            var okTw = ok.gameObject.AddComponent<MenuMissionOkTweener>();
            okTw.backgroundPanelScript = back;
            okTw.panelShaker = shaker;
            okTw.sparkles = sparkles;
            // Hidden until the mission is completed, which is why the list has to search for it
            // among inactive objects as well.
            ok.gameObject.SetActive(false);
            var text = Widgets.CreateLabel(r, "lblPopupMenuObjective" + n + "Current", "", new Vector2(left + 96f, 16f), MenuStyle.Caption * 1.1f, MenuStyle.Text, TextAlignment.Left, 2);
            text.maxWidth = MissionRowSize.X - 128f;
            // The bar starts under the text and leaves room on its right for the count.
            float barWidth = MissionRowSize.X - 240f;
            // The position is the bar's centre, hence the half width: 432 wide, it runs from x =
            // -240 to 192, and the count ends at 312.
            var bar = Widgets.CreateProgressBar(r, "progPopupMenuObjective" + n + "Current", new Vector2(left + 96f + barWidth * 0.5f, -22f), new Vector2(barWidth, 14f),
                MenuStyle.Accent, 0f, 2, 7f);
            bar.backgroundColor = MenuUi.WithAlpha(MenuStyle.Shadow, 0.5f);
            Widgets.CreateLabel(r, "lblPopupMenuObjective" + n + "Count", "", new Vector2(MissionRowSize.X * 0.5f - 24f, -22f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Right, 2);
        }
        // Three row steps below the first row and 8 back up, which is top - 480. The 3 is written
        // out, so it has to agree with the slot count used by the loop.
        ResultsUi.LevelAndRank(holder, top - 152f - 3 * RowStep + 8f, MissionRowSize.X);
        // Added after the loop because its Awake looks the row widgets up once, by name, and keeps
        // what it finds.
        popup.gameObject.AddComponent<ActiveMissionsList>();
        return ResultsUi.Overlays(holder, popupSize, owner);
    }
}

/// <summary>
/// Shows the three active missions in the missions popup: each one's text, its progress as a bar
/// and a count, and a tick once it is completed. Redrawn only when something shown has changed.
/// </summary>
public sealed class ActiveMissionsList : Behaviour
{
    private readonly UILabel?[] _texts = new UILabel?[MissionManager.SlotCount];
    private readonly UILabel?[] _counts = new UILabel?[MissionManager.SlotCount];
    private readonly UIProgressBar?[] _bars = new UIProgressBar?[MissionManager.SlotCount];
    private readonly GameObject?[] _ticks = new GameObject?[MissionManager.SlotCount];
    /// <summary>
    /// What each row last drew. The mission's type and target are not part of it; the index stands
    /// for them.
    /// </summary>
    private readonly (int index, int count, bool done)[] _shown = new (int, int, bool)[MissionManager.SlotCount];
    private string _language = "";
    private MissionManager _missions = null!;
    private MissionGUIManager? _gui;

    protected override void Awake()
    {
        _missions = MissionManager.GetOrCreate();
        // Without a manager this stays null, and Update then redraws without waiting for any pass.
        _gui = GameObject.Find("Menu Manager")?.GetComponent<MissionGUIManager>();
        for (int k = 0; k < MissionManager.SlotCount; k++)
        {
            string n = (k + 1).ToString(CultureInfo.InvariantCulture);
            _texts[k] = Widgets.Find<UILabel>("lblPopupMenuObjective" + n + "Current", includeInactive: true);
            _counts[k] = Widgets.Find<UILabel>("lblPopupMenuObjective" + n + "Count", includeInactive: true);
            _bars[k] = Widgets.Find<UIProgressBar>("progPopupMenuObjective" + n + "Current", includeInactive: true);
            _ticks[k] = World.Current.FindIncludingInactive("imgPopupMenuObjective" + n + "CurrentOk");
            // No list index is -1, so the first Update that gets past the pass check draws every
            // row.
            _shown[k] = (-1, -1, false);
        }
    }

    /// <summary>
    /// Returning early leaves the remembered values untouched, so whatever changed during the pass
    /// is noticed and drawn on the first frame after it.
    /// </summary>
    protected override void Update()
    {
        // The results pass owns the rows while it runs.
        if (_gui != null && _gui.isPassRunning) return;
        // Compared once before the loop, so that a language change redraws all the rows in the
        // same frame, even those whose numbers stand still.
        bool language = _language != Localization.language;
        _language = Localization.language;
        for (int k = 0; k < MissionManager.SlotCount; k++)
        {
            int index = _missions.activeMissionList[k];
            var m = _missions.missionList[index];
            var now = (index, m.currentCount, m.isCompleted);
            if (now == _shown[k] && !language) continue;
            _shown[k] = now;
            if (_texts[k] != null) _texts[k]!.text = LanguageHelper.GetMissionText(m.missionType, m.targetCount);
            bool placeholder = m.missionType == MissionType.NoMission;
            // A completed mission fills the bar whatever its count. Otherwise 3 of 12 gives 0.25,
            // a count past the target stops at 1, and a target of zero gives an empty bar instead
            // of a division by zero.
            float share = m.isCompleted ? 1f : m.targetCount > 0 ? Math.Clamp((float)m.currentCount / m.targetCount, 0f, 1f) : 0f;
            _bars[k]?.SetValueWithoutNotify(share);
            // A slot with no mission hides its bar and blanks its count, but its text is still
            // written.
            _bars[k]?.gameObject.SetActive(!placeholder);
            // The count is capped at the target, so 15 of 12 reads as 12 / 12.
            if (_counts[k] != null)
                _counts[k]!.text = placeholder ? "" : LanguageHelper.Grouped(Math.Min(m.currentCount, m.targetCount)) + " / " + LanguageHelper.Grouped(m.targetCount);
            _ticks[k]?.SetActive(m.isCompleted);
        }
    }
}
