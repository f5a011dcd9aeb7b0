using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The save-me offer on "Game Manager": after a death with save-mes left, three seconds to revive
/// the plane for gems (or once per run after a video) where it entered the tile it died on;
/// otherwise, or when the time runs out or the player declines, the game-over panel.
/// </summary>
public class SaveMeManager : Behaviour
{
    public const float OfferSeconds = 3f;
    // Below this much of the bar the buttons lock, so a last-moment click cannot race the end.
    public const float ButtonsLockBelow = 0.1f;
    public const float NoOfferDelay = 2f;
    public const float AfterOfferDelay = 0.5f;
    public const float PanelCleanUpSeconds = 2f;
    public const float RevivalHeight = 10f;

    public GameObject? panelSaveMeObj;
    public MenuPopupTweener? panelSaveMe;
    public UIButton? btnSaveMe;
    public UIButton? btnSaveMeForFree;
    public UIButton? btnSaveMeSkip;
    public GameObject? btnSaveMeForFreeObj;
    public UISprite? progSaveMe;
    public UILabel? lblSaveMeGemValue;
    public UILabel? lblSaveMeLeftValue;

    public bool saveMeClicked;
    public bool isVideoAwardPermitted = true;
    public bool panelSaveMeToBeDeactivated;
    /// <summary>An offer is on screen and not yet decided.</summary>
    public bool isOfferOpen;
    /// <summary>A video for the free revival is playing; the bar holds meanwhile.</summary>
    public bool isVideoPlaying;
    /// <summary>Game seconds since the last revival.</summary>
    public float garbageCollectorTimer;
    /// <summary>Revivals in this run (the mission tracker's count once it exists).</summary>
    public int resurrectionsUsed;

    public GameOverManager? gameOver;
    public LandscapeManager? landscapeManager;

    TweenHandle _timer;
    bool _heldForVideo;
    bool _heldForFocus;
    readonly Action<float> _onProgress;
    readonly Action _onProgressComplete;
    readonly Action<bool> _onVideoDone;

    public SaveMeManager()
    {
        _onProgress = OnUpdateSaveMeProgress;
        _onProgressComplete = OnCompleteSaveMeProgress;
        _onVideoDone = OnVideoCompleted;
    }

    protected override void Awake()
    {
        var world = World.Current;
        panelSaveMeObj = world.FindIncludingInactive(SaveMeUi.Panel);
        panelSaveMe = panelSaveMeObj?.GetComponent<MenuPopupTweener>();
        btnSaveMe = world.FindIncludingInactive(SaveMeUi.Pay)?.GetComponent<UIButton>();
        btnSaveMeForFreeObj = world.FindIncludingInactive(SaveMeUi.Free);
        btnSaveMeForFree = btnSaveMeForFreeObj?.GetComponent<UIButton>();
        btnSaveMeSkip = world.FindIncludingInactive(SaveMeUi.Skip)?.GetComponent<UIButton>();
        progSaveMe = world.FindIncludingInactive(SaveMeUi.Bar)?.GetComponent<UISprite>();
        lblSaveMeGemValue = world.FindIncludingInactive(SaveMeUi.Price)?.GetComponent<UILabel>();
        lblSaveMeLeftValue = world.FindIncludingInactive(SaveMeUi.Left)?.GetComponent<UILabel>();
        panelSaveMeObj?.SetActive(false);
    }

    protected override void Start()
    {
        gameOver = GetComponent<GameOverManager>();
        landscapeManager = GameObject.Find("Landscape Manager")?.GetComponent<LandscapeManager>();
    }

    /// <summary>The save-me-s a run allows: one, and one more per shop upgrade.</summary>
    public static int AllowedSaveMes => Globals.playerStats.saveMeUpgradeCount + 1;

    /// <summary>The plane has died: an offer if the run has save-mes left, else the game-over panel.</summary>
    public void OnGameOver()
    {
        gameOver?.ActivateTransparentBackground();
        var stats = Globals.gameStats;
        if (stats.usedSaveMeCount >= AllowedSaveMes)
        {
            gameOver?.ShowGameOverPanel(NoOfferDelay);
            return;
        }

        RunCounters.saveMeOffered++;
        isOfferOpen = true;
        saveMeClicked = false;
        panelSaveMeToBeDeactivated = false;
        panelSaveMeObj?.SetActive(true);
        int price = Utility.CalculateSaveMePrice(stats.usedSaveMeCount);
        if (lblSaveMeGemValue != null) lblSaveMeGemValue.text = LanguageHelper.Plain(price);
        if (lblSaveMeLeftValue != null) lblSaveMeLeftValue.text = LanguageHelper.GetSaveMeLeftValueText(Globals.playerStats.totalGems);
        MenuGlobals.BeginTransition(0f);
        panelSaveMe?.MoveIn(false);
        SetButtons(true);
        btnSaveMeForFreeObj?.SetActive(stats.usedSaveMeCount == 0 && isVideoAwardPermitted && RevivalVideo.isAvailable());

        if (progSaveMe != null) progSaveMe.fillAmount = 1f;
        // On game time whatever the time scale: holding the game (a video, the window in the
        // background) holds the offer with it.
        _timer = Tween.Value(this, 1f, 0f, OfferSeconds)
            .SetEase(EaseType.linear)
            .SetIgnoreTimeScale(false)
            .SetOnUpdate(_onProgress)
            .SetOnComplete(_onProgressComplete);
    }

    public void OnUpdateSaveMeProgress(float val)
    {
        if (progSaveMe != null) progSaveMe.fillAmount = val;
        if (val < ButtonsLockBelow) SetButtons(false);
    }

    /// <summary>The time is up: unless a choice is being handled, the run is over.</summary>
    public void OnCompleteSaveMeProgress()
    {
        if (saveMeClicked || !isOfferOpen)
        {
            saveMeClicked = false;
            return;
        }
        CloseOffer();
        gameOver?.ShowGameOverPanel(AfterOfferDelay);
    }

    public void OnSaveMeSkipClicked()
    {
        if (MenuGlobals.IsAnimating || !isOfferOpen || isVideoPlaying) return;
        saveMeClicked = true;
        CloseOffer();
        gameOver?.ShowGameOverPanel(AfterOfferDelay);
    }

    public void OnSaveMeClicked()
    {
        if (MenuGlobals.IsAnimating || !isOfferOpen || isVideoPlaying) return;
        MenuGlobals.BeginTransition(0f);
        SetEnabled(btnSaveMeForFree, false);
        SetEnabled(btnSaveMe, false);
        saveMeClicked = true;
        int price = Utility.CalculateSaveMePrice(Globals.gameStats.usedSaveMeCount);
        if (Globals.playerStats.totalGems >= price) SaveAndResumeGame(price);
        // Too few gems: nothing is taken and the offer runs out.
        else saveMeClicked = false;
    }

    /// <summary>The free revival: a video, and the revival if it is watched to the end.</summary>
    public void OnSaveMeForFreeClicked()
    {
        if (MenuGlobals.IsAnimating || !isOfferOpen || isVideoPlaying || !isVideoAwardPermitted) return;
        SetEnabled(btnSaveMeForFree, false);
        SetEnabled(btnSaveMe, false);
        isVideoPlaying = true;
        Hold(ref _heldForVideo, true);
        Globals.videoAdLocation = VideoAdLocation.Resurrection;
        if (RevivalVideo.show != null) RevivalVideo.show(_onVideoDone);
        else OnVideoCompleted(false);
    }

    /// <summary>
    /// The end of the revival video, watched or not. Honoured only for the offer it was started
    /// from, while that offer is still open, and at most once per run; it is not held back by
    /// the button lock, since the player has already done their part.
    /// </summary>
    public void OnVideoCompleted(bool watched)
    {
        if (!isVideoPlaying || !isOfferOpen || Globals.videoAdLocation != VideoAdLocation.Resurrection) return;
        isVideoPlaying = false;
        Hold(ref _heldForVideo, false);
        if (watched && isVideoAwardPermitted)
        {
            saveMeClicked = true;
            isVideoAwardPermitted = false;
            SaveAndResumeGame(0);
        }
        else
        {
            saveMeClicked = false;
        }
    }

    /// <summary>Revives the plane for <paramref name="saveMePrice"/> gems, at the entry of the tile it died on.</summary>
    public void SaveAndResumeGame(int saveMePrice)
    {
        var player = Globals.playerStats;
        var stats = Globals.gameStats;
        player.lifetimeResurrected += 1;
        stats.usedSaveMeCount += 1;
        stats.isNewlyReseted = true;
        player.totalGems -= saveMePrice;

        // The bar must not act on this offer's end, nor on a new offer's buttons.
        _timer.Cancel();
        CloseOffer();
        gameOver?.DeactivateTransparentBackground();
        Hold(ref _heldForVideo, false);
        Hold(ref _heldForFocus, false);

        var entry = landscapeManager?.currentTerrainEnterPosition ?? Vector3.Zero;
        var direction = landscapeManager?.currentTerrainEnterDirection ?? new Vector3(0f, 0f, 1f);
        var planeObject = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index));
        if (planeObject != null)
        {
            planeObject.GetComponent<PlaneMover>()?.ResetForRevival();
            var camera = planeObject.GetComponent<FollowCamera>();
            if (camera != null) camera.currentFollowDistance = -1f;
            planeObject.transform.position = new Vector3(entry.X, RevivalHeight, entry.Z);
            planeObject.transform.rotation = Quat.LookRotation(direction, new Vector3(0f, 1f, 0f));
        }

        var plane = Globals.selectedPlane;
        plane.currentHealth = plane.maxHealth;
        plane.damageLeft = 0f;
        plane.damageRight = 0f;
        plane.currentFuel = plane.maxFuel;
        plane.isAlive = true;
        plane.shieldMode = ShieldMode.NoShield;
        plane.currentArmor = ArmorAfterRevival(plane.currentArmor, plane.maxArmor);

        Globals.gameState = GameState.Playing;
        // What killed the plane before is not what will kill it next.
        Globals.lastCollidedHandicap = HandicapType.None;
        resurrectionsUsed += 1;
        GetComponent<InGameMissionController>()?.HandleResurrectionUse();
        garbageCollectorTimer = 0f;
        panelSaveMeToBeDeactivated = true;
    }

    /// <summary>The armor a revival gives back: the more worn, the bigger the share of the full armor.</summary>
    public static float ArmorAfterRevival(float current, float max)
    {
        // A plane without armor has none to mend (and a ratio of 0/0 would poison the value).
        if (!(max > 0f)) return current;
        float r = current / max;
        if (r < 0.3f) return current + max / 6f;
        if (r < 0.5f) return current + max / 9f;
        if (r < 0.8f) return current + max / 12f;
        return MathF.Min(max, current + max / 20f);
    }

    protected override void FixedUpdate()
    {
        garbageCollectorTimer += Time.deltaTime;
        if (panelSaveMeToBeDeactivated && garbageCollectorTimer > PanelCleanUpSeconds && Globals.selectedPlane.isAlive)
        {
            panelSaveMeToBeDeactivated = false;
            panelSaveMeObj?.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Escape declines; the lock and the other guards are the skip button's own.
        if (isOfferOpen && Input.backKeyDown) OnSaveMeSkipClicked();
    }

    // The window in the background: the offer waits for the player instead of running out unseen.
    protected override void OnApplicationPause(bool paused)
    {
        if (isOfferOpen) Hold(ref _heldForFocus, paused);
    }

    protected override void OnDestroy()
    {
        // A scene left with the game held must not leave the next one frozen.
        Hold(ref _heldForVideo, false);
        Hold(ref _heldForFocus, false);
    }

    void CloseOffer()
    {
        isOfferOpen = false;
        MenuGlobals.BeginTransition(0f);
        panelSaveMe?.MoveOut(false);
    }

    void SetButtons(bool on)
    {
        SetEnabled(btnSaveMe, on);
        SetEnabled(btnSaveMeForFree, on);
        SetEnabled(btnSaveMeSkip, on);
    }

    static void SetEnabled(UIButton? button, bool on)
    {
        if (button != null && button.isEnabled != on) button.isEnabled = on;
    }

    // The one place the offer stops and restarts the game's clock.
    void Hold(ref bool reason, bool on)
    {
        if (reason == on) return;
        reason = on;
        if (_heldForVideo || _heldForFocus)
        {
            GamePause.Hold(PauseHolder.SaveMe);
            return;
        }
        GamePause.Release(PauseHolder.SaveMe);
        // The offer runs on game time after the crash, when the run is no longer being played.
        if (!GamePause.IsHeld) Utility.ResumeGame();
    }
}
