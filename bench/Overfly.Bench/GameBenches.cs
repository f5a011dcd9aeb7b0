namespace Overfly.Bench;

/// <summary>Game scenarios measured beside the platform one.</summary>
internal static class GameBenches
{
    public static readonly List<(string name, Func<int, BenchResult> run)> All = new()
    {
        ("run", frames => Run("run: headless flight, easy", difficulty: 0, warmupSeconds: 20, frames)),
        ("nightmare", frames => Run("run: nightmare after 3 minutes", difficulty: 3, warmupSeconds: 180, frames)),
    };

    /// <summary>
    /// The game scene flown by the built-in pilot. The plane gets a deep tank and thick skin so
    /// that the measured stretch is flight, not the restart after a death.
    /// </summary>
    private static BenchResult Run(string name, int difficulty, float warmupSeconds, int frames)
    {
        using var h = new HeadlessHost(seed: 42, rethrow: false);
        GameBoot.Register(h.host);
        GameBoot.EnableAutoPilot();
        Globals.gameStats.selectedDifficulty = difficulty;
        var armor = new GameObject("Bench Armor");
        armor.AddComponent<BenchArmor>();
        GameObject.DontDestroyOnLoad(armor);
        h.LoadScene(GameBoot.FirstScene);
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
        var result = Measure.Frames(name, h, 0, frames);
        if (result.bytesPerFrame > 0 && Environment.GetEnvironmentVariable("OVERFLY_BENCH_ALLOC") == "1")
        {
            h.host.allocationsByComponent = new();
            h.Step(frames);
            foreach (var kv in h.host.allocationsByComponent.OrderByDescending(kv => kv.Value).Take(12))
                Console.Error.WriteLine($"    {kv.Key}: {kv.Value / (double)frames:0.#} bytes/frame");
            h.host.allocationsByComponent = null;
        }
        Console.Error.WriteLine($"  {name}: {GameBoot.Summary(h.host)}");
        return result;
    }

    /// <summary>Keeps the plane's hit points and fuel topped up every frame.</summary>
    private sealed class BenchArmor : Behaviour
    {
        private bool _reported;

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
            plane.damageLeft = plane.damageRight = 0f;
            plane.maxFuel = 1e9f;
            plane.currentFuel = 1e9f;
        }
    }
}
