namespace Overfly.Platform.UI;

/// <summary>
/// Keeps its object at a place relative to the screen: <see cref="relativeOffset"/> is a fraction
/// of the screen's width and height from the centre ((0.5, 0.5) is the top-right corner), plus
/// <see cref="pixelOffset"/> in virtual units. Re-placed every frame, so it follows window resizes
/// and tweens of the offset.
/// </summary>
public sealed class UIAnchor : Behaviour
{
    private Vector2 _relativeOffset;
    private bool _runOnlyOnce;
    private bool _placedOnce;

    /// <summary>Virtual units added after the relative placement.</summary>
    public Vector2 pixelOffset;

    public Vector2 relativeOffset
    {
        get => _relativeOffset;
        set
        {
            _relativeOffset = value;
            if (isActiveAndEnabled) ApplyNow();
        }
    }

    /// <summary>Places the item once more and then leaves it where it is; setting it true again asks for one more placement.</summary>
    public bool runOnlyOnce
    {
        get => _runOnlyOnce;
        set
        {
            _runOnlyOnce = value;
            if (value) _placedOnce = false;
        }
    }

    private GameHost host => gameObject.world.host;

    protected internal override void OnEnable()
    {
        var anchors = UiSystem.For(host).anchors;
        if (!anchors.Contains(this)) anchors.Add(this);
        ApplyNow();
    }

    protected internal override void OnDisable() => UiSystem.For(host).anchors.Remove(this);

    /// <summary>Places the item now for the host's current screen size.</summary>
    public void ApplyNow() => Apply(host.device.screenWidth, host.device.screenHeight);

    internal void Apply(int screenWidth, int screenHeight)
    {
        if (_runOnlyOnce && _placedOnce) return;
        _placedOnce = true;
        var target = new Vector2(
            _relativeOffset.X * UiLayout.VirtualWidth(screenWidth, screenHeight) + pixelOffset.X,
            _relativeOffset.Y * UiLayout.VirtualHeight + pixelOffset.Y);
        var t = transform;
        Vector2 parentPosition = Vector2.Zero, parentScale = Vector2.One;
        if (t.parent != null && !UiLayout.IsRoot(t.parent)) UiLayout.ToRootSpace(t.parent, out parentPosition, out parentScale);
        Vector3 lp = t.localPosition;
        float x = parentScale.X != 0f ? (target.X - parentPosition.X) / parentScale.X : lp.X;
        float y = parentScale.Y != 0f ? (target.Y - parentPosition.Y) / parentScale.Y : lp.Y;
        if (lp.X != x || lp.Y != y) t.localPosition = new Vector3(x, y, lp.Z);
    }
}
