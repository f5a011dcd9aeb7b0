/*
 * Covers the life of the object pools in HandicapPoolManager: building them at start-up, surviving
 * a scene load, resetting, and the shuffle. A pooled object waits inactive at a far-off parking
 * point, and its height alone tells whether it is free. The tests build a pool from small
 * templates, change objects or indices, and then check that MainManager's reset or a repeated
 * InitializePool leaves the expected state. RecordingPool stands beside the hazard pool to show
 * how MainManager orders and calls several pools.
 */
using static Overfly.Game.Tests.Hazards.HazardRig;

namespace Overfly.Game.Tests.Hazards;

public sealed class HandicapPoolTests : PoolFixture
{
    /// <summary>
    /// Stricter than PoolParking.IsFree, which looks at height alone: the object must also be
    /// inactive, at the exact parking point and unrotated.
    /// </summary>
    private static bool IsParked(GameObject o) =>
        !o.activeSelf && o.transform.position == new Vector3(0, 100000, 0) && o.transform.rotation == Quaternion.Identity;

    /// <summary>
    /// The two "Rock" entries share one list, giving 5 + 2 = 7 copies. Shots and bosses are given
    /// without a count: the pool manager sets the number of shots itself, and each boss template
    /// yields one object.
    /// </summary>
    private void BuildStandardPool() => BuildPool(p =>
    {
        p.handicapTemplates.Add(new ObjectCountPair(Template("Rock", 1), 5));
        p.handicapTemplates.Add(new ObjectCountPair(Template("Rock", 3), 2));
        p.handicapTemplates.Add(new ObjectCountPair(Template("Wall", 2), 4));
        p.turretAmmoTemplate = Template("TurretAmmo", 0, kind: HandicapType.TurretAmmo);
        p.missileAmmoTemplate = Template("Missile", 0, kind: HandicapType.Missile);
        p.planeAmmoTemplate = Template("PlaneAmmo", 0);
        p.bossTemplates.Add(Template("BossA", 0));
        p.bossTemplates.Add(Template("BossB", 0));
    });

    [Fact]
    public void Start_up_builds_every_pool_parked_grouped_by_tag_and_kept_across_scene_loads()
    {
        BuildStandardPool();

        Assert.Equal(7, pool.GetHandicapList("Rock")!.Count);
        Assert.Equal(4, pool.GetHandicapList("Wall")!.Count);
        Assert.Null(pool.GetHandicapList("Bridge"));
        Assert.Equal(220, pool.turretAmmoPool.Count);
        Assert.Equal(24, pool.missileAmmoPool.Count);
        Assert.Equal(18, pool.planeAmmoPool.Count);
        // The names are tag plus cost, as Template builds them. The order is that in which the
        // templates were added, so the boss pool is not shuffled.
        Assert.Equal(new[] { "BossA0", "BossB0" }, pool.bossPool.Select(b => b.name));

        var all = pool.handicaps.Values.SelectMany(l => l).Concat(pool.turretAmmoPool).Concat(pool.missileAmmoPool)
            .Concat(pool.bossPool).Concat(pool.planeAmmoPool).ToList();
        Assert.All(all, o => Assert.True(IsParked(o), $"{o.name} is not parked"));
        Assert.All(all, o => Assert.True(PoolParking.IsFree(o)));

        // Taken after start-up, so that any pool object built again by the scene load would show
        // as a difference of more than one.
        long created = h.world.CreatedCount;
        h.LoadScene("other");
        h.Step(3);
        Assert.All(all, o => Assert.False(o.isDestroyed));
        Assert.NotNull(GameObject.Find("Main Manager"));
        Assert.Equal(created + 1, h.world.CreatedCount); // only the new scene's own object
    }

    [Fact]
    public void Start_up_builds_the_pools_once_even_if_asked_again()
    {
        BuildStandardPool();
        long created = h.world.CreatedCount;
        // A second call has to return without building; otherwise the count of created objects
        // would rise and the shot pool would grow past 220.
        pool.InitializePool();
        Assert.Equal(created, h.world.CreatedCount);
        Assert.Equal(220, pool.turretAmmoPool.Count);
    }

    [Fact]
    public void ResetPool_parks_everything_and_rewinds_every_index_without_reshuffling()
    {
        BuildStandardPool();
        // A copy is needed here, since the pool's own list would be compared with itself at the
        // end and a reshuffle would go unnoticed.
        var rockOrder = pool.GetHandicapList("Rock")!.ToList();
        foreach (var o in pool.handicaps.Values.SelectMany(l => l).Concat(pool.turretAmmoPool.Take(5)).Concat(pool.bossPool))
        {
            o.transform.position = new Vector3(3, 4, 5);
            o.transform.rotation = Quat.Euler(0, 45, 0);
            o.SetActive(true);
        }
        // Each index gets a different non-zero value, so an index that the reset forgets shows up
        // in the tuple below.
        pool.turretAmmoPoolIndex = 17;
        pool.missileAmmoPoolIndex = 5;
        pool.bossPoolIndex = 1;
        pool.planeAmmoPoolIndex = 9;

        mainManager.GetComponent<MainManager>()!.ResetPools();

        Assert.All(pool.handicaps.Values.SelectMany(l => l).Concat(pool.turretAmmoPool).Concat(pool.bossPool), o => Assert.True(IsParked(o)));
        Assert.Equal((0, 0, 0, 0), (pool.turretAmmoPoolIndex, pool.missileAmmoPoolIndex, pool.bossPoolIndex, pool.planeAmmoPoolIndex));
        Assert.Equal(rockOrder, pool.GetHandicapList("Rock"));
    }

    [Fact]
    public void The_free_test_is_the_height_alone()
    {
        BuildStandardPool();
        var rock = pool.GetHandicapList("Rock")![0];
        // The limit is 90000 and must be exceeded: 90000.5 is free, 90000 itself is not. The rock
        // stays inactive throughout, so the second result shows that being inactive does not make
        // an object free.
        rock.transform.position = new Vector3(0, 90000.5f, 0);
        Assert.True(PoolParking.IsFree(rock));
        rock.transform.position = new Vector3(0, 90000f, 0);
        Assert.False(PoolParking.IsFree(rock));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(40)]
    public void ShuffleList_always_gives_one_single_cycle(int n)
    {
        // The shuffle is random, so one run could form a single cycle by luck; 200 runs for each
        // size make a plain shuffle very unlikely to pass.
        for (int trial = 0; trial < 200; trial++)
        {
            var list = Enumerable.Range(0, n).ToList();
            HandicapPoolManager.ShuffleList(list);
            // Follow the permutation from 0: a single cycle visits every element before returning.
            int steps = 0, at = 0;
            // Reads the list as a map from index to value. For [1, 2, 0] the walk goes 0, 1, 2, 0
            // and takes 3 steps, while an element left in place at 0 ends it after 1. The bound on
            // steps stops the loop if duplicates trap the walk in a ring that never returns to 0.
            do
            {
                at = list[at];
                steps++;
            }
            while (at != 0 && steps <= n);
            Assert.Equal(n, steps);
            Assert.Equal(Enumerable.Range(0, n), list.Order());
        }
    }

    /// <summary>
    /// With no element allowed to stay in place, a pair has just one possible result, so the swap
    /// can be tested exactly. The last call passes if an empty list does not throw.
    /// </summary>
    [Fact]
    public void ShuffleList_swaps_a_pair_and_leaves_shorter_lists_alone()
    {
        var pair = new List<string> { "a", "b" };
        HandicapPoolManager.ShuffleList(pair);
        Assert.Equal(new[] { "b", "a" }, pair);
        var one = new List<string> { "a" };
        HandicapPoolManager.ShuffleList(one);
        Assert.Equal(new[] { "a" }, one);
        HandicapPoolManager.ShuffleList(new List<string>());
    }

    private sealed class RecordingPool : Behaviour, IPoolManager
    {
        /// <summary>
        /// Static, so it outlives the component and the test; the test that uses it has to clear it
        /// first.
        /// </summary>
        public static readonly List<string> log = new();
        public void InitializePool() => log.Add("items.init");
        public void ResetPool() => log.Add("items.reset");
    }

    [Fact]
    public void Main_manager_builds_each_pool_once_and_resets_the_hazard_pool_first()
    {
        RecordingPool.log.Clear();
        h.host.scenes.Register("mainScene", () =>
        {
            mainManager = new GameObject("Main Manager");
            mainManager.AddComponent<RecordingPool>(); // attached before the hazard pool on purpose
            pool = mainManager.AddComponent<HandicapPoolManager>();
            pool.turretAmmoTemplate = Template("TurretAmmo", 0);
            mainManager.AddComponent<MainManager>();
        });
        h.LoadScene("mainScene");
        h.Step(3);
        var manager = mainManager.GetComponent<MainManager>()!;
        // The recording pool was attached first, yet the hazard pool leads the list, so the order
        // does not simply follow the order of the components.
        Assert.Equal(new IPoolManager[] { pool, mainManager.GetComponent<RecordingPool>()! }, manager.poolManagerList);
        Assert.Equal(new[] { "items.init" }, RecordingPool.log);
        Assert.Equal(220, pool.turretAmmoPool.Count);

        // A non-zero value makes the reset visible, as the index would otherwise be 0 already.
        pool.turretAmmoPoolIndex = 3;
        manager.ResetPools();
        Assert.Equal(0, pool.turretAmmoPoolIndex);
        Assert.Equal(new[] { "items.init", "items.reset" }, RecordingPool.log);
    }
}
