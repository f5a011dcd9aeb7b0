/*
 * Checks the timed modes from pickup to end: the bubble around the plane, the countdown panel and
 * the clock that ends the mode. A test sets the mode on the shared plane state and steps; the
 * handler notices the change, shows the bubble, slides the matching panel in and runs the clock
 * only once the panel is in place. When the mode ends or is cleared, the panel slides out and is
 * hidden. A new mode waits as pending until the old panel has left.
 */
using Overfly;
using Overfly.Platform.UI;

namespace Overfly.Game.Tests.Items;

/// <summary>The timed modes on a real plane model with the HUD's eight countdown panels.</summary>
public sealed class ShieldHandlerTests : HostedTest
{
    const float Frame = 0.02f;
    ShieldHandler shields = null!;
    GameObject bubble = null!;

    static SelectedPlane Plane => Globals.selectedPlane;

    /// <summary>
    /// Upgrade counts must be set before this runs, because the handler fixes its durations in the
    /// first step. The HUD is built before the plane so that the panels exist when the handler
    /// starts.
    /// </summary>
    void Build()
    {
        Plane.index = 0;
        Globals.ResetGame();
        var root = Widgets.CreateRoot();
        PowerUpHud.Build(root.transform);
        var plane = PlaneModels.Build(0);
        shields = plane.GetComponent<ShieldHandler>() ?? plane.AddComponent<ShieldHandler>();
        h.Step();
        bubble = plane.transform.Find("Shield")!.gameObject;
    }

    float Left => shields.uiScreenLeft;
    /// <summary>
    /// A panel rests at Left and is parked at 2.4 x Left, so it travels 1.4 x Left. At 3 x Left a
    /// second that takes about 0.47 s, or some 23 frames.
    /// </summary>
    float SlideTime => 1.4f / 3f;

    static GameObject Panel(string name) => Overfly.Platform.World.Current.FindIncludingInactive(name)!;
    static UIProgressBar Bar(string name) => Widgets.Find<UIProgressBar>(name, true)!;

    /// <summary>Runs until the mode's panel is in and its clock has started.</summary>
    void RunUntilClockStarts() => h.RunUntil(() => shields.shieldWearOffTimer > 0f && shields.guiMode == ShieldGUIMode.Ready, 200, "clock starts");

    /// <summary>
    /// A level is worth 1.5 s, added for power-ups and taken off for power-downs: level 4 gives 10
    /// + 6 = 16. Levels are limited to 0 to 8; without that, level 20 would give a power-down 22 -
    /// 30 = -8 seconds.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 10f)]
    [InlineData(true, 8, 22f)]
    [InlineData(true, 4, 16f)]
    [InlineData(false, 0, 22f)]
    [InlineData(false, 8, 10f)]
    [InlineData(false, 20, 10f)]  // a damaged store cannot make a mode end before it starts
    [InlineData(true, -3, 10f)]
    public void Durations_follow_the_upgrade_level(bool powerUp, int level, float seconds) =>
        Assert.Equal(seconds, ShieldModes.Duration(powerUp, level));

    [Fact]
    public void Each_mode_takes_the_duration_of_its_own_upgrade_when_the_run_starts()
    {
        // Set before Build, so these counts have to survive its game reset. Magnet at level 2 then
        // gives 10 + 3 = 13 and Drunk at level 1 gives 22 - 1.5 = 20.5.
        var s = Globals.playerStats;
        s.powerUpInvulnerableUpgradeCount = 8;
        s.powerUpMagnetUpgradeCount = 2;
        s.powerDownRepelUpgradeCount = 8;
        s.powerDownDrunkUpgradeCount = 1;
        Build();
        s.powerUpMagnetUpgradeCount = 8; // bought later: counts from the next run
        var expected = new Dictionary<string, float>
        {
            ["Invulnerable"] = 22f, ["AutoPilot"] = 10f, ["Magnet"] = 13f, ["DoubleScore"] = 10f,
            ["HalfScore"] = 22f, ["Drunk"] = 20.5f, ["Skull"] = 22f, ["Repel"] = 10f,
        };
        Assert.Equal(expected.OrderBy(p => p.Key), shields.shields.Select(p => KeyValuePair.Create(p.Key, p.Value.wearOffTime)).OrderBy(p => p.Key));
        Assert.All(shields.shields.Values, g =>
        {
            Assert.False(g.panel!.activeSelf);
            Assert.Equal(2.4f * Left, g.panelTrans!.localPosition.X, 2);
        });
    }

    [Fact]
    public void A_power_up_lasts_its_duration_of_running_clock_after_its_panel_has_slid_in()
    {
        Build();
        Plane.shieldMode = ShieldMode.Magnet;
        h.Step();
        Assert.True(bubble.activeSelf);
        Assert.Equal(ShieldModes.ByMode(ShieldMode.Magnet)!.color, bubble.GetComponent<MeshRenderer>()!.material.color);
        Assert.Equal(10f, Plane.shieldWearOffTime);
        Assert.True(Panel("panelPowerUpMagnet").activeSelf);

        int frames = h.RunUntil(() => Plane.shieldMode == ShieldMode.NoShield, 2000, "magnet ends");
        // Adds the step made before the count began. The total is the slide plus the full 10 s,
        // because the clock stands while the panel moves.
        float seconds = (frames + 1) * Frame;
        Assert.InRange(seconds, 10f + SlideTime - 0.05f, 10f + SlideTime + 0.08f);
        Assert.Equal(0f, Bar("progPowerUpMagnet").value, 2);

        h.Step();
        Assert.False(bubble.activeSelf);
        h.RunUntil(() => shields.activeShieldGroup == null, 200, "panel out");
        Assert.False(Panel("panelPowerUpMagnet").activeSelf);
        Assert.Equal(2.4f * Left, Panel("panelPowerUpMagnet").transform.localPosition.X, 2);
    }

    [Fact]
    public void The_clock_stands_while_the_panel_slides_in()
    {
        Build();
        Plane.shieldMode = ShieldMode.DoubleScore;
        h.Step();
        Assert.Equal(ShieldGUIMode.MovingIn, shields.guiMode);
        var panel = Panel("panelPowerUpDoubleScore").transform;
        float x0 = panel.localPosition.X;
        float timer = shields.shieldWearOffTimer; // the frame of the pickup itself still counts
        Assert.True(timer <= Frame);
        // This is well short of the slide time of about 0.47 s, so the panel is still on its way
        // and the clock must not have moved.
        h.StepSeconds(0.2f);
        Assert.Equal(timer, shields.shieldWearOffTimer);
        Assert.True(panel.localPosition.X > x0 && panel.localPosition.X < Left);
        Assert.Equal(1f - timer / 10f, Bar("progPowerUpDoubleScore").value, 4);
        RunUntilClockStarts();
        Assert.Equal(Left, panel.localPosition.X, 3);
    }

    [Fact]
    public void The_bubble_blinks_through_the_last_3_seconds_and_the_bar_drains_to_0()
    {
        Build();
        Plane.shieldMode = ShieldMode.Invulnerable;
        h.Step();
        RunUntilClockStarts();
        h.RunUntil(() => shields.shieldWearOffTimer >= 6.9f, 1000);
        Assert.False(Plane.isShieldWearingOff);
        Assert.True(bubble.activeSelf);
        Assert.Equal(0.31f, Bar("progPowerUpInvulnerable").value, 1);

        h.RunUntil(() => Plane.isShieldWearingOff, 20, "wearing off");
        // The warning starts 3 s before the end, at 7 of 10 seconds. The upper limit allows for
        // the frame in which the clock passes that point.
        Assert.InRange(shields.shieldWearOffTimer, 7f, 7f + 1.5f * Frame);
        int toggles = 0;
        bool last = bubble.activeSelf;
        while (Plane.shieldMode == ShieldMode.Invulnerable)
        {
            h.Step();
            if (bubble.activeSelf != last) toggles++;
            last = bubble.activeSelf;
        }
        Assert.InRange(toggles, 28, 31); // every 0.1 s for 3 s
        Assert.False(Plane.isShieldWearingOff);
    }

    /// <summary>
    /// The mode and the panels change at different speeds. The new mode counts at once, while the
    /// old panel stays the active group until it is out and the new group waits as pending. The
    /// player therefore gets the full 10 s with the new panel in place.
    /// </summary>
    [Fact]
    public void A_new_mode_replaces_the_old_at_once_but_its_clock_waits_for_the_panels_to_change()
    {
        Build();
        Plane.shieldMode = ShieldMode.DoubleScore;
        h.Step();
        RunUntilClockStarts();
        h.StepSeconds(2f);

        Plane.shieldMode = ShieldMode.Magnet;  // picked while double score runs
        h.Step();
        Assert.Equal(ShieldMode.Magnet, Plane.shieldMode);
        Assert.Equal(ShieldGUIMode.MovingOut, shields.guiMode);
        Assert.Same(shields.shields["DoubleScore"], shields.activeShieldGroup);
        Assert.Same(shields.shields["Magnet"], shields.pendingShieldGroup);
        Assert.False(Panel("panelPowerUpMagnet").activeSelf);

        h.RunUntil(() => shields.activeShieldGroup == shields.shields["Magnet"], 200, "magnet panel moves in");
        Assert.False(Panel("panelPowerUpDoubleScore").activeSelf);
        Assert.True(Panel("panelPowerUpMagnet").activeSelf);
        // Only the frames in which no panel was moving count: the change itself and the hand-over.
        Assert.True(shields.shieldWearOffTimer <= 2f * Frame + 1e-4f, $"clock ran {shields.shieldWearOffTimer} s during the change");

        RunUntilClockStarts();
        int frames = h.RunUntil(() => Plane.shieldMode == ShieldMode.NoShield, 2000);
        Assert.InRange(frames * Frame, 9.9f, 10.05f);
    }

    [Fact]
    public void Picking_the_running_mode_again_does_not_restart_its_clock()
    {
        Build();
        Plane.shieldMode = ShieldMode.DoubleScore;
        h.Step();
        RunUntilClockStarts();
        h.StepSeconds(4f);
        float timer = shields.shieldWearOffTimer;
        // Writing the same mode gives the handler no change to react to, so the clock just goes on
        // by one frame.
        Plane.shieldMode = ShieldMode.DoubleScore;
        h.Step();
        Assert.Equal(timer + Frame, shields.shieldWearOffTimer, 3);
        Assert.Equal(ShieldGUIMode.Ready, shields.guiMode);
    }

    [Fact]
    public void A_dead_planes_clock_stops()
    {
        Build();
        Plane.shieldMode = ShieldMode.Skull;
        h.Step();
        RunUntilClockStarts();
        h.RunUntil(() => Plane.isShieldWearingOff, 2000);
        float timer = shields.shieldWearOffTimer;
        // Stopped during the last 3 seconds, when 10 more seconds would surely have ended the
        // mode. The mode stays, but the wearing-off flag is taken back.
        Plane.isAlive = false;
        h.StepSeconds(10f);
        Assert.Equal(timer, shields.shieldWearOffTimer);
        Assert.Equal(ShieldMode.Skull, Plane.shieldMode);
        Assert.False(Plane.isShieldWearingOff);
    }

    [Fact]
    public void A_save_me_that_clears_the_mode_slides_the_panel_out()
    {
        Build();
        Plane.shieldMode = ShieldMode.Drunk;
        h.Step();
        RunUntilClockStarts();
        // The mode is cleared from outside with time still on the clock. The bubble and the
        // duration go in the next step, while the panel still needs its full slide before it is
        // hidden.
        Plane.shieldMode = ShieldMode.NoShield;
        h.Step();
        Assert.False(bubble.activeSelf);
        Assert.Equal(0f, Plane.shieldWearOffTime);
        Assert.Equal(ShieldGUIMode.MovingOut, shields.guiMode);
        h.StepSeconds(SlideTime + 0.05f);
        Assert.Null(shields.activeShieldGroup);
        Assert.False(Panel("panelPowerDownDrunk").activeSelf);
    }
}
