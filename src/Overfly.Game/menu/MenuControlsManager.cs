namespace Overfly;

/// <summary>The controls popup (opened from settings) and the calibration popup it leads to; each closes straight back to the main menu.</summary>
public sealed class MenuControlsManager : Behaviour
{
    public MenuManager menuManager = null!;
    public GameObject panelControls = null!, panelCalibration = null!;

    protected override void Awake()
    {
        menuManager = GetComponent<MenuManager>()!;
        panelControls = World.Current.FindIncludingInactive("panelControls")!;
        panelCalibration = World.Current.FindIncludingInactive("panelCalibration")!;
    }

    /// <summary>Settings → controls: the controls popup takes the settings popup's place.</summary>
    public void OnSettingsControlsClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        menuManager.DeactivateSettingsMenu(0f);
        ActivateControlsMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    public void ActivateControlsMenu(float delay) =>
        menuManager.OpenPopup(panelControls, static () => MenuGlobals.isPanelControlsActive = true, delay);

    public void DeactivateControlsMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelControlsActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelControls.GetComponent<MenuPopupTweener>()!.MoveOut(false);
    }

    public void OnControlsCalibrateClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        DeactivateControlsMenu(0f);
        ActivateCalibrationMenu(MenuGlobals.menuButtonMoveOutTime);
    }

    public void ActivateCalibrationMenu(float delay) =>
        menuManager.OpenPopup(panelCalibration, static () => MenuGlobals.isPanelCalibrationsActive = true, delay);

    public void DeactivateCalibrationMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelCalibrationsActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelCalibration.GetComponent<MenuPopupTweener>()!.MoveOut(false);
    }

    public void OnCalibrationCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        SaveManager.SaveSettings();
        SaveManager.SaveAllGameData();
        menuManager.isTransparentBackgroundActive = false;
        DeactivateCalibrationMenu(0f);
        menuManager.ActivateMainMenu(0f);
    }
}
