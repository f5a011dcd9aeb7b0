/*
 * Runs the in-game display: it looks the widgets up by name once, then refreshes them through
 * separate update methods for the fades, stick, score panel, warnings, high-score flash and bars.
 * FindHud has to come first, because it fills the references and sets the hidden start state; a
 * widget that isn't found stays null and its step is skipped. Most steps compare with a remembered
 * mode, text length or active flag, so objects are switched or laid out again only on a change.
 * The dimming flag and the high-score flags are shared with the pause menu, which sets the former
 * and reads the latter.
 */
using Overfly.Platform.UI;

namespace Overfly;

// The heads-up display: joystick, score panel, bars, warnings, the high-score flash and the fades.
public partial class InGameMenuManager
{
    /// <summary>
    /// The fade changes alpha by the elapsed seconds, so going from clear to this ceiling takes 0.8
    /// seconds.
    /// </summary>
    public const float DimmingAlpha = 0.8f;
    // 2π as the blink wraps it.
    public const float TwoPi = 6.2831855f;
    /// <summary>
    /// Radians per second: a full blink cycle takes 2π / 5, about 1.26 seconds.
    /// </summary>
    public const float BlinkRate = 5f;
    /// <summary>
    /// Scale added per second. The flash lasts about one second, so the label ends near 2.5 times
    /// its size.
    /// </summary>
    public const float HighScoreGrowth = 1.55f;

    /// <summary>
    /// Only the direction of the fade. UpdateTransparentBackgrounds moves the alpha towards it and
    /// switches the panel.
    /// </summary>
    public bool isTransparentBackgroundActive;
    /// <summary>
    /// One-shot: cleared when the second layer has faded out, and set again by FindHud.
    /// </summary>
    public bool isTransparentBackground2FadingOut = true;
    /// <summary>
    /// Phase of the fuel warning's blink, in radians.
    /// </summary>
    public float sinTimer;
    /// <summary>
    /// The mode the badges were last switched for.
    /// </summary>
    public ScoreGUIMode oldScoreGUIMode = ScoreGUIMode.None;
    /// <summary>
    /// With shownHighScore this forms three states: both false means the record is not beaten yet,
    /// this one true means the flash is pending or running, and shownHighScore true means it has
    /// finished and can't start again until FindHud clears both.
    /// </summary>
    public bool showHighScore;
    public bool shownHighScore;
    /// <summary>The sound and the mission of the run's high score, given once even when a crash restarts the flash.</summary>
    public bool highScoreAnnounced;
    /// <summary>
    /// The text lengths that the backgrounds were last sized for. Layout runs again only when a
    /// length differs.
    /// </summary>
    public int lastScoreTextLength, lastCoinTextLength, lastGemTextLength;

    public GameObject? panelTransparency;
    public UISprite? transparentBackground;
    public GameObject? panelTransparency2;
    public UISprite? transparentBackground2;
    public GameObject? joystick, joystickBorder, joystickLeftRight, joystickUpDown;
    public UIProgressBar? healthProg, armorProg, fuelProg;
    public MenuItemTweener? panelInGameLeft, panelInGameRight;
    public HudNumber? lblInGameScore, lblInGameCoin, lblInGameGem;
    public UILabel? lblFuelWarning, lblInGameCoinMultiplier, lblHighScore;
    public UISprite? imgInGameScoreBack, imgInGameCoinBack, imgInGameGemBack;
    public GameObject? imgInGameScoreBoost, imgInGameScoreDouble, imgInGameScoreHalf;
    private Transform? _coinIcon, _gemIcon;

    /// <summary>
    /// Inactive objects count too, since many of these widgets spend much of their time switched
    /// off.
    /// </summary>
    private static GameObject? FindObject(string name) => World.Current.FindIncludingInactive(name);

    private static T? FindWidget<T>(string name) where T : class => FindObject(name)?.GetComponent<T>();

    /// <summary>
    /// The names must match the scene's objects exactly; a mismatch raises no error here, it only
    /// leaves that reference null.
    /// </summary>
    private void FindHud()
    {
        panelTransparency = FindObject("panelTransparency");
        transparentBackground = FindWidget<UISprite>("transparentBackground");
        panelTransparency2 = FindObject("panelTransparency2");
        transparentBackground2 = FindWidget<UISprite>("transparentBackground2");
        isTransparentBackground2FadingOut = true;
        panelTransparency?.SetActive(false);
        if (transparentBackground != null) transparentBackground.alpha = 0f;

        joystick = FindObject("joystick");
        joystickBorder = FindObject("joystickBorder");
        joystickLeftRight = FindObject("joystickLeftRight");
        joystickUpDown = FindObject("joystickUpDown");
        joystick?.SetActive(false);
        joystickBorder?.SetActive(false);
        joystickLeftRight?.SetActive(false);
        joystickUpDown?.SetActive(false);

        healthProg = FindWidget<UIProgressBar>("progHealth");
        armorProg = FindWidget<UIProgressBar>("progArmor");
        fuelProg = FindWidget<UIProgressBar>("progFuel");

        panelInGameLeft = FindWidget<MenuItemTweener>("panelInGameLeft");
        panelInGameRight = FindWidget<MenuItemTweener>("panelInGameRight");
        lblInGameScore = FindWidget<HudNumber>("lblInGameScore");
        lblInGameCoin = FindWidget<HudNumber>("lblInGameCoin");
        lblInGameGem = FindWidget<HudNumber>("lblInGameGem");
        imgInGameScoreBack = FindWidget<UISprite>("imgInGameScoreBack");
        imgInGameCoinBack = FindWidget<UISprite>("imgInGameCoinBack");
        imgInGameGemBack = FindWidget<UISprite>("imgInGameGemBack");
        _coinIcon = FindObject("imgInGameCoin")?.transform;
        _gemIcon = FindObject("imgInGameGem")?.transform;
        lblFuelWarning = FindWidget<UILabel>("lblFuelWarning");
        lblInGameCoinMultiplier = FindWidget<UILabel>("lblInGameCoinMultiplier");
        imgInGameScoreBoost = FindObject("imgInGameScoreBoost");
        imgInGameScoreDouble = FindObject("imgInGameScoreDouble");
        imgInGameScoreHalf = FindObject("imgInGameScoreHalf");
        lblHighScore = FindWidget<UILabel>("lblHighScore");

        lblFuelWarning?.gameObject.SetActive(false);
        imgInGameScoreBoost?.SetActive(false);
        imgInGameScoreDouble?.SetActive(false);
        imgInGameScoreHalf?.SetActive(false);
        lblHighScore?.gameObject.SetActive(false);
        if (lblInGameCoinMultiplier != null) lblInGameCoinMultiplier.text = "";
        // A new lookup starts a new run's display, so the record may flash and be announced again.
        showHighScore = false;
        shownHighScore = false;
        highScoreAnnounced = false;
    }

    /// <summary>The two HUD groups slide in from their screen sides.</summary>
    public void MoveHudIn()
    {
        panelInGameLeft?.MoveIn(false);
        panelInGameRight?.MoveIn(false);
    }

    // A resized window or a switch to full screen: the joystick's conversion follows it.
    private void FollowScreenSize()
    {
        var screen = Globals.screenManager;
        // A zero width or height is ignored, which keeps the last usable conversion instead of one
        // built on an empty screen.
        if (Screen.width > 0 && Screen.height > 0 && (Screen.width != screen.screenWidth || Screen.height != screen.screenHeight))
            screen.InitializeScreen();
    }

    // --- Fades, on real time so they play while the game is paused ---

    public void ActivateTransparentBackground() => isTransparentBackgroundActive = true;

    public void DeactivateTransparentBackground() => isTransparentBackgroundActive = false;

    /// <summary>
    /// Jumps to full dimming without a fade. The flag must be set as well, or the next fade update
    /// would start clearing the layer again.
    /// </summary>
    public void ForceActivateTransparentBackground()
    {
        isTransparentBackgroundActive = true;
        if (transparentBackground != null) transparentBackground.alpha = DimmingAlpha;
        panelTransparency?.SetActive(true);
    }

    public void ForceDeactivateTransparentBackground()
    {
        isTransparentBackgroundActive = false;
        if (transparentBackground != null) transparentBackground.alpha = 0f;
        panelTransparency?.SetActive(false);
    }

    /// <summary>
    /// The two layers are independent: the first follows its flag in both directions, the second
    /// only fades out, once.
    /// </summary>
    private void UpdateTransparentBackgrounds(float dt)
    {
        if (transparentBackground != null && panelTransparency != null)
        {
            float a = transparentBackground.alpha;
            a = isTransparentBackgroundActive ? Math.Min(DimmingAlpha, a + dt) : Math.Max(0f, a - dt);
            // At the clear end the panel is switched off rather than drawn invisibly, and the
            // alpha keeps its last small value.
            if (a <= 0.001f)
            {
                if (panelTransparency.activeSelf) panelTransparency.SetActive(false);
            }
            else
            {
                if (!panelTransparency.activeSelf) panelTransparency.SetActive(true);
                transparentBackground.alpha = a;
            }
        }

        if (isTransparentBackground2FadingOut && transparentBackground2 != null)
        {
            float a = Math.Max(0f, transparentBackground2.alpha - dt);
            if (a <= 0.001f)
            {
                panelTransparency2?.SetActive(false);
                isTransparentBackground2FadingOut = false;
                // Restored once the panel is off, so the layer is already at full dimming if the
                // panel is switched on again.
                transparentBackground2.alpha = DimmingAlpha;
            }
            else
            {
                transparentBackground2.alpha = a;
            }
        }
    }

    // --- Physics-step parts ---

    private void UpdateJoystick()
    {
        var settings = Globals.controlSettings;
        if (!Globals.selectedPlane.isAlive || inputManager == null) return;
        bool horizontal = settings.horizontalControllerMode == ControllerMode.Touch;
        bool vertical = settings.verticalControllerMode == ControllerMode.Touch;
        if (!horizontal && !vertical) return;
        if (joystick == null || joystickBorder == null) return;

        if (inputManager.screenJoystickTouched)
        {
            var s = Globals.screenManager;
            // Input points become panel positions by scaling with u and then shifting by w and h.
            // The ring, guides and knob must share this formula to stay aligned.
            float u = s.uiCoeff, w = s.screenWidthDiff, h = s.screenHeightDiff;
            // An inactive knob marks the start of a touch. The ring and guides are placed once, at
            // the start point, while the knob below follows on each call.
            if (!joystick.activeSelf)
            {
                joystick.SetActive(true);
                Vector3 p = inputManager.screenJoystickStartPoint;
                // The ring spans the stick's full travel either way, plus the knob.
                float travel = inputManager.joystickSize * ScreenManager.VirtualHeight;
                if (joystickBorder.GetComponent<UISprite>() is { } ring)
                {
                    // The corner radius is half the side, which makes the square a circle: a
                    // travel of 100 gives a side of 264 and a radius of 132.
                    ring.size = new Vector2(2f * travel + 64f, 2f * travel + 64f);
                    ring.cornerRadius = travel + 32f;
                }
                joystickBorder.transform.localPosition = new Vector3(p.X * u - w, p.Y * u - h, -1f);
                joystickBorder.SetActive(true);
                Guide(joystickLeftRight, horizontal, new Vector3(p.X * u - w + 2f, p.Y * u - h, -1f), new Vector2(2f * travel, 6f));
                Guide(joystickUpDown, vertical, new Vector3(p.X * u - w + 2f, p.Y * u - h, -1f), new Vector2(6f, 2f * travel));
            }
            Vector3 k = inputManager.screenJoystickLimitedPoint;
            joystick.transform.localPosition = new Vector3(k.X * u - w, k.Y * u - h, k.Z);
        }
        else if (joystick.activeSelf || joystickBorder.activeSelf)
        {
            joystick.SetActive(false);
            joystickBorder.SetActive(false);
            joystickLeftRight?.SetActive(false);
            joystickUpDown?.SetActive(false);
        }
    }

    /// <summary>
    /// Does nothing for an axis that isn't steered by touch. It doesn't hide the guide either; that
    /// happens when the touch ends.
    /// </summary>
    private static void Guide(GameObject? guide, bool show, Vector3 position, Vector2 size)
    {
        if (guide == null || !show) return;
        guide.transform.localPosition = position;
        if (guide.GetComponent<UISprite>() is { } sprite) sprite.size = size;
        guide.SetActive(true);
    }

    private void UpdateRightPanel()
    {
        // Shield modes other than these two map to None, which hides both badges.
        var mode = Globals.selectedPlane.shieldMode switch
        {
            ShieldMode.DoubleScore => ScoreGUIMode.Double,
            ShieldMode.HalfScore => ScoreGUIMode.Half,
            _ => ScoreGUIMode.None,
        };
        if (mode != oldScoreGUIMode)
        {
            oldScoreGUIMode = mode;
            imgInGameScoreDouble?.SetActive(mode == ScoreGUIMode.Double);
            imgInGameScoreHalf?.SetActive(mode == ScoreGUIMode.Half);
        }

        var stats = Globals.gameStats;
        if (lblInGameScore != null)
        {
            // The cast drops any fraction, so the number shown is whole points.
            lblInGameScore.SetNumber((long)stats.score);
            int n = lblInGameScore.length;
            if (n != lastScoreTextLength)
            {
                lastScoreTextLength = n;
                // Four characters give a width of 172 and put the badges at -216.
                float width = ScoreBackWidth(n);
                if (imgInGameScoreBack != null) imgInGameScoreBack.width = width;
                // The score-mode badges sit just left of the score.
                float badgeX = -width - 8f - 36f;
                // Hidden badges are moved too, so they are already in place when a mode switches
                // them on.
                MoveX(imgInGameScoreDouble, badgeX);
                MoveX(imgInGameScoreHalf, badgeX);
                MoveX(imgInGameScoreBoost, badgeX);
            }
        }
        WriteCount(lblInGameCoin, stats.pickedCoin, ref lastCoinTextLength, imgInGameCoinBack, _coinIcon, lblInGameCoinMultiplier);
        WriteCount(lblInGameGem, stats.pickedGem, ref lastGemTextLength, imgInGameGemBack, _gemIcon, null);
    }

    public static float ScoreBackWidth(int textLength) => 18f * textLength + 100f;

    public static float CountBackWidth(int textLength) => 15f * textLength + 90f;

    public const float CountPop = 1.3f;

    /// <summary>
    /// Shared by coins and gems; lastLength is passed by reference so that each keeps its own
    /// remembered length.
    /// </summary>
    private static void WriteCount(HudNumber? label, int value, ref int lastLength, UISprite? back, Transform? icon, UILabel? beside)
    {
        if (label == null) return;
        var t = label.transform;
        // A pickup makes its number jump, then settle back.
        bool changed = label.SetNumber(value) && value > 0;
        // The excess over 1 decays exponentially with time, so the speed doesn't depend on the
        // frame rate: from 1.3 it is about 1.09 after 0.1 seconds. A value of zero never pops,
        // which keeps a reset quiet.
        float s = changed ? CountPop : 1f + (t.localScale.X - 1f) * MathF.Exp(-12f * Time.deltaTime);
        // The decay alone would only approach 1, so the last thousandth is snapped. After that the
        // scale is no longer written.
        if (s - 1f < 0.001f) s = 1f;
        if (s != t.localScale.X) t.localScale = new Vector3(s, s, 1f);
        int n = label.length;
        if (n == lastLength) return;
        lastLength = n;
        float width = CountBackWidth(n);
        if (back != null) back.width = width;
        // Offsets run left from the label's side: two characters give a width of 120, the icon at
        // -92 and the multiplier at -136.
        MoveX(icon?.gameObject, -width + 28f);
        MoveX(beside?.gameObject, -width - 16f);
    }

    private static void MoveX(GameObject? go, float x)
    {
        if (go == null) return;
        var p = go.transform.localPosition;
        go.transform.localPosition = new Vector3(x, p.Y, p.Z);
    }

    private void UpdateWarnings()
    {
        float v = MathF.Sin(sinTimer);
        sinTimer += BlinkRate * Time.deltaTime;
        // Subtracting a full turn instead of setting zero keeps the remainder, so the blink has no
        // jump.
        if (sinTimer > TwoPi) sinTimer -= TwoPi;
        var plane = Globals.selectedPlane;
        if (lblFuelWarning == null) return;
        // Strictly below a quarter: 25 of 100 doesn't warn yet, 24 does.
        if (plane.currentFuel / plane.maxFuel < 0.25f)
        {
            if (!lblFuelWarning.gameObject.activeSelf)
            {
                lblFuelWarning.gameObject.SetActive(true);
                // Restarts the phase so the warning fades in from nothing. v was already taken
                // from the old phase, so it needs resetting too.
                sinTimer = 0f;
                v = 0f;
            }
            lblFuelWarning.alpha = v;
        }
        else if (lblFuelWarning.gameObject.activeSelf)
        {
            lblFuelWarning.gameObject.SetActive(false);
        }
    }

    private void UpdateHighScore()
    {
        int best = Globals.playerStats.localMaxScore;
        // Without an earlier record there is nothing to beat, hence best > 0. The score is cut to
        // whole points first: against a best of 500, 500.9 doesn't count and 501 does.
        if (!showHighScore && !shownHighScore && best > 0 && best < (int)Globals.gameStats.score)
            showHighScore = true;
        if (!showHighScore || lblHighScore == null) return;

        var go = lblHighScore.gameObject;
        // A crashed plane has the save-me popup coming over the middle: the flash starts again after a revive.
        if (!Globals.selectedPlane.isAlive)
        {
            // showHighScore stays true, so the first call after a revive finds the label inactive
            // and restarts the flash at full alpha and normal size.
            if (go.activeSelf) go.SetActive(false);
            return;
        }
        if (!go.activeSelf)
        {
            go.SetActive(true);
            lblHighScore.alpha = 1f;
            go.transform.localScale = Vector3.One;
            if (!highScoreAnnounced)
            {
                highScoreAnnounced = true;
                audioManager?.HighScorePlay();
                GetComponent<InGameMissionController>()?.HandleBeatOwnScore();
            }
        }
        float dt = Time.deltaTime;
        lblHighScore.alpha = Math.Max(0f, lblHighScore.alpha - dt);
        var s = go.transform.localScale;
        float grow = HighScoreGrowth * dt;
        go.transform.localScale = new Vector3(s.X + grow, s.Y + grow, s.Z + grow);
        // Setting shownHighScore as the flash ends stops the check at the top from starting it
        // again while the score stays above the record.
        if (lblHighScore.alpha <= 0.01f)
        {
            showHighScore = false;
            shownHighScore = true;
            go.SetActive(false);
        }
    }

    private void UpdatePanelCleanUp()
    {
        // DeactivatePopupMenu zeroes this timer, so the test below means more than two seconds
        // since the menu began to close. ActivatePopupMenu switches the object on again.
        garbageCollectorTimer += Time.deltaTime;
        // Once the pause menu has shrunk away, it leaves the tree until it is wanted again.
        if (Globals.gameState == GameState.Playing && Globals.selectedPlane.isAlive && panelPopupMenuObj is { activeSelf: true } && garbageCollectorTimer > 2f)
            panelPopupMenuObj.SetActive(false);
    }

    /// <summary>
    /// Each bar takes a fraction of its maximum: 30 of 120 gives 0.25.
    /// </summary>
    private void UpdateBars()
    {
        var p = Globals.selectedPlane;
        if (healthProg != null) healthProg.value = p.currentHealth / p.maxHealth;
        if (armorProg != null) armorProg.value = p.currentArmor / p.maxArmor;
        if (fuelProg != null) fuelProg.value = p.currentFuel / p.maxFuel;
    }
}
