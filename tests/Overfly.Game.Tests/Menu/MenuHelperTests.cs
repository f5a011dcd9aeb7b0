/*
 * Checks three small menu components on a bare host, without loading the menu scene: the moving
 * landscape, the missions badge and the generic button. Each test builds the few objects its
 * component needs inside a world batch, then steps frames or clicks. The badge and the button read
 * static hooks, which Dispose empties.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class MenuHelperTests : HostedTest
{
    public override void Dispose()
    {
        // Static state outlives the test, so a delegate left here would be called by the next test
        // that builds these components.
        MenuRedPointManager.completedActiveMissions = null;
        GUIButton.operations.Clear();
        base.Dispose();
    }

    [Fact]
    public void The_landscape_pieces_cycle_without_a_gap_each_re_placed_every_six_seconds_at_400_apart()
    {
        var pieces = h.world.Batch(() =>
        {
            var t = new Transform[3];
            for (int i = 0; i < 3; i++)
            {
                t[i] = new GameObject("Terrain" + (i + 1)).transform;
                t[i].position = new Vector3(-400f * i, 0f, 0f);
            }
            // Placed by the treadmill itself, wherever the scene put it.
            t[2].position = new Vector3(999f, 0f, 0f);
            new GameObject("Menu Background").AddComponent<MenuBackground>();
            return t;
        });
        // No frame has been stepped yet, so the third piece must have been moved from 999 to its
        // place at -800 during the batch.
        Assert.Equal(new Vector3(-800f, 0f, 0f), pieces[2].position);

        var jumps = new List<int>();
        float last = pieces[0].position.X;
        // At 0.02 s a frame, 1500 frames are 30 s, enough for at least four re-placements six
        // seconds apart.
        for (int frame = 1; frame <= 1500; frame++)
        {
            h.Step();
            float x = pieces[0].position.X;
            // The pieces drift towards lower x, so a rise can only be a re-placement. With gaps of
            // 400, the lowest piece has to jump 1200 to become the highest.
            if (x > last) jumps.Add(frame);
            last = x;
            var xs = pieces.Select(p => p.position.X).OrderBy(v => v).ToArray();
            Assert.Equal(400f, xs[1] - xs[0], 0.01f);
            Assert.Equal(400f, xs[2] - xs[1], 0.01f);
        }
        Assert.True(jumps.Count >= 4);
        // Only the distances between jumps are compared, as the first jump depends on the starting
        // position; 300 frames of 0.02 s make the six seconds.
        for (int i = 1; i < jumps.Count; i++) Assert.Equal(300, jumps[i] - jumps[i - 1]);
    }

    [Fact]
    public void The_missions_badge_shows_the_count_of_finished_missions_and_hides_at_none()
    {
        int finished = 2;
        // The lambda captures the variable, so changing finished later changes the count the badge
        // reads.
        MenuRedPointManager.completedActiveMissions = () => finished;
        var (badge, label) = h.world.Batch(() =>
        {
            var root = Widgets.CreateRoot();
            var b = Widgets.CreateSprite(root.transform, "imgRedPointMissions", Vector2.Zero, new Vector2(32f, 32f), Color.white);
            var l = Widgets.CreateLabel(root.transform, "lblRedPointMissions", "", Vector2.Zero, 20f, Color.white);
            new GameObject("Menu Manager").AddComponent<MenuRedPointManager>();
            return (b, l);
        });
        // The badge stays hidden until a frame has run, even though the count is already 2.
        Assert.False(badge.gameObject.activeSelf);
        h.Step();
        Assert.True(badge.gameObject.activeSelf && label.gameObject.activeSelf);
        Assert.Equal("2", label.text);
        finished = 0;
        h.Step();
        Assert.False(badge.gameObject.activeSelf || label.gameObject.activeSelf);
    }

    [Fact]
    public void A_generic_button_calls_its_delegate_or_an_operation_of_the_game_table_and_nothing_else()
    {
        int delegateCalls = 0, tableCalls = 0;
        // The name OpenShop works only because it is a key of this table.
        GUIButton.operations["OpenShop"] = () => tableCalls++;
        var (byDelegate, byName, unknown) = h.world.Batch(() =>
        {
            var root = Widgets.CreateRoot();
            var a = Widgets.CreateButton(root.transform, "a", Vector2.Zero, new Vector2(10f, 10f), Color.white);
            a.gameObject.AddComponent<GUIButton>().action = () => delegateCalls++;
            var b = Widgets.CreateButton(root.transform, "b", Vector2.Zero, new Vector2(10f, 10f), Color.white);
            b.gameObject.AddComponent<GUIButton>().operationName = "OpenShop";
            var c = Widgets.CreateButton(root.transform, "c", Vector2.Zero, new Vector2(10f, 10f), Color.white);
            // A type and method name: never looked up.
            c.gameObject.AddComponent<GUIButton>().operationName = "Overfly.Utility.StartGame";
            return (a, b, c);
        });
        byDelegate.Click();
        byName.Click();
        unknown.Click();
        Assert.Equal((1, 1), (delegateCalls, tableCalls));
        // The unknown name must leave a trace in the log, and the empty scene history shows that
        // it started nothing.
        Assert.True(h.log.Contains("Overfly.Utility.StartGame"));
        Assert.Empty(h.host.scenes.history);
    }
}
