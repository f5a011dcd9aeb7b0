using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Slides an anchored interface item between its place on screen and a point behind one screen
/// side, by tweening the anchor's relative offset (so the item follows window resizes).
/// </summary>
public sealed class MenuItemTweener : Behaviour
{
    public float animationDelay;
    public OutScreenOrientation outScreenOrientation = OutScreenOrientation.OutTop;
    public Vector2 originAnchorPoint;
    public Vector2 outScreenPoint;
    public UIAnchor anchorScript = null!;
    public bool _destroyAnchorOnComplete;

    /// <summary>True from a move in until the next move out.</summary>
    public bool isIn { get; private set; }

    protected override void Awake()
    {
        anchorScript = GetComponent<UIAnchor>()!;
        originAnchorPoint = anchorScript.relativeOffset;
        var o = MenuTweening.OutPoint(new Vector3(originAnchorPoint, 0f), outScreenOrientation, MenuGlobals.menuButtonOutScreenShift);
        outScreenPoint = new Vector2(o.X, o.Y);
        anchorScript.relativeOffset = outScreenPoint;
    }

    public void MoveIn(bool destroyAnchorOnComplete)
    {
        isIn = true;
        Move(outScreenPoint, originAnchorPoint, MenuGlobals.menuButtonMoveInTime, EaseType.easeOutQuint, destroyAnchorOnComplete);
    }

    public void MoveOut(bool destroyAnchorOnComplete)
    {
        isIn = false;
        Move(originAnchorPoint, outScreenPoint, MenuGlobals.menuButtonMoveOutTime, EaseType.easeInBack, destroyAnchorOnComplete);
    }

    private void Move(Vector2 from, Vector2 to, float time, EaseType ease, bool destroyAnchorOnComplete)
    {
        _destroyAnchorOnComplete = destroyAnchorOnComplete;
        // A new move replaces a running one, so the last move asked for is where the item ends.
        Tween.Cancel(this);
        anchorScript.runOnlyOnce = false;
        Tween.Value(this, from, to, time)
            .SetDelay(MenuGlobals.menuButtonGlobalDelay + animationDelay)
            .SetEase(ease)
            .SetOnUpdate((Vector2 v) => UpdateAnchorPoint(v))
            .SetOnComplete(OnTweenComplete);
    }

    public void UpdateAnchorPoint(Vector2 val) => anchorScript.relativeOffset = val;

    public void OnTweenComplete()
    {
        if (_destroyAnchorOnComplete) anchorScript.runOnlyOnce = true;
    }
}
