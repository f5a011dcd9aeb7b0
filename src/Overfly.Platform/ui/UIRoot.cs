namespace Overfly.Platform.UI;

/// <summary>
/// The top of a widget tree (one per scene, e.g. "UI Root"). Everything below it is drawn over
/// the 3D scene and can be clicked. Its own transform is not applied: its space is the screen's,
/// in virtual units from the centre.
/// </summary>
public sealed class UIRoot : Behaviour
{
    /// <summary>
    /// Roots of a higher order are drawn over, and take the pointer before, those of a lower one;
    /// on a tie, the one enabled last is on top.
    /// </summary>
    public int order;

    private GameHost host => gameObject.world.host;

    protected internal override void Awake() => UiSystem.For(host);

    protected internal override void OnEnable()
    {
        UiSystem.For(host);
        var overlays = host.render.overlays;
        if (!overlays.Contains(this)) overlays.Add(this);
    }

    protected internal override void OnDisable() => host.render.overlays.Remove(this);
}
