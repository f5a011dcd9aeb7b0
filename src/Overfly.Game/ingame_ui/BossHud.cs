using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// The boss interface: the boss panel with its blinking title and health bar at the top, the big
/// warning text, and the reward panel that carries the kill's gems to the counter. The boss
/// director hides them all when it wakes.
/// </summary>
public static class BossHud
{
    public const float PanelY = 300f;
    public const float WarningY = 110f;
    static readonly Color Title = new(1f, 0.35f, 0.2f, 1f);
    // Solid: a see-through frame lets the plane flying behind it read as drawn on top of the panel.
    static readonly Color Frame = new(0.06f, 0.08f, 0.16f, 1f);
    static readonly Color Health = new(0.9f, 0.15f, 0.1f, 1f);
    static readonly Color Card = new(0.08f, 0.12f, 0.25f, 0.88f);
    static readonly Color GemColor = new(0.45f, 0.9f, 1f, 1f);

    /// <summary>Builds the widgets under the scene's UI root, made now if the scene has none yet.</summary>
    public static void Build()
    {
        var root = GameObject.Find("UI Root")?.GetComponent<UIRoot>() ?? Widgets.CreateRoot("UI Root");
        Build(root.transform);
    }

    /// <summary>Builds the widgets under the UI root (screen-centre origin).</summary>
    public static void Build(Transform uiRoot)
    {
        var panel = Widgets.CreatePanel(uiRoot, "panelBoss", depth: 50, position: new Vector2(0f, PanelY));
        var p = panel.transform;
        Widgets.CreateSprite(p, "imgBossFrame", new Vector2(0f, -4f), new Vector2(400f, 86f), Frame, 16f, 0);
        Widgets.CreateLabel(p, "lblBoss", "BOSS", new Vector2(0f, 18f), 34f, Title, TextAlignment.Center, 2, outline: true);
        Widgets.CreateProgressBar(p, "progBossHealth", new Vector2(0f, -20f), new Vector2(360f, 20f), Health, 1f, 1, 10f);

        Widgets.CreateLabel(uiRoot, "lblBossWarning", "", new Vector2(0f, WarningY), 60f, new Color(1f, 0f, 0f, 1f), TextAlignment.Center, 60, outline: true);

        var reward = Widgets.CreatePanel(uiRoot, "panelBossReward", depth: 55);
        var r = reward.transform;
        Widgets.CreateSprite(r, "imgBossReward", Vector2.Zero, new Vector2(220f, 96f), Card, 18f, 0);
        Widgets.CreateIcon(r, "imgBossRewardGem", UiIcons.Gem, new Vector2(-52f, 0f), 62f, GemColor, 1);
        Widgets.CreateLabel(r, "lblBossRewardPlus", "+", new Vector2(0f, 0f), 44f, Color.white, TextAlignment.Center, 2, outline: true);
        Widgets.CreateLabel(r, "lblBossRewardValue", "1", new Vector2(48f, 0f), 52f, Color.white, TextAlignment.Center, 2, outline: true);
    }
}
