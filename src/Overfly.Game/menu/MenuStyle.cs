using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The one look of every menu screen, popup and message box: the palette, the type scale, the
/// spacing grid (multiples of 8 virtual units) and the draw depths of the layers.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Panel = new(0.07f, 0.1f, 0.19f, 0.97f);
    public static readonly Color PanelRaised = new(0.12f, 0.17f, 0.29f, 1f);
    public static readonly Color PanelEdge = new(0.26f, 0.35f, 0.54f, 1f);
    public static readonly Color Secondary = new(0.17f, 0.24f, 0.4f, 1f);
    /// <summary>A chosen option among several (not an action).</summary>
    public static readonly Color Selected = new(0.27f, 0.4f, 0.66f, 1f);
    public static readonly Color Accent = new(1f, 0.55f, 0.16f, 1f);
    public static readonly Color AccentDeep = new(0.78f, 0.34f, 0.06f, 1f);
    public static readonly Color Coin = new(1f, 0.8f, 0.22f, 1f);
    public static readonly Color Gem = new(0.32f, 0.88f, 1f, 1f);
    public static readonly Color Danger = new(0.9f, 0.24f, 0.22f, 1f);
    public static readonly Color Text = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color TextMuted = new(0.68f, 0.75f, 0.88f, 1f);
    public static readonly Color Dim = new(0.01f, 0.02f, 0.06f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0.02f, 1f);

    // Type scale, virtual units.
    public const float Title = 88f;
    public const float Heading = 40f;
    public const float Body = 28f;
    public const float Caption = 20f;

    public const float Unit = 8f;
    public const float Radius = 24f;
    public const float ButtonRadius = 16f;

    // Draw depths of the layers, back to front.
    public const int DepthScreen = 0;
    public const int DepthDimming = 50;
    public const int DepthPopup = 60;
    public const int DepthMessageDimming = 100;
    public const int DepthMessageBox = 110;
    public const int DepthCurtain = 200;

    // Focus order: the message box above popups above screens.
    public const int FocusScreen = 0;
    public const int FocusPopup = 10;
    public const int FocusMessageBox = 100;

    /// <summary>Wider than any window the game opens, so a dimming layer always covers the screen.</summary>
    public static readonly Vector2 FullScreen = new(6000f, 2000f);
}

/// <summary>Builders of the menu's widgets in the look of <see cref="MenuStyle"/>.</summary>
public static class MenuUi
{
    /// <summary>A rounded panel on a soft two-step shadow; returns the panel's own sprite.</summary>
    public static UISprite Card(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = MenuStyle.Radius, int depth = 0)
    {
        Widgets.CreateSprite(parent, name + "Shadow2", position + new Vector2(0f, -14f), size + new Vector2(28f, 28f), WithAlpha(MenuStyle.Shadow, 0.18f), radius + 14f, depth);
        Widgets.CreateSprite(parent, name + "Shadow", position + new Vector2(0f, -6f), size + new Vector2(10f, 10f), WithAlpha(MenuStyle.Shadow, 0.32f), radius + 5f, depth);
        Widgets.CreateSprite(parent, name + "Edge", position, size + new Vector2(4f, 4f), MenuStyle.PanelEdge, radius + 2f, depth + 1);
        return Widgets.CreateSprite(parent, name, position, size, color, radius, depth + 2);
    }

    /// <summary>
    /// A button with a caption from the text table (relabelled when the language changes) and,
    /// if given, an icon before it. Primary buttons wear the warm accent.
    /// </summary>
    public static UIButton Button(Transform parent, string name, string textKey, Vector2 position, Vector2 size, Action onClick,
        string? icon = null, bool primary = false, float fontSize = MenuStyle.Body, int depth = 0, Color? color = null)
    {
        var fill = color ?? (primary ? MenuStyle.Accent : MenuStyle.Secondary);
        var button = Widgets.CreateButton(parent, name, position, size, fill, null, fontSize, onClick, depth + 1, MenuStyle.ButtonRadius);
        // The shadow is the button's child so that it hides and shows with it.
        Widgets.CreateSprite(button.transform, name + "Shadow", new Vector2(0f, -6f), size, WithAlpha(MenuStyle.Shadow, 0.35f), MenuStyle.ButtonRadius, depth);
        // A lighter top half reads as a raised face.
        Widgets.CreateSprite(button.transform, name + "Face", new Vector2(0f, size.Y * 0.25f - 2f), new Vector2(size.X - 8f, size.Y * 0.5f - 4f),
            WithAlpha(Color.white, 0.08f), MenuStyle.ButtonRadius - 4f, depth + 2);
        float iconSize = Math.Min(size.Y * 0.5f, 40f);
        var label = Widgets.CreateLabel(button.transform, "lbl" + name, textKey, Vector2.Zero, fontSize, MenuStyle.Text, TextAlignment.Center, depth + 3);
        LocalizedLabel.Bind(label, textKey, upperCase: true);
        if (icon != null)
        {
            var iconSprite = Widgets.CreateIcon(button.transform, "img" + name, icon, Vector2.Zero, iconSize, MenuStyle.Text, depth + 3);
            button.gameObject.AddComponent<IconCaptionLayout>().Set(iconSprite, label, size.X);
        }
        return button;
    }

    /// <summary>A square button that shows only an icon (close, back).</summary>
    public static UIButton IconButton(Transform parent, string name, string icon, Vector2 position, float size, Action onClick, Color? color = null, int depth = 0)
    {
        var button = Widgets.CreateButton(parent, name, position, new Vector2(size, size), color ?? MenuStyle.Secondary, null, 0f, onClick, depth + 1, size * 0.3f);
        Widgets.CreateSprite(button.transform, name + "Shadow", new Vector2(0f, -4f), new Vector2(size, size), WithAlpha(MenuStyle.Shadow, 0.35f), size * 0.3f, depth);
        Widgets.CreateIcon(button.transform, "img" + name, icon, Vector2.Zero, size * 0.5f, MenuStyle.Text, depth + 2);
        return button;
    }

    public static UILabel Label(Transform parent, string name, string textKey, Vector2 position, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, bool upperCase = false, int depth = 0)
    {
        var label = Widgets.CreateLabel(parent, name, textKey, position, fontSize, color, alignment, depth);
        LocalizedLabel.Bind(label, textKey, upperCase);
        return label;
    }

    /// <summary>A full-screen layer that dims what lies behind it and keeps clicks from reaching it.</summary>
    public static UISprite Dimmer(Transform parent, string panelName, string spriteName, int depth, float alpha)
    {
        var panel = Widgets.CreatePanel(parent, panelName, depth);
        var sprite = Widgets.CreateSprite(panel.transform, spriteName, Vector2.Zero, MenuStyle.FullScreen, WithAlpha(MenuStyle.Dim, alpha));
        sprite.blocksInput = true;
        return sprite;
    }

    public static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}

/// <summary>Keeps a button's icon and caption centred together as the caption's length changes with the language.</summary>
public sealed class IconCaptionLayout : Behaviour
{
    private UISprite _icon = null!;
    private UILabel _label = null!;
    private string? _laidOut;

    public void Set(UISprite icon, UILabel label, float buttonWidth)
    {
        _icon = icon;
        _label = label;
        Layout();
    }

    protected override void LateUpdate()
    {
        if (!ReferenceEquals(_laidOut, _label.text)) Layout();
    }

    private void Layout()
    {
        _laidOut = _label.text;
        float gap = MenuStyle.Unit * 1.5f;
        float total = _icon.width + gap + _label.width;
        float left = -total * 0.5f;
        _icon.transform.localPosition = new Vector3(left + _icon.width * 0.5f, 0f, 0f);
        _label.transform.localPosition = new Vector3(left + _icon.width + gap + _label.width * 0.5f, 0f, 0f);
    }
}
