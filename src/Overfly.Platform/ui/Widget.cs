namespace Overfly.Platform.UI;

/// <summary>A rectangle in the UI's virtual units: x, y is its bottom-left corner, y up, origin at the screen centre.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
}

/// <summary>
/// Base of everything drawn or clicked in the UI. Its place is its object's local position (x, y)
/// relative to the parent widget or anchor, in virtual units (768 to the screen height), scaled by
/// the local scales down the tree; rotation is not used by the UI.
/// </summary>
public abstract class Widget : Behaviour
{
    private float _width = 100f;
    private float _height = 100f;

    /// <summary>Tint of the widget; its alpha is the widget's own opacity.</summary>
    public Color color = Color.white;
    /// <summary>Which point of the rectangle sits at the object's position: (0, 0) bottom-left, (0.5, 0.5) centre, (1, 1) top-right.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Draw order within its panel: higher draws later (on top); ties keep the tree order.</summary>
    public int depth;
    /// <summary>Widens the clickable area on every side, in virtual units.</summary>
    public float hitPadding;
    /// <summary>Stops clicks from reaching the widgets below it even though it does nothing with them.</summary>
    public bool blocksInput;

    public virtual float width
    {
        get => _width;
        set => _width = value;
    }

    public virtual float height
    {
        get => _height;
        set => _height = value;
    }

    public virtual float alpha
    {
        get => color.a;
        set => color.a = value;
    }

    public Vector2 size
    {
        get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    /// <summary>The root this widget is drawn under, or null when it is not under one.</summary>
    public UIRoot? root
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                if (t.gameObject.GetComponent<UIRoot>() is { } r) return r;
            }
            return null;
        }
    }

    /// <summary>The widget's rectangle in virtual units, through the positions and scales of its parents.</summary>
    public UiRect worldRect
    {
        get
        {
            UiLayout.ToRootSpace(transform, out Vector2 position, out Vector2 scale);
            return RectAt(position, scale);
        }
    }

    internal UiRect RectAt(Vector2 position, Vector2 scale)
    {
        float w = width * scale.X, h = height * scale.Y;
        float x = position.X - pivot.X * w, y = position.Y - pivot.Y * h;
        // A negative scale mirrors the item; the rectangle stays the right way round.
        if (w < 0f) { x += w; w = -w; }
        if (h < 0f) { y += h; h = -h; }
        return new UiRect(x, y, w, h);
    }

    // Where the focus saw it last, to tell a button at rest from one still sliding.
    internal UiRect navRect;
    internal int navFrame = int.MinValue;

    /// <summary>The depth used to order this widget among its panel's widgets.</summary>
    internal virtual int sortDepth => depth;

    /// <summary>Whether the pointer can land on this widget (buttons, sliders, input blockers).</summary>
    internal virtual bool catchesInput => blocksInput;

    /// <summary>The rectangle that catches the pointer.</summary>
    internal virtual UiRect HitRect(Vector2 position, Vector2 scale) => Pad(RectAt(position, scale), hitPadding);

    internal static UiRect Pad(UiRect r, float padding) =>
        padding == 0f ? r : new UiRect(r.x - padding, r.y - padding, r.width + 2 * padding, r.height + 2 * padding);

    internal virtual void OnPointerDown(UiRect rect, Vector2 point) { }
    internal virtual void OnPointerDrag(UiRect rect, Vector2 point) { }
    internal virtual void OnPointerUp(bool inside) { }
    internal virtual void OnHover(bool over) { }

    /// <summary>Adds this widget's draw commands; rect is in virtual units, tint carries the subtree's alpha.</summary>
    internal abstract void Emit(UiEmitter emitter, UiRect rect, Vector2 scale, Color tint);
}
