using Overfly.Platform;
using Overfly.Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Overfly.Desktop;

/// <summary>Draws the UI layer's draw list over the 3D scene: rectangles, text and procedural icons.</summary>
internal sealed class UiPainter : IDisposable
{
    private readonly FontLibrary _fonts;
    private readonly List<UiDrawCommand> _commands = new(256);

    public UiPainter(FontLibrary fonts) => _fonts = fonts;

    public void Draw(GameHost host, int width, int height, float realDelta)
    {
        UiRenderer.BuildDrawList(host, width, height, _commands);
        DrawCommands(_commands);
    }

    public void DrawCommands(List<UiDrawCommand> commands)
    {
        // New letters rebuild the atlases once, before anything of this frame is drawn with them.
        foreach (var c in commands)
        {
            if (c.kind == UiDrawKind.Text && !string.IsNullOrEmpty(c.text)) _fonts.Prepare(c.text);
        }
        foreach (var c in commands)
        {
            switch (c.kind)
            {
                case UiDrawKind.Rect: DrawRect(c); break;
                case UiDrawKind.Text:
                    DrawText(c);
                    if (_fonts.LastAtlasWhite(out var atlas, out var white)) Raylib.SetShapesTexture(atlas, white);
                    else RaylibShapes();
                    break;
                case UiDrawKind.Icon: DrawIcon(c); break;
                case UiDrawKind.FocusRing: DrawFocusRing(c); break;
            }
        }
        // An atlas may be rebuilt before the next frame; the scene's shapes take raylib's own texel.
        RaylibShapes();
    }

    /// <summary>raylib's shapes from its own 1x1 white texture again.</summary>
    private static void RaylibShapes()
    {
        var own = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(own, new Rectangle(0f, 0f, 1f, 1f));
    }

    private static RColor C(Overfly.Platform.Color c) => SceneRenderer.ToRaylib(c);

    private static void DrawRect(in UiDrawCommand c)
    {
        float fill = Math.Clamp(c.fillAmount, 0f, 1f);
        if (fill <= 0f || c.width <= 0f || c.height <= 0f) return;
        var rec = new Rectangle(c.x, c.y, c.width, c.height);
        var col = C(c.color);
        if (fill >= 0.9999f)
        {
            Fill(rec, c.cornerRadius, col);
            return;
        }
        switch (c.fillDirection)
        {
            case FillDirection.Horizontal:
                Clip(c.x, c.y, c.width * fill, c.height);
                Fill(rec, c.cornerRadius, col);
                break;
            case FillDirection.Vertical:
                Clip(c.x, c.y + c.height * (1f - fill), c.width, c.height * fill);
                Fill(rec, c.cornerRadius, col);
                break;
            default:
                Clip(c.x, c.y, c.width, c.height);
                var centre = new Vector2(c.x + c.width / 2f, c.y + c.height / 2f);
                float r = MathF.Sqrt(c.width * c.width + c.height * c.height) / 2f + 1f;
                Raylib.DrawCircleSector(centre, r, -90f, -90f + 360f * fill, 48, col);
                break;
        }
        Raylib.EndScissorMode();
    }

    private static void Clip(float x, float y, float w, float h)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = (int)MathF.Ceiling(x + w), y1 = (int)MathF.Ceiling(y + h);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Fill(Rectangle rec, float radius, RColor col)
    {
        float shortSide = Math.Min(rec.Width, rec.Height);
        if (radius < 0.5f || shortSide < 1f)
        {
            Raylib.DrawRectangleRec(rec, col);
            return;
        }
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        // A segment per 4 px of radius keeps a corner within a fifth of a pixel of its arc.
        Raylib.DrawRectangleRounded(rec, roundness, Math.Clamp((int)(radius / 4f), 4, 16), col);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.text) || c.fontSize <= 0f || c.color.a <= 0f) return;
        ReadOnlySpan<char> text = c.text;
        float size = c.fontSize;
        float lineH = size * FontLibrary.LineHeight;
        int lines = text.Count('\n') + 1;
        float top = c.y + (c.height - lines * lineH) / 2f + (lineH - size) / 2f;
        var col = C(c.color);
        var shadow = new RColor((byte)15, (byte)15, (byte)25, (byte)(col.A * 0.85f));
        // The outline grows with the text up to the largest glyph atlas; past it (a countdown digit
        // scaled up) eight far-apart copies would smear the glyph into blocks.
        float o = Math.Clamp(size / 16f, 1f, FontLibrary.AtlasSizes[^1] / 16f);
        int index = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float w = _fonts.LineWidth(line, size);
            float x = c.alignment switch
            {
                TextAlignment.Left => c.x,
                TextAlignment.Right => c.x + c.width - w,
                _ => c.x + (c.width - w) / 2f,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(top + index * lineH));
            if (c.outline)
            {
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx != 0 || dy != 0) _fonts.DrawLine(line, at + new Vector2(dx * o, dy * o), size, shadow);
                    }
                }
            }
            _fonts.DrawLine(line, at, size, col);
            if (nl < 0) break;
            text = text[(nl + 1)..];
            index++;
        }
    }

    // The ring settles onto a button from a little further out, then breathes slowly; an activation
    // sends a brighter ripple outwards. A dark edge keeps it readable over light buttons.
    internal const float RingArrive = 0.18f;
    internal const float RingPeriod = 1.4f;
    internal const float RingRipple = 0.3f;

    private static void DrawFocusRing(in UiDrawCommand c)
    {
        if (c.width <= 0f || c.height <= 0f || c.color.a <= 0f) return;
        float t = Math.Max(2f, c.thickness);
        float arrive = Math.Clamp(c.age / RingArrive, 0f, 1f);
        arrive = 1f - (1f - arrive) * (1f - arrive) * (1f - arrive);
        float breath = 0.5f + 0.5f * MathF.Sin(c.age * MathF.Tau / RingPeriod);
        float gap = t * 0.7f + t * 1.8f * (1f - arrive);
        float width = t * (1.05f + 0.2f * breath);
        float alpha = c.color.a * (0.3f + 0.7f * arrive) * (0.88f + 0.12f * breath);

        Ring(c, gap - 1.5f, width + 3f, new RColor((byte)10, (byte)14, (byte)32, (byte)(150 * alpha)));
        Ring(c, gap + width, t * 1.2f, Raylib.ColorAlpha(C(c.color), (0.06f + 0.14f * breath) * alpha));
        Ring(c, gap, width, Raylib.ColorAlpha(C(c.color), alpha));
        if (c.sinceActivated >= 0f && c.sinceActivated < RingRipple)
        {
            float k = c.sinceActivated / RingRipple;
            Ring(c, gap + t * 4f * k, t * (1f - k) + 1f, Raylib.ColorAlpha(RColor.White, (1f - k) * alpha));
        }
    }

    // An outline of the given width whose inner edge lies `outset` pixels outside the command's rect.
    private static void Ring(in UiDrawCommand c, float outset, float width, RColor color)
    {
        if (width <= 0f || color.A == 0) return;
        // raylib draws the line outside the rectangle it is given, so that rectangle is the inner edge.
        var inner = new Rectangle(c.x - outset, c.y - outset, c.width + 2f * outset, c.height + 2f * outset);
        float radius = Math.Max(1f, c.cornerRadius + outset);
        float roundness = Math.Clamp(2f * radius / Math.Max(1f, Math.Min(inner.Width, inner.Height)), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, Math.Clamp((int)(radius / 2f), 6, 20), width, color);
    }

    private static void DrawIcon(in UiDrawCommand c)
    {
        float fill = Math.Clamp(c.fillAmount, 0f, 1f);
        if (fill <= 0f || string.IsNullOrEmpty(c.icon)) return;
        float s = Math.Min(c.width, c.height);
        var centre = new Vector2(c.x + c.width / 2f, c.y + c.height / 2f);
        var col = C(c.color);
        if (fill >= 0.9999f)
        {
            Icons.Draw(c.icon, centre, s, col);
            return;
        }
        switch (c.fillDirection)
        {
            case FillDirection.Horizontal:
                Clip(c.x, c.y, c.width * fill, c.height);
                Icons.Draw(c.icon, centre, s, col);
                Raylib.EndScissorMode();
                break;
            case FillDirection.Vertical:
                Clip(c.x, c.y + c.height * (1f - fill), c.width, c.height * fill);
                Icons.Draw(c.icon, centre, s, col);
                Raylib.EndScissorMode();
                break;
            default:
                // A sector cannot be a scissor: a dimmed icon with a ring showing how much is filled.
                Icons.Draw(c.icon, centre, s, Raylib.ColorAlpha(col, col.A / 255f * 0.35f));
                Raylib.DrawRing(centre, s * 0.46f, s * 0.52f, -90f, -90f + 360f * fill, 48, col);
                break;
        }
    }

    public void Dispose() { }
}
