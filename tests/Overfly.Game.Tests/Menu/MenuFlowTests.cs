/*
 * Walks the menu with simulated mouse clicks and Escape presses, from the main menu into a run and
 * through the settings popups and back. Both tests load the scene through GameBoot instead of
 * OpenMenu, so the inherited menu and box fields stay null here. Most clicks come after
 * WaitUntilReady, because a transition locks the buttons until the mode is Ready again.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class MenuFlowTests : MenuSceneTest
{
    [Fact]
    public void The_mouse_goes_from_the_main_menu_through_the_garage_and_the_difficulty_screen_into_a_run_and_back_paths_work()
    {
        GameBoot.Register(h.host);
        h.LoadScene(MenuScene.Name);
        h.Step();

        WaitUntilReady();
        Click("btnMainGarage");
        Assert.Equal(MenuState.GarageMenu, MenuGlobals.menuState);
        WaitUntilReady();
        Click("btnGarageMissions");
        Assert.True(MenuGlobals.isPanelPopupMenuActive);
        WaitUntilReady();
        // The results pass holds the close button until it is over.
        h.RunUntil(() => Widgets.Find<UIButton>("btnPopupMenuClose")!.isEnabled, 500, "the results pass over");
        Click("btnPopupMenuClose");
        Assert.False(MenuGlobals.isPanelPopupMenuActive);

        WaitUntilReady();
        Click("btnGaragePlay");
        Assert.Equal(MenuState.DifficultyMenu, MenuGlobals.menuState);
        WaitUntilReady();
        Click("btnDifficultyBack");
        Assert.Equal(MenuState.GarageMenu, MenuGlobals.menuState);
        WaitUntilReady();
        Click("btnGaragePlay");
        WaitUntilReady();
        // A captain's rank opens Hard.
        Globals.playerStats.rank = 12;
        // The mouse click must get past the rank check: with rank 12 set, Hard opens and is stored
        // as difficulty 2.
        Click("btnDifficultyHard");

        // The run is reached through the loading scene, so the test waits for the active scene's
        // name to change, for 600 frames at most.
        h.RunUntil(() => h.host.scenes.active.name == GameContent.GameSceneName, maxFrames: 600, what: "the run opens through the loading screen");
        Assert.Equal(2, Globals.gameStats.selectedDifficulty);
        h.StepSeconds(1f);
        Assert.Equal(GameState.Playing, Globals.gameState);
    }

    [Fact]
    public void Settings_lead_to_about_and_to_controls_and_calibration_and_each_closes_back_to_the_popup_it_came_from()
    {
        GameBoot.Register(h.host);
        h.LoadScene(MenuScene.Name);
        var menu = GameObject.Find(MenuScene.ManagerName)!.GetComponent<MenuManager>()!;
        Func<bool> settings = static () => MenuGlobals.isPanelSettingsActive, controls = static () => MenuGlobals.isPanelControlsActive;

        // Each row gives the buttons to click after opening the settings, and the popups that
        // Escape must then uncover in turn. In the third row calibration is open last: the first
        // Escape shows the controls, the second the settings, and the press after the loop closes
        // the settings.
        foreach (var (path, way) in new[]
        {
            (new[] { "btnMainInfo" }, new[] { settings }),
            (new[] { "btnSettingsControls" }, new[] { settings }),
            (new[] { "btnSettingsControls", "btnControlsCalibrate" }, new[] { controls, settings }),
        })
        {
            WaitUntilReady();
            Click("btnMainSettings");
            h.StepSeconds(0.8f);
            foreach (var step in path)
            {
                WaitUntilReady();
                Click(step);
            }
            // The settings flag must drop once another popup has replaced them, though the way
            // back still leads there.
            Assert.False(MenuGlobals.isPanelSettingsActive);
            Assert.True(MenuGlobals.isPanelInfoActive || MenuGlobals.isPanelControlsActive || MenuGlobals.isPanelCalibrationsActive);
            Assert.True(menu.isTransparentBackgroundActive);
            h.StepSeconds(1.6f);

            // Escape walks back one popup at a time, the world dimmed all the way, then to the menu.
            foreach (var open in way)
            {
                WaitUntilReady();
                PressEscape();
                WaitUntilReady();
                Assert.True(open());
                // Counting the open flags catches a popup left open under the one returned to,
                // which the check of open() alone would miss.
                Assert.Equal(1, new[] { MenuGlobals.isPanelSettingsActive, MenuGlobals.isPanelInfoActive, MenuGlobals.isPanelControlsActive, MenuGlobals.isPanelCalibrationsActive }.Count(o => o));
                Assert.True(menu.isTransparentBackgroundActive);
                Assert.False(menu.panelMainBottomRight.isIn);
            }
            h.StepSeconds(1.6f);
            WaitUntilReady();
            // By now only the settings are left, so this press must also lift the dimming and
            // bring the main menu's panel back in.
            PressEscape();
            Assert.False(MenuGlobals.isPanelSettingsActive || MenuGlobals.isPanelInfoActive || MenuGlobals.isPanelControlsActive || MenuGlobals.isPanelCalibrationsActive);
            Assert.False(menu.isTransparentBackgroundActive);
            Assert.True(menu.panelMainBottomRight.isIn);
        }
    }
}
