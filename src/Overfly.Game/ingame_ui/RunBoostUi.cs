using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The row of boost cards along the bottom of the screen at the start of a run. Each card is a
/// popup tweener, parked until the run moves it in. They carry no focus scope: the plane is
/// already flying and the steering keys must steer, so the number keys buy them instead.
/// </summary>
public static class RunBoostUi
{
    public const string NoPowerDown = "btnInGameNoPowerDown";
    public const string HeadStart = "btnInGameHeadStart";
    public const string DoubleCoins = "btnInGameDoubleCoins";
    public const string ScoreBooster = "btnInGameScoreBooster";
    public const string Repair = "btnInGameRepair";
    public const string RepairPrice = "labelValueRepair";
    public const string Title = "lblInGameBoostsTitle";

    public static readonly Vector2 CardSize = new(192f, 144f);
    public const float RowY = -264f;
    public const float Spacing = 208f;
    public const int Depth = 45;

    public static void Build(Transform uiRoot, RunBoostManager boosts)
    {
        var row = Widgets.CreatePanel(uiRoot, "panelInGameBoosts", Depth);
        var r = row.transform;
        // The heading sits on a pill of its own, so it reads over the plane's wings.
        var title = Widgets.CreatePanel(r, Title, 0, new Vector2(0f, RowY + CardSize.Y * 0.5f + 36f));
        Widgets.CreateSprite(title.transform, Title + "Back", Vector2.Zero, new Vector2(360f, 48f), MenuUi.WithAlpha(MenuStyle.Panel, 0.85f), 24f, 4);
        MenuUi.Label(title.transform, Title + "Text", "RunBoostsTitle", Vector2.Zero, MenuStyle.Body, MenuStyle.Text, upperCase: true, depth: 6);
        title.gameObject.AddComponent<MenuPopupTweener>();

        Card(r, NoPowerDown, 0, "RunBoostNoPowerDown", UiIcons.Shield, MenuStyle.Gem, UiIcons.Coin, RunBoostManager.NoPowerDownPrice, boosts.OnNoPowerDownClicked);
        Card(r, HeadStart, 1, "RunBoostHeadStart", UiIcons.ArrowRight, MenuStyle.Accent, UiIcons.Coin, RunBoostManager.HeadStartPrice, boosts.OnHeadStartClicked);
        Card(r, DoubleCoins, 2, "RunBoostDoubleCoins", UiIcons.Coin, MenuStyle.Coin, UiIcons.Gem, RunBoostManager.DoubleCoinsPrice, boosts.OnDoubleCoinsClicked);
        Card(r, ScoreBooster, 3, "RunBoostScoreBooster", UiIcons.Star, MenuStyle.Coin, UiIcons.Gem, RunBoostManager.ScoreBoosterPrice, boosts.OnScoreBoosterClicked);
        Card(r, Repair, 4, "RunBoostRepair", UiIcons.Gear, MenuStyle.Text, UiIcons.Coin, 0, boosts.OnRepairClicked, RepairPrice);
    }

    public static string PriceLabelOf(string cardName) => cardName == Repair ? RepairPrice : "lblPrice" + cardName;

    /// <summary>One card; returns its price label.</summary>
    private static UILabel Card(Transform parent, string name, int slot, string textKey, string icon, Color iconColor,
        string currency, int price, Action onClick, string? priceName = null)
    {
        var position = new Vector2((slot - 2) * Spacing, RowY);
        var button = Widgets.CreateButton(parent, name, position, CardSize, MenuStyle.Panel, null, 0f, onClick, 2, MenuStyle.ButtonRadius);
        var t = button.transform;
        Widgets.CreateSprite(t, name + "Shadow", new Vector2(0f, -8f), CardSize + new Vector2(8f, 8f), MenuUi.WithAlpha(MenuStyle.Shadow, 0.35f), MenuStyle.ButtonRadius + 4f, 0);
        Widgets.CreateSprite(t, name + "Edge", Vector2.Zero, CardSize + new Vector2(4f, 4f), MenuStyle.PanelEdge, MenuStyle.ButtonRadius + 2f, 1);
        Widgets.CreateIcon(t, "img" + name, icon, new Vector2(0f, 36f), 48f, iconColor, 4);
        MenuUi.Label(t, "lbl" + name, textKey, new Vector2(0f, -8f), MenuStyle.Caption, MenuStyle.Text, upperCase: true, depth: 4);

        // The price sits on a raised strip at the foot of the card, in the colour of its currency.
        Widgets.CreateSprite(t, name + "PriceBack", new Vector2(0f, -CardSize.Y * 0.5f + 24f), new Vector2(CardSize.X - 16f, 36f), MenuStyle.PanelRaised, 10f, 3);
        Color ink = currency == UiIcons.Gem ? MenuStyle.Gem : MenuStyle.Coin;
        Widgets.CreateIcon(t, "imgPrice" + name, currency, new Vector2(-28f, -CardSize.Y * 0.5f + 24f), 24f, ink, 4);
        var priceLabel = Widgets.CreateLabel(t, priceName ?? PriceLabelOf(name), LanguageHelper.Grouped(price), new Vector2(-12f, -CardSize.Y * 0.5f + 24f),
            MenuStyle.Caption, ink, TextAlignment.Left, 4);

        // The number key that buys it.
        Widgets.CreateSprite(t, name + "Key", new Vector2(-CardSize.X * 0.5f + 20f, CardSize.Y * 0.5f - 20f), new Vector2(28f, 28f), MenuStyle.Secondary, 6f, 4);
        Widgets.CreateLabel(t, name + "KeyText", (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(-CardSize.X * 0.5f + 20f, CardSize.Y * 0.5f - 20f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Center, 5);

        button.gameObject.AddComponent<MenuPopupTweener>();
        return priceLabel;
    }
}
