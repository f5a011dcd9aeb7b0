namespace Overfly;

/// <summary>
/// The difficulty screen that follows the garage: four difficulties, each of which starts a run,
/// and the back button to the garage. Also owns the first-run controls popup.
/// </summary>
public sealed class MenuDifficultyManager : Behaviour
{
    public static readonly string[] Holders =
        ["btnDifficultyEasyHolder", "btnDifficultyNormalHolder", "btnDifficultyHardHolder", "btnDifficultyNightmareHolder"];

    public MenuManager menuManager = null!;
    public MenuItemTweener panelDifficultyBottomLeft = null!, lblDifficultyHeader = null!;
    public readonly List<MenuItemTweener> holders = new();
    public GameObject panelInitialControls = null!;
    private Platform.UI.UIFocusScope? _focus;

    protected override void Awake()
    {
        menuManager = GetComponent<MenuManager>()!;
        panelDifficultyBottomLeft = MenuGarageManager.Find<MenuItemTweener>("panelDifficultyBottomLeft");
        lblDifficultyHeader = MenuGarageManager.Find<MenuItemTweener>("lblDifficultyHeader");
        foreach (var name in Holders) holders.Add(MenuGarageManager.Find<MenuItemTweener>(name));
        panelInitialControls = World.Current.FindIncludingInactive("panelInitialControls")!;
        _focus = World.Current.FindIncludingInactive("panelDifficulty")?.GetComponent<Platform.UI.UIFocusScope>();
        if (_focus != null) _focus.enabled = false;
    }

    public void ActivateDifficultyMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        MenuGlobals.menuState = MenuState.DifficultyMenu;
        panelDifficultyBottomLeft.MoveIn(false);
        lblDifficultyHeader.MoveIn(false);
        foreach (var h in holders) h.MoveIn(false);
        if (_focus != null) _focus.enabled = true;
    }

    public void DeactivateDifficultyMenu(float delay)
    {
        MenuGlobals.BeginTransition(delay);
        panelDifficultyBottomLeft.MoveOut(false);
        lblDifficultyHeader.MoveOut(false);
        foreach (var h in holders) h.MoveOut(false);
        if (_focus != null) _focus.enabled = false;
    }

    public void OnEasyClicked() => StartWith(0);

    public void OnNormalClicked() => StartWith(1);

    public void OnHardClicked() => StartWith(2);

    public void OnNightmareClicked() => StartWith(3);

    private static void StartWith(int difficulty)
    {
        Globals.gameStats.selectedDifficulty = difficulty;
        Utility.StartGame();
    }

    public void OnInitialControlsCloseClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        menuManager.ClosePopup(panelInitialControls, static () => MenuGlobals.isPanelInitialControlsActive = false);
    }
}
