/*
 * Holds the built-in mission catalogue against a tab-separated list embedded in the test assembly.
 * The list is read once into a static field, and Entries turns each of its rows into one theory
 * case. The other tests check what single rows cannot show: the order and number of entries, the
 * number per kind, and that missions built from the catalogue start empty. A change to the
 * catalogue therefore needs the same change in the list, and in the counts per kind if an entry is
 * added, removed or given another kind.
 */
using System.Globalization;

namespace Overfly.Game.Tests;

/// <summary>The built-in catalogue against the list it was written from, kept apart as a fixture.</summary>
public sealed class MissionCatalogueTests
{
    /// <summary>
    /// Filled when the type is initialised, before Entries can hand out cases, so a list that
    /// cannot be read fails the whole class and not one case.
    /// </summary>
    private static readonly string[][] Rows = ReadFixture();

    private static string[][] ReadFixture()
    {
        // The resource has to be embedded under exactly this name, since the lookup returns null
        // for a name it does not know.
        using var stream = typeof(MissionCatalogueTests).Assembly.GetManifestResourceStream("catalogue.tsv")!;
        using var reader = new StreamReader(stream);
        // The header row is skipped, and the empty piece after the last line break is dropped.
        // Trimming the carriage return matters for the last column: with Windows line ends it
        // would read "P\r", and no entry would count as permanent.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Skip(1).Select(l => l.TrimEnd('\r').Split('\t')).ToArray();
    }

    /// <summary>
    /// The columns are index, kind name, target and scope. Only a scope of exactly "P" means
    /// permanent; other text means not permanent.
    /// </summary>
    public static IEnumerable<object[]> Entries() =>
        Rows.Select(r => new object[] { int.Parse(r[0], CultureInfo.InvariantCulture), r[1], int.Parse(r[2], CultureInfo.InvariantCulture), r[3] == "P" });

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_has_the_listed_kind_target_and_scope(int index, string kind, int target, bool permanent)
    {
        // The entry is looked up by the index written in the row, not by the row's position, so
        // this test alone would not notice a missing or repeated row.
        var entry = MissionCatalogue.Entries[index];
        // The list holds the kind as text, so renaming a member of the enum breaks this comparison
        // until the list is renamed with it.
        Assert.Equal(kind, entry.kind.ToString());
        Assert.Equal(target, entry.target);
        Assert.Equal(permanent, entry.permanent);
    }

    [Fact]
    public void The_catalogue_has_the_placeholder_and_215_missions_in_order()
    {
        // The placeholder at index 0 plus 215 missions.
        Assert.Equal(216, Rows.Length);
        Assert.Equal(MissionCatalogue.Count, MissionCatalogue.Entries.Length);
        // The index column has to run 0, 1, 2 up to 215 without a gap, repeat or swap. Saved slots
        // refer to missions by this index, so an entry moved to another place would change what a
        // stored slot means.
        Assert.Equal(Enumerable.Range(0, 216), Rows.Select(r => int.Parse(r[0], CultureInfo.InvariantCulture)));
        Assert.Equal((MissionType.NoMission, 1, false), MissionCatalogue.Entries[0]);
        // The placeholder itself has the kind NoMission, so the search starts after it.
        Assert.DoesNotContain(MissionCatalogue.Entries.Skip(1), e => e.kind is MissionType.NoMission or MissionType.DailyBossHunt);
    }

    // The kind table's entry counts; kinds that nothing counts never occur.
    [Theory]
    [InlineData(MissionType.ScoreXPoints, 11, true)]
    [InlineData(MissionType.ScoreXPointsInARun, 10, false)]
    [InlineData(MissionType.CollectXCoins, 10, true)]
    [InlineData(MissionType.CollectXCoinsInARun, 8, false)]
    [InlineData(MissionType.CollectXGems, 9, true)]
    [InlineData(MissionType.CollectAGem, 1, false)]
    [InlineData(MissionType.CollectXGemsInARun, 8, false)]
    [InlineData(MissionType.CollectXPowerUps, 8, true)]
    [InlineData(MissionType.CollectXPowerUpsInARun, 5, false)]
    [InlineData(MissionType.FlyXMiles, 10, true)]
    [InlineData(MissionType.FlyXMilesInARun, 8, false)]
    [InlineData(MissionType.DontCollectCoinInXMiles, 7, false)]
    [InlineData(MissionType.DontTakeDamageInXMiles, 7, false)]
    [InlineData(MissionType.FuelOver20PercentForXMilesInARun, 0, false)]
    [InlineData(MissionType.FuelBelow20PercentForXMilesInARun, 0, false)]
    [InlineData(MissionType.DontTakeDamageForXKamikazeAttacks, 0, false)]
    [InlineData(MissionType.BuyAPlane, 1, false)]
    [InlineData(MissionType.BuyXPlanes, 5, false)]
    [InlineData(MissionType.FullyUpgradeAPlane, 1, false)]
    [InlineData(MissionType.FullyUpgradeSecondPlane, 1, false)]
    [InlineData(MissionType.HitKamikazeAndDie, 1, false)]
    [InlineData(MissionType.DontTakeDamageForXTurretAttacks, 0, false)]
    [InlineData(MissionType.RiseToLevelX, 0, false)]
    [InlineData(MissionType.UseAResurrection, 1, false)]
    [InlineData(MissionType.UseXResurrectionsInARun, 2, false)]
    [InlineData(MissionType.UseXResurrections, 4, true)]
    [InlineData(MissionType.UpgradeAnAbility, 1, false)]
    [InlineData(MissionType.FullyUpgradeAnAbility, 1, false)]
    [InlineData(MissionType.UseHeadStartInARun, 1, false)]
    [InlineData(MissionType.UseXHeadStarts, 6, true)]
    [InlineData(MissionType.UseScoreBoosterInARun, 1, false)]
    [InlineData(MissionType.UseXScoreBoosters, 5, true)]
    [InlineData(MissionType.DieBetweenXMilesAndYMiles, 7, false)]
    [InlineData(MissionType.HealthBelow20PercentForXMilesInARun, 6, false)]
    [InlineData(MissionType.FailToTurnAndDie, 1, false)]
    [InlineData(MissionType.UseDoubleCoinsInARun, 1, false)]
    [InlineData(MissionType.UseXDoubleCoins, 5, true)]
    [InlineData(MissionType.UseNoPowerDownInARun, 1, false)]
    [InlineData(MissionType.UseXNoPowerDowns, 6, true)]
    [InlineData(MissionType.FlyAtHighAltitudeForXMiles, 6, true)]
    [InlineData(MissionType.FlyAtLowAltitudeForXMiles, 5, true)]
    [InlineData(MissionType.SpendXCoins, 5, true)]
    [InlineData(MissionType.RepairThePlane, 1, false)]
    [InlineData(MissionType.BeatYourOwnScore, 1, false)]
    [InlineData(MissionType.CollectXCoinsWithCoinMagnet, 9, true)]
    [InlineData(MissionType.HitXRocksWhileInvulnerable, 10, true)]
    [InlineData(MissionType.FlyXMilesWhileDrunk, 8, true)]
    [InlineData(MissionType.KillABoss, 1, false)]
    [InlineData(MissionType.KillXBosses, 9, true)]
    public void Each_kind_has_its_number_of_entries_and_one_scope(MissionType kind, int entries, bool lifetime)
    {
        // The placeholder is left out here as well. The numbers in the cases above add up to 215,
        // so each entry after the placeholder belongs to one of the listed kinds.
        var ofKind = MissionCatalogue.Entries.Skip(1).Where(e => e.kind == kind).ToList();
        Assert.Equal(entries, ofKind.Count);
        // A kind has one scope for all its entries. Assert.All passes on an empty list, so for a
        // kind with 0 entries the count alone decides.
        Assert.All(ofKind, e => Assert.Equal(lifetime, e.permanent));
    }

    [Fact]
    public void Built_missions_start_without_progress()
    {
        var list = MissionCatalogue.Build();
        Assert.Equal(216, list.Count);
        Assert.All(list, m => Assert.True(m.currentCount == 0 && m.tmpVal == 0 && !m.isCompleted));
        // One entry checked by position shows that kind and target reach the built mission at the
        // same index. The target of 2 is what makes this mission wait for a second full plane.
        Assert.Equal(MissionType.FullyUpgradeSecondPlane, list[175].missionType);
        Assert.Equal(2, list[175].targetCount);
    }
}
