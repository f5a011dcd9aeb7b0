/*
 * Drives two popups of the menu, one for control options and one for calibrating the tilt. Awake
 * looks up the scene objects by name, and from then on the button handlers write straight into
 * Globals.controlSettings and redraw the widgets from it, so the settings object holds the state
 * and the widgets only mirror it. Moving between popups closes the current one and opens the next
 * after a delay, and clicks that arrive during such a move are dropped. The calibration text is
 * tracked by a key and a timer: handlers write a result and zero the timer, and FixedUpdate later
 * puts the description back.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The controls popup (opened from settings: the scheme of each axis, inversion, the mouse stick's
/// side, sensitivity) and the calibration popup it leads to; each closes back to the popup it was opened from.
/// </summary>
public sealed class MenuControlsManager : Behaviour
{
    /// <summary>How long a calibration result stays before the description comes back.</summary>
    public const float CalibrationMessageSeconds = 1.2f;
    /// <summary>The stored default calibration: the rest pose the keyboard's virtual device holds.</summary>
    public const float DefaultCalibrationX = 0f, DefaultCalibrationY = -0.7f;

    public MenuManager menuManager = null!;
    public GameObject panelControls = null!, panelCalibration = null!;
    public MenuPopupTweener panelControlsTweener = null!, panelCalibrationTweener = null!;
    public GameObject? btnControlsHorizontalTilt, btnControlsHorizontalTouch, btnControlsVerticalTilt, btnControlsVerticalTouch;
    public GameObject? btnControlsVerticalInvertChecked, btnControlsVerticalInvertUnchecked, btnControlsJoystickLeft, btnControlsJoystickRight;
    public UISlider? sldControlsSensitivity;
    public UILabel? lblCalibrationDescription;
    /// <summary>
    /// Seconds counted in FixedUpdate since the last reset. Code that shows a calibration result
    /// must zero it, or the message is cut short: at 1.1 it would stay only about 0.1 s.
    /// </summary>
    public float calibrationTimer;

    /// <summary>
    /// Shows the stored offsets; when the scene has no such label it stays null and
    /// WriteCalibration skips it.
    /// </summary>
    private UILabel? _values;
    // The key of the text the description label shows, so that a change of language rewrites it.
    private string _calibrationKey = "CalibrationDescription";

    protected override void Awake()
    {
        // The lookups include inactive objects, since a popup or one half of a button pair may be
        // hidden at this point. The menu manager, both panels and their tweeners are required and
        // used without null checks later; the buttons, slider and labels may be missing.
        var w = World.Current;
        menuManager = GetComponent<MenuManager>()!;
        panelControls = w.FindIncludingInactive("panelControls")!;
        panelCalibration = w.FindIncludingInactive("panelCalibration")!;
        panelControlsTweener = panelControls.GetComponent<MenuPopupTweener>()!;
        panelCalibrationTweener = panelCalibration.GetComponent<MenuPopupTweener>()!;
        btnControlsHorizontalTilt = w.FindIncludingInactive("btnControlsHorizontalTilt");
        btnControlsHorizontalTouch = w.FindIncludingInactive("btnControlsHorizontalTouch");
        btnControlsVerticalTilt = w.FindIncludingInactive("btnControlsVerticalTilt");
        btnControlsVerticalTouch = w.FindIncludingInactive("btnControlsVerticalTouch");
        btnControlsVerticalInvertChecked = w.FindIncludingInactive("btnControlsVerticalInvertChecked");
        btnControlsVerticalInvertUnchecked = w.FindIncludingInactive("btnControlsVerticalInvertUnchecked");
        btnControlsJoystickLeft = w.FindIncludingInactive("btnControlsJoystickLeft");
        btnControlsJoystickRight = w.FindIncludingInactive("btnControlsJoystickRight");
        sldControlsSensitivity = Widgets.Find<UISlider>("sldControlsSensitivity", includeInactive: true);
        lblCalibrationDescription = Widgets.Find<UILabel>("lblCalibrationDescription", includeInactive: true);
        _values = Widgets.Find<UILabel>("lblCalibrationValues", includeInactive: true);

        // These calls read the fields filled above. Run earlier, they would find null buttons and
        // silently do nothing.
        UpdateHorizontalButtons();
        UpdateVerticalButtons();
        UpdateVerticalInvertButtons();
        UpdateJoystickButtons();
        WriteCalibration("CalibrationDescription");
        // The event is static and would keep calling this object after its scene is gone, so
        // OnDestroy must remove the same handler.
        Localization.LanguageChanged += Relabel;
    }

    protected override void Start()
    {
        panelControls.SetActive(false);
        panelCalibration.SetActive(false);
    }

    protected override void OnDestroy() => Localization.LanguageChanged -= Relabel;

    /// <summary>Quitting from the menu keeps every setting, whichever popup is open: the quit's save writes them to disk.</summary>
    protected override void OnApplicationQuit()
    {
        SaveManager.SaveSettings();
        SaveManager.SaveLanguage();
    }

    // --- Opening and closing ---

    /// <summary>Settings → controls: the controls popup takes the settings popup's place.</summary>
    public void OnSettingsControlsClicked()
    {
        // A click while a popup is still moving is ignored, so two transitions cannot overlap.
        if (MenuGlobals.IsAnimating) return;
        MenuManager.StoreSettings();
        menuManager.DeactivateSettingsMenu(0f);
        // The delay gives the settings popup, closed just above with no delay, time to move out
        // first.
        ActivateControlsMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    public void ActivateControlsMenu(float delay)
    {
        // Set without notifying, so that filling the slider from the settings does not count as a
        // change made by the player.
        sldControlsSensitivity?.SetValueWithoutNotify(Globals.controlSettings.sensitivity);
        UpdateHorizontalButtons();
        UpdateVerticalButtons();
        UpdateVerticalInvertButtons();
        UpdateJoystickButtons();
        // The flag is set by the callback handed to OpenPopup, not by this method, so opening and
        // flag stay under the menu manager's timing.
        menuManager.OpenPopup(panelControls, static () => MenuGlobals.isPanelControlsActive = true, delay);
    }

    public void DeactivateControlsMenu(float delay)
    {
        // The delay goes only to BeginTransition; the flag is cleared and the panel starts moving
        // out within this call.
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelControlsActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelControlsTweener.MoveOut(false);
    }

    public void OnControlsCalibrateClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        DeactivateControlsMenu(0f);
        ActivateCalibrationMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    public void ActivateCalibrationMenu(float delay)
    {
        menuManager.OpenPopup(panelCalibration, static () => MenuGlobals.isPanelCalibrationsActive = true, delay);
        // Replaces a result left from an earlier visit and refreshes the shown offsets.
        WriteCalibration("CalibrationDescription");
        calibrationTimer = 0f;
    }

    public void DeactivateCalibrationMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelCalibrationsActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelCalibrationTweener.MoveOut(false);
    }

    public void OnCalibrationCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        // The calibration buttons change the settings only in memory, so they are stored here
        // before the popup goes.
        MenuManager.StoreSettings();
        // Opened from the controls popup, it closes back to it.
        DeactivateCalibrationMenu(0f);
        ActivateControlsMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    // --- The pairs: each shows the current value, and pressing it switches to the other ---

    public void OnControlsHorizontalTiltClicked() => SetHorizontal(ControllerMode.Touch);

    public void OnControlsHorizontalTouchClicked() => SetHorizontal(ControllerMode.Tilt);

    public void OnControlsVerticalTiltClicked() => SetVertical(ControllerMode.Touch);

    public void OnControlsVerticalTouchClicked() => SetVertical(ControllerMode.Tilt);

    public void OnControlsVerticalInvertCheckedClicked() => SetInvert(false);

    public void OnControlsVerticalInvertUncheckedClicked() => SetInvert(true);

    /// <summary>
    /// A handler is named after the button pressed, not the value it sets. Pressing Left stores
    /// ScreenRight; the test for ScreenLeft in UpdateJoystickButtons is then false, so Left is
    /// hidden and Right appears in its place.
    /// </summary>
    public void OnControlsJoystickLeftClicked() => SetJoystick(ScreenHalf.ScreenRight);

    public void OnControlsJoystickRightClicked() => SetJoystick(ScreenHalf.ScreenLeft);

    private void SetHorizontal(ControllerMode mode)
    {
        Globals.controlSettings.horizontalControllerMode = mode;
        UpdateHorizontalButtons();
    }

    private void SetVertical(ControllerMode mode)
    {
        Globals.controlSettings.verticalControllerMode = mode;
        UpdateVerticalButtons();
    }

    private void SetInvert(bool invert)
    {
        Globals.controlSettings.verticalInvert = invert;
        UpdateVerticalInvertButtons();
    }

    private void SetJoystick(ScreenHalf half)
    {
        Globals.controlSettings.joystickLocation = half;
        UpdateJoystickButtons();
    }

    /// <summary>
    /// Any mode other than Tilt shows the touch button.
    /// </summary>
    public void UpdateHorizontalButtons() =>
        ShowPair(btnControlsHorizontalTilt, btnControlsHorizontalTouch, Globals.controlSettings.horizontalControllerMode == ControllerMode.Tilt);

    public void UpdateVerticalButtons() =>
        ShowPair(btnControlsVerticalTilt, btnControlsVerticalTouch, Globals.controlSettings.verticalControllerMode == ControllerMode.Tilt);

    public void UpdateVerticalInvertButtons() =>
        ShowPair(btnControlsVerticalInvertChecked, btnControlsVerticalInvertUnchecked, Globals.controlSettings.verticalInvert);

    public void UpdateJoystickButtons() =>
        ShowPair(btnControlsJoystickLeft, btnControlsJoystickRight, Globals.controlSettings.joystickLocation == ScreenHalf.ScreenLeft);

    /// <summary>
    /// Activates one button and deactivates the other from a single flag, so the two never show
    /// together; a missing button is skipped.
    /// </summary>
    private static void ShowPair(GameObject? first, GameObject? second, bool showFirst)
    {
        first?.SetActive(showFirst);
        second?.SetActive(!showFirst);
    }

    /// <summary>
    /// The setting stays in 0 to 1 whatever range the slider has: 1.3 is stored as 1.
    /// </summary>
    public void OnControlsSensitivitySliderChange(float value) => Globals.controlSettings.sensitivity = Math.Clamp(value, 0f, 1f);

    // --- Calibration ---

    /// <summary>Stores the device's current pose as level flight; y is kept within [-0.7, 0.7].</summary>
    public void OnCalibrationCalibrateClicked()
    {
        // Read once, so both offsets come from the same sample.
        var a = Input.acceleration;
        Globals.controlSettings.calibrationOffsetX = a.X;
        // A y of -0.9 is stored as -0.7, while x above is stored as read.
        Globals.controlSettings.calibrationOffsetY = Math.Clamp(a.Y, -0.7f, 0.7f);
        // Must follow the two assignments, because WriteCalibration reads the offsets back for the
        // values label.
        WriteCalibration("CalibrationSuccess");
        calibrationTimer = 0f;
    }

    /// <summary>
    /// Back to the stored default, the rest pose (0, -0.7). Zero would make a device at rest read
    /// as a full dive in the tilt scheme.
    /// </summary>
    public void OnCalibrationResetClicked()
    {
        Globals.controlSettings.calibrationOffsetX = DefaultCalibrationX;
        Globals.controlSettings.calibrationOffsetY = DefaultCalibrationY;
        WriteCalibration("CalibrationReset");
        calibrationTimer = 0f;
    }

    protected override void FixedUpdate()
    {
        calibrationTimer += Time.fixedDeltaTime;
        // At exactly 1.2 the message still stands; the first step past it restores the
        // description.
        if (calibrationTimer <= CalibrationMessageSeconds) return;
        // The timer wraps every 1.2 s even with nothing to restore, and this check spares
        // rewriting the labels each time.
        if (_calibrationKey != "CalibrationDescription") WriteCalibration("CalibrationDescription");
        calibrationTimer = 0f;
    }

    private void WriteCalibration(string key)
    {
        // Remembered even when the label is missing, since FixedUpdate and Relabel both work from
        // this key.
        _calibrationKey = key;
        if (lblCalibrationDescription != null) lblCalibrationDescription.text = LanguageHelper.Text(key);
        if (_values != null)
        {
            var c = Globals.controlSettings;
            _values.text = LanguageHelper.GetCalibrationValuesText(c.calibrationOffsetX, c.calibrationOffsetY);
        }
    }

    /// <summary>
    /// Reuses the current key and leaves the timer alone, so a result on screen is translated in
    /// place and still ends on time.
    /// </summary>
    private void Relabel() => WriteCalibration(_calibrationKey);
}
