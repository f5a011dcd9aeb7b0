/*
 * Takes the publisher's start screen from the home panel through loading to the pause panel over
 * the logo. Boot registers the game and opens its first scene, StartButton begins the load, and
 * ContinueButton closes the last panel and lets the logo play. One QK_CanvasController is shared
 * through its static instance and survives scene changes, so the tests read its panels whichever
 * scene is active. Loading stops game time completely while the closing panel only slows it to
 * almost nothing, and the checks keep the two apart.
 */
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Ads;

/// <summary>The publisher's start screen: home, loading with its least time, and the "进入游戏" panel over the logo.</summary>
public sealed class StartScreenTests : HostedTest
{
    public StartScreenTests() : base(frameTime: 1f / 60f) { }

    /// <summary>
    /// Read from the static instance on each use, so it follows a new host or a new canvas. It must
    /// not be used before Boot.
    /// </summary>
    QK_CanvasController Canvas => QK_CanvasController.instance!;
    string Active => h.host.scenes.active.name;

    /// <summary>
    /// Registering must come before opening, since the scenes have to be known first. A null name
    /// leaves the choice of scene to the game, and the tests then find themselves in StartScene.
    /// </summary>
    void Boot()
    {
        GameBoot.Register(h.host);
        GameBoot.OpenFirstScene(h.host, null);
        h.Step();
    }

    void Press(KeyCode key)
    {
        h.input.SetKey(key, true);
        h.Step();
        h.input.SetKey(key, false);
        h.Step();
    }

    int Calls(string method) => h.native.calls.Count(c => c.method == method);

    /// <summary>
    /// About half a second at 1/12 s a frame is some six frames. At 0.4 s a frame the same work
    /// takes about 2.4 s, already more than the two-second minimum, so nothing is left to hold
    /// back.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, true)]
    [InlineData(1f / 12f, true)] // the logo takes about half a second to load
    [InlineData(0.4f, false)]     // slower than the least time: nothing is held back
    public void The_loading_panel_stays_up_two_seconds_and_game_time_stands_still_for_what_the_load_did_not_take(float frameTime, bool held)
    {
        StartNewHost(frameTime: frameTime);
        Boot();
        Assert.Equal(0, h.host.scenes.IndexOf(SceneNames.StartScene));
        Assert.True(Canvas.HomePanel.activeSelf);

        Canvas.StartButton.Click();
        double pressed = Time.realtimeSinceStartup;
        float gameTime = Time.time;
        // NaN means the logo has not opened yet, so only the first frame in LogoScene sets the
        // time.
        double loaded = double.NaN;
        bool froze = false;
        while (!Canvas.PausePanel.activeSelf)
        {
            Assert.True(Canvas.LoadingPanel.activeSelf);
            Assert.False(Canvas.HomePanel.activeSelf);
            h.Step();
            if (double.IsNaN(loaded) && Active == SceneNames.LogoScene) loaded = Time.realtimeSinceStartup;
            // Remembers whether any frame had a scale of exactly zero, which is the loading hold;
            // the pause panel's tiny scale would not count.
            froze |= Time.timeScale == 0f;
            // Ends the loop with a failure instead of letting it run forever if the panel does not
            // appear.
            Assert.True(Time.realtimeSinceStartup - pressed < 3.5, "the pause panel never came");
        }
        double shown = Time.realtimeSinceStartup - pressed;
        double load = loaded - pressed;
        Assert.Equal(held, froze);
        if (held)
        {
            // Two seconds from the press, give or take the frame that ends the wait; the game clock ran only while loading.
            Assert.InRange(shown, 2.0 - 1e-3, 2.0 + frameTime + 1e-3);
            // If loading takes 0.5 s and the panel comes at 2 s, the game clock may have moved by
            // only about 0.5 s, give or take a frame.
            Assert.InRange(Time.time - gameTime, load - frameTime, load + frameTime);
        }
        else Assert.InRange(shown, load, load + 2 * frameTime);
        Assert.False(Canvas.LoadingPanel.activeSelf);
        Assert.Equal(1f, Canvas.progressValue);
        Assert.Equal(SceneNames.LogoScene, Active);
    }

    /// <summary>
    /// Values are passed on without rescaling, so 0.45 shows as 0.45 and not as half. At 0.9 the
    /// load is as far as it gets before the scene opens, and the bar jumps to full.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.45f)]
    [InlineData(0.8999f, 0.8999f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void The_bar_shows_the_load_as_it_is_below_nine_tenths_and_full_from_there(float progress, float shown) =>
        Assert.Equal(shown, QK_CanvasController.ShownProgress(progress));

    [Fact]
    public void The_bar_rises_while_the_logo_loads_and_is_full_before_the_scene_opens()
    {
        Boot();
        Canvas.StartButton.Click();
        var seen = new List<float> { Canvas.LoadingSlider.value };
        // Records after each step and only then looks at the scene, so the frame in which the logo
        // opens is included.
        do
        {
            h.Step();
            seen.Add(Canvas.LoadingSlider.value);
        }
        while (Active == SceneNames.StartScene);
        // The last entry is the frame the logo opened in: the load stood at nine tenths, the bar at full.
        Assert.Equal(seen.Order(), seen);
        // Because the bar jumps from below nine tenths to full, any value in between would mean
        // that the raw progress was shown.
        Assert.All(seen, v => Assert.True(v < 0.9f || v == 1f, $"bar at {v}"));
        Assert.Equal(1f, seen[^1]);
        // A bar that went straight from 0 to 1 would pass the checks above, so at least three
        // values in between are required.
        Assert.True(seen.Count(v => v > 0f && v < 0.9f) >= 3, "the bar should move while loading");
        Assert.False(Canvas.LoadingSlider.isEnabled);
    }

    [Fact]
    public void While_the_loading_panel_is_up_no_button_has_the_focus_not_even_one_of_the_scene_loading_behind_it()
    {
        Boot();
        h.Step(2);
        Press(KeyCode.Return);
        var ui = UiSystem.For(h.host);
        int frames = 0;
        while (Canvas.LoadingPanel.activeSelf)
        {
            // Checked on each frame, because the logo scene opens behind the panel during this
            // loop and its buttons could take the focus at that moment.
            Assert.True(ui.focused == null, $"{ui.focused?.gameObject.name} has the focus under the loading panel (scene {Active})");
            h.Step();
            Assert.True(++frames < 400, "the loading panel never closed");
        }
        h.RunUntil(() => Canvas.PausePanel.activeSelf, 10, "the pause panel");
        // The panel over the logo takes the focus once its button unlocks.
        h.RunUntil(() => Canvas.ContinueButton.isEnabled, 200, "the continue button");
        h.Step(3);
        Assert.Same(Canvas.ContinueButton, ui.focused);
    }

    [Fact]
    public void Enter_starts_the_pause_panel_says_enter_the_game_after_the_placements_and_its_button_waits_two_real_seconds()
    {
        Boot();
        h.Step(2);
        Assert.Same(Canvas.StartButton, UiSystem.For(h.host).focused);
        Press(KeyCode.Return);
        Assert.True(Canvas.LoadingPanel.activeSelf);
        // The placements belong to the pause panel, so none may be called while loading.
        Assert.Equal(0, Calls("ShowOPPO"));

        h.RunUntil(() => Canvas.PausePanel.activeSelf, 200, "the pause panel");
        Assert.Equal(QK_CanvasController.EnterGameText, Canvas._infoText.text);
        var order = h.native.calls.Select(c => c.method).Where(m => m is "ShowOPPO" or "ShowVIVO").ToArray();
        Assert.Equal(new[] { "ShowOPPO", "ShowVIVO" }, order);
        Assert.True(Time.timeScale < 1e-6f, "the game is held under the panel");

        h.StepSeconds(1.9f);
        Assert.False(Canvas.ContinueButton.isEnabled);
        // Tries both ways in, the key and a direct click, 1.9 s into the lock; neither may close
        // the panel.
        Press(KeyCode.Return);
        Canvas.ContinueButton.Click();
        Assert.True(Canvas.PausePanel.activeSelf);
        h.StepSeconds(0.2f);
        Assert.True(Canvas.ContinueButton.isEnabled);
        Press(KeyCode.Return);
        Assert.False(Canvas.PausePanel.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Canvas.isShowing);
        // Still one call, so closing the panel does not ask for the placement again.
        Assert.Equal(1, Calls("ShowOPPO"));
    }

    [Fact]
    public void Nothing_under_the_pause_panel_hears_a_press_and_the_logo_plays_only_once_it_is_closed()
    {
        // Agreed earlier: Enter, Escape or a click would skip the logo, and its fade would leave on its own.
        Globals.playerStats.hasAgreedTerms = true;
        // Saves the agreement and then clears it in memory, so the game has to learn of it from
        // the store when it starts.
        SaveManager.SavePlayerTerms();
        Globals.playerStats.hasAgreedTerms = false;
        Boot();
        Canvas.StartButton.Click();
        h.RunUntil(() => Canvas.PausePanel.activeSelf, 200, "the pause panel");
        var logo = GameObject.Find("Logo Manager")!.GetComponent<LogoManager>()!;

        Press(KeyCode.Escape);
        h.input.mousePosition = new Vector2(5f, 5f);
        h.input.SetMouseButton(0, true);
        h.Step();
        h.input.SetMouseButton(0, false);
        // Waits a whole fade under the panel. Had the logo heard a press or run its own timing, it
        // would be leaving by now.
        h.StepSeconds(LogoManager.FadeTime);
        Assert.False(logo.isLeaving);
        Assert.True(Canvas.PausePanel.activeSelf);

        // The press that closes the panel is the panel's alone.
        Press(KeyCode.Return);
        Assert.False(Canvas.PausePanel.activeSelf);
        Assert.Equal(SceneNames.LogoScene, Active);
        Assert.False(logo.isLeaving);
        // The logo's time starts at the closing: 0.2 s before the end of the fade it is still
        // there, and 0.1 s after the end the loading scene is active.
        h.StepSeconds(LogoManager.FadeTime - 0.2f);
        Assert.Equal(SceneNames.LogoScene, Active);
        h.StepSeconds(0.3f);
        Assert.Equal(SceneNames.LoadingScene, Active);
        Assert.NotNull(GameObject.Find(QK_CanvasController.ObjectName));
    }

    [Fact]
    public void A_second_start_screen_leaves_the_first_canvas_the_only_one_and_its_handlers_run_once()
    {
        Boot();
        var first = Canvas;
        h.LoadScene(SceneNames.StartScene);
        h.Step(2);
        Assert.Same(first, QK_CanvasController.instance);
        Assert.Single(h.world.AllObjects, o => o.name == QK_CanvasController.ObjectName);
        // A repeated Init must not attach the handlers again, or the single OpenPausePanel below
        // would call each placement twice.
        first.Init();

        QK_CanvasController.OpenPausePanel("x");
        Assert.Equal(1, Calls("ShowOPPO"));
        Assert.Equal(1, Calls("ShowVIVO"));
        Assert.True(first.PausePanel.activeSelf);

        GameObject.Destroy(first.gameObject);
        h.Step();
        Assert.Null(QK_CanvasController.instance);
        // With the canvas destroyed the static call must do nothing: the count stays at 1 and no
        // handler of the dead canvas runs.
        QK_CanvasController.OpenPausePanel("x");
        Assert.Equal(1, Calls("ShowOPPO"));
    }

    /// <summary>
    /// Acts as a font without Chinese letters or full-width forms. "Start Game" can be drawn, while
    /// a caption with the full-width colon "：" (0xFF1A) cannot. Each character is measured as half
    /// the font size wide.
    /// </summary>
    sealed class NoCjkFont : ITextMeasurer
    {
        public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
        public bool CanDraw(string text) => !text.Any(c => c >= 0x2E80 && c <= 0x9FFF || c >= 0xFF00 && c <= 0xFFEF);
    }

    [Fact]
    public void Without_a_chinese_font_every_caption_of_the_start_screen_is_one_it_can_draw()
    {
        // Needs a host of its own because the text measurer is handed over on construction. The
        // globals are reset before and after so the two hosts do not see each other's state.
        using var host = new HeadlessHost(frameTime: 1f / 60f, textMeasurer: new NoCjkFont());
        Globals.ResetForTests();
        try
        {
            GameBoot.Register(host.host);
            GameBoot.OpenFirstScene(host.host, null);
            host.Step();
            var canvas = QK_CanvasController.instance!;
            canvas.StartButton.Click();
            host.RunUntil(() => canvas.PausePanel.activeSelf, 300, "the pause panel");
            var labels = canvas.GetComponentsInChildren<UILabel>(true);
            Assert.True(labels.Length >= 8);
            Assert.All(labels, l => Assert.True(host.host.textMeasurer.CanDraw(l.text), $"{l.name} says \"{l.text}\""));
            Assert.Equal("Start Game", canvas.StartButton.GetComponentInChildren<UILabel>(true)!.text);
            Assert.Equal("Ready to fly", canvas._infoText.text);
        }
        finally
        {
            Globals.ResetForTests();
            // Makes the test's own host current again even when a check fails, since the cleanup
            // that follows belongs to that host.
            GameHost.Current = h.host;
        }
    }
    [Fact]
    public void Every_chinese_letter_of_the_publisher_screens_is_among_the_captions_a_window_loads_ahead()
    {
        Boot();
        PublisherLayer.Install();
        // Compares the letters the labels really show with the set loaded ahead. Only characters
        // from 0x2E80 up are looked at, and each miss is reported with its label's name.
        var ahead = PublisherCaptions.Letters().ToHashSet();
        var roots = new[] { Canvas.gameObject, QK_PausePanelManager.instance!.gameObject };
        var missing = roots.SelectMany(r => r.GetComponentsInChildren<UILabel>(true))
            .SelectMany(l => l.text.Where(c => c >= 0x2E80 && !ahead.Contains(c)).Select(c => $"{l.name}: {c}"))
            .Distinct().ToList();
        Assert.Empty(missing);
    }
}
