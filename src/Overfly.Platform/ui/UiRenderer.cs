namespace Overfly.Platform.UI;

/// <summary>Writes draw commands in pixels (top-left origin, y down) for widgets laid out in virtual units.</summary>
internal sealed class UiEmitter
{
    public List<UiDrawCommand> output = null!;
    private float _k;
    private float _halfWidth, _halfHeight;
    private float _screenWidth, _screenHeight;

    public void Begin(List<UiDrawCommand> list, int screenWidth, int screenHeight)
    {
        output = list;
        _k = UiLayout.PixelScale(screenHeight);
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        _halfWidth = screenWidth * 0.5f;
        _halfHeight = screenHeight * 0.5f;
    }

    /// <summary>Pixels per virtual unit.</summary>
    public float pixelScale => _k;

    private bool ToPixels(UiRect r, ref UiDrawCommand c)
    {
        c.x = _halfWidth + r.x * _k;
        c.y = _halfHeight - r.yMax * _k;
        c.width = r.width * _k;
        c.height = r.height * _k;
        // Off-screen items (parked popups, items slid out) cost the renderer nothing.
        return c.width > 0f && c.height > 0f && c.x < _screenWidth && c.y < _screenHeight && c.x + c.width > 0f && c.y + c.height > 0f;
    }

    public static Color Final(Color color, Color tint) => new(
        Math.Clamp(color.r * tint.r, 0f, 1f),
        Math.Clamp(color.g * tint.g, 0f, 1f),
        Math.Clamp(color.b * tint.b, 0f, 1f),
        Math.Clamp(color.a * tint.a, 0f, 1f));

    public void Rect(UiRect r, Color color, float cornerRadius, float fillAmount, FillDirection direction)
    {
        if (color.a <= 0f || fillAmount <= 0f) return;
        var c = new UiDrawCommand
        {
            kind = UiDrawKind.Rect,
            color = color,
            cornerRadius = Math.Max(0f, cornerRadius * _k),
            fillAmount = Math.Min(1f, fillAmount),
            fillDirection = direction,
        };
        if (ToPixels(r, ref c)) output.Add(c);
    }

    public void Icon(UiRect r, Color color, string icon, float fillAmount, FillDirection direction)
    {
        if (color.a <= 0f || fillAmount <= 0f) return;
        var c = new UiDrawCommand
        {
            kind = UiDrawKind.Icon,
            color = color,
            icon = icon,
            fillAmount = Math.Min(1f, fillAmount),
            fillDirection = direction,
        };
        if (ToPixels(r, ref c)) output.Add(c);
    }

    public void FocusRing(UiRect r, Color color, float cornerRadius, float thickness, float age, float sinceActivated)
    {
        var c = new UiDrawCommand
        {
            kind = UiDrawKind.FocusRing,
            color = color,
            cornerRadius = Math.Max(0f, cornerRadius * _k),
            thickness = Math.Max(1f, thickness * _k),
            fillAmount = 1f,
            age = age,
            sinceActivated = sinceActivated,
        };
        if (ToPixels(r, ref c)) output.Add(c);
    }

    public void Text(UiRect r, Color color, string text, float fontSize, TextAlignment alignment, bool outline)
    {
        if (color.a <= 0f || text.Length == 0 || fontSize <= 0f) return;
        var c = new UiDrawCommand
        {
            kind = UiDrawKind.Text,
            color = color,
            text = text,
            fontSize = fontSize * _k,
            alignment = alignment,
            outline = outline,
            fillAmount = 1f,
        };
        if (ToPixels(r, ref c)) output.Add(c);
    }
}

/// <summary>Turns the widget trees of a host into draw commands for the renderer.</summary>
public static class UiRenderer
{
    /// <summary>
    /// Fills <paramref name="output"/> (cleared first) with the commands of every UI root of the
    /// host, back to front, in screen pixels (top-left origin, y down). Anchors are placed for
    /// this screen size first. Allocates nothing once the lists have grown.
    /// </summary>
    public static void BuildDrawList(GameHost host, int screenWidth, int screenHeight, List<UiDrawCommand> output)
    {
        output.Clear();
        var system = host.GetFrameHook<UiSystem>();
        if (system == null || screenWidth <= 0 || screenHeight <= 0) return;
        system.ApplyAnchors(screenWidth, screenHeight);
        system.Collect();
        var emitter = system.emitter;
        emitter.Begin(output, screenWidth, screenHeight);
        var entries = system.entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.widget.Emit(emitter, e.rect, e.scale, e.tint);
        }
        EmitFocusRing(host, system, emitter);
    }

    // Last, over everything: the focus never sits under another scope's widgets.
    private static void EmitFocusRing(GameHost host, UiSystem system, UiEmitter emitter)
    {
        var button = system.focus.focused;
        if (button == null) return;
        var entries = system.entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!ReferenceEquals(e.widget, button)) continue;
            float radius = UiFocus.FocusRadius(button, e.scale);
            double now = host.time.realtimeSinceStartup;
            var color = system.focusRingColor;
            color.a *= Math.Clamp(e.tint.a, 0f, 1f);
            // Held by a lock: still shown, so the player keeps their place, but quieter.
            if (UiFocus.IsFocusable(button, out bool enabled) && !enabled) color.a *= 0.45f;
            emitter.FocusRing(UiFocus.FocusRect(button, e.position, e.scale), color, radius, UiSystem.FocusRingThickness,
                (float)(now - system.focus.movedAt), (float)(now - system.focus.activatedAt));
            return;
        }
    }
}
