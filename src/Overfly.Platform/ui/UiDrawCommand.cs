namespace Overfly.Platform.UI;

public enum UiDrawKind
{
    Rect,
    Text,
    Icon,
    /// <summary>The keyboard and pad focus: a rounded outline around <see cref="UiDrawCommand"/>'s rect.</summary>
    FocusRing,
}

/// <summary>How a sprite's <c>fillAmount</c> uncovers it.</summary>
public enum FillDirection
{
    /// <summary>From the left edge to the right.</summary>
    Horizontal,
    /// <summary>From the bottom edge up.</summary>
    Vertical,
    /// <summary>Clockwise from twelve o'clock around the centre.</summary>
    Radial,
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// One primitive for the renderer, in screen pixels with the origin at the top-left and y down.
/// The colour carries the final alpha (panel alpha already applied).
/// </summary>
/// <remarks>
/// Text: <see cref="text"/> may hold several lines split by '\n' (wrapping is already done); the
/// block is centred vertically in the rect and each line is placed horizontally in the rect by
/// <see cref="alignment"/>. Focus ring: the rect is the focused button's own; the painter draws the
/// outline around it (with its gap and pulse). Icon: <see cref="icon"/> names a procedural icon drawn to fit the rect,
/// tinted by <see cref="color"/>.
/// </remarks>
public struct UiDrawCommand
{
    public UiDrawKind kind;
    public float x, y, width, height;
    public Color color;
    /// <summary>Pixels; 0 draws a square-cornered rectangle.</summary>
    public float cornerRadius;
    /// <summary>0..1 of the rectangle drawn, along <see cref="fillDirection"/>.</summary>
    public float fillAmount;
    public FillDirection fillDirection;
    public string? text;
    /// <summary>Pixels.</summary>
    public float fontSize;
    public TextAlignment alignment;
    /// <summary>Draws a dark outline around the glyphs.</summary>
    public bool outline;
    public string? icon;
    /// <summary>Focus ring: the outline's width in pixels.</summary>
    public float thickness;
    /// <summary>Focus ring: real seconds since the focus landed here, to animate its arrival and pulse.</summary>
    public float age;
    /// <summary>Focus ring: real seconds since the focused button was last activated by key or pad.</summary>
    public float sinceActivated;
}
