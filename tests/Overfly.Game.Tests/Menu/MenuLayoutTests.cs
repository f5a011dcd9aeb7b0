/*
 * Measures the world rectangles of named widgets to prove that the menu and garage fit the screen
 * without overlapping. The theory opens the main menu, moves to the garage, shows a locked plane
 * and then visits the two other tabs, calling AssertLaidOut for what should be visible and
 * AssertOutOfSight for what is parked. Rectangles are read only after the transitions have had
 * time to finish, since moving panels would give positions from halfway.
 */
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Menu;

/// <summary>The menu and the garage laid out from 4:3 to 21:9, opened at the size or resized to it once open.</summary>
public sealed class MenuLayoutTests : GarageSceneTest
{
    /// <summary>
    /// Names in one list are compared pairwise, so a panel and a widget lying inside it must not
    /// share a list: they would count as overlapping.
    /// </summary>
    private static readonly string[] MainMenu = ["btnMainGarage", "btnMainSettings", "btnMainQuit", "bckDailyMission", "bckMainMoney", "lblMainBest"];
    private static readonly string[] GarageCommon =
        ["btnGaragePlay", "btnGarageMissions", "btnGarageBack", "btnGarageTabPlane", "btnGarageTabShop", "btnGarageTabFreeCoins", "bckGarageMoney", "bckHighScore"];
    private static readonly string[] PlaneTab = ["bckPlaneStats", "btnPlanePrev", "btnPlaneNext", "lblPlaneSwipe"];

    [Theory]
    [InlineData(1024, 768, false, false)]
    [InlineData(1024, 768, true, false)]
    [InlineData(1024, 768, false, true)]
    [InlineData(1280, 720, false, false)]
    [InlineData(1280, 720, false, true)]
    [InlineData(2560, 1080, false, false)]
    [InlineData(2560, 1080, true, true)]
    public void Nothing_on_the_menu_or_in_the_garage_overlaps_or_leaves_the_screen_and_what_is_parked_stays_out_of_sight(int width, int height, bool resizeOnceOpen, bool turkish)
    {
        // Turkish has the longer captions; six digits the widest best score likely.
        int best = turkish ? 888_888 : 84;
        // In the resizing cases the scene is built at 1280 x 720 and takes the real size only
        // after opening, so the layout has to follow the change.
        var d = h.host.device;
        (d.screenWidth, d.screenHeight) = resizeOnceOpen ? (1280, 720) : (width, height);
        OpenMenu(() =>
        {
            // This callback runs before the scene is loaded, so the menu is built with the free
            // coins flag set and finds the language in the store.
            Globals.isShowingFreeCoins = true;
            GameTexts.EnsureLoaded();
            Localization.language = turkish ? LanguageHelper.Turkish : LanguageHelper.English;
            SaveManager.SaveLanguage();
        });
        Globals.playerStats.localMaxScore = best;
        cam = Camera.main!.transform;
        (d.screenWidth, d.screenHeight) = (width, height);
        WaitUntilReady();
        h.StepSeconds(1f);
        // Widget rectangles are in virtual units centred on the screen. The height runs from -384
        // to 384 at each size, while the width follows the aspect ratio.
        float halfWidth = UiLayout.VirtualWidth(width, height) * 0.5f;

        AssertLaidOut(MainMenu, halfWidth);
        AssertOutOfSight(halfWidth, "btnGaragePlay", "btnGarageBack", "bckHighScore", "bckPlaneStats", "bckShop", "bckFreeCoins");

        Click("btnMainGarage");
        h.StepSeconds(1.5f);
        WaitUntilReady();
        AssertLaidOut([.. GarageCommon, .. PlaneTab], halfWidth);
        // The best score's caption and number stay apart inside its panel.
        var caption = Rect("lblHighScore");
        var number = Rect("lblHighScoreValue");
        var pill = Rect("bckHighScore");
        // The caption must end at least 8 units before the number begins, and both must stay
        // within the panel's left and right edges.
        Assert.True(caption.xMax + 8f <= number.x && caption.x >= pill.x && number.xMax <= pill.xMax, $"{caption} {number} in {pill}");

        // A locked plane brings its lock panel under it.
        ChoosePlane(1);
        Assert.True(Obj("panelPlaneLock").activeInHierarchy);
        AssertLaidOut([.. GarageCommon, .. PlaneTab, "bckPlaneLock"], halfWidth);
        // Goes back to the first plane, so the lock panel is not up while the other tabs are
        // checked.
        ChoosePlane(0);
        AssertOutOfSight(halfWidth, "btnMainGarage", "btnMainQuit", "bckDailyMission", "bckShop", "bckFreeCoins");

        foreach (var (tab, panel) in new[] { ("btnGarageTabShop", "bckShop"), ("btnGarageTabFreeCoins", "bckFreeCoins") })
        {
            Click(tab);
            h.StepSeconds(1.5f);
            WaitUntilReady();
            AssertLaidOut([.. GarageCommon, panel], halfWidth);
            AssertOutOfSight(halfWidth, "bckPlaneStats", "btnPlanePrev", "btnPlaneNext");
        }
    }

    /// <summary>
    /// Obj also finds inactive objects, so a parked widget can be measured even when it is switched
    /// off.
    /// </summary>
    private static UiRect Rect(string name) => Obj(name).GetComponent<Widget>()!.worldRect;

    private static void AssertLaidOut(string[] names, float halfWidth)
    {
        for (int i = 0; i < names.Length; i++)
        {
            var a = Rect(names[i]);
            Assert.True(a.x >= -halfWidth && a.xMax <= halfWidth && a.y >= -384f && a.yMax <= 384f, $"{names[i]} {a} leaves the screen (half width {halfWidth})");
            for (int j = i + 1; j < names.Length; j++)
            {
                var b = Rect(names[j]);
                // The comparisons are strict, so widgets that only touch do not overlap: spans 0
                // to 100 and 100 to 200 fail b.x < a.xMax.
                bool overlap = a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
                Assert.False(overlap, $"{names[i]} {a} overlaps {names[j]} {b}");
            }
        }
    }

    private static void AssertOutOfSight(float halfWidth, params string[] names)
    {
        foreach (var name in names)
        {
            var r = Rect(name);
            // One side is enough, but the whole rectangle has to be past it; a widget that peeks
            // in by a fraction fails.
            bool outside = r.xMax <= -halfWidth || r.x >= halfWidth || r.yMax <= -384f || r.y >= 384f;
            Assert.True(outside, $"{name} {r} shows while it is parked (half width {halfWidth})");
        }
    }
}
