using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Builds the garage's own widgets under the garage screen: the tab row, the plane tab (the
/// chosen plane's ratings, the plane choice and the lock panel), the upgrade shop, the
/// free-coins tab and the money display that widens with the amounts.
/// </summary>
public static class GarageScreen
{
    private static readonly string[] StatKeys = ["GarageHitPoint", "GarageArmor", "GarageFuel", "GarageManeuver", "GarageDamage"];
    private static readonly string[] StatIcons = [UiIcons.Heart, UiIcons.Shield, UiIcons.Fuel, UiIcons.ArrowRight, UiIcons.Star];

    /// <summary>The bars' own width; a cap of 550 draws 0.85 of it.</summary>
    public const float BarWidth = 200f / 0.85f;

    // The plane tab's content hangs from the screen's right edge, this far in and up from the centre line.
    public static readonly Vector2 PlaneTabFromRight = new(232f, 16f);
    public static readonly Vector2 PlaneStatsSize = new(400f, 424f);
    // The plane choice's places from the screen centre, by the showroom plane (MenuLayout keeps them there).
    public static readonly Vector2 PlanePrevAt = new(-376f, 0f), PlaneNextAt = new(216f, 0f), PlaneLockAt = new(-40f, -296f);
    public const float PlaneArrowSize = 56f;
    public static readonly Vector2 PlaneLockSize = new(576f, 120f);
    /// <summary>The plane choice's group stands this far from the centre line, under the plane.</summary>
    public const float PlaneChoiceX = -40f;
    /// <summary>How far out the wide tabs park: out of sight on screens up to 32:9.</summary>
    public const float WideParking = 2000f;

    private static Transform Obj(string name) => World.Current.FindIncludingInactive(name)!.transform;

    public static void Build(Transform screen, MenuManager menu, MenuGarageManager garage)
    {
        var upgrades = garage.gameObject.GetComponent<MenuUpgradesManager>() ?? garage.gameObject.AddComponent<MenuUpgradesManager>();
        BuildMoney(screen);
        BuildTabs(screen, garage);
        BuildPlaneTab(screen, garage);
        BuildPlaneChoice(screen, garage);
        BuildShopTab(screen, upgrades);
        BuildFreeCoinsTab(screen);

        // Left and Right on the play button step through the planes instead of moving the focus.
        if (World.Current.FindIncludingInactive("btnGaragePlay")?.GetComponent<UIButton>() is { } play) play.takesLeftRight = true;
    }

    private static Transform Anchor(Transform parent, string name, Vector2 relative, Vector2 pixels)
        => Widgets.CreateAnchor(parent, name, relative, pixels).transform;

    /// <summary>A group that slides by its local position, in from one side and out to it again.</summary>
    private static Transform Sliding(Transform parent, string name, Vector2 position, OutScreenOrientation side, float shift = 1300f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position.X, position.Y, 0f);
        var t = go.AddComponent<MenuItemTweenerWithoutAnchor>();
        t.inScreenOrientation = side;
        t.outScreenOrientation = side;
        t.outScreenShift = shift;
        return go.transform;
    }

    // --- Money ---

    private static void BuildMoney(Transform screen)
    {
        var anchor = Widgets.CreateAnchor(screen, "panelGarageMoney", new Vector2(0.5f, 0.5f), new Vector2(-24f, -56f));
        anchor.gameObject.AddComponent<MenuItemTweener>().outScreenOrientation = OutScreenOrientation.OutTop;
        var m = anchor.transform;
        float w = 220f * MenuGarageManager.MoneyUnit;
        MenuUi.Card(m, "bckGarageMoney", new Vector2(-w * 0.5f, 0f), new Vector2(w, 56f), MenuStyle.Panel, 28f);
        Widgets.CreateIcon(m, "imgGarageCoin", UiIcons.Coin, new Vector2(-w + 32f, 0f), 32f, MenuStyle.Coin, 4);
        Widgets.CreateLabel(m, "lblGarageCoin", "0", new Vector2(-w + 56f, 0f), MenuStyle.Body, MenuStyle.Coin, TextAlignment.Left, 4);
        var gem = new GameObject("grpGarageGem", m);
        gem.transform.localPosition = new Vector3(-w * 0.5f + 24f, 0f, 0f);
        Widgets.CreateIcon(gem.transform, "imgGarageGem", UiIcons.Gem, Vector2.Zero, 32f, MenuStyle.Gem, 4);
        Widgets.CreateLabel(gem.transform, "lblGarageGem", "0", new Vector2(24f, 0f), MenuStyle.Body, MenuStyle.Gem, TextAlignment.Left, 4);
    }

    // --- Tabs ---

    private static void BuildTabs(Transform screen, MenuGarageManager garage)
    {
        var row = Anchor(screen, "panelGarageTabs", new Vector2(-0.5f, 0.5f), new Vector2(0f, -56f));
        var size = new Vector2(184f, 56f);
        Tab(row, "btnGarageTabPlane", "GarageTabPlane", UiIcons.Play, 120f, size, garage.OnGaragePlaneClicked, 0f);
        Tab(row, "btnGarageTabShop", "GarageTabShop", UiIcons.Star, 320f, size, garage.OnGarageShopClicked, 0.06f);
        var free = Tab(row, "btnGarageTabFreeCoins", "GarageTabFreeCoins", UiIcons.Coin, 520f, size, garage.OnGarageFreeCoinsClicked, 0.12f);
        garage.btnGarageTabFreeCoins = free.GetComponent<MenuItemTweenerWithoutAnchor>();
        garage.btnGarageTabFreeCoinsBtn = free;
    }

    private static UIButton Tab(Transform row, string name, string key, string icon, float x, Vector2 size, Action onClick, float delay)
    {
        var b = MenuUi.Button(row, name, key, new Vector2(x, 0f), size, onClick, icon, fontSize: MenuStyle.Caption);
        var slide = b.gameObject.AddComponent<MenuItemTweenerWithoutAnchor>();
        slide.inScreenOrientation = OutScreenOrientation.OutTop;
        slide.outScreenOrientation = OutScreenOrientation.OutTop;
        slide.outScreenShift = 200f;
        slide.animationDelay = delay;
        // The open tab is the one that cannot be clicked: it is lit, not dimmed.
        b.disabledTint = Color.white;
        // The tab just opened keeps the ring, instead of it jumping to the tab beside it.
        b.keepsFocusWhenDisabled = true;
        var mark = Widgets.CreateSprite(b.transform, name + "Mark", new Vector2(0f, -size.Y * 0.5f + 3f), new Vector2(size.X - 32f, 6f), MenuStyle.Accent, 3f, 5);
        b.gameObject.AddComponent<GarageTabLook>().Set(b, mark);
        return b;
    }

    // --- Plane tab ---

    private static void BuildPlaneTab(Transform screen, MenuGarageManager garage)
    {
        var anchor = Anchor(screen, "anchorGarageTabPlane", new Vector2(0.5f, 0f), new Vector2(-PlaneTabFromRight.X, PlaneTabFromRight.Y));
        // Its arrows and lock panel stand far left of its anchor on a wide screen; it parks far enough out to take them along.
        var t = Sliding(anchor, "panelGarageTabPlane", Vector2.Zero, OutScreenOrientation.OutRight, WideParking);
        MenuUi.Card(t, "bckPlaneStats", Vector2.Zero, PlaneStatsSize, MenuStyle.Panel);
        Widgets.CreateLabel(t, "lblPlaneName", "", new Vector2(0f, 168f), MenuStyle.Heading, MenuStyle.Text, depth: 4);
        Widgets.CreateSprite(t, "imgPlaneNameRule", new Vector2(0f, 136f), new Vector2(72f, 6f), MenuStyle.Accent, 3f, 4);

        Action[] clicks = [garage.OnGaragePlaneHitPointClicked, garage.OnGaragePlaneArmorClicked, garage.OnGaragePlaneFuelClicked,
            garage.OnGaragePlaneManeuverClicked, garage.OnGaragePlaneDamageClicked];
        for (int i = 0; i < 5; i++)
        {
            string n = MenuGarageManager.StatNames[i];
            float y = 92f - i * 64f;
            Widgets.CreateIcon(t, "imgPlane" + n, StatIcons[i], new Vector2(-168f, y), 28f, MenuStyle.TextMuted, 4);
            MenuUi.Label(t, "lblPlane" + n, StatKeys[i], new Vector2(-144f, y + 14f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Left, upperCase: true, depth: 4);
            Widgets.CreateLabel(t, "lblPlane" + n + "Value", "0", new Vector2(56f, y + 14f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Right, 4);
            // The track shows the longest bar any plane has; the bar itself is as long as this plane's cap.
            var track = Widgets.CreateSprite(t, "bckPlane" + n + "Track", new Vector2(-144f, y - 14f), new Vector2(200f, 12f), MenuUi.WithAlpha(MenuStyle.Shadow, 0.35f), 6f, 4);
            track.pivot = new Vector2(0f, 0.5f);
            var bar = Widgets.CreateProgressBar(t, "progPlane" + n, new Vector2(-144f, y - 14f), new Vector2(BarWidth, 12f), MenuStyle.Accent, 0f, 5, 6f);
            bar.pivot = new Vector2(0f, 0.5f);
            bar.backgroundColor = MenuStyle.PanelEdge;

            var button = PriceButton(t, "btnPlane" + n, new Vector2(132f, y), clicks[i], MenuStyle.Secondary);
            PriceTag(t, "Plane" + n, new Vector2(132f, y));
            if (i == 1)
            {
                var repair = PriceButton(t, "btnPlaneRepair", new Vector2(132f, y), garage.OnGaragePlaneRepairClicked, MenuStyle.Accent);
                repair.gameObject.SetActive(false);
            }
            _ = button;
        }
    }

    private static UIButton PriceButton(Transform parent, string name, Vector2 at, Action onClick, Color color)
    {
        var b = Widgets.CreateButton(parent, name, at, new Vector2(120f, 48f), color, null, 0f, onClick, 5, MenuStyle.ButtonRadius);
        Widgets.CreateSprite(b.transform, name + "Shadow", new Vector2(0f, -4f), new Vector2(120f, 48f), MenuUi.WithAlpha(MenuStyle.Shadow, 0.35f), MenuStyle.ButtonRadius, 4);
        return b;
    }

    // The coin and price over a buy button, and the mark it shows once there is nothing left to buy.
    private static void PriceTag(Transform parent, string role, Vector2 at)
    {
        Widgets.CreateIcon(parent, "img" + role + "Coin", UiIcons.Coin, at + new Vector2(-40f, 0f), 22f, MenuStyle.Coin, 8);
        Widgets.CreateLabel(parent, "lbl" + role + "Coin", "0", at + new Vector2(-24f, 0f), MenuStyle.Caption, MenuStyle.Text, TextAlignment.Left, 8);
        var max = MenuUi.Label(parent, "lbl" + role + "Max", "GarageMax", at, MenuStyle.Caption, MenuStyle.TextMuted, upperCase: true, depth: 8);
        max.gameObject.SetActive(false);
        Widgets.CreateIcon(parent, "img" + role + "Lock", UiIcons.Lock, at, 22f, MenuStyle.TextMuted, 8).gameObject.SetActive(false);
    }

    private static void BuildPlaneChoice(Transform screen, MenuGarageManager garage)
    {
        var bottom = Widgets.CreateAnchor(screen, "panelGarageBottom", new Vector2(0f, -0.5f), new Vector2(PlaneChoiceX, 0f));
        bottom.gameObject.AddComponent<MenuItemTweener>().outScreenOrientation = OutScreenOrientation.OutBottom;
        var b = bottom.transform;
        // The plane choice shows on the plane tab only; it fades as the tabs change.
        var group = Widgets.CreatePanel(b, "grpPlaneChoice", 0);
        group.gameObject.AddComponent<PlaneTabFader>();
        var g = group.transform;

        Widgets.CreateLabel(g, "lblPlaneSwipe", LanguageHelper.GetSwipeToSelectText(), new Vector2(0f, 200f), MenuStyle.Caption, MenuStyle.Text, depth: 4, outline: true);

        // The arrows and the lock panel come and go with the plane tab's content; MenuLayout places
        // them by the plane and under it for the screen's width.
        var tab = Obj("panelGarageTabPlane");
        var prev = MenuUi.IconButton(tab, "btnPlanePrev", UiIcons.ArrowLeft, Vector2.Zero, PlaneArrowSize, () => StepFromButton(garage, -1), depth: 4);
        var next = MenuUi.IconButton(tab, "btnPlaneNext", UiIcons.ArrowRight, Vector2.Zero, PlaneArrowSize, () => StepFromButton(garage, 1), depth: 4);
        prev.takesLeftRight = true;
        next.takesLeftRight = true;

        var lockPanel = new GameObject("panelPlaneLock", tab).transform;
        MenuUi.Card(lockPanel, "bckPlaneLock", Vector2.Zero, PlaneLockSize, MenuStyle.Panel, 20f);
        Widgets.CreateIcon(lockPanel, "imgPlaneLock", UiIcons.Lock, new Vector2(-248f, 18f), 36f, MenuStyle.TextMuted, 4);
        MenuUi.Label(lockPanel, "lblPlaneLocked", "GarageLocked", new Vector2(-216f, 18f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Left, upperCase: true, depth: 4);
        MenuUi.Label(lockPanel, "lblPlaneValue", "GaragePlaneValue", new Vector2(-264f, -26f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Left, upperCase: true, depth: 4);
        Widgets.CreateIcon(lockPanel, "imgPlaneLockCoin", UiIcons.Coin, new Vector2(-164f, -26f), 24f, MenuStyle.Coin, 4);
        Widgets.CreateLabel(lockPanel, "lblPlaneLockCoin", "0", new Vector2(-146f, -26f), MenuStyle.Body, MenuStyle.Coin, TextAlignment.Left, 4);
        var buy = MenuUi.Button(lockPanel, "btnPlaneBuy", "GarageUnlockVideo", new Vector2(120f, 0f), new Vector2(296f, 72f), garage.OnGaragePlaneBuyClicked,
            UiIcons.Play, primary: true, fontSize: MenuStyle.Caption, depth: 4);
        buy.takesLeftRight = true;
        lockPanel.gameObject.SetActive(false);
    }

    private static void StepFromButton(MenuGarageManager garage, int direction)
    {
        if (MenuGlobals.IsAnimating) return;
        garage.GetComponent<PlaneSelector>()?.StepPlane(direction);
    }

    // --- Shop tab ---

    private static readonly string[] AbilityIcons =
    [
        UiIcons.Heart, UiIcons.Gear, UiIcons.Gem, UiIcons.Fuel,
        UiIcons.Shield, UiIcons.Play, UiIcons.Star, UiIcons.Coin,
        UiIcons.Retry, UiIcons.Close, UiIcons.Star, UiIcons.Coin,
    ];

    private static string DescriptionOf(int row) => row switch
    {
        < 4 => "Shop" + MenuUpgradesManager.Rows[row].name + "Desc",
        < 8 => "ShopPowerUpDesc",
        _ => "ShopPowerDownDesc",
    };

    private static Color IconColourOf(int row) => row switch
    {
        < 4 => MenuStyle.Coin,
        < 8 => MenuStyle.Gem,
        _ => MenuStyle.Danger,
    };

    private static void BuildShopTab(Transform screen, MenuUpgradesManager upgrades)
    {
        // Between the best score under the money and the buttons along the bottom; scaled to fit by MenuLayout.
        var anchor = Anchor(screen, "anchorGarageTabShop", Vector2.Zero, new Vector2(0f, 24f));
        // The widest tab parks farther out, so that it is gone on a screen as wide as 32:9 too.
        var t = Sliding(anchor, "panelGarageTabShop", Vector2.Zero, OutScreenOrientation.OutRight, WideParking);
        MenuUi.Card(t, "bckShop", Vector2.Zero, new Vector2(1184f, 472f), MenuStyle.Panel);
        MenuUi.Label(t, "lblShopTitle", "ShopTitle", new Vector2(0f, 196f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);
        Widgets.CreateSprite(t, "imgShopRule", new Vector2(0f, 166f), new Vector2(72f, 6f), MenuStyle.Accent, 3f, 4);
        for (int i = 0; i < MenuUpgradesManager.Rows.Length; i++)
        {
            int column = i / 6, line = i % 6;
            var at = new Vector2(column == 0 ? -292f : 292f, 118f - line * 62f);
            ShopRow(t, i, at, upgrades.HandlerOf(i));
        }
    }

    private static void ShopRow(Transform parent, int i, Vector2 at, Action onClick)
    {
        string n = MenuUpgradesManager.Rows[i].name;
        var row = new GameObject("rowUpgrade" + n, parent).transform;
        row.localPosition = new Vector3(at.X, at.Y, 0f);
        Widgets.CreateSprite(row, "bckUpgrade" + n, Vector2.Zero, new Vector2(560f, 56f), MenuStyle.PanelRaised, 14f, 4);
        Widgets.CreateIcon(row, "imgUpgrade" + n, AbilityIcons[i], new Vector2(-248f, 0f), 32f, IconColourOf(i), 5);
        MenuUi.Label(row, "lblUpgrade" + n, "Shop" + n, new Vector2(-220f, 11f), 24f, MenuStyle.Text, TextAlignment.Left, depth: 5);
        MenuUi.Label(row, "lblUpgrade" + n + "Desc", DescriptionOf(i), new Vector2(-220f, -13f), 16f, MenuStyle.TextMuted, TextAlignment.Left, depth: 5);

        // Eight steps: the bar with a notch between each.
        var bar = Widgets.CreateProgressBar(row, "progUpgrade" + n, new Vector2(36f, 0f), new Vector2(120f, 14f), IconColourOf(i), 0f, 5, 7f);
        bar.pivot = new Vector2(0f, 0.5f);
        bar.backgroundColor = MenuUi.WithAlpha(MenuStyle.Shadow, 0.45f);
        for (int k = 1; k < 8; k++)
            Widgets.CreateSprite(row, "imgUpgrade" + n + "Notch" + k, new Vector2(36f + k * 15f, 0f), new Vector2(2f, 14f), MenuStyle.PanelRaised, 0f, 6);

        Widgets.CreateButton(row, "btnUpgrade" + n, new Vector2(220f, 0f), new Vector2(112f, 44f), MenuStyle.Secondary, null, 0f, onClick, 6, MenuStyle.ButtonRadius);
        Widgets.CreateIcon(row, "imgUpgrade" + n + "Coin", UiIcons.Coin, new Vector2(184f, 0f), 22f, MenuStyle.Coin, 8);
        Widgets.CreateLabel(row, "lblUpgrade" + n + "Coin", "500", new Vector2(200f, 0f), MenuStyle.Caption, MenuStyle.Text, TextAlignment.Left, 8);
        var max = Widgets.CreateIcon(row, "lblUpgrade" + n + "Max", UiIcons.Check, new Vector2(220f, 0f), 26f, MenuStyle.Gem, 8);
        max.gameObject.SetActive(false);
    }

    // --- Free coins tab ---

    private static void BuildFreeCoinsTab(Transform screen)
    {
        var anchor = Anchor(screen, "anchorGarageTabFreeCoins", Vector2.Zero, new Vector2(0f, 32f));
        var t = Sliding(anchor, "panelGarageTabFreeCoins", Vector2.Zero, OutScreenOrientation.OutRight);
        MenuUi.Card(t, "bckFreeCoins", Vector2.Zero, new Vector2(640f, 360f), MenuStyle.Panel);
        Widgets.CreateIcon(t, "imgFreeCoins", UiIcons.Coin, new Vector2(-200f, 120f), 56f, MenuStyle.Coin, 4);
        MenuUi.Label(t, "lblFreeCoinsTitle", "GarageTabFreeCoins", new Vector2(0f, 120f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);
        var text = MenuUi.Label(t, "lblFreeCoinsText", "FreeCoinsText", new Vector2(0f, 64f), MenuStyle.Caption, MenuStyle.TextMuted, depth: 4);
        text.maxWidth = 560f;

        // The daily gem award's badge, above the video button's corner.
        var badge = Widgets.CreatePanel(t, "panelDailyReward", 0, new Vector2(0f, 16f));
        var inner = Widgets.CreatePanel(badge.transform, "panelDailyRewardInner", 0);
        Widgets.CreateSprite(inner.transform, "imgDailyReward", Vector2.Zero, new Vector2(280f, 36f), MenuUi.WithAlpha(MenuStyle.Gem, 0.18f), 18f, 4);
        Widgets.CreateIcon(inner.transform, "icoDailyReward", UiIcons.Gem, new Vector2(-116f, 0f), 24f, MenuStyle.Gem, 5);
        MenuUi.Label(inner.transform, "lblDailyReward", "FreeCoinsDailyBonus", new Vector2(12f, 0f), MenuStyle.Caption, MenuStyle.Gem, depth: 5);

        var video = Widgets.CreateButton(t, "btnFreeCoinsVideo", new Vector2(0f, -44f), new Vector2(480f, 64f), MenuStyle.Accent, null, 0f, null, 5, MenuStyle.ButtonRadius);
        Widgets.CreateIcon(video.transform, "icoFreeCoinsVideo", UiIcons.Play, new Vector2(-208f, 0f), 28f, Color.white, 7);
        Widgets.CreateLabel(video.transform, "lblFreeCoinsVideo", "", new Vector2(16f, 0f), MenuStyle.Caption, Color.white, TextAlignment.Center, 7);

        var facebook = Widgets.CreateButton(t, "btnFreeCoinsFacebook", new Vector2(-124f, -128f), new Vector2(232f, 52f), MenuStyle.Secondary, null, 0f, null, 5, MenuStyle.ButtonRadius);
        MenuUi.Label(facebook.transform, "lblFreeCoinsFacebook", "FreeCoinsFacebook", Vector2.Zero, MenuStyle.Caption, MenuStyle.Text, depth: 7);
        var twitter = Widgets.CreateButton(t, "btnFreeCoinsTwitter", new Vector2(124f, -128f), new Vector2(232f, 52f), MenuStyle.Secondary, null, 0f, null, 5, MenuStyle.ButtonRadius);
        MenuUi.Label(twitter.transform, "lblFreeCoinsTwitter", "FreeCoinsTwitter", Vector2.Zero, MenuStyle.Caption, MenuStyle.Text, depth: 7);
    }
}

/// <summary>A garage tab: lit with its mark while it is the open one (its button then takes no clicks).</summary>
public sealed class GarageTabLook : Behaviour
{
    private UIButton _button = null!;
    private UISprite _face = null!, _mark = null!;

    public void Set(UIButton button, UISprite mark)
    {
        _button = button;
        _face = button.GetComponent<UISprite>()!;
        _mark = mark;
    }

    protected override void Update()
    {
        bool open = !_button.isEnabled;
        _face.color = open ? MenuStyle.Selected : MenuStyle.Secondary;
        _mark.enabled = open;
    }
}

/// <summary>Fades the plane choice in on the garage's plane tab and out on the others.</summary>
public sealed class PlaneTabFader : Behaviour
{
    public const float FadePerSecond = 4f;
    private UIPanel _panel = null!;

    protected override void Awake() => _panel = GetComponent<UIPanel>()!;

    protected override void Update()
    {
        bool shown = MenuGlobals.activeGaragePanel == GaragePanel.Plane;
        float step = Time.unscaledDeltaTime * FadePerSecond;
        _panel.alpha = Math.Clamp(_panel.alpha + (shown ? step : -step), 0f, 1f);
    }
}
