/*
 * Checks the on-screen notice that tells the player about trouble with saving. A ScriptedStore is
 * handed to the test host as its preferences, so a test decides through startNotice and failWith
 * what the store reports. Boot opens the first scene and returns the SaveNotice; a test then
 * triggers saves through SaveManager and steps the host before it looks at what is drawn. Checks
 * use both the notice's own shownText and the renderer's draw list, because text that is set need
 * not be visible.
 */
using Overfly.Platform.Storage;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Persistence;

/// <summary>What the player is told about the saved data, over whichever scene is open.</summary>
public sealed class SaveNoticeTests : HostedTest
{
    /// <summary>A store whose saves work or fail as the test says.</summary>
    private sealed class ScriptedStore : IPreferences
    {
        private readonly MemoryPreferences inner = new();
        public string? startNotice;
        public string? failWith;
        public int saves;

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public SaveResult LastSave { get; private set; } = SaveResult.Saved;
        public string? StartNotice => startNotice;

        /// <summary>
        /// The outcome is decided at each call from failWith: null means success, other text
        /// becomes the problem of a failed result. Changing the field between two saves therefore
        /// switches the outcome.
        /// </summary>
        public bool Save()
        {
            saves++;
            LastSave = failWith == null ? SaveResult.Saved : SaveResult.Failed(failWith);
            return LastSave.Ok;
        }
    }

    private readonly ScriptedStore store;

    /// <summary>
    /// The store must be passed to the base constructor and also kept in a field; chaining through
    /// a parameter lets both refer to the same object.
    /// </summary>
    public SaveNoticeTests() : this(new ScriptedStore()) { }

    private SaveNoticeTests(ScriptedStore store) : base(seed: 3, preferences: store) => this.store = store;

    private SaveNotice Boot()
    {
        GameBoot.Register(h.host);
        GameBoot.OpenFirstScene(h.host, ShowcaseScene.Name);
        // One step lets the scene run a frame before the notice is looked up; the lookup expects
        // the object to exist.
        h.Step();
        return GameObject.Find(SaveNotice.ObjectName)!.GetComponent<SaveNotice>()!;
    }

    /// <summary>The notice's text as the renderer draws it this frame (wrapped lines joined), or null when it is not drawn.</summary>
    private string? Drawn()
    {
        var commands = new List<UiDrawCommand>();
        UiRenderer.BuildDrawList(h.host, 1280, 720, commands);
        var label = GameObject.Find(SaveNotice.ObjectName)!.GetComponent<SaveNotice>()!.label;
        // The match is on the label's shownText, which may contain line breaks from wrapping. They
        // become spaces, so the result can be compared with the original message.
        return commands.Where(c => c.kind == UiDrawKind.Text && c.text == label.shownText)
            .Select(c => c.text!.Replace('\n', ' ')).FirstOrDefault();
    }

    [Fact]
    public void The_start_notice_shows_over_every_scene_and_goes_after_its_time()
    {
        store.startNotice = "The data folder /x cannot be written to (Read-only file system), so this copy will not save progress.";
        var notice = Boot();
        Assert.Equal(store.startNotice, notice.shownText);
        Assert.Equal(store.startNotice, Drawn());

        // Opening another scene must not take the notice away.
        h.LoadScene(GameBoot.FirstScene);
        h.Step();
        Assert.Equal(store.startNotice, Drawn());

        h.StepSeconds(SaveNotice.ShowSeconds);
        Assert.Null(notice.shownText);
        Assert.Null(Drawn());
    }

    [Fact]
    public void A_failed_save_is_returned_logged_and_shown_once_until_a_save_works()
    {
        var notice = Boot();
        Assert.Null(notice.shownText);

        store.failWith = "Progress could not be saved: the disk is full.";
        var result = SaveManager.SaveAllGameData();
        Assert.Equal(SaveOutcome.Failed, result.Outcome);
        Assert.Equal(store.failWith, result.Problem);
        Assert.Contains(h.log.lines, l => l.level == LogLevel.Warning && l.message.Contains("the disk is full", StringComparison.Ordinal));
        h.Step();
        Assert.Equal(store.failWith, Drawn());

        // Still failing: no second notice, once the first has gone.
        h.StepSeconds(SaveNotice.ShowSeconds);
        Assert.False(SaveManager.SaveAllGameData().Ok);
        h.Step();
        Assert.Null(Drawn());

        store.failWith = null;
        // A successful save ends the silence, so the next failure below is announced again.
        Assert.True(SaveManager.SaveAllGameData().Ok);
        h.Step();
        Assert.Null(notice.shownText);

        store.failWith = "Progress could not be saved: the disk reported an error.";
        SaveManager.SaveAllGameData();
        h.Step();
        Assert.Equal(store.failWith, Drawn());
        // Four explicit saves were made: two failed, one worked and one failed again. The silenced
        // failure still reached the store, so only the notice is held back.
        Assert.Equal(4, store.saves);
    }

    [Fact]
    public void A_save_that_works_takes_a_failure_notice_away_at_once()
    {
        var notice = Boot();
        store.failWith = "Progress could not be saved: the disk is full.";
        SaveManager.SaveAllGameData();
        h.Step();
        Assert.NotNull(notice.shownText);
        // No time is stepped to let the notice run out, so its removal must come from the
        // successful save.
        store.failWith = null;
        SaveManager.SaveAllGameData();
        h.Step();
        Assert.Null(Drawn());
    }
}
