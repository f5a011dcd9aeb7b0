/*
 * Registers and builds the menu scene by code: opening it runs Build, which makes the 3D world
 * first, then one manager object carrying the controllers, then the interface on a single UI root.
 * The controllers have to exist before the screens, because the buttons take their methods as
 * click handlers while being created. Panels are stacked by the depths in MenuStyle, from screens
 * through the dimming and popups to the curtain. Small helpers at the end of the builder class
 * supply sliding groups, popups and optional link buttons. Two behaviours refresh the money and
 * best score labels from the shared player statistics once the scene runs.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Builds "menuScene": the scrolling landscape and the showroom spot, the main menu, the garage
/// and difficulty screens, the menu's popups, the message box and the entry curtain.
/// </summary>
public static class MenuScene
{
    public const string Name = "menuScene";
    /// <summary>
    /// Names the manager object and is also handed to the message box UI, so both places must go on
    /// using this one constant.
    /// </summary>
    public const string ManagerName = "Menu Manager";

    /// <summary>Where the plane row of the showroom stands.</summary>
    public static readonly Vector3 ShowroomPosition = new(0f, 2f, 0f);

    // The three landscape pieces: the first piece's place and the spacing along the scrolling direction.
    public static readonly Vector3 LandscapeStart = new(-TileFrame.HalfSize, -16f, -260f);
    /// <summary>
    /// Steps by exactly one tile along Z, so neighbouring pieces meet without gap or overlap: their
    /// Z values are -260, -260 + Size and -260 + 2 * Size. The first one starts 250 units behind
    /// the camera, which stands at Z -10.
    /// </summary>
    public static readonly Vector3 LandscapeSpacing = new(0f, 0f, TileFrame.Size);
    /// <summary>
    /// Needs an entry for each of the three pieces BuildWorld places, and each name must be
    /// loadable under "Terrains/".
    /// </summary>
    private static readonly string[] LandscapeTiles = ["ForestStraight1", "ForestStraight2", "ForestStraight1"];

    /// <summary>
    /// Call this before the scene is opened. It hands the scene system a callback that keeps the
    /// host, so the objects are made when the scene is built and not at registration.
    /// </summary>
    public static void Register(GameHost host)
    {
        // Registers the terrain resources ahead of the scene, since BuildWorld loads its tiles by
        // name and uses the result without a null check.
        TerrainCatalog.Register(host.resources);
        host.scenes.Register(Name, () => Build(host));
    }

    /// <summary>
    /// Order matters here: world, controllers, screens, then the layers over them. A new screen
    /// whose buttons call a controller belongs after the AddComponent calls.
    /// </summary>
    public static void Build(GameHost host)
    {
        // A menu opened directly has no start-up scene before it to make the mission catalogue.
        MissionManager.GetOrCreate();
        BuildWorld(host);

        // Picks up the audio manager that lives on from an earlier scene, and makes one only when
        // the menu is the first scene opened.
        AudioManager.GetOrCreate();

        // The controller's object comes first so that the buttons can bind to its components;
        // every Awake runs once the whole scene is built.
        var managerObject = new GameObject(ManagerName);
        // These five are kept in locals because the builders below need them, either as targets of
        // click handlers or to pass on to other builders.
        var menu = managerObject.AddComponent<MenuManager>();
        var garage = managerObject.AddComponent<MenuGarageManager>();
        var difficulty = managerObject.AddComponent<MenuDifficultyManager>();
        var controls = managerObject.AddComponent<MenuControlsManager>();
        var social = managerObject.AddComponent<MenuSocialManager>();
        // From here on the components are only attached: no builder below takes a reference to
        // them, so they need no locals.
        managerObject.AddComponent<MenuFreeCoinsManager>();
        managerObject.AddComponent<MessageBoxManager>();
        managerObject.AddComponent<EventDisplayer>();
        managerObject.AddComponent<MenuRedPointManager>();
        managerObject.AddComponent<MenuMissionController>();
        managerObject.AddComponent<MenuDailyMissionManager>();
        ShowroomBuilder.Build(managerObject);

        var root = Widgets.CreateRoot().transform;
        BuildMainMenu(root, menu);
        BuildGarage(root, menu, garage);
        DifficultyScreen.Build(root, garage, difficulty);
        managerObject.AddComponent<MenuLayout>();

        // Lies between the screens and the popups and starts at 0, so it is clear when the menu
        // opens. The curtain at the end of this method starts at 1 instead.
        MenuUi.Dimmer(root, "panelTransparency", "transparentBackground", MenuStyle.DepthDimming, 0f);
        BuildPopups(root, menu, garage, difficulty, controls, social);
        DifficultyScreen.BuildOverlays(root, difficulty);
        EventBannerUi.Build(root);
        MessageBoxUi.Build(root, ManagerName);
        // The curtain covers the first moment of the scene and lifts over a second; the buttons
        // unlock before it has quite gone, so it lets clicks through.
        MenuUi.Dimmer(root, "panelTransparency2", "transparentBackground2", MenuStyle.DepthCurtain, 1f).blocksInput = false;
    }

    // --- The 3D world ---

    private static void BuildWorld(GameHost host)
    {
        var render = host.render.settings;
        render.fog = true;
        // Fog, horizon and camera background share one colour, so distant landscape fades into the
        // sky with no visible edge. Change them together.
        render.fogColor = GameScene.SkyHorizon;
        render.fogStartDistance = 120f;
        render.fogEndDistance = 520f;
        render.skyTop = GameScene.SkyTop;
        render.skyHorizon = GameScene.SkyHorizon;
        render.ambientLight = new Color(0.6f, 0.62f, 0.68f);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        // Anything that far along the view is at least that far from the eye, so already the fog's colour.
        camera.farClipPlane = render.fogEndDistance;
        camera.backgroundColor = GameScene.SkyHorizon;
        camera.clearFlags = CameraClear.Sky;
        // Stands 10 units in front of the showroom and about half a unit above its row, tilted 9
        // degrees down. The view axis therefore passes the row near height 0.94 (2.52 - 10 * tan
        // 9°), which puts planes at height 2 above the middle of the picture.
        cameraObject.transform.position = new Vector3(MenuGlobals.cameraXOffset, 2.52f, -10f);
        cameraObject.transform.rotation = Quat.Euler(9f, 0f, 0f);

        var sun = new GameObject("Directional Light");
        var light = sun.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.85f;
        sun.transform.rotation = Quat.Euler(40f, -35f, 0f);

        new GameObject("Showroom").transform.position = ShowroomPosition;

        // Each piece's right axis points against the scrolling, so the landscape runs away from
        // the camera and the showroom's planes seem to fly towards it.
        var background = new GameObject("Menu Background");
        // The bound has to match LandscapeTiles. The index counts from 0 but the object names from
        // 1, giving Terrain1 to Terrain3.
        for (int i = 0; i < 3; i++)
        {
            var piece = new GameObject("Terrain" + (i + 1), background.transform);
            piece.transform.position = LandscapeStart + i * LandscapeSpacing;
            piece.transform.rotation = Quat.Euler(0f, 90f, 0f);
            // A tile name missing from the resources gives null here and stops the scene build
            // with an exception.
            var tile = host.resources.Load("Terrains/" + LandscapeTiles[i])!.Instantiate();
            // The tile is parented without keeping its world placement and then zeroed, so the
            // piece alone decides position and rotation. Moving a piece carries its tile along.
            tile.transform.SetParent(piece.transform, false);
            tile.transform.localPosition = Vector3.Zero;
            tile.transform.localRotation = Quaternion.Identity;
        }
        background.AddComponent<MenuBackground>();
    }

    // --- Screens ---

    private static readonly Vector2 BigButton = new(320f, 96f);
    private static readonly Vector2 WideButton = new(272f, 64f);

    private static void BuildMainMenu(Transform root, MenuManager menu)
    {
        var screen = Widgets.CreatePanel(root, "panelMainMenu", MenuStyle.DepthScreen);
        var focus = screen.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusScreen;
        var s = screen.transform;

        // Title.
        var logo = Widgets.CreatePanel(s, "imgMainLogo", 2, new Vector2(0f, 224f));
        logo.gameObject.AddComponent<MenuPopupTweener>();
        // A darker copy of the title, 6 units lower and at the default depth, so the real title at
        // depth 1 is drawn over it. Both must keep the same text and size.
        Widgets.CreateLabel(logo.transform, "lblMainLogoShadow", "OVERFLY", new Vector2(0f, -6f), MenuStyle.Title * 1.3f, MenuUi.WithAlpha(MenuStyle.Shadow, 0.45f));
        Widgets.CreateLabel(logo.transform, "lblMainLogo", "OVERFLY", Vector2.Zero, MenuStyle.Title * 1.3f, MenuStyle.Text, depth: 1, outline: true);
        Widgets.CreateSprite(logo.transform, "imgMainLogoRule", new Vector2(0f, -72f), new Vector2(160f, 8f), MenuStyle.Accent, 4f, 1);
        MenuUi.Label(logo.transform, "lblMainSubtitle", "MenuSubtitle", new Vector2(0f, -112f), MenuStyle.Body, MenuStyle.Text, upperCase: true, depth: 1)
            .outline = true;

        // Play, with the best score above it.
        var right = Anchored(s, "panelMainBottomRight", new Vector2(0.5f, -0.5f), new Vector2(-224f, 112f), OutScreenOrientation.OutRight);
        var play = MenuUi.Button(right, "btnMainGarage", "Play", Vector2.Zero, BigButton, menu.OnMainGarageClicked, UiIcons.Play, primary: true, fontSize: MenuStyle.Heading);
        // The focus scope's starting button is Play, which keyboard and pad users therefore reach
        // first.
        focus.primary = play;
        var best = Widgets.CreateLabel(right, "lblMainBest", "", new Vector2(0f, 88f), MenuStyle.Body, MenuStyle.Text, depth: 1, outline: true);
        // Must go on the label's own object, because BestScoreLabel looks for its UILabel there.
        best.gameObject.AddComponent<BestScoreLabel>();

        // Settings and quit.
        var left = Anchored(s, "panelMainBottomLeft", new Vector2(-0.5f, -0.5f), new Vector2(168f, 112f), OutScreenOrientation.OutLeft);
        MenuUi.Button(left, "btnMainSettings", "MenuSettings", new Vector2(0f, 40f), WideButton, menu.OnMainSettingsClicked, UiIcons.Gear);
        MenuUi.Button(left, "btnMainQuit", "MenuQuit", new Vector2(0f, -40f), WideButton, menu.OnMainQuitClicked, UiIcons.Power);

        BuildMoney(s, "panelMainMoney", "Main");
        MissionPanelsUi.BuildDailyPanel(s);

        // The side strip that comes in with the settings popup.
        var side = Anchored(s, "panelMainLeft", new Vector2(-0.5f, 0f), new Vector2(120f, 0f), OutScreenOrientation.OutLeft);
        // It comes in beside the settings popup, so it is drawn over the dimming too.
        side.gameObject.AddComponent<UIPanel>().depth = MenuStyle.DepthPopup;
        MenuUi.Card(side, "bckMainLeft", Vector2.Zero, new Vector2(176f, 176f), MenuStyle.Panel);
        MenuUi.IconButton(side, "btnMainInfo", UiIcons.Info, new Vector2(0f, 24f), 80f, menu.OnMainInfoClicked, depth: 4);
        MenuUi.Label(side, "lblMainInfo", "MenuAbout", new Vector2(0f, -48f), MenuStyle.Caption, MenuStyle.TextMuted, upperCase: true, depth: 4);
        // Services a desktop has no part of, or links with no address: built, and hidden.
        Hidden(MenuUi.IconButton(side, "btnMainGPSignIn", UiIcons.Star, new Vector2(0f, -120f), 64f, menu.OnMainGPSignInClicked, depth: 4));
        // Shares its place with the sign-in button above; both are switched off here, so they
        // don't overlap on screen.
        Hidden(MenuUi.IconButton(side, "btnMainGPSignOut", UiIcons.Star, new Vector2(0f, -120f), 64f, menu.OnMainGPSignOutClicked, depth: 4));
        LinkButton(side, "btnMainMoreGames", UiIcons.Play, new Vector2(0f, -200f), menu.OnMainMoreGamesClicked, MenuLinks.developerPage);
        LinkButton(side, "btnMainTarvel", UiIcons.Star, new Vector2(0f, -280f), menu.OnMainTarvelClicked, MenuLinks.promotedGamePage);
    }

    private static void BuildGarage(Transform root, MenuManager menu, MenuGarageManager garage)
    {
        var screen = Widgets.CreatePanel(root, "panelGarage", MenuStyle.DepthScreen);
        var focus = screen.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusScreen;
        var s = screen.transform;

        var right = Anchored(s, "panelGarageBottomRight", new Vector2(0.5f, -0.5f), new Vector2(-224f, 112f), OutScreenOrientation.OutRight);
        focus.primary = MenuUi.Button(right, "btnGaragePlay", "Play", Vector2.Zero, BigButton, garage.OnGaragePlayClicked, UiIcons.Play, primary: true, fontSize: MenuStyle.Heading);

        var left = Anchored(s, "panelGarageBottomLeft", new Vector2(-0.5f, -0.5f), new Vector2(168f, 112f), OutScreenOrientation.OutLeft);
        var missions = MenuUi.Button(left, "btnGarageMissions", "MenuMissions", new Vector2(0f, 40f), WideButton, garage.OnGarageMissionsClicked, UiIcons.Star);
        // Centred 4 units inside the button's top right corner: half of 272 by 64 is 136 by 32, so
        // the badge sits at (132, 28).
        var badge = Widgets.CreateSprite(missions.transform, "imgRedPointMissions", new Vector2(WideButton.X * 0.5f - 4f, WideButton.Y * 0.5f - 4f),
            new Vector2(32f, 32f), MenuStyle.Danger, 16f, 10);
        // Takes its position from the badge and is drawn one depth above it, so the count stays
        // centred if the badge is moved.
        Widgets.CreateLabel(missions.transform, "lblRedPointMissions", "0", badge.transform.localPosition.AsVector2(), MenuStyle.Caption, MenuStyle.Text, depth: 11);
        MenuUi.Button(left, "btnGarageBack", "MenuBack", new Vector2(0f, -40f), WideButton, menu.OnGarageBackClicked, UiIcons.ArrowLeft);

        GarageScreen.Build(s, menu, garage);

        // Under the money, right-aligned with it, where no tab's content reaches at any aspect.
        var high = Anchored(s, "panelHighScore", new Vector2(0.5f, 0.5f), new Vector2(-24f - HighScoreSize.X * 0.5f, -116f), OutScreenOrientation.OutTop);
        MenuUi.Card(high, "bckHighScore", Vector2.Zero, HighScoreSize, MenuStyle.Panel, 20f);
        MenuUi.Label(high, "lblHighScore", "MenuHighScore", new Vector2(-HighScoreSize.X * 0.5f + 24f, 0f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Left, upperCase: true, depth: 4);
        Widgets.CreateLabel(high, "lblHighScoreValue", "0", new Vector2(HighScoreSize.X * 0.5f - 24f, 0f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Right, 4);
    }

    /// <summary>
    /// Used for the card, its labels and its offset from the screen edge, so a new width keeps the
    /// right edge in place.
    /// </summary>
    public static readonly Vector2 HighScoreSize = new(320f, 48f);

    // --- Popups ---

    private static void BuildPopups(Transform root, MenuManager menu, MenuGarageManager garage, MenuDifficultyManager difficulty,
        MenuControlsManager controls, MenuSocialManager social)
    {
        SettingsPopups.BuildSettings(root, menu, controls);

        var info = Popup(root, "panelInfo", "MenuAbout", new Vector2(608f, 400f), "MenuAboutText", "MenuClose", menu.OnInfoCloseClicked, menu.OnInfoCloseClicked);
        LinkButton(info, "btnInfoVisitWeb", UiIcons.Home, new Vector2(-96f, -40f), menu.OnInfoVisitWebClicked, MenuLinks.webSite);
        LinkButton(info, "btnInfoVisitFacebook", UiIcons.Heart, new Vector2(0f, -40f), menu.OnInfoVisitFacebookClicked, MenuLinks.facebookPage);
        LinkButton(info, "btnInfoVisitTwitter", UiIcons.Star, new Vector2(96f, -40f), menu.OnInfoVisitTwitterClicked, MenuLinks.twitterPage);

        SettingsPopups.BuildControls(root, menu, controls);
        SettingsPopups.BuildCalibration(root, controls);
        SettingsPopups.BuildInitialControls(root, difficulty);

        var rate = Popup(root, "panelRateUsPopup", "MenuRateTitle", new Vector2(608f, 400f), "MenuRateText", "MenuLater", social.OnRateUsPopupLaterClicked, social.OnRateUsPopupLaterClicked);
        MenuUi.Button(rate, "btnRateUsNever", "MenuNever", new Vector2(-144f, -40f), new Vector2(240f, 56f), social.OnRateUsPopupNeverClicked, fontSize: MenuStyle.Caption, depth: 4);
        var rateButton = MenuUi.Button(rate, "btnRateUsRate", "MenuRate", new Vector2(144f, -40f), new Vector2(240f, 56f), social.OnRateUsPopupRateClicked, UiIcons.Star, fontSize: MenuStyle.Caption, depth: 4);
        // The button is built either way and only hidden without a store page, so a lookup by name
        // still has an object to refer to.
        if (!MenuLinks.IsSet(MenuLinks.storePage)) rateButton.gameObject.SetActive(false);

        Popup(root, "panelLevelAward", "MenuLevelAward", new Vector2(560f, 360f), "MenuAwardText", "MessageBoxOK", menu.OnLevelAwardCloseClicked, menu.OnLevelAwardCloseClicked);
        Popup(root, "panelRankAward", "MenuRankAward", new Vector2(560f, 360f), "MenuAwardText", "MessageBoxOK", menu.OnRankAwardCloseClicked, menu.OnRankAwardCloseClicked);

        var missionsSize = new Vector2(736f, 736f);
        // Passes no body text, as the mission rows fill the card, and sets its own primary button
        // name, which the lookup below depends on.
        var missions = Popup(root, "panelPopupMenu", "MenuMissions", missionsSize, null, "MenuClose", garage.OnGarageMissionsCloseClicked, garage.OnGarageMissionsCloseClicked,
            primaryName: "btnPopupMenuClose");
        var results = MissionPanelsUi.BuildMissionRows(missions, missionsSize.Y * 0.5f, garage.gameObject, missionsSize);
        results.useRunScore = false;
        // Both close buttons are found by name. The second name is assembled in Popup as "btn" +
        // "panelPopupMenu" + "X", so renaming the panel makes this lookup yield null without an
        // error here.
        results.AddButtonToDisable(missions.Find("btnPopupMenuClose")?.gameObject.GetComponent<UIButton>());
        results.AddButtonToDisable(missions.Find("btnpanelPopupMenuX")?.gameObject.GetComponent<UIButton>());
    }

    /// <summary>
    /// A popup: a card with a heading, an optional text, a close mark in its corner and its
    /// primary button at the bottom. Returns the popup's transform for its own content.
    /// </summary>
    private static Transform Popup(Transform root, string name, string titleKey, Vector2 size, string? bodyKey,
        string primaryKey, Action primary, Action close, string? primaryName = null)
    {
        var panel = Widgets.CreatePanel(root, name, MenuStyle.DepthPopup);
        var t = panel.transform;
        panel.gameObject.AddComponent<MenuPopupTweener>();
        var focus = panel.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusPopup;

        MenuUi.Card(t, "bck" + name, Vector2.Zero, size, MenuStyle.Panel);
        // Positions are measured from the card's centre, so half the height is the top edge. For a
        // height of 400, top is 200: title at 144, rule at 108, text at 40, primary button at
        // -136.
        float top = size.Y * 0.5f;
        MenuUi.Label(t, "lbl" + name + "Title", titleKey, new Vector2(0f, top - 56f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);
        Widgets.CreateSprite(t, "img" + name + "Rule", new Vector2(0f, top - 92f), new Vector2(72f, 6f), MenuStyle.Accent, 3f, 4);
        MenuUi.IconButton(t, "btn" + name + "X", UiIcons.Close, new Vector2(size.X * 0.5f - 48f, top - 48f), 48f, close, depth: 4);
        if (bodyKey != null)
        {
            var body = MenuUi.Label(t, "lbl" + name + "Text", bodyKey, new Vector2(0f, top - 160f), MenuStyle.Body, MenuStyle.TextMuted, depth: 4);
            // Leaves 48 units free on each side, so a card 608 wide wraps its text at 512.
            body.maxWidth = size.X - 96f;
        }
        focus.primary = MenuUi.Button(t, primaryName ?? "btn" + name + "Primary", primaryKey, new Vector2(0f, -top + 64f), new Vector2(256f, 64f), primary, primary: true, depth: 4);
        return t;
    }

    // --- Pieces ---

    /// <summary>A group placed at a relative offset of the screen that slides behind <paramref name="side"/> when it moves out.</summary>
    private static Transform Anchored(Transform parent, string name, Vector2 relative, Vector2 pixels, OutScreenOrientation side)
    {
        // The relative part is a fraction of the screen from its centre, with Y up: (0.5, -0.5) is
        // the bottom right corner. The pixels then move the group inwards, so it keeps its
        // distance to that corner at any aspect.
        var anchor = Widgets.CreateAnchor(parent, name, relative, pixels);
        anchor.gameObject.AddComponent<MenuItemTweener>().outScreenOrientation = side;
        return anchor.transform;
    }

    private static void BuildMoney(Transform parent, string name, string role)
    {
        var money = Anchored(parent, name, new Vector2(0.5f, 0.5f), new Vector2(-168f, -56f), OutScreenOrientation.OutTop);
        // Inside the 288 wide card each number has 96 units: coins run from -88 to the gem icon's
        // left edge at 8, gems from 48 to the card's edge at 144. Longer numbers would run over.
        var back = MenuUi.Card(money, "bck" + role + "Money", Vector2.Zero, new Vector2(288f, 56f), MenuStyle.Panel, 28f);
        Widgets.CreateIcon(money, "img" + role + "Coin", UiIcons.Coin, new Vector2(-112f, 0f), 32f, MenuStyle.Coin, 4);
        var coins = Widgets.CreateLabel(money, "lbl" + role + "Coin", "0", new Vector2(-88f, 0f), MenuStyle.Body, MenuStyle.Coin, TextAlignment.Left, 4);
        Widgets.CreateIcon(money, "img" + role + "Gem", UiIcons.Gem, new Vector2(24f, 0f), 32f, MenuStyle.Gem, 4);
        var gems = Widgets.CreateLabel(money, "lbl" + role + "Gem", "0", new Vector2(48f, 0f), MenuStyle.Body, MenuStyle.Gem, TextAlignment.Left, 4);
        var display = back.gameObject.AddComponent<MoneyDisplay>();
        // The labels must be assigned before the first Update, which uses them without a null
        // check.
        display.coins = coins;
        display.gems = gems;
    }

    private static void LinkButton(Transform parent, string name, string icon, Vector2 position, Action onClick, string url)
    {
        var b = MenuUi.IconButton(parent, name, icon, position, 64f, onClick, depth: 4);
        // The address only decides whether the button is visible; a click runs the given handler,
        // which doesn't receive it.
        if (!MenuLinks.IsSet(url)) b.gameObject.SetActive(false);
    }

    private static void Hidden(UIButton button) => button.gameObject.SetActive(false);

    private static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}

/// <summary>Shows the player's coins and gems.</summary>
public sealed class MoneyDisplay : Behaviour
{
    public UILabel coins = null!, gems = null!;

    protected override void Update()
    {
        // Read afresh each frame, so purchases and rewards show up without anyone notifying this
        // display.
        coins.SetNumber(Globals.playerStats.totalCoins);
        gems.SetNumber(Globals.playerStats.totalGems);
    }
}

/// <summary>Shows "Best 12,345" over the play button once there is a best score.</summary>
public sealed class BestScoreLabel : Behaviour
{
    private UILabel _label = null!;
    /// <summary>
    /// Starts at -1, which a best score of 0 doesn't match, so the first Update doesn't return
    /// early.
    /// </summary>
    private int _shown = -1;
    private string _language = "";

    protected override void Awake() => _label = GetComponent<UILabel>()!;

    protected override void Update()
    {
        int best = Globals.playerStats.localMaxScore;
        // Language is compared as well as score, since the text holds a translated word: switching
        // language with an unchanged score still has to rewrite it. Otherwise the text is left
        // alone, which saves building strings each frame.
        if (best == _shown && _language == Localization.language) return;
        _shown = best;
        _language = Localization.language;
        // With no best score yet the label is emptied and stays active, so Update keeps running
        // and can fill it later.
        _label.text = best > 0
            ? LanguageHelper.Upper(LanguageHelper.Text("MenuBest")) + "  " + LanguageHelper.Grouped(best)
            : "";
    }
}
