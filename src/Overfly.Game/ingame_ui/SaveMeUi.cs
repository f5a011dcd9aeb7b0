using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The save-me offer after a death: the price in gems, the gems the player has, the draining
/// bar of the three seconds left, and the pay, free and skip buttons. Parked until a death.
/// </summary>
public static class SaveMeUi
{
    public const string Panel = "panelSaveMe";
    public const string Pay = "btnSaveMe";
    public const string Free = "btnSaveMeForFree";
    public const string Skip = "btnSaveMeSkip";
    public const string Bar = "progSaveMe";
    public const string Price = "lblSaveMeGemValue";
    public const string Left = "lblSaveMeLeftValue";

    public static readonly Vector2 Size = new(560f, 392f);
    static readonly Vector2 ButtonSize = new(240f, 72f);

    public static void Build(Transform uiRoot, SaveMeManager saveMe)
    {
        var panel = Widgets.CreatePanel(uiRoot, Panel, MenuStyle.DepthPopup);
        var focus = panel.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusPopup;
        var t = panel.transform;
        MenuUi.Card(t, "bckSaveMe", Vector2.Zero, Size, MenuStyle.Panel);

        float top = Size.Y * 0.5f;
        MenuUi.Label(t, "lblSaveMeTitle", "SaveMeTitle", new Vector2(0f, top - 56f), MenuStyle.Heading, MenuStyle.Text, upperCase: true, depth: 4);

        // The price, big, with its gem.
        Widgets.CreateSprite(t, "bckSaveMePrice", new Vector2(0f, top - 136f), new Vector2(200f, 80f), MenuStyle.PanelRaised, 20f, 3);
        Widgets.CreateIcon(t, "imgSaveMeGem", UiIcons.Gem, new Vector2(-40f, top - 136f), 48f, MenuStyle.Gem, 4);
        Widgets.CreateLabel(t, Price, "1", new Vector2(-4f, top - 136f), MenuStyle.Heading, MenuStyle.Gem, TextAlignment.Left, 4);
        Widgets.CreateLabel(t, Left, "", new Vector2(0f, top - 200f), MenuStyle.Caption, MenuStyle.TextMuted, TextAlignment.Center, 4);

        // The time left drains from right to left.
        Widgets.CreateSprite(t, "bckSaveMeBar", new Vector2(0f, top - 240f), new Vector2(Size.X - 96f, 16f), MenuStyle.Dim, 8f, 3);
        var bar = Widgets.CreateSprite(t, Bar, new Vector2(0f, top - 240f), new Vector2(Size.X - 96f, 16f), MenuStyle.Accent, 8f, 4);
        bar.fillDirection = FillDirection.Horizontal;

        float rowY = -top + 64f;
        var pay = MenuUi.Button(t, Pay, "SaveMeContinue", new Vector2(-128f, rowY), ButtonSize, saveMe.OnSaveMeClicked, UiIcons.Gem, primary: true, depth: 4);
        MenuUi.Button(t, Skip, "SaveMeSkip", new Vector2(128f, rowY), ButtonSize, saveMe.OnSaveMeSkipClicked, UiIcons.Close, depth: 4);
        // The free revival, when a video can be had, sits over the others.
        MenuUi.Button(t, Free, "SaveMeFree", new Vector2(0f, -top - 56f), new Vector2(320f, 64f), saveMe.OnSaveMeForFreeClicked, UiIcons.Play, depth: 4,
            color: MenuStyle.Selected);
        focus.primary = pay;

        panel.gameObject.AddComponent<MenuPopupTweener>();
        panel.gameObject.SetActive(false);
    }
}
