using Overfly.Desktop;

namespace Overfly.Desktop.Tests;

public class QuickClickListenerTests
{
    // Each frame: what the window reports held, then the server's events drained that frame
    // ('p' press, 'r' release of the left button). The answer is the frames that report a quick click.
    [Theory]
    [InlineData(new[] { false, false }, new[] { "pr", "" }, new[] { 0 })]      // down and up inside one poll: the window never saw it
    [InlineData(new[] { false, false }, new[] { "p", "r" }, new[] { 1 })]      // split over two frames, the window still never saw it held
    [InlineData(new[] { false, true, false }, new[] { "p", "", "r" }, new int[0])] // the window saw it held: its own state has the click
    [InlineData(new[] { true, false }, new[] { "pr", "" }, new int[0])]        // held in the window as the events came
    [InlineData(new[] { false, false }, new[] { "r", "" }, new int[0])]        // a release without its press (one held from before)
    [InlineData(new[] { false, false, false }, new[] { "prpr", "", "p" }, new[] { 0 })] // a double click in one poll marks the frame once
    public void A_click_the_window_never_saw_held_is_reported_once(bool[] held, string[] events, int[] expected)
    {
        using var listener = new QuickClickListener();
        var frames = new List<int>();
        for (int f = 0; f < held.Length; f++)
        {
            var down = new[] { held[f], false, false };
            var tapped = new bool[3];
            listener.BeginFrame(down);
            foreach (char e in events[f]) listener.OnButton(0, e == 'p', down, tapped, inWindow: true);
            if (tapped[0]) frames.Add(f);
            Assert.False(tapped[1] || tapped[2]);
        }
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_click_outside_the_window_is_not_reported()
    {
        using var listener = new QuickClickListener();
        var down = new bool[3];
        var tapped = new bool[3];
        listener.OnButton(1, true, down, tapped, inWindow: false);
        listener.OnButton(1, false, down, tapped, inWindow: false);
        // Pressed outside, let go after the pointer came in: still not ours.
        listener.OnButton(2, true, down, tapped, inWindow: false);
        listener.OnButton(2, false, down, tapped, inWindow: true);
        Assert.Equal(new bool[3], tapped);
    }
}
