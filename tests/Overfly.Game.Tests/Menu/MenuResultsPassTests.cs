/*
 * Runs the results pass that pays finished missions when the missions popup opens from the garage.
 * Both tests complete a mission by hand, open the popup through OpenMissions and take the close
 * button becoming enabled as the sign that the pass is over. The first checks the payout and what
 * reaches the store, the second the widgets of a repeated pass.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

public sealed class MenuResultsPassTests : MenuSceneTest
{
    MissionGUIManager Gui => GameObject.Find(MenuScene.ManagerName)!.GetComponent<MissionGUIManager>()!;
    /// <summary>
    /// The popup may still be hidden when this is read, so inactive objects are searched too.
    /// </summary>
    static UIButton Close => Widgets.Find<UIButton>("btnPopupMenuClose", includeInactive: true)!;

    void OpenMissions()
    {
        WaitUntilReady();
        Click("btnMainGarage");
        WaitUntilReady();
        Click("btnGarageMissions");
    }

    [Fact]
    public void The_menu_pass_pays_missions_only_keeps_the_payout_and_flushes_at_its_end()
    {
        OpenMenu();
        var mm = MissionManager.Find()!;
        var p = Globals.playerStats;
        p.level = 1; p.experience = 100;
        Globals.gameStats.score = 5000; // a leftover run score counts for nothing here
        MissionManager.Complete(mm.ActiveMission(0), null);
        OpenMissions();
        Assert.True(Gui.isPassRunning);
        Assert.False(Close.isEnabled);
        // The payout is there while the pass is still running: 100 + 800 = 900. The leftover score
        // of 5000 must add nothing.
        Assert.Equal(100 + 4000 / 5, p.experience);
        int saves = store.saves;
        h.RunUntil(() => Close.isEnabled, 500, "the pass over");
        Assert.True(store.saves > saves);

        var slots = mm.activeMissionList.ToArray();
        // Memory is wiped before loading, so the 900 can come only from the store. The default
        // slots set below do the same for the mission list.
        Globals.ResetForTests();
        SaveManager.LoadPlayerStats();
        Assert.Equal(900, Globals.playerStats.experience);
        mm.SetDefaultSlots();
        SaveManager.LoadActiveMissions(mm);
        Assert.Equal(slots, mm.activeMissionList.ToArray());
    }

    [Fact]
    public void A_second_pass_in_the_same_visit_starts_from_the_current_missions_and_their_bars()
    {
        OpenMenu();
        var mm = MissionManager.Find()!;
        MissionManager.Complete(mm.ActiveMission(0), null);
        OpenMissions();
        h.RunUntil(() => Close.isEnabled, 500, "the first pass over");
        WaitUntilReady();
        Click("btnPopupMenuClose");

        var now = mm.ActiveMission(0);
        // Integer division can round down, so the bar is compared with the real fraction: a target
        // of 5 gives 2 and 0.4.
        now.currentCount = now.targetCount / 2;
        // Completing the mission in another slot gives the second pass something to pay, while
        // slot 0 stays unfinished.
        MissionManager.Complete(mm.ActiveMission(1), null);
        WaitUntilReady();
        Click("btnGarageMissions");
        var gui = Gui;
        Assert.True(gui.isPassRunning);
        Assert.Equal(LanguageHelper.GetMissionText(now.missionType, now.targetCount), gui.lblCurrent[0]!.text);
        Assert.Equal((float)now.currentCount / now.targetCount, gui.progCurrent[0]!.value, 4);
        Assert.Equal(gui.panelCurrent[0]!.inPos, gui.panelCurrent[0]!.transform.localPosition);
        // A height above 10000 is far off screen: slot 0 has no new mission or tick to show at the
        // start of this pass.
        Assert.True(gui.panelNew[0]!.transform.localPosition.Y > 10000f);
        Assert.True(gui.imgOk[0]!.transform.localPosition.Y > 10000f);
    }
}
