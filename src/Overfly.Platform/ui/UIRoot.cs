namespace Overfly.Platform.UI;

/// <summary>
/// The top of a widget tree (one per scene, e.g. "UI Root"). Everything below it is drawn over
/// the 3D scene and can be clicked. Its own transform is not applied: its space is the screen's,
/// in virtual units from the centre.
/// </summary>
public sealed class UIRoot : Behaviour
{
    private GameHost host => gameObject.world.host;

    /// <summary>
    /// Roots of a higher layer draw over, and take clicks before, those of a lower one whenever
    /// they were made; within a layer the later root is on top. 0 for a scene's own UI; an
    /// overlay kept over every scene (a modal of its own) sets a higher one.
    /// </summary>
    public int drawLayer;

    protected internal override void Awake() => UiSystem.For(host);

    protected internal override void OnEnable()
    {
        UiSystem.For(host);
        var overlays = host.render.overlays;
        if (!overlays.Contains(this)) overlays.Add(this);
    }

    protected internal override void OnDisable() => host.render.overlays.Remove(this);
}
