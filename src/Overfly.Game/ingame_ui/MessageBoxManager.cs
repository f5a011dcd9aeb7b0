using Overfly.Platform.UI;

namespace Overfly;

public enum MessageBoxType
{
    Info = 0,
    Quit = 1,
    CalibrateAndGo = 4,
    Tutorial = 5,
}

/// <summary>
/// One modal message at a time over a dimmed screen: tutorials, award notices, the first-run
/// controls question and the question whether to quit. It fades in and out on real time, so it
/// animates while the game is paused. Without its widgets (a scene that has none) it keeps the
/// same state and answers the same way.
/// </summary>
public class MessageBoxManager : Behaviour
{
    public const float FadeRate = 1.75f;
    public const float TutorialAlpha = 0.8f;
    public const float BoxAlpha = 0.9f;

    public MessageBoxType messageBoxType = MessageBoxType.Info;
    public bool canBeClosed = true;
    public bool isTransparentBackgroundActive;
    public bool showFreeGamePanel;
    public bool hasCloseButton;
    public string message = string.Empty;
    public string buttonText = string.Empty;
    public float lastRealTime;
    /// <summary>The fade's value: the dimming's alpha and the box's.</summary>
    public float alpha;

    public GameObject? panelTransparencyMessageBoxObj;
    public UISprite? transparentBackgroundScript;
    public GameObject? panelMessageBox;
    public UIPanel? panelMessageBoxScript;
    public GameObject? btnMessageBoxClose;
    public GameObject? btnMessageBoxOK;
    public UILabel? lblMessageBoxMessage;
    public UILabel? lblMessageBoxButton;
    public GameObject? panelMessageBoxFreeGame;
    public UISprite? imgMessageBoxIcon;
    private UIFocusScope? _focus;

    protected override void Awake()
    {
        lastRealTime = Time.realtimeSinceStartup;
        var world = World.Current;
        panelTransparencyMessageBoxObj = world.FindIncludingInactive(MessageBoxUi.DimmingPanel);
        transparentBackgroundScript = world.FindIncludingInactive(MessageBoxUi.DimmingSprite)?.GetComponent<UISprite>();
        panelMessageBox = world.FindIncludingInactive(MessageBoxUi.Box);
        panelMessageBoxScript = world.FindIncludingInactive(MessageBoxUi.BoxInner)?.GetComponent<UIPanel>();
        btnMessageBoxClose = world.FindIncludingInactive(MessageBoxUi.CloseButton);
        btnMessageBoxOK = world.FindIncludingInactive(MessageBoxUi.OkButton);
        lblMessageBoxMessage = world.FindIncludingInactive(MessageBoxUi.MessageLabel)?.GetComponent<UILabel>();
        lblMessageBoxButton = world.FindIncludingInactive(MessageBoxUi.ButtonLabel)?.GetComponent<UILabel>();
        panelMessageBoxFreeGame = world.FindIncludingInactive(MessageBoxUi.FreeGamePanel);
        imgMessageBoxIcon = world.FindIncludingInactive(MessageBoxUi.IconSprite)?.GetComponent<UISprite>();
        _focus = panelMessageBox?.GetComponent<UIFocusScope>();

        panelMessageBoxFreeGame?.SetActive(false);
        panelTransparencyMessageBoxObj?.SetActive(false);
        panelMessageBox?.SetActive(false);
        messageBoxType = MessageBoxType.Info;
        alpha = 0f;
        WriteAlpha(0f);
    }

    /// <summary>Opens a box, replacing whatever box is open (there is no queue).</summary>
    public void MoveIn(MessageBoxType mbType, string message, string lblButton, bool hasCloseButton, bool canClose, bool hasFreeGameButton)
    {
        // A tutorial replaced by another kind of box is over: nothing else would end it.
        if (isTransparentBackgroundActive && messageBoxType == MessageBoxType.Tutorial && mbType != MessageBoxType.Tutorial)
            Globals.isShowingTutorial = false;
        canBeClosed = canClose;
        messageBoxType = mbType;
        MenuGlobals.BeginTransition(0f);

        this.message = message;
        buttonText = lblButton;
        if (lblMessageBoxMessage != null) lblMessageBoxMessage.text = message;
        if (lblMessageBoxButton != null) lblMessageBoxButton.text = LanguageHelper.Upper(lblButton);
        if (imgMessageBoxIcon != null) imgMessageBoxIcon.icon = IconFor(mbType);

        // OK shows whenever the box can be closed: a box left without it after a closed-only
        // one could never be answered with OK.
        this.hasCloseButton = canClose && hasCloseButton;
        btnMessageBoxOK?.SetActive(canClose);
        btnMessageBoxClose?.SetActive(this.hasCloseButton);

        isTransparentBackgroundActive = true;
        if (mbType == MessageBoxType.Tutorial) Globals.isShowingTutorial = true;

        showFreeGamePanel = hasFreeGameButton;
        if (hasFreeGameButton) panelMessageBoxFreeGame?.SetActive(true);
        if (_focus != null)
        {
            _focus.primary = canClose ? btnMessageBoxOK?.GetComponent<UIButton>() : null;
            _focus.enabled = true;
        }
    }

    private static string IconFor(MessageBoxType type) => type switch
    {
        MessageBoxType.Quit => UiIcons.Power,
        MessageBoxType.CalibrateAndGo => UiIcons.Gear,
        MessageBoxType.Tutorial => UiIcons.Star,
        _ => UiIcons.Info,
    };

    public bool IsActive() => isTransparentBackgroundActive;

    public bool CanBeClosed() => canBeClosed;

    protected override void Update()
    {
        float now = Time.realtimeSinceStartup;
        float dt = now - lastRealTime;
        float a = alpha;
        if (isTransparentBackgroundActive)
        {
            float target = messageBoxType == MessageBoxType.Tutorial ? TutorialAlpha : BoxAlpha;
            a = Math.Min(target, a + FadeRate * dt);
        }
        else
        {
            a = Math.Max(0f, a - FadeRate * dt);
        }
        alpha = a;

        if (a <= 0.001f)
        {
            if (panelTransparencyMessageBoxObj is { activeSelf: true }) panelTransparencyMessageBoxObj.SetActive(false);
            if (panelMessageBox is { activeSelf: true }) panelMessageBox.SetActive(false);
        }
        else
        {
            if (panelTransparencyMessageBoxObj is { activeSelf: false }) panelTransparencyMessageBoxObj.SetActive(true);
            if (panelMessageBox is { activeSelf: false }) panelMessageBox.SetActive(true);
            WriteAlpha(a);
        }
        lastRealTime = now;
    }

    private void WriteAlpha(float a)
    {
        if (transparentBackgroundScript != null) transparentBackgroundScript.alpha = a;
        if (panelMessageBoxScript != null) panelMessageBoxScript.alpha = a;
    }

    public void OnMessageBoxOKClicked()
    {
        // Once the box has begun to fade out it answers nothing: a second click must not act twice.
        if (!isTransparentBackgroundActive) return;
        HideFreeGamePanel();
        switch (messageBoxType)
        {
            case MessageBoxType.Quit:
                // The desktop leaves through the window; the records are written first.
                SaveManager.SaveAllGameData();
                Application.Quit();
                break;
            case MessageBoxType.CalibrateAndGo:
                var controls = Globals.controlSettings;
                controls.verticalControllerMode = ControllerMode.Tilt;
                controls.horizontalControllerMode = ControllerMode.Tilt;
                int count = Math.Max(1, Globals.yCalibrationCountForInitialControl);
                controls.calibrationOffsetY = Math.Clamp(Globals.yCalibrationForInitialControl / count, -0.7f, 0.7f);
                Globals.playerActions.everShownInitialControls = true;
                SaveManager.SaveSettings();
                SaveManager.SavePlayerActions();
                SaveManager.SaveAllGameData();
                Utility.StartGame();
                break;
            case MessageBoxType.Tutorial:
                Globals.isShowingTutorial = false;
                break;
        }
        Close();
    }

    public void OnMessageBoxCloseClicked()
    {
        if (!isTransparentBackgroundActive) return;
        HideFreeGamePanel();
        if (messageBoxType == MessageBoxType.Tutorial) Globals.isShowingTutorial = false;
        Close();
    }

    public void OnMessageBoxFreeGameClicked()
    {
        HideFreeGamePanel();
        // No advertising network is connected on the desktop, so there is never a cached interstitial to show.
    }

    private void HideFreeGamePanel()
    {
        if (!showFreeGamePanel) return;
        showFreeGamePanel = false;
        panelMessageBoxFreeGame?.SetActive(false);
    }

    private void Close()
    {
        MenuGlobals.BeginTransition(0f);
        isTransparentBackgroundActive = false;
        if (_focus != null) _focus.enabled = false;
    }
}

public static class TutorialBox
{
    /// <summary>
    /// Shows a tutorial in the box (without a close button, closable, no free-game panel), marks it
    /// seen and saves the tutorial flags; without a box it is only marked seen.
    /// </summary>
    public static void ShowTutorialOnce(this MessageBoxManager? box, ref bool shown, string text)
    {
        box?.MoveIn(MessageBoxType.Tutorial, text, LanguageHelper.GetMessageBoxOKText(), false, true, false);
        shown = true;
        SaveManager.SaveTutorialManager();
    }
}
