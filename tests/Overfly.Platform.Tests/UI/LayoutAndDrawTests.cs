/*
 * Checks how widgets are laid out and turned into draw commands: anchoring, alpha, draw order,
 * fills, pixel conversion and label text. A test usually sets a screen size, adds widgets under
 * the fixture's root, calls Build and inspects the commands in draw. Virtual units have their
 * origin at the screen centre with y up and 768 units to the full height, so expected pixels are
 * units times height / 768. The last tests also cover allocation per frame and which root receives
 * a click.
 */
using System.Globalization;
using Overfly.Platform.UI;

namespace Overfly.Platform.Tests.UI;

public sealed class LayoutAndDrawTests : UiFixture
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void A_top_right_anchored_widget_keeps_its_margin_to_the_corner_in_pixels(int width, int height)
    {
        SetScreen(width, height);
        // Half the screen right and up from the centre is the top right corner; the second vector
        // then moves in by 50 and 40 units.
        var anchor = Widgets.CreateAnchor(root.transform, "anchorTopRight", new Vector2(0.5f, 0.5f), new Vector2(-50f, -40f));
        Widgets.CreateSprite(anchor.transform, "imgCorner", Vector2.Zero, new Vector2(40f, 20f), Color.red);
        h.Step();
        Build();

        // At 1280 x 720 this is 0.9375, which puts the sprite's centre at (1233.125, 37.5). At
        // 1024 x 768 it is 1, giving (974, 40).
        float k = height / 768f;
        var c = Single(UiDrawKind.Rect);
        Assert.Equal(width - 50f * k, c.x + c.width / 2f, 2);
        Assert.Equal(40f * k, c.y + c.height / 2f, 2);
        Assert.Equal(40f * k, c.width, 2);
        Assert.Equal(20f * k, c.height, 2);
    }

    [Fact]
    public void Anchors_follow_a_resize_and_offset_changes_until_told_to_place_only_once_more()
    {
        var anchor = Widgets.CreateAnchor(root.transform, "anchor", new Vector2(-0.5f, 0f));
        SetScreen(1024, 768);
        h.Step();
        // Half of a 1024-unit width to the left. Doubling the width at the same height doubles it
        // to -1024.
        Assert.Equal(-512f, anchor.transform.localPosition.X, 3);
        SetScreen(2048, 768);
        // No step comes between the resize and this, so building the draw list must place anchors
        // as well.
        Build();
        Assert.Equal(-1024f, anchor.transform.localPosition.X, 3);

        // A tween writing the offset moves the item at once.
        anchor.relativeOffset = new Vector2(0.25f, 0.5f);
        // Read with neither a step nor a build, so the setter itself has to place the item: 0.25 x
        // 2048 = 512 and 0.5 x 768 = 384.
        Assert.Equal(new Vector2(512f, 384f), new Vector2(anchor.transform.localPosition.X, anchor.transform.localPosition.Y));

        anchor.runOnlyOnce = true;
        h.Step();
        // Stands in for code that moves the item after its single placement. A resize, a step and
        // a build must all leave it alone.
        anchor.transform.localPosition = new Vector3(7f, 8f, 0f);
        SetScreen(1024, 768);
        h.Step();
        Build();
        Assert.Equal(new Vector3(7f, 8f, 0f), anchor.transform.localPosition);
    }

    [Fact]
    public void Panel_alpha_multiplies_down_the_subtree_and_hides_it_at_zero_or_below()
    {
        SetScreen(1024, 768);
        var outer = Widgets.CreatePanel(root.transform, "panelOuter");
        var inner = Widgets.CreatePanel(outer.transform, "panelInner");
        var sprite = Widgets.CreateSprite(inner.transform, "imgBack", Vector2.Zero, new Vector2(10f, 10f), new Color(1f, 1f, 1f, 0.8f));
        var label = Widgets.CreateLabel(inner.transform, "lblTitle", "Hi", new Vector2(0f, 100f), 20f, Color.white);
        var hidden = Widgets.CreateSprite(inner.transform, "imgHidden", Vector2.Zero, new Vector2(10f, 10f), Color.white);
        hidden.gameObject.SetActive(false);
        outer.alpha = 0.5f;
        inner.alpha = 0.5f;
        Build();

        // The inactive sprite yields no command, leaving the visible sprite and the label.
        Assert.Equal(2, draw.Count);
        // 0.8 x 0.5 x 0.5 = 0.2 for the sprite; the opaque label keeps the 0.25 of the two panels.
        Assert.Equal(0.2f, Single(UiDrawKind.Rect).color.a, 4);
        Assert.Equal(0.25f, Single(UiDrawKind.Text).color.a, 4);

        foreach (float a in new[] { 0f, -0.3f })
        {
            inner.alpha = a;
            Build();
            Assert.Empty(draw);
        }

        inner.alpha = 1f;
        outer.alpha = 2f;
        // Both panels are visible again, so it is now the widgets' own state that hides them: zero
        // alpha for the sprite, an inactive object for the label.
        sprite.alpha = 0f;
        label.gameObject.SetActive(false);
        Build();
        Assert.Empty(draw);
    }

    [Fact]
    public void Widgets_draw_by_panel_then_depth_then_tree_order()
    {
        SetScreen(1024, 768);
        var back = Widgets.CreatePanel(root.transform, "panelBack", depth: 0);
        var front = Widgets.CreatePanel(root.transform, "panelFront", depth: 5);
        // Built first but in the higher panel: it must still draw over the other panel's items.
        Widgets.CreateSprite(front.transform, "front", Vector2.Zero, new Vector2(10f, 10f), Color.white, depth: -3);
        Widgets.CreateSprite(back.transform, "high", Vector2.Zero, new Vector2(10f, 10f), Color.green, depth: 9);
        Widgets.CreateSprite(back.transform, "tieA", Vector2.Zero, new Vector2(10f, 10f), Color.red, depth: 1);
        Widgets.CreateSprite(back.transform, "tieB", Vector2.Zero, new Vector2(10f, 10f), Color.blue, depth: 1);
        Build();

        // The colours identify the widgets. Red and blue tie at depth 1 and keep their creation
        // order, green follows at depth 9, and white comes last despite depth -3 because its
        // panel's depth is compared first.
        Assert.Equal(new[] { Color.red, Color.blue, Color.green, Color.white }, draw.Select(c => c.color));
    }

    [Fact]
    public void Fill_amounts_reach_the_commands_clamped_and_an_empty_fill_draws_nothing()
    {
        SetScreen(1024, 768);
        var sprite = Widgets.CreateSprite(root.transform, "progSaveMe", Vector2.Zero, new Vector2(100f, 100f), Color.white);
        sprite.fillDirection = FillDirection.Radial;
        sprite.fillAmount = 0.3f;
        Build();
        var c = Single(UiDrawKind.Rect);
        Assert.Equal((0.3f, FillDirection.Radial), (c.fillAmount, c.fillDirection));

        sprite.fillAmount = 1.7f;
        // The upper limit is applied by the setter and is visible without a build.
        Assert.Equal(1f, sprite.fillAmount);
        sprite.fillAmount = -1f;
        Build();
        Assert.Empty(draw);

        sprite.gameObject.SetActive(false);
        var bar = Widgets.CreateProgressBar(root.transform, "progFuel", Vector2.Zero, new Vector2(200f, 20f), Color.green, value: 0.25f);
        Build();
        // A bar gives two commands: a background that is always full and a fill cut to the value.
        Assert.Equal(new[] { 1f, 0.25f }, draw.Select(d => d.fillAmount));
        bar.value = 3f;
        Assert.Equal(1f, bar.value);

        var fg = Widgets.CreateSprite(bar.transform, "imgFuelFill", Vector2.Zero, new Vector2(200f, 20f), Color.yellow);
        // The given sprite replaces the bar's own fill: value and direction are passed on to it,
        // and the list still holds two commands, not three.
        bar.foreground = fg;
        bar.fillDirection = FillDirection.Vertical;
        bar.value = 0.6f;
        Assert.Equal((0.6f, FillDirection.Vertical), (fg.fillAmount, fg.fillDirection));
        Build();
        Assert.Equal(new[] { 1f, 0.6f }, draw.Select(d => d.fillAmount));
    }

    [Fact]
    public void Pixels_are_top_left_y_down_and_scale_with_the_window_including_text_and_local_scale()
    {
        SetScreen(1280, 720);
        var sprite = Widgets.CreateSprite(root.transform, "imgTopLeft", new Vector2(0f, 384f), new Vector2(100f, 50f), Color.white, cornerRadius: 8f);
        // The pivot is the sprite's top left corner, and y = 384 is the top edge of the screen, so
        // the sprite must start at pixel (640, 0).
        sprite.pivot = new Vector2(0f, 1f);
        var label = Widgets.CreateLabel(root.transform, "lblCountdown", "3", Vector2.Zero, 40f, Color.white);
        label.transform.localScale = new Vector3(2f, 2f, 1f);
        Build();

        const float k = 720f / 768f;
        var rect = Single(UiDrawKind.Rect);
        Assert.Equal((640f, 0f, 100f * k, 50f * k, 8f * k), (rect.x, rect.y, rect.width, rect.height, rect.cornerRadius));
        var text = Single(UiDrawKind.Text);
        // 40 units x local scale 2 x 0.9375 = 75 pixels. The label's width is reported without its
        // scale, so the pixel width below needs both factors too.
        Assert.Equal(80f * k, text.fontSize, 3);
        Assert.Equal(640f, text.x + text.width / 2f, 3);
        Assert.Equal(label.width * 2f * k, text.width, 3);
    }

    [Fact]
    public void Labels_format_numbers_wrap_to_their_width_and_align_their_pivot()
    {
        var culture = CultureInfo.CurrentCulture;
        // Digit grouping depends on the current culture, so it is fixed here and restored in the
        // finally block even when an assert fails, to keep it from leaking into later tests.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            var label = Widgets.CreateLabel(root.transform, "lblInGameScore", "", Vector2.Zero, 20f, Color.white, TextAlignment.Left);
            Assert.Equal(0f, label.pivot.X);
            label.SetNumber(1234567);
            Assert.Equal("1,234,567", label.text);
            label.SetNumber(0);
            Assert.Equal("0", label.text);
            label.text = "x";
            // The number is the same as last time but the text was changed in between, so skipping
            // the update on an equal number alone would leave the "x" standing.
            label.SetNumber(0);
            Assert.Equal("0", label.text);

            // 0.55 x 20 = 11 units a character with the approximate measurer: 10 characters fit in 110.
            label.maxWidth = 110f;
            label.text = "one two three four";
            // "one two three" would need 13 x 11 = 143 units and breaks after "two". "three four"
            // takes exactly 110 and stays whole, so the limit is inclusive.
            Assert.Equal("one two\nthree four", label.shownText);
            Assert.Equal(110f, label.width);
            Assert.Equal(2 * 20f * 1.15f, label.height, 3);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_draw_list_and_unchanged_label_setters_allocate_nothing_once_warm()
    {
        SetScreen(1280, 720);
        var anchor = Widgets.CreateAnchor(root.transform, "anchor", new Vector2(-0.5f, 0.5f));
        var panel = Widgets.CreatePanel(anchor.transform, "panelHud");
        panel.alpha = 0.9f;
        var score = Widgets.CreateLabel(panel.transform, "lblScore", "", new Vector2(20f, -20f), 30f, Color.white, TextAlignment.Left, outline: true);
        var title = Widgets.CreateLabel(panel.transform, "lblTitle", "Paused", new Vector2(0f, -60f), 30f, Color.white);
        // Six characters at 0.55 x 30 = 16.5 units come to 99, more than the 60 allowed, so the
        // wrapping code is exercised as well.
        title.maxWidth = 60f;
        var button = Widgets.CreateButton(panel.transform, "btnPause", new Vector2(200f, -50f), new Vector2(80f, 80f), Color.gray, "II");
        Widgets.CreateIcon(button.transform, "imgPause", UiIcons.Pause, Vector2.Zero, 40f, Color.white);
        Widgets.CreateSlider(panel.transform, "sldMusic", new Vector2(300f, -50f), new Vector2(200f, 16f), Color.green);
        Widgets.CreateToggle(panel.transform, "tglSound", new Vector2(500f, -50f), 40f, Color.gray, Color.white, value: true);
        var bar = Widgets.CreateProgressBar(panel.transform, "progFuel", new Vector2(300f, -100f), new Vector2(200f, 16f), Color.yellow);
        h.Step();
        var system = UiSystem.For(h.host);

        // One frame of typical work: setters given the values they already hold, a mouse that
        // moves each time, a tick and a draw list. It calls the UI system directly instead of
        // stepping the host, so only UI allocations are counted, and it reuses one list.
        void Frame(int i)
        {
            score.SetNumber(123456);
            title.text = "Paused";
            bar.value = 0.5f;
            h.input.mousePosition = new Vector2(i % 2 == 0 ? 100f : 200f, 600f);
            system.Tick(h.host);
            UiRenderer.BuildDrawList(h.host, 1280, 720, draw);
        }

        for (int i = 0; i < 5; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards the zero below: a list that stayed nearly empty would allocate nothing and prove
        // nothing.
        Assert.True(draw.Count >= 8, $"only {draw.Count} commands");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_root_of_a_higher_layer_draws_over_and_takes_the_click_from_roots_made_after_it()
    {
        SetScreen(1024, 768);
        var overlay = Widgets.CreateRoot("Overlay");
        // Lifts this root above the one made after it, which keeps its default order; both buttons
        // cover the same centre square.
        overlay.order = 1;
        int overlayClicks = 0, sceneClicks = 0;
        Widgets.CreateButton(overlay.transform, "btnOver", Vector2.Zero, new Vector2(100f, 100f), Color.red, onClick: () => overlayClicks++);
        var later = Widgets.CreateRoot("Later Scene Root");
        Widgets.CreateButton(later.transform, "btnUnder", Vector2.Zero, new Vector2(100f, 100f), Color.blue, onClick: () => sceneClicks++);
        h.Step();
        Build();
        var top = draw.Last(c => c.kind == UiDrawKind.Rect).color;
        Assert.True(top.r > 0.5f && top.b < 0.5f, $"the later root's blue is on top: {top}");
        Click(Pixel(Vector2.Zero));
        // The drawing order and the click order must agree, and the click must stop at the upper
        // button and not reach the lower one as well.
        Assert.Equal((1, 0), (overlayClicks, sceneClicks));
    }
}
