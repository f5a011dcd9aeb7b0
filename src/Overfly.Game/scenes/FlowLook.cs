using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The look of the start-up screens: the game's palette, its type scale and the card with its
/// soft shadow. Spacing is on a grid of 8 virtual units.
/// </summary>
public static class FlowLook
{
    public const float Grid = 8f;
    const int GlowRings = 8;

    // Type scale.
    public const float Title = 88f;
    public const float Heading = 36f;
    public const float Body = 26f;
    public const float Caption = 20f;

    public static readonly Color BackdropColor = new(0.031f, 0.051f, 0.106f);
    public static readonly Color BackdropGlow = new(0.07f, 0.11f, 0.21f);
    public static readonly Color Panel = new(0.075f, 0.118f, 0.22f, 0.97f);
    public static readonly Color PanelRaised = new(0.118f, 0.173f, 0.3f);
    public static readonly Color Accent = new(1f, 0.6f, 0.2f);
    public static readonly Color Gold = new(1f, 0.8f, 0.24f);
    public static readonly Color Cyan = new(0.32f, 0.86f, 0.96f);
    public static readonly Color Ink = new(0.95f, 0.96f, 0.99f);
    public static readonly Color Muted = new(0.62f, 0.69f, 0.82f);

    /// <summary>A camera that clears to the backdrop: these screens draw no world.</summary>
    public static void CreateCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClear.SolidColor;
        camera.backgroundColor = BackdropColor;
    }

    /// <summary>The full-screen backdrop with a soft glow towards the centre.</summary>
    public static void CreateBackdrop(Transform root)
    {
        // Wide enough for any window shape at a height of 768.
        Widgets.CreateSprite(root, "imgBackdrop", Vector2.Zero, new Vector2(768f * 6f, 800f), BackdropColor, 0f, -20);
        // Many faint rings read as one soft glow.
        for (int i = 0; i < GlowRings; i++)
        {
            float d = 1200f - i * 100f;
            Widgets.CreateSprite(root, "imgBackdropGlow" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 40f),
                new Vector2(d, d), BackdropGlow.WithAlpha(0.16f), d * 0.5f, -19);
        }
    }

    /// <summary>The game's mark: a plane seen from above inside a ring, centred on <paramref name="position"/>.</summary>
    public static void Mark(Transform parent, string name, Vector2 position, float size, int depth)
    {
        float u = size / 20f;
        Widgets.CreateSprite(parent, name + "Ring", position, new Vector2(size, size), Accent, size * 0.5f, depth);
        Widgets.CreateSprite(parent, name + "Disc", position, new Vector2(size - 3f * u, size - 3f * u), Panel.WithAlpha(1f), (size - 3f * u) * 0.5f, depth + 1);
        Widgets.CreateSprite(parent, name + "Body", position + new Vector2(0f, 0f), new Vector2(2.4f * u, 12f * u), Accent, 1.2f * u, depth + 2);
        Widgets.CreateSprite(parent, name + "Wings", position + new Vector2(0f, 1.6f * u), new Vector2(12.5f * u, 2.6f * u), Accent, 1.3f * u, depth + 2);
        Widgets.CreateSprite(parent, name + "Tail", position + new Vector2(0f, -4.6f * u), new Vector2(5.4f * u, 1.8f * u), Accent, 0.9f * u, depth + 2);
    }

    /// <summary>A rounded panel with a soft shadow under it; children go on the returned panel.</summary>
    public static UIPanel Card(Transform parent, string name, Vector2 position, Vector2 size, int depth = 0)
    {
        var panel = Widgets.CreatePanel(parent, name, depth, position);
        var t = panel.transform;
        float r = 3f * Grid;
        Widgets.CreateSprite(t, name + "Shadow2", new Vector2(0f, -2f * Grid), size + new Vector2(4f * Grid, 4f * Grid), new Color(0f, 0f, 0.02f, 0.18f), r + 2f * Grid, 0);
        Widgets.CreateSprite(t, name + "Shadow", new Vector2(0f, -Grid), size + new Vector2(2f * Grid, 2f * Grid), new Color(0f, 0f, 0.02f, 0.28f), r + Grid, 1);
        Widgets.CreateSprite(t, name + "Edge", Vector2.Zero, size + new Vector2(2f, 2f), PanelRaised, r + 1f, 2);
        Widgets.CreateSprite(t, name + "Body", Vector2.Zero, size, Panel, r, 3);
        return panel;
    }

    /// <summary>A round badge with an icon: the accent ring, a dark inside, the icon in the accent.</summary>
    public static void Badge(Transform parent, string name, Vector2 position, float size, string icon, Color color, int depth)
    {
        Widgets.CreateSprite(parent, name, position, new Vector2(size, size), color.WithAlpha(0.35f), size * 0.5f, depth);
        float inner = size - Grid;
        Widgets.CreateSprite(parent, name + "Inner", position, new Vector2(inner, inner), Panel.WithAlpha(1f), inner * 0.5f, depth + 1);
        Widgets.CreateIcon(parent, name + "Icon", icon, position, size * 0.5f, color, depth + 2);
    }
}
