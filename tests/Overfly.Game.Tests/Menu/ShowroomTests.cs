/*
 * Tests the garage's plane carousel: where the planes and the camera stand, how planes fade, and
 * how drags, swipes, keys and pad buttons change Globals.selectedPlane. Input is simulated by
 * setting the state of h.input and stepping the host, since a press or a move is only noticed in a
 * step. After each input, Settle lets the camera glide to its resting place before index and
 * position are compared. CameraRestX gives that place for a plane.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class ShowroomTests : GarageSceneTest
{
    /// <summary>
    /// Plane i stands at i times the spacing, and the camera rests at a constant offset from it.
    /// </summary>
    private float CameraRestX(int index) => index * MenuGlobals.planeDistance + MenuGlobals.cameraXOffset;

    /// <summary>Holds the mouse at <paramref name="fromX"/>, moves it evenly to <paramref name="toX"/> over the given time, and lets go.</summary>
    private void Drag(float fromX, float toX, float seconds, float y = 360f)
    {
        // At 0.02 s per step, 0.3 s become 15 moves. At least one move is kept, so the division
        // below is valid and the mouse reaches toX even for a duration of zero.
        int frames = Math.Max(1, (int)MathF.Round(seconds / 0.02f));
        h.input.mousePosition = new Vector2(fromX, y);
        h.input.SetMouseButton(0, true);
        // The press gets its own step before the mouse moves, so the drag starts at fromX.
        h.Step();
        for (int i = 1; i <= frames; i++)
        {
            h.input.mousePosition = new Vector2(fromX + (toX - fromX) * i / frames, y);
            h.Step();
        }
        h.input.SetMouseButton(0, false);
        h.Step();
    }

    /// <summary>
    /// Long enough for the camera's glide to end; the swipe test confirms that with
    /// cameraReturning.
    /// </summary>
    private void Settle() => h.StepSeconds(0.6f);

    private void Press(KeyCode key)
    {
        // Down and up each get a step, so the key is seen once as pressed and once as released,
        // and the next press counts as a new one.
        h.input.SetKey(key, true);
        h.Step();
        h.input.SetKey(key, false);
        h.Step();
    }

    private void Press(PadButton button)
    {
        h.input.SetPadButton(button, true);
        h.Step();
        h.input.SetPadButton(button, false);
        h.Step();
    }

    [Fact]
    public void The_row_holds_every_plane_at_its_spacing_and_drops_in_with_the_garage_but_not_back_from_the_difficulty_screen()
    {
        OpenMenu();
        var menu = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuManager>()!;
        Assert.Equal(15, menu.airplanes.Count);
        Assert.Equal(15, MenuGlobals.planeCount);
        for (int i = 0; i < 15; i++) Assert.Equal(new Vector3(8f * i, MenuManager.RowOutHeight, 0f), menu.airplanes[i].position);

        WaitUntilReady();
        Click("btnMainGarage");
        h.StepSeconds(0.3f);
        // Partway through the drop only a range is checked; a second later the row must hang at
        // its resting height of 2.
        Assert.InRange(menu.airplanes[0].position.Y, 1f, 6.9f);
        h.StepSeconds(1f);
        Assert.Equal(2f, menu.airplanes[0].position.Y, 3);

        WaitUntilReady();
        Click("btnGaragePlay");
        WaitUntilReady();
        Click("btnDifficultyBack");
        h.StepSeconds(1.2f);
        // On the way back from the difficulty screen the row must be in place. The last plane is
        // checked here, the first one above, so both ends of the row are covered.
        Assert.Equal(2f, menu.airplanes[14].position.Y, 3);
        WaitUntilReady();
        Click("btnGarageBack");
        h.StepSeconds(1.2f);
        Assert.Equal(MenuManager.RowOutHeight, menu.airplanes[14].position.Y, 3);
    }

    [Fact]
    public void The_plane_under_the_camera_is_opaque_and_lit_and_the_others_fade_with_distance_and_a_rested_plane_stays_opaque()
    {
        OpenGarage();
        var menu = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuManager>()!;
        Assert.True(menu.planeSelectionAvailable);
        Assert.False(menu.airplaneMaterials[0].transparent);
        // Plane 1 is a whole spacing of 8 units away from the camera's rest, where a plane has
        // faded out completely.
        Assert.Equal(0f, menu.airplaneMaterials[1].color.a, 3);
        Assert.Equal(10f, GameObject.Find("Spotlight")!.GetComponent<Light>()!.intensity, 3);

        // Four units towards plane 1: half a spacing, the darkest point for the spots.
        var p = cam.position;
        // Moving the camera directly leaves out the drag logic, so plane 0 stays the selected one
        // and only the fading reacts.
        cam.position = p with { X = CameraRestX(0) + 4f };
        h.Step();
        Assert.False(menu.planeSelectionAvailable);
        // Halfway between two planes the fade is already down to 0.25, lower than the 0.5 of a
        // linear fade. Plane 0 is just as far away but keeps an alpha of 1, because the camera
        // last rested there.
        Assert.Equal(0.25f, menu.airplaneMaterials[1].color.a, 3);
        Assert.True(menu.airplaneMaterials[1].transparent);
        Assert.Equal(1f, menu.airplaneMaterials[0].color.a, 3);
        Assert.Equal(0f, GameObject.Find("Spotlight2")!.GetComponent<Light>()!.intensity, 3);
        // A locked plane is drawn dark.
        Assert.True(Plane(1).isLocked);
        // The red channel stands for the shade: LockedShade for the locked plane, full brightness
        // for plane 0.
        Assert.Equal(MenuManager.LockedShade, menu.airplaneMaterials[1].color.r, 3);
        Assert.Equal(1f, menu.airplaneMaterials[0].color.r, 3);
    }

    /// <summary>
    /// Swiping left goes to the next plane, swiping right to the previous one. At 0 and 14 the
    /// index stays put and does not wrap round.
    /// </summary>
    [Theory]
    [InlineData(0, -100f, 1)]
    [InlineData(14, -100f, 14)]
    [InlineData(3, 100f, 2)]
    [InlineData(0, 100f, 0)]
    public void A_quick_swipe_steps_one_plane_and_stops_at_the_ends(int start, float dx, int expected)
    {
        OpenGarage();
        ChoosePlane(start);
        Drag(500f, 500f + dx, 0.3f);
        Settle();
        Assert.Equal(expected, Globals.selectedPlane.index);
        Assert.Equal(CameraRestX(expected), cam.position.X, 3);
        Assert.False(selector.cameraReturning);
    }

    /// <summary>
    /// Planes are 8 units apart, so the border between two of them lies at 4: a drag of 5 units
    /// moves on, one of 3 falls back.
    /// </summary>
    [Theory]
    [InlineData(5f, 3)]
    [InlineData(3f, 2)]
    [InlineData(-3f, 2)]
    [InlineData(-5f, 1)]
    public void A_slow_drag_snaps_to_the_nearest_plane(float units, int expected)
    {
        OpenGarage();
        ChoosePlane(2);
        // Turns the wanted camera travel in world units back into mouse pixels, the inverse of
        // pixels * dragCoeff * screen width. At 0.8 s the drag is slow enough not to count as a
        // swipe.
        float px = units / (selector.dragCoeff * 1280f);
        // Dragging left moves the camera right.
        Drag(560f, 560f - px, 0.8f);
        Settle();
        Assert.Equal(expected, Globals.selectedPlane.index);
        Assert.Equal(CameraRestX(expected), cam.position.X, 3);
    }

    [Theory]
    [InlineData(0, 800f, -2f, 0)]
    [InlineData(14, -800f, 2f, 14)]
    public void A_drag_past_either_end_stops_two_units_beyond_it_and_snaps_back_to_the_end_plane(int start, float dx, float beyond, int expected)
    {
        OpenGarage();
        ChoosePlane(start);
        // The start leaves room for the full 800 pixels: 60 to 860 or 880 to 80, both left of 896,
        // which is 70 % of 1280.
        float from = dx > 0 ? 60f : 880f;
        h.input.mousePosition = new Vector2(from, 360f);
        h.input.SetMouseButton(0, true);
        h.Step();
        for (int i = 1; i <= 40; i++)
        {
            h.input.mousePosition = new Vector2(from + dx * i / 40f, 360f);
            h.Step();
            // Only the left 70 % of the screen drags.
            if (h.input.mousePosition.X >= 0.7f * 1280f) break;
        }
        // Checked while the button is still held, because letting go starts the snap back to the
        // end plane.
        Assert.Equal(CameraRestX(start) + beyond, cam.position.X, 2);
        h.input.SetMouseButton(0, false);
        h.Step();
        Settle();
        Assert.Equal(expected, Globals.selectedPlane.index);
    }

    [Fact]
    public void Presses_outside_the_drag_area_or_on_a_button_do_not_move_the_camera()
    {
        OpenGarage();
        float x = cam.position.X;
        // Both x positions lie right of 896. The next drag has a valid x but runs at y 700,
        // outside the area's vertical range.
        Drag(1200f, 920f, 0.5f);
        Drag(500f, 300f, 0.5f, y: 700f);
        // The missions button sits inside the drag area.
        var missions = Obj("btnGarageMissions").GetComponent<UISprite>()!.worldRect.center;
        var at = UiLayout.VirtualToScreen(missions, 1280, 720);
        // Proves that the button really lies within the drag area, so the still camera below is
        // due to the button and not to the place of the press.
        Assert.True(at.Y > 0.15f * 720f && at.X < 0.7f * 1280f);
        Drag(at.X, at.X + 300f, 0.5f, y: at.Y);
        Settle();
        Assert.Equal(x, cam.position.X, 3);
        Assert.Equal(0, Globals.selectedPlane.index);
    }

    [Fact]
    public void Keys_and_pad_step_one_plane_and_the_arrows_do_so_only_while_the_focus_leaves_them_to_the_carousel()
    {
        OpenGarage();
        var ui = UiSystem.For(h.host);
        // The arrows reach the carousel only while the focused control leaves them to it, so the
        // test waits for the play button to take the focus.
        h.RunUntil(() => ui.focused == Button("btnGaragePlay"), 100, "play focused");

        Press(KeyCode.E);
        Settle();
        Assert.Equal(1, Globals.selectedPlane.index);
        Press(KeyCode.Q);
        Settle();
        Assert.Equal(0, Globals.selectedPlane.index);
        Press(PadButton.RightShoulder);
        Settle();
        Assert.Equal(1, Globals.selectedPlane.index);
        Press(PadButton.LeftShoulder);
        Settle();
        Assert.Equal(0, Globals.selectedPlane.index);
        // Already at the first plane, one more step back changes nothing.
        Press(KeyCode.Q);
        Settle();
        Assert.Equal(0, Globals.selectedPlane.index);

        h.RunUntil(() => ui.focused == Button("btnGaragePlay"), 100, "play focused again");
        Press(KeyCode.RightArrow);
        Settle();
        Assert.Equal(1, Globals.selectedPlane.index);
        Assert.Equal(CameraRestX(1), cam.position.X, 3);
        // Plane 1 is locked: the play button is dark and the focus rests on the unlock offer, which leaves the arrows to the carousel too.
        h.Step(5);
        Assert.True(ui.focused is UIButton { takesLeftRight: true }, ui.focused?.name);
        Press(PadButton.DpadLeft);
        Settle();
        Assert.Equal(0, Globals.selectedPlane.index);

        h.RunUntil(() => ui.focused == Button("btnGaragePlay"), 100, "play focused after the glide");
        // The hit point button keeps the arrows for itself, so the same key that moved the
        // carousel above must now leave plane 0 selected.
        Assert.True(ui.SetFocus(Button("btnPlaneHitPoint")));
        Press(KeyCode.RightArrow);
        Settle();
        Assert.Equal(0, Globals.selectedPlane.index);
    }

    [Fact]
    public void The_play_button_is_dark_during_the_glide_and_lights_once_the_camera_rests()
    {
        OpenGarage();
        // A locked plane darkens the play button as well. Unlocking it first leaves the glide as
        // the only reason for the button to be dark.
        Plane(1).isLocked = false;
        Press(KeyCode.E);
        h.Step();
        Assert.True(selector.cameraReturning);
        Assert.False(Button("btnGaragePlay").isEnabled);
        Settle();
        Assert.True(Button("btnGaragePlay").isEnabled);
    }

    [Fact]
    public void Away_from_the_plane_tab_the_carousel_ignores_drags_and_keys()
    {
        OpenGarage();
        Click("btnGarageTabShop");
        h.StepSeconds(1f);
        // On the plane tab this swipe and the E key would each move on by one plane; here index
        // and camera must both stay where they are.
        Drag(500f, 300f, 0.3f);
        Press(KeyCode.E);
        Settle();
        Assert.Equal(0, Globals.selectedPlane.index);
        Assert.Equal(CameraRestX(0), cam.position.X, 3);
    }
}
