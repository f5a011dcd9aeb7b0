/*
 * Plain mutable record that SaveManager loads and saves through its Actions table, where each
 * field is paired with a storage name and a load default.
 */
namespace Overfly;

/// <summary>One-off actions of the player and the bookkeeping of the menu popups.</summary>
public class PlayerActions
{
    public bool everShownInitialControls;
    public bool everConnectedToFacebook;
    /// <summary>
    /// Starts false here, but loads as true when no readable value is stored.
    /// </summary>
    public bool facebookPopupDontShowClicked;
    public int lastPlayCountWhenFacebookPopup;
    public bool everLikedFacebook;
    public bool everFollowedTwitter;
    public bool everShownGooglePlayPopup;
    public bool everRatedUs;
    public bool rateUsPopupDontShowClicked;
    public int lastPlayCountWhenRateUsPopup;
    public bool tryToConnectGPGSAtStart = true;
    public int gamesPlayedAfterLastAd;
    public int lastPlayCountWhenMoreAppsClicked;
}
