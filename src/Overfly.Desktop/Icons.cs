/*
 * Draws small named icons at any size and colour by painting raylib circles, rings, rectangles,
 * lines and triangles over each other. Draw works in offsets from the icon's centre measured in
 * half sides, with y growing downward, so the same numbers serve whatever the size. Shade and
 * Lighten derive the two accent colours from the one passed in, P scales an offset, and Tri orders
 * a triangle's corners before raylib sees them. Later shapes cover earlier ones, so the order
 * within a case matters. Nothing is kept between calls, but raylib must already be in a drawing
 * pass.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Overfly.Desktop;

/// <summary>The small set of icons the UI asks for by name, drawn from shapes in a square of side s.</summary>
internal static class Icons
{
    /// <summary>
    /// The same twenty names as the cases in Draw. The two are not linked, so a new icon has to be
    /// added in both places.
    /// </summary>
    public static readonly string[] Names =
    {
        "coin", "gem", "fuel", "heart", "shield", "pause", "play", "home", "retry", "star",
        "lock", "arrow_left", "arrow_right", "check", "close", "sound", "music", "gear", "info", "power",
    };

    /// <summary>
    /// Returns true when the name has a case and false when only the fallback dot was drawn. The
    /// match is exact, including letter case; c is the centre of the square, not its corner.
    /// </summary>
    public static bool Draw(string name, Vector2 c, float s, RColor col)
    {
        // A channel of 200 gives 124 here and 219 in the lighter accent below (200 + 55 * 0.35,
        // cut to a whole number).
        var dark = Shade(col, 0.62f);
        var light = Lighten(col, 0.35f);
        float u = s / 2f; // half side
        switch (name)
        {
            case "coin":
                Raylib.DrawCircleV(c, u * 0.9f, dark);
                Raylib.DrawCircleV(c, u * 0.78f, col);
                // The dark ring and bar go on last: the two discs beneath would cover them, the
                // larger one showing only as a rim.
                Raylib.DrawRing(c, u * 0.5f, u * 0.6f, 0f, 360f, 32, dark);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.08f, c.Y - u * 0.32f, u * 0.16f, u * 0.64f), dark);
                return true;
            case "gem":
            {
                // Negative y is up, so top sits above the centre. The widest points, l and r, lie
                // a little above it at -0.2.
                Vector2 top = c + P(0f, -0.85f, u), bottom = c + P(0f, 0.9f, u);
                Vector2 l = c + P(-0.85f, -0.2f, u), r = c + P(0.85f, -0.2f, u);
                Vector2 tl = c + P(-0.45f, -0.75f, u), tr = c + P(0.45f, -0.75f, u);
                // The crown is a four-cornered shape, cut along the line from tl to r into two
                // triangles.
                Tri(tl, tr, r, light); Tri(tl, r, l, light);
                Tri(l, r, bottom, col);
                // Painted over the right half of the lower triangle to give it a shaded facet.
                Tri(c + P(0f, -0.2f, u), r, bottom, dark);
                return true;
            }
            case "fuel":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - u * 0.6f, c.Y - u * 0.55f, u * 1.2f, u * 1.45f), 0.25f, 6, col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.35f, c.Y - u * 0.85f, u * 0.4f, u * 0.3f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X + u * 0.2f, c.Y - u * 0.8f, u * 0.3f, u * 0.2f), dark);
                Raylib.DrawLineEx(c + P(-0.35f, -0.25f, u), c + P(0.35f, 0.6f, u), u * 0.14f, dark);
                Raylib.DrawLineEx(c + P(0.35f, -0.25f, u), c + P(-0.35f, 0.6f, u), u * 0.14f, dark);
                return true;
            case "heart":
                Raylib.DrawCircleV(c + P(-0.4f, -0.3f, u), u * 0.45f, col);
                Raylib.DrawCircleV(c + P(0.4f, -0.3f, u), u * 0.45f, col);
                // The top edge runs through the two circles near their outer sides: at this height
                // each reaches about 0.4 + 0.42 = 0.82 from the middle, close to the corners at
                // 0.84.
                Tri(c + P(-0.84f, -0.15f, u), c + P(0.84f, -0.15f, u), c + P(0f, 0.85f, u), col);
                return true;
            case "shield":
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.75f, c.Y - u * 0.8f, u * 1.5f, u * 0.8f), col);
                // The body above ends at y = 0 (-0.8 + 0.8); starting at -0.01 overlaps it
                // slightly so that no seam shows.
                Tri(c + P(-0.75f, -0.01f, u), c + P(0.75f, -0.01f, u), c + P(0f, 0.9f, u), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.08f, c.Y - u * 0.65f, u * 0.16f, u * 1.25f), light);
                return true;
            case "pause":
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.6f, c.Y - u * 0.7f, u * 0.42f, u * 1.4f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X + u * 0.18f, c.Y - u * 0.7f, u * 0.42f, u * 1.4f), col);
                return true;
            case "play":
                Tri(c + P(-0.5f, -0.75f, u), c + P(-0.5f, 0.75f, u), c + P(0.8f, 0f, u), col);
                return true;
            case "home":
                Tri(c + P(-0.9f, -0.05f, u), c + P(0.9f, -0.05f, u), c + P(0f, -0.85f, u), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.6f, c.Y - u * 0.1f, u * 1.2f, u * 0.9f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.18f, c.Y + u * 0.3f, u * 0.36f, u * 0.5f), dark);
                return true;
            case "retry":
                // Angles start at the right and run clockwise on screen. From 30 to 320 leaves a
                // gap of 70 degrees at the right, where the arrowhead below sits.
                Raylib.DrawRing(c, u * 0.5f, u * 0.72f, 30f, 320f, 36, col);
                Tri(c + P(0.35f, -0.25f, u), c + P(0.95f, -0.25f, u), c + P(0.65f, 0.2f, u), col);
                return true;
            case "star":
            {
                Span<Vector2> pts = stackalloc Vector2[10];
                for (int i = 0; i < 10; i++)
                {
                    // Starts straight up and steps 36 degrees, so even points are the five tips
                    // and odd ones the notches between them.
                    float a = -MathF.PI / 2f + i * MathF.PI / 5f;
                    float r = i % 2 == 0 ? u * 0.95f : u * 0.4f;
                    pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                }
                // A fan around the centre fills the star although its outline is not convex; the
                // remainder joins point 9 back to point 0.
                for (int i = 0; i < 10; i++) Tri(c, pts[i], pts[(i + 1) % 10], col);
                return true;
            }
            case "lock":
                // With y downward, 180 to 360 degrees is the upper half of the ring, the bow of
                // the shackle.
                Raylib.DrawRing(c + P(0f, -0.2f, u), u * 0.32f, u * 0.48f, 180f, 360f, 24, col);
                // The legs carry on the ring's ends: -0.48 to -0.32 matches its outer and inner
                // radius, and their lower ends reach into the body.
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.48f, c.Y - u * 0.22f, u * 0.16f, u * 0.2f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X + u * 0.32f, c.Y - u * 0.22f, u * 0.16f, u * 0.2f), col);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - u * 0.7f, c.Y - u * 0.05f, u * 1.4f, u * 0.95f), 0.2f, 6, col);
                Raylib.DrawCircleV(c + P(0f, 0.35f, u), u * 0.14f, dark);
                return true;
            case "arrow_left":
                Tri(c + P(-0.85f, 0f, u), c + P(-0.1f, -0.7f, u), c + P(-0.1f, 0.7f, u), col);
                // The shaft starts at -0.15, inside the head whose base is at -0.1, so the two
                // join without a gap.
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.15f, c.Y - u * 0.25f, u * 0.95f, u * 0.5f), col);
                return true;
            case "arrow_right":
                Tri(c + P(0.85f, 0f, u), c + P(0.1f, -0.7f, u), c + P(0.1f, 0.7f, u), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.8f, c.Y - u * 0.25f, u * 0.95f, u * 0.5f), col);
                return true;
            case "check":
                // The two strokes cross over near the bottom, one ending at x = -0.2 and the other
                // starting at -0.3, which fills the elbow.
                Raylib.DrawLineEx(c + P(-0.75f, 0.05f, u), c + P(-0.2f, 0.6f, u), u * 0.3f, col);
                Raylib.DrawLineEx(c + P(-0.3f, 0.6f, u), c + P(0.8f, -0.6f, u), u * 0.3f, col);
                return true;
            case "close":
                Raylib.DrawLineEx(c + P(-0.65f, -0.65f, u), c + P(0.65f, 0.65f, u), u * 0.3f, col);
                Raylib.DrawLineEx(c + P(0.65f, -0.65f, u), c + P(-0.65f, 0.65f, u), u * 0.3f, col);
                return true;
            case "sound":
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.85f, c.Y - u * 0.25f, u * 0.35f, u * 0.5f), col);
                // The cone has four corners, so it takes two triangles sharing the edge from
                // (-0.55, 0.25) to (-0.05, -0.7).
                Tri(c + P(-0.55f, -0.25f, u), c + P(-0.55f, 0.25f, u), c + P(-0.05f, -0.7f, u), col);
                Tri(c + P(-0.55f, 0.25f, u), c + P(-0.05f, 0.7f, u), c + P(-0.05f, -0.7f, u), col);
                Raylib.DrawRing(c + P(-0.05f, 0f, u), u * 0.3f, u * 0.42f, -50f, 50f, 12, col);
                Raylib.DrawRing(c + P(-0.05f, 0f, u), u * 0.62f, u * 0.74f, -50f, 50f, 16, col);
                return true;
            case "music":
                // DrawEllipse takes whole-pixel centres, so the note heads snap to pixels while
                // the stems keep their fractions.
                Raylib.DrawEllipse((int)(c.X - u * 0.35f), (int)(c.Y + u * 0.55f), u * 0.32f, u * 0.24f, col);
                Raylib.DrawEllipse((int)(c.X + u * 0.5f), (int)(c.Y + u * 0.4f), u * 0.32f, u * 0.24f, col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.12f, c.Y - u * 0.75f, u * 0.12f, u * 1.3f), col);
                Raylib.DrawRectangleRec(new Rectangle(c.X + u * 0.72f, c.Y - u * 0.9f, u * 0.12f, u * 1.3f), col);
                Raylib.DrawLineEx(c + P(-0.06f, -0.7f, u), c + P(0.78f, -0.85f, u), u * 0.22f, col);
                return true;
            case "gear":
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    // The origin is the bar's own middle, so each bar turns about the icon's
                    // centre and its two ends stick out past the disc as opposite teeth.
                    Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, u * 0.34f, u * 1.8f), new Vector2(u * 0.17f, u * 0.9f), a, col);
                }
                Raylib.DrawCircleV(c, u * 0.68f, col);
                // The hole is painted in the dark accent, not cut out, so the background does not
                // show through it.
                Raylib.DrawCircleV(c, u * 0.28f, dark);
                return true;
            case "info":
                Raylib.DrawRing(c, u * 0.72f, u * 0.9f, 0f, 360f, 32, col);
                Raylib.DrawCircleV(c + P(0f, -0.38f, u), u * 0.12f, col);
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.1f, c.Y - u * 0.14f, u * 0.2f, u * 0.6f), col);
                return true;
            case "power":
                // An open ring with a bar through its gap, drawn in the same stroke as the ring.
                Raylib.DrawRing(c + P(0f, 0.08f, u), u * 0.62f, u * 0.8f, -50f, 230f, 28, col);
                // The arc from -50 to 230 leaves 80 degrees open around 270, which is straight up;
                // the bar stands there.
                Raylib.DrawRectangleRec(new Rectangle(c.X - u * 0.09f, c.Y - u * 0.9f, u * 0.18f, u * 0.85f), col);
                return true;
            default:
                // Unknown name: a plain dot keeps the layout readable.
                Raylib.DrawCircleV(c, u * 0.5f, col);
                // The dot is already drawn; false only tells the caller that the name was not
                // known.
                return false;
        }
    }

    /// <summary>
    /// Gives an offset, not a position: callers add the centre themselves.
    /// </summary>
    private static Vector2 P(float x, float y, float u) => new(x * u, y * u);

    /// <summary>A filled triangle in whatever order its corners come (raylib culls one winding).</summary>
    internal static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor col)
    {
        // Twice the signed area. With y downward a positive value means clockwise on screen, the
        // winding raylib culls: (0,0), (1,0), (0,1) gives 1, so the last two corners are swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, col);
    }

    /// <summary>
    /// Expects k from 0 to 1, as a larger one could push a channel past 255 before the cast. Alpha
    /// is kept, so a faded icon keeps its accents equally faded.
    /// </summary>
    private static RColor Shade(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Moves each channel the fraction k of its way to 255, so it stays in range for k from 0 to 1:
    /// 0 changes nothing and 1 gives white.
    /// </summary>
    private static RColor Lighten(RColor c, float k) =>
        new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
