/*
 * Drives widgets with simulated mouse and touch input and checks which callbacks run and what
 * values result. A test builds widgets under a root, steps the host, turns virtual positions into
 * pixels and feeds them in as input; handlers write to local lists or counters that the assertions
 * read. Input takes effect on the next step, so Click spends two frames, one with the button down
 * and one with it up. Where drawing matters too, Build refills the draw list before it is read.
 */
using Overfly.Platform.UI;

namespace Overfly.Platform.Tests.UI;

public sealed class InputTests : UiFixture
{
    /// <summary>
    /// The name serves as caption and as the entry added to clicks, so a button can be recognised
    /// both in the click list and among the text commands of the draw list. The size of 120 by 60
    /// puts the edges 60 and 30 units from the centre.
    /// </summary>
    private UIButton MakeButton(string name, Transform parent, Vector2 position, int depth, List<string> clicks)
    {
        var button = Widgets.CreateButton(parent, name, position, new Vector2(120f, 60f), Color.gray, caption: name, depth: depth);
        button.onClick += () => clicks.Add(name);
        return button;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Clicks_land_inside_enabled_buttons_only_and_the_topmost_wins(int width, int height)
    {
        SetScreen(width, height);
        var clicks = new List<string>();
        var anchor = Widgets.CreateAnchor(root.transform, "anchorBottomLeft", new Vector2(-0.5f, -0.5f), new Vector2(100f, 80f));
        var lower = MakeButton("btnLower", anchor.transform, Vector2.Zero, 1, clicks);
        var upper = MakeButton("btnUpper", anchor.transform, Vector2.Zero, 2, clicks);
        h.Step();
        // Worked out independently of the anchor: the bottom-left corner is minus half the virtual
        // width and -384, to which the anchor's offset of (100, 80) is added. At 1024x768, where
        // one unit is one pixel, that is pixel (100, 80).
        Vector2 centre = Pixel(new Vector2(-UiLayout.VirtualWidth(width, height) / 2f + 100f, -384f + 80f));
        // 58 and 28 stay within the half size of 60 by 30, while the 62 used for the next point
        // passes the right edge by 2.
        Vector2 justInside = Pixel(new Vector2(-UiLayout.VirtualWidth(width, height) / 2f + 100f + 58f, -384f + 80f + 28f));
        Vector2 justOutside = Pixel(new Vector2(-UiLayout.VirtualWidth(width, height) / 2f + 100f + 62f, -384f + 80f));

        Click(centre);
        Click(justInside);
        Click(justOutside);
        Assert.Equal(new[] { "btnUpper", "btnUpper" }, clicks);

        // Pressed inside and released outside is no click.
        clicks.Clear();
        MouseDown(centre);
        MouseUp(justOutside);
        Assert.Empty(clicks);

        // Depth 3 now beats the other button's 2, so the same pixel must reach the button that
        // lost before.
        lower.depth = 3;
        Click(centre);
        Assert.Equal(new[] { "btnLower" }, clicks);

        // A disabled button takes no click, and does not pass it to the one below.
        clicks.Clear();
        lower.isEnabled = false;
        Click(centre);
        Assert.Empty(clicks);

        // Deactivating, unlike disabling, takes the button out of hit testing, so the click falls
        // through to the one below.
        lower.gameObject.SetActive(false);
        Click(centre);
        Assert.Equal(new[] { "btnUpper" }, clicks);
        Assert.Same(upper, Widgets.Find<UIButton>("btnUpper"));

        // A dimming layer over the screen keeps clicks from what lies below it.
        clicks.Clear();
        var dim = Widgets.CreateSprite(root.transform, "transparentBackground", Vector2.Zero, new Vector2(4000f, 4000f), new Color(0f, 0f, 0f, 0.8f), depth: 50);
        // The sprite has no click handler; this flag is what makes it absorb the click, and depth
        // 50 puts it above both buttons.
        dim.blocksInput = true;
        Click(centre);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_root_of_a_higher_order_is_drawn_over_and_takes_the_click_from_one_enabled_later()
    {
        var clicks = new List<string>();
        // The fixture's root was enabled first; the later root's panel depth would put it on top.
        MakeButton("btnOver", root.transform, Vector2.Zero, 0, clicks);
        var later = Widgets.CreateRoot("Later Root");
        var panel = Widgets.CreatePanel(later.transform, "panelLater", depth: 500);
        MakeButton("btnUnder", panel.transform, Vector2.Zero, 0, clicks);
        // Root order is compared before panel depth, so 10 here outweighs the 500 of the later
        // root's panel.
        root.order = 10;
        h.Step();

        Click(Pixel(Vector2.Zero));
        Build();
        var labels = draw.Where(c => c.kind == UiDrawKind.Text).Select(c => c.text).ToList();
        // The draw list runs from back to front, so the last label is the one on top.
        Assert.Equal(new[] { "btnUnder", "btnOver" }, labels);
        Assert.Equal(new[] { "btnOver" }, clicks);

        // Without the raised order the later root wins the same pixel, which shows that order
        // alone decided the first click.
        root.order = 0;
        Click(Pixel(Vector2.Zero));
        Assert.Equal("btnUnder", clicks[^1]);
    }

    [Fact]
    public void A_touch_clicks_once_and_a_mouse_click_reported_as_a_touch_too_counts_once()
    {
        SetScreen(1280, 720);
        var clicks = new List<string>();
        MakeButton("btnPlay", root.transform, Vector2.Zero, 0, clicks);
        h.Step();
        Vector2 centre = Pixel(Vector2.Zero);

        h.input.touches.Add(new Touch { fingerId = 0, position = centre, phase = TouchPhase.Began });
        h.Step();
        h.input.touches[0] = new Touch { fingerId = 0, position = centre, phase = TouchPhase.Ended };
        h.Step();
        Assert.Equal(new[] { "btnPlay" }, clicks);

        // The desktop feeds the left button as touch 0 as well.
        clicks.Clear();
        h.input.touches.Add(new Touch { fingerId = 0, position = centre, phase = TouchPhase.Began });
        MouseDown(centre);
        // Index 0 must be the touch added just above, so this relies on the earlier ended touch
        // having left the list.
        h.input.touches[0] = new Touch { fingerId = 0, position = centre, phase = TouchPhase.Ended };
        MouseUp(centre);
        Assert.Equal(new[] { "btnPlay" }, clicks);

        // A second finger resting on the button (the desktop's fire key) is not a pointer.
        clicks.Clear();
        h.input.touches.Add(new Touch { fingerId = 1, position = centre, phase = TouchPhase.Began });
        h.Step();
        h.input.touches[0] = new Touch { fingerId = 1, position = centre, phase = TouchPhase.Ended };
        h.Step();
        Assert.Empty(clicks);

        // Down and up inside a single frame still clicks.
        h.input.mousePosition = centre;
        // Both changes come before one step, so the button is already up when the frame runs and
        // the press must be noticed from the transition.
        h.input.SetMouseButton(0, true);
        h.input.SetMouseButton(0, false);
        h.Step();
        Assert.Equal(new[] { "btnPlay" }, clicks);
    }

    /// <summary>
    /// The button reaches 60 units to each side of its centre, so 59 still hits and 61 misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(59f, 1)]
    [InlineData(61f, 0)]
    public void A_tap_that_begins_and_ends_within_one_frame_clicks_the_button_it_lifts_over(float x, int expected)
    {
        SetScreen(1280, 720);
        var clicks = new List<string>();
        MakeButton("btnPlay", root.transform, Vector2.Zero, 0, clicks);
        h.Step();

        // The finger is first seen already lifted: no Began frame before it.
        h.input.touches.Add(new Touch { fingerId = 0, position = Pixel(new Vector2(x, 0f)), phase = TouchPhase.Ended });
        h.Step();
        // The extra frame would expose a click that is repeated or arrives late; afterwards no
        // widget may remain pressed.
        h.Step();
        Assert.Equal(expected, clicks.Count);
        Assert.Null(UiSystem.For(h.host).pressed);
    }

    [Fact]
    public void Dragging_a_slider_reports_its_values_and_a_disabled_slider_stays_put()
    {
        SetScreen(1024, 768);
        var values = new List<float>();
        // Centred at 100 and 200 wide, the track spans x from 0 to 200. A pointer at 50 gives 50 /
        // 200 = 0.25, 150 gives 0.75, and 400 is clamped to 1. The release at the same spot adds
        // no further entry.
        var slider = Widgets.CreateSlider(root.transform, "sldControlsSensitivity", new Vector2(100f, 0f), new Vector2(200f, 20f), Color.green,
            value: 0.5f, onValueChanged: values.Add);
        h.Step();

        MouseDown(Pixel(new Vector2(50f, 0f)));
        h.input.mousePosition = Pixel(new Vector2(150f, 5f));
        h.Step();
        h.input.mousePosition = Pixel(new Vector2(400f, 0f));
        h.Step();
        MouseUp(Pixel(new Vector2(400f, 0f)));
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, values);

        // Moving after the release changes nothing.
        h.input.mousePosition = Pixel(new Vector2(0f, 0f));
        h.Step();
        Assert.Equal(1f, slider.value);

        slider.isEnabled = false;
        // The middle of the track would set 0.5 if the disabled slider still took input.
        Click(Pixel(new Vector2(100f, 0f)));
        Assert.Equal(1f, slider.value);

        // Assigning value notifies even while the slider is disabled, so 0.2 is recorded; the 0.9
        // set without notification is not.
        slider.value = 0.2f;
        slider.SetValueWithoutNotify(0.9f);
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0.2f }, values);
    }

    [Fact]
    public void Clicking_a_toggle_flips_its_value_and_its_check_mark()
    {
        SetScreen(1280, 720);
        var values = new List<bool>();
        var toggle = Widgets.CreateToggle(root.transform, "tglInvert", new Vector2(-200f, 100f), 40f, Color.gray, Color.white, onValueChanged: values.Add);
        int clicks = 0;
        toggle.onClick += () => clicks++;
        h.Step();
        Assert.False(toggle.checkmark!.enabled);

        Click(Pixel(new Vector2(-200f, 100f)));
        Assert.True(toggle.value);
        Assert.True(toggle.checkmark.enabled);
        Click(Pixel(new Vector2(-200f, 100f)));
        Assert.Equal(new[] { true, false }, values);
        Assert.Equal(2, clicks);

        // Two clicks have brought the value back to false, so a third one getting through would
        // show as true.
        toggle.isEnabled = false;
        Click(Pixel(new Vector2(-200f, 100f)));
        Assert.False(toggle.value);
    }

    [Fact]
    public void A_failing_click_handler_is_logged_and_the_next_click_still_works()
    {
        // A separate host is needed because an exception from a handler must be logged here
        // instead of being rethrown out of Step. The fixture does not own it, hence the disposal
        // in the finally block.
        var host = new HeadlessHost(rethrow: false);
        try
        {
            host.host.device.screenWidth = 1024;
            host.host.device.screenHeight = 768;
            var r = Widgets.CreateRoot();
            int calls = 0;
            var button = Widgets.CreateButton(r.transform, "btnBroken", Vector2.Zero, new Vector2(100f, 100f), Color.gray);
            // The counter goes up before the throw, so two calls prove that the handler stayed
            // subscribed and ran again after failing.
            button.onClick += () => { calls++; throw new InvalidOperationException("boom"); };
            host.Step();
            for (int i = 0; i < 2; i++)
            {
                host.input.mousePosition = new Vector2(512f, 384f);
                host.input.SetMouseButton(0, true);
                host.Step();
                host.input.SetMouseButton(0, false);
                host.Step();
            }
            Assert.Equal(2, calls);
            Assert.True(host.log.Contains("boom"));
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void A_scene_reloaded_with_its_root_draws_and_clicks_once()
    {
        SetScreen(1024, 768);
        // Hides the fixture's own root so that only what the scene builds can be drawn or clicked.
        root.gameObject.SetActive(false);
        int clicks = 0;
        // The callback builds a new root on each load, while clicks lives outside it and would
        // count the buttons of both loads.
        h.host.scenes.Register("menu", () =>
        {
            var r = Widgets.CreateRoot();
            Widgets.CreateButton(r.transform, "btnStart", Vector2.Zero, new Vector2(100f, 100f), Color.gray, onClick: () => clicks++);
        });
        h.LoadScene("menu");
        h.Step();
        h.LoadScene("menu");
        h.Step();
        Build();
        // The button has no caption and yields a single command; a root surviving the first load
        // would add a second.
        Assert.Single(draw);
        Click(Pixel(Vector2.Zero));
        Assert.Equal(1, clicks);
    }
}
