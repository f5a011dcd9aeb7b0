using Overfly.Platform.Storage;

namespace Overfly.Game.Tests;

/// <summary>
/// Base of every game test. Each test gets a headless host of its own (0.02 s frames unless told
/// otherwise) and finds the game's static state at its start-up values; both are put back when
/// the test ends. The state is reset with the host current, as the game sets itself up inside one.
/// </summary>
public abstract class HostedTest : IDisposable
{
    private HeadlessHost _host;

    protected HostedTest(int seed = 12345, float frameTime = 0.02f, DateTime? start = null, IPreferences? preferences = null)
    {
        _host = new HeadlessHost(seed: seed, frameTime: frameTime, start: start, preferences: preferences);
        Overfly.Globals.ResetForTests();
    }

    /// <summary>The test's host.</summary>
    protected HeadlessHost h => _host;

    /// <summary>Puts a fresh host in place of the test's own, for a test that picks its seed or needs an empty world.</summary>
    protected HeadlessHost StartNewHost(int seed = 12345, float frameTime = 0.02f)
    {
        _host.Dispose();
        _host = new HeadlessHost(seed: seed, frameTime: frameTime);
        return _host;
    }

    /// <summary>A player who has seen every tutorial: no message stops the run.</summary>
    public static void MarkTutorialsSeen()
    {
        var t = Overfly.Globals.tutorialManager;
        t.shownPutFingerTutorial = t.shownMoveHorizontalTutorial = t.shownMoveVerticalTutorial = true;
        t.shownTurnLeftTutorial = t.shownTurnRightTutorial = t.shownLowFuelTutorial = t.shownFuelAheadTutorial = true;
        t.shownLowHitPointTutorial = t.shownLowArmorTutorial = t.shownBossTutorial = t.shownBossTutorial2 = true;
        t.shownPowerUpTutorial = t.shownPowerDownTutorial = true;
    }

    /// <summary>How many times the clips were started, all together.</summary>
    protected int Plays(params string[] clips) => clips.Sum(c => h.audio.CountPlays(c));

    public virtual void Dispose()
    {
        Overfly.Globals.ResetForTests();
        _host.Dispose();
        GC.SuppressFinalize(this);
    }
}
