using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// A popup that grows from a point when it moves in and shrinks away when it moves out; while
/// hidden it is parked far off screen. A focus scope on the popup is on only while it is in.
/// </summary>
public sealed class MenuPopupTweener : Behaviour
{
    public static readonly Vector3 HiddenScale = new(0.01f, 0.01f, 0.01f);

    public MenuPopupStartLocation menuPopupStartLocation = MenuPopupStartLocation.StartOutside;
    public bool isIn = true;
    public Vector3 inPos;
    public Vector3 outPos = new(0f, 30000f, 0f);
    public Vector3 startScale = Vector3.One;

    protected override void Awake()
    {
        inPos = transform.localPosition;
        outPos = new Vector3(0f, 30000f, 0f);
        startScale = transform.localScale;
        if (menuPopupStartLocation == MenuPopupStartLocation.StartOutside)
        {
            transform.localPosition = outPos;
            isIn = false;
        }
        SyncFocus();
    }

    public void MoveIn(bool forceDontIgnoreTimeScale)
    {
        isIn = true;
        SyncFocus();
        Start(HiddenScale, startScale, MenuGlobals.menuButtonMoveInTime, EaseType.easeOutBack, forceDontIgnoreTimeScale)
            .SetOnStart(MoveInStarted);
    }

    public void MoveOut(bool forceDontIgnoreTimeScale)
    {
        isIn = false;
        SyncFocus();
        Start(startScale, HiddenScale, MenuGlobals.menuButtonMoveOutTime, EaseType.easeInBack, forceDontIgnoreTimeScale)
            .SetOnComplete(MoveOutFinished);
    }

    private TweenHandle Start(Vector3 from, Vector3 to, float time, EaseType ease, bool followTimeScale)
    {
        // Cancelling the other direction first keeps a move-out's parking from hiding a popup that is moving in again.
        Tween.Cancel(this);
        var handle = Tween.Value(this, from, to, time)
            .SetDelay(MenuGlobals.menuButtonGlobalDelay)
            .SetEase(ease)
            .SetOnUpdate((Vector3 v) => UpdateScale(v));
        if (followTimeScale) handle.SetIgnoreTimeScale(false);
        return handle;
    }

    public void MoveInStarted()
    {
        transform.localScale = HiddenScale;
        transform.localPosition = inPos;
    }

    public void UpdateScale(Vector3 val) => transform.localScale = val;

    public void MoveOutFinished() => transform.localPosition = outPos;

    private void SyncFocus()
    {
        var scope = GetComponent<UIFocusScope>();
        if (scope != null) scope.enabled = isIn;
    }
}
