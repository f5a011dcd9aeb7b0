/*
 * Builds UI objects from code and looks them up by name. Builders that take a parent go through
 * Make, which creates and places the object, then add the component and fill in its fields; icons,
 * buttons and toggles are put together from the simpler builders. Value-change handlers are
 * attached only after the starting value is set, so that value does not reach them. Positions are
 * local to the parent, and the class keeps no state of its own.
 */
namespace Overfly.Platform.UI;

/// <summary>Finding widgets by their object's name, and building them in scene builders.</summary>
public static class Widgets
{
    /// <summary>The component on the object of that name, or null; inactive objects only when asked.</summary>
    public static T? Find<T>(string name, bool includeInactive = false) where T : class
    {
        // Only the one object the lookup returns is examined: if it lacks a T the result is null,
        // even when another object of the same name has one.
        var go = includeInactive ? World.Current.FindIncludingInactive(name) : GameObject.Find(name);
        return go?.GetComponent<T>();
    }

    /// <summary>
    /// Made without a parent. Widgets built below its transform find it through Widget.root, which
    /// walks up the parents.
    /// </summary>
    public static UIRoot CreateRoot(string name = "UI Root") => new GameObject(name).AddComponent<UIRoot>();

    public static UIPanel CreatePanel(Transform parent, string name, int depth = 0, Vector2 position = default)
    {
        var panel = Make(parent, name, position).AddComponent<UIPanel>();
        panel.depth = depth;
        return panel;
    }

    public static UISprite CreateSprite(Transform parent, string name, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f, int depth = 0)
    {
        var sprite = Make(parent, name, position).AddComponent<UISprite>();
        sprite.size = size;
        sprite.color = color;
        sprite.cornerRadius = cornerRadius;
        sprite.depth = depth;
        return sprite;
    }

    public static UISprite CreateIcon(Transform parent, string name, string icon, Vector2 position, float size, Color color, int depth = 0)
    {
        // One size serves as both width and height, so the icon's box is square, and the corner
        // radius is 0.
        var sprite = CreateSprite(parent, name, position, new Vector2(size, size), color, 0f, depth);
        sprite.icon = icon;
        return sprite;
    }

    public static UILabel CreateLabel(Transform parent, string name, string text, Vector2 position, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, int depth = 0, bool outline = false)
    {
        // Unlike a sprite, a label gets no size here; the caller gives only the font size.
        var label = Make(parent, name, position).AddComponent<UILabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.depth = depth;
        label.outline = outline;
        return label;
    }

    /// <summary>A label showing the text of a key in the current language, relabelled when the language changes.</summary>
    public static UILabel CreateLocalizedLabel(Transform parent, string name, string key, Vector2 position, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, int depth = 0, bool outline = false)
    {
        // The text is looked up right away, so the label is filled before the localizing component
        // is added. That component gets its key only after AddComponent returns, so code run while
        // it is being added does not see the key yet.
        var label = CreateLabel(parent, name, Localization.Get(key), position, fontSize, color, alignment, depth, outline);
        label.gameObject.AddComponent<UILocalizedLabel>().key = key;
        return label;
    }

    /// <summary>A rounded background sprite with a button on the same object and, if given, a caption label "lbl" + name.</summary>
    public static UIButton CreateButton(Transform parent, string name, Vector2 position, Vector2 size, Color color,
        string? caption = null, float fontSize = 30f, Action? onClick = null, int depth = 0, float cornerRadius = 12f)
    {
        var background = CreateSprite(parent, name, position, size, color, cornerRadius, depth);
        var button = background.gameObject.AddComponent<UIButton>();
        if (onClick != null) button.onClick += onClick;
        // The caption is a child at local zero, so it moves with the background, and depth + 1
        // draws it on top. A button named "Play" gets "lblPlay"; a null caption makes no label,
        // but an empty one still does.
        if (caption != null) CreateLabel(background.transform, "lbl" + name, caption, Vector2.Zero, fontSize, Color.white, TextAlignment.Center, depth + 1);
        return button;
    }

    public static UIProgressBar CreateProgressBar(Transform parent, string name, Vector2 position, Vector2 size, Color fill,
        float value = 1f, int depth = 0, float cornerRadius = 0f)
    {
        var bar = Make(parent, name, position).AddComponent<UIProgressBar>();
        Setup(bar, size, fill, value, depth, cornerRadius);
        return bar;
    }

    public static UISlider CreateSlider(Transform parent, string name, Vector2 position, Vector2 size, Color fill,
        float value = 0.5f, int depth = 0, Action<float>? onValueChanged = null)
    {
        var slider = Make(parent, name, position).AddComponent<UISlider>();
        // A slider is set up as a progress bar whose corner radius is half its height, which makes
        // the ends round. With a height of 20 the radius is 10 and the thumb 36, so the thumb
        // stands out above and below the bar.
        Setup(slider, size, fill, value, depth, size.Y * 0.5f);
        slider.thumbSize = size.Y * 1.8f;
        if (onValueChanged != null) slider.onValueChanged += onValueChanged;
        return slider;
    }

    /// <summary>A box sprite with a toggle on it and a check icon inside as its check mark.</summary>
    public static UIToggle CreateToggle(Transform parent, string name, Vector2 position, float size, Color boxColor, Color checkColor,
        bool value = false, int depth = 0, Action<bool>? onValueChanged = null)
    {
        var box = CreateSprite(parent, name, position, new Vector2(size, size), boxColor, size * 0.2f, depth);
        var toggle = box.gameObject.AddComponent<UIToggle>();
        // The mark is assigned before the value is set, so the toggle already has it by then. For
        // a box of 50 the corner radius is 10 and the mark 40, leaving 5 on each side.
        toggle.checkmark = CreateIcon(box.transform, name + "Check", UiIcons.Check, Vector2.Zero, size * 0.8f, checkColor, depth + 1);
        toggle.SetValueWithoutNotify(value);
        if (onValueChanged != null) toggle.onValueChanged += onValueChanged;
        return toggle;
    }

    /// <summary>An empty object kept at a relative offset of the screen; items placed under it move with it.</summary>
    public static UIAnchor CreateAnchor(Transform parent, string name, Vector2 relativeOffset, Vector2 pixelOffset = default)
    {
        // Starts at local zero because the two offsets, not a position argument, decide where an
        // anchor sits.
        var anchor = Make(parent, name, Vector2.Zero).AddComponent<UIAnchor>();
        anchor.pixelOffset = pixelOffset;
        anchor.relativeOffset = relativeOffset;
        return anchor;
    }

    /// <summary>
    /// Shared by bars and sliders, since a UISlider is also a UIProgressBar. The fill colour goes
    /// into the widget's own color, and the value is set last, without notifying.
    /// </summary>
    private static void Setup(UIProgressBar bar, Vector2 size, Color fill, float value, int depth, float cornerRadius)
    {
        bar.size = size;
        bar.color = fill;
        bar.depth = depth;
        bar.cornerRadius = cornerRadius;
        bar.SetValueWithoutNotify(value);
    }

    /// <summary>
    /// The object gets its parent on creation, before a component is added, so a component can
    /// reach its parents from the start. The position is local, so the scales of the parents apply
    /// to it; z stays 0.
    /// </summary>
    private static GameObject Make(Transform parent, string name, Vector2 position)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(position.X, position.Y, 0f);
        return go;
    }
}
