/*
 * Runs the results pass as a chain in which each animation's completion callback starts the next
 * step. HandleCompletedMissions swaps the finished missions and adds up the delays, then
 * HandleLevel has ComputeLevel write the new level, rank and awards and starts the experience bar.
 * From there the pass ends at once, or goes through the level award popup and perhaps the rank
 * award popup, each waiting for its close click. The before and after fields carry the result
 * along the chain, so the card can show old values while the player's record already holds the new
 * ones. AwakeActiveMissions must have run first, since it finds the widgets and the mission
 * manager.
 */
using System.Globalization;
using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The results pass: ticks off and replaces the completed missions, adds the experience, gains at
/// most one level (and a rank every third level), pays the awards, and animates it all on the
/// results card. Every record is final before the first animation starts.
/// </summary>
public class MissionGUIManager : Behaviour
{
    /// <summary>
    /// Seconds from one completed slot's start to the next one's; it exceeds NewInAfter, so a
    /// slot's new panel sets off before the next slot's tick.
    /// </summary>
    public const float SlotStep = 2f;
    public const float LastSlotStep = 1.5f;
    public const float CurrentOutAfter = 0.8f;
    public const float NewInAfter = 1.3f;
    public const float FullBarSeconds = 2f;
    public const int MaxRank = 20;

    public readonly MenuMissionPanelTweener?[] panelCurrent = new MenuMissionPanelTweener?[MissionManager.SlotCount];
    public readonly MenuMissionPanelTweener?[] panelNew = new MenuMissionPanelTweener?[MissionManager.SlotCount];
    public readonly UILabel?[] lblCurrent = new UILabel?[MissionManager.SlotCount];
    public readonly UILabel?[] lblNew = new UILabel?[MissionManager.SlotCount];
    public readonly UIProgressBar?[] progCurrent = new UIProgressBar?[MissionManager.SlotCount];
    public readonly MenuMissionOkTweener?[] imgOk = new MenuMissionOkTweener?[MissionManager.SlotCount];
    public UILabel? lblPopupMenuLevelValue;
    public Transform? lblPopupMenuLevelValueTrans;
    public Vector3 lblPopupMenuLevelValueInitialScale = Vector3.One;
    public UIProgressBar? progPopupMenuLevel;
    public GameObject? panelLevelAward;
    public UILabel? lblLevelAwardCoinValue, lblLevelAwardText;
    public Transform? panelPopupMenuRankTrans;
    public UILabel? lblPopupMenuRank;
    /// <summary>
    /// Ranks run from 0 to MaxRank inclusive, hence 21 entries, indexed by the rank itself.
    /// </summary>
    public readonly GameObject?[] imgRank = new GameObject?[MaxRank + 1];
    public GameObject? panelRankAward;
    public UILabel? lblRankAwardCoinValue, lblRankAwardGemValue, lblRankAwardText1, lblRankAwardText2;
    public UILabel? lblPopupMenuMultiplierValue;
    public GameObject? panelTransparency2;
    public PanelShaker? panelShaker;
    public Sparkles? sparkles;
    public Transform? sparklesTrans;

    /// <summary>
    /// The before values feed the card until each animation swaps in the after values. expAnimateTo
    /// is where the bar stops, which on a level-up is the full bar and not expAfter.
    /// </summary>
    public int levelBefore, expBefore, expAnimateTo, expToNextLevel, levelAfter, expAfter, rankBefore, rankAfter;
    public bool isLevelUp, isRankUp;
    /// <summary>A pass is running: its buttons stay disabled until one of its three exits.</summary>
    public bool isPassRunning;
    public readonly List<UIButton> buttonsToDisable = new();
    public MissionManager missionManager = null!;
    public AudioManager? audioManager;
    /// <summary>Called at each exit of the pass, after the buttons are enabled again.</summary>
    public Action? onPassEnded;
    /// <summary>The game-over pass counts the run's score; the menu's counts none.</summary>
    public bool useRunScore = true;

    protected override void Awake() => AwakeActiveMissions();

    protected override void Start() => audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();

    /// <summary>
    /// Looks up widgets by name, inactive ones included, because award panels and new rows may be
    /// hidden at this point. A widget that isn't found stays null, and the later steps skip it or
    /// jump past its animation.
    /// </summary>
    public void AwakeActiveMissions()
    {
        missionManager = MissionManager.GetOrCreate();
        var world = World.Current;
        for (int k = 0; k < MissionManager.SlotCount; k++)
        {
            string n = (k + 1).ToString(CultureInfo.InvariantCulture);
            panelCurrent[k] = world.FindIncludingInactive(ResultsUi.Prefix + n + "Current")?.GetComponent<MenuMissionPanelTweener>();
            panelNew[k] = world.FindIncludingInactive(ResultsUi.Prefix + n + "New")?.GetComponent<MenuMissionPanelTweener>();
            lblCurrent[k] = Widgets.Find<UILabel>(ResultsUi.LabelPrefix + n + "Current", true);
            lblNew[k] = Widgets.Find<UILabel>(ResultsUi.LabelPrefix + n + "New", true);
            progCurrent[k] = Widgets.Find<UIProgressBar>(ResultsUi.BarPrefix + n + "Current", true);
            imgOk[k] = world.FindIncludingInactive(ResultsUi.OkPrefix + n + "CurrentOk")?.GetComponent<MenuMissionOkTweener>();
        }
        lblPopupMenuLevelValue = Widgets.Find<UILabel>(ResultsUi.LevelValue, true);
        lblPopupMenuLevelValueTrans = lblPopupMenuLevelValue?.transform;
        // Taken while the label is at rest: both level tweens scale from this value, so reading it
        // in mid-animation would leave the label at a wrong size for good.
        if (lblPopupMenuLevelValueTrans != null) lblPopupMenuLevelValueInitialScale = lblPopupMenuLevelValueTrans.localScale;
        progPopupMenuLevel = Widgets.Find<UIProgressBar>(ResultsUi.LevelBar, true);
        panelLevelAward = world.FindIncludingInactive(ResultsUi.LevelAward);
        lblLevelAwardCoinValue = Widgets.Find<UILabel>(ResultsUi.LevelAwardCoins, true);
        lblLevelAwardText = Widgets.Find<UILabel>(ResultsUi.LevelAwardText, true);
        panelPopupMenuRankTrans = world.FindIncludingInactive(ResultsUi.RankPanel)?.transform;
        lblPopupMenuRank = Widgets.Find<UILabel>(ResultsUi.RankLabel, true);
        for (int r = 0; r <= MaxRank; r++) imgRank[r] = world.FindIncludingInactive(ResultsUi.RankImage + r.ToString(CultureInfo.InvariantCulture));
        panelRankAward = world.FindIncludingInactive(ResultsUi.RankAward);
        lblRankAwardCoinValue = Widgets.Find<UILabel>(ResultsUi.RankAwardCoins, true);
        lblRankAwardGemValue = Widgets.Find<UILabel>(ResultsUi.RankAwardGems, true);
        lblRankAwardText1 = Widgets.Find<UILabel>(ResultsUi.RankAwardText1, true);
        lblRankAwardText2 = Widgets.Find<UILabel>(ResultsUi.RankAwardText2, true);
        lblPopupMenuMultiplierValue = Widgets.Find<UILabel>(ResultsUi.Multiplier, true);
        panelTransparency2 = world.FindIncludingInactive(ResultsUi.Dimming);
        panelShaker = world.FindIncludingInactive(ResultsUi.Card)?.GetComponent<PanelShaker>();
        sparkles = world.FindIncludingInactive(ResultsUi.SparklesName)?.GetComponent<Sparkles>();
        sparklesTrans = sparkles?.transform;

        // Hiding comes after the lookups, and the three refreshes come last because they write
        // into the widgets found above.
        panelLevelAward?.SetActive(false);
        panelRankAward?.SetActive(false);
        panelTransparency2?.SetActive(false);
        for (int r = 0; r <= MaxRank; r++) imgRank[r]?.SetActive(false);
        SetMultiplierLabel();
        UpdateActiveMissions();
        UpdateLevelPanel();
    }

    void SetMultiplierLabel()
    {
        if (lblPopupMenuMultiplierValue != null) lblPopupMenuMultiplierValue.text = LanguageHelper.Plain(Globals.playerStats.scoreMultiplier) + "X";
    }

    /// <summary>Each slot's text and bar from the missions as they are now.</summary>
    public void UpdateActiveMissions()
    {
        for (int k = 0; k < MissionManager.SlotCount; k++)
        {
            var m = missionManager.ActiveMission(k);
            if (lblCurrent[k] != null) lblCurrent[k]!.text = LanguageHelper.GetMissionText(m.missionType, m.targetCount);
            progCurrent[k]?.SetValueWithoutNotify(Share(m));
        }
    }

    /// <summary>A mission's progress as a fraction; float division, so a part-way count shows part-way.</summary>
    public static float Share(Mission m) =>
        m.isCompleted ? 1f : m.targetCount > 0 ? Math.Clamp((float)m.currentCount / m.targetCount, 0f, 1f) : 0f;

    /// <summary>
    /// Registering does not change the button's state, so a button added while a pass is running
    /// stays clickable until the next pass. Null and repeated buttons are ignored.
    /// </summary>
    public void AddButtonToDisable(UIButton? button)
    {
        if (button != null && !buttonsToDisable.Contains(button)) buttonsToDisable.Add(button);
    }

    /// <summary>
    /// Enabling applies to the whole list, including a button that was already disabled for another
    /// reason before the pass.
    /// </summary>
    public void SetButtonsEnabled(bool enabled)
    {
        foreach (var b in buttonsToDisable) b.isEnabled = enabled;
    }

    /// <summary>The pass: slot by slot from <paramref name="delay"/>, then the experience.</summary>
    public void HandleCompletedMissions(float delay)
    {
        isPassRunning = true;
        SetButtonsEnabled(false);
        // Must come before the loop: it writes the current rows from the active list, which still
        // names the completed missions here. After the loop the rows would already show their
        // replacements.
        ResetSlots();
        int n = 0;
        float d = delay;
        for (int k = 0; k < MissionManager.SlotCount; k++)
        {
            if (!missionManager.ActiveMission(k).isCompleted) continue;
            // Picked one slot at a time, after earlier slots have stored their replacement in the
            // active list.
            int next = missionManager.GetNextAvailableMissionIndex();
            var nm = missionManager.missionList[next];
            if (lblNew[k] != null) lblNew[k]!.text = LanguageHelper.GetMissionText(nm.missionType, nm.targetCount);
            // The shared delay is set anew before each move. With a start at 1 s, a completed
            // first slot is ticked at 1, its old panel leaves at 1.8, the new one enters at 2.3,
            // and the next completed slot begins at 3.
            MenuGlobals.menuButtonGlobalDelay = d;
            imgOk[k]?.MoveIn();
            MenuGlobals.menuButtonGlobalDelay = d + CurrentOutAfter;
            panelCurrent[k]?.MoveOut();
            MenuGlobals.menuButtonGlobalDelay = d + NewInAfter;
            panelNew[k]?.MoveIn();
            // The record changes now, while the old text stays on the current panel until the
            // animation has moved it out.
            missionManager.activeMissionList[k] = next;
            n++;
            // Only a completed slot uses up time, so with none completed the experience bar starts
            // right at the given delay. The last slot adds the shorter step, as no slot follows
            // it.
            d += k < MissionManager.SlotCount - 1 ? SlotStep : LastSlotStep;
        }
        HandleLevel(d, n);
    }

    /// <summary>Every slot back on its current panel with today's mission and bar, so a second pass never starts from stale rows.</summary>
    public void ResetSlots()
    {
        for (int k = 0; k < MissionManager.SlotCount; k++)
        {
            // Cancelled before the reset, or a tween left over from an earlier pass could move the
            // panel again after it was put back.
            Tween.Cancel(panelCurrent[k]);
            Tween.Cancel(panelNew[k]);
            Tween.Cancel(imgOk[k]);
            panelCurrent[k]?.Reset();
            panelNew[k]?.Reset();
            imgOk[k]?.Hide();
        }
        UpdateActiveMissions();
    }

    /// <summary>The experience, level and rank step; records first, then the bar after <paramref name="delay"/>.</summary>
    public void HandleLevel(float delay, int numCompletedMissions)
    {
        var p = Globals.playerStats;
        // Runs first because it fills the before and after fields used below. The player's record
        // holds the new level from here on, so the label, bar and rank panel are set from the
        // before values.
        ComputeLevel(p, useRunScore ? (int)Globals.gameStats.score : 0, numCompletedMissions);

        if (lblPopupMenuLevelValue != null) lblPopupMenuLevelValue.text = LanguageHelper.Plain(levelBefore);
        progPopupMenuLevel?.SetValueWithoutNotify((float)expBefore / expToNextLevel);
        UpdateRankPanel(rankBefore);

        // The time is in proportion to the share of the bar gained: going from 300 to 1000 of 1000
        // takes 0.7 * 2 = 1.4 seconds.
        float seconds = (float)(expAnimateTo - expBefore) / expToNextLevel * FullBarSeconds;
        Tween.Value(this, expBefore, expAnimateTo, seconds)
            .SetDelay(delay)
            .SetIgnoreTimeScale(true)
            .SetOnUpdate(OnExperienceGainBarUpdate)
            .SetOnComplete(OnExperienceGainBarComplete);
    }

    /// <summary>The pass's arithmetic, written to the player's record and paid at once.</summary>
    public void ComputeLevel(PlayerStats p, int score, int numCompletedMissions)
    {
        levelBefore = Math.Max(1, p.level);
        expBefore = Math.Max(0, p.experience);
        expToNextLevel = Utility.CalculateExpToNextLevel(levelBefore);
        // Long arithmetic: a huge score must not wrap into a loss.
        long total = (long)expBefore + Math.Max(0, score) + (long)numCompletedMissions * expToNextLevel / 5;
        isLevelUp = total >= expToNextLevel;
        // Capped by an int, so the cast cannot overflow; expAfter is cast only when the total is
        // below expToNextLevel, for the same reason.
        expAnimateTo = (int)Math.Min(total, expToNextLevel);
        levelAfter = isLevelUp ? levelBefore + 1 : levelBefore;
        expAfter = isLevelUp ? 0 : (int)total;
        // The clamped rank is what gets written back, so a stored rank outside 0 to 20 is brought
        // into range even without a rank-up. That keeps the multiplier between 10 and 30.
        rankBefore = Math.Clamp(p.rank, 0, MaxRank);
        isRankUp = isLevelUp && rankBefore < MaxRank && levelAfter % 3 == 0;
        rankAfter = isRankUp ? rankBefore + 1 : rankBefore;

        p.level = levelAfter;
        p.experience = expAfter;
        p.rank = rankAfter;
        p.scoreMultiplier = rankAfter + 10;
        if (isLevelUp)
        {
            int coins = Utility.CalculateLevelAwardCoin(levelAfter);
            // Awards go to both the spendable total and the lifetime total; the popups later only
            // display them, so closing one pays nothing.
            p.totalCoins += coins;
            p.lifetimeCoins += coins;
        }
        if (isRankUp)
        {
            int coins = Utility.CalculateRankAwardCoin(rankAfter), gems = Utility.CalculateRankAwardGem(rankAfter);
            p.totalCoins += coins;
            p.lifetimeCoins += coins;
            p.totalGems += gems;
            p.lifetimeGems += gems;
        }
    }

    public void OnExperienceGainBarUpdate(float val) => progPopupMenuLevel?.SetValueWithoutNotify(val / expToNextLevel);

    /// <summary>
    /// The first exit of the pass: without a level-up there is no popup to wait for. With one, the
    /// pass stays open until the award is closed.
    /// </summary>
    public void OnExperienceGainBarComplete()
    {
        if (!isLevelUp)
        {
            progPopupMenuLevel?.SetValueWithoutNotify((float)expAfter / expToNextLevel);
            EndPass();
            return;
        }
        // The close handler ignores clicks while this flag is down, so without it the popup could
        // not be closed and the pass would never end.
        MenuGlobals.isPanelLevelAwardActive = true;
        var t = lblPopupMenuLevelValueTrans;
        // Without the label there is nothing to shrink, but the chain must go on to the award
        // popup, so its next step is called directly.
        if (t == null) { OnLevelValueMoveOutComplete(); return; }
        Tween.Value(this, lblPopupMenuLevelValueInitialScale, lblPopupMenuLevelValueInitialScale * 0.01f, 0.6f)
            .SetEase(EaseType.easeInBack)
            .SetIgnoreTimeScale(true)
            .SetOnUpdate(OnLevelValueMoveOutUpdate)
            .SetOnComplete(OnLevelValueMoveOutComplete);
    }

    public void OnLevelValueMoveOutUpdate(Vector3 scale) { if (lblPopupMenuLevelValueTrans != null) lblPopupMenuLevelValueTrans.localScale = scale; }

    public void OnLevelValueMoveOutComplete()
    {
        // Reached only after a level-up, where expAfter is 0, so the full bar drops to empty while
        // the old number is at its smallest.
        progPopupMenuLevel?.SetValueWithoutNotify((float)expAfter / expToNextLevel);
        if (lblPopupMenuLevelValue != null) lblPopupMenuLevelValue.text = LanguageHelper.Plain(levelAfter);
        // The new number starts at 15 times its resting size and shrinks onto the card; the same
        // update method serves both directions.
        Tween.Value(this, lblPopupMenuLevelValueInitialScale * 15f, lblPopupMenuLevelValueInitialScale, MenuGlobals.menuButtonMoveInTime / 2.5f)
            .SetEase(EaseType.easeInQuad)
            .SetIgnoreTimeScale(true)
            .SetOnUpdate(OnLevelValueMoveOutUpdate)
            .SetOnComplete(OnLevelValueMoveInComplete);
    }

    public void OnLevelValueMoveInComplete() => StartRoutine(LevelAwardRoutine());

    System.Collections.IEnumerator LevelAwardRoutine()
    {
        Burst(lblPopupMenuLevelValueTrans);
        yield return new WaitForSecondsRealtime(0.6f);
        BringTransparentPanelFront();
        MenuGlobals.menuButtonGlobalDelay = 0f;
        if (lblLevelAwardText != null) lblLevelAwardText.text = LanguageHelper.GetLevelAwardText(levelAfter);
        // Computed again from levelAfter with the function ComputeLevel paid by, so the popup
        // shows the sum that was added.
        if (lblLevelAwardCoinValue != null) lblLevelAwardCoinValue.text = Grouped(Utility.CalculateLevelAwardCoin(levelAfter));
        ShowPopup(panelLevelAward);
        MenuGlobals.menuAnimationTimer = 0f;
        yield return new WaitForSecondsRealtime(0.15f);
        audioManager?.LevelUpPlay();
    }

    public void OnLevelAwardCloseClicked()
    {
        // Dropping the flag below makes a second click return here; otherwise it could start the
        // rank animation twice or end the pass twice.
        if (MenuGlobals.IsAnimating || !MenuGlobals.isPanelLevelAwardActive) return;
        MenuGlobals.menuAnimationTimer = 0f;
        SendTransparentPanelBack();
        MenuGlobals.menuButtonGlobalDelay = 0f;
        MenuGlobals.isPanelLevelAwardActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        HidePopup(panelLevelAward);
        // The second exit of the pass. On a rank-up the buttons stay disabled and the rank award
        // follows.
        if (!isRankUp) { EndPass(); return; }
        MenuGlobals.isPanelRankAwardActive = true;
        // A missing rank panel skips the slide out, not the award; the update method checks for
        // null, so the slide back does no harm either.
        if (panelPopupMenuRankTrans == null) { OnRankPanelMoveOutComplete(); return; }
        Tween.Value(this, Vector3.Zero, RankPanelUp, 0.6f)
            .SetEase(EaseType.easeInBack)
            .SetIgnoreTimeScale(true)
            .SetOnUpdate(OnRankPanelMoveUpdate)
            .SetOnComplete(OnRankPanelMoveOutComplete);
    }

    static readonly Vector3 RankPanelUp = new(0f, 500f, 0f);

    public void OnRankPanelMoveUpdate(Vector3 position) { if (panelPopupMenuRankTrans != null) panelPopupMenuRankTrans.localPosition = position; }

    public void OnRankPanelMoveOutComplete()
    {
        // Text and image change while the panel is at its raised position, between the slide out
        // and the slide back to local zero.
        UpdateRankPanel(rankAfter);
        Tween.Value(this, RankPanelUp, Vector3.Zero, 0.6f)
            .SetIgnoreTimeScale(true)
            .SetOnUpdate(OnRankPanelMoveUpdate)
            .SetOnComplete(OnRankPanelMoveInComplete);
    }

    public void OnRankPanelMoveInComplete() => StartRoutine(RankAwardRoutine());

    System.Collections.IEnumerator RankAwardRoutine()
    {
        Burst(lblPopupMenuRank?.transform);
        // Within a pass the multiplier label changes only here, together with the rank that raises
        // it, although the record has held the new value since ComputeLevel.
        SetMultiplierLabel();
        yield return new WaitForSecondsRealtime(0.6f);
        BringTransparentPanelFront();
        MenuGlobals.menuButtonGlobalDelay = 0f;
        int mult = Globals.playerStats.scoreMultiplier;
        if (lblRankAwardText1 != null) lblRankAwardText1.text = LanguageHelper.GetRankAwardText1(rankAfter);
        if (lblRankAwardText2 != null) lblRankAwardText2.text = LanguageHelper.GetRankAwardText2(mult);
        if (lblRankAwardCoinValue != null) lblRankAwardCoinValue.text = Grouped(Utility.CalculateRankAwardCoin(rankAfter));
        if (lblRankAwardGemValue != null) lblRankAwardGemValue.text = Grouped(Utility.CalculateRankAwardGem(rankAfter));
        ShowPopup(panelRankAward);
        MenuGlobals.menuAnimationTimer = 0f;
        yield return new WaitForSecondsRealtime(0.15f);
        audioManager?.RankUpPlay();
    }

    /// <summary>
    /// The third exit of the pass, guarded like the level award's close so that one popup ends the
    /// pass once.
    /// </summary>
    public void OnRankAwardCloseClicked()
    {
        if (MenuGlobals.IsAnimating || !MenuGlobals.isPanelRankAwardActive) return;
        MenuGlobals.menuAnimationTimer = 0f;
        SendTransparentPanelBack();
        MenuGlobals.menuButtonGlobalDelay = 0f;
        MenuGlobals.isPanelRankAwardActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        HidePopup(panelRankAward);
        EndPass();
    }

    /// <summary>
    /// The running flag is cleared, the buttons enabled and the data saved before the callback, so
    /// a listener finds the pass finished and may start another. The swapped missions and awards of
    /// the pass are saved here, not when they are computed.
    /// </summary>
    void EndPass()
    {
        isPassRunning = false;
        SetButtonsEnabled(true);
        SaveManager.SaveAllGameData();
        onPassEnded?.Invoke();
    }

    void Burst(Transform? at)
    {
        // Only the sparkles need a position; the sounds and the card's shake go ahead without one.
        if (sparkles != null && at != null) sparkles.PlayAt(at.position);
        audioManager?.HitPlay();
        audioManager?.ExplosionPlay();
        if (panelShaker != null) panelShaker.shakeIntensity = PanelShaker.Intensity;
    }

    static void ShowPopup(GameObject? popup)
    {
        if (popup == null) return;
        popup.SetActive(true);
        var tw = popup.GetComponent<MenuPopupTweener>();
        tw?.MoveIn(false);
    }

    static void HidePopup(GameObject? popup)
    {
        if (popup == null) return;
        var tw = popup.GetComponent<MenuPopupTweener>();
        // A popup without a tweener is switched off directly, as it would otherwise stay on
        // screen.
        if (tw != null) tw.MoveOut(false); else popup.SetActive(false);
    }

    static string Grouped(int v) => LanguageHelper.Grouped(v);

    public void UpdateRankPanel(int rank)
    {
        if (lblPopupMenuRank != null) lblPopupMenuRank.text = LanguageHelper.GetRankText(rank);
        // The clamp makes sure one index matches, so one rank image is switched on and the others
        // off even for a rank out of range.
        int shown = Math.Clamp(rank, 0, MaxRank);
        for (int r = 0; r <= MaxRank; r++) imgRank[r]?.SetActive(r == shown);
    }

    /// <summary>
    /// Shows the stored record without changing it. It overwrites levelBefore, expBefore,
    /// expToNextLevel and rankBefore, so calling it during a pass would make the moving bar divide
    /// by the new level's requirement.
    /// </summary>
    public void UpdateLevelPanel()
    {
        var p = Globals.playerStats;
        levelBefore = Math.Max(1, p.level);
        expBefore = Math.Max(0, p.experience);
        expToNextLevel = Utility.CalculateExpToNextLevel(levelBefore);
        rankBefore = Math.Clamp(p.rank, 0, MaxRank);
        if (lblPopupMenuLevelValue != null) lblPopupMenuLevelValue.text = LanguageHelper.Plain(levelBefore);
        progPopupMenuLevel?.SetValueWithoutNotify(Math.Clamp((float)expBefore / expToNextLevel, 0f, 1f));
        UpdateRankPanel(rankBefore);
        SetMultiplierLabel();
    }

    public void BringTransparentPanelFront() => panelTransparency2?.SetActive(true);

    public void SendTransparentPanelBack() => panelTransparency2?.SetActive(false);
}
