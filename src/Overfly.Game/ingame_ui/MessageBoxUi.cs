/*
 * Builds the message box once as a hidden-by-default widget tree: a dimming layer, then an outer
 * panel holding an inner panel with the card, badge, text and buttons. MessageBoxManager looks
 * these objects up by name in its Awake and keeps the references, so Build must run before that
 * for the box to be visible. From then on the manager fills in the texts and icon, switches the
 * parts on and off and fades them, while button clicks travel back to it.
 */
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>Builds the message box's widgets under a scene's UI root; <see cref="MessageBoxManager"/> finds them by name.</summary>
public static class MessageBoxUi
{
    public const string DimmingPanel = "panelTransparencyMessageBox";
    public const string DimmingSprite = "transparentBackgroundMessageBox";
    public const string Box = "panelMessageBox";
    public const string BoxInner = "panelMessageBoxInner";
    public const string CloseButton = "btnMessageBoxClose";
    public const string OkButton = "btnMessageBoxOK";
    public const string MessageLabel = "lblMessageBoxMessage";
    public const string ButtonLabel = "lblMessageBoxButton";
    public const string FreeGamePanel = "panelMessageBoxFreeGame";
    public const string IconSprite = "imgMessageBoxIcon";

    public static readonly Vector2 Size = new(640f, 336f);

    /// <summary>Builds the box; its buttons call the manager found on <paramref name="managerObjectName"/> at click time.</summary>
    public static void Build(Transform uiRoot, string managerObjectName)
    {
        // Looked up anew on each click, so the manager need not exist yet while the widgets are
        // built; it must by the first click.
        MessageBoxManager Box() => GameObject.Find(managerObjectName)!.GetComponent<MessageBoxManager>()!;

        MenuUi.Dimmer(uiRoot, DimmingPanel, DimmingSprite, MenuStyle.DepthMessageDimming, 0f);

        var box = Widgets.CreatePanel(uiRoot, MessageBoxUi.Box, MenuStyle.DepthMessageBox);
        var focus = box.gameObject.AddComponent<UIFocusScope>();
        focus.order = MenuStyle.FocusMessageBox;
        // The manager switches the outer panel on and off but writes the fade's alpha to this
        // inner one, so whatever should fade with the box belongs under it.
        var inner = Widgets.CreatePanel(box.transform, BoxInner);
        var t = inner.transform;
        MenuUi.Card(t, "bckMessageBox", Vector2.Zero, Size, MenuStyle.Panel);
        // The kind of message reads at a glance from the badge at the top.
        Widgets.CreateSprite(t, "bckMessageBoxIcon", new Vector2(0f, Size.Y * 0.5f - 64f), new Vector2(72f, 72f), MenuStyle.PanelRaised, 36f, 5);
        Widgets.CreateIcon(t, IconSprite, UiIcons.Info, new Vector2(0f, Size.Y * 0.5f - 64f), 40f, MenuStyle.Accent, 6);

        var text = Widgets.CreateLabel(t, MessageLabel, "", new Vector2(0f, 8f), MenuStyle.Body, MenuStyle.Text, TextAlignment.Center, 6);
        // Leaves 48 units free on each side of the card: 640 - 96 = 544.
        text.maxWidth = Size.X - 96f;

        var ok = Widgets.CreateButton(t, OkButton, new Vector2(0f, -Size.Y * 0.5f + 64f), new Vector2(256f, 64f), MenuStyle.Accent,
            null, MenuStyle.Body, () => Box().OnMessageBoxOKClicked(), 6, MenuStyle.ButtonRadius);
        // Depths stack the button: shadow 5, button 6, face 7, label 8.
        Widgets.CreateSprite(ok.transform, OkButton + "Shadow", new Vector2(0f, -6f), new Vector2(256f, 64f), MenuUi.WithAlpha(MenuStyle.Shadow, 0.35f), MenuStyle.ButtonRadius, 5);
        Widgets.CreateSprite(ok.transform, OkButton + "Face", new Vector2(0f, 14f), new Vector2(248f, 28f), MenuUi.WithAlpha(Color.white, 0.08f), MenuStyle.ButtonRadius - 4f, 7);
        Widgets.CreateLabel(ok.transform, ButtonLabel, "", Vector2.Zero, MenuStyle.Body, MenuStyle.Text, TextAlignment.Center, 8);
        // Only a starting value: MoveIn sets it again for each box, to null when the box cannot be
        // closed.
        focus.primary = ok;

        var close = MenuUi.IconButton(t, CloseButton, UiIcons.Close, new Vector2(Size.X * 0.5f - 40f, Size.Y * 0.5f - 40f), 48f,
            () => Box().OnMessageBoxCloseClicked(), depth: 6);
        close.gameObject.SetActive(false);

        var free = Widgets.CreatePanel(t, FreeGamePanel);
        // Centre at -168 - 64 = -232, so the 64-high button hangs 32 units below the card's bottom
        // edge.
        free.transform.localPosition = new Vector3(0f, -Size.Y * 0.5f - 64f, 0f);
        MenuUi.Button(free.transform, "btnMessageBoxFreeGame", "MenuFreeGame", Vector2.Zero, new Vector2(320f, 64f),
            () => Box().OnMessageBoxFreeGameClicked(), UiIcons.Star, depth: 6);
        free.gameObject.SetActive(false);
    }
}
