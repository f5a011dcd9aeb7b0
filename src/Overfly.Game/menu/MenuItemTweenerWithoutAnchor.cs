/*
 * Remembers where the item was laid out as its resting place, then parks it at its entry point
 * until a move is asked for. Awake works out the three points that both moves use, so it has to
 * run before either of them. Each move hands its two end points to one shared tween, which writes
 * the local position back on every update.
 */
using Overfly.Platform.Tweening;

namespace Overfly;

/// <summary>
/// Slides an item by its local position: in from one side, out to another (maybe different) side,
/// <see cref="outScreenShift"/> local units off centre.
/// </summary>
public sealed class MenuItemTweenerWithoutAnchor : Behaviour
{
    public bool oneShot;
    public float animationDelay;
    public OutScreenOrientation inScreenOrientation = OutScreenOrientation.OutTop;
    public OutScreenOrientation outScreenOrientation = OutScreenOrientation.OutTop;
    /// <summary>
    /// Read only in Awake, so a later change does not shift points already worked out.
    /// </summary>
    public float outScreenShift = 1300f;
    public Vector3 originPoint;
    public Vector3 inScreenPoint;
    public Vector3 outScreenPoint;
    public Transform transItem = null!;

    public bool isIn { get; private set; }

    protected override void Awake()
    {
        transItem = transform;
        originPoint = transItem.localPosition;
        inScreenPoint = MenuTweening.OutPoint(originPoint, inScreenOrientation, outScreenShift);
        outScreenPoint = MenuTweening.OutPoint(originPoint, outScreenOrientation, outScreenShift);
        transItem.localPosition = inScreenPoint;
    }

    protected override void Start()
    {
        // MoveIn may come before Start; the isIn test keeps an item already called in from being
        // hidden.
        if (oneShot && !isIn) gameObject.SetActive(false);
    }

    public void MoveIn()
    {
        if (oneShot) gameObject.SetActive(true);
        isIn = true;
        Move(inScreenPoint, originPoint, MenuGlobals.menuButtonMoveInTime, EaseType.easeOutQuint);
    }

    public void MoveOut()
    {
        isIn = false;
        Move(originPoint, outScreenPoint, MenuGlobals.menuButtonMoveOutTime, EaseType.easeInBack);
    }

    private void Move(Vector3 from, Vector3 to, float time, EaseType ease)
    {
        // Drops a move still running, which would otherwise write the same position as the new
        // one.
        Tween.Cancel(this);
        Tween.Value(this, from, to, time)
            .SetDelay(MenuGlobals.menuButtonGlobalDelay + animationDelay)
            .SetEase(ease)
            .SetOnUpdate((Vector3 v) => UpdatePoint(v));
    }

    public void UpdatePoint(Vector3 val) => transItem.localPosition = val;
}
