/*
 * Runs the menu's garage screen, where planes are chosen, upgraded, repaired and unlocked. Awake
 * resolves the widgets by name, FixedUpdate redraws prices, money and locks from the selected
 * catalogue entry, and the On...Clicked handlers change that entry and Globals.playerStats.
 * Purchases and video rewards end in SavePlane, which stores the data and redraws. Videos go
 * through RequestVideo, whose VideoOffer comes back to PayVideoReward when earned. Screen changes
 * share MenuGlobals: its active panel decides what moves out, and IsAnimating makes the handlers
 * ignore clicks during a transition.
 */
using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>The five ratings of a plane the garage sells.</summary>
public enum PlaneStat
{
    /// <summary>
    /// The numbers are array indexes: StatNames and the five-element widget arrays follow this
    /// order, and RefreshPlanePanel casts its loop counter to this enum. Reordering one without the
    /// others would show a rating beside the wrong button.
    /// </summary>
    HitPoint = 0,
    Armor = 1,
    Fuel = 2,
    Maneuver = 3,
    Damage = 4,
}

/// <summary>
/// What a rewarded video was asked for, taken down when it was asked: the reward comes later,
/// when the player may have swiped to another plane or bought the same thing with coins.
/// </summary>
public sealed class VideoOffer
{
    /// <summary>
    /// Decides which fields count: Stat uses planeIndex and stat, Unlock uses planeIndex alone, and
    /// Ability uses abilityRow alone.
    /// </summary>
    public enum Kind
    {
        Stat,
        Unlock,
        Ability,
    }

    public Kind kind;
    /// <summary>
    /// A position in airplanePrefs, taken from planeListIndex when the video is requested and
    /// checked against the list's bounds when the reward is paid.
    /// </summary>
    public int planeIndex;
    public PlaneStat stat;
    public int abilityRow;
    /// <summary>Set once the reward has been given, so a second call gives nothing.</summary>
    public bool paid;
}

/// <summary>
/// The garage: the plane tab (the chosen plane's ratings with their prices, the lock panel),
/// the shop and free-coins tabs, the money display, the play button that leads on to the
/// difficulty screen, and the missions popup. Every purchase is checked again when it is made
/// (a button's state is only refreshed each physics step), is made at most once per physics
/// step, and is written to disk at once.
/// </summary>
public sealed class MenuGarageManager : Behaviour
{
    /// <summary>
    /// Middle parts of widget names: "Fuel" gives btnPlaneFuel, progPlaneFuel and
    /// lblPlaneFuelValue. Changing an entry means renaming those objects in the scene, or Find
    /// throws in Awake.
    /// </summary>
    public static readonly string[] StatNames = ["HitPoint", "Armor", "Fuel", "Maneuver", "Damage"];

    public float maxBarScale = 0.85f;
    public float maxBarValue = 550f;
    /// <summary>
    /// No valid plane has index -1, so the first RefreshPlanePanel sees a change and writes the
    /// swipe hint.
    /// </summary>
    public int oldSelectedPlaneIndex = -1;
    /// <summary>The money background is laid out in units this much larger than the ones its width rule counts in.</summary>
    public const float MoneyUnit = 1.5f;

    public MenuManager menuManager = null!;
    public MenuDifficultyManager menuDifficultyManager = null!;
    public MenuMissionController menuMissionController = null!;
    public MessageBoxManager messageBoxManager = null!;
    public AudioManager? audioManager;
    public IReadOnlyList<AirplanePrefs> airplanePrefs = [];

    public MenuItemTweener panelGarageBottom = null!, panelGarageBottomLeft = null!, panelGarageBottomRight = null!, panelGarageMoney = null!;
    public MenuItemTweenerWithoutAnchor btnGarageTabPlane = null!, btnGarageTabShop = null!;
    public MenuItemTweenerWithoutAnchor panelGarageTabPlane = null!, panelGarageTabShop = null!, panelGarageTabFreeCoins = null!;
    public UIButton btnGarageTabPlaneBtn = null!, btnGarageTabShopBtn = null!;
    /// <summary>The free-coins tab, set by the scene.</summary>
    public MenuItemTweenerWithoutAnchor? btnGarageTabFreeCoins;
    public UIButton? btnGarageTabFreeCoinsBtn;

    public UIButton btnGaragePlay = null!, btnPlaneRepair = null!, btnPlaneBuy = null!;
    /// <summary>
    /// This array and the ones below are indexed by (int)PlaneStat and filled in Awake. The Max
    /// labels and padlocks may be missing from the scene and stay null; the others must exist.
    /// </summary>
    public readonly UIButton[] btnPlaneStat = new UIButton[5];
    public readonly UIProgressBar[] progPlaneStat = new UIProgressBar[5];
    public readonly UILabel[] lblPlaneStatValue = new UILabel[5];
    public readonly UILabel[] lblPlaneStatCoin = new UILabel[5];
    public readonly UISprite[] imgPlaneStatCoin = new UISprite[5];
    public readonly GameObject?[] lblPlaneStatMax = new GameObject?[5];
    public readonly GameObject?[] imgPlaneStatLock = new GameObject?[5];
    public UILabel lblGarageCoin = null!, lblGarageGem = null!, lblPlaneName = null!, lblPlaneSwipe = null!, lblPlaneLockCoin = null!;
    public UISprite bckGarageMoney = null!, imgPlaneLockCoin = null!;
    public GameObject panelPlaneLock = null!, panelPopupMenu = null!;

    private UIFocusScope? _focus;
    private UISprite[] _moneyLayers = [];
    private Transform? _gemGroup;
    /// <summary>
    /// Set by a purchase or a video request and cleared by FixedUpdate. Several clicks that arrive
    /// between two physics steps therefore buy once.
    /// </summary>
    private bool _purchasedThisStep;
    /// <summary>
    /// The state last given to btnGaragePlay, so the button is written only on a change. It starts
    /// as true, which expects the scene to begin with the button enabled.
    /// </summary>
    private bool _playEnabled = true;

    protected override void Awake()
    {
        menuManager = GetComponent<MenuManager>()!;
        menuDifficultyManager = GetComponent<MenuDifficultyManager>()!;
        // Added when the scene has none, because the purchase handlers call it without a null
        // check.
        menuMissionController = GetComponent<MenuMissionController>() ?? gameObject.AddComponent<MenuMissionController>();
        messageBoxManager = GetComponent<MessageBoxManager>()!;
        audioManager = GameObject.Find("Audio Manager")?.GetComponent<AudioManager>();
        // Has to be filled before SelectedPrefs is read further down; with the empty list it
        // starts from, no plane would be found and the panels would stay undrawn.
        airplanePrefs = AirplaneManager.GetOrCreate().airplanePrefs;

        panelGarageBottom = Find<MenuItemTweener>("panelGarageBottom");
        panelGarageBottomLeft = Find<MenuItemTweener>("panelGarageBottomLeft");
        panelGarageBottomRight = Find<MenuItemTweener>("panelGarageBottomRight");
        panelGarageMoney = Find<MenuItemTweener>("panelGarageMoney");
        btnGarageTabPlane = Find<MenuItemTweenerWithoutAnchor>("btnGarageTabPlane");
        btnGarageTabShop = Find<MenuItemTweenerWithoutAnchor>("btnGarageTabShop");
        btnGarageTabPlaneBtn = Find<UIButton>("btnGarageTabPlane");
        btnGarageTabShopBtn = Find<UIButton>("btnGarageTabShop");
        panelGarageTabPlane = Find<MenuItemTweenerWithoutAnchor>("panelGarageTabPlane");
        panelGarageTabShop = Find<MenuItemTweenerWithoutAnchor>("panelGarageTabShop");
        panelGarageTabFreeCoins = Find<MenuItemTweenerWithoutAnchor>("panelGarageTabFreeCoins");

        btnGaragePlay = Find<UIButton>("btnGaragePlay");
        btnPlaneRepair = Find<UIButton>("btnPlaneRepair");
        btnPlaneBuy = Find<UIButton>("btnPlaneBuy");
        for (int i = 0; i < StatNames.Length; i++)
        {
            string n = StatNames[i];
            btnPlaneStat[i] = Find<UIButton>("btnPlane" + n);
            progPlaneStat[i] = Find<UIProgressBar>("progPlane" + n);
            lblPlaneStatValue[i] = Find<UILabel>("lblPlane" + n + "Value");
            lblPlaneStatCoin[i] = Find<UILabel>("lblPlane" + n + "Coin");
            imgPlaneStatCoin[i] = Find<UISprite>("imgPlane" + n + "Coin");
            lblPlaneStatMax[i] = World.Current.FindIncludingInactive("lblPlane" + n + "Max");
            imgPlaneStatLock[i] = World.Current.FindIncludingInactive("imgPlane" + n + "Lock");
        }
        lblGarageCoin = Find<UILabel>("lblGarageCoin");
        lblGarageGem = Find<UILabel>("lblGarageGem");
        lblPlaneName = Find<UILabel>("lblPlaneName");
        lblPlaneSwipe = Find<UILabel>("lblPlaneSwipe");
        lblPlaneLockCoin = Find<UILabel>("lblPlaneLockCoin");
        bckGarageMoney = Find<UISprite>("bckGarageMoney");
        imgPlaneLockCoin = Find<UISprite>("imgPlaneLockCoin");
        panelPlaneLock = World.Current.FindIncludingInactive("panelPlaneLock")!;
        panelPopupMenu = World.Current.FindIncludingInactive("panelPopupMenu")!;
        // Layers missing from the scene are dropped by OfType, so RefreshMoney can loop without
        // null checks.
        _moneyLayers = new[] { "bckGarageMoney", "bckGarageMoneyEdge", "bckGarageMoneyShadow", "bckGarageMoneyShadow2" }
            .Select(n => World.Current.FindIncludingInactive(n)?.GetComponent<UISprite>()).OfType<UISprite>().ToArray();
        _gemGroup = World.Current.FindIncludingInactive("grpGarageGem")?.transform;

        _focus = World.Current.FindIncludingInactive("panelGarage")?.GetComponent<UIFocusScope>();
        // Off until ActivateGarageMenu turns it on, and off again in DeactivateGarageMenu, so the
        // garage holds the focus only while it is the open screen.
        if (_focus != null) _focus.enabled = false;

        // Drawn once here so that the first frame does not show the scene's placeholder values
        // while waiting for a physics step.
        RefreshMoney();
        if (SelectedPrefs is { } prefs)
        {
            RefreshPlanePanel(prefs);
            RefreshLockPanel(prefs);
        }
        // The swipe hint pulses; it shows only on the plane tab.
        Tween.Value(this, 0f, 1f, 1f).SetEase(EaseType.easeInOutSine).SetLoopPingPong().SetOnUpdate((float v) => UpdateSwipeLabel(v));
    }

    protected override void Start()
    {
        // Deactivating the button is enough to keep the tab out of the garage: ActivateGarageMenu
        // moves it in only when it is active, and DeactivateGarageMenu moves it out only when it
        // came in.
        if (!Globals.isShowingFreeCoins && btnGarageTabFreeCoins != null) btnGarageTabFreeCoins.gameObject.SetActive(false);
    }

    /// <summary>
    /// Searches inactive objects too, since panels may start hidden. A missing object or component
    /// throws with its name, so a broken scene stops in Awake instead of failing later on a null
    /// field.
    /// </summary>
    internal static T Find<T>(string name) where T : class =>
        World.Current.FindIncludingInactive(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"The menu scene has no \"{name}\"");

    /// <summary>The catalogue entry of the selected plane, or null when the index is outside the catalogue.</summary>
    public AirplanePrefs? SelectedPrefs
    {
        get
        {
            int i = Globals.selectedPlane.index;
            return i >= 0 && i < airplanePrefs.Count ? airplanePrefs[i] : null;
        }
    }

    // --- Ratings ---

    public static int ValueOf(AirplanePrefs p, PlaneStat stat) => stat switch
    {
        PlaneStat.HitPoint => p.startHitPoint,
        PlaneStat.Armor => p.startArmor,
        PlaneStat.Fuel => p.startFuel,
        PlaneStat.Maneuver => p.startManeuver,
        _ => p.startDamage,
    };

    /// <summary>
    /// The counterpart of ValueOf: a rating at or above this number counts as maxed and cannot be
    /// raised. As there, the last arm covers Damage and any value outside the enum.
    /// </summary>
    public static int CapOf(AirplanePrefs p, PlaneStat stat) => stat switch
    {
        PlaneStat.HitPoint => p.maxHitPoint,
        PlaneStat.Armor => p.maxArmor,
        PlaneStat.Fuel => p.maxFuel,
        PlaneStat.Maneuver => p.maxManeuver,
        _ => p.maxDamage,
    };

    /// <summary>One step of 10, never past the cap; armor's step raises the armor left with it.</summary>
    private static void RaiseByTen(AirplanePrefs p, PlaneStat stat)
    {
        // A rating of 95 with a cap of 100 becomes 100, not 105. The callers have already turned
        // away ratings at the cap, so a paid step always raises something.
        int v = Math.Min(ValueOf(p, stat) + 10, CapOf(p, stat));
        switch (stat)
        {
            case PlaneStat.HitPoint: p.startHitPoint = v; break;
            case PlaneStat.Armor:
                // Limited by the new rating so that the armor left never ends above it: 95 of 95
                // with a cap of 100 becomes 100 of 100.
                p.currentArmor = Math.Min(p.currentArmor + 10, v);
                p.startArmor = v;
                break;
            case PlaneStat.Fuel: p.startFuel = v; break;
            case PlaneStat.Maneuver: p.startManeuver = v; break;
            default: p.startDamage = v; break;
        }
    }

    /// <summary>The money background's width by its rule: 220, and 16 more for each digit past three of the larger amount.</summary>
    public static int MoneyBackgroundWidth(int coins, int gems)
    {
        // Negative amounts count as 0, otherwise the minus sign would be counted as a digit.
        long larger = Math.Max(Math.Max(coins, gems), 0);
        int digits = larger.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        // 999 has three digits and gives 220; 12500 has five and gives 220 + 16 * 2 = 252, which
        // RefreshMoney turns into 378 layout units.
        return 220 + 16 * Math.Max(0, digits - 3);
    }

    // --- Screen and tabs ---

    public void ActivateGarageMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.menuState = MenuState.GarageMenu;
        lblPlaneSwipe.text = LanguageHelper.GetSwipeToSelectText();
        panelGarageBottom.MoveIn(false);
        panelGarageBottomLeft.MoveIn(false);
        panelGarageBottomRight.MoveIn(false);
        btnGarageTabPlane.MoveIn();
        btnGarageTabShop.MoveIn();
        if (btnGarageTabFreeCoins != null && btnGarageTabFreeCoins.gameObject.activeSelf) btnGarageTabFreeCoins.MoveIn();
        panelGarageMoney.MoveIn(false);
        // The garage opens on the plane tab whichever tab was open before. The button states are
        // set apart from the content because ActivateGaragePanel does not touch them.
        SetTabs(GaragePanel.Plane);
        ActivateGaragePanel(GaragePanel.Plane, delay);
        if (_focus != null) _focus.enabled = true;
    }

    public void DeactivateGarageMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        panelGarageBottom.MoveOut(false);
        panelGarageBottomLeft.MoveOut(false);
        panelGarageBottomRight.MoveOut(false);
        btnGarageTabPlane.MoveOut();
        btnGarageTabShop.MoveOut();
        if (btnGarageTabFreeCoins != null && btnGarageTabFreeCoins.isIn) btnGarageTabFreeCoins.MoveOut();
        panelGarageMoney.MoveOut(false);
        // Besides moving the open content out, this leaves None as the active panel. Without it
        // the next ActivateGarageMenu would find Plane already active, return early and bring in
        // no content.
        ActivateGaragePanel(GaragePanel.None, delay);
        if (_focus != null) _focus.enabled = false;
    }

    public void ActivateGaragePanel(GaragePanel garagePanel, float delay)
    {
        if (garagePanel == MenuGlobals.activeGaragePanel) return;
        // The shared delay is set for the old content's MoveOut and then raised for the new
        // content's MoveIn, so the order of these lines matters. A switch from Plane to Shop with
        // delay 0 uses 0 and then 0.5.
        MenuGlobals.menuButtonGlobalDelay = delay;
        var open = Content(MenuGlobals.activeGaragePanel);
        if (open != null)
        {
            open.MoveOut();
            // The new content follows half a second after the old one started out.
            MenuGlobals.menuButtonGlobalDelay = delay + 0.5f;
            MenuGlobals.menuAnimationTimer = 0f;
        }
        else
        {
            // Nothing has to leave first, so the delay is not lengthened and the timer starts half
            // a second in.
            MenuGlobals.menuAnimationTimer = 0.5f;
        }
        Content(garagePanel)?.MoveIn();
        // Written last because the lookup above still needs the panel that was open before.
        MenuGlobals.activeGaragePanel = garagePanel;
    }

    /// <summary>
    /// None has no content, so passing it to ActivateGaragePanel only closes what is open.
    /// </summary>
    private MenuItemTweenerWithoutAnchor? Content(GaragePanel panel) => panel switch
    {
        GaragePanel.Plane => panelGarageTabPlane,
        GaragePanel.Shop => panelGarageTabShop,
        GaragePanel.FreeCoins => panelGarageTabFreeCoins,
        _ => null,
    };

    // The open tab's button is disabled; the others take clicks.
    private void SetTabs(GaragePanel open)
    {
        btnGarageTabPlaneBtn.isEnabled = open != GaragePanel.Plane;
        btnGarageTabShopBtn.isEnabled = open != GaragePanel.Shop;
        if (btnGarageTabFreeCoinsBtn != null) btnGarageTabFreeCoinsBtn.isEnabled = open != GaragePanel.FreeCoins;
    }

    public void UpdateSwipeLabel(float val)
    {
        if (lblPlaneSwipe == null) return;
        // The tween started in Awake loops on behind other screens and tabs, and there this holds
        // the hint at 0. On the plane tab val runs between 0 and 1 and becomes the alpha directly.
        lblPlaneSwipe.alpha = MenuGlobals.menuState == MenuState.GarageMenu && MenuGlobals.activeGaragePanel == GaragePanel.Plane ? val : 0f;
    }

    public void ActivateMissionsMenu(float delay)
    {
        menuManager.OpenPopup(panelPopupMenu, static () => MenuGlobals.isPanelPopupMenuActive = true, delay);
        // Missions completed in the menu are paid out here; the payout is kept with the missions.
        var results = GetComponent<MissionGUIManager>();
        results?.HandleCompletedMissions(delay + 1f);
        SaveManager.SaveActiveMissions();
        // Player stats are saved only when there is a MissionGUIManager, as no payout is made
        // without one.
        if (results != null) SaveManager.SavePlayerStats();
    }

    public void DeactivateMissionsMenu(float delay)
    {
        // Leaves isTransparentBackgroundActive alone; a caller has to clear it, as
        // OnGarageMissionsCloseClicked does.
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelPopupMenuActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelPopupMenu.GetComponent<MenuPopupTweener>()!.MoveOut(false);
    }

    // --- Every physics step ---

    protected override void FixedUpdate()
    {
        // Cleared before the null check below, so an index outside the catalogue cannot leave
        // purchases blocked.
        _purchasedThisStep = false;
        var prefs = SelectedPrefs;
        if (prefs == null) return;
        // The ratings are redrawn only while their tab is open, but money and the lock panel are
        // redrawn on each step because they do not depend on the tab.
        if (MenuGlobals.activeGaragePanel == GaragePanel.Plane) RefreshPlanePanel(prefs);
        RefreshMoney();
        RefreshLockPanel(prefs);
        bool play = menuManager.planeSelectionAvailable && !prefs.isLocked;
        if (play != _playEnabled)
        {
            _playEnabled = play;
            btnGaragePlay.isEnabled = play;
        }
    }

    private void RefreshPlanePanel(AirplanePrefs prefs)
    {
        if (MenuGlobals.menuState == MenuState.GarageMenu) lblPlaneName.text = prefs.planeName;
        if (Globals.selectedPlane.index != oldSelectedPlaneIndex)
        {
            lblPlaneSwipe.text = LanguageHelper.GetSwipeToSelectText();
            oldSelectedPlaneIndex = Globals.selectedPlane.index;
        }
        for (int i = 0; i < 5; i++)
        {
            var stat = (PlaneStat)i;
            int cap = CapOf(prefs, stat);
            // The armor bar shows the armor left, not the rating.
            int value = stat == PlaneStat.Armor ? prefs.currentArmor : ValueOf(prefs, stat);
            var bar = progPlaneStat[i];
            var s = bar.transform.localScale;
            // The bar's length shows the cap and its fill shows the value within it. With the
            // default fields a cap of 550 gives a scale of 0.85 and a cap of 275 gives 0.425.
            bar.transform.localScale = new Vector3(maxBarScale * cap / maxBarValue, s.Y, s.Z);
            // A cap of 0 would divide by zero, so it shows an empty bar.
            bar.value = cap > 0 ? (float)value / cap : 0f;
            lblPlaneStatValue[i].SetNumber(value);
            // With armor lost, the repair button takes the upgrade button's place and the row
            // shows the repair price: 40 left of a rating of 60 is priced on those two numbers.
            // The continue skips the upgrade price that would overwrite it.
            if (stat == PlaneStat.Armor && prefs.currentArmor < prefs.startArmor)
            {
                Show(btnPlaneStat[i].gameObject, false);
                Show(btnPlaneRepair.gameObject, true);
                ShowPrice(i, true, Utility.CalculateRepairCost(prefs.currentArmor, prefs.startArmor), maxed: false, locked: false);
                continue;
            }
            // Undoes the swap above once the armor is full again, after a repair or when another
            // plane is selected.
            if (stat == PlaneStat.Armor)
            {
                Show(btnPlaneStat[i].gameObject, true);
                Show(btnPlaneRepair.gameObject, false);
            }
            int rating = ValueOf(prefs, stat);
            // Each row ends in one of three states: a price when the rating can be raised, the Max
            // label at the cap, or the padlock when a locked plane is below its cap. The button
            // does not depend on the player's coins, since too few of them can lead to a video
            // offer.
            bool open = rating < cap && !prefs.isLocked;
            btnPlaneStat[i].isEnabled = open;
            ShowPrice(i, open, open ? Utility.CalculateUpgradeCost(rating, cap) : 0, maxed: rating >= cap, locked: prefs.isLocked && rating < cap);
        }
    }

    private void ShowPrice(int i, bool shown, int price, bool maxed, bool locked)
    {
        // Each widget is written only when its state differs, as this runs for all five ratings on
        // every physics step.
        if (imgPlaneStatLock[i] is { } padlock && padlock.activeSelf != locked) padlock.SetActive(locked);
        if (imgPlaneStatCoin[i].enabled != shown) imgPlaneStatCoin[i].enabled = shown;
        if (lblPlaneStatCoin[i].enabled != shown) lblPlaneStatCoin[i].enabled = shown;
        if (shown) lblPlaneStatCoin[i].SetNumber(price);
        if (lblPlaneStatMax[i] is { } max && max.activeSelf != maxed) max.SetActive(maxed);
    }

    private static void Show(GameObject go, bool shown)
    {
        if (go.activeSelf != shown) go.SetActive(shown);
    }

    private void RefreshMoney()
    {
        var stats = Globals.playerStats;
        lblGarageCoin.SetNumber(stats.totalCoins);
        lblGarageGem.SetNumber(stats.totalGems);
        float width = MoneyBackgroundWidth(stats.totalCoins, stats.totalGems) * MoneyUnit;
        // Exact comparison works because the widths are whole numbers: 330 plus 24 for each extra
        // digit. bckGarageMoney must be one of _moneyLayers, or its width would never reach the
        // target and the other layers would grow on every step.
        if (bckGarageMoney.width == width) return;
        // Every layer of the card grows with it, and the card keeps its right edge where it was.
        float grow = width - bckGarageMoney.width;
        foreach (var layer in _moneyLayers)
        {
            layer.width += grow;
            var p = layer.transform.localPosition;
            // Going from 999 to 1000 coins widens the card by 24. Moving its centre 12 to the left
            // cancels the 12 gained on the right, so the right edge stays in place.
            layer.transform.localPosition = new Vector3(p.X - grow * 0.5f, p.Y, p.Z);
        }
        // The coin number and its icon follow the left edge by the full growth, while the gem
        // group moves half as far, with the centre. When the amount loses a digit, grow is
        // negative and everything moves back.
        MoveX(lblGarageCoin.transform, -grow);
        if (World.Current.FindIncludingInactive("imgGarageCoin") is { } coinIcon) MoveX(coinIcon.transform, -grow);
        if (_gemGroup != null) MoveX(_gemGroup, -grow * 0.5f);
    }

    private static void MoveX(Transform t, float dx)
    {
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X + dx, p.Y, p.Z);
    }

    private void RefreshLockPanel(AirplanePrefs prefs)
    {
        if (!prefs.isLocked)
        {
            if (panelPlaneLock.activeSelf) panelPlaneLock.SetActive(false);
            return;
        }
        if (!panelPlaneLock.activeSelf) panelPlaneLock.SetActive(true);
        imgPlaneLockCoin.enabled = true;
        lblPlaneLockCoin.enabled = true;
        // Enabled whatever the player's coins are, because the button asks for a video and spends
        // nothing.
        btnPlaneBuy.isEnabled = true;
        lblPlaneLockCoin.SetNumber(Utility.CalculatePlaneCost());
    }

    // --- Buttons ---

    public void OnGaragePlaneClicked() => OpenTab(GaragePanel.Plane);

    public void OnGarageShopClicked() => OpenTab(GaragePanel.Shop);

    public void OnGarageFreeCoinsClicked() => OpenTab(GaragePanel.FreeCoins);

    private void OpenTab(GaragePanel panel)
    {
        // A click during a transition is dropped, not queued, so two tab changes cannot overlap.
        if (MenuGlobals.IsAnimating) return;
        SetTabs(panel);
        ActivateGaragePanel(panel, 0f);
    }

    public void OnGarageMissionsClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        ActivateMissionsMenu(0f);
    }

    public void OnGarageMissionsCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        menuManager.isTransparentBackgroundActive = false;
        DeactivateMissionsMenu(0f);
    }

    public void OnGaragePlayClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        var prefs = SelectedPrefs;
        // Checked here as well as by the button's state, which only follows each physics step.
        if (prefs == null || prefs.isLocked || !menuManager.planeSelectionAvailable) return;
        menuManager.HideHighScore(0.3f);
        DeactivateGarageMenu(0f);
        // The difficulty screen is delayed by the time the garage's widgets take to move out, so
        // the two do not cross.
        menuDifficultyManager.ActivateDifficultyMenu(MenuGlobals.menuButtonMoveOutTime);
        // Upgrades are written to the catalogue entry, so the selected plane receives its ratings
        // here, before the saves below.
        AirplaneManager.CopyPlaneStats(prefs, Globals.selectedPlane);
        MenuGlobals.activeGaragePanel = GaragePanel.None;
        SaveManager.SaveActiveMissions();
        SaveManager.SaveSelectedPlaneIndex();
        SaveManager.SaveAllGameData();
    }

    public void OnDifficultyBackClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        menuManager.ShowHighScore(0.3f);
        menuDifficultyManager.DeactivateDifficultyMenu(0f);
        // Reopens the garage on its plane tab, delayed until the difficulty widgets have moved
        // out.
        ActivateGarageMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    public void OnGaragePlaneHitPointClicked() => UpgradeStat(PlaneStat.HitPoint);

    public void OnGaragePlaneFuelClicked() => UpgradeStat(PlaneStat.Fuel);

    public void OnGaragePlaneManeuverClicked() => UpgradeStat(PlaneStat.Maneuver);

    public void OnGaragePlaneDamageClicked() => UpgradeStat(PlaneStat.Damage);

    /// <summary>A stat bought with coins, or, with too few, offered for a video.</summary>
    private void UpgradeStat(PlaneStat stat)
    {
        if (MenuGlobals.IsAnimating || _purchasedThisStep) return;
        var prefs = SelectedPrefs;
        if (prefs == null || prefs.isLocked) return;
        int value = ValueOf(prefs, stat), cap = CapOf(prefs, stat);
        // Nothing is charged at the cap, even if the button still looks enabled since the last
        // physics step.
        if (value >= cap) return;
        int price = Utility.CalculateUpgradeCost(value, cap);
        // Set before the coin check, so a click that leads to a video also uses up this step's one
        // purchase.
        _purchasedThisStep = true;
        // Coins equal to the price are enough and leave 0; only a smaller amount leads to the
        // video offer, and then no coins are taken.
        if (Globals.playerStats.totalCoins < price)
        {
            RequestVideo(new VideoOffer { kind = VideoOffer.Kind.Stat, planeIndex = prefs.planeListIndex, stat = stat });
            return;
        }
        menuMissionController.HandleCoinsSpent(price);
        Globals.playerStats.totalCoins -= price;
        audioManager?.BuyPlay();
        // The rating must be raised before SavePlane, which would otherwise store the coins as
        // spent without the upgrade.
        RaiseByTen(prefs, stat);
        SavePlane(prefs.planeListIndex);
    }

    public void OnGaragePlaneArmorClicked()
    {
        if (MenuGlobals.IsAnimating || _purchasedThisStep) return;
        var prefs = SelectedPrefs;
        // With armor lost the button is the repair one.
        if (prefs == null || prefs.isLocked || prefs.startArmor >= prefs.maxArmor || prefs.currentArmor < prefs.startArmor) return;
        int price = Utility.CalculateUpgradeCost(prefs.startArmor, prefs.maxArmor);
        // Unlike the other ratings, armor offers no video when the coins run short; the click does
        // nothing and the step's purchase stays available.
        if (Globals.playerStats.totalCoins < price) return;
        _purchasedThisStep = true;
        menuMissionController.HandleCoinsSpent(price);
        Globals.playerStats.totalCoins -= price;
        audioManager?.BuyPlay();
        RaiseByTen(prefs, PlaneStat.Armor);
        SavePlane(prefs.planeListIndex);
    }

    public void OnGaragePlaneRepairClicked()
    {
        if (MenuGlobals.IsAnimating || _purchasedThisStep) return;
        var prefs = SelectedPrefs;
        if (prefs == null || prefs.currentArmor >= prefs.startArmor) return;
        int price = Utility.CalculateRepairCost(prefs.currentArmor, prefs.startArmor);
        if (Globals.playerStats.totalCoins < price) return;
        _purchasedThisStep = true;
        menuMissionController.HandleRepair();
        menuMissionController.HandleCoinsSpent(price);
        Globals.playerStats.totalCoins -= price;
        audioManager?.RepairPlay();
        // A repair restores all the missing armor at once, for a price worked out from the armor
        // left and the rating. There is no partial repair when coins are short.
        prefs.currentArmor = prefs.startArmor;
        SavePlane(prefs.planeListIndex);
    }

    /// <summary>Unlocking is paid by a video; the price on the lock panel is the plane's value, for information.</summary>
    public void OnGaragePlaneBuyClicked()
    {
        if (MenuGlobals.IsAnimating || _purchasedThisStep) return;
        var prefs = SelectedPrefs;
        if (prefs == null || !prefs.isLocked) return;
        _purchasedThisStep = true;
        RequestVideo(new VideoOffer { kind = VideoOffer.Kind.Unlock, planeIndex = prefs.planeListIndex });
    }

    private void SavePlane(int index)
    {
        // The plane and the player's money are stored together before the write, so a saved
        // upgrade goes with its saved payment.
        SaveManager.SavePlaneStats(airplanePrefs, index);
        SaveManager.SavePlayerStats();
        // A purchase is on disk before anything else can happen to the game.
        SaveManager.SaveAllGameData();
        // The panels are redrawn from the plane selected now, which may differ from the saved
        // index when a video reward arrives after a swipe.
        if (SelectedPrefs is { } prefs)
        {
            RefreshPlanePanel(prefs);
            RefreshLockPanel(prefs);
        }
    }

    // --- Rewarded videos ---

    /// <summary>Asks for a video for an offer; with no video to show the player is told so and nothing changes.</summary>
    public void RequestVideo(VideoOffer offer)
    {
        // The callback holds this offer object, so the reward goes to the plane and stat in it,
        // whatever is selected by then. A false result means no video started, and the message
        // below is shown.
        if (RewardedVideo.Show(() => PayVideoReward(offer))) return;
        messageBoxManager.MoveIn(MessageBoxType.Info, LanguageHelper.Text("WatchLater"), LanguageHelper.Text("MessageBoxOK"), true, true, false);
    }

    /// <summary>
    /// The reward of a video: what was offered, for the plane and stat it was offered for, checked
    /// again now (the plane may have been unlocked or the stat raised to its cap meanwhile).
    /// An offer pays once.
    /// </summary>
    public void PayVideoReward(VideoOffer offer)
    {
        if (offer.paid) return;
        // Marked before the checks below, so an offer that turns out to be useless, such as one
        // for a plane already unlocked, is used up as well.
        offer.paid = true;
        switch (offer.kind)
        {
            case VideoOffer.Kind.Ability:
                // Abilities belong to MenuUpgradesManager, which gets only the row; the plane
                // index is not used.
                GetComponent<MenuUpgradesManager>()?.PayVideoReward(offer.abilityRow);
                return;
            case VideoOffer.Kind.Unlock:
            {
                if (offer.planeIndex < 0 || offer.planeIndex >= airplanePrefs.Count) return;
                var prefs = airplanePrefs[offer.planeIndex];
                if (!prefs.isLocked) return;
                audioManager?.BuyPlay();
                prefs.isLocked = false;
                SavePlane(offer.planeIndex);
                return;
            }
            // Handles Stat. A locked plane or a rating already at its cap gets nothing, and no
            // coins are involved, so nothing needs to be given back.
            default:
            {
                if (offer.planeIndex < 0 || offer.planeIndex >= airplanePrefs.Count) return;
                var prefs = airplanePrefs[offer.planeIndex];
                if (prefs.isLocked || ValueOf(prefs, offer.stat) >= CapOf(prefs, offer.stat)) return;
                audioManager?.BuyPlay();
                RaiseByTen(prefs, offer.stat);
                SavePlane(offer.planeIndex);
                return;
            }
        }
    }
}
