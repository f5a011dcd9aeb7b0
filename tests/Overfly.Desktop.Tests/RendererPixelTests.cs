/*
 * Renders small scenes and UI command lists through PixelWindow and checks the resulting pixels,
 * covering lighting, blending, text, icons, fills, fog, mesh upload and culling. Most scenes start
 * from Stage, which sets a plain background and one light, and add objects with Shape; UI commands
 * go in as a list drawn over the scene. Because exact colours depend on the rasterizer and fonts,
 * the checks use wide ranges, ratios, or a second render as the reference. Scene points are read
 * as fractions of the window, UI points in whole pixels from the top left. The class shares an
 * xUnit collection with the other pixel tests, so they run one after another.
 */
using Overfly.Platform.UI;

namespace Overfly.Desktop.Tests;

[Collection(PixelCollection.Name)]
public class RendererPixelTests
{
    /// <summary>
    /// In bytes this is about (26, 26, 77). Several thresholds below lean on its low red, so a
    /// brighter background would break them.
    /// </summary>
    private static readonly Color Background = new(0.1f, 0.1f, 0.3f);

    /// <summary>A camera at (0, 0, -5) looking along +z at the origin, a light travelling along +x, no fog.</summary>
    private static void Stage(GameHost host)
    {
        host.render.settings.fog = false;
        host.render.settings.ambientLight = new Color(0.3f, 0.3f, 0.3f);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 0f, -5f);
        var c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClear.SolidColor;
        c.backgroundColor = Background;
        var sun = new GameObject("Sun");
        // A yaw of 90 degrees turns the forward axis from +z to +x.
        sun.transform.rotation = Quat.Euler(0f, 90f, 0f);
        sun.AddComponent<Light>();
    }

    private static GameObject Shape(string name, Mesh mesh, Vector3 at, Material? material = null, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // With no material given, the object gets a fresh lit one of its own, so changing it
        // cannot affect another shape.
        r.material = material ?? new Material();
        return go;
    }

    private static Mesh Cube(Color c, float size = 2f) => new MeshBuilder().Box(Vector3.Zero, Vector3.One * size, c).Build("cube");

    /// <summary>
    /// The turned red cube reaches 1.41 units to either side (half its diagonal) and the green one
    /// starts at x = 2.2, so they do not overlap. Having green on one side only is what lets a test
    /// notice a mirrored picture.
    /// </summary>
    private static void CubeScene(GameHost host)
    {
        Stage(host);
        // Turned 45 degrees: one face towards the camera's left (lit), one towards its right (in shadow).
        Shape("Red Cube", Cube(new Color(0.85f, 0.1f, 0.1f)), Vector3.Zero, yaw: 45f);
        Shape("Green Cube", Cube(Color.green, 0.8f), new Vector3(2.6f, 0f, 0f));
    }

    [PixelFact]
    public void A_lit_red_cube_at_the_centre_is_red_and_brighter_on_the_face_the_light_reaches()
    {
        var px = PixelWindow.Render(CubeScene);
        // The two points lie 0.06 to either side of the centre, where the turned cube's front edge
        // stands, so they fall on its two visible faces.
        var lit = px.At(0.44f, 0.5f);
        var shaded = px.At(0.56f, 0.5f);
        foreach (var (r, g, b) in new[] { lit, shaded })
        {
            // Both faces must be clearly red; the floor of 30 stops a black face from passing,
            // since the shadowed one still gets ambient light.
            Assert.True(r > 2 * g && r > 2 * b && r > 30, $"not red: {(r, g, b)}");
        }
        Assert.True(lit.r > shaded.r + 60, $"lit {lit} is not brighter than shaded {shaded}");
        // The light travels along +x, so the face turned to -x (the left of the screen) is the lit one.
        Assert.InRange(px.At(0.5f, 0.05f).b, 72, 82);
    }

    [PixelFact]
    public void A_spot_light_brightens_the_wall_inside_its_cone_only_and_on_the_side_it_stands()
    {
        // A grey wall square to the camera, which the sun only grazes; a narrow spot from the right of the camera shines straight at it.
        // The light is worked out per vertex, so the wall is made of small tiles.
        var tiles = new MeshBuilder();
        // This makes 24 by 16 tiles. One large face would have vertices only at its corners, far
        // from the cone, and the spot would leave no mark on it.
        for (float x = -6f; x < 6f; x += 0.5f)
            for (float y = -4f; y < 4f; y += 0.5f)
                tiles.Box(new Vector3(x + 0.25f, y + 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.2f), new Color(0.5f, 0.5f, 0.5f));
        var wall = tiles.Build("wall");
        var px = PixelWindow.Render(host =>
        {
            Stage(host);
            Shape("Wall", wall, new Vector3(0f, 0f, 2f));
            var spot = new GameObject("Spot");
            // The spot is not rotated, so it shines along +z and hits the wall around x = 2.
            spot.transform.position = new Vector3(2f, 0f, -3f);
            var light = spot.AddComponent<Light>();
            light.type = LightType.Spot;
            light.intensity = 1f;
            light.range = 20f;
            light.spotAngle = 30f;
        });
        // 0.688 and 0.312 add up to 1, so these points mirror each other about the screen's
        // centre. A spot placed on the wrong side would swap them.
        var inCone = px.At(0.688f, 0.5f);
        var mirror = px.At(0.312f, 0.5f);
        var outside = px.At(0.5f, 0.15f);
        Assert.True(inCone.r > mirror.r + 60, $"in the cone {inCone}, its mirror image {mirror}");
        // Neither point is in the cone, so both should show the same ambient light and sun. A gap
        // over 6 would mean the spot leaks past its cone.
        Assert.InRange(mirror.r - outside.r, -6, 6);
    }

    [PixelFact]
    public void An_object_at_plus_x_is_drawn_on_the_right()
    {
        var px = PixelWindow.Render(CubeScene);
        // Mirrored sample points again: a flipped x axis would put green at 0.15 and fail both
        // checks.
        var right = px.At(0.85f, 0.5f);
        var left = px.At(0.15f, 0.5f);
        Assert.True(right.g > 50 && right.g > 2 * right.r && right.g > 2 * right.b, $"no green cube on the right: {right}");
        Assert.True(left.g < 60, $"something green on the left: {left}");
    }

    [PixelFact]
    public void A_half_transparent_pane_blends_over_the_cube()
    {
        // The same pixel without the pane serves as the reference, so the test does not depend on
        // the exact lit red.
        var plain = PixelWindow.Render(CubeScene).At(0.44f, 0.5f);
        var glass = new Material("glass") { transparent = true, unlit = true, color = new Color(0f, 0f, 1f, 0.5f) };
        var covered = PixelWindow.Render(host =>
        {
            CubeScene(host);
            Shape("Glass", new MeshBuilder().Box(Vector3.Zero, new Vector3(3f, 3f, 0.05f), Color.white).Build("pane"), new Vector3(0f, 0f, -2.5f), glass);
        }).At(0.44f, 0.5f);
        // Alpha 0.5 should leave about half the red: a plain value of 120 must come out between 36
        // and 84. The blue gains about 127 from the pane, plus half of what the cube had.
        Assert.InRange(covered.r, plain.r * 0.3, plain.r * 0.7);
        Assert.InRange(covered.b, 100, 160);
    }

    [PixelFact]
    public void A_half_transparent_ui_panel_blends_over_the_scene()
    {
        var plain = PixelWindow.Render(CubeScene).At(0.44f, 0.5f);
        var panel = new UiDrawCommand
        {
            kind = UiDrawKind.Rect, x = 0, y = 0, width = PixelWindow.Width, height = PixelWindow.Height,
            color = new Color(1f, 1f, 1f, 0.5f), fillAmount = 1f,
        };
        var covered = PixelWindow.Render(CubeScene, [panel]).At(0.44f, 0.5f);
        // Half white over the scene gives (old + 255) / 2, so red rises. The cube's green is low:
        // a value of 20 would become about 137, inside the range below. A panel drawn without
        // blending would give 255.
        Assert.InRange(covered.r, plain.r + 10, 255);
        Assert.InRange(covered.g, 110, 145);
    }

    [PixelTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_label_draws_inside_its_box_and_nowhere_else(bool builtinFont)
    {
        var label = new UiDrawCommand
        {
            kind = UiDrawKind.Text, x = 40, y = 80, width = 240, height = 60,
            color = Color.white, text = "Overfly ığş", fontSize = 32f, alignment = TextAlignment.Center,
        };
        // The stage holds no objects, so a pixel that differs from the background can only come
        // from the label.
        var px = PixelWindow.Render(Stage, [label], builtinFont);
        var bg = px[5, 5];
        int inside = 0, outside = 0;
        for (int y = 0; y < px.height; y++)
        {
            for (int x = 0; x < px.width; x++)
            {
                var p = px[x, y];
                // The summed difference over three channels must pass 60, which ignores slight
                // noise and the faintest edge pixels of the letters.
                bool differs = Math.Abs(p.r - bg.r) + Math.Abs(p.g - bg.g) + Math.Abs(p.b - bg.b) > 60;
                if (!differs) continue;
                // The right and bottom edges are exclusive: 40 + 240 = 280 and 80 + 60 = 140. One
                // pixel beyond them counts as outside and fails the test.
                if (x >= 40 && x < 280 && y >= 80 && y < 140) inside++;
                else outside++;
            }
        }
        Assert.True(inside > 300, $"only {inside} label pixels inside the box");
        Assert.Equal(0, outside);
    }

    /// <summary>A 32 px label in the box at (40, 80), 240 x 60.</summary>
    private static UiDrawCommand ChineseLabel(string text) => new()
    {
        kind = UiDrawKind.Text, x = 40, y = 80, width = 240, height = 60,
        color = Color.white, text = text, fontSize = 32f, alignment = TextAlignment.Center,
    };

    /// <summary>Pixels of that box that stand out from the background.</summary>
    private static int Inked(Pixels px)
    {
        // Pixel (5, 5) lies outside the label's box, so it gives the pure background. The loop
        // bounds repeat the box in ChineseLabel and must change together with it.
        var bg = px[5, 5];
        int n = 0;
        for (int y = 80; y < 140; y++)
        {
            for (int x = 40; x < 280; x++)
            {
                var p = px[x, y];
                if (Math.Abs(p.r - bg.r) + Math.Abs(p.g - bg.g) + Math.Abs(p.b - bg.b) > 60) n++;
            }
        }
        return n;
    }

    [PixelTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Chinese_text_draws_something_in_its_box_with_or_without_a_chinese_font(bool builtinFont)
    {
        int inside = Inked(PixelWindow.Render(Stage, [ChineseLabel("开始游戏")], builtinFont));
        // The bound is low because question marks from the built-in font are an accepted result
        // here; only a blank box fails.
        Assert.True(inside > 100, $"only {inside} pixels of the Chinese label were drawn");
    }

    [PixelFact]
    public void Chinese_text_is_drawn_in_the_chinese_font_not_in_question_marks_when_the_system_has_one()
    {
        // The Chinese atlases go up on their first use: that first draw must already show the letters,
        // whose strokes cover far more of the box than the built-in font's four question marks.
        const string Text = "进入设置";
        // The system font is rendered before the built-in one, and only once, so nothing in this
        // test warms up the Chinese text first.
        int own = Inked(PixelWindow.Render(Stage, [ChineseLabel(Text)]));
        int marks = Inked(PixelWindow.Render(Stage, [ChineseLabel(Text)], builtinFont: true));
        // Makes sure the reference is real ink; against an empty box the comparison below would
        // prove nothing.
        Assert.True(marks > 50, $"the built-in font drew only {marks} pixels");
        // Own letters must ink over 1.3 times as much, in whole numbers: 200 pixels of question
        // marks call for more than 260. The check is skipped where the machine has no font for the
        // text.
        if (PixelWindow.CanDraw(Text)) Assert.True(own > marks * 13 / 10, $"the Chinese label inks {own} pixels, the question marks {marks}");
    }

    [PixelFact]
    public void A_huge_outlined_label_keeps_a_thin_outline_rather_than_smeared_copies()
    {
        // A countdown digit grows well past the largest glyph atlas; its outline must not grow with it.
        var label = new UiDrawCommand
        {
            kind = UiDrawKind.Text, x = 60, y = 10, width = 200, height = 220,
            color = Color.white, text = "I", fontSize = 200f, alignment = TextAlignment.Center, outline = true,
        };
        var px = PixelWindow.Render(Stage, [label]);
        var bg = px[5, 5];
        // Row 120 is the middle of the box (10 + 220 / 2), where an "I" is a plain vertical stem
        // with its outline directly to the left.
        int y = 120, firstBright = -1;
        for (int x = 0; x < PixelWindow.Width && firstBright < 0; x++)
        {
            if (px[x, y].r > 200 && px[x, y].g > 200 && px[x, y].b > 200) firstBright = x;
        }
        // -1 means that no near-white pixel was found, and 0 would leave no room to the left for
        // an outline.
        Assert.True(firstBright > 0, "the label was not drawn");
        int dark = 0;
        // Walks left from the stem. Grey pixels between white and outline are passed over while
        // the count is still 0; after that, the first pixel that is not dark ends the band.
        for (int x = firstBright - 1; x >= 0; x--)
        {
            var p = px[x, y];
            // The background's channels add up to about 127, so a pixel counts as outline when its
            // own sum is below about 67.
            if (bg.r + bg.g + bg.b - (p.r + p.g + p.b) > 60) dark++;
            else if (dark > 0) break;
        }
        // At least 1 proves there is an outline; at most 7 keeps it thin, although the letter is
        // 200 pixels high.
        Assert.InRange(dark, 1, 7);
    }

    [PixelFact]
    public void A_mesh_beyond_sixteen_bit_indices_draws_its_last_triangles()
    {
        // 12,000 thin quads side by side (72,000 vertices): the last ones sit on the right of the screen.
        var b = new MeshBuilder();
        const int quads = 12000;
        for (int i = 0; i < quads; i++)
        {
            // One quad's x1 is the next one's x0 by the same formula, so no gap opens between
            // them. Quad 6000 starts at exactly x = 0, and a quad is only 0.0005 units wide.
            float x0 = -3f + 6f * i / quads, x1 = -3f + 6f * (i + 1) / quads;
            b.Quad(new Vector3(x0, -0.5f, 0f), new Vector3(x0, 0.5f, 0f), new Vector3(x1, 0.5f, 0f), new Vector3(x1, -0.5f, 0f), Color.white);
        }
        var mesh = b.Build("strip");
        // Guards the premise: a 16-bit index reaches only 65,536 vertices, so a smaller mesh would
        // not exercise the wide-index path.
        Assert.True(mesh.vertexCount > 65536);
        var px = PixelWindow.Render(host =>
        {
            Stage(host);
            Shape("Strip", mesh, Vector3.Zero, new Material { unlit = true, color = Color.yellow });
        });
        // The quarter points lie on either half of the strip, which runs from x = -3 to 3.
        // Checking the start as well catches a fix for the later triangles that loses the earlier
        // ones.
        var last = px.At(0.75f, 0.5f);
        var first = px.At(0.25f, 0.5f);
        Assert.True(last.r > 200 && last.g > 200 && last.b < 80, $"end of the strip missing: {last}");
        Assert.True(first.r > 200 && first.g > 200 && first.b < 80, $"start of the strip missing: {first}");
    }

    [PixelFact]
    public void A_mesh_placed_away_from_its_origin_is_not_culled_by_stale_bounds()
    {
        // Geometry ten units left of the object's origin, which sits off screen; no bounds were ever computed.
        var built = new MeshBuilder { transform = Matrix4x4.CreateTranslation(-10f, 0f, 0f) }
            .Quad(new Vector3(-1f, -1f, 0f), new Vector3(-1f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, -1f, 0f), Color.white)
            .Build();
        // Only the arrays are copied into a new Mesh, which leaves its bounds unset; the assertion
        // below confirms that they are still zero.
        var mesh = new Mesh("raw") { vertices = built.vertices, normals = built.normals, colors = built.colors, triangles = built.triangles };
        Assert.Equal(Vector3.Zero, mesh.boundsMax);
        var centre = PixelWindow.Render(host =>
        {
            Stage(host);
            // Offset and position cancel out (-10 + 10 = 0), so the quad covers the screen's
            // centre. Culling by the zero bounds would test a point at x = 10, out of view, and
            // drop it.
            Shape("Raw", mesh, new Vector3(10f, 0f, 0f), new Material { unlit = true, color = Color.yellow });
        }).At(0.5f, 0.5f);
        Assert.True(centre.r > 200 && centre.g > 200 && centre.b < 80, $"quad missing: {centre}");
    }

    [PixelFact]
    public void Every_icon_the_ui_names_draws_inside_its_cell()
    {
        const int cell = 50, perRow = 6;
        var names = Overfly.Platform.UI.UiIcons.All;
        // Icons of 40 pixels sit in cells of 50, six to a row. Icon 7 goes to column 1, row 1, at
        // (60, 60); the reading loop below repeats the same arithmetic and must stay in step.
        var ui = names.Select((name, i) => new UiDrawCommand
        {
            kind = UiDrawKind.Icon, icon = name, x = 10 + i % perRow * cell, y = 10 + i / perRow * cell, width = 40, height = 40,
            color = Color.white, fillAmount = 1f,
        }).ToList();
        var px = PixelWindow.Render(Stage, ui);
        for (int i = 0; i < names.Count; i++)
        {
            int lit = 0;
            for (int y = 0; y < 40; y++)
            {
                for (int x = 0; x < 40; x++)
                {
                    // The background's red is about 26, so above 150 means the white icon. More
                    // than 150 of the cell's 1600 pixels must be lit, which catches a name that
                    // has no drawing.
                    if (px[10 + i % perRow * cell + x, 10 + i / perRow * cell + y].r > 150) lit++;
                }
            }
            Assert.True(lit > 150, $"icon {names[i]} drew only {lit} pixels");
        }
    }

    /// <summary>
    /// The numbers are two points as shares of the rectangle, one in the filled half and one in the
    /// empty. They fix the direction too: horizontal fills from the left, vertical from the bottom,
    /// and radial covers the upper right before the lower left.
    /// </summary>
    [PixelTheory]
    [InlineData(FillDirection.Horizontal, 0.2f, 0.5f, 0.8f, 0.5f)]
    [InlineData(FillDirection.Vertical, 0.5f, 0.8f, 0.5f, 0.2f)]
    [InlineData(FillDirection.Radial, 0.7f, 0.3f, 0.3f, 0.7f)]
    public void A_half_filled_rectangle_covers_only_its_filled_part(FillDirection direction, float inX, float inY, float outX, float outY)
    {
        var bar = new UiDrawCommand
        {
            kind = UiDrawKind.Rect, x = 60, y = 40, width = 200, height = 160,
            color = Color.white, fillAmount = 0.5f, fillDirection = direction,
        };
        var px = PixelWindow.Render(Stage, [bar]);
        // For the horizontal case the points are x = 60 + 200 * 0.2 = 100 and x = 220, on either
        // side of the middle at 160.
        var filled = px[(int)(60 + 200 * inX), (int)(40 + 160 * inY)];
        var empty = px[(int)(60 + 200 * outX), (int)(40 + 160 * outY)];
        Assert.True(filled.r > 240 && filled.g > 240, $"{direction}: filled part is {filled}");
        Assert.True(empty.r < 60, $"{direction}: empty part is {empty}");
    }

    [PixelTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shapes_drawn_after_a_text_keep_their_own_colours(bool builtinFont)
    {
        // After a text the shapes take their white from that text's atlas, not from raylib's texel.
        static UiDrawCommand Label(string text, float y) => new()
        {
            kind = UiDrawKind.Text, x = 10, y = y, width = 140, height = 50, color = Color.white, text = text, fontSize = 24f,
            alignment = TextAlignment.Center, outline = true,
        };
        static UiDrawCommand Box(float y, Color c, float radius) => new()
        {
            kind = UiDrawKind.Rect, x = 170, y = y, width = 130, height = 50, color = c, cornerRadius = radius, fillAmount = 1f,
        };
        // A rounded box, a half-clear square one and a fully rounded white one, so that different
        // ways of drawing a rectangle follow a text.
        var boxes = new[] { Box(15, new Color(0.9f, 0.3f, 0.2f), 14f), Box(95, new Color(0.2f, 0.8f, 0.4f, 0.5f), 0f), Box(175, Color.white, 25f) };
        var coin = new UiDrawCommand { kind = UiDrawKind.Icon, x = 220, y = 66, width = 28, height = 28, color = new Color(1f, 0.8f, 0.2f), icon = "coin", fillAmount = 1f };
        // The same shapes without any text give the reference. In the second list a label comes
        // right before each box, and the coin follows a box, so the switch from text to shapes
        // happens repeatedly.
        var alone = PixelWindow.Render(Stage, [boxes[0], boxes[1], coin, boxes[2]], builtinFont);
        var afterText = PixelWindow.Render(Stage,
            [Label("Overfly", 15), boxes[0], Label("开始游戏", 95), boxes[1], coin, Label("ığş 42", 175), boxes[2]], builtinFont);
        int compared = 0;
        for (int y = 0; y < PixelWindow.Height; y++)
        {
            for (int x = 0; x < PixelWindow.Width; x++)
            {
                // Only the shapes' column: the labels sit left of x = 150.
                if (x < 170) continue;
                var a = alone[x, y];
                var b = afterText[x, y];
                // One step of difference is allowed for rounding; a wrong texel for white would
                // tint or empty whole shapes.
                Assert.True(Math.Abs(a.r - b.r) <= 1 && Math.Abs(a.g - b.g) <= 1 && Math.Abs(a.b - b.b) <= 1, $"({x}, {y}) is {b} after a text, {a} without");
                compared++;
            }
        }
        // Fails if the window becomes so narrow that hardly any pixels are compared.
        Assert.True(compared > 10000);
    }

    [PixelFact]
    public void The_focus_ring_is_a_thick_band_around_the_button_that_leaves_the_button_itself_alone()
    {
        var panel = new UiDrawCommand { kind = UiDrawKind.Rect, x = 0, y = 0, width = PixelWindow.Width, height = PixelWindow.Height, color = new Color(0.08f, 0.12f, 0.26f), fillAmount = 1f };
        var button = new UiDrawCommand { kind = UiDrawKind.Rect, x = 100, y = 90, width = 120, height = 60, color = new Color(1f, 0.55f, 0.15f), cornerRadius = 12f, fillAmount = 1f };
        // An age of 10 and an infinite time since activation show the ring at rest, so its place
        // can be checked.
        var ring = new UiDrawCommand
        {
            kind = UiDrawKind.FocusRing, x = 100, y = 90, width = 120, height = 60, color = new Color(1f, 0.86f, 0.36f),
            cornerRadius = 12f, thickness = 5f, age = 10f, sinceActivated = float.PositiveInfinity,
        };
        var px = PixelWindow.Render(Stage, [panel, button, ring]);
        var inside = px[160, 120];
        Assert.True(inside.r > 240 && inside.g is > 120 and < 160, $"button centre is {inside}");
        // The band: every side, a few pixels out from the button's edge, bright and warm.
        foreach (var (x, y) in new[] { (160, 84), (160, 156), (94, 120), (226, 120) })
        {
            var p = px[x, y];
            Assert.True(p.r > 200 && p.g > 160 && p.b < 140, $"ring at ({x}, {y}) is {p}");
        }
        var away = px[160, 40];
        Assert.True(away.r < 40 && away.b > 50, $"far from the ring is {away}");

        // Arriving, it starts further out and closes in.
        ring.age = 0f;
        // The list is built anew from the changed ring. Only a difference at one band pixel is
        // asserted, not the ring's exact starting distance.
        var arriving = PixelWindow.Render(Stage, [panel, button, ring]);
        Assert.NotEqual(px[160, 84], arriving[160, 84]);
    }

    [PixelFact]
    public void Drawing_a_warm_frame_allocates_no_managed_memory()
    {
        var glass = new Material("glass") { transparent = true, color = new Color(0f, 0f, 1f, 0.5f) };
        var glow = new Material("glow") { additive = true, unlit = true };
        // The list holds the four command kinds these tests use, with rounded, partial and radial
        // fills, a line break, letters outside ASCII and a ring in motion, since each takes its
        // own route through the renderer.
        var ui = new List<UiDrawCommand>
        {
            new() { kind = UiDrawKind.Rect, x = 10, y = 10, width = 100, height = 40, color = Color.white, fillAmount = 0.5f, cornerRadius = 8f },
            new() { kind = UiDrawKind.Text, x = 10, y = 60, width = 200, height = 40, color = Color.white, text = "Score 1,234\nşğı", fontSize = 24f, outline = true },
            new() { kind = UiDrawKind.Icon, x = 10, y = 110, width = 40, height = 40, color = Color.white, icon = "star", fillAmount = 0.3f, fillDirection = FillDirection.Radial },
            new() { kind = UiDrawKind.FocusRing, x = 10, y = 10, width = 100, height = 40, color = Color.white, cornerRadius = 8f, thickness = 5f, age = 0.1f, sinceActivated = 0.1f },
        };
        double bytes = PixelWindow.DrawAllocation(host =>
        {
            CubeScene(host);
            Shape("Glass", Cube(Color.white, 1f), new Vector3(-1f, 0f, -2f), glass);
            Shape("Glow", Cube(Color.white, 0.5f), new Vector3(1f, 0f, -2f), glow);
            var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
            sparks.playOnAwake = true;
        }, ui);
        // The check is exact: a single allocated byte fails it. Transparent, additive and particle
        // drawing are in the scene for the same reason as the mix of UI commands.
        Assert.Equal(0.0, bytes);
    }

    [PixelFact]
    public void An_edited_mesh_is_uploaded_again_once_its_version_moves()
    {
        var mesh = Cube(Color.red);
        void Scene(GameHost host)
        {
            // Both renders use the one mesh captured from outside, while object and material are
            // new each time. Building the mesh in here would hide a stale upload.
            Stage(host);
            Shape("Cube", mesh, Vector3.Zero, new Material { unlit = true });
        }
        // Rendering once before the edit matters: it puts the red version in use, so the second
        // render has something out of date to replace.
        Assert.True(PixelWindow.Render(Scene).At(0.5f, 0.5f).r > 200);
        mesh.colors = mesh.colors.Select(_ => new Color32(0, 255, 0, 255)).ToArray();
        // The version has to be moved by hand after the new colours are in place; it is the
        // renderer's sign to upload again.
        mesh.version++;
        var after = PixelWindow.Render(Scene).At(0.5f, 0.5f);
        Assert.True(after.g > 200 && after.r < 50, $"still the old colours: {after}");
    }

    /// <summary>
    /// Must be public, because the public theory method below takes it as a parameter.
    /// </summary>
    public enum FogSeen { FogColour, OwnColour, Nothing }

    // A glow fades out in the fog instead of turning fog-coloured; the far cube stands half in front of the near part of the fog.
    [PixelTheory]
    [InlineData(true, false, FogSeen.FogColour)]
    [InlineData(false, false, FogSeen.OwnColour)]
    [InlineData(true, true, FogSeen.Nothing)]
    [InlineData(false, true, FogSeen.OwnColour)]
    public void Beyond_the_fog_end_a_surface_takes_the_fog_colour_unless_its_material_opts_out(bool materialFog, bool glow, FogSeen seen)
    {
        var fogColor = new Color(0.9f, 0.9f, 0.2f);
        var px = PixelWindow.Render(host =>
        {
            Stage(host);
            var s = host.render.settings;
            s.fog = true;
            s.fogColor = fogColor;
            s.fogStartDistance = 5f;
            s.fogEndDistance = 20f;
            // The cube's near face is at z = 40 - 15 = 25, which is 30 units from the camera and
            // past the fog's end at 20, so the fog is at full strength.
            Shape("Far", Cube(Color.blue, 30f), new Vector3(0f, 0f, 40f), new Material { unlit = true, fog = materialFog, additive = glow, transparent = glow });
        });
        var p = px.At(0.5f, 0.5f);
        (int r, int g, int b) bg = ((int)(Background.r * 255f + 0.5f), (int)(Background.g * 255f + 0.5f), (int)(Background.b * 255f + 0.5f));
        switch (seen)
        {
            case FogSeen.FogColour: Assert.True(p.r > 200 && p.g > 200 && p.b < 80, $"not fogged: {p}"); break;
            // The allowance for bg.r covers the glow: adding blue to the background keeps its red
            // of about 26, while the opaque cube has none.
            case FogSeen.OwnColour: Assert.True(p.b > 200 && p.r < 50 + bg.r, $"fogged anyway: {p}"); break;
            // Additive drawing with full fog must add nothing, so the background has to come back
            // within 5 steps a channel.
            default: Assert.True(Math.Abs(p.r - bg.r) < 6 && Math.Abs(p.g - bg.g) < 6 && Math.Abs(p.b - bg.b) < 6, $"the glow shows through the fog: {p}, background {bg}"); break;
        }
    }

    // Without it the rasterizer's threads only start on the scene at the buffer swap, after the UI.
    [PixelFact]
    public void The_renderer_can_flush_the_scene_to_the_driver_before_the_ui() => Assert.True(PixelWindow.FlushReachesDriver());

    [PixelFact]
    public void The_measurer_grows_with_the_text_and_the_size()
    {
        var small = PixelWindow.Measure("Overfly", 16f);
        var big = PixelWindow.Measure("Overfly", 32f);
        var longer = PixelWindow.Measure("Overfly Overfly", 16f);
        var twoLines = PixelWindow.Measure("Over\nfly", 16f);
        // Width should scale with font size, about 2 for a doubled size; the margin leaves room
        // for rounding of glyph widths.
        Assert.InRange(big.X / small.X, 1.8f, 2.2f);
        Assert.True(longer.X > small.X * 1.9f);
        // Height follows the number of lines: one line break doubles it.
        Assert.InRange(twoLines.Y / small.Y, 1.9f, 2.1f);
        // The ratios above would also hold for widths in a wrong unit, so this pins the absolute
        // size.
        Assert.True(small.X > 30f && small.X < 120f, $"odd width {small.X}");
    }
}
