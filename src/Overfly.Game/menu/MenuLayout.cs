using Overfly.Platform.UI;

namespace Overfly;

/// <summary>
/// Fits the menu's middle pieces to the screen's aspect; the corner groups are anchored to the
/// edges and need nothing. Runs again only when the width in virtual units changes.
/// </summary>
public sealed class MenuLayout : Behaviour
{
    /// <summary>The narrowest width that keeps the daily panel in the bottom row between settings and play.</summary>
    public const float DailyInRowWidth = 1344f;

    // The daily panel: in the bottom row, or above it under the subtitle.
    private static readonly Vector2 DailyRowRelative = new(0f, -0.5f), DailyRowPixels = new(0f, 128f);
    private static readonly Vector2 DailyAboveRelative = Vector2.Zero, DailyAbovePixels = new(0f, -48f);

    // The shop stays between the best score's panel and the bottom buttons, 32 in from the sides.
    private const float ShopWidth = 1184f, ShopHeight = 472f, ShopRoom = 424f, ShopSideMargin = 32f;

    // How far the bottom corner groups reach in from their edges, and the lock panel's place above the hint.
    private const float BottomLeftReach = 304f, BottomRightReach = 384f, LockAboveY = -104f;

    private MenuItemTweener? _daily;
    private Transform? _shop, _planeTab, _prev, _next, _lock;
    private UILabel? _swipe;
    private float _width = -1f, _swipeWidth = -1f;

    protected override void Awake()
    {
        _daily = World.Current.FindIncludingInactive(MissionPanelsUi.DailyPanelName)?.GetComponent<MenuItemTweener>();
        _shop = World.Current.FindIncludingInactive("panelGarageTabShop")?.transform;
        _planeTab = World.Current.FindIncludingInactive("panelGarageTabPlane")?.transform;
        _prev = World.Current.FindIncludingInactive("btnPlanePrev")?.transform;
        _next = World.Current.FindIncludingInactive("btnPlaneNext")?.transform;
        _lock = World.Current.FindIncludingInactive("panelPlaneLock")?.transform;
        _swipe = World.Current.FindIncludingInactive("lblPlaneSwipe")?.GetComponent<UILabel>();
    }

    protected override void Start() => Update();

    protected override void Update()
    {
        float width = UiLayout.VirtualWidth(Screen.width, Screen.height);
        float swipeWidth = _swipe != null ? _swipe.width : 0f;
        if (width == _width && swipeWidth == _swipeWidth) return;
        _width = width;
        _swipeWidth = swipeWidth;
        bool inRow = width >= DailyInRowWidth;
        _daily?.SetOrigin(inRow ? DailyRowRelative : DailyAboveRelative, inRow ? DailyRowPixels : DailyAbovePixels);
        if (_shop != null)
        {
            float scale = Math.Min(ShopRoom / ShopHeight, (width - 2f * ShopSideMargin) / ShopWidth);
            _shop.localScale = new Vector3(scale, scale, 1f);
        }
        // The plane choice stands by the showroom plane, which keeps its place from the centre at
        // any aspect; its holder hangs from the right edge, so the places are given from there.
        if (_planeTab != null)
        {
            float tabX = width * 0.5f - GarageScreen.PlaneTabFromRight.X, tabY = GarageScreen.PlaneTabFromRight.Y;
            float statsLeft = tabX - GarageScreen.PlaneStatsSize.X * 0.5f;
            float nextX = Math.Min(GarageScreen.PlaneNextAt.X, statsLeft - 8f - GarageScreen.PlaneArrowSize * 0.5f);
            Place(_prev, GarageScreen.PlanePrevAt.X - tabX, GarageScreen.PlanePrevAt.Y - tabY);
            Place(_next, nextX - tabX, GarageScreen.PlaneNextAt.Y - tabY);
            // From the screen's left edge to just short of the ratings.
            float room = statsLeft - 8f - (-width * 0.5f + 16f);
            // Under the plane, between the bottom buttons, while they leave it the room; else above
            // the hint, left of the ratings, drawn smaller if even that is too little.
            if (_lock != null)
            {
                float half = GarageScreen.PlaneLockSize.X * 0.5f;
                bool lockInRow = -width * 0.5f + BottomLeftReach + 8f <= GarageScreen.PlaneLockAt.X - half
                    && width * 0.5f - BottomRightReach - 8f >= GarageScreen.PlaneLockAt.X + half;
                float scale = lockInRow ? 1f : Math.Min(1f, room / GarageScreen.PlaneLockSize.X);
                float x = lockInRow ? GarageScreen.PlaneLockAt.X : Math.Min(GarageScreen.PlaneLockAt.X, statsLeft - 8f - half * scale);
                float y = lockInRow ? GarageScreen.PlaneLockAt.Y : LockAboveY;
                _lock.localScale = new Vector3(scale, scale, 1f);
                Place(_lock, x - tabX, y - tabY);
            }
            // The hint under the plane moves left, clear of the ratings, when they come close.
            if (_swipe != null)
            {
                // Where even the room from the screen's edge is too little, it is drawn smaller.
                var t = _swipe.transform;
                float scale = swipeWidth > room ? room / swipeWidth : 1f;
                t.localScale = new Vector3(scale, scale, 1f);
                float centre = Math.Min(GarageScreen.PlaneChoiceX, statsLeft - 8f - swipeWidth * scale * 0.5f);
                Place(t, centre - GarageScreen.PlaneChoiceX, t.localPosition.Y);
            }
        }
    }

    private static void Place(Transform? t, float x, float y)
    {
        if (t != null) t.localPosition = new Vector3(x, y, t.localPosition.Z);
    }
}
