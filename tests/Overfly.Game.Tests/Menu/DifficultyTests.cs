/*
 * Drives the menu's difficulty screen through a stepped test host and covers rank locks, unlocking
 * by video, the first-run controls popup with its calibration, and the curtain that leads to the
 * loading scene. Tests usually enter through OpenDifficultyScreen, which walks from the main menu
 * through the garage to the screen, then click buttons by object name or call a handler directly.
 * Results are read from state shared with the menu: Globals, MenuGlobals and the preference store.
 * Difficulties are numbered, with 1 for Normal, 2 for Hard and 3 for Nightmare. WaitUntilReady
 * between presses matters, because some buttons do nothing while a panel is still moving.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class DifficultyTests : MenuSceneTest
{
    /// <summary>
    /// Resolved through menu on each use, so it follows along when a test reloads the scene and
    /// assigns menu the new manager.
    /// </summary>
    private MenuDifficultyManager difficulty => menu.menuDifficultyManager;

    private bool Loading => h.host.scenes.active.name == SceneNames.LoadingScene;

    /// <summary>The menu with the difficulty screen in and its buttons ready.</summary>
    private void OpenDifficultyScreen(int rank = 0, bool controlsChosen = true)
    {
        // Rank and the first-run flag are set inside the callback, so they are in place before the
        // walk reaches the screens that depend on them.
        OpenMenu(() =>
        {
            Globals.playerStats.rank = rank;
            Globals.playerActions.everShownInitialControls = controlsChosen;
        });
        WaitUntilReady();
        menu.OnMainGarageClicked();
        WaitUntilReady();
        menu.menuGarageManager.OnGaragePlayClicked();
        WaitUntilReady();
        // Stops here if the walk ended on another screen, so a later failure is about the
        // difficulty screen itself.
        Assert.Equal(MenuState.DifficultyMenu, MenuGlobals.menuState);
    }

    /// <summary>
    /// activeInHierarchy is also false when a parent is hidden, so a false result means "unlocked"
    /// only while the difficulty screen is showing.
    /// </summary>
    private static bool OverlayShown(int d) => Obj(MenuDifficultyManager.RankPanels[d]).activeInHierarchy;

    /// <summary>
    /// Each pair of rows brackets one threshold: Normal opens at rank 3, Hard at 12 and Nightmare
    /// at 20, and one rank less leaves it locked.
    /// </summary>
    [Theory]
    [InlineData(1, 2, false)]
    [InlineData(1, 3, true)]
    [InlineData(2, 11, false)]
    [InlineData(2, 12, true)]
    [InlineData(3, 19, false)]
    [InlineData(3, 20, true)]
    public void A_difficulty_starts_from_its_rank_on_and_below_it_shows_its_lock_and_offers_a_video(int d, int rank, bool open)
    {
        OpenDifficultyScreen(rank);
        Assert.Equal(!open, OverlayShown(d));
        // The button must stay enabled even when locked, because pressing it is what brings up the
        // video offer.
        Assert.True(Obj(MenuDifficultyManager.Buttons[d]).GetComponent<UIButton>()!.isEnabled);

        Click(MenuDifficultyManager.Buttons[d]);

        Assert.Equal(open, difficulty.isStarting);
        // A press on a locked difficulty must not select it. With d = 2 and rank 11 the selection
        // stays 0, Hard's video key becomes VideoOffered and the offer key holds 2; at rank 12 the
        // selection is 2 and both keys stay 0.
        Assert.Equal(open ? d : 0, Globals.gameStats.selectedDifficulty);
        Assert.Equal(!open, difficulty.isVideoOfferOpen);
        Assert.Equal(open ? 0 : MenuDifficultyManager.VideoOffered, store.GetInt(MenuDifficultyManager.VideoKeys[d]));
        Assert.Equal(open ? 0 : d, store.GetInt(MenuDifficultyManager.OfferKey));
    }

    [Fact]
    public void The_difficulty_buttons_answer_while_a_transition_plays()
    {
        // The garage walk is skipped and the screen is activated directly without waiting, so the
        // transition is still running when the handler is called. Rank 3 is just enough for
        // Normal.
        OpenMenu(() => Globals.playerStats.rank = 3);
        difficulty.ActivateDifficultyMenu(0f);
        // Guards the premise: without a running animation the press below would prove nothing.
        Assert.True(MenuGlobals.IsAnimating);
        difficulty.OnNormalClicked();
        Assert.True(difficulty.isStarting);
        Assert.Equal(1, Globals.gameStats.selectedDifficulty);
    }

    [Fact]
    public void A_watched_video_opens_the_difficulty_for_good_and_writes_the_store_at_once_while_an_unfinished_one_changes_nothing()
    {
        // One rank short of Hard's 12, so only the video can open it.
        OpenDifficultyScreen(rank: 11);
        Action? reward = null;

        // No video layer, or a video not watched to the end: the offer stays open and the lock stays.
        Click("btnDifficultyHard");
        h.StepSeconds(1f);
        Click("btnDifficultyVideoYes");
        Assert.True(difficulty.isVideoOfferOpen);
        // Keeps the reward callback instead of paying it, which lets the test decide when the
        // video counts as watched.
        difficulty.rewardedVideo = paid => reward = paid;
        Click("btnDifficultyVideoYes");
        Assert.NotNull(reward);
        // Asking for the video is not enough: until the reward is called, the stored value and the
        // lock stay as they were.
        Assert.Equal(MenuDifficultyManager.VideoOffered, store.GetInt("OnHard"));
        Assert.True(OverlayShown(2));

        // Taken just before the reward so that exactly one save can be attributed to it.
        int saves = store.saves;
        reward!();
        Assert.Equal(MenuDifficultyManager.VideoUnlocked, store.GetInt("OnHard"));
        Assert.Equal(saves + 1, store.saves);
        Assert.False(difficulty.isVideoOfferOpen);
        // The store is checked before this step, which proves the write is immediate; the lock
        // overlay is read only after a frame has run.
        h.Step();
        Assert.False(OverlayShown(2));
        // Paid twice (a late second report): nothing more happens.
        reward();
        Assert.Equal(saves + 1, store.saves);

        WaitUntilReady();
        Click("btnDifficultyHard");
        Assert.True(difficulty.isStarting);
        Assert.Equal(2, Globals.gameStats.selectedDifficulty);

        // The next visit keeps Hard open and Nightmare locked.
        h.RunUntil(() => Loading, 200, "the run's loading screen");
        h.LoadScene(MenuScene.Name);
        h.Step();
        // The reloaded scene has its own manager. Without this assignment the checks would go on
        // using the old one.
        menu = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuManager>()!;
        // The rank is still 11, so Hard can be open only through the stored unlock, while
        // Nightmare still lacks its rank of 20.
        Assert.False(OverlayShown(2));
        Assert.True(OverlayShown(3));
        Assert.True(MenuDifficultyManager.IsOpen(2));
    }

    [Fact]
    public void The_offer_closes_with_not_now_or_escape_and_leaves_the_difficulty_locked()
    {
        OpenDifficultyScreen(rank: 0);
        Click("btnDifficultyNormal");
        Assert.True(difficulty.isVideoOfferOpen);
        WaitUntilReady();
        Click("btnDifficultyVideoNo");
        Assert.False(difficulty.isVideoOfferOpen);
        Assert.False(menu.isTransparentBackgroundActive);

        WaitUntilReady();
        Click("btnDifficultyNightmare");
        // The key is written out as text, so a renamed key in stored data fails here. The value is
        // Nightmare's index.
        Assert.Equal(3, store.GetInt("YN"));
        WaitUntilReady();
        // Escape has to be used up by the offer: it closes the popup, and the menu stays on the
        // difficulty screen instead of going back.
        PressEscape();
        Assert.False(difficulty.isVideoOfferOpen);
        Assert.Equal(MenuState.DifficultyMenu, MenuGlobals.menuState);
        Assert.False(MenuDifficultyManager.IsOpen(1));
        Assert.False(MenuDifficultyManager.IsOpen(3));
    }

    [Theory]
    [InlineData("btnInitialControls2", ControllerMode.Touch, ControllerMode.Touch)]
    [InlineData("btnInitialControls3", ControllerMode.Tilt, ControllerMode.Touch)]
    public void The_first_press_of_easy_asks_for_the_controls_and_a_choice_saves_them_and_starts_the_run(string choice, ControllerMode horizontal, ControllerMode vertical)
    {
        OpenDifficultyScreen(controlsChosen: false);
        // Starts from the mode opposite to the expected one, so the later check passes only if the
        // choice really writes it. When Touch is expected, the setting begins as Tilt.
        Globals.controlSettings.horizontalControllerMode = ControllerMode.Touch == horizontal ? ControllerMode.Tilt : ControllerMode.Touch;
        Click("btnDifficultyEasy");
        Assert.True(MenuGlobals.isPanelInitialControlsActive);
        Assert.False(difficulty.isStarting);
        Assert.True(menu.isTransparentBackgroundActive);

        // Locked while the popup comes in.
        difficulty.OnInitialControls2Clicked();
        Assert.False(difficulty.isStarting);

        WaitUntilReady();
        int saves = store.saves;
        Click(choice);
        Assert.Equal(horizontal, Globals.controlSettings.horizontalControllerMode);
        Assert.Equal(vertical, Globals.controlSettings.verticalControllerMode);
        Assert.True(Globals.playerActions.everShownInitialControls);
        Assert.Equal(saves + 1, store.saves);
        Assert.True(difficulty.isStarting);
        h.RunUntil(() => Loading, 100, "the run's loading screen");

        // The choice was stored: the next menu starts Easy directly.
        Globals.playerActions.everShownInitialControls = false;
        SaveManager.LoadPlayerActions();
        Assert.True(Globals.playerActions.everShownInitialControls);
        // OpenDifficultyScreen overwrites the flag itself, so it is passed true here to match what
        // was just loaded.
        OpenDifficultyScreen(controlsChosen: true);
        Click("btnDifficultyEasy");
        Assert.False(MenuGlobals.isPanelInitialControlsActive);
        Assert.True(difficulty.isStarting);
    }

    [Fact]
    public void The_pad_finds_its_way_through_the_difficulty_screen_and_the_first_run_popup()
    {
        OpenDifficultyScreen(controlsChosen: false);
        var ui = UiSystem.For(h.host);
        // Holds the button for one frame and releases it for one, so two presses in a row arrive
        // as separate presses.
        void Pad(PadButton b)
        {
            h.input.SetPadButton(b, true);
            h.Step();
            h.input.SetPadButton(b, false);
            h.Step();
        }
        Assert.Equal("btnDifficultyEasy", ui.focused?.gameObject.name);
        Pad(PadButton.A);
        Assert.True(MenuGlobals.isPanelInitialControlsActive);
        WaitUntilReady();
        // Focus has to move into the popup by itself, or the pad would still be on the buttons
        // behind it.
        Assert.Equal("btnInitialControls1", ui.focused?.gameObject.name);
        Pad(PadButton.DpadRight);
        Assert.Equal("btnInitialControls2", ui.focused?.gameObject.name);
        Pad(PadButton.A);
        Assert.Equal(ControllerMode.Touch, Globals.controlSettings.horizontalControllerMode);
        Assert.True(difficulty.isStarting);
    }

    [Fact]
    public void Closing_the_first_run_popup_starts_nothing_and_easy_asks_again()
    {
        OpenDifficultyScreen(controlsChosen: false);
        Click("btnDifficultyEasy");
        WaitUntilReady();
        // Closing is not a choice of controls, so the second press of Easy must bring the popup
        // back.
        Click("btnpanelInitialControlsX");
        Assert.False(MenuGlobals.isPanelInitialControlsActive);
        Assert.False(menu.isTransparentBackgroundActive);
        Assert.False(difficulty.isStarting);
        WaitUntilReady();
        Click("btnDifficultyEasy");
        Assert.True(MenuGlobals.isPanelInitialControlsActive);
    }

    /// <summary>
    /// The averaged pose is limited to the range -0.7 to 0.7: -0.5 is kept, -0.9 becomes -0.7 and
    /// 0.9 becomes 0.7. In the last row no sample counts, so the result is -0.7 although the device
    /// is held at 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false, -0.5f)]
    [InlineData(-0.9f, false, -0.7f)]
    [InlineData(0.9f, false, 0.7f)]
    // Keys held to find the way through the menu would read as tilt; those samples are left out.
    [InlineData(0f, true, -0.7f)]
    public void Keyboard_and_go_calibrates_to_the_average_pose_seen_in_the_menu_and_starts_at_once(float y, bool arrowHeld, float expected)
    {
        // The pose is held from the start of the menu to the answer.
        h.input.acceleration = new Vector3(0f, y, -0.7f);
        h.input.SetKey(KeyCode.UpArrow, arrowHeld);
        OpenDifficultyScreen(controlsChosen: false);
        h.StepSeconds(20f);

        Click("btnDifficultyEasy");
        WaitUntilReady();
        Click("btnInitialControls1");
        Assert.True(box.IsActive());
        Assert.Equal(MessageBoxType.CalibrateAndGo, box.messageBoxType);
        Assert.True(box.hasCloseButton);
        Assert.True(box.CanBeClosed());
        Assert.Equal(LanguageHelper.GetPlayText().ToUpperInvariant(), Obj(MessageBoxUi.ButtonLabel).GetComponent<UILabel>()!.text);
        h.StepSeconds(0.6f);
        Click(MessageBoxUi.OkButton);

        var c = Globals.controlSettings;
        Assert.Equal(ControllerMode.Tilt, c.horizontalControllerMode);
        Assert.Equal(ControllerMode.Tilt, c.verticalControllerMode);
        Assert.InRange(c.calibrationOffsetY, expected - 0.01f, expected + 0.01f);
        Assert.True(Globals.playerActions.everShownInitialControls);
        // At once, without the curtain.
        Assert.False(difficulty.isStarting);
        Assert.True(Loading);
    }

    [Fact]
    public void The_curtain_closes_in_about_half_a_second_and_the_run_is_started_once()
    {
        OpenDifficultyScreen(rank: 20);
        // Counting scene loads from here reveals a second start, which the active scene's name
        // alone would not show.
        int loadsBefore = h.host.scenes.history.Count;
        Click("btnDifficultyNightmare");
        // A second press and another difficulty while the curtain closes change nothing.
        difficulty.OnHardClicked();
        difficulty.OnEasyClicked();
        var curtain = Obj("transparentBackgroundStartGame").GetComponent<UISprite>()!;
        Assert.True(curtain.gameObject.activeInHierarchy);

        // The click's frame and the one after it have passed; 0.44 s in the curtain is still closing.
        h.StepSeconds(0.4f);
        Assert.False(Loading);
        // An even fade over half a second would stand at 0.88 after 0.44 s, the middle of this
        // range.
        Assert.InRange(curtain.alpha, 0.8f, 0.96f);
        h.RunUntil(() => Loading, 10, "the loading screen");
        Assert.Equal(3, Globals.gameStats.selectedDifficulty);
        Assert.Equal(loadsBefore + 1, h.host.scenes.history.Count);
    }
}
