/*
 * Checks the two ways a run shows text: the event banner queue and the message box. Each test puts
 * one component on a new "Game Manager" object; the banner is driven by stepping frames, while the
 * box is answered by calling its click handlers directly.
 */
using Overfly;

namespace Overfly.Game.Tests.InGameUi;

public sealed class RunNoticeTests : HostedTest
{
    [Fact]
    public void Queued_events_show_one_after_another_for_the_banner_time_even_while_paused()
    {
        var events = new GameObject("Game Manager").AddComponent<EventDisplayer>();
        h.Step();
        events.DisplayEvent("a", EventDisplayType.InfoEvent);
        events.DisplayEvent("b", EventDisplayType.MissionEvent);
        events.DisplayEvent("c", EventDisplayType.InfoEvent);
        // Pausing before the loop means the whole queue has to play out under the pause.
        Utility.PauseGame();

        var shown = new List<(string, int)>();
        // Each banner takes about 141 frames, so three need some 423 and 500 leaves room for the
        // last to go.
        for (int frame = 0; frame < 500; frame++)
        {
            // Read before the step, so a text counts only on the frame it appears. This relies on
            // the queued texts being different.
            var before = events.isMessageDisplaying ? events.currentEvent.text : null;
            h.Step();
            if (events.isMessageDisplaying && events.currentEvent.text != before)
                shown.Add((events.currentEvent.text, frame));
        }
        Assert.Equal(new[] { "a", "b", "c" }, shown.Select(s => s.Item1));
        // 2.8 s apart, give or take the frame between one leaving and the next coming in.
        Assert.InRange(shown[1].Item2 - shown[0].Item2, 140, 142);
        Assert.False(events.isMessageDisplaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tutorial_box_marks_the_tutorial_until_it_is_answered_or_closed(bool ok)
    {
        var box = new GameObject("Game Manager").AddComponent<MessageBoxManager>();
        box.MoveIn(MessageBoxType.Tutorial, "text", "OK", false, true, false);
        Assert.True(box.IsActive());
        Assert.True(box.CanBeClosed());
        // Having no close button does not make the box unclosable, so the close handler is still a
        // valid way out.
        Assert.False(box.hasCloseButton);
        Assert.True(Globals.isShowingTutorial);

        if (ok) box.OnMessageBoxOKClicked();
        else box.OnMessageBoxCloseClicked();
        Assert.False(box.IsActive());
        Assert.False(Globals.isShowingTutorial);

        // An info box leaves the tutorial flag alone.
        box.MoveIn(MessageBoxType.Info, "award", "OK", true, true, false);
        Assert.True(box.hasCloseButton);
        Assert.False(Globals.isShowingTutorial);
    }
}
