/*
 * Checks the plane's flight rules: strafing, climbing, speed, fuel, turns at terrain tiles,
 * distance counting, death, revival, engine sound and tutorials. The constructor builds the scene
 * and runs one frame, so distance and fuel have already moved a little before a test begins. Tests
 * write the mover's fields, the shared plane and statistics objects or the landscape's tile
 * values, step frames, and compare the result with rates worked out by hand. For turns, the offset
 * is set first and then the turn point is placed relative to the plane's present position and
 * heading.
 */
using Overfly;

namespace Overfly.Game.Tests.Flight;

public sealed class PlaneMoverTests : FlightFixture
{
    public PlaneMoverTests() => Build();

    [Fact]
    public void Full_tilt_strafes_at_the_maneuverability_rate_and_stops_at_the_side_limit()
    {
        Steer(1f, 0f);
        h.Step();
        // Maneuverability 100: 100 / 20 + 12.5 = 17.5 units per second.
        Assert.Equal(17.5f * Frame, mover.strafeDist, 4);
        Assert.Equal(-1.8f * 17.5f, mover.targetRotation, 3);

        Seconds(2f);
        // One frame moves 0.35 units, and the limit of 10 is tested before moving, so the offset
        // may end up to one such step beyond it. It then stays put, but steering back must still
        // work.
        Assert.InRange(mover.strafeDist, 10f, 10f + 17.5f * Frame);
        float atLimit = mover.strafeDist;
        h.Step();
        Assert.Equal(atLimit, mover.strafeDist);

        Steer(-1f, 0f);
        h.Step();
        Assert.True(mover.strafeDist < atLimit);
    }

    [Fact]
    public void Height_eases_toward_the_stick_at_the_maneuverability_rate()
    {
        Steer(0f, 1f);
        h.Step();
        // Rate 100 / 175 + 1.8 ≈ 2.371 per second toward 5.5.
        float rate = 100f / 175f + 1.8f;
        // The height covers a fixed share of the remaining gap per frame: 5.5 * 2.371 * 0.02 is
        // about 0.26 in the first. As the gap shrinks by about 4.7 percent a frame it closes on
        // 5.5 without overshooting, which the later checks rely on.
        Assert.Equal(5.5f * rate * Frame, mover.elevateDist, 4);
        // The nose points toward the target while the plane climbs.
        Assert.True(mover.pitchRot < 0f);

        Seconds(6f);
        Assert.InRange(mover.elevateDist, 5.4f, 5.5f);
        Assert.True(mover.elevateDist <= 5.5f);
    }

    [Fact]
    public void Drunk_controls_invert_both_axes_and_count_the_drunk_distance()
    {
        Plane.shieldMode = ShieldMode.Drunk;
        Steer(1f, 1f);
        Seconds(0.5f);
        Assert.True(mover.strafeDist < 0f);
        Assert.True(mover.elevateDist < 0f);
        Assert.True(Stats.drunkFlyDistance > 0f);
        // The frame run while building the scene was flown sober: 150 * 0.02 = 3 units, or 0.003
        // miles at 1000 units to the mile. That is the whole difference between the two counters.
        Assert.Equal(Stats.flyDistance - 150f * Frame / 1000f, Stats.drunkFlyDistance, 5);
    }

    /// <summary>
    /// At speed 150 the burn is 1.2 plus 0.375 per difficulty step, so difficulty 3 gives 1.2 +
    /// 1.125 = 2.325. Auto pilot halves the value for its difficulty, 1.575 to 0.7875, and
    /// invulnerability burns nothing.
    /// </summary>
    [Theory]
    [InlineData(0, ShieldMode.NoShield, 1.2f)]
    [InlineData(1, ShieldMode.NoShield, 1.575f)]
    [InlineData(2, ShieldMode.NoShield, 1.95f)]
    [InlineData(3, ShieldMode.NoShield, 2.325f)]
    [InlineData(1, ShieldMode.AutoPilot, 0.7875f)]
    [InlineData(3, ShieldMode.Invulnerable, 0f)]
    public void Fuel_burns_per_second_at_speed_150_by_difficulty_and_mode(int difficulty, ShieldMode mode, float perSecond)
    {
        Stats.selectedDifficulty = difficulty;
        Plane.shieldMode = mode;
        // Hold the speed at exactly 150.
        mover.speedAcceleration = 0f;
        // Zero acceleration also keeps the auto pilot row from climbing toward 500, which would
        // change the burn being measured.
        mover.speed = 150f;
        float before = Plane.currentFuel;
        Seconds(1f);
        Assert.Equal(150f, mover.speed);
        Assert.Equal(perSecond, before - Plane.currentFuel, 0.002f);
    }

    [Fact]
    public void Cruising_speed_creeps_up_by_three_tenths_per_second()
    {
        Seconds(10f);
        // 150 + 10 * 0.3 = 153. The real speed follows this rising target from just below and must
        // not pass it.
        Assert.Equal(153f, mover.trivialSpeed, 1);
        Assert.InRange(mover.speed, mover.trivialSpeed - 0.01f, mover.trivialSpeed);
    }

    [Fact]
    public void Auto_pilot_climbs_to_500_and_the_wear_off_brakes_back_at_500_per_second_squared()
    {
        Plane.shieldMode = ShieldMode.AutoPilot;
        Seconds(1f);
        // Auto pilot gains 100 per second, so 500 is reached after 3.5 s and held; the check at 4
        // s asks for the exact limit.
        Assert.Equal(250f, mover.speed, 0);
        Seconds(3f);
        Assert.Equal(500f, mover.speed);

        Plane.isShieldWearingOff = true;
        Seconds(0.2f);
        // Braking takes 500 * 0.2 = 100 off. The remaining 250 or so need another half second, and
        // the speed must stop on the cruising value instead of dropping below it.
        Assert.Equal(400f, mover.speed, 0);
        Seconds(1f);
        Assert.Equal(mover.trivialSpeed, mover.speed);
    }

    [Fact]
    public void Speed_and_cruising_speed_are_held_during_a_turn()
    {
        Plane.shieldMode = ShieldMode.AutoPilot;
        Seconds(0.5f);
        // Half a second of auto pilot has raised the speed to about 200, above cruising. Once the
        // mode is off the plane would brake at once, so an unchanged speed shows that the turn
        // holds it. The offset of 5 is what makes the plane take the right turn.
        mover.strafeDist = 5f;
        Plane.shieldMode = ShieldMode.NoShield;
        TurnTileAhead(TerrainDirection.Right);
        h.Step();
        Assert.Equal(HorizontalMoveDirection.Right, mover.horizontalMoveDirection);
        float speed = mover.speed, cruising = mover.trivialSpeed;
        Seconds(0.5f);
        Assert.Equal(HorizontalMoveDirection.Right, mover.horizontalMoveDirection);
        Assert.Equal(speed, mover.speed);
        Assert.Equal(cruising, mover.trivialSpeed);
    }

    /// <summary>
    /// The side the plane is on picks the direction of the turn, not the tile: the third row has a
    /// left tile and a plane on the right, and it turns right. A negative offset means left.
    /// </summary>
    [Theory]
    [InlineData(TerrainDirection.Left, -5f, HorizontalMoveDirection.Left, -1f, 0f, 1f)]
    [InlineData(TerrainDirection.Right, 5f, HorizontalMoveDirection.Right, 1f, 0f, 1f)]
    // On a left tile a plane on the right side turns right, away from the terrain's turn.
    [InlineData(TerrainDirection.Left, 5f, HorizontalMoveDirection.Right, 1f, 0f, 1f)]
    public void A_turn_flies_a_quarter_circle_and_ends_exactly_on_the_new_heading(
        TerrainDirection tile, float strafe, HorizontalMoveDirection expected, float x, float z, float rightZSign)
    {
        mover.strafeDist = strafe;
        TurnTileAhead(tile, 140f);
        h.Step();
        Assert.Equal(expected, mover.horizontalMoveDirection);
        // The track point at the start of the turn (one frame of it already flown).
        Vector3 start = mover.startPositon - mover.lookDirection * mover.speed * Frame;
        // A quarter of a circle of radius 150 is about 235.6 units long, so at speed 150 the turn
        // takes about 1.57 s, or 79 frames. The limit of 200 frames below leaves ample room.
        Assert.Equal(MathF.PI * 150f / 2f / mover.speed, mover.totalTurnTime, 4);

        h.RunUntil(() => mover.horizontalMoveDirection == HorizontalMoveDirection.None, 200, "turn ends");
        // Compared exactly: small errors of the stepwise rotation must not remain in the heading,
        // or they would add up over later turns.
        Assert.Equal(new Vector3(x, 0f, z), mover.lookDirection);
        // A quarter circle of radius 150: 150 forward and 150 to the side, give or take the
        // frame of motion that the stepwise turn gains.
        Vector3 moved = mover.startPositon - mover.lookDirection * mover.speed * Frame - start;
        float step = mover.speed * Frame;
        Assert.InRange(moved.X * x, 150f - step, 150f + step);
        Assert.InRange(moved.Z, 150f - step, 150f + step);
        // The sideways offset is kept relative to the new heading.
        h.Step();
        // The plane's right hand after the turn: heading +x it points to -z, heading -x to +z. The
        // offset itself is unchanged, so the plane keeps its side of the track.
        Assert.Equal(new Vector3(0f, 0f, -x * rightZSign), mover.strafeDirection);
        Assert.Equal(strafe, mover.strafeDist);
        Assert.False(mover.turnPointPassed);
    }

    [Fact]
    public void A_turn_ends_with_the_track_on_the_new_legs_centre_line_and_the_plane_where_it_was()
    {
        mover.strafeDist = 5f;
        TurnTileAhead(TerrainDirection.Right, 140f);
        h.Step();
        // The turn must be under way before the exit is set below, since the line is placed
        // relative to the track point at this moment.
        Assert.Equal(HorizontalMoveDirection.Right, mover.horizontalMoveDirection);
        // The new leg runs along +x; its centre line lies 2.5 units off where the turn would end.
        float lineZ = mover.startPositon.Z + 150f + 2.5f;
        // Only the z value of the exit matters to the checks, as the new leg runs along x. It has
        // to be in place before the turn ends, when the track is moved onto it.
        landscape.currentTerrainExitDirection = new Vector3(1f, 0f, 0f);
        landscape.currentTerrainExitPosition = new Vector3(40f, 0f, lineZ);
        Vector3 last = planeObj.transform.position;
        float largestSideJump = 0f;
        h.RunUntil(() =>
        {
            Vector3 now = planeObj.transform.position;
            // Movement along z is ordinary flight while the plane is still turning, so it counts
            // only once the heading is practically +x, where it would be a sideways jump.
            largestSideJump = MathF.Max(largestSideJump, MathF.Abs(now.Z - last.Z) * (mover.lookDirection.X > 0.999f ? 1f : 0f));
            last = now;
            return mover.horizontalMoveDirection == HorizontalMoveDirection.None;
        }, 200, "turn ends");
        h.Step();
        Assert.Equal(lineZ, mover.startPositon.Z, 3);
        // The track shifts onto the line and the offset changes by the opposite amount, so the
        // plane itself stays where it was. An unchanged offset would mean that the plane had been
        // moved along with the track.
        Assert.True(MathF.Abs(mover.strafeDist - 5f) > 1f, "the offset took up the correction");
        Assert.True(largestSideJump < 0.5f, $"the plane jumped {largestSideJump} sideways");
    }

    [Fact]
    public void A_plane_near_the_centre_line_passes_the_turn_point_and_no_later_offset_turns_it()
    {
        mover.strafeDist = 1f;
        TurnTileAhead(TerrainDirection.Left);
        h.Step();
        // An offset of 1 is too small to choose a side, so the plane goes straight on and the
        // decision is remembered.
        Assert.True(mover.turnPointPassed);
        Assert.Equal(HorizontalMoveDirection.None, mover.horizontalMoveDirection);

        // This offset would normally start a left turn, and after 0.3 s the turn point is still
        // some 50 units ahead. The remembered decision, not the distance, is what keeps the plane
        // straight.
        mover.strafeDist = -8f;
        Seconds(0.3f);
        Assert.Equal(HorizontalMoveDirection.None, mover.horizontalMoveDirection);
        Assert.Equal(new Vector3(0f, 0f, 1f), mover.lookDirection);
    }

    [Fact]
    public void The_turn_waits_while_the_turn_point_is_out_of_reach_or_behind()
    {
        mover.strafeDist = -5f;
        // The offset of -5 is enough for a left turn at 140 units ahead, as tested above, so here
        // distance alone must prevent it. Neither case may mark the point as passed, or the turn
        // would be lost when it comes within reach.
        TurnTileAhead(TerrainDirection.Left, 200f);
        h.Step();
        Assert.Equal(HorizontalMoveDirection.None, mover.horizontalMoveDirection);
        TurnTileAhead(TerrainDirection.Left, -20f);
        h.Step();
        Assert.Equal(HorizontalMoveDirection.None, mover.horizontalMoveDirection);
        Assert.False(mover.turnPointPassed);
    }

    /// <summary>
    /// No offset is set, so a plane flown by hand would pass these points. Here the tile decides
    /// the direction, and a tile open to both sides gives no answer: the plane flies straight on.
    /// </summary>
    [Theory]
    [InlineData(ShieldMode.AutoPilot, false, TerrainDirection.Left, HorizontalMoveDirection.Left)]
    [InlineData(ShieldMode.NoShield, true, TerrainDirection.Right, HorizontalMoveDirection.Right)]
    [InlineData(ShieldMode.AutoPilot, false, TerrainDirection.Both, HorizontalMoveDirection.None)]
    public void Auto_pilot_and_the_grace_period_take_the_turn_by_themselves(
        ShieldMode mode, bool grace, TerrainDirection tile, HorizontalMoveDirection expected)
    {
        Plane.shieldMode = mode;
        Stats.isNewlyReseted = grace;
        TurnTileAhead(tile);
        h.Step();
        Assert.Equal(expected, mover.horizontalMoveDirection);
        Assert.False(mover.turnPointPassed);
    }

    [Fact]
    public void Distance_counts_in_miles_by_altitude_band_with_a_message_every_five_miles()
    {
        // The plane starts inside the upper band with the stick held up, so it stays there and the
        // whole second counts as high. The second half mirrors this at the bottom, where a second
        // at speed 150 adds about 0.15 miles.
        mover.elevateDist = 4f;
        Steer(0f, 1f);
        float flown = Stats.flyDistance;
        Seconds(1f);
        Assert.Equal(Stats.flyDistance - flown, Stats.highAltitudeFlyDistance, 6);
        Assert.Equal(0f, Stats.lowAltitudeFlyDistance);

        mover.elevateDist = -4f;
        Steer(0f, -1f);
        float high = Stats.highAltitudeFlyDistance;
        Seconds(1f);
        Assert.Equal(high, Stats.highAltitudeFlyDistance);
        Assert.True(Stats.lowAltitudeFlyDistance > 0.1f);

        // A frame that lands well past two thresholds still shows one message per threshold.
        Stats.flyDistance = 14.999f;
        // This frame adds about 0.003 miles and so crosses 15. The thresholds 5, 10 and 15 are all
        // due, and three frames let each of them produce its message. The text shows the distance
        // flown rather than the threshold, hence three equal texts, with 20 as the next target.
        h.Step();
        h.Step();
        h.Step();
        var texts = eventDisplayer.messageQueue.Select(e => e.text).ToList();
        // The message on screen has already left the queue, so it is put back in front before
        // counting.
        if (eventDisplayer.isMessageDisplaying) texts.Insert(0, eventDisplayer.currentEvent.text);
        Assert.Equal(new[] { "15 miles", "15 miles", "15 miles" }, texts);
        Assert.Equal(20f, mover.nextDistanceDisplayTarget);
        Assert.All(eventDisplayer.messageQueue, e => Assert.Equal(EventDisplayType.InfoEvent, e.type));
    }

    [Fact]
    public void After_death_the_plane_slides_on_its_last_heading_slowing_and_sinking_to_half_a_unit()
    {
        mover.strafeDist = 4f;
        h.Step();
        Plane.isAlive = false;
        float fuel = Plane.currentFuel, distance = Stats.flyDistance;
        Vector3 before = planeObj.transform.position;

        Seconds(1f);
        // Speed falls by 80 per second, 150 to 70, and the height by 3 per second, 10 to 7. Both
        // run out within the next five seconds and must stop at their limits, not go below them.
        Assert.Equal(70f, mover.speed, 1);
        Assert.Equal(7f, mover.startElevateDist, 2);
        Seconds(5f);
        Assert.Equal(0f, mover.speed);
        Assert.Equal(0.5f, mover.startElevateDist);

        Vector3 after = planeObj.transform.position;
        // The sideways offset is kept during the slide. The wreck covers roughly 150 * 150 / (2 *
        // 80), about 140 units, before it stops, while fuel and distance stay frozen.
        Assert.Equal(before.X, after.X, 4);
        Assert.True(after.Z > before.Z + 100f);
        Assert.Equal(fuel, Plane.currentFuel);
        Assert.Equal(distance, Stats.flyDistance);
        // The engine winds down to 0.4 and the alarm is off.
        Assert.Equal(0.4f, audioManager.airplaneSource.pitch, 4);
        Assert.Equal(0f, audioManager.alarmIntensity);
    }

    [Fact]
    public void Revival_returns_to_the_tile_entry_and_blinks_for_five_seconds()
    {
        landscape.currentTerrainEnterPosition = new Vector3(300f, 0f, 600f);
        landscape.currentTerrainEnterDirection = new Vector3(1f, 0f, 0f);
        mover.strafeDist = 6f;
        mover.turnPointPassed = true;
        Plane.isAlive = false;
        Seconds(1f);

        // The plane is marked alive before the reset, so the next frame runs the normal flight
        // rules and not those of the wreck.
        Plane.isAlive = true;
        mover.ResetForRevival();
        h.Step();
        Assert.True(Stats.isNewlyReseted);
        Assert.Equal(new Vector3(1f, 0f, 0f), mover.lookDirection);
        // The new heading is +x, so a sideways offset would show up in z. An exact 600 proves that
        // the offset of 6 was cleared, and the height of 10 that the sinking was undone.
        Assert.Equal(600f, planeObj.transform.position.Z, 3);
        Assert.Equal(10f, planeObj.transform.position.Y, 3);
        Assert.False(mover.turnPointPassed);

        int toggles = 0;
        bool visible = bodyRenderer.enabled;
        // The power-mode bubble is switched by its own logic, never by the blink.
        shieldRenderer.enabled = false;
        // 300 frames are six seconds, one more than the grace period, so a blink that never ends
        // fails the check after the loop instead of hanging the test.
        for (int i = 0; i < 300 && Stats.isNewlyReseted; i++)
        {
            h.Step();
            Assert.Equal(bodyRenderer.enabled, propellerRenderer.enabled);
            if (bodyRenderer.enabled != visible) { toggles++; visible = bodyRenderer.enabled; }
        }
        Assert.False(Stats.isNewlyReseted);
        // The blink may stop in either state, so the renderers have to be switched on when it ends
        // or the plane would stay invisible.
        Assert.True(bodyRenderer.enabled && propellerRenderer.enabled);
        Assert.False(shieldRenderer.enabled);
        // One toggle every 0.1 s (plus one frame) over five seconds.
        Assert.InRange(toggles, 40, 50);
    }

    /// <summary>
    /// The rows sit on both sides of the boundaries: up to 8 is a biplane, 9 to 11 a jet, and 12 a
    /// spaceship.
    /// </summary>
    [Theory]
    [InlineData(0, AudioManager.AirplaneType.Biplane)]
    [InlineData(8, AudioManager.AirplaneType.Biplane)]
    [InlineData(9, AudioManager.AirplaneType.Jet)]
    [InlineData(11, AudioManager.AirplaneType.Jet)]
    [InlineData(12, AudioManager.AirplaneType.Spaceship)]
    public void The_engine_voice_follows_the_plane_index(int index, AudioManager.AirplaneType expected)
    {
        Plane.index = index;
        // The first plane started with index 0 when the scene was built. A second one is created
        // after the index has changed, so its start picks the voice; its tag carries the same
        // index, as in the fixture.
        var second = new GameObject("Plane") { tag = "Plane" + index };
        var mover2 = second.AddComponent<PlaneMover>();
        h.Step();
        Assert.Equal(expected, audioManager.airplaneType);
        Assert.True(audioManager.EngineSource(expected).isPlaying);
        Assert.True(audioManager.inGameMusicSource.isPlaying);
        Assert.Equal(150f, mover2.speed, 1);
    }

    [Fact]
    public void Fire_and_alarm_follow_the_damage_and_the_fuel_left()
    {
        Plane.currentHealth = 25f;
        Plane.currentFuel = 10f;
        h.Step();
        // The fire grows with the health lost: 1 - 25 / 100 = 0.75. The alarm depends on fuel
        // alone, 0.6 at 10 units and silent at 30, although health is still low.
        Assert.Equal(0.75f, audioManager.fireIntensity, 4);
        Assert.Equal(0.6f, audioManager.alarmIntensity, 2);
        Plane.currentFuel = 30f;
        h.Step();
        Assert.Equal(0f, audioManager.alarmIntensity);
        // Banked: the engine pitch drops.
        mover.rollRot = 20f;
        h.Step();
        Assert.True(audioManager.airplaneSource.pitch < 0.7f);
    }

    [Fact]
    public void Each_first_time_tutorial_is_shown_once_and_saved()
    {
        // Both warnings are due in the same frame, but only one box can be shown. Low fuel comes
        // first, and low health has to wait until that box is closed, not get lost.
        Plane.currentFuel = 20f;
        Plane.currentHealth = 30f;
        h.Step();
        Assert.True(messageBox.IsActive());
        Assert.Equal(MessageBoxType.Tutorial, messageBox.messageBoxType);
        Assert.Equal(LanguageHelper.GetLowFuelTutorialText(), messageBox.message);
        Assert.True(Globals.tutorialManager.shownLowFuelTutorial);
        Assert.True(Globals.isShowingTutorial);
        messageBox.OnMessageBoxOKClicked();

        h.Step();
        Assert.Equal(LanguageHelper.GetLowHitPointTutorialText(), messageBox.message);
        messageBox.OnMessageBoxOKClicked();
        h.Step();
        // Fuel and health are still low, so only the remembered flags keep the boxes from opening
        // again.
        Assert.False(messageBox.IsActive());

        landscape.currentTerrainDirection = TerrainDirection.Left;
        h.Step();
        Assert.Equal(LanguageHelper.GetTurnLeftTutorialText(), messageBox.message);
        messageBox.OnMessageBoxOKClicked();
        // Leaving the left tile and coming back makes it a new encounter; without the straight
        // tile between, the check would not show that the tutorial is really shown once.
        landscape.currentTerrainDirection = TerrainDirection.Straight;
        h.Step();
        landscape.currentTerrainDirection = TerrainDirection.Left;
        h.Step();
        Assert.False(messageBox.IsActive());

        // The flags reach the store.
        Globals.tutorialManager = new TutorialManager();
        // The flags in memory were just thrown away with the old object, so what is true
        // afterwards can only have come from the store. The right turn was never met and must
        // still be unset.
        SaveManager.LoadTutorialManager();
        Assert.True(Globals.tutorialManager.shownLowFuelTutorial);
        Assert.True(Globals.tutorialManager.shownLowHitPointTutorial);
        Assert.True(Globals.tutorialManager.shownTurnLeftTutorial);
        Assert.False(Globals.tutorialManager.shownTurnRightTutorial);
    }
}
