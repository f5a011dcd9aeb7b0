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

    public void ShowRateUsPopup()
    {
        MenuGlobals.hasRateUsPopupShown = true;
        menuManager.OpenPopup(panelRateUsPopup, static () => MenuGlobals.isPanelRateUsPopupActive = true);
    }

    public void OnRateUsPopupRateClicked()
    {
        if (MenuGlobals.IsAnimating) return;
        Globals.playerActions.everRatedUs = true;
        SaveManager.SavePlayerActions();
        MenuLinks.Open(MenuLinks.storePage);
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
        Close();
    }

    private void Close() => menuManager.ClosePopup(panelRateUsPopup, static () => MenuGlobals.isPanelRateUsPopupActive = false);
}
