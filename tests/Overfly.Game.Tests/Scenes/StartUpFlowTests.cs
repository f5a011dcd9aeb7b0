/*
 * Drives a headless host frame by frame through start-up and scene changes: the start screen, the
 * logo with its terms, loading screens, the menu and a run. Boot registers the game, opens the
 * first scene and clicks through the start screen; the tests then step the host until the scene
 * they want is active, because a change of scene takes further frames. Much of the state is static
 * (Globals, PlayerPrefs, GameHost.Current), so a test that makes a second host hands
 * GameHost.Current back to h when done with it. Stored agreement and settings have to be written
 * before Boot.
 */
using Overfly.Platform.Storage;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Scenes;

/// <summary>The way from the start screen to the menu, and every later change of scene through the loading scene.</summary>
public sealed class StartUpFlowTests : HostedTest
{
    /// <summary>
    /// At 60 frames a second the frame limits given to RunUntil read as time: 300 frames are five
    /// seconds, 600 are ten.
    /// </summary>
    public StartUpFlowTests() : base(frameTime: 1f / 60f) { }

    private string Active => h.host.scenes.active.name;

    /// <summary>
    /// Ends right after the click on the continue button, with no step of its own. The logo scene
    /// becomes active only in a later frame, so callers step before they look at it.
    /// </summary>
    private void Boot()
    {
        GameBoot.Register(h.host);
        GameBoot.OpenFirstScene(h.host, null);
        PassTheStartScreen(h);
    }

    // The publisher's start screen as a player goes through it: Start, then 继续游戏 once it takes a press.
    private static void PassTheStartScreen(HeadlessHost host)
    {
        // The canvas instance is read only after a first step, as the start scene has to be up
        // before there is a canvas to click.
        host.Step();
        var canvas = QK_CanvasController.instance!;
        canvas.StartButton.Click();
        host.RunUntil(() => canvas.PausePanel.activeSelf, 300, "the start screen's pause panel");
        host.RunUntil(() => canvas.ContinueButton.isEnabled, 300, "its button");
        canvas.ContinueButton.Click();
    }

    /// <summary>
    /// Puts the agreement into the preferences as an earlier start would have left it. Call it
    /// before Boot, which is when a stored agreement can still be picked up.
    /// </summary>
    private static void AgreeBeforehand()
    {
        Globals.playerStats.hasAgreedTerms = true;
        SaveManager.SavePlayerTerms();
        // Clearing the flag in memory leaves the stored value as the only trace, so a test passes
        // only if start-up really reads it back.
        Globals.playerStats.hasAgreedTerms = false;
    }

    [Fact]
    public void A_fresh_start_waits_for_the_terms_then_goes_logo_loading_main_loading_with_a_hint_menu()
    {
        Boot();
        h.Step();
        Assert.Equal(SceneNames.LogoScene, Active);
        Assert.Equal(SceneNames.LogoSceneIndex, h.host.scenes.IndexOf(SceneNames.LogoScene));

        // The fade is long over, yet a player who never agreed is still asked.
        h.StepSeconds(LogoManager.FadeTime + 2f);
        Assert.Equal(SceneNames.LogoScene, Active);
        Assert.True(GameObject.Find("panelTerms")!.activeSelf);
        // With nothing stored the hints begin at index 0, which is why imgHint0 is the image
        // looked for below.
        Assert.Equal(0, Globals.hintManager.currentHintIndex);
        Assert.Equal(LogoManager.LogoSleepTimeout, Screen.sleepTimeout);

        GameObject.Find("btnTermsStart")!.GetComponent<UIButton>()!.Click();
        h.Step();
        Assert.Equal(SceneNames.LoadingScene, Active);
        Assert.True(GameObject.Find("imgHint0")!.activeSelf);
        // The clock starts at the first loading screen and stops at the menu, so the span covers
        // both loading screens and the main scene between them. The hint time is measured over the
        // whole stretch, not per screen.
        double hintUp = Time.realtimeSinceStartup;

        h.RunUntil(() => Active == SceneNames.MainScene, 60, "the main scene");
        Assert.True(GameObject.Find("imgHint0")!.activeSelf);
        h.RunUntil(() => Active == SceneNames.LoadingScene, 10, "the menu's loading screen");
        Assert.True(GameObject.Find("imgHint0")!.activeSelf);
        Assert.Equal(SceneNames.MenuScene, Globals.sceneToBeLoaded);
        Assert.True(Globals.showHintOnLoading);
        h.RunUntil(() => Active == SceneNames.MenuScene, 200, "the menu");

        // Every load is quick here: the hint stays for its full time all the same, and not much longer.
        double shown = Time.realtimeSinceStartup - hintUp;
        Assert.InRange(shown, SceneLoader.MinimumHintTime, SceneLoader.MinimumHintTime + 0.1);
        // LoadingScene stands here twice: once on the way to the main scene and once on the way to
        // the menu.
        Assert.Equal(
            new[] { SceneNames.StartScene, SceneNames.LogoScene, SceneNames.LoadingScene, SceneNames.MainScene, SceneNames.LoadingScene, SceneNames.MenuScene },
            h.host.scenes.history);
        Assert.Equal(SceneNames.MenuScene, Globals.sceneToBeLoaded);

        // What lives for the whole app came with the main scene and stays.
        var main = GameObject.Find("Main Manager")!;
        // The managers are looked up while the menu is active, two scene changes after the main
        // scene, so finding them shows that they outlived those loads.
        Assert.True(main.GetComponent<MainManager>()!.initialized);
        Assert.IsType<HandicapPoolManager>(main.GetComponent<MainManager>()!.poolManagerList[0]);
        Assert.IsType<ItemPoolManager>(main.GetComponent<MainManager>()!.poolManagerList[1]);
        Assert.Equal(PlaneCatalogue.Count, main.GetComponent<AirplaneManager>()!.airplanePrefs.Count);
        Assert.NotNull(main.GetComponent<MissionManager>());
        Assert.NotNull(GameObject.Find("Audio Manager")!.GetComponent<AudioManager>());
        Assert.Single(h.world.AllObjects, o => o.name == QK_PausePanelManager.ObjectName && !o.isDestroyed);
        Assert.Single(h.world.AllObjects, o => o.name == QK_BgmManager.ObjectName && !o.isDestroyed);
        Assert.True(Globals.playerStats.hasAgreedTerms);
        Assert.Equal(120, Screen.sleepTimeout); // the menu lets the screen sleep after two minutes
    }

    /// <summary>
    /// Follows one instance by reference through the logo, the menu and the run. Comparing
    /// references matters: a second manager under the same name would pass a check by name but
    /// would split volume and music state.
    /// </summary>
    [Fact]
    public void One_audio_manager_made_by_the_logo_scene_serves_the_menu_and_the_run()
    {
        AgreeBeforehand();
        Boot();
        h.RunUntil(() => Active == SceneNames.LogoScene, 10, "the logo");
        h.Step();
        var audio = AudioManager.Find()!;
        Assert.NotNull(audio);
        h.RunUntil(() => Active == SceneNames.MenuScene, 600, "the menu");
        Assert.Same(audio, AudioManager.Find());
        // This only asks for the run; the scene changes over the following frames, hence the wait.
        Utility.StartGame();
        h.RunUntil(() => Active == SceneNames.GameScene, 600, "the run");
        h.Step(5);
        Assert.Same(audio, AudioManager.Find());
        Assert.Same(audio, GameObject.FindObjectOfType<AudioManager>());
        Assert.Null(GameObject.Find("Audio Manager (duplicate)"));
        Assert.True(audio.inGameMusicSource.isPlaying);
    }

    /// <summary>
    /// The values differ from one another and are saved before Boot, so a setting that is not
    /// loaded, or lands in the wrong field, shows up.
    /// </summary>
    [Fact]
    public void The_settings_load_reaches_the_audio_manager_made_in_the_main_scene()
    {
        AgreeBeforehand();
        SaveHelper.SaveFloat(SaveConstants.sfxVolume, 0.25f);
        SaveHelper.SaveBool(SaveConstants.sfxMute, true);
        SaveHelper.SaveFloat(SaveConstants.musicVolume, 0.5f);
        Boot();
        h.RunUntil(() => Active == SceneNames.MenuScene, 600, "the menu");
        var audio = GameObject.Find("Audio Manager")!.GetComponent<AudioManager>()!;
        Assert.Equal(0.25f, audio.sfxVolume);
        Assert.True(audio.sfxMute);
        Assert.True(audio.coinPickSource.mute);
        Assert.Equal(0.5f, audio.MusicVolume);
        // The in-game source plays at 0.4 of the music setting: 0.5 * 0.4 = 0.2, compared to five
        // decimals because of float rounding.
        Assert.Equal(0.5f * 0.4f, audio.inGameMusicSource.volume, 5);
    }

    [Fact]
    public void The_agreement_is_stored_and_a_later_start_leaves_the_logo_by_its_fade()
    {
        // One store shared by two hosts plays the part of the disk: it outlives the first host,
        // which is disposed before the second start.
        var store = new MemoryPreferences();
        using (var first = new HeadlessHost(frameTime: 1f / 60f, preferences: store))
        {
            GameBoot.Register(first.host);
            GameBoot.OpenFirstScene(first.host, null);
            PassTheStartScreen(first);
            first.Step(30);
            GameObject.Find("btnTermsStart")!.GetComponent<UIButton>()!.Click();
            first.Step();
        }
        // The first host had become the current one, so h is put back. Globals are reset as well,
        // which leaves the store as the only place the second start can learn of the agreement
        // from.
        GameHost.Current = h.host;
        Globals.ResetForTests();
        PlayerPrefs.Backend = store;

        Boot();
        h.Step(2);
        Assert.Null(GameObject.Find("panelTerms"));
        Assert.True(Globals.playerStats.hasAgreedTerms);
        // The two checks bracket the fade. About 0.2 seconds before its end the logo is still up;
        // 0.3 seconds later, some 0.1 past the end, the loading scene has taken over.
        h.StepSeconds(LogoManager.FadeTime - 0.2f);
        Assert.Equal(SceneNames.LogoScene, Active);
        h.StepSeconds(0.3f);
        Assert.Equal(SceneNames.LoadingScene, Active);
        Assert.Equal("", Globals.sceneToBeLoaded);
    }

    /// <summary>
    /// Ten frames are far less than the fade, so only the key or click can have brought the loading
    /// scene. The agreement is stored first because without it escape and a click are ignored.
    /// </summary>
    [Theory]
    [InlineData("enter")]
    [InlineData("escape")]
    [InlineData("click")]
    public void Once_the_terms_are_agreed_enter_escape_or_a_click_skip_the_logo(string how)
    {
        AgreeBeforehand();
        Boot();
        h.Step(10);
        var logo = GameObject.Find("Logo Manager")!.GetComponent<LogoManager>()!;
        Press(how);
        Assert.Equal(SceneNames.LoadingScene, Active);
        // Its fade does not run on into the next scene.
        Assert.False(Tween.IsTweening(logo));
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("click")]
    public void Before_the_terms_are_agreed_nothing_but_the_start_button_leaves_the_logo(string how)
    {
        Boot();
        h.StepSeconds(1f);
        Press(how);
        // A full fade time is waited out after the press, so neither the press itself nor the end
        // of the fade may leave the logo while the terms are open.
        h.StepSeconds(LogoManager.FadeTime);
        Assert.Equal(SceneNames.LogoScene, Active);
        Assert.False(Globals.playerStats.hasAgreedTerms);
        Assert.False(SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false));

        // Enter answers the start button.
        Press("enter");
        Assert.Equal(SceneNames.LoadingScene, Active);
        Assert.True(SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false));
    }

    /// <summary>
    /// Presses and releases one input over two frames: down for the first step, up for the second.
    /// The release covers the three inputs whichever was pressed, so a later Press starts from a
    /// clean state. Any word other than enter or escape counts as a click.
    /// </summary>
    private void Press(string how)
    {
        var input = h.input;
        // Away from the start button, so a click is not an answer to the terms.
        input.mousePosition = new Vector2(5f, 5f);
        switch (how)
        {
            case "enter": input.SetKey(KeyCode.Return, true); break;
            case "escape": input.SetKey(KeyCode.Escape, true); break;
            default: input.SetMouseButton(0, true); break;
        }
        h.Step();
        input.SetKey(KeyCode.Return, false);
        input.SetKey(KeyCode.Escape, false);
        input.SetMouseButton(0, false);
        h.Step();
    }

    /// <summary>
    /// Stands in for a real pool and writes its kind when reset. The log is static so that several
    /// pools share one list and their order can be read from it; for the same reason a test must
    /// clear it before use.
    /// </summary>
    private sealed class RecordingPool : Behaviour, IPoolManager
    {
        public static readonly List<string> log = new();
        public string kind = "";
        public void InitializePool() { }
        public void ResetPool() => log.Add(kind);
    }

    [Theory]
    [InlineData(SceneNames.MenuScene, true)]
    [InlineData(SceneNames.GameScene, true)]
    [InlineData("Showcase", false)]
    public void The_pools_are_reset_before_the_menu_and_a_run_only_hazards_first_and_the_target_is_kept(string target, bool reset)
    {
        RecordingPool.log.Clear();
        var scenes = h.host.scenes;
        scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        foreach (var name in new[] { SceneNames.MenuScene, SceneNames.GameScene, "Showcase", "Before" })
            scenes.Register(name, () => new GameObject("scenery"));
        var main = new GameObject("Main Manager");
        main.AddComponent<MainManager>().initialized = true; // not opening the menu by itself here
        main.AddComponent<RecordingPool>().kind = "items";
        // The hazards are installed after the items pool was added, yet they must come first in
        // the manager's list. The order therefore cannot simply be the order in which the
        // components were added.
        var hazards = HazardTemplates.Install(main);
        h.LoadScene("Before");
        h.Step();
        var list = main.GetComponent<MainManager>()!.poolManagerList;
        Assert.Same(hazards, list[0]);
        // Stand-ins that record, in the order the manager found them.
        list[0] = new GameObject("hazard recorder").AddComponent<RecordingPool>();
        ((RecordingPool)list[0]).kind = "hazards";
        // The recorder is made in the scene called Before, and it has to live through the loads
        // that follow to be reset at all.
        GameObject.DontDestroyOnLoad(((RecordingPool)list[0]).gameObject);

        Utility.LoadScene(target, false);
        h.RunUntil(() => Active == target, 120, target);
        Assert.Equal(reset ? new[] { "hazards", "items" } : Array.Empty<string>(), RecordingPool.log);
        Assert.Equal(target, Globals.sceneToBeLoaded);
        // Half a second more in the target scene shows that the remembered target is not cleared
        // or changed after arrival.
        h.Step(30);
        Assert.Equal(target, Globals.sceneToBeLoaded);
    }

    /// <summary>
    /// The same loop runs against the hint time and the plain time. The load itself is over almost
    /// at once, so what is measured is the minimum time the loader enforces.
    /// </summary>
    [Theory]
    [InlineData(true, SceneLoader.MinimumHintTime)]
    [InlineData(false, SceneLoader.MinimumPlainTime)]
    public void A_one_frame_load_still_keeps_the_loading_screen_up_long_enough_to_read(bool hint, float seconds)
    {
        var scenes = h.host.scenes;
        scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        scenes.Register("Before", () => new GameObject("scenery"));
        scenes.Register(SceneNames.MenuScene, () => new GameObject("menu"));
        // With 2 stored as the last hint the next one is 3, hence imgHint3 below. The plain panel
        // and the hint image exclude each other.
        Globals.hintManager.SetLastHintIndex(2);
        h.LoadScene("Before");
        h.Step();

        Utility.LoadScene(SceneNames.MenuScene, hint);
        h.Step();
        Assert.Equal(SceneNames.LoadingScene, Active);
        Assert.Equal(hint, GameObject.Find("imgHint3") != null);
        Assert.Equal(!hint, GameObject.Find("panelLoadingPlain") != null);
        double start = Time.realtimeSinceStartup;
        var bar = Widgets.Find<UIProgressBar>(SceneLoader.ProgressBarName)!;
        float last = 0f;
        // Steps one frame at a time to see the bar at each value: it may stand still but not go
        // back. The time check inside the loop also ends the test if the screen never leaves.
        while (Active == SceneNames.LoadingScene)
        {
            Assert.True(bar.value >= last);
            last = bar.value;
            h.Step();
            Assert.True(Time.realtimeSinceStartup - start < seconds + 0.1, "the loading screen stays too long");
        }
        Assert.True(Time.realtimeSinceStartup - start >= seconds - 1e-3, "the loading screen left too soon");
        // The last value read while the loading scene was still active, so the bar was full before
        // the scene changed.
        Assert.Equal(1f, last);
    }

    /// <summary>
    /// The next index is stored + 1, wrapped into 0 to 13, with 5 passed over. So 4 gives 5 and
    /// then 6, and 13 gives 14, which wraps to 0. Negative values wrap upwards: -9 gives -8, and -8
    /// + 14 = 6. int.MaxValue + 1 overflows to int.MinValue, whose remainder by 14 is -2, which
    /// gives 12.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(3, 4)]
    [InlineData(4, 6)]
    [InlineData(12, 13)]
    [InlineData(13, 0)]
    [InlineData(-9, 6)]
    [InlineData(int.MaxValue, 12)]
    public void Each_start_shows_the_next_hint_wrapping_and_never_hint_five(int stored, int shown)
    {
        Globals.hintManager.SetLastHintIndex(stored);
        Assert.Equal(shown, Globals.hintManager.GetCurrentHintIndex());
        // The shown index has to be in the store already, so that the following start goes on from
        // it.
        Assert.Equal(shown, SaveManager.LoadLastHintIndex());
    }

    /// <summary>
    /// The scale stays just above zero while paused, so time still creeps on. The second check
    /// guards that: a pause of exactly 0 would be a different state.
    /// </summary>
    [Fact]
    public void Pausing_nearly_stops_time_and_resuming_restores_it_exactly()
    {
        Utility.PauseGame();
        Assert.Equal(1e-7f, Time.timeScale);
        Assert.NotEqual(0f, Time.timeScale);
        Utility.ResumeGame();
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Starting_a_run_stops_the_menu_music_and_shows_no_hint()
    {
        var audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
        audio.MenuMusicPlay();
        Utility.StartGame();
        Assert.False(audio.menuMusicSource.isPlaying);
        Assert.Equal(SceneNames.GameScene, Globals.sceneToBeLoaded);
        Assert.False(Globals.showHintOnLoading);
    }

    /// <summary>
    /// Runs with and without the game registered, since the exit request must save and quit in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_native_side_asking_to_exit_saves_the_records_then_quits(bool game)
    {
        var prefs = new CountingPreferences();
        using var host = new HeadlessHost(preferences: prefs);
        if (game) GameBoot.Register(host.host);
        host.Step();
        NativeActivity.Call(NativeActivity.HostExit);
        Assert.Equal(1, prefs.saves);
        Assert.True(host.host.quitRequested);
        // Once a quit is requested further steps do nothing: the frame count stands still over ten
        // of them.
        int frame = host.Frame;
        host.Step(10);
        Assert.Equal(frame, host.Frame);
        // The local host became the current one when it was made, so h is put back for the
        // clean-up that follows.
        GameHost.Current = h.host;
    }

    [Fact]
    public void Closing_the_game_tells_the_components_then_writes_the_records()
    {
        var prefs = new CountingPreferences();
        using var host = new HeadlessHost(preferences: prefs);
        var listener = new GameObject("listener").AddComponent<QuitListener>();
        GameBoot.Shutdown(host.host);
        Assert.True(listener.told);
        Assert.Equal(1, prefs.saves);
        GameHost.Current = h.host;
    }

    /// <summary>
    /// Checks the order of shutdown from within. told becomes true only if the save count is still
    /// 0 when the component hears of the quit, so writing the records first would leave it false.
    /// </summary>
    private sealed class QuitListener : Behaviour
    {
        public bool told;
        protected override void OnApplicationQuit() => told = PlayerPrefs.Backend is CountingPreferences { saves: 0 };
    }

    /// <summary>
    /// The pause comes first so that going home has a time scale to restore; left at 1e-7, the
    /// scenes after it would all but stand still.
    /// </summary>
    [Fact]
    public void Going_home_from_a_paused_run_resumes_time_saves_and_opens_the_menu_without_a_hint()
    {
        var prefs = new CountingPreferences();
        using var host = new HeadlessHost(preferences: prefs);
        host.host.scenes.Register(SceneNames.LoadingScene, LoadingScene.Build);
        Utility.PauseGame();
        InGameMenuManager.GoHome();
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, prefs.saves);
        Assert.Equal(SceneNames.LoadingScene, host.host.scenes.active.name);
        Assert.Equal(SceneNames.MenuScene, Globals.sceneToBeLoaded);
        Assert.Null(GameObject.Find(HintManager.ImagePrefix + "0"));
        GameHost.Current = h.host;
    }

    /// <summary>
    /// Unplugging comes just after a check. Half a second later the old answer still holds, and 0.6
    /// seconds more, 1.1 in all, takes in the next check.
    /// </summary>
    [Fact]
    public void The_controller_check_follows_the_attached_controllers_once_a_second()
    {
        var main = new GameObject("Main Manager");
        main.AddComponent<MainManager>().initialized = true;
        h.Step();
        Assert.False(MainManager.isJoystickConnected);
        h.input.joystickNames = new[] { "pad" };
        h.StepSeconds(1.1f);
        Assert.True(MainManager.isJoystickConnected);
        h.input.joystickNames = Array.Empty<string>();
        h.StepSeconds(0.5f);
        Assert.True(MainManager.isJoystickConnected);
        h.StepSeconds(0.6f);
        Assert.False(MainManager.isJoystickConnected);
    }

    /// <summary>
    /// The flag is static and would otherwise carry over into the next test.
    /// </summary>
    public override void Dispose()
    {
        MainManager.isJoystickConnected = false;
        base.Dispose();
    }

    /// <summary>
    /// Naming a scene skips the start screen, logo and menu, so the history holds the run alone.
    /// Settings must still be loaded on this shorter way, which the stored sensitivity shows.
    /// </summary>
    [Fact]
    public void A_direct_start_of_a_run_loads_the_settings_first_and_its_summary_lists_the_scene()
    {
        SaveHelper.SaveFloat(SaveConstants.sensitivity, 0.8f);
        GameBoot.Register(h.host);
        GameBoot.OpenFirstScene(h.host, SceneNames.GameScene);
        h.Step(5);
        Assert.Equal(0.8f, Globals.controlSettings.sensitivity);
        Assert.NotNull(GameObject.Find("Audio Manager")!.GetComponent<AudioManager>());
        using var json = System.Text.Json.JsonDocument.Parse(GameBoot.Summary(h.host));
        Assert.Equal(SceneNames.GameScene, json.RootElement.GetProperty("scene").GetString());
        Assert.Equal(new[] { SceneNames.GameScene }, json.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()));
    }
}
