using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The eight countdown panels of the timed modes. Each sits with its left end on the panel's
/// origin, so x = the left screen edge is its shown place; the shield logic parks it further
/// left and slides it in and out. Power-ups have blue-green cards, power-downs red ones.
/// </summary>
public static class PowerUpHud
{
    public const float PanelY = 150f;
    public const float CardWidth = 250f;
    public const float CardHeight = 64f;

    /// <summary>Builds the panels under the scene's "UI Root", made here if the scene has none yet.</summary>
    public static void Build()
    {
        var root = GameObject.Find("UI Root")?.GetComponent<UIRoot>() ?? Widgets.CreateRoot("UI Root");
        Build(root.transform);
    }

    /// <summary>Builds the panels under the UI root (screen-centre origin), shown at the left edge and active.</summary>
    public static void Build(Transform uiRoot)
    {
        float left = -Globals.screenManager.uiScreenRight;
        foreach (var info in ShieldModes.All)
        {
            var panel = Widgets.CreatePanel(uiRoot, info.panelName, depth: 40, position: new Vector2(left, PanelY));
            var t = panel.transform;
            Color card = info.isPowerUp ? new Color(0.05f, 0.25f, 0.35f, 0.85f) : new Color(0.35f, 0.04f, 0.08f, 0.85f);
            Color ink = info.color.WithAlpha(1f);
            Widgets.CreateSprite(t, "img" + info.panelName.Substring("panel".Length), new Vector2(CardWidth / 2f - 12f, 0f), new Vector2(CardWidth, CardHeight), card, 14f, 0);
            Widgets.CreateIcon(t, "icon" + info.name, IconOf(info.mode), new Vector2(32f, 0f), 40f, ink, 1);
            string? mark = MarkOf(info.mode);
            if (mark != null)
                Widgets.CreateLabel(t, "lbl" + info.name, mark, new Vector2(32f, -22f), 20f, Color.white, TextAlignment.Center, 2, outline: true);
            var bar = Widgets.CreateProgressBar(t, info.barName, new Vector2(140f, 0f), new Vector2(160f, 18f), ink, 1f, 1, 9f);
            bar.backgroundColor = new Color(0f, 0f, 0f, 0.5f);
        }
    }

    static string IconOf(ShieldMode mode) => mode switch
    {
        ShieldMode.Invulnerable => UiIcons.Shield,
        ShieldMode.AutoPilot => UiIcons.Play,
        ShieldMode.Magnet => UiIcons.Coin,
        ShieldMode.DoubleScore => UiIcons.Star,
        ShieldMode.HalfScore => UiIcons.Star,
        ShieldMode.Drunk => UiIcons.Retry,
        ShieldMode.Skull => UiIcons.Close,
        ShieldMode.Repel => UiIcons.Coin,
        _ => UiIcons.Star,
    };

    // Symbols only, so the cards need no translation.
    static string? MarkOf(ShieldMode mode) => mode switch
    {
        ShieldMode.DoubleScore => "x2",
        ShieldMode.HalfScore => "1/2",
        ShieldMode.Repel => "-",
        _ => null,
    };
}
