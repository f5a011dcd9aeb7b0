/*
 * Checks the text scripts that stand in for a player: how their lines parse, how a bad line is
 * reported, and on which frames the game sees the events. Tests get a script from Parse, or write
 * a file and pass it to Program.Run. The frame tests open a HeadlessHost, load a scene, attach the
 * script with HeadlessRun.Drive and only then step, because events arrive as frames advance. Probe
 * and RunToQuit reduce what happened to short lists that are compared whole. The game keeps static
 * state, so tests that boot it restore or reset statics in a finally block.
 */
using Overfly;
using Overfly.Desktop;
using Overfly.Platform.UI;

namespace Overfly.Desktop.Tests;

public class InputScriptTests
{
    private static InputScript Parse(string text)
    {
        // The parser's own error is the assertion message, so a mistake in a test's script shows
        // its line and reason.
        Assert.True(InputScript.TryParse(text, out var script, out var error), error);
        return script!;
    }

    [Fact]
    public void A_good_script_reads_every_kind_of_event_in_order()
    {
        // The text mixes CRLF and LF ends, a trailing comment, extra spaces and odd letter case,
        // all of which must parse.
        var script = Parse(
            "# open the pause menu and resume\r\n" +
            "\r\n" +
            "0 key space down   # fire\n" +
            "  12   KEY   UpArrow   UP\n" +
            "12 click -120 64.5\n" +
            "30 pad dpad-up down\n" +
            "31 pad START up\n" +
            "40 focus-loss\n" +
            "41 focus-gain\n");
        Assert.Equal(
            new[]
            {
                new InputScript.Event(0, InputScript.Kind.Key, (int)KeyCode.Space, true, default, 3),
                new InputScript.Event(12, InputScript.Kind.Key, (int)KeyCode.UpArrow, false, default, 4),
                new InputScript.Event(12, InputScript.Kind.Click, 0, true, new Vector2(-120f, 64.5f), 5),
                new InputScript.Event(30, InputScript.Kind.Pad, (int)PadButton.DpadUp, true, default, 6),
                new InputScript.Event(31, InputScript.Kind.Pad, (int)PadButton.Start, false, default, 7),
                new InputScript.Event(40, InputScript.Kind.FocusLoss, 0, false, default, 8),
                new InputScript.Event(41, InputScript.Kind.FocusGain, 0, false, default, 9),
            },
            script.events);
        Assert.True(script.usesPad);
        // A script with no events is valid, not an error; the pilot test below relies on that.
        Assert.Empty(Parse("# nothing\n\n").events);
    }

    [Theory]
    [InlineData("x key space down", "\"x\" is not a frame number")]
    [InlineData("-3 key space down", "\"-3\" is not a frame number")]
    [InlineData("7", "needs an event")]
    [InlineData("7 jump", "unknown event \"jump\"")]
    [InlineData("7 key Spacebar down", "unknown key \"Spacebar\"")]
    [InlineData("7 key 5 down", "unknown key \"5\"")]
    [InlineData("7 key None down", "unknown key \"None\"")]
    [InlineData("7 key space pressed", "\"pressed\" should be down or up")]
    [InlineData("7 key space", "expected: FRAME key NAME down|up")]
    [InlineData("7 pad z down", "unknown pad button \"z\"")]
    [InlineData("7 pad a", "expected: FRAME pad BUTTON down|up")]
    [InlineData("7 click 10", "expected: FRAME click X Y")]
    [InlineData("7 click 10 up", "is not a point")]
    [InlineData("7 click NaN 0", "is not a point")]
    [InlineData("7 focus-loss now", "focus-loss takes nothing after it")]
    [InlineData("3 key a up", "frame 3 comes after frame 5")]
    [InlineData("6 click 0 0", "cannot follow the click of line 1")]
    public void A_bad_line_is_reported_with_its_number_and_the_reason(string bad, string reason)
    {
        // The bad line is always the fourth, after a click, a comment and a blank line. The valid
        // line after it shows that parsing does not recover and return a script.
        string text = "5 click 0 0\n# a comment\n\n" + bad + "\n9 key a up\n";
        Assert.False(InputScript.TryParse(text, out var script, out var error));
        Assert.Null(script);
        Assert.StartsWith("line 4: ", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_bad_input_file_stops_the_run_before_it_starts_with_status_2()
    {
        // The GUID keeps test runs that overlap from sharing a file.
        string file = Path.Combine(Path.GetTempPath(), "overfly-input-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllText(file, "0 key escape down\n1 key escape up\n2 key esc down\n");
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            // The third line is wrong although the first two are good, and the empty stdout below
            // shows that no summary was printed for a refused script.
            Assert.Equal(2, Program.Run(["--headless", "--frames", "3", "--input", file], stdout, stderr));
            Assert.Contains($"input file {file}, line 3: unknown key \"esc\"", stderr.ToString());
            Assert.Equal("", stdout.ToString());

            stderr = new StringWriter();
            Assert.Equal(2, Program.Run(["--headless", "--frames", "3", "--input", file + ".missing"], stdout, stderr));
            Assert.Contains("cannot read the input file", stderr.ToString());

            // The same path now holds a valid script, so the earlier status 2 came from the
            // content and not from the arguments. The key is never released, which is allowed.
            File.WriteAllText(file, "2 key escape down\n");
            stdout = new StringWriter();
            Assert.Equal(0, Program.Run(["--headless", "--frames", "5", "--scene", "Showcase", "--input", file], stdout, new StringWriter()));
            Assert.Contains("\"scene\":\"Showcase\"", stdout.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>Writes down on which frame the game saw what.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Filled in the order the callbacks run, so comparing the list checks order as well as
        /// frame numbers.
        /// </summary>
        public readonly List<string> seen = new();

        protected override void Update()
        {
            // The down and up queries are true only on the frame of the change, so space held from
            // 3 to 5 leaves one line for each end, not one per frame.
            int f = Time.frameCount;
            if (Input.GetKeyDown(KeyCode.Space)) seen.Add($"{f}: space down");
            if (Input.GetKeyUp(KeyCode.Space)) seen.Add($"{f}: space up");
            if (Input.backKeyDown) seen.Add($"{f}: back");
            if (Input.GetPadButtonDown(PadButton.A)) seen.Add($"{f}: pad a");
        }

        protected override void OnApplicationFocus(bool focused) => seen.Add($"{Time.frameCount}: focus {focused}");
    }

    [Fact]
    public void A_headless_run_driven_by_a_script_sees_each_event_on_its_frame_and_clicks_land_on_buttons()
    {
        // A click takes two frames, press and release, so the second one waits until 12. Pad b is
        // there to be heard as the back key, pad a as itself.
        var script = Parse(
            "3 key space down\n" +
            "5 key space up\n" +
            "8 click 200 -100\n" +
            "12 click 0 0\n" +
            "20 pad b down\n21 pad b up\n" +
            "22 pad a down\n23 pad a up\n" +
            "30 focus-loss\n32 focus-gain\n");
        using var headless = new HeadlessHost();
        var host = headless.host;
        Probe probe = null!;
        var clicks = new List<string>();
        host.scenes.Register("Fixture", () =>
        {
            probe = new GameObject("Probe").AddComponent<Probe>();
            var root = Widgets.CreateRoot();
            var button = Widgets.CreateButton(root.transform, "btnTarget", new Vector2(200f, -100f), new Vector2(120f, 60f), Color.gray);
            button.onClick += () => clicks.Add($"{Time.frameCount}: btnTarget");
        });
        // Loading runs the builder above, which assigns probe; it has to happen before the probe's
        // list is read.
        host.scenes.LoadNow("Fixture");
        HeadlessRun.Drive(headless, script);
        // Forty frames reach past the last event, on frame 32.
        headless.Step(40);

        // A frame of the file is the game's frame count in that frame; a change of window focus
        // is heard as the frame begins, while the counter still shows the one before.
        Assert.Equal(new[] { "3: space down", "5: space up", "20: back", "22: pad a", "29: focus False", "31: focus True" }, probe.seen);
        // Down on frame 8 and up on frame 9; the click at the centre hits nothing.
        Assert.Equal(new[] { "9: btnTarget" }, clicks);
        // The script has pad lines, so the game must see a connected pad by the scripted name.
        Assert.Equal(InputScript.ScriptedPad, host.input.joystickNames);
    }

    [Fact]
    public void The_built_in_pilot_still_flies_a_run_whose_devices_come_through_the_desktop_mapping()
    {
        // The mapping writes the pad's state every frame; the pilot's stick, set after it, must still count as the pad in use.
        bool pilot = GameContent.autoPilot;
        // The flag is static, so its old value is taken before EnableAutoPilot and put back in the
        // finally block.
        using var headless = new HeadlessHost(rethrow: false);
        try
        {
            GameBoot.Register(headless.host);
            GameBoot.EnableAutoPilot();
            GameBoot.OpenFirstScene(headless.host, GameContent.GameSceneName);
            // Read after the scene has opened, so a run started during the 20 seconds would change
            // the count. A living plane alone would not rule out a crash followed by a new run.
            int games = Globals.gamesPlayed;
            // No events, yet Drive is still needed: it puts the desktop device mapping in the
            // loop, which is what this test sets against the pilot.
            HeadlessRun.Drive(headless, Parse("# nothing\n"));
            headless.StepSeconds(20f);
            Assert.True(Globals.selectedPlane.isAlive, $"the plane hit {Globals.lastCollidedHandicap}");
            Assert.Equal(games, Globals.gamesPlayed);
            Assert.Equal(InputDevice.Gamepad, headless.input.lastDevice);
        }
        finally
        {
            GameContent.autoPilot = pilot;
        }
    }

    [Fact]
    public void A_script_agrees_to_the_terms_opens_and_closes_the_settings_with_keys_and_quits_through_the_quit_box()
    {
        // Each key is held for two frames, and the gaps leave time for scenes to load and panels
        // to move. Changing a frame here can move a press to a screen that is not ready for it.
        var script = Parse("""
            # the start screen: Enter on Start, then Enter on 继续游戏 once its 2 s lock is over
            20 key Return down
            22 key Return up
            280 key Return down
            282 key Return up
            # Enter agrees to the terms on the logo
            400 key Return down
            402 key Return up
            # in the menu: Tab from Play to Settings, Enter opens them, Escape closes them
            700 key Tab down
            702 key Tab up
            740 key Return down
            742 key Return up
            900 key Escape down
            902 key Escape up
            # Escape with nothing open asks whether to quit; Enter says yes
            1000 key Escape down
            1002 key Escape up
            1100 key Return down
            1102 key Return up
            """);
        using var headless = new HeadlessHost(rethrow: false);
        var host = headless.host;
        // Clears statics left by earlier tests, so that the start screen and the terms appear as
        // the script expects.
        Globals.ResetForTests();
        try
        {
            RunToQuit(headless, script);
        }
        finally
        {
            // The next session in this process starts as a fresh process would.
            Globals.ResetForTests();
        }
    }

    /// <summary>
    /// Steps one frame at a time until the game asks to quit, noting what is open in the menu
    /// scene. The limit of 1500 frames ends a run that never quits, and the asserts then fail.
    /// </summary>
    private static void RunToQuit(HeadlessHost headless, InputScript script)
    {
        var host = headless.host;
        GameBoot.Register(host);
        GameBoot.OpenFirstScene(host, null);
        HeadlessRun.Drive(headless, script);

        var seen = new List<string>();
        void Note(string what)
        {
            // Only changes are kept, so hundreds of frames in the menu become a single "menu".
            if (seen.Count == 0 || seen[^1] != what) seen.Add(what);
        }
        for (int frame = 0; frame < 1500 && !host.quitRequested; frame++)
        {
            headless.Step();
            if (host.scenes.active.name != "menuScene") continue;
            // Stays null if the manager or its component is not found; the frame then counts as
            // "menu" unless the settings are open.
            var box = GameObject.Find("Menu Manager")?.GetComponent<MessageBoxManager>();
            if (MenuGlobals.isPanelSettingsActive) Note("settings");
            else if (box != null && box.IsActive()) Note("box " + box.messageBoxType);
            else Note("menu");
        }

        // The game quits once the box has faded out.
        Assert.Equal(new[] { "menu", "settings", "menu", "box Quit", "menu" }, seen);
        Assert.True(host.quitRequested, "the Quit box's OK quits");
        // Enter goes down on frame 1100, which leaves up to 30 frames for the box to close and the
        // quit to follow.
        Assert.InRange(host.time.frameCount, 1100, 1130);
        // The agreement was stored on the way out, so the next start skips the terms.
        Assert.True(SaveHelper.LoadBool(SaveConstants.hasAgreedTerms, false));
        // The full path from the start screen; loadingScene stands twice because it comes before
        // both mainScene and menuScene.
        Assert.Equal(new[] { "startScene", "logoScene", "loadingScene", "mainScene", "loadingScene", "menuScene" }, host.scenes.history);
    }
}
