/*
 * Checks the table of fifteen planes and the path a plane's ratings take from it into a run.
 * PlaneCatalogue.planes holds the configured values, AirplaneManager lays saved values over them
 * in airplanePrefs, and PrepareSelectedPlane copies the chosen entry into Globals.selectedPlane.
 * Order matters here: saves are written before the manager is first asked for, and the selected
 * index is set before the copy.
 */
using Overfly;
using Overfly.Game.Tests.Persistence;

namespace Overfly.Game.Tests.Content;

public class PlaneCatalogueTests : PersistenceTestBase
{
    /// <summary>
    /// The selectors are checked one at a time, so a plane must beat its predecessor in all eleven
    /// numbers; a gain in one cannot make up for a loss in another.
    /// </summary>
    static readonly Func<PlaneCatalogue.Entry, int>[] Ratings =
    {
        e => e.initialSpeed,
        e => e.hitPoint, e => e.maxHitPoint,
        e => e.armor, e => e.maxArmor,
        e => e.fuel, e => e.maxFuel,
        e => e.maneuver, e => e.maxManeuver,
        e => e.damage, e => e.maxDamage,
    };

    [Fact]
    public void Ratings_rise_from_the_first_plane_to_the_last_and_caps_are_whole_steps_away()
    {
        var planes = PlaneCatalogue.planes;
        Assert.Equal(15, planes.Count);
        foreach (var rating in Ratings)
        {
            // Starts at 1 because plane 0 has no predecessor. The comparison is strict, so two
            // equal neighbours fail too.
            for (int i = 1; i < planes.Count; i++)
                Assert.True(rating(planes[i]) > rating(planes[i - 1]), $"{planes[i].name} does not rise above {planes[i - 1].name}");
        }
        for (int i = 0; i < planes.Count; i++)
        {
            var p = planes[i];
            foreach (var (start, cap) in new[] { (p.hitPoint, p.maxHitPoint), (p.armor, p.maxArmor), (p.fuel, p.maxFuel), (p.maneuver, p.maxManeuver), (p.damage, p.maxDamage) })
            {
                // A start of 120 with a cap of 150 passes, being three steps away; a cap of 155
                // fails because 35 % 10 leaves 5, and a cap equal to the start fails the first
                // half.
                Assert.True(cap > start && (cap - start) % 10 == 0, $"{p.name}: {start} cannot reach {cap} in steps of 10");
                // The garage's bars are full at 550.
                Assert.True(cap <= 550);
            }
            // At 440 armor a hit would do no damage at all.
            Assert.True(p.maxArmor < 440);
            Assert.False(string.IsNullOrWhiteSpace(p.name));
        }
        Assert.Equal(15, planes.Select(p => p.name).Distinct().Count());
    }

    [Fact]
    public void Only_planes_0_3_6_11_and_14_are_owned_from_the_first_start()
    {
        var manager = AirplaneManager.GetOrCreate();
        var owned = manager.airplanePrefs.Where(p => !p.isLocked).Select(p => p.planeListIndex);
        Assert.Equal(new[] { 0, 3, 6, 11, 14 }, owned);
    }

    [Fact]
    public void A_game_started_without_the_menu_gets_one_catalogue_with_the_saved_ratings()
    {
        // Written before the manager exists, so that its creation has to pick them up. Plane 4 is
        // locked on a first start, which makes the saved false tell apart from the default.
        SaveHelper.SaveInt(SaveConstants.PlaneKey(SaveConstants.planeStartFuel, 4), 170);
        SaveHelper.SaveBool(SaveConstants.PlaneKey(SaveConstants.planeIsLocked, 4), false);

        var manager = AirplaneManager.GetOrCreate();
        Assert.Same(manager, AirplaneManager.GetOrCreate());
        Assert.Single(Overfly.Platform.World.Current.AllObjects, o => o.name == "Main Manager");

        Assert.Equal(Enumerable.Range(0, 15), manager.airplanePrefs.Select(p => p.planeListIndex));
        var seagull = manager.airplanePrefs[4];
        Assert.Equal((170, false), (seagull.startFuel, seagull.isLocked));
        // Caps, speed and name always come from the configuration.
        Assert.Equal((PlaneCatalogue.planes[4].maxFuel, PlaneCatalogue.planes[4].initialSpeed, "Seagull"),
            (seagull.maxFuel, seagull.initialSpeed, seagull.planeName));

        // The garage's saves go to the catalogue on "Main Manager".
        seagull.startDamage = 150;
        SaveManager.SavePlaneStats(4);
        // The fallback of 0 differs from 150, so a save that went nowhere, or to another plane's
        // key, shows up.
        Assert.Equal(150, SaveHelper.LoadInt(SaveConstants.PlaneKey(SaveConstants.planeStartDamage, 4), 0));
    }

    [Fact]
    public void Play_copies_the_chosen_planes_ratings_into_the_plane_in_flight()
    {
        var manager = AirplaneManager.GetOrCreate();
        // The six values all differ, so a copy that mixed up two fields would fail. Current armor
        // (61) is set below start armor (95) to follow both.
        var prefs = manager.airplanePrefs[7];
        (prefs.startHitPoint, prefs.startArmor, prefs.currentArmor, prefs.startFuel, prefs.startManeuver, prefs.startDamage) = (210, 95, 61, 145, 155, 190);
        var plane = Globals.selectedPlane;
        plane.index = 7;

        AirplaneManager.PrepareSelectedPlane();

        // Start values become the run's maxima, so start armor 95 arrives as maxArmor while the
        // worn 61 stays currentArmor. The speed of 148 is not set above; it is the catalogue's own
        // for plane 7.
        Assert.Equal((210f, 61f, 95f, 145f, 155f, 190f, 148),
            (plane.maxHealth, plane.currentArmor, plane.maxArmor, plane.maxFuel, plane.maneuverability, plane.planeDamage, plane.initialSpeed));
        // The run's reset then fills the tank and the hit points from them.
        Globals.ResetGame();
        // Armor stays at 61: the reset refills health and fuel but does not repair armor.
        Assert.Equal((210f, 145f, 61f), (plane.currentHealth, plane.currentFuel, plane.currentArmor));
    }

    [Fact]
    public void A_selected_index_outside_the_catalogue_flies_the_first_plane()
    {
        // Valid indices run from 0 to 14, so 15 is the first one past the end. The index itself
        // must be put back to 0, not just the ratings.
        Globals.selectedPlane.index = 15;
        AirplaneManager.PrepareSelectedPlane();
        Assert.Equal(0, Globals.selectedPlane.index);
        Assert.Equal(PlaneCatalogue.planes[0].initialSpeed, Globals.selectedPlane.initialSpeed);
    }
}
