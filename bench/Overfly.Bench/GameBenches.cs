namespace Overfly.Bench;

/// <summary>Game scenarios measured beside the platform one.</summary>
internal static class GameBenches
{
    public static readonly List<(string name, Func<int, BenchResult> run)> All = new()
    {
        ("run", frames => Run("run: headless flight, easy", difficulty: 0, warmupSeconds: 20, frames)),
        ("effects-off", frames => Run("effects: auto pilot, plane fx off", difficulty: 0, warmupSeconds: 20, frames, effects: false, autoPilotMode: true)),
        ("effects-on", frames => Run("effects: auto pilot, fires+burners", difficulty: 0, warmupSeconds: 20, frames, effects: true, autoPilotMode: true)),
        ("nightmare", frames => Run("run: nightmare after 3 minutes", difficulty: 3, warmupSeconds: 180, frames)),
        ("boss-boat", frames => BossFight("boss: boat fight, guns firing", bossIndex: 0, frames)),
        ("boss-heli", frames => BossFight("boss: helicopter fight, guns firing", bossIndex: 1, frames)),
        ("menu", MenuBench.Run),
        ("showroom", ShowroomBench.Run),
    };

    /// <summary>
    /// A boss fight at the first water: the pilot holds fire, the shots land, the boss strafes
    /// and fires back. The boss's health is topped up every frame so the fight lasts the measure.
    /// A first fight warms the code up: the usual wall-time warm-up would outlast the fight, and
    /// the pilot does not keep to the corridor over minutes of water.
    /// </summary>
    private static BenchResult BossFight(string name, int bossIndex, int frames)
    {
        using (var warm = StartFight(bossIndex)) warm.Step(frames);
        using var h = StartFight(bossIndex);
        // Ten seconds of this fight first, so that its own lists and pools have grown to size.
        var result = Measure.Frames(name, h, 600, frames, wallTimeWarmup: false);
        var director = GameObject.Find("Game Manager")!.GetComponent<BossManager>()!;
        var pool = GameObject.Find("Main Manager")!.GetComponent<HandicapPoolManager>()!;
        Console.Error.WriteLine($"  {name}: {director.activeBoss?.name}, boss mode {Globals.gameStats.isInBossMode}, "
            + $"{Globals.gamesPlayed} run(s), shots live {pool.planeAmmoPool.Count(s => s.activeSelf)}; {GameBoot.Summary(h.host)}");
        ReportAllocations(h, result, frames);
        return result;
    }

    /// <summary>A run flown to its first boss, which is the one asked for, ten seconds into the fight.</summary>
    private static HeadlessHost StartFight(int bossIndex)
    {
        var h = new HeadlessHost(seed: 42, rethrow: false);
        GameBoot.Register(h.host);
        GameBoot.EnableAutoPilot();
        var armor = new GameObject("Bench Armor");
        armor.AddComponent<BenchArmor>();
        armor.AddComponent<EndlessBoss>();
        GameObject.DontDestroyOnLoad(armor);
        GameBoot.OpenFirstScene(h.host, GameContent.GameSceneName);
        h.Step();
        var pool = GameObject.Find("Main Manager")!.GetComponent<HandicapPoolManager>()!;
        pool.bossPoolIndex = bossIndex;
        h.RunUntil(() => Globals.gameStats.isInBossMode, 60 * 180, "boss mode");
        h.Step(60 * 10);
        return h;
    }

    /// <summary>With OVERFLY_BENCH_ALLOC=1, which components allocated, when anything did.</summary>
    private static void ReportAllocations(HeadlessHost h, BenchResult result, int frames)
    {
        if (result.bytesPerFrame <= 0 || Environment.GetEnvironmentVariable("OVERFLY_BENCH_ALLOC") != "1") return;
        h.host.allocationsByComponent = new();
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(frames);
        Console.Error.WriteLine($"    the same number of frames again: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0.##} bytes/frame in all");
        foreach (var kv in h.host.allocationsByComponent.OrderByDescending(kv => kv.Value).Take(12))
            Console.Error.WriteLine($"    {kv.Key}: {kv.Value / (double)frames:0.#} bytes/frame");
        h.host.allocationsByComponent = null;
    }

    /// <summary>Keeps the boss of the fight alive.</summary>
    private sealed class EndlessBoss : Behaviour
    {
        // Looked up by name only when the scene is new, so the measure is not the bench's own lookups.
        private BossManager? _director;

        protected override void Update()
        {
            if (_director == null || _director.gameObject.isDestroyed)
                _director = GameObject.Find("Game Manager")?.GetComponent<BossManager>();
            var boss = _director?.activeBoss;
            if (boss == null) return;
            if (boss.GetComponent<BossUnit>() is { } unit && unit.currentHealth < unit.startHealth * 0.5f) unit.currentHealth = unit.startHealth;
        }
    }

    /// <summary>
    /// The game scene flown by the built-in pilot. The plane gets a deep tank and thick skin so
    /// that the measured stretch is flight, not the restart after a death.
    /// </summary>
    private static BenchResult Run(string name, int difficulty, float warmupSeconds, int frames, bool effects = false, bool autoPilotMode = false)
    {
        using var h = new HeadlessHost(seed: 42, rethrow: false);
        GameBoot.Register(h.host);
        GameBoot.EnableAutoPilot();
        Globals.gameStats.selectedDifficulty = difficulty;
        var armor = new GameObject("Bench Armor");
        var skin = armor.AddComponent<BenchArmor>();
        skin.burning = effects;
        skin.autoPilotMode = autoPilotMode;
        GameObject.DontDestroyOnLoad(armor);
        GameBoot.OpenFirstScene(h.host, GameContent.GameSceneName);
        int warmFrames = (int)(warmupSeconds / h.frameTime);
        int games = Globals.gamesPlayed;
        for (int i = 0; i < warmFrames; i += 60)
        {
            h.Step(60);
            if (Globals.gamesPlayed != games)
            {
                Console.Error.WriteLine($"  restart at frame {i}: last contact {Globals.lastCollidedHandicap}");
                games = Globals.gamesPlayed;
            }
        }
        if (autoPilotMode && !effects) SwitchOffPlaneEffects();
        var result = Measure.Frames(name, h, 0, frames);
        ReportAllocations(h, result, frames);
        Console.Error.WriteLine($"  {name}: {GameBoot.Summary(h.host)}");
        if (effects || autoPilotMode)
        {
            var fx = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index))?.GetComponent<Effects>();
            Console.Error.WriteLine($"  {name}: particles live: fires {fx?.fire1?.particleCount}+{fx?.fire2?.particleCount}, smoke {fx?.smoke1?.particleCount}+{fx?.smoke2?.particleCount}, "
                + $"afterburner {fx?.nitroEffect?.particleCount}, streaks {fx?.speedEffect?.particleCount}");
        }
        return result;
    }

    /// <summary>The same flight with the plane's fires, afterburners and streaks gone, to set their cost against.</summary>
    private static void SwitchOffPlaneEffects()
    {
        var fx = GameObject.FindWithTag(PlaneTracker.PlaneTag(Globals.selectedPlane.index))?.GetComponent<Effects>();
        if (fx == null) return;
        fx.enabled = false;
        foreach (var ps in new[] { fx.fire1, fx.fire2, fx.smoke1, fx.smoke2, fx.nitroEffect, fx.nitroEffect2, fx.speedEffect })
            ps?.gameObject.SetActive(false);
    }

    /// <summary>Keeps the plane's hit points and fuel topped up every frame.</summary>
    private sealed class BenchArmor : Behaviour
    {
        private bool _reported;
        /// <summary>Both engines burning at 40 % of the hit points each, for the cost of the fires and their smoke.</summary>
        public bool burning;
        /// <summary>The auto pilot power mode held on: afterburners and a high speed, so streaks too.</summary>
        public bool autoPilotMode;

        protected override void Update()
        {
            var plane = Globals.selectedPlane;
            if (!plane.isAlive && !_reported)
            {
                _reported = true;
                Console.Error.WriteLine($"  the plane died at {Globals.gameStats.elapsedTime:0.0} s: {Globals.lastCollidedHandicap}, {Globals.gameStats.flyDistance:0.00} miles");
            }
            if (plane.isAlive) _reported = false;
            plane.maxHealth = 1e9f;
            plane.currentHealth = 1e9f;
            plane.damageLeft = plane.damageRight = burning ? plane.maxHealth * 0.4f : 0f;
            if (autoPilotMode && plane.isAlive)
            {
                plane.shieldMode = ShieldMode.AutoPilot;
                // Far from wearing off, so the mode's own clock never ends it.
                plane.shieldWearOffTime = 1e9f;
                plane.isShieldWearingOff = false;
            }
            plane.maxFuel = 1e9f;
            plane.currentFuel = 1e9f;
        }
    }
}
