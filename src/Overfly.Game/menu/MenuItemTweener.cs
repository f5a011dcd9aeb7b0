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
    // The anchor's own offset in virtual units at its place and behind its side. Behind the side
    // the inward part of it is dropped: on a narrow screen the fraction alone reaches less far
    // past the edge, and an item kept that far in would still show a strip of itself.
    public Vector2 originPixelOffset;
    public Vector2 outPixelOffset;
    public UIAnchor anchorScript = null!;
    public bool _destroyAnchorOnComplete;

    /// <summary>True from a move in until the next move out.</summary>
    public bool isIn { get; private set; }

    protected override void Awake()
    {
        anchorScript = GetComponent<UIAnchor>()!;
        SetOrigin(anchorScript.relativeOffset, anchorScript.pixelOffset);
        anchorScript.pixelOffset = outPixelOffset;
        anchorScript.relativeOffset = outScreenPoint;
    }

    /// <summary>Gives the item a new place (a layout for another aspect); an item at rest there moves at once.</summary>
    public void SetOrigin(Vector2 relative, Vector2 pixels)
    {
        bool atRest = isIn && anchorScript.relativeOffset == originAnchorPoint && anchorScript.pixelOffset == originPixelOffset;
        originAnchorPoint = relative;
        originPixelOffset = pixels;
        var o = MenuTweening.OutPoint(new Vector3(relative, 0f), outScreenOrientation, MenuGlobals.menuButtonOutScreenShift);
        outScreenPoint = new Vector2(o.X, o.Y);
        outPixelOffset = outScreenOrientation switch
        {
            OutScreenOrientation.OutLeft => pixels with { X = Math.Min(pixels.X, 0f) },
            OutScreenOrientation.OutRight => pixels with { X = Math.Max(pixels.X, 0f) },
            OutScreenOrientation.OutTop => pixels with { Y = Math.Max(pixels.Y, 0f) },
            _ => pixels with { Y = Math.Min(pixels.Y, 0f) },
        };
        if (atRest)
        {
            anchorScript.pixelOffset = pixels;
            anchorScript.relativeOffset = relative;
        }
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

    public void UpdateAnchorPoint(Vector2 val)
    {
        // The offset in units follows the fraction's way along the moving axis, overshoot and all.
        bool horizontal = outScreenOrientation is OutScreenOrientation.OutLeft or OutScreenOrientation.OutRight;
        float from = horizontal ? originAnchorPoint.X : originAnchorPoint.Y;
        float to = horizontal ? outScreenPoint.X : outScreenPoint.Y;
        float k = to != from ? ((horizontal ? val.X : val.Y) - from) / (to - from) : 0f;
        anchorScript.pixelOffset = originPixelOffset + (outPixelOffset - originPixelOffset) * k;
        anchorScript.relativeOffset = val;
    }

    public void OnTweenComplete()
    {
        // A new place given during the move in (the window was resized) is taken at its end.
        if (isIn)
        {
            anchorScript.pixelOffset = originPixelOffset;
            anchorScript.relativeOffset = originAnchorPoint;
        }
        if (_destroyAnchorOnComplete) anchorScript.runOnlyOnce = true;
    }
}
