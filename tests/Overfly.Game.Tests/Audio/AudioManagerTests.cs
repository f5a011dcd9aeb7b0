/*
 * Checks the audio manager inside the host that HostedTest supplies: volumes and mutes, sources
 * that take turns, pitch, loops, music and loss of focus. A test builds a manager with Make,
 * drives it through its methods, and then reads the sources' own state or the plays and stops the
 * host recorded under their names. Child objects' names tie the two together, so renaming a child
 * breaks lookups as well as the fixed lists. Volume follows one rule throughout: group setting
 * times the source's base volume, and for some loops times an intensity or request as well. Tests
 * that need time to pass step the host by frames of 1/60 s.
 */
using Overfly;

namespace Overfly.Game.Tests.Audio;

public sealed class AudioManagerTests : HostedTest
{
    /// <summary>
    /// The frame time turns steps into seconds for the timing tests: 3 steps are 0.05 s and 24 are
    /// 0.4 s. Changing it would shift which coins are heard and how many frames the turret hum
    /// takes to fall.
    /// </summary>
    public AudioManagerTests() : base(frameTime: 1f / 60f) { }

    /// <summary>
    /// Callers read the sources straight after this returns, with no step between, so the manager
    /// must have built them by the time AddComponent returns. The second-manager test looks the
    /// object up by the name given here.
    /// </summary>
    static AudioManager Make()
    {
        var go = new GameObject("Audio Manager");
        return go.AddComponent<AudioManager>();
    }

    [Fact]
    public void Three_hits_in_one_frame_play_only_the_two_hit_sources_and_the_index_still_advances()
    {
        var audio = Make();
        audio.HitPlay();
        audio.HitPlay();
        audio.HitPlay();
        Assert.Equal(1, h.audio.CountPlays("Hit1"));
        Assert.Equal(1, h.audio.CountPlays("Hit2"));
        // The index went 0, 1, 0, 1: the third call found Hit1 already used in this frame and made
        // no sound, yet still moved the turn on.
        Assert.Equal(1, audio.hitSourceIndex);
    }

    [Fact]
    public void Changing_the_plane_type_keeps_a_running_engine_running_in_the_new_voice()
    {
        var audio = Make();
        audio.SetAirplaneType(AudioManager.AirplaneType.Jet);
        audio.StartLoopSfx();
        // The running loop has to move with the type: the jet stops and the spaceship takes over
        // without another start call.
        audio.SetAirplaneType(AudioManager.AirplaneType.Spaceship);
        Assert.False(audio.jetSource.isPlaying);
        Assert.True(audio.spaceshipSource.isPlaying);

        // The pitch goes to the voice of the current type, unscaled, so a switch must also
        // redirect later pitch calls.
        audio.AirplaneSetPitch(0.55f);
        Assert.Equal(0.55f, audio.spaceshipSource.pitch);
    }

    [Fact]
    public void Loop_intensities_scale_the_effect_volume()
    {
        var audio = Make();
        audio.SfxVolume = 0.5f;
        audio.FireSetIntensity(0.5f);
        audio.AlarmSetIntensity(1f);
        // Setting times intensity times base volume: fire is 0.5 x 0.5 x 1 = 0.25 and the alarm
        // 0.5 x 1 x 0.8 = 0.4.
        Assert.Equal(0.25f, audio.fireSource.volume, 5);
        Assert.Equal(0.4f, audio.alarmSource.volume, 5);

        // A new effects volume keeps each loop at its intensity.
        audio.FireSetIntensity(0f);
        audio.SfxVolume = 0.8f;
        // A setter that ignored intensity would bring the silent fire loop up to 0.8 here.
        Assert.Equal(0f, audio.fireSource.volume);
        Assert.Equal(0.8f * 0.8f, audio.alarmSource.volume, 5);
    }

    [Fact]
    public void A_second_audio_manager_gives_way_to_the_one_that_survives_scene_changes()
    {
        var first = Make();
        // The step lets the first manager settle before a rival appears; the step after the second
        // one lets its removal take effect.
        h.Step();
        var second = Make();
        h.Step();
        Assert.True(second.gameObject.isDestroyed);
        // Both objects share one name, so finding the first by that name shows which of the two is
        // still in the scene.
        Assert.Same(first, GameObject.Find("Audio Manager")!.GetComponent<AudioManager>());
    }

    /// <summary>
    /// Looks the source up by its child's name, so a theory row can give it as text. An unknown
    /// name ends in a null reference exception.
    /// </summary>
    static AudioSource Child(AudioManager audio, string name) =>
        audio.transform.Find(name)!.gameObject.GetComponent<AudioSource>()!;

    /// <summary>
    /// A row gives the method to call, the child expected to sound, and its base volume. Where
    /// sources take turns, as with Buy1 and Buy2, a fresh manager must begin with the first.
    /// </summary>
    [Theory]
    [InlineData("Swoosh1Play", "Swoosh1", 0.5f)]
    [InlineData("Swoosh2Play", "Swoosh2", 0.6f)]
    [InlineData("BossKillPlay", "BossKill", 1f)]
    [InlineData("LevelUpPlay", "LevelUp", 1f)]
    [InlineData("RankUpPlay", "RankUp", 1f)]
    [InlineData("BuyPlay", "Buy1", 0.8f)]
    [InlineData("PlaneAmmoFirePlay", "PlaneAmmoFire1", 0.5f)]
    [InlineData("RepairPlay", "Repair", 0.7f)]
    [InlineData("SpeedPlay", "Speed", 0.4f)]
    [InlineData("HighScorePlay", "HighScore", 0.8f)]
    [InlineData("PowerUpPickPlay", "PowerUpPick", 0.8f)]
    [InlineData("ShieldOffPlay", "ShieldOff", 1f)]
    [InlineData("FuelPickPlay", "FuelPick", 0.6f)]
    [InlineData("CoinPickPlay", "CoinPick", 0.6f)]
    [InlineData("GemPickPlay", "GemPick", 1f)]
    [InlineData("AirplanePlay", "Airplane", 0.8f)]
    [InlineData("HelicopterPlay", "Helicopter1", 1f)]
    [InlineData("KamikazePlay", "Kamikaze1", 0.8f)]
    [InlineData("MissilePlay", "Missile1", 0.45f)]
    [InlineData("HitPlay", "Hit1", 0.6f)]
    [InlineData("ExplosionPlay", "Explosion1", 0.9f)]
    [InlineData("ExplosionBigPlay", "ExplosionBig1", 0.9f)]
    [InlineData("FirePlay", "Fire", 1f)]
    [InlineData("AlarmPlay", "Alarm", 0.8f)]
    [InlineData("TurretPlay", "Turret", 0.4f)]
    [InlineData("BoatPlay", "Boat", 0.35f)]
    [InlineData("HelicopterLoopPlay", "HelicopterLoop", 1f)]
    [InlineData("MenuMusicPlay", "MenuMusic", 1f)]
    [InlineData("InGameMusicPlay", "InGameMusic", 0.4f)]
    [InlineData("InGameMusic2Play", "InGameMusic2", 1f)]
    public void Each_play_starts_its_source_at_the_set_volume_times_its_base_and_its_stop_ends_it(string play, string source, float baseVolume)
    {
        var audio = Make();
        // The burning and low-fuel loops also follow their intensity; at full it is only their volume.
        audio.FireSetIntensity(1f);
        audio.AlarmSetIntensity(1f);
        // The name decides which setting to halve: MenuMusic, InGameMusic and InGameMusic2 follow
        // the music volume, the rest the effects volume.
        bool music = source.Contains("Music", StringComparison.Ordinal);
        if (music) audio.MusicVolume = 0.5f;
        else audio.SfxVolume = 0.5f;
        // The method is found by text, so renaming it in the manager still compiles and fails here
        // at run time.
        typeof(AudioManager).GetMethod(play)!.Invoke(audio, null);
        var s = Child(audio, source);
        Assert.Equal(1, h.audio.CountPlays(source));
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f * baseVolume, s.volume, 5);

        // Every play but the swooshes' has its stop.
        var stop = typeof(AudioManager).GetMethod(play[..^4] + "Stop");
        // The stop's name is the play's with its last four letters replaced: BuyPlay gives
        // BuyStop, while Swoosh1Play gives Swoosh1Stop, which must not exist.
        if (source.StartsWith("Swoosh", StringComparison.Ordinal))
        {
            Assert.Null(stop);
            return;
        }
        stop!.Invoke(audio, null);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Half_the_effects_volume_gives_the_coin_0_3_and_the_big_explosions_0_45_and_reaches_every_effect_source()
    {
        var audio = Make();
        audio.SfxVolume = 0.5f;
        // The coin's base is 0.6 and the big explosions' 0.9, so half volume gives 0.3 and 0.45.
        Assert.Equal(0.3f, audio.coinPickSource.volume, 5);
        Assert.All(audio.explosionBigSources, s => Assert.Equal(0.45f, s.volume, 5));
        // Every effect source but the fire and alarm loops, which also follow their intensity (0 here).
        Assert.All(audio.sfxList.Where(e => e.source != audio.fireSource && e.source != audio.alarmSource),
            e => Assert.Equal(0.5f * e.baseVolume, e.source.volume, 5));
        Assert.Equal(0f, audio.fireSource.volume);
        // The music is not an effect.
        Assert.Equal(1f, audio.menuMusicSource.volume);

        audio.SfxMute = true;
        // Mute does not depend on intensity, so the fire and alarm loops need no exception here.
        Assert.All(audio.sfxList, e => Assert.True(e.source.mute));
        Assert.All(audio.musicList, e => Assert.False(e.source.mute));
        audio.MusicMute = true;
        audio.MusicVolume = 0.25f;
        Assert.All(audio.musicList, e => Assert.True(e.source.mute));
        // A new volume reaches the sources even while they are muted, and leaves the mute on: 0.25
        // x 0.4 = 0.1.
        Assert.Equal(0.1f, audio.inGameMusicSource.volume, 5);

        // The lower-case names are the same settings.
        audio.sfxVolume = 0.8f;
        Assert.Equal(0.8f, audio.SfxVolume);
        Assert.Equal(0.8f * 0.6f, audio.coinPickSource.volume, 5);
    }

    [Fact]
    public void The_lists_hold_every_source_in_their_fixed_order()
    {
        var audio = Make();
        // Compared as a sequence, so a source added, dropped or moved in the list fails the test.
        // StopAll works through the same 41 sources in a different order, checked separately
        // below.
        string[] sfx =
        {
            "Swoosh1", "Swoosh2", "BossKill", "LevelUp", "RankUp", "Buy1", "Buy2", "PlaneAmmoFire1", "PlaneAmmoFire2",
            "Repair", "Speed", "HighScore", "PowerUpPick", "ShieldOff", "FuelPick", "CoinPick", "GemPick",
            "Airplane", "Jet", "Spaceship", "Helicopter1", "Helicopter2", "Kamikaze1", "Kamikaze2", "Missile1", "Missile2",
            "FlyBy1", "FlyBy2", "FlyBy3", "FlyBy4", "Hit1", "Hit2", "Explosion1", "Explosion2", "ExplosionBig1", "ExplosionBig2",
            "Fire", "Alarm", "Turret", "Boat", "HelicopterLoop",
        };
        Assert.Equal(sfx, audio.sfxList.Select(e => e.source.gameObject.name));
        Assert.Equal(new[] { "MenuMusic", "InGameMusic", "InGameMusic2" }, audio.musicList.Select(e => e.source.gameObject.name));
        Assert.Equal(new[] { 1f, 0.4f, 1f }, audio.musicList.Select(e => e.baseVolume));
    }

    [Fact]
    public void Buying_twice_quickly_rings_both_tills_in_turn()
    {
        var audio = Make();
        audio.BuyPlay();
        audio.BuyPlay();
        audio.BuyPlay();
        // The turns go Buy1, Buy2, Buy1. Unlike a third hit, a third purchase in the same frame
        // does sound again.
        Assert.Equal(2, h.audio.CountPlays("Buy1"));
        Assert.Equal(1, h.audio.CountPlays("Buy2"));
    }

    [Fact]
    public void Stopping_all_effects_stops_them_in_order_jingle_and_swooshes_included_and_leaves_the_music()
    {
        var audio = Make();
        audio.MenuMusicPlay();
        audio.InGameMusic2Play();
        // Starts the sources directly instead of through the manager, so that twins, engine voices
        // and fly-bys all run at once and each has something to stop.
        foreach (var (source, _) in audio.sfxList) source.Play();
        // Marks the end of the starts in the log; what follows comes from StopAll.
        int before = h.audio.events.Count;
        audio.StopAll(true, false);

        Assert.All(audio.sfxList, e => Assert.False(e.source.isPlaying, e.source.gameObject.name));
        Assert.True(audio.menuMusicSource.isPlaying);
        Assert.True(audio.inGameMusic2Source.isPlaying);
        var stops = h.audio.events.Skip(before).Where(e => e.action == "stop").Select(e => e.source).ToList();
        string[] order =
        {
            "Swoosh1", "Swoosh2", "BossKill", "LevelUp", "RankUp", "PowerUpPick", "ShieldOff", "Repair", "Speed", "HighScore",
            "Buy1", "Buy2", "PlaneAmmoFire1", "PlaneAmmoFire2", "FuelPick", "CoinPick", "GemPick", "Airplane", "Jet", "Spaceship",
            "Helicopter1", "Helicopter2", "Kamikaze1", "Kamikaze2", "Missile1", "Missile2", "FlyBy1", "FlyBy2", "FlyBy3", "FlyBy4",
            "Hit1", "Hit2", "Explosion1", "Explosion2", "ExplosionBig1", "ExplosionBig2", "Fire", "Alarm", "Turret", "Boat", "HelicopterLoop",
        };
        Assert.Equal(order, stops);

        audio.StopAll(false, true);
        // The skip counts on the first StopAll having logged one stop per effect and nothing else.
        // InGameMusic was not started, so it leaves no entry.
        Assert.Equal(new[] { "MenuMusic", "InGameMusic2" }, h.audio.events.Skip(before + order.Length).Select(e => e.source));
    }

    [Fact]
    public void A_coin_run_climbs_in_pitch_plays_at_most_every_0_07_s_and_starts_low_again_after_a_second()
    {
        var audio = Make();
        var coin = audio.coinPickSource;
        var pitches = new List<float>();
        // Coins 0.05 s apart (three frames of 1/60 s): every second one is heard, the pitch rises on each.
        for (int k = 0; k < 6; k++)
        {
            audio.CoinPickPlay();
            pitches.Add(coin.pitch);
            h.Step(3);
        }
        // The calls come at 0, 0.05, 0.10, 0.15, 0.20 and 0.25 s. Those at 0, 0.10 and 0.20 are
        // heard; the others come 0.05 s after a heard coin, within the 0.07 s limit, yet still
        // raise the pitch.
        Assert.Equal(3, h.audio.CountPlays("CoinPick"));
        Assert.Equal(0.7f, pitches[0], 4);
        for (int k = 1; k < pitches.Count; k++) Assert.Equal(pitches[k - 1] + 0.015f, pitches[k], 4);

        // With the 0.05 s already stepped after the sixth coin, the gap is about 1.10 s, past the
        // second that resets the pitch.
        h.StepSeconds(1.05f);
        audio.CoinPickPlay();
        Assert.Equal(0.7f, coin.pitch, 4);
        Assert.Equal(4, h.audio.CountPlays("CoinPick"));

        // The ladder tops out.
        for (int k = 0; k < 60; k++) audio.CoinPickPlay();
        // From 0.7 to 1.3 is 40 steps of 0.015, so 60 calls run well past the top. They share one
        // frame, which shows that the pitch climbs without time passing.
        Assert.Equal(1.3f, coin.pitch, 4);
    }

    [Fact]
    public void A_turret_hum_at_0_8_falls_to_silence_in_0_4_s_while_the_boat_hum_follows_its_own_requests()
    {
        var audio = Make();
        audio.StartLoopSfx();
        audio.TurretAddCoeff(0.8f);
        audio.BoatAddCoeff(0.5f);
        // The requests become volume when the frame runs: 0.8 x 0.4 = 0.32 for the turret and 0.5
        // x 0.35 = 0.175 for the boat.
        h.Step();
        Assert.Equal(0.8f * 0.4f, audio.turretSource.volume, 4);
        Assert.Equal(0.5f * 0.35f, audio.boatSource.volume, 4);
        Assert.Equal(1.8f, audio.boatSource.pitch);

        // The boat keeps asking; the turret has stopped.
        float lastTurret = audio.turretSource.volume;
        int frames = 0;
        // The frame limit ends the loop if the hum does not reach zero; the range check after it
        // then fails.
        while (audio.turretSource.volume > 0f && frames < 100)
        {
            // A request has to be renewed every frame to hold its level, which is what keeps the
            // boat steady while the turret fades.
            audio.BoatAddCoeff(0.5f);
            h.Step();
            Assert.True(audio.turretSource.volume < lastTurret);
            lastTurret = audio.turretSource.volume;
            frames++;
        }
        // 0.4 s is 24 frames; the range admits 23 to 25.
        Assert.InRange(frames * (1f / 60f), 0.38f, 0.42f);
        Assert.Equal(0.5f * 0.35f, audio.boatSource.volume, 4);

        // A fresh request is pending when the stop comes. Both coefficients must be cleared, or
        // the hum could carry on from the old value.
        audio.TurretAddCoeff(1f);
        audio.TurretStop();
        Assert.Equal(0f, audio.turretCoeff);
        Assert.Equal(0f, audio.oldturretCoeff);
        Assert.False(audio.turretSource.isPlaying);
    }

    [Theory]
    [InlineData(100f, 1.2f)]
    [InlineData(99.5f, 1.2f)]
    [InlineData(98.5f, 0.8f)]
    public void A_fuel_can_that_fills_the_tank_sounds_higher(float fuel, float pitch)
    {
        // With a tank of 100, a gap of 0.5 counts as full and a gap of 1.5 does not. The fuel is
        // read when the pickup sounds, so it is set before the call.
        var audio = Make();
        Globals.selectedPlane.maxFuel = 100f;
        Globals.selectedPlane.currentFuel = fuel;
        audio.FuelPickPlay();
        Assert.Equal(pitch, audio.fuelPickSource.pitch);
    }

    [Fact]
    public void The_menu_music_fades_out_on_real_time_while_the_game_is_paused_and_the_volume_setting_brings_it_back()
    {
        var audio = Make();
        audio.MusicVolume = 0.8f;
        audio.MenuMusicPlay();
        Utility.PauseGame();
        audio.FadeOutMenuMusic();
        h.StepSeconds(0.2f);
        // Half of 0.8 must be gone after 0.2 s, a rate of 2 a second or about 0.033 a frame, so
        // the margin of 0.04 is a little over one frame.
        Assert.InRange(audio.menuMusicSource.volume, 0.8f - 0.4f - 0.04f, 0.8f - 0.4f + 0.04f);
        h.StepSeconds(0.3f);
        Assert.True(audio.menuMusicSource.volume <= 0.02f);
        // The fade lowers the volume and leaves the source running, so silence here does not mean
        // stopped.
        Assert.True(audio.menuMusicSource.isPlaying);
        h.StepSeconds(0.5f);
        Assert.True(audio.menuMusicSource.volume <= 0.02f);

        // Assigning the property to itself matters: the setter writes setting times base to the
        // sources again, which undoes the fade.
        audio.MusicVolume = audio.MusicVolume;
        Assert.Equal(0.8f, audio.menuMusicSource.volume);
        Utility.ResumeGame();
    }

    [Fact]
    public void Losing_the_window_pauses_the_music_where_it_was_and_regaining_it_goes_on()
    {
        var audio = Make();
        audio.InGameMusicPlay();
        audio.AirplanePlay();
        h.host.SetApplicationFocus(false);
        Assert.False(audio.inGameMusicSource.isPlaying);
        Assert.True(audio.airplaneSource.isPlaying);
        // The boss arrives while the window is still away: its music waits too.
        audio.InGameMusicStop();
        audio.InGameMusic2Play();
        Assert.False(audio.inGameMusic2Source.isPlaying);
        h.host.SetApplicationFocus(true);
        Assert.True(audio.inGameMusic2Source.isPlaying);
        Assert.False(audio.inGameMusicSource.isPlaying);
        // One recorded play shows that the stopped piece was not started again when focus
        // returned.
        Assert.Equal(1, h.audio.CountPlays("InGameMusic"));
    }

    [Fact]
    public void The_in_game_music_picks_among_several_pieces_of_a_minute_or_more()
    {
        var audio = Make();
        Assert.True(audio.inGameMusicClips.Count >= 2);
        var picked = new HashSet<string>();
        // If the draws are even, 40 of them make missing a piece very unlikely: with two pieces
        // the chance is about 2 in 2 to the 40th.
        for (int k = 0; k < 40; k++)
        {
            audio.InGameMusicPlay();
            picked.Add(audio.inGameMusicSource.clip!.name);
        }
        Assert.Equal(audio.inGameMusicClips.Select(c => c.name).ToHashSet(), picked);
        Assert.NotEqual(audio.inGameMusicSource.clip, audio.inGameMusic2Source.clip);
        // Samples divided by the rate give seconds, so at 44100 a second one channel needs at
        // least 2,646,000 samples.
        Assert.All(audio.inGameMusicClips, c => Assert.True(c.samples.Length >= 60 * c.frequency));
    }

    [Fact]
    public void Switching_from_the_jet_to_the_biplane_while_the_jet_runs_keeps_an_engine_running()
    {
        var audio = Make();
        audio.SetAirplaneType(AudioManager.AirplaneType.Jet);
        audio.AirplanePlay();
        // Here the engine was started by AirplanePlay, not StartLoopSfx, and must still be handed
        // over, this time to airplaneSource, the Biplane's voice.
        audio.SetAirplaneType(AudioManager.AirplaneType.Biplane);
        Assert.True(audio.airplaneSource.isPlaying);
        Assert.False(audio.jetSource.isPlaying);
    }
}
