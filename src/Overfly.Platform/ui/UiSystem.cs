namespace Overfly.Platform.UI;

/// <summary>One widget placed for a frame: its rectangle and the tint its parents give it.</summary>
internal struct UiEntry
{
    public Widget widget;
    public UiRect rect;
    public Vector2 position;
    public Vector2 scale;
    public Color tint;
    public int rootOrder;
    public int rootIndex;
    public int panelDepth;
    public int panelOrder;
    public int depth;
    public int order;
}

/// <summary>
/// The UI of one host: places the anchors, lays the widget trees out for drawing and hit tests,
/// and turns mouse and touch presses into clicks and drags. Ticked at the start of each frame.
/// </summary>
public sealed class UiSystem : IFrameHook
{
    private enum PointerSource
    {
        None,
        Mouse,
        Touch,
    }

    private static readonly Comparison<UiEntry> s_drawOrder = CompareEntries;

    private readonly GameHost _host;
    internal readonly List<UIAnchor> anchors = new();
    internal readonly List<UiEntry> entries = new();
    internal readonly UiEmitter emitter = new();
    private Widget? _pressed;
    private PointerSource _source;
    private Widget? _hovered;
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private int _panelCounter;
    private int _orderCounter;
    private int _rootOrder;

    internal readonly UiFocus focus;

    /// <summary>The focus ring's line width in virtual units.</summary>
    public const float FocusRingThickness = 6f;

    /// <summary>The focus ring's colour: a warm light that reads on the navy panels and the accent buttons alike.</summary>
    public Color focusRingColor = new(1f, 0.86f, 0.36f, 1f);

    private UiSystem(GameHost host)
    {
        _host = host;
        focus = new UiFocus(this);
    }

    /// <summary>
    /// Whether a menu holds the keyboard and pad focus: some focus scope is open. The desktop asks
    /// this so that the keys which steer a run neither tilt nor touch while a menu is up.
    /// </summary>
    public bool menuHasFocus => focus.anyOpen;

    /// <summary>The button or slider the keyboard and pad focus is on, or null.</summary>
    public Widget? focused => focus.focused;

    /// <summary>The scope the focus is confined to: the topmost open one, or null.</summary>
    public UIFocusScope? focusScope => focus.top;

    /// <summary>Moves the focus to a button of the top scope; false when it cannot take it now.</summary>
    public bool SetFocus(Widget widget) => focus.Focus(widget, _host);

    public FramePhase Phase => FramePhase.EarlyFrame;

    /// <summary>The host's UI system, made and installed on first use.</summary>
    public static UiSystem For(GameHost host)
    {
        var existing = host.GetFrameHook<UiSystem>();
        if (existing != null) return existing;
        var created = new UiSystem(host);
        host.AddFrameHook(created);
        return created;
    }

    /// <summary>The widget held down by the pointer, if any.</summary>
    public Widget? pressed => _pressed;

    /// <summary>The button under the mouse, if any.</summary>
    public Widget? hovered => _hovered;

    /// <summary>The topmost widget that catches the pointer at a point in pixels (bottom-left origin).</summary>
    public Widget? HitTest(Vector2 screenPixel)
    {
        int w = _host.device.screenWidth, h = _host.device.screenHeight;
        ApplyAnchors(w, h);
        Collect();
        return HitAt(UiLayout.ScreenToVirtual(screenPixel, w, h), out _);
    }

    // --- Anchors ---

    internal void ApplyAnchors(int screenWidth, int screenHeight)
    {
        for (int i = 0; i < anchors.Count; i++) anchors[i].Apply(screenWidth, screenHeight);
    }

    // --- Layout of the trees ---

    /// <summary>Fills <see cref="entries"/> with every visible widget, sorted back to front.</summary>
    internal void Collect()
    {
        entries.Clear();
        _panelCounter = 0;
        _orderCounter = 0;
        var overlays = _host.render.overlays;
        int rootIndex = 0;
        for (int i = 0; i < overlays.Count; i++)
        {
            if (overlays[i] is not UIRoot root || !root.enabled || !root.gameObject.activeInHierarchy) continue;
            _rootOrder = root.order;
            Visit(root.transform, Vector2.Zero, Vector2.One, Color.white, rootIndex++, 0, 0, isRoot: true);
        }
        entries.Sort(s_drawOrder);
    }

    private void Visit(Transform t, Vector2 parentPosition, Vector2 parentScale, Color tint, int rootIndex, int panelDepth, int panelOrder, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        Vector2 position, scale;
        if (isRoot)
        {
            position = Vector2.Zero;
            scale = Vector2.One;
        }
        else
        {
            Vector3 lp = t.localPosition, ls = t.localScale;
            position = new Vector2(parentPosition.X + parentScale.X * lp.X, parentPosition.Y + parentScale.Y * lp.Y);
            scale = new Vector2(parentScale.X * ls.X, parentScale.Y * ls.Y);
        }

        // Panels and buttons shade everything on their object and below it.
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.enabled) continue;
            if (w is UIPanel panel)
            {
                tint.a *= Math.Clamp(panel.alpha, 0f, 1f);
                panelDepth += panel.depth;
                panelOrder = ++_panelCounter;
            }
            else if (w is UIButton button)
            {
                Color k = button.stateTint;
                tint = new Color(tint.r * k.r, tint.g * k.g, tint.b * k.b, tint.a * k.a);
            }
        }
        if (tint.a <= 0f) return;

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Widget w || !w.enabled) continue;
            entries.Add(new UiEntry
            {
                widget = w,
                rect = w.RectAt(position, scale),
                position = position,
                scale = scale,
                tint = tint,
                rootOrder = _rootOrder,
                rootIndex = rootIndex,
                panelDepth = panelDepth,
                panelOrder = panelOrder,
                depth = w is UIPanel ? int.MinValue : w.sortDepth,
                order = _orderCounter++,
            });
        }

        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], position, scale, tint, rootIndex, panelDepth, panelOrder, isRoot: false);
        }
    }

    private static int CompareEntries(UiEntry a, UiEntry b)
    {
        int c = a.rootOrder.CompareTo(b.rootOrder);
        if (c != 0) return c;
        c = a.rootIndex.CompareTo(b.rootIndex);
        if (c != 0) return c;
        c = a.panelDepth.CompareTo(b.panelDepth);
        if (c != 0) return c;
        c = a.panelOrder.CompareTo(b.panelOrder);
        if (c != 0) return c;
        c = a.depth.CompareTo(b.depth);
        return c != 0 ? c : a.order.CompareTo(b.order);
    }

    internal Widget? HitAt(Vector2 point, out UiRect rect)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.widget.catchesInput) continue;
            var hit = e.widget.HitRect(e.position, e.scale);
            if (hit.Contains(point))
            {
                rect = e.rect;
                return e.widget;
            }
        }
        rect = default;
        return null;
    }

    private bool TryFind(Widget widget, out UiEntry entry)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (ReferenceEquals(entries[i].widget, widget))
            {
                entry = entries[i];
                return true;
            }
        }
        entry = default;
        return false;
    }

    // --- Pointer ---

    public void Tick(GameHost host)
    {
        int w = host.device.screenWidth, h = host.device.screenHeight;
        ApplyAnchors(w, h);
        bool scopes = focus.hasScopes;
        if (host.render.overlays.Count == 0 && _pressed == null && !scopes) return;

        var input = host.input;
        bool mouseDown = input.mouseDown[0], mouseUp = input.mouseUp[0], mouseHeld = input.mouseHeld[0];
        // The desktop reports the left button as touch 0 as well; the mouse wins so a click counts once.
        bool mouseBusy = mouseDown || mouseUp || mouseHeld;
        bool finger = PointerTouch(input, out Touch touch);
        bool hasTouch = !mouseBusy && finger;
        bool mouseMoved = input.mousePosition != _lastMouse;
        _lastMouse = input.mousePosition;

        bool pressActive = _pressed != null;
        bool touchDown = hasTouch && touch.phase == TouchPhase.Began;
        // A tap shorter than a frame: the finger is first seen already lifted.
        bool touchTap = hasTouch && !pressActive && touch.phase == TouchPhase.Ended;
        if (!pressActive && !mouseDown && !touchDown && !touchTap && !mouseMoved && _hovered == null && !scopes) return;

        Collect();

        if (_pressed != null)
        {
            if (_source == PointerSource.Mouse)
            {
                Vector2 p = UiLayout.ScreenToVirtual(input.mousePosition, w, h);
                if (mouseHeld || mouseUp) Drag(p);
                if (mouseUp || !mouseHeld) Release(p, cancelled: false);
            }
            else
            {
                bool live = PointerTouch(input, out Touch t);
                Vector2 p = UiLayout.ScreenToVirtual(t.position, w, h);
                if (live) Drag(p);
                if (!live || t.phase is TouchPhase.Ended or TouchPhase.Canceled) Release(p, cancelled: !live || t.phase == TouchPhase.Canceled);
            }
        }
        else if (mouseDown)
        {
            Vector2 p = UiLayout.ScreenToVirtual(input.mousePosition, w, h);
            Press(p, PointerSource.Mouse);
            // A press and release within one frame is still a click.
            if (_pressed != null && !mouseHeld) Release(p, cancelled: false);
        }
        else if (touchDown || touchTap)
        {
            Vector2 p = UiLayout.ScreenToVirtual(touch.position, w, h);
            Press(p, PointerSource.Touch);
            if (touchTap) Release(p, cancelled: false);
        }

        UpdateHover(_pressed == null ? HitAt(UiLayout.ScreenToVirtual(input.mousePosition, w, h), out _) : _pressed);
        if (!scopes) return;
        // Moving the mouse over a button takes the focus there; a mouse at rest leaves it to the keys.
        if (mouseMoved) focus.Hovered(_hovered, host);
        focus.Tick(host, entries, w, h, pointerBusy: _pressed != null);
    }

    // Only the first finger points at the UI; a second one (the desktop's fire key) never clicks.
    private static bool PointerTouch(InputState input, out Touch touch)
    {
        var touches = input.touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].fingerId != 0) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    private void Press(Vector2 point, PointerSource source)
    {
        var target = HitAt(point, out var rect);
        if (target == null) return;
        _pressed = target;
        _source = source;
        target.OnPointerDown(rect, point);
    }

    private void Drag(Vector2 point)
    {
        if (_pressed == null) return;
        if (TryFind(_pressed, out var e)) _pressed.OnPointerDrag(e.rect, point);
        else Release(point, cancelled: true);
    }

    private void Release(Vector2 point, bool cancelled)
    {
        var target = _pressed;
        if (target == null) return;
        _pressed = null;
        _source = PointerSource.None;
        bool inside = !cancelled && ReferenceEquals(HitAt(point, out _), target);
        target.OnPointerUp(inside);
    }

    private void UpdateHover(Widget? over)
    {
        if (ReferenceEquals(over, _hovered)) return;
        _hovered?.OnHover(false);
        _hovered = over;
        over?.OnHover(true);
    }

    /// <summary>Compiles the list and sort code over the entries and commands on scratch lists (see <see cref="FirstUseWarmUp"/>).</summary>
    internal static void WarmUp()
    {
        var entries = new List<UiEntry>(1);
        for (int i = 0; i < 40; i++) entries.Add(new UiEntry { depth = (i * 7) % 13, order = i });
        entries.Sort(s_drawOrder);
        int sum = entries.Count + entries[0].order;
        entries.Clear();
        var commands = new List<UiDrawCommand>(1);
        commands.Add(default);
        commands.Add(default);
        foreach (var c in commands) sum += (int)c.x;
        commands.Clear();
        var touches = new List<Touch>(1);
        touches.Add(default);
        sum += touches.Count;
        touches.Clear();
        GC.KeepAlive(sum);
        UiFocus.WarmUp();
    }
}
