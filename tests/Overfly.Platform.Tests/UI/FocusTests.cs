/*
 * Drives keyboard, gamepad and mouse focus through a simulated host and checks which widget ends
 * up focused, which buttons were activated and what ring is drawn. A test builds one or more focus
 * scopes with Popup or Menu and steps the host twice so that the first focus lands. It then feeds
 * input with Press, Pad or direct writes to h.input and reads Focused, _clicks or the draw list.
 * Input takes effect only when the host is stepped, so the order of input writes and steps is part
 * of what is tested.
 */
using Overfly.Platform.UI;

namespace Overfly.Platform.Tests.UI;

public sealed class FocusTests : UiFixture
{
    /// <summary>
    /// Names of activated buttons, oldest first, filled by the handler that Button attaches. xUnit
    /// creates a new instance of the class per test, so it starts empty each time.
    /// </summary>
    private readonly List<string> _clicks = new();

    private UiSystem ui => UiSystem.For(h.host);

    /// <summary>
    /// Null when nothing is focused. Comparing names lets a failed assert show which button held
    /// the focus instead.
    /// </summary>
    private string? Focused => ui.focused?.gameObject.name;

    // A popup root with a focus scope and buttons placed in virtual units.
    private UIFocusScope Popup(string name, int order = 0, params (string name, float x, float y)[] buttons)
    {
        var go = new GameObject(name, root.transform);
        var scope = go.AddComponent<UIFocusScope>();
        scope.order = order;
        // Buttons are created in argument order, which becomes the tree order that Tab follows.
        foreach (var (b, x, y) in buttons) Button(go.transform, b, x, y);
        return scope;
    }

    private UIButton Button(Transform parent, string name, float x, float y)
    {
        var button = Widgets.CreateButton(parent, name, new Vector2(x, y), new Vector2(160f, 56f), Color.gray, caption: name);
        // Attached before any handler a test adds itself, so the name is logged before such a
        // handler hides or swaps the button.
        button.onClick += () => _clicks.Add(name);
        return button;
    }

    /// <summary>
    /// Finds by name alone, so buttons in one test need distinct names. Inactive ones are included
    /// because tests also fetch hidden buttons, such as btnOff, to show them again.
    /// </summary>
    private UIButton Get(string name) => Widgets.Find<UIButton>(name, includeInactive: true)!;

    /// <summary>
    /// One full press over two frames: down for the first step, up for the second. Without the
    /// released frame, a second Press of the same key would look like one long hold. Asserts after
    /// it therefore see the state one frame after the key went down.
    /// </summary>
    private void Press(KeyCode key, bool shift = false)
    {
        // Shift goes down before the step that sees the key, so both are held in the same frame.
        if (shift) h.input.SetKey(KeyCode.LeftShift, true);
        h.input.SetKey(key, true);
        h.Step();
        h.input.SetKey(key, false);
        if (shift) h.input.SetKey(KeyCode.LeftShift, false);
        h.Step();
    }

    /// <summary>
    /// The gamepad counterpart of Press, with the same frame down and frame up.
    /// </summary>
    private void Pad(PadButton button)
    {
        h.input.SetPadButton(button, true);
        h.Step();
        h.input.SetPadButton(button, false);
        h.Step();
    }

    // Three rows: a wide title button, a pair, and Close at the bottom.
    //            [Play]
    //      [Garage]  [Shop]
    //           [Close]
    // Play lies nearer to Garage than Shop does, up and to the right; Right must still keep to the row.
    private UIFocusScope Menu(int order = 0)
    {
        // From btnGarage, btnPlay is about 128 units away (100 across, 80 up) and btnShop is 200,
        // so picking by plain distance would send Right to btnPlay.
        var scope = Popup("Menu", order, ("btnPlay", 0f, 80f), ("btnGarage", -100f, 0f), ("btnShop", 100f, 0f), ("btnClose", 0f, -120f));
        scope.primary = Get("btnPlay");
        return scope;
    }

    /// <summary>
    /// After one step the scope already owns the keys, but the focused button is checked only after
    /// the second, when the positions have held still between frames. This is why the other tests
    /// start with h.Step(2).
    /// </summary>
    [Fact]
    public void A_scope_opens_with_its_primary_focused_once_its_buttons_have_come_to_rest()
    {
        var scope = Menu();
        // Neither Menu's own choice nor the first button in the tree, so only a scope that honours
        // primary can pass.
        scope.primary = Get("btnShop");
        h.Step();
        Assert.True(ui.menuHasFocus);
        h.Step();
        Assert.Equal("btnShop", Focused);
        Assert.Same(scope, ui.focusScope);
    }

    /// <summary>
    /// The cases cover plain moves, wraps and ties. Down from btnPlay finds btnGarage and btnShop
    /// equally far, 100 across and 80 down, and the earlier in the tree is expected. Right from
    /// btnShop has nothing further on in its row and wraps to btnGarage. Left from btnPlay, alone
    /// in its row, goes diagonally to btnGarage.
    /// </summary>
    [Theory]
    [InlineData("btnPlay", KeyCode.DownArrow, "btnGarage")]
    [InlineData("btnGarage", KeyCode.RightArrow, "btnShop")]
    [InlineData("btnShop", KeyCode.RightArrow, "btnGarage")]
    [InlineData("btnGarage", KeyCode.LeftArrow, "btnShop")]
    [InlineData("btnShop", KeyCode.DownArrow, "btnClose")]
    [InlineData("btnClose", KeyCode.DownArrow, "btnPlay")]
    [InlineData("btnPlay", KeyCode.UpArrow, "btnClose")]
    [InlineData("btnGarage", KeyCode.UpArrow, "btnPlay")]
    [InlineData("btnPlay", KeyCode.LeftArrow, "btnGarage")]
    public void Arrows_move_to_the_nearest_button_that_way_and_wrap_to_the_far_end_of_the_line(string from, KeyCode key, string to)
    {
        Menu();
        h.Step(2);
        // SetFocus reports whether the target took the focus; asserting it keeps a refused start
        // from looking like a wrong move.
        Assert.True(ui.SetFocus(Get(from)));
        Press(key);
        Assert.Equal(to, Focused);
    }

    /// <summary>
    /// Focus starts on btnPlay, so four Tabs visit the other three and wrap back to it. Shift+Tab
    /// then wraps backwards to btnClose and goes on to btnShop.
    /// </summary>
    [Fact]
    public void Tab_and_shift_tab_follow_the_tree_order_and_wrap()
    {
        Menu();
        h.Step(2);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Press(KeyCode.Tab);
            seen.Add(Focused);
        }
        Press(KeyCode.Tab, shift: true);
        seen.Add(Focused);
        Press(KeyCode.Tab, shift: true);
        seen.Add(Focused);
        Assert.Equal(new[] { "btnGarage", "btnShop", "btnClose", "btnPlay", "btnClose", "btnShop" }, seen);
    }

    [Fact]
    public void A_button_shown_in_the_place_of_the_focused_one_as_it_hides_takes_the_focus_and_pressing_on_toggles_back()
    {
        // An on/off pair: both at one place, one shown at a time; each press swaps them.
        var scope = Popup("Pair", 0, ("btnAbove", 0f, 120f), ("btnOn", 0f, 0f), ("btnOff", 0f, 0f), ("btnBelow", 0f, -120f));
        // Only one of the pair may be visible at the start, as both sit at (0, 0).
        Get("btnOff").gameObject.SetActive(false);
        Get("btnOn").onClick += () => { Get("btnOn").gameObject.SetActive(false); Get("btnOff").gameObject.SetActive(true); };
        Get("btnOff").onClick += () => { Get("btnOff").gameObject.SetActive(false); Get("btnOn").gameObject.SetActive(true); };
        scope.primary = Get("btnOn");
        h.Step(2);
        Assert.Equal("btnOn", Focused);

        var seen = new List<string?>();
        // Focus is read after the press and again one frame later, so a late jump to btnAbove or
        // btnBelow, each 120 units away, would show up as a wrong second entry of a pair.
        for (int i = 0; i < 3; i++)
        {
            Press(KeyCode.Return);
            seen.Add(Focused);
            h.Step();
            seen.Add(Focused);
        }
        Assert.Equal(new[] { "btnOff", "btnOff", "btnOn", "btnOn", "btnOff", "btnOff" }, seen);
        Assert.Equal(new[] { "btnOn", "btnOff", "btnOn" }, _clicks);
    }

    [Theory]
    [InlineData(PadButton.DpadDown, "btnGarage")]
    [InlineData(PadButton.DpadUp, "btnClose")]
    public void The_d_pad_moves_like_the_arrows(PadButton button, string to)
    {
        Menu();
        h.Step(2);
        Pad(button);
        Assert.Equal(to, Focused);
    }

    /// <summary>
    /// The key is already up again when the step runs, so looking only at its current state would
    /// miss the tap; the press itself has to be remembered until the frame reads it. The second
    /// round, from btnGarage to btnClose, shows that a remembered tap is used up once and does not
    /// swallow the next.
    /// </summary>
    [Fact]
    public void A_tap_pressed_and_released_within_one_frame_still_moves_and_so_does_the_next_one()
    {
        Menu();
        h.Step(2);
        foreach (var expected in new[] { "btnGarage", "btnClose" })
        {
            h.input.SetKey(KeyCode.DownArrow, true);
            h.input.SetKey(KeyCode.DownArrow, false);
            h.Step();
            Assert.Equal(expected, Focused);
        }
    }

    [Fact]
    public void A_held_stick_moves_once_then_repeats_after_a_pause()
    {
        Popup("List", 0, ("btn0", 0f, 300f), ("btn1", 0f, 200f), ("btn2", 0f, 100f), ("btn3", 0f, 0f), ("btn4", 0f, -100f), ("btn5", 0f, -200f));
        h.Step(2);
        // No primary is set here, and the focus opens on the first button.
        Assert.Equal("btn0", Focused);
        // Mostly down with a slight sideways lean, which must count as Down alone.
        h.input.padStick = new Vector2(0.1f, -0.9f);
        h.Step();
        Assert.Equal("btn1", Focused);
        // Still held: nothing more until the repeat delay has passed (on real time, so a paused game repeats too).
        h.host.time.timeScale = 1e-7f;
        // Stops 0.05 s short of the first repeat. The next 0.1 s crosses it by 0.05 s, and one
        // RepeatInterval more crosses the second, so each stretch holds exactly the number of
        // moves asserted after it.
        h.StepSeconds(UiFocus.RepeatDelay - 0.05f);
        Assert.Equal("btn1", Focused);
        h.StepSeconds(0.1f);
        Assert.Equal("btn2", Focused);
        h.StepSeconds(UiFocus.RepeatInterval);
        Assert.Equal("btn3", Focused);
        // A small push inside the threshold does nothing.
        h.input.padStick = new Vector2(0f, -0.3f);
        h.StepSeconds(1f);
        Assert.Equal("btn3", Focused);
    }

    /// <summary>
    /// The key stays down for 41 frames and yields one click, so activation follows the press and
    /// not the held state, unlike the arrows, which repeat.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void Enter_and_space_activate_the_focused_button_once_per_press(KeyCode key)
    {
        Menu();
        h.Step(2);
        h.input.SetKey(key, true);
        h.Step();
        Assert.Equal(new[] { "btnPlay" }, _clicks);
        // Held down: no repeat.
        h.Step(40);
        h.input.SetKey(key, false);
        h.Step();
        Assert.Equal(new[] { "btnPlay" }, _clicks);
    }

    [Fact]
    public void Pad_a_activates_and_alt_enter_is_left_to_the_window()
    {
        Menu();
        h.Step(2);
        Pad(PadButton.A);
        Assert.Equal(new[] { "btnPlay" }, _clicks);

        // Alt is never released, so the Return below arrives as Alt+Enter. The click list must
        // still hold just the one entry from the pad.
        h.input.SetKey(KeyCode.LeftAlt, true);
        Press(KeyCode.Return);
        Assert.Equal(new[] { "btnPlay" }, _clicks);
    }

    [Fact]
    public void A_locked_button_ignores_activation_as_it_ignores_a_click_and_keeps_the_focus()
    {
        Menu();
        h.Step(2);
        // With all four disabled there is no enabled button to hand the focus to, so it stays on
        // btnPlay. Disabling only the focused one moves it, as a later test checks.
        foreach (var name in new[] { "btnPlay", "btnGarage", "btnShop", "btnClose" }) Get(name).isEnabled = false;
        Press(KeyCode.Return);
        Assert.Empty(_clicks);
        Assert.Equal("btnPlay", Focused);
        foreach (var name in new[] { "btnPlay", "btnGarage", "btnShop", "btnClose" }) Get(name).isEnabled = true;
        Press(KeyCode.Return);
        Assert.Equal(new[] { "btnPlay" }, _clicks);
    }

    [Fact]
    public void A_focused_slider_steps_with_left_and_right_and_leaves_with_up_and_down()
    {
        var scope = Popup("Settings", 0, ("btnClose", 0f, -150f));
        var slider = Widgets.CreateSlider(scope.transform, "sliderMusic", new Vector2(0f, 0f), new Vector2(300f, 20f), Color.white, value: 0.5f);
        var values = new List<float>();
        slider.onValueChanged += values.Add;
        h.Step(2);
        // The scope holds btnClose first and the slider second, so stepping back from btnClose
        // wraps to the slider.
        Press(KeyCode.Tab, shift: true);
        Assert.Equal("sliderMusic", Focused);

        Press(KeyCode.RightArrow);
        Press(KeyCode.RightArrow);
        Press(KeyCode.LeftArrow);
        Press(KeyCode.Return);
        // Each arrow press changes the value by 0.1: 0.5 to 0.6, 0.7 and back to 0.6. Return adds
        // no entry, so it does not change a slider. Rounding removes the float error of repeated
        // additions.
        Assert.Equal(new[] { 0.6f, 0.7f, 0.6f }, values.Select(v => MathF.Round(v, 4)));

        // Held, it runs to the end of its range and stops there.
        h.input.SetKey(KeyCode.LeftArrow, true);
        // From 0.6 it takes six steps to reach zero, well within two seconds of repeats. The exact
        // comparison with 0 also demands clamping, not a value that merely comes close.
        h.StepSeconds(2f);
        h.input.SetKey(KeyCode.LeftArrow, false);
        Assert.Equal(0f, slider.value);

        Press(KeyCode.DownArrow);
        Assert.Equal("btnClose", Focused);
    }

    [Fact]
    public void A_layer_that_keeps_clicks_off_a_button_keeps_its_activation_off_too()
    {
        Menu();
        h.Step(2);
        // A curtain over the screen that is no focus scope of its own.
        var curtain = Widgets.CreateSprite(root.transform, "curtain", Vector2.Zero, new Vector2(4000f, 4000f), new Color(0f, 0f, 0f, 0.5f), depth: 100);
        // The curtain is a sibling of the menu and takes no focus, so btnPlay stays focused
        // beneath it. The same Return works again once the curtain is hidden, with no refocusing.
        curtain.blocksInput = true;
        h.Step();
        Press(KeyCode.Return);
        Assert.Empty(_clicks);
        curtain.gameObject.SetActive(false);
        Press(KeyCode.Return);
        Assert.Equal(new[] { "btnPlay" }, _clicks);
    }

    [Fact]
    public void Focus_skips_disabled_inactive_parked_and_sliding_buttons()
    {
        Popup("List", 0, ("btn0", 0f, 300f), ("btnDisabled", 0f, 200f), ("btnInactive", 0f, 100f), ("btnParked", 0f, 0f),
            ("btnSliding", 0f, -100f), ("btn5", 0f, -200f));
        Get("btnDisabled").isEnabled = false;
        Get("btnInactive").gameObject.SetActive(false);
        // Parked well off screen, as a popup tweener leaves its items between moves.
        Get("btnParked").transform.localPosition = new Vector3(5000f, 0f, 0f);
        var sliding = Get("btnSliding").transform;
        h.Step(2);
        Assert.Equal("btn0", Focused);

        // Moved between two steps, so the next frame sees it at a different place than the last
        // one and treats it as sliding. Down from btn0 must then pass over all four unusable
        // buttons to btn5.
        sliding.localPosition += new Vector3(4f, 0f, 0f);
        // Set by hand because the focus has to be read in the very frame of the movement; Press
        // would run a second, resting frame first.
        h.input.SetKey(KeyCode.DownArrow, true);
        h.Step();
        Assert.Equal("btn5", Focused);
        h.input.SetKey(KeyCode.DownArrow, false);
        h.Step();

        // Once at rest it takes the focus again.
        Press(KeyCode.UpArrow);
        Assert.Equal("btnSliding", Focused);
    }

    /// <summary>
    /// From btnGarage, btnPlay is about 128 units away, btnClose about 156 and btnShop 200, so
    /// btnPlay is the expected heir.
    /// </summary>
    [Fact]
    public void A_focused_button_disabled_while_others_are_enabled_hands_the_focus_to_its_nearest()
    {
        Menu();
        h.Step(2);
        ui.SetFocus(Get("btnGarage"));
        Get("btnGarage").isEnabled = false;
        h.Step();
        Assert.Equal("btnPlay", Focused);
    }

    [Fact]
    public void A_focused_button_that_keeps_the_focus_when_disabled_keeps_the_ring_and_the_arrows_leave_it()
    {
        Menu();
        h.Step(2);
        var garage = Get("btnGarage");
        // Opts this button out of handing over its focus when disabled, although three enabled
        // neighbours are available.
        garage.keepsFocusWhenDisabled = true;
        ui.SetFocus(garage);
        garage.isEnabled = false;
        h.Step(3);
        Assert.Equal("btnGarage", Focused);
        // Nothing happens on activating it, and the arrows still move off it to an enabled one.
        Press(KeyCode.Return);
        Assert.Empty(_clicks);
        Press(KeyCode.RightArrow);
        Assert.Equal("btnShop", Focused);
        // Disabled, it is passed over on the way back.
        Press(KeyCode.LeftArrow);
        // Only the refusal is checked, not which enabled button is chosen instead.
        Assert.NotEqual("btnGarage", Focused);
    }

    [Fact]
    public void Focus_stays_in_the_top_scope_and_comes_back_where_it_was_when_that_closes()
    {
        Menu();
        h.Step(2);
        // Moves off the primary first, so that coming back to btnGarage at the end proves the
        // place was remembered and not merely reset to btnPlay.
        Press(KeyCode.DownArrow);
        Assert.Equal("btnGarage", Focused);

        var dialog = Popup("Dialog", 10, ("btnYes", -100f, -250f), ("btnNo", 100f, -250f));
        dialog.primary = Get("btnNo");
        h.Step(2);
        Assert.Equal("btnNo", Focused);
        // Every way round stays inside the dialog, though the menu's buttons are still on screen.
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Tab, KeyCode.Tab, KeyCode.RightArrow })
        {
            Press(key);
            Assert.StartsWith("btn", Focused);
            Assert.Contains(Focused, new[] { "btnYes", "btnNo" });
        }
        // A scope of lower order opened later still sits below it.
        var lower = Popup("Toast", 5, ("btnToast", 0f, 300f));
        h.Step(2);
        // Order 10 beats order 5 even though the toast opened later; opening time decides only
        // between equal orders.
        Assert.Same(dialog, ui.focusScope);
        lower.gameObject.SetActive(false);

        dialog.gameObject.SetActive(false);
        h.Step();
        Assert.Equal("btnGarage", Focused);
    }

    [Fact]
    public void Of_two_scopes_with_the_same_order_the_one_opened_last_is_on_top()
    {
        var a = Popup("A", 1, ("btnA", -200f, 0f));
        var b = Popup("B", 1, ("btnB", 200f, 0f));
        h.Step(2);
        Assert.Same(b, ui.focusScope);
        // Switched off and on with no step in between, and it still counts as opened last, so A
        // rises above B.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        h.Step(2);
        Assert.Same(a, ui.focusScope);
        Assert.Equal("btnA", Focused);
    }

    [Fact]
    public void A_scope_whose_buttons_are_all_parked_is_no_longer_open()
    {
        Menu();
        var pause = Popup("Pause", 10, ("btnResume", 0f, 0f));
        h.Step(2);
        Assert.Equal("btnResume", Focused);

        // Moved out but not yet hidden: the focus goes back to the menu, and nothing holds the keys.
        pause.transform.localPosition = new Vector3(0f, 2000f, 0f);
        h.Step();
        Assert.Same("Menu", ui.focusScope?.gameObject.name);
        Get("btnPlay").transform.parent!.gameObject.SetActive(false);
        h.Step();
        // With no open scope left, all three answers must agree: no scope, no claim on the keys,
        // nothing focused.
        Assert.Null(ui.focusScope);
        Assert.False(ui.menuHasFocus);
        Assert.Null(ui.focused);
    }

    [Fact]
    public void Moving_the_mouse_over_a_button_moves_the_focus_there_and_a_resting_mouse_leaves_it_to_the_keys()
    {
        Menu();
        h.Step(2);
        // The centre of btnShop, converted from virtual units to screen pixels. The mouse then
        // stays there while the keys move on, so only a movement may pull the focus back, not mere
        // hovering.
        h.input.mousePosition = Pixel(new Vector2(100f, 0f));
        h.Step();
        Assert.Equal("btnShop", Focused);
        Press(KeyCode.DownArrow);
        Assert.Equal("btnClose", Focused);
        h.Step(5);
        Assert.Equal("btnClose", Focused);
    }

    [Fact]
    public void The_ring_is_drawn_last_around_the_focused_button()
    {
        Menu();
        h.Step(2);
        Build();
        var ring = draw[^1];
        Assert.Equal(UiDrawKind.FocusRing, ring.kind);
        Assert.Single(draw, c => c.kind == UiDrawKind.FocusRing);
        // btnPlay: 160 x 56 at (0, 80) on a 1280 x 720 screen, 0.9375 pixels to the unit.
        Assert.Equal(640f - 80f * 0.9375f, ring.x, 2);
        Assert.Equal(360f - 108f * 0.9375f, ring.y, 2);
        Assert.Equal(160f * 0.9375f, ring.width, 2);
        Assert.True(ring.thickness >= 4f);

        // A lock dims it but keeps it in place.
        foreach (var name in new[] { "btnPlay", "btnGarage", "btnShop", "btnClose" }) Get(name).isEnabled = false;
        h.Step();
        Build();
        // All buttons are locked, so the focus has nowhere to go; the position must match while
        // the alpha drops.
        Assert.Equal(ring.x, draw[^1].x);
        Assert.True(draw[^1].color.a < ring.color.a);
        foreach (var name in new[] { "btnPlay", "btnGarage", "btnShop", "btnClose" }) Get(name).isEnabled = true;

        Get("btnPlay").transform.parent!.gameObject.SetActive(false);
        h.Step();
        Build();
        Assert.DoesNotContain(draw, c => c.kind == UiDrawKind.FocusRing);
    }

    [Fact]
    public void Navigating_a_warm_menu_allocates_nothing()
    {
        Menu();
        h.Step(2);
        var keys = new[] { KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Tab, KeyCode.UpArrow };
        // Warm-up: runs each key and the draw list twice before measuring, so that first-use costs
        // such as JIT work and growing lists are not counted.
        for (int i = 0; i < 8; i++)
        {
            Press(keys[i % keys.Length]);
            Build();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(20);
        long idle = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Build();
        long build = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            Press(keys[i % keys.Length]);
            Build();
        }
        // Idle frames, draw list builds and navigation are measured apart, so a failure shows
        // which one allocates. The last reading is taken while the arguments are evaluated, before
        // the assert itself can allocate.
        Assert.Equal((0L, 0L, 0L), (idle, build, GC.GetAllocatedBytesForCurrentThread() - before));
    }
}
