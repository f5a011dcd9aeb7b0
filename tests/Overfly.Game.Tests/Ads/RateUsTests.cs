/*
 * Checks when the menu asks for a rating, what each answer stores, and that only a completed video
 * opens the hard difficulty. Tests set the player's counters in the callback given to OpenMenu,
 * because the menu decides about the popup while it opens. Answers then go through the social
 * manager and are read back from Globals or, after a reload, from the store.
 */
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Ads;

public sealed class RateUsTests : Overfly.Game.Tests.Menu.MenuSceneTest
{
    /// <summary>
    /// The popup is due when plays minus the last asking reach 25: 49 - 25 = 24 is too few, 50 - 25
    /// = 25 is enough. Without a store page it stays away even when due.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store", 24, 0, false)]
    [InlineData("https://example.org/store", 25, 0, true)]
    [InlineData("https://example.org/store", 49, 25, false)]
    [InlineData("https://example.org/store", 50, 25, true)]
    [InlineData("", 25, 0, false)]
    public void The_popup_shows_every_25_runs_and_only_with_a_store_page(string store, int plays, int last, bool shown)
    {
        OpenMenu(() =>
        {
            MenuLinks.storePage = store;
            Globals.playerStats.lifetimePlayCount = plays;
            Globals.playerActions.lastPlayCountWhenRateUsPopup = last;
        });
        Assert.Equal(shown, MenuGlobals.hasRateUsPopupShown);
        // The remembered count moves up to the current plays only when the popup is really shown;
        // otherwise the next asking would be put off.
        Assert.Equal(shown ? plays : last, Globals.playerActions.lastPlayCountWhenRateUsPopup);
    }

    /// <summary>The menu on its 25th entry with a store page set, where the popup asks; then the answer.</summary>
    void AnswerAtTheTwentyFifthEntry(string answer)
    {
        OpenMenu(() =>
        {
            MenuLinks.storePage = "https://example.org/store";
            Globals.playerStats.lifetimePlayCount = 25;
        });
        WaitUntilReady();
        var social = menu.menuSocialManager;
        if (answer == "rate") social.OnRateUsPopupRateClicked();
        else if (answer == "never") social.OnRateUsPopupNeverClicked();
        else social.OnRateUsPopupLaterClicked();
    }

    /// <summary>
    /// "later" sets neither flag, so only the remembered count of 25 tells that the player was
    /// asked. Only "rate" opens a link.
    /// </summary>
    [Theory]
    [InlineData("rate", true, false)]
    [InlineData("never", false, true)]
    [InlineData("later", false, false)]
    public void Each_answer_is_kept(string answer, bool rated, bool never)
    {
        AnswerAtTheTwentyFifthEntry(answer);
        Assert.Equal(rated, Globals.playerActions.everRatedUs);
        Assert.Equal(never, Globals.playerActions.rateUsPopupDontShowClicked);
        Assert.Equal(rated ? 1 : 0, h.links.opened.Count);
        Assert.Equal(25, Globals.playerActions.lastPlayCountWhenRateUsPopup);
    }
    [Theory]
    [InlineData("never", false, false)]
    [InlineData("later", false, true)]
    [InlineData("rate", false, false)]
    public void An_answer_is_on_disk_and_decides_the_next_entries_25_runs_on(string answer, bool shownAt49, bool shownAt50)
    {
        AnswerAtTheTwentyFifthEntry(answer);
        WaitUntilReady();

        // A later start reads the answer back from the store.
        Globals.playerActions = new PlayerActions();
        // Loads into a fresh object, so the answer can come only from what was saved.
        SaveManager.LoadPlayerActions();
        foreach (var (plays, shown) in new[] { (49, shownAt49), (50, shownAt50) })
        {
            // Entry 49 shows nothing and so leaves the remembered count at 25, which is why entry
            // 50 is due for "later". "never" and "rate" stay silent even then.
            Globals.playerStats.lifetimePlayCount = plays;
            h.LoadScene(MenuScene.Name);
            h.Step();
            Assert.Equal(shown, MenuGlobals.hasRateUsPopupShown);
        }
    }
}

public sealed class DifficultyVideoTests : Overfly.Game.Tests.Menu.MenuSceneTest
{
    [Theory]
    [InlineData(true, MenuDifficultyManager.VideoUnlocked)]
    [InlineData(false, MenuDifficultyManager.VideoOffered)]
    public void The_difficulty_video_opens_hard_only_when_it_completes(bool watch, int stored)
    {
        OpenMenu(() => Globals.playerStats.rank = 11);
        StandInActivity.Install(h.host);
        WaitUntilReady();
        menu.OnMainGarageClicked();
        WaitUntilReady();
        menu.menuGarageManager.OnGaragePlayClicked();
        WaitUntilReady();
        Click("btnDifficultyHard");
        h.StepSeconds(1f);
        Click("btnDifficultyVideoYes");
        var panel = StandInVideoPanel.Find()!;
        Assert.True(panel.isOpen);
        if (!watch) panel.btnSkip.Click();
        // The skipped case waits just as long, which shows that time passing without a finished
        // video does not unlock anything.
        h.StepSeconds(StandInVideoPanel.Seconds + 0.2f);
        Assert.Equal(stored, store.GetInt("OnHard"));
    }
}
