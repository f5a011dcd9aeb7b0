/*
 * Checks how SaveManager carries game state between the Globals records and the key-value store. A
 * round-trip test puts marker values into Globals, saves them, calls Globals.ResetForTests so that
 * nothing survives in memory, then loads and compares. FillWithMarkers and Snapshot walk the
 * records by reflection, so a new public int or bool field is covered without a change here. Other
 * tests read or write the store directly through SaveHelper, to pin storage names and to plant
 * values that the loaders must reject. The host h, the clock and UseCulture are inherited.
 */
using System.Reflection;

namespace Overfly.Game.Tests.Persistence;

public class SaveManagerTests : PersistenceTestBase
{
    /// <summary>
    /// The last hint index is left out because LoadLastHintIndex returns its value instead of
    /// writing it into Globals, so a test that needs it calls that method itself.
    /// </summary>
    private static void LoadEverything()
    {
        SaveManager.LoadSettings();
        SaveManager.LoadPlayerStats();
        SaveManager.LoadPlayerTerms();
        SaveManager.LoadPlayerActions();
        SaveManager.LoadSelectedPlaneIndex();
        SaveManager.LoadTutorialManager();
    }

    /// <summary>
    /// Hands the groups to the store but does not flush them to disk; that takes a separate
    /// SaveManager.SaveAllGameData call. Unlike the load side, this includes the hint index, which
    /// is read from Globals.hintManager.
    /// </summary>
    private static void SaveEverything()
    {
        SaveManager.SaveSettings();
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerTerms();
        SaveManager.SavePlayerActions();
        SaveManager.SaveSelectedPlaneIndex();
        SaveManager.SaveTutorialManager();
        SaveManager.SaveLastHintIndex();
    }

    [Fact]
    public void A_fresh_install_loads_the_defaults_of_every_group()
    {
        // Start from values no default has, so that a load that skips a field shows.
        Globals.graphicsQuality = GraphicsQuality.Low;
        Globals.controlSettings.horizontalControllerMode = ControllerMode.Tilt;
        Globals.controlSettings.verticalControllerMode = ControllerMode.Tilt;
        Globals.controlSettings.verticalInvert = true;
        Globals.controlSettings.joystickLocation = ScreenHalf.ScreenLeft;
        Globals.controlSettings.calibrationOffsetX = 3f;
        Globals.controlSettings.calibrationOffsetY = 3f;
        Globals.controlSettings.sensitivity = 3f;
        Globals.selectedPlane.index = 9;
        FillWithMarkers(Globals.playerStats);
        FillWithMarkers(Globals.playerActions);
        FillWithMarkers(Globals.tutorialManager);

        // Nothing has been saved at this point, so what the loaders put in place of the markers
        // can only be their defaults.
        LoadEverything();

        Assert.Equal(GraphicsQuality.Medium, Globals.graphicsQuality);
        var controls = Globals.controlSettings;
        Assert.Equal(ControllerMode.Touch, controls.horizontalControllerMode);
        Assert.Equal(ControllerMode.Touch, controls.verticalControllerMode);
        Assert.False(controls.verticalInvert);
        Assert.Equal(ScreenHalf.ScreenRight, controls.joystickLocation);
        Assert.Equal(0f, controls.calibrationOffsetX);
        Assert.Equal(-0.7f, controls.calibrationOffsetY);
        Assert.Equal(0.5f, controls.sensitivity);
        Assert.Equal(0, Globals.selectedPlane.index);
        // With nothing stored the hint index is -1, which stays distinct from the valid first
        // index 0.
        Assert.Equal(-1, SaveManager.LoadLastHintIndex());

        var stats = Globals.playerStats;
        Assert.Equal(10, stats.scoreMultiplier);
        Assert.Equal(1, stats.level);
        Assert.True(stats.isDailyVideoAwardActive);
        Assert.False(stats.hasAgreedTerms);
        Assert.Equal(new DateTime(2026, 6, 15, 3, 0, 0), stats.timeForNextDailyVideoAward);
        // The two ints with a non-zero default were checked above; the rest must be zero. Going by
        // reflection means that a new int field with another default fails here until it is added
        // to the exceptions.
        foreach (var field in IntFields(stats).Where(f => f.Name is not ("scoreMultiplier" or "level")))
        {
            // Assert.True is used instead of Assert.Equal so that the failure message carries the
            // name of the field.
            Assert.True(0 == (int)field.GetValue(stats)!, field.Name);
        }

        var actions = Globals.playerActions;
        Assert.True(actions.facebookPopupDontShowClicked);
        Assert.True(actions.tryToConnectGPGSAtStart);
        // The same scheme for flags: the two that start as true are named as exceptions, and a new
        // flag that defaults to true must join them.
        foreach (var field in BoolFields(actions).Where(f => f.Name is not ("facebookPopupDontShowClicked" or "tryToConnectGPGSAtStart")))
        {
            Assert.False((bool)field.GetValue(actions)!, field.Name);
        }

        Assert.All(IntFields(actions), f => Assert.Equal(0, (int)f.GetValue(actions)!));
        Assert.All(BoolFields(Globals.tutorialManager), f => Assert.False((bool)f.GetValue(Globals.tutorialManager)!));
    }

    [Fact]
    public void Saving_and_reloading_gives_back_every_field()
    {
        Globals.graphicsQuality = GraphicsQuality.High;
        var controls = Globals.controlSettings;
        controls.horizontalControllerMode = ControllerMode.Tilt;
        controls.verticalControllerMode = ControllerMode.Tilt;
        controls.verticalInvert = true;
        controls.joystickLocation = ScreenHalf.ScreenLeft;
        // This literal has more digits than a float holds, so the exact comparison after loading
        // fails if the stored text drops any of the precision the float does have.
        controls.calibrationOffsetX = 0.123456789f;
        controls.calibrationOffsetY = -0.3f;
        controls.sensitivity = 0.85f;
        Globals.selectedPlane.index = 12;
        Globals.hintManager.currentHintIndex = 7;
        FillWithMarkers(Globals.playerStats);
        FillWithMarkers(Globals.playerActions);
        FillWithMarkers(Globals.tutorialManager);
        var due = new DateTime(2027, 2, 3, 4, 5, 6);
        // FillWithMarkers touches only ints and bools, so the date needs its own value, and it
        // must be set before the snapshot is taken.
        Globals.playerStats.timeForNextDailyVideoAward = due;
        // The snapshots are plain text taken before the reset, so later changes to the records
        // cannot alter what is expected.
        var expectedStats = Snapshot(Globals.playerStats);
        var expectedActions = Snapshot(Globals.playerActions);
        var expectedTutorials = Snapshot(Globals.tutorialManager);

        SaveEverything();
        // Without this reset the markers would still be in memory and a loader that did nothing
        // would pass.
        Globals.ResetForTests();
        LoadEverything();

        Assert.Equal(GraphicsQuality.High, Globals.graphicsQuality);
        // Fetched again, so that the checks look at the object now in Globals even if the reset
        // replaced the earlier one.
        controls = Globals.controlSettings;
        Assert.Equal(ControllerMode.Tilt, controls.horizontalControllerMode);
        Assert.Equal(ControllerMode.Tilt, controls.verticalControllerMode);
        Assert.True(controls.verticalInvert);
        Assert.Equal(ScreenHalf.ScreenLeft, controls.joystickLocation);
        Assert.Equal(0.123456789f, controls.calibrationOffsetX);
        Assert.Equal(-0.3f, controls.calibrationOffsetY);
        Assert.Equal(0.85f, controls.sensitivity);
        Assert.Equal(12, Globals.selectedPlane.index);
        Assert.Equal(7, SaveManager.LoadLastHintIndex());
        Assert.Equal(expectedStats, Snapshot(Globals.playerStats));
        Assert.Equal(expectedActions, Snapshot(Globals.playerActions));
        Assert.Equal(expectedTutorials, Snapshot(Globals.tutorialManager));
        Assert.Equal(due, Globals.playerStats.timeForNextDailyVideoAward);
    }

    [Theory]
    [InlineData("en-US", "tr-TR")]
    [InlineData("tr-TR", "en-US")]
    public void A_change_of_culture_between_save_and_load_keeps_every_value(string writer, string reader)
    {
        // Turkish writes a decimal comma where US English writes a point. If floats were stored in
        // the current culture, 0.25 would be written as 0,25 under one and misread under the
        // other, so both directions are tried.
        UseCulture(writer);
        Globals.controlSettings.calibrationOffsetX = 0.25f;
        Globals.controlSettings.calibrationOffsetY = -0.7f;
        Globals.controlSettings.sensitivity = 0.5f;
        Globals.controlSettings.verticalInvert = true;
        FillWithMarkers(Globals.playerStats);
        FillWithMarkers(Globals.playerActions);
        FillWithMarkers(Globals.tutorialManager);
        var stats = Snapshot(Globals.playerStats);
        var actions = Snapshot(Globals.playerActions);
        var tutorials = Snapshot(Globals.tutorialManager);
        SaveEverything();

        // The culture changes between save and load, as when a player switches the device language
        // between two sessions.
        UseCulture(reader);
        Globals.ResetForTests();
        LoadEverything();

        Assert.Equal(0.25f, Globals.controlSettings.calibrationOffsetX);
        Assert.Equal(-0.7f, Globals.controlSettings.calibrationOffsetY);
        Assert.Equal(0.5f, Globals.controlSettings.sensitivity);
        Assert.True(Globals.controlSettings.verticalInvert);
        Assert.Equal(stats, Snapshot(Globals.playerStats));
        Assert.Equal(actions, Snapshot(Globals.playerActions));
        Assert.Equal(tutorials, Snapshot(Globals.tutorialManager));
    }

    [Fact]
    public void Each_value_goes_under_the_storage_name_of_its_field()
    {
        Globals.playerStats.totalCoins = 777;
        Globals.playerActions.everRatedUs = true;
        Globals.tutorialManager.shownBossTutorial2 = true;
        Globals.playerStats.hasAgreedTerms = true;
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveTutorialManager();
        SaveManager.SavePlayerTerms();

        // The names are spelled out here instead of taken from SaveConstants, so changing a
        // constant breaks this test; with a changed name, progress that players have already
        // stored would no longer be found. Each fallback differs from the expected value, so a
        // missing key fails too.
        Assert.Equal(777, SaveHelper.LoadInt("bvbbfgt46c", 0));
        Assert.True(SaveHelper.LoadBool("cxrfcfdre4", false));
        Assert.True(SaveHelper.LoadBool("vcb0ftbvgt", false));
        Assert.True(SaveHelper.LoadBool("hsgrdtr88m", false));
    }

    [Fact]
    public void The_terms_flag_is_kept_apart_from_the_statistics()
    {
        Globals.playerStats.hasAgreedTerms = true;
        // First direction: saving the statistics while the flag is true must not write the flag,
        // so loading the terms after the reset finds nothing and gives false.
        SaveManager.SavePlayerStats();
        Globals.ResetForTests();
        SaveManager.LoadPlayerTerms();
        Assert.False(Globals.playerStats.hasAgreedTerms);

        Globals.playerStats.hasAgreedTerms = true;
        // Second direction: the flag is now stored, yet LoadPlayerStats must leave it false. Only
        // LoadPlayerTerms brings it back.
        SaveManager.SavePlayerTerms();
        Globals.ResetForTests();
        SaveManager.LoadPlayerStats();
        Assert.False(Globals.playerStats.hasAgreedTerms);
        SaveManager.LoadPlayerTerms();
        Assert.True(Globals.playerStats.hasAgreedTerms);
    }

    [Fact]
    public void Stored_numbers_that_name_no_setting_fall_back_to_the_defaults()
    {
        // The three ints lie outside the values their enums define. The two strings are valid
        // float texts but not finite numbers, so a successful parse alone is not enough for a
        // loader to accept them.
        SaveHelper.SaveInt(SaveConstants.graphics, 7);
        SaveHelper.SaveInt(SaveConstants.horizontalControl, -1);
        SaveHelper.SaveInt(SaveConstants.joystickLocation, 2);
        SaveHelper.SaveString(SaveConstants.sensitivity, "NaN");
        SaveHelper.SaveString(SaveConstants.calibrationOffsetY, "-Infinity");
        // Low differs from the expected Medium, so the check shows that the loader really assigned
        // the default and did not just skip the bad value.
        Globals.graphicsQuality = GraphicsQuality.Low;

        SaveManager.LoadSettings();

        Assert.Equal(GraphicsQuality.Medium, Globals.graphicsQuality);
        Assert.Equal(0.5f, Globals.controlSettings.sensitivity);
        Assert.Equal(-0.7f, Globals.controlSettings.calibrationOffsetY);
        Assert.Equal(ControllerMode.Touch, Globals.controlSettings.horizontalControllerMode);
        Assert.Equal(ScreenHalf.ScreenRight, Globals.controlSettings.joystickLocation);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(14, 14)]
    [InlineData(15, 0)]
    [InlineData(-1, 0)]
    public void The_selected_plane_index_stays_inside_the_catalogue(int stored, int expected)
    {
        // The catalogue has 15 planes, so 0 to 14 are valid. An index outside that range goes back
        // to the first plane and is not clamped to the nearest end: 15 gives 0, not 14.
        SaveHelper.SaveInt(SaveConstants.lastSelectedPlaneIndex, stored);
        SaveManager.LoadSelectedPlaneIndex();
        Assert.Equal(expected, Globals.selectedPlane.index);
    }

    [Fact]
    public void The_sound_settings_go_to_and_come_from_the_audio_manager()
    {
        // The sound settings live on the AudioManager component and not in Globals, so one has to
        // exist before SaveManager loads or saves them.
        var audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
        SaveManager.LoadSettings();
        Assert.False(audio.sfxMute);
        Assert.Equal(1f, audio.sfxVolume);

        audio.sfxMute = true;
        audio.sfxVolume = 0.35f;
        SaveManager.SaveSettings();
        // Both values are put back to their defaults after the save, so the final checks can pass
        // only if the load restores them.
        audio.sfxMute = false;
        audio.sfxVolume = 1f;
        SaveManager.LoadSettings();
        Assert.True(audio.sfxMute);
        Assert.Equal(0.35f, audio.sfxVolume);
    }

    [Fact]
    public void The_music_settings_survive_a_restart_and_reach_every_source_when_loaded()
    {
        var audio = new GameObject("Audio Manager").AddComponent<AudioManager>();
        audio.MusicMute = true;
        audio.MusicVolume = 0.5f;
        audio.SfxVolume = 0.25f;
        SaveManager.SaveSettings();
        // Pins the stored name of the music volume, so that renaming it cannot silently lose a
        // player's setting.
        Assert.Equal("g6d4h784fb", SaveConstants.musicVolume);

        // A new start: the same store, a fresh audio manager at its defaults.
        var store = h.host.preferences;
        // The store is picked up before this call and handed to the new host afterwards, because
        // it is the one thing that must outlive the restart.
        StartNewHost();
        h.host.preferences = store;
        var again = new GameObject("Audio Manager").AddComponent<AudioManager>();
        // Shows that the new manager starts unmuted, so the mute seen below comes from
        // LoadSettings.
        Assert.False(again.menuMusicSource.mute);
        SaveManager.LoadSettings();
        Assert.True(again.MusicMute);
        Assert.Equal(0.5f, again.MusicVolume);
        Assert.All(again.musicList, e => Assert.True(e.source.mute));
        // A source plays at the player's volume times a factor of its own: 0.5 * 0.4 = 0.2 for
        // this music source, and 0.25 * 0.9 = 0.225 for the explosion below. The comparison is to
        // five decimals because the products are floats.
        Assert.Equal(0.5f * 0.4f, again.inGameMusicSource.volume, 5);
        Assert.Equal(0.25f * 0.9f, again.explosionBigSources[1].volume, 5);
        // Muting the music must not reach the sound effects.
        Assert.False(again.coinPickSource.mute);
    }

    [Fact]
    public void Plane_ratings_default_to_the_configuration_and_only_the_saved_plane_is_written()
    {
        var planes = Enumerable.Range(0, 15).Select(i =>
        {
            var plane = new GameObject("Plane" + i).AddComponent<AirplanePrefs>();
            // Planes 0, 3, 6, 11 and 14 start unlocked. The fuel differs per plane, so a value
            // loaded into the wrong plane would show: plane 12 has 112.
            plane.isLocked = i is not (0 or 3 or 6 or 11 or 14);
            plane.startFuel = 100 + i;
            return plane;
        }).ToList();

        // With nothing stored, loading must leave the configured values as they are and not
        // overwrite them with fixed defaults.
        SaveManager.LoadPlaneStats(planes);
        Assert.True(planes[12].isLocked);
        Assert.False(planes[3].isLocked);
        Assert.Equal(112, planes[12].startFuel);

        planes[12].isLocked = false;
        planes[12].startHitPoint = 130;
        planes[12].startArmor = 120;
        planes[12].currentArmor = 75;
        planes[12].startFuel = 150;
        planes[12].startManeuver = 140;
        planes[12].startDamage = 160;
        // Plane 1 is changed too but not saved, because the call below names index 12 only; its
        // 999 must not come back.
        planes[1].startDamage = 999;
        SaveManager.SavePlaneStats(planes, 12);

        // A new session: the configuration again, then the stored values over it.
        foreach (var plane in planes)
        {
            // These values differ from what was saved for plane 12, so each one compared below
            // must have been read from the store.
            plane.isLocked = true;
            plane.startHitPoint = plane.startArmor = plane.currentArmor = plane.startFuel = 100;
            plane.startManeuver = plane.startDamage = 100;
        }

        SaveManager.LoadPlaneStats(planes);
        var p12 = planes[12];
        // The tuple compares the seven saved values in one assertion, so a mix-up between two of
        // them shows as a difference in position.
        Assert.Equal((false, 130, 120, 75, 150, 140, 160),
            (p12.isLocked, p12.startHitPoint, p12.startArmor, p12.currentArmor, p12.startFuel, p12.startManeuver, p12.startDamage));
        Assert.True(planes[1].isLocked);
        Assert.Equal(100, planes[1].startDamage);
        // A stored plane name is a prefix followed by the index, so the same prefix ending in 12
        // must exist while the one ending in 1 must not.
        Assert.Equal(75, SaveHelper.LoadInt("guyex93vgh12", 0));
        Assert.False(SaveHelper.HasKey("guyex93vgh1"));
    }

    [Fact]
    public void Loading_the_settings_applies_the_graphics_quality()
    {
        Globals.graphicsQuality = GraphicsQuality.Low;
        SaveManager.SaveSettings();
        // A marker that differs from the expected result: the -1 below can only come from the load
        // applying the stored Low quality, not just recording it.
        Application.targetFrameRate = 60;
        SaveManager.LoadSettings();
        Assert.Equal(-1, Application.targetFrameRate);
    }

    [Fact]
    public void The_daily_award_default_follows_the_device_clock()
    {
        // One second before midnight shows that the default takes the current date and sets the
        // time to 03:00. The result is earlier than now and does not roll over to 1 January.
        clock.Now = new DateTime(2026, 12, 31, 23, 59, 59);
        SaveManager.LoadPlayerStats();
        Assert.Equal(new DateTime(2026, 12, 31, 3, 0, 0), Globals.playerStats.timeForNextDailyVideoAward);
    }

    [Fact]
    public void Saving_the_groups_leaves_the_disk_alone_until_everything_is_written()
    {
        // Replaces the inherited backend with one that counts flushes, so writes to memory can be
        // told apart from writes to disk.
        var backend = new CountingPreferences();
        PlayerPrefs.Backend = backend;
        SaveEverything();
        Assert.Equal(0, backend.saves);
        SaveManager.SaveAllGameData();
        // Exactly one flush is expected for the whole set, not one for each group.
        Assert.Equal(1, backend.saves);
    }

    [Fact]
    public void Everything_written_to_disk_comes_back_in_a_new_session()
    {
        // A fresh folder for each run, so files left by an earlier run cannot satisfy the checks.
        var folder = Directory.CreateTempSubdirectory("overfly-save-").FullName;
        try
        {
            FillWithMarkers(Globals.playerStats);
            FillWithMarkers(Globals.playerActions);
            FillWithMarkers(Globals.tutorialManager);
            Globals.controlSettings.sensitivity = 0.3f;
            var expected = Snapshot(Globals.playerStats) + Snapshot(Globals.playerActions) + Snapshot(Globals.tutorialManager);
            // The first store is disposed before the second one opens on the same folder, so the
            // values can reach the second only through the files.
            using (var first = new Overfly.Platform.Storage.FilePreferences(folder))
            {
                PlayerPrefs.Backend = first;
                SaveEverything();
                SaveManager.SaveAllGameData();
            }

            Globals.ResetForTests();
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder.
            using var second = new Overfly.Platform.Storage.FilePreferences(folder);
            PlayerPrefs.Backend = second;
            LoadEverything();
            Assert.Equal(expected, Snapshot(Globals.playerStats) + Snapshot(Globals.playerActions) + Snapshot(Globals.tutorialManager));
            Assert.Equal(0.3f, Globals.controlSettings.sensitivity);
        }
        finally
        {
            // Runs even when an assertion fails, and removes the folder with its contents.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_negative_hint_index_is_stored_and_read_back_unchanged()
    {
        Globals.hintManager.currentHintIndex = -1;
        SaveManager.SaveLastHintIndex();
        Assert.Equal(-1, SaveManager.LoadLastHintIndex());
        // -1 is also what LoadLastHintIndex returns when nothing is stored, so the equality above
        // proves little by itself; the key must exist as well.
        Assert.True(SaveHelper.HasKey(SaveConstants.lastHintIndex));
    }

    [Fact]
    public void Storage_names_are_ten_lower_case_letters_or_digits_and_all_different()
    {
        // The cast expects each public static field of SaveConstants to be a string; one of
        // another type would throw here.
        var names = typeof(SaveConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (string)f.GetValue(null)!).ToList();
        // The count is fixed on purpose: adding or removing a storage name means updating it. The
        // distinct check below keeps two values from overwriting each other under one name.
        Assert.Equal(89, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches("^[a-z0-9]{10}$", n));

        // Every saved field of the three records has its storage name.
        var fieldNames = typeof(SaveConstants).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.Name).ToHashSet();
        // The link is by spelling: a public field of a record needs a constant in SaveConstants
        // with the same name, so renaming one side alone fails here.
        foreach (var record in new[] { typeof(PlayerStats), typeof(PlayerActions), typeof(TutorialManager) })
        {
            Assert.All(record.GetFields(), f => Assert.Contains(f.Name, fieldNames));
        }
    }

    [Fact]
    public void The_plane_names_are_the_prefixes_followed_by_the_plane_index()
    {
        string[] prefixes =
        [
            SaveConstants.planeIsLocked, SaveConstants.planeStartHitPoint, SaveConstants.planeStartArmor,
            SaveConstants.planeCurrentArmor, SaveConstants.planeStartFuel, SaveConstants.planeStartManeuver,
            SaveConstants.planeStartDamage,
        ];
        Assert.Equal("hhbneewq403", SaveConstants.PlaneKey(SaveConstants.planeIsLocked, 3));
        // The index must be written with the plain digits 0 to 9 under any device culture, or a
        // plane's name would change with the language setting.
        UseCulture("ar-SA");
        foreach (var prefix in prefixes)
        {
            var name = SaveConstants.PlaneKey(prefix, 12);
            Assert.Equal(prefix + "12", name);
            Assert.EndsWith("12", name);
        }
    }

    /// <summary>
    /// GetFields without flags returns public fields only, so properties and private fields are not
    /// covered by the checks built on this.
    /// </summary>
    private static IEnumerable<FieldInfo> IntFields(object record) =>
        record.GetType().GetFields().Where(f => f.FieldType == typeof(int));

    private static IEnumerable<FieldInfo> BoolFields(object record) =>
        record.GetType().GetFields().Where(f => f.FieldType == typeof(bool));

    // Distinct, non-default values: ints count up from 101 (one negative), bools flip.
    private static void FillWithMarkers(object record)
    {
        // The values follow the order of the fields: without a special case the int fields get
        // 101, 102, -103, 104 and so on. Fields of other types, such as the award date, are left
        // alone.
        var n = 101;
        foreach (var field in record.GetType().GetFields())
        {
            if (field.FieldType == typeof(int))
            {
                // The save-me upgrade count loads within the shop's 0 to 8 and the rank within 0 to 20;
                // 7 and 17 are still unlike every other marker.
                field.SetValue(record, field.Name == nameof(PlayerStats.saveMeUpgradeCount) ? 7
                    : field.Name == nameof(PlayerStats.rank) && record is PlayerStats ? 17 : n == 103 ? -n : n);
                // Counts up even when a field got one of the special values, so the numbers of the
                // later fields do not depend on them.
                n++;
            }
            else if (field.FieldType == typeof(bool))
            {
                // The flip is relative to the current value, so filling the same record twice
                // would undo it.
                field.SetValue(record, !(bool)field.GetValue(record)!);
            }
        }
    }

    /// <summary>
    /// Turns a record into text such as level=102;rank=17, so that two states can be compared by
    /// value and a failure shows the differing field. The invariant culture keeps the text the same
    /// when a test switches culture between two snapshots.
    /// </summary>
    private static string Snapshot(object record) =>
        string.Join(";", record.GetType().GetFields().Select(f => f.Name + "=" + Convert.ToString(f.GetValue(record), System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Forwards reads and writes to a memory store and counts the calls to Save, which is the step
    /// that would reach the disk.
    /// </summary>
    private sealed class CountingPreferences : Overfly.Platform.Storage.IPreferences
    {
        private readonly Overfly.Platform.Storage.MemoryPreferences inner = new();
        public int saves;

        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();
        public bool Save()
        {
            saves++;
            return true;
        }
    }
}
