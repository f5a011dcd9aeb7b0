namespace Overfly;

/// <summary>The request to rate the game, shown now and then on entering the menu.</summary>
public sealed class MenuSocialManager : Behaviour
{
    public int rateUsPopupShowFrequency = 25;
    public MenuManager menuManager = null!;
    public GameObject panelRateUsPopup = null!;

    protected override void Awake()
    {
        menuManager = GetComponent<MenuManager>()!;
        panelRateUsPopup = World.Current.FindIncludingInactive("panelRateUsPopup")!;
    }

    /// <summary>On entering the menu: every so many runs, while the player has neither rated nor said never, and only with a store page to send them to.</summary>
    protected override void Start()
    {
        MenuGlobals.hasRateUsPopupShown = false;
        var actions = Globals.playerActions;
        if (!MenuLinks.IsSet(MenuLinks.storePage) || actions.everRatedUs || actions.rateUsPopupDontShowClicked) return;
        if (Globals.playerStats.lifetimePlayCount - actions.lastPlayCountWhenRateUsPopup < rateUsPopupShowFrequency) return;
        ShowRateUsPopup();
    }

    public void ShowRateUsPopup()
    {
        MenuGlobals.hasRateUsPopupShown = true;
        Globals.playerActions.lastPlayCountWhenRateUsPopup = Globals.playerStats.lifetimePlayCount;
        SaveManager.SavePlayerActions();
        menuManager.OpenPopup(panelRateUsPopup, static () => MenuGlobals.isPanelRateUsPopupActive = true);
    }

    public void OnRateUsPopupRateClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        // Rated only once the store page was handed to the system's opener.
        if (MenuLinks.IsSet(MenuLinks.storePage) && Application.OpenURL(MenuLinks.storePage)) Globals.playerActions.everRatedUs = true;
        SaveManager.SavePlayerActions();
        Close();
    }

    public void OnRateUsPopupNeverClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        Globals.playerActions.rateUsPopupDontShowClicked = true;
        SaveManager.SavePlayerActions();
        Close();
    }

    public void OnRateUsPopupLaterClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        SaveManager.SavePlayerActions();
        Close();
    }

    private void Close() => menuManager.ClosePopup(panelRateUsPopup, static () => MenuGlobals.isPanelRateUsPopupActive = false);
}
