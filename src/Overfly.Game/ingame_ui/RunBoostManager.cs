using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The boost window at the start of a run, on "Game Manager": four one-run boosts and an armor
/// repair, on sale for four real seconds (plus a little per purchase), also while a message box
/// holds the game. When the window closes the unbought cards leave, the bought boosts take
/// effect and the HUD comes in.
/// </summary>
public class RunBoostManager : Behaviour
{
    public const int NoPowerDownPrice = 200;
    public const int HeadStartPrice = 500;
    public const int DoubleCoinsPrice = 1;
    public const int ScoreBoosterPrice = 2;
    public const float WindowSeconds = 4f;
    public const float PurchaseExtension = 0.35f;
    // With everything bought there is nothing left to wait for.
    public const float AllBoughtTarget = 1f;
    // A repair this cheap is not worth a card.
    public const int SmallestRepairOffered = 5;
    public const float ButtonsCleanUpSeconds = 10f;
    const float MoveInStep = 0.2f;

    public float startPowerUpTimer;
    public float startPowerUpTargetTimer = WindowSeconds;
    public bool arePowerUpButtonsActive = true;
    public bool repairButtonShouldMoveOut;
    /// <summary>The repair price on the card: what a click charges.</summary>
    public int repairPrice;
    /// <summary>Game seconds since the scene started; the cards' objects are switched off after a while.</summary>
    public float garbageCollectorTimer;

    public MenuPopupTweener? btnInGameNoPowerDown;
    public MenuPopupTweener? btnInGameHeadStart;
    public MenuPopupTweener? btnInGameDoubleCoins;
    public MenuPopupTweener? btnInGameScoreBooster;
    public MenuPopupTweener? btnInGameRepair;
    public MenuPopupTweener? lblInGameBoostsTitle;
    public UILabel? labelValueRepair;
    public AudioManager? audioManager;

    float _lastRealTime;
    // The window was unfocused: its real-time clock stands still until the player is back.
    bool _appPaused;

    public bool isWindowOpen => startPowerUpTargetTimer > 0f;

    protected override void Awake()
    {
        _lastRealTime = Time.realtimeSinceStartup;
        btnInGameNoPowerDown = Find(RunBoostUi.NoPowerDown);
        btnInGameHeadStart = Find(RunBoostUi.HeadStart);
        btnInGameDoubleCoins = Find(RunBoostUi.DoubleCoins);
        btnInGameScoreBooster = Find(RunBoostUi.ScoreBooster);
        btnInGameRepair = Find(RunBoostUi.Repair);
        lblInGameBoostsTitle = Find(RunBoostUi.Title);
        labelValueRepair = Widgets.Find<UILabel>(RunBoostUi.RepairPrice, includeInactive: true);
    }

    static MenuPopupTweener? Find(string name) => World.Current.FindIncludingInactive(name)?.GetComponent<MenuPopupTweener>();

    protected override void Start()
    {
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        _lastRealTime = Time.realtimeSinceStartup;

        MenuGlobals.menuAnimationTimer = 0f;
        MoveIn(lblInGameBoostsTitle, 0f);
        MoveIn(btnInGameNoPowerDown, 0f);
        MoveIn(btnInGameHeadStart, MoveInStep);
        MoveIn(btnInGameDoubleCoins, 2 * MoveInStep);
        MoveIn(btnInGameScoreBooster, 3 * MoveInStep);

        var plane = Globals.selectedPlane;
        repairPrice = Utility.CalculateRepairCost((int)plane.currentArmor, (int)plane.maxArmor);
        if (repairPrice >= SmallestRepairOffered)
        {
            if (labelValueRepair != null) labelValueRepair.text = LanguageHelper.Grouped(repairPrice);
            MoveIn(btnInGameRepair, 4 * MoveInStep);
            repairButtonShouldMoveOut = true;
        }
        else
        {
            // Four cards: the row closes up around the centre.
            foreach (var card in Cards())
                if (card != null) card.inPos += new Vector3(RunBoostUi.Spacing * 0.5f, 0f, 0f);
        }
        MenuGlobals.menuButtonGlobalDelay = 0f;
        RefreshAffordable();
    }

    // A price the player cannot pay is shown in red; the card still answers, and refuses.
    void RefreshAffordable()
    {
        var player = Globals.playerStats;
        SetAffordable(btnInGameNoPowerDown, player.totalCoins >= NoPowerDownPrice, MenuStyle.Coin);
        SetAffordable(btnInGameHeadStart, player.totalCoins >= HeadStartPrice, MenuStyle.Coin);
        SetAffordable(btnInGameDoubleCoins, player.totalGems >= DoubleCoinsPrice, MenuStyle.Gem);
        SetAffordable(btnInGameScoreBooster, player.totalGems >= ScoreBoosterPrice, MenuStyle.Gem);
        SetAffordable(btnInGameRepair, player.totalCoins >= repairPrice, MenuStyle.Coin);
    }

    static void SetAffordable(MenuPopupTweener? card, bool on, Color ink)
    {
        if (card == null) return;
        var price = card.transform.Find(RunBoostUi.PriceLabelOf(card.gameObject.name))?.gameObject.GetComponent<UILabel>();
        if (price != null) price.color = on ? ink : MenuStyle.Danger;
    }

    static void MoveIn(MenuPopupTweener? card, float delay)
    {
        if (card == null) return;
        MenuGlobals.menuButtonGlobalDelay = delay;
        card.MoveIn(true);
    }

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - _lastRealTime;
        _lastRealTime = now;
        if (!isWindowOpen) return;
        if (!_appPaused) startPowerUpTimer += dt;

        if (startPowerUpTimer > startPowerUpTargetTimer)
        {
            CloseWindow();
            return;
        }
        if (Globals.gameStats.startedWithNoPowerDown && Globals.gameStats.startedWithHeadStart
            && Globals.gameStats.startedWithDoubleCoins && Globals.gameStats.startedWithScoreBooster && !repairButtonShouldMoveOut)
        {
            startPowerUpTargetTimer = AllBoughtTarget;
        }
        ReadShortcuts();
    }

    // The number keys 1 to 5 buy the cards in their order on screen.
    void ReadShortcuts()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1)) OnNoPowerDownClicked();
        else if (Input.GetKeyDown(KeyCode.Alpha2)) OnHeadStartClicked();
        else if (Input.GetKeyDown(KeyCode.Alpha3)) OnDoubleCoinsClicked();
        else if (Input.GetKeyDown(KeyCode.Alpha4)) OnScoreBoosterClicked();
        else if (Input.GetKeyDown(KeyCode.Alpha5)) OnRepairClicked();
    }

    protected override void FixedUpdate()
    {
        garbageCollectorTimer += Time.deltaTime;
        if (garbageCollectorTimer > ButtonsCleanUpSeconds && arePowerUpButtonsActive)
        {
            foreach (var card in Cards()) card?.gameObject.SetActive(false);
            lblInGameBoostsTitle?.gameObject.SetActive(false);
            arePowerUpButtonsActive = false;
        }
    }

    protected override void OnApplicationPause(bool paused) => _appPaused = paused;

    IEnumerable<MenuPopupTweener?> Cards()
    {
        // The repair card comes last, so the first four are the boosts.
        yield return btnInGameNoPowerDown;
        yield return btnInGameHeadStart;
        yield return btnInGameDoubleCoins;
        yield return btnInGameScoreBooster;
        yield return btnInGameRepair;
    }

    /// <summary>The window's end: what was bought takes effect and the HUD comes in.</summary>
    public void CloseWindow()
    {
        var stats = Globals.gameStats;
        // On real time, so that cards no longer for sale do not stay frozen on screen under a paused box.
        float d = 0f;
        if (!stats.startedWithNoPowerDown) MoveOut(btnInGameNoPowerDown, 0f);
        d = MoveInStep;
        if (!stats.startedWithHeadStart) MoveOut(btnInGameHeadStart, d);
        if (!stats.startedWithDoubleCoins) MoveOut(btnInGameDoubleCoins, d += MoveInStep);
        if (!stats.startedWithScoreBooster) MoveOut(btnInGameScoreBooster, d += MoveInStep);
        if (repairButtonShouldMoveOut) MoveOut(btnInGameRepair, d += MoveInStep);
        MoveOut(lblInGameBoostsTitle, 0f);

        GetComponent<InGameMissionController>()?.CheckStartPowerUps();
        if (stats.startedWithHeadStart)
        {
            Globals.selectedPlane.shieldMode = ShieldMode.AutoPilot;
            audioManager?.SpeedPlay();
        }

        int m = stats.startedWithDoubleCoins ? 4 : 2;
        var multiplier = Widgets.Find<UILabel>("lblInGameCoinMultiplier", includeInactive: true);
        if (multiplier != null) multiplier.text = m == 4 ? "4X" : "2X";
        if (stats.startedWithScoreBooster) World.Current.FindIncludingInactive("imgInGameScoreBoost")?.SetActive(true);

        MenuGlobals.menuButtonGlobalDelay = d + 1f;
        MoveInHud("panelInGameLeft");
        MoveInHud("panelInGameRight");
        MenuGlobals.menuAnimationTimer = 0f;
        startPowerUpTargetTimer = -1f;
    }

    static void MoveOut(MenuPopupTweener? card, float delay)
    {
        if (card == null || !card.isIn) return;
        MenuGlobals.menuButtonGlobalDelay = delay;
        card.MoveOut(false);
    }

    // The HUD groups belong to the in-run HUD; a scene without them simply has none to bring in.
    static void MoveInHud(string name) =>
        World.Current.FindIncludingInactive(name)?.GetComponent<MenuItemTweener>()?.MoveIn(true);

    // --- Purchases ---

    // Sold only while the window is open and the run is on: a card still leaving after the
    // close must not take money for a boost that would no longer start.
    bool OnSale => !MenuGlobals.IsAnimating && isWindowOpen && Globals.gameState == GameState.Playing;

    public void OnNoPowerDownClicked()
    {
        var stats = Globals.gameStats;
        if (!OnSale || stats.startedWithNoPowerDown || !PayCoins(NoPowerDownPrice)) return;
        stats.startedWithNoPowerDown = true;
        Bought(btnInGameNoPowerDown, repair: false);
    }

    public void OnHeadStartClicked()
    {
        var stats = Globals.gameStats;
        if (!OnSale || stats.startedWithHeadStart || !PayCoins(HeadStartPrice)) return;
        stats.startedWithHeadStart = true;
        Bought(btnInGameHeadStart, repair: false);
    }

    public void OnDoubleCoinsClicked()
    {
        var stats = Globals.gameStats;
        if (!OnSale || stats.startedWithDoubleCoins || !PayGems(DoubleCoinsPrice)) return;
        stats.startedWithDoubleCoins = true;
        Bought(btnInGameDoubleCoins, repair: false);
    }

    public void OnScoreBoosterClicked()
    {
        var stats = Globals.gameStats;
        if (!OnSale || stats.startedWithScoreBooster || !PayGems(ScoreBoosterPrice)) return;
        stats.startedWithScoreBooster = true;
        Bought(btnInGameScoreBooster, repair: false);
    }

    public void OnRepairClicked()
    {
        // The price on the card is the price: armor lost since it was shown is repaired too.
        if (!OnSale || !repairButtonShouldMoveOut || !PayCoins(repairPrice)) return;
        var plane = Globals.selectedPlane;
        plane.currentArmor = plane.maxArmor;
        var prefs = AirplaneManager.Find()?.airplanePrefs;
        if (prefs != null && plane.index >= 0 && plane.index < prefs.Count) prefs[plane.index].currentArmor = (int)plane.currentArmor;
        repairButtonShouldMoveOut = false;
        GetComponent<InGameMissionController>()?.HandleRepair();
        Bought(btnInGameRepair, repair: true);
    }

    bool PayCoins(int price)
    {
        var player = Globals.playerStats;
        if (player.totalCoins < price) return false;
        player.totalCoins -= price;
        GetComponent<InGameMissionController>()?.HandleCoinsSpent(price);
        return true;
    }

    static bool PayGems(int price)
    {
        var player = Globals.playerStats;
        if (player.totalGems < price) return false;
        player.totalGems -= price;
        return true;
    }

    void Bought(MenuPopupTweener? card, bool repair)
    {
        MenuGlobals.menuButtonGlobalDelay = 0f;
        startPowerUpTargetTimer += PurchaseExtension;
        card?.MoveOut(false);
        RefreshAffordable();
        if (repair) audioManager?.RepairPlay();
        else audioManager?.BuyPlay();
    }
}
