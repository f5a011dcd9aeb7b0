namespace Overfly;

/// <summary>
/// The garage screen: its groups move in when the player leaves the main menu for it, its play
/// button leads on to the difficulty screen, and its missions popup opens over the dimmed world.
/// </summary>
public sealed class MenuGarageManager : Behaviour
{
    public MenuManager menuManager = null!;
    public MenuDifficultyManager menuDifficultyManager = null!;
    public MenuItemTweener panelGarageBottomLeft = null!, panelGarageBottomRight = null!, panelGarageMoney = null!;
    public GameObject panelPopupMenu = null!;
    private Platform.UI.UIFocusScope? _focus;

    protected override void Awake()
    {
        menuManager = GetComponent<MenuManager>()!;
        menuDifficultyManager = GetComponent<MenuDifficultyManager>()!;
        panelGarageBottomLeft = Find<MenuItemTweener>("panelGarageBottomLeft");
        panelGarageBottomRight = Find<MenuItemTweener>("panelGarageBottomRight");
        panelGarageMoney = Find<MenuItemTweener>("panelGarageMoney");
        panelPopupMenu = World.Current.FindIncludingInactive("panelPopupMenu")!;
        _focus = World.Current.FindIncludingInactive("panelGarage")?.GetComponent<Platform.UI.UIFocusScope>();
        if (_focus != null) _focus.enabled = false;
    }

    internal static T Find<T>(string name) where T : class =>
        World.Current.FindIncludingInactive(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"The menu scene has no \"{name}\"");

    public void ActivateGarageMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.menuState = MenuState.GarageMenu;
        panelGarageBottomLeft.MoveIn(false);
        panelGarageBottomRight.MoveIn(false);
        panelGarageMoney.MoveIn(false);
        MenuGlobals.activeGaragePanel = GaragePanel.Plane;
        if (_focus != null) _focus.enabled = true;
    }

    public void DeactivateGarageMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        panelGarageBottomLeft.MoveOut(false);
        panelGarageBottomRight.MoveOut(false);
        panelGarageMoney.MoveOut(false);
        MenuGlobals.activeGaragePanel = GaragePanel.None;
        if (_focus != null) _focus.enabled = false;
    }

    public void ActivateMissionsMenu(float delay)
    {
        menuManager.OpenPopup(panelPopupMenu, static () => MenuGlobals.isPanelPopupMenuActive = true, delay);
        SaveManager.SaveActiveMissions();
    }

    public void DeactivateMissionsMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.isPanelPopupMenuActive = false;
        MenuGlobals.menuGarbageCollectorTimer = 0f;
        panelPopupMenu.GetComponent<MenuPopupTweener>()!.MoveOut(false);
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
        menuManager.HideHighScore(0.3f);
        DeactivateGarageMenu(0f);
        menuDifficultyManager.ActivateDifficultyMenu(MenuGlobals.menuButtonMoveOutTime);
        AirplaneManager.PrepareSelectedPlane();
        SaveManager.SaveActiveMissions();
        SaveManager.SaveSelectedPlaneIndex();
        SaveManager.SaveAllGameData();
    }

    public void OnDifficultyBackClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        menuManager.ShowHighScore(0.3f);
        menuDifficultyManager.DeactivateDifficultyMenu(0f);
        ActivateGarageMenu(MenuGlobals.menuButtonMoveOutTime);
    }
}
