namespace Overfly.Platform.UI;

/// <summary>
/// A group of widgets: its <see cref="alpha"/> multiplies the opacity of its whole subtree, and its
/// depth orders the group against other panels (added to the depth of the panel above it). It
/// can draw a background of its own size and colour.
/// </summary>
public sealed class UIPanel : Widget
{
    private float _alpha = 1f;

    /// <summary>Draws a rectangle of the panel's size in its colour, below its children.</summary>
    public bool showBackground;
    /// <summary>Virtual units; 0 gives square corners.</summary>
    public float cornerRadius;

    /// <summary>The opacity of everything in the panel; values outside 0..1 show clamped.</summary>
    public override float alpha
    {
        get => _alpha;
        set => _alpha = value;
    }

    internal override void Emit(UiEmitter emitter, UiRect rect, Vector2 scale, Color tint)
    {
        if (!showBackground) return;
        emitter.Rect(rect, UiEmitter.Final(color, tint), cornerRadius * Math.Abs(scale.Y), 1f, FillDirection.Horizontal);
    }
}
