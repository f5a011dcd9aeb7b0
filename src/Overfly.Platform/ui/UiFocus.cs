namespace Overfly.Platform.UI;

/// <summary>
/// The keyboard and pad focus of one host's UI: it moves between the enabled buttons of the
/// topmost open <see cref="UIFocusScope"/> (arrows, d-pad and stick by position, Tab and
/// Shift+Tab by tree order, both wrapping) and activates the focused one (Enter, Space, pad A)
/// through the same press and release a mouse click makes. Allocation-free once warm.
/// </summary>
internal sealed class UiFocus
{
    // A held direction moves once, then again after a pause, then steadily, as key repeat does.
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;
    public const float StickThreshold = 0.5f;
    // A focused slider moves by this much of its range per step of Left or Right.
    public const float SliderStep = 0.1f;
    // Sideways distance weighs more than distance ahead, so a move keeps to its row or column.
    private const float SidewaysWeight = 2f;
    private const float OutOfLine = 1e6f;

    private struct Seen
    {
        public Widget button;
        public UIFocusScope? scope;
        public UiRect rect;
        public int order;
        public bool settled;
    }

    private enum Move
    {
        None,
        Up,
        Down,
        Left,
        Right,
        Next,
        Previous,
    }

    private readonly UiSystem _system;
    private readonly List<UIFocusScope> _scopes = new();
    private readonly List<Seen> _seen = new();
    private int _stamp;
    private int _frame;
    private UIFocusScope? _top;
    private Widget? _focused;
    private bool _primaryPending;
    private Vector2 _lastCentre;
    private Move _held;
    private float _repeatLeft;

    public UiFocus(UiSystem system) => _system = system;

    /// <summary>The focused button or slider, or null.</summary>
    public Widget? focused => _focused;

    /// <summary>The scope the focus is confined to, or null when none is open.</summary>
    public UIFocusScope? top => _top;

    /// <summary>Real time at which the focus last moved, for the ring's animation.</summary>
    public double movedAt;

    /// <summary>Real time of the last activation by key or pad.</summary>
    public double activatedAt = double.NegativeInfinity;

    /// <summary>Whether any scope is open now: one opened since the last look counts at once.</summary>
    public bool anyOpen
    {
        get
        {
            for (int i = 0; i < _scopes.Count; i++)
            {
                if (_scopes[i].isOpen) return true;
            }
            return false;
        }
    }

    public bool hasScopes => _scopes.Count > 0;

    public void Register(UIFocusScope scope)
    {
        scope.openedStamp = ++_stamp;
        scope.parked = false;
        scope.lastFocused = null;
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    public void Unregister(UIFocusScope scope)
    {
        _scopes.Remove(scope);
        if (!ReferenceEquals(scope, _top)) return;
        _top = null;
        _focused = null;
    }

    /// <summary>The mouse went over a button: the focus follows it when it may go there.</summary>
    public void Hovered(Widget? widget, GameHost host)
    {
        if (widget == null || !IsFocusable(widget, out bool enabled) || !enabled || _top == null) return;
        if (!ReferenceEquals(ScopeOf(widget), _top)) return;
        SetFocus(widget, host);
    }

    /// <summary>Puts the focus on a button of the top scope; false when it cannot take it.</summary>
    public bool Focus(Widget button, GameHost host)
    {
        int i = IndexOf(button);
        if (i < 0 || !IsCandidate(_seen[i])) return false;
        SetFocus(button, host);
        return true;
    }

    /// <summary>One frame: finds the top scope and its buttons, then reads the keys and the pad.</summary>
    public void Tick(GameHost host, List<UiEntry> entries, int screenWidth, int screenHeight, bool pointerBusy)
    {
        _frame++;
        Survey(entries, screenWidth, screenHeight);

        UIFocusScope? top = null;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var s = _scopes[i];
            if (!s.isOpen) continue;
            if (top == null || s.order > top.order || (s.order == top.order && s.openedStamp > top.openedStamp)) top = s;
        }
        if (!ReferenceEquals(top, _top))
        {
            if (_top != null) _top.lastFocused = _focused;
            _top = top;
            _focused = null;
            _primaryPending = top != null;
            if (top?.lastFocused is { } back && Focus(back, host)) _primaryPending = false;
        }
        if (top == null)
        {
            _focused = null;
            _held = Move.None;
            return;
        }

        KeepFocusValid(host);
        if (_primaryPending) TryFocusPrimary(host, fallBack: false);

        var input = host.input;
        Move move = ReadMove(input, host.time.unscaledDeltaTime);
        if (move != Move.None)
        {
            if (_focused == null) TryFocusPrimary(host, fallBack: true);
            else if (_focused is UISlider slider && move is Move.Left or Move.Right)
            {
                // Left and Right step a focused slider, held ones repeating; Up and Down leave it.
                if (slider.isEnabled) slider.value = MathF.Round((slider.value + (move == Move.Right ? SliderStep : -SliderStep)) / SliderStep) * SliderStep;
            }
            else if (_focused is UIButton { takesLeftRight: true } && move is Move.Left or Move.Right) { }
            else MoveFocus(move, host);
        }

        bool alt = input.keyHeld[(int)KeyCode.LeftAlt] || input.keyHeld[(int)KeyCode.RightAlt];
        bool activate = (input.keyDown[(int)KeyCode.Return] && !alt) || input.keyDown[(int)KeyCode.Space] || input.padDown[(int)PadButton.A];
        if (activate && _focused is UIButton && !pointerBusy)
        {
            activatedAt = host.time.realtimeSinceStartup;
            var target = _focused;
            int i = IndexOf(target);
            UiRect rect = i >= 0 ? _seen[i].rect : default;
            // The same press and release a click makes, so whatever holds clicks back holds this back
            // too; a layer that would catch a click at the button's centre catches this one as well.
            if (ReferenceEquals(_system.HitAt(rect.center, out _), target))
            {
                target.OnPointerDown(rect, rect.center);
                target.OnPointerUp(inside: true);
            }
        }
    }

    // Every button on screen this frame, its scope, and whether it has stopped moving.
    private void Survey(List<UiEntry> entries, int screenWidth, int screenHeight)
    {
        _seen.Clear();
        for (int i = 0; i < _scopes.Count; i++) _scopes[i].presentButtons = 0;
        float halfW = UiLayout.VirtualWidth(screenWidth, screenHeight) * 0.5f, halfH = UiLayout.VirtualHeight * 0.5f;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var button = e.widget;
            if (!IsFocusable(button, out _)) continue;
            var rect = FocusRect(button, e.position, e.scale);
            bool settled = button.navFrame == _frame - 1 && button.navRect == rect;
            button.navRect = rect;
            button.navFrame = _frame;
            var c = rect.center;
            bool onScreen = rect.width > 0f && rect.height > 0f && c.X >= -halfW && c.X <= halfW && c.Y >= -halfH && c.Y <= halfH;
            if (!onScreen) continue;
            var scope = ScopeOf(button);
            if (scope == null) continue;
            scope.presentButtons++;
            _seen.Add(new Seen { button = button, scope = scope, rect = rect, order = e.order, settled = settled });
        }
        for (int i = 0; i < _scopes.Count; i++) _scopes[i].parked = _scopes[i].presentButtons == 0;
    }

    /// <summary>The nearest enabled scope above a widget, itself included.</summary>
    internal static UIFocusScope? ScopeOf(Widget widget)
    {
        for (Transform? t = widget.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is UIFocusScope s && s.enabled) return s;
            }
        }
        return null;
    }

    // Buttons (toggles too) and sliders take the focus.
    internal static bool IsFocusable(Widget w, out bool enabled)
    {
        switch (w)
        {
            case UIButton b:
                enabled = b.isEnabled;
                return true;
            case UISlider s:
                enabled = s.isEnabled;
                return true;
            default:
                enabled = false;
                return false;
        }
    }

    /// <summary>The area the focus stands for: a button's borrowed rectangle, a slider's track with its thumb.</summary>
    internal static UiRect FocusRect(Widget w, Vector2 position, Vector2 scale)
    {
        if (w is UIButton b) return b.AreaRect(position, scale);
        var r = w.RectAt(position, scale);
        if (w is not UISlider slider) return r;
        float t = slider.thumbSize * Math.Abs(scale.Y);
        float grow = Math.Max(0f, (t - r.height) * 0.5f);
        return new UiRect(r.x - t * 0.5f, r.y - grow, r.width + t, r.height + 2f * grow);
    }

    /// <summary>The corner radius of that area, in virtual units.</summary>
    internal static float FocusRadius(Widget w, Vector2 scale)
    {
        float k = Math.Min(Math.Abs(scale.X), Math.Abs(scale.Y));
        return w switch
        {
            UIButton b when b.area is UISprite sprite => sprite.cornerRadius * k,
            UISlider s => Math.Max(s.cornerRadius, s.thumbSize * 0.5f) * k,
            _ => 0f,
        };
    }

    private static bool IsEnabled(Widget w) => IsFocusable(w, out bool enabled) && enabled;

    private int IndexOf(Widget button)
    {
        for (int i = 0; i < _seen.Count; i++)
        {
            if (ReferenceEquals(_seen[i].button, button)) return i;
        }
        return -1;
    }

    private bool IsCandidate(in Seen s) => s.settled && IsEnabled(s.button) && ReferenceEquals(s.scope, _top);

    private void SetFocus(Widget button, GameHost host)
    {
        _primaryPending = false;
        if (ReferenceEquals(button, _focused)) return;
        _focused = button;
        movedAt = host.time.realtimeSinceStartup;
        int i = IndexOf(button);
        if (i >= 0) _lastCentre = _seen[i].rect.center;
    }

    // A focused button that was hidden, parked or left the scope hands the focus to its nearest
    // neighbour, and so does one disabled while others are enabled (unless it asks to keep it). One that is only moving keeps it,
    // and so does one disabled along with all the others (a lock while a menu animates).
    private void KeepFocusValid(GameHost host)
    {
        if (_focused == null) return;
        int i = IndexOf(_focused);
        bool present = i >= 0 && ReferenceEquals(_seen[i].scope, _top);
        if (present) _lastCentre = _seen[i].rect.center;
        if (present && (IsEnabled(_focused) || _focused is UIButton { keepsFocusWhenDisabled: true })) return;
        if (!present && TakeOverAtSamePlace(host)) return;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int j = 0; j < _seen.Count; j++)
        {
            if (!IsCandidate(_seen[j])) continue;
            float d = Vector2.DistanceSquared(_seen[j].rect.center, _lastCentre);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = j;
            }
        }
        if (best >= 0) SetFocus(_seen[best].button, host);
        else if (!present) _focused = null;
    }

    // A button shown in the place of the focused one as it hid (the other half of an on/off pair)
    // takes the focus over at once, before it has settled, so the ring stays where it was.
    private bool TakeOverAtSamePlace(GameHost host)
    {
        for (int j = 0; j < _seen.Count; j++)
        {
            var s = _seen[j];
            if (s.settled || !ReferenceEquals(s.scope, _top) || !IsEnabled(s.button)) continue;
            if (Vector2.DistanceSquared(s.rect.center, _lastCentre) > 1f) continue;
            SetFocus(s.button, host);
            return true;
        }
        return false;
    }

    // The primary once it can take the focus; with no usable primary (or when asked to), the first button in tree order.
    private void TryFocusPrimary(GameHost host, bool fallBack)
    {
        var primary = _top!.primary;
        int p = primary == null ? -1 : IndexOf(primary);
        if (p >= 0 && IsCandidate(_seen[p]))
        {
            SetFocus(primary!, host);
            return;
        }
        // A primary on its way in (sliding, or held by a lock) is waited for.
        bool coming = p >= 0 && ReferenceEquals(_seen[p].scope, _top);
        if (coming && !fallBack) return;
        int first = -1;
        for (int i = 0; i < _seen.Count; i++)
        {
            if (IsCandidate(_seen[i]) && (first < 0 || _seen[i].order < _seen[first].order)) first = i;
        }
        if (first >= 0) SetFocus(_seen[first].button, host);
    }

    private Move ReadMove(InputState input, float realDelta)
    {
        bool shift = input.keyHeld[(int)KeyCode.LeftShift] || input.keyHeld[(int)KeyCode.RightShift];
        if (input.keyDown[(int)KeyCode.Tab])
        {
            _held = Move.None;
            return shift ? Move.Previous : Move.Next;
        }

        Vector2 stick = input.padStick;
        // Held, or tapped and let go within the frame.
        Move held =
            Dir(input, KeyCode.UpArrow, PadButton.DpadUp) ? Move.Up
            : Dir(input, KeyCode.DownArrow, PadButton.DpadDown) ? Move.Down
            : Dir(input, KeyCode.LeftArrow, PadButton.DpadLeft) ? Move.Left
            : Dir(input, KeyCode.RightArrow, PadButton.DpadRight) ? Move.Right
            : MathF.Abs(stick.Y) >= StickThreshold && MathF.Abs(stick.Y) >= MathF.Abs(stick.X) ? (stick.Y > 0f ? Move.Up : Move.Down)
            : MathF.Abs(stick.X) >= StickThreshold ? (stick.X > 0f ? Move.Right : Move.Left)
            : Move.None;
        if (held == Move.None)
        {
            _held = Move.None;
            return Move.None;
        }
        bool fresh = held switch
        {
            Move.Up => Pressed(input, KeyCode.UpArrow, PadButton.DpadUp),
            Move.Down => Pressed(input, KeyCode.DownArrow, PadButton.DpadDown),
            Move.Left => Pressed(input, KeyCode.LeftArrow, PadButton.DpadLeft),
            _ => Pressed(input, KeyCode.RightArrow, PadButton.DpadRight),
        };
        if (held != _held || fresh)
        {
            _held = held;
            _repeatLeft = RepeatDelay;
            return held;
        }
        _repeatLeft -= realDelta;
        if (_repeatLeft > 0f) return Move.None;
        _repeatLeft += RepeatInterval;
        if (_repeatLeft <= 0f) _repeatLeft = RepeatInterval;
        return held;
    }

    private static bool Dir(InputState input, KeyCode key, PadButton pad) =>
        input.keyHeld[(int)key] || input.keyDown[(int)key] || input.padHeld[(int)pad] || input.padDown[(int)pad];

    private static bool Pressed(InputState input, KeyCode key, PadButton pad) =>
        input.keyDown[(int)key] || input.padDown[(int)pad];

    private void MoveFocus(Move move, GameHost host)
    {
        int from = IndexOf(_focused!);
        if (from < 0) return;
        int to = move switch
        {
            Move.Next or Move.Previous => Step(from, move == Move.Next),
            _ => Nearest(from, move),
        };
        if (to >= 0) SetFocus(_seen[to].button, host);
    }

    // Tree order, wrapping at both ends.
    private int Step(int from, bool forward)
    {
        int current = _seen[from].order;
        int best = -1, wrap = -1;
        for (int i = 0; i < _seen.Count; i++)
        {
            if (i == from || !IsCandidate(_seen[i])) continue;
            int o = _seen[i].order;
            if (forward)
            {
                if (o > current && (best < 0 || o < _seen[best].order)) best = i;
                if (wrap < 0 || o < _seen[wrap].order) wrap = i;
            }
            else
            {
                if (o < current && (best < 0 || o > _seen[best].order)) best = i;
                if (wrap < 0 || o > _seen[wrap].order) wrap = i;
            }
        }
        return best >= 0 ? best : wrap;
    }

    // The nearest button that way, in line with this one if any is; past the edge, the far end of the same line.
    private int Nearest(int from, Move move)
    {
        var r = _seen[from].rect;
        Vector2 d = move switch
        {
            Move.Up => Vector2.UnitY,
            Move.Down => -Vector2.UnitY,
            Move.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        bool vertical = d.X == 0f;
        Vector2 c = r.center;
        int best = -1, wrap = -1;
        float bestScore = float.MaxValue, wrapGap = float.MaxValue, wrapFar = 0f, wrapSide = float.MaxValue;
        for (int i = 0; i < _seen.Count; i++)
        {
            if (i == from || !IsCandidate(_seen[i])) continue;
            var o = _seen[i].rect;
            Vector2 v = o.center - c;
            float along = Vector2.Dot(v, d);
            float side = MathF.Abs(vertical ? v.X : v.Y);
            // Distance between the two rectangles across the move: 0 when they overlap in that direction.
            float gap = vertical
                ? Math.Max(0f, Math.Max(o.x - r.xMax, r.x - o.xMax))
                : Math.Max(0f, Math.Max(o.y - r.yMax, r.y - o.yMax));
            if (along > 0.5f)
            {
                // A button in line with this one (overlapping across the move) beats any that is not.
                float score = (gap > 0f ? OutOfLine : 0f) + along + SidewaysWeight * gap + 0.01f * side;
                if (score < bestScore)
                {
                    bestScore = score;
                    best = i;
                }
            }
            else if (along < -0.5f)
            {
                float far = -along;
                bool better = gap < wrapGap - 0.5f
                    || (MathF.Abs(gap - wrapGap) <= 0.5f && (far > wrapFar + 0.5f || (MathF.Abs(far - wrapFar) <= 0.5f && side < wrapSide)));
                if (better)
                {
                    wrapGap = gap;
                    wrapFar = far;
                    wrapSide = side;
                    wrap = i;
                }
            }
        }
        return best >= 0 ? best : wrap;
    }

    internal static void WarmUp()
    {
        var seen = new List<Seen>(1);
        for (int i = 0; i < 6; i++) seen.Add(new Seen { order = i });
        int sum = seen.Count + seen[1].order;
        seen.Clear();
        GC.KeepAlive(sum);
    }
}
