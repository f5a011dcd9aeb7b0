/*
 * Drives the menu tweeners, which slide anchored items, slide items without an anchor, and grow or
 * shrink popups. Helpers build an item or popup inside one world batch; a test then starts moves,
 * steps the hosted clock and reads the resulting offsets, positions and scales. The delays and
 * move time live in the static MenuGlobals, so it is reset before and after every test. The flag
 * given to MoveIn and MoveOut picks the clock: false runs on real time, true follows the time
 * scale.
 */
using Overfly.Platform.Tweening;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class MenuTweenerTests : HostedTest
{
    public MenuTweenerTests() => MenuGlobals.ResetForTests();

    public override void Dispose()
    {
        MenuGlobals.ResetForTests();
        base.Dispose();
    }

    /// <summary>
    /// Both coordinates are nonzero and differ, so an axis that a move zeroes, swaps or forgets to
    /// restore shows up in the asserts.
    /// </summary>
    private static readonly Vector2 Origin = new(0.3f, -0.2f);

    /// <summary>
    /// Side and delay are set in the same batch that adds the component. The anchor test reads the
    /// out position right after this returns, without a step, so the placement must already have
    /// used them.
    /// </summary>
    private MenuItemTweener Item(OutScreenOrientation side, float delay = 0f) => h.world.Batch(() =>
    {
        var root = Widgets.CreateRoot();
        var anchor = Widgets.CreateAnchor(root.transform, "item", Origin);
        var t = anchor.gameObject.AddComponent<MenuItemTweener>();
        t.outScreenOrientation = side;
        t.animationDelay = delay;
        return t;
    });

    private MenuPopupTweener Popup() => h.world.Batch(() =>
    {
        // Position and scale come before the component, because the tests expect inPos and
        // startScale to equal these values.
        var go = new GameObject("popup");
        go.transform.localPosition = new Vector3(12f, -40f, 0f);
        go.transform.localScale = new Vector3(2f, 2f, 1f);
        return go.AddComponent<MenuPopupTweener>();
    });

    [Theory]
    [InlineData(OutScreenOrientation.OutLeft, -0.85f, -0.2f)]
    [InlineData(OutScreenOrientation.OutRight, 0.85f, -0.2f)]
    [InlineData(OutScreenOrientation.OutTop, 0.3f, 0.85f)]
    [InlineData(OutScreenOrientation.OutBottom, 0.3f, -0.85f)]
    public void An_anchored_item_starts_behind_its_side_comes_to_its_place_and_returns_there_on_every_move_out(OutScreenOrientation side, float x, float y)
    {
        var item = Item(side);
        var anchor = item.anchorScript;
        // Just the coordinate along the side moves: OutLeft turns 0.3 into -0.85 and keeps y at
        // -0.2.
        Assert.Equal(new Vector2(x, y), anchor.relativeOffset);
        // A second round catches an out point or a place that is recomputed from the current
        // position and so drifts.
        for (int round = 0; round < 2; round++)
        {
            item.MoveIn(false);
            h.StepSeconds(0.72f);
            Assert.Equal(Origin, anchor.relativeOffset);
            item.MoveOut(false);
            h.StepSeconds(0.72f);
            Assert.Equal(new Vector2(x, y), anchor.relativeOffset);
        }
    }

    [Theory]
    [InlineData(true, EaseType.easeOutQuint)]
    [InlineData(false, EaseType.easeInBack)]
    public void Items_come_in_easing_out_and_leave_easing_in_with_a_backswing(bool moveIn, EaseType ease)
    {
        var item = Item(OutScreenOrientation.OutBottom);
        if (!moveIn)
        {
            item.MoveIn(false);
            h.StepSeconds(0.72f);
        }
        // Read after the optional move in, so a move out starts at y -0.2 and heads for -0.85, a
        // span of -0.65.
        Vector2 from = item.anchorScript.relativeOffset, to = moveIn ? Origin : item.outScreenPoint;
        if (moveIn) item.MoveIn(false); else item.MoveOut(false);
        h.Step(10);
        // Ten steps count as 0.2 s. easeInBack is below zero this early, and a negative value
        // times the span of -0.65 lifts y above -0.2.
        float expected = from.Y + (to.Y - from.Y) * Ease.Evaluate(ease, 0.2f / MenuGlobals.menuButtonMoveInTime);
        Assert.Equal(expected, item.anchorScript.relativeOffset.Y, 1e-4f);
        // A move out first swings the other way, inwards.
        if (!moveIn) Assert.True(item.anchorScript.relativeOffset.Y > Origin.Y);
    }

    [Fact]
    public void The_global_delay_is_read_when_a_move_starts_and_the_item_delay_adds_to_it()
    {
        var item = Item(OutScreenOrientation.OutLeft, delay: 0.2f);
        // The total wait is 0.5 + 0.2 = 0.7 s, so at 0.68 s the item has not moved. Zeroing the
        // global delay after MoveIn shows that the running move kept the old value.
        MenuGlobals.menuButtonGlobalDelay = 0.5f;
        item.MoveIn(false);
        MenuGlobals.menuButtonGlobalDelay = 0f;
        h.StepSeconds(0.68f);
        Assert.Equal(-0.85f, item.anchorScript.relativeOffset.X);
        h.StepSeconds(0.74f);
        Assert.Equal(Origin, item.anchorScript.relativeOffset);
    }

    [Theory]
    [InlineData(1e-7f)]
    [InlineData(0f)]
    public void Menu_tweens_run_on_real_time_while_paused_but_a_popup_told_to_follow_the_time_scale_waits(float timeScale)
    {
        var item = Item(OutScreenOrientation.OutTop);
        var popup = Popup();
        var waiting = Popup();
        Time.timeScale = timeScale;
        item.MoveIn(false);
        popup.MoveIn(false);
        waiting.MoveIn(true);
        h.StepSeconds(0.72f);
        Assert.Equal(Origin, item.anchorScript.relativeOffset);
        Assert.Equal(popup.startScale, popup.transform.localScale);
        Assert.Equal(popup.inPos, popup.transform.localPosition);
        h.StepSeconds(2f);
        // Placed when its tween started, but it grows only with game time.
        Assert.True(waiting.transform.localScale.X < 0.02f);
    }

    [Fact]
    public void A_popup_is_parked_only_once_its_shrink_ends_and_comes_back_at_its_place_growing_from_a_speck()
    {
        var popup = Popup();
        Assert.Equal(new Vector3(0f, 30000f, 0f), popup.transform.localPosition);
        Assert.False(popup.isIn);

        popup.MoveIn(false);
        // One step is enough to bring the popup from its parking place to its own, while its scale
        // is still far below the full 2.
        h.Step();
        Assert.Equal(new Vector3(12f, -40f, 0f), popup.transform.localPosition);
        Assert.True(popup.transform.localScale.X < 0.5f);
        h.StepSeconds(0.72f);
        Assert.Equal(new Vector3(2f, 2f, 1f), popup.transform.localScale);

        popup.MoveOut(false);
        Assert.False(popup.isIn);
        // At 0.66 s the shrink still runs and the popup must hold its place; by 0.72 s it is
        // parked.
        h.StepSeconds(0.66f);
        Assert.Equal(popup.inPos, popup.transform.localPosition);
        h.StepSeconds(0.06f);
        Assert.Equal(popup.outPos, popup.transform.localPosition);
        Assert.Equal(MenuPopupTweener.HiddenScale, popup.transform.localScale);
    }

    [Fact]
    public void A_move_in_started_while_the_move_out_runs_wins_and_nothing_parks_the_popup_afterwards()
    {
        var popup = Popup();
        var item = Item(OutScreenOrientation.OutRight);
        popup.MoveIn(false);
        item.MoveIn(false);
        h.StepSeconds(0.72f);

        popup.MoveOut(false);
        item.MoveOut(false);
        h.StepSeconds(0.3f);
        popup.MoveIn(false);
        item.MoveIn(false);
        // Two seconds go well past the interrupted move's end, so a leftover completion would have
        // parked the popup by now.
        h.StepSeconds(2f);

        Assert.True(popup.isIn);
        Assert.Equal(popup.inPos, popup.transform.localPosition);
        Assert.Equal(popup.startScale, popup.transform.localScale);
        Assert.True(item.isIn);
        Assert.Equal(Origin, item.anchorScript.relativeOffset);
    }

    [Fact]
    public void An_item_without_anchor_comes_in_from_one_side_leaves_by_another_and_each_move_in_starts_from_its_side()
    {
        var item = h.world.Batch(() =>
        {
            var go = new GameObject("tab");
            go.transform.localPosition = new Vector3(100f, 50f, 3f);
            var t = go.AddComponent<MenuItemTweenerWithoutAnchor>();
            t.inScreenOrientation = OutScreenOrientation.OutLeft;
            t.outScreenOrientation = OutScreenOrientation.OutBottom;
            t.oneShot = true;
            return t;
        });
        h.Step();
        Assert.False(item.gameObject.activeSelf);
        Assert.Equal(new Vector3(-1300f, 50f, 3f), item.transform.localPosition);

        for (int round = 0; round < 2; round++)
        {
            item.MoveIn();
            Assert.True(item.gameObject.activeSelf);
            // The second round begins at (100, -1300). An x below zero after one step proves the
            // move restarted from the left side rather than from where the item was left.
            h.Step();
            Assert.True(item.transform.localPosition.X < 0f);
            h.StepSeconds(0.72f);
            Assert.Equal(new Vector3(100f, 50f, 3f), item.transform.localPosition);
            item.MoveOut();
            h.StepSeconds(0.72f);
            Assert.Equal(new Vector3(100f, -1300f, 3f), item.transform.localPosition);
        }
    }
}
