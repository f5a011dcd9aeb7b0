namespace Overfly;

/// <summary>
/// The game's synthesized sounds: mono clips at 22050 Hz, made once on first use and shared.
/// Each is registered as the asset "Sounds/" + its name. Loops (engines, hums, fire, alarm,
/// music) repeat without a seam and start and end near silence. The music pieces are a minute
/// or more each, so they are made on worker threads and become playable when done; every other
/// sound is made before the first frame, also on worker threads, started as early as the
/// executable likes (<see cref="StartMakingEffects"/>) and waited for when they are registered.
/// </summary>
public static class Sounds
{
    private sealed record Recipe(string name, Func<float[]> make, bool loop, bool music = false);

    private static readonly Recipe[] s_recipes =
    {
        new(nameof(EngineBiplane), SoundEffects.EngineBiplane, true),
        new(nameof(EngineJet), SoundEffects.EngineJet, true),
        new(nameof(EngineSpaceship), SoundEffects.EngineSpaceship, true),
        new(nameof(Fire), SoundEffects.Fire, true),
        new(nameof(Alarm), SoundEffects.Alarm, true),
        new(nameof(TurretHum), SoundEffects.TurretHum, true),
        new(nameof(BoatHum), SoundEffects.BoatHum, true),
        new(nameof(HelicopterLoop), SoundEffects.HelicopterLoop, true),
        new(nameof(MenuMusic), SoundMusic.Menu, true, true),
        new(nameof(InGameMusic), SoundMusic.InGame, true, true),
        new(nameof(InGameMusicB), SoundMusic.InGameB, true, true),
        new(nameof(BossMusic), SoundMusic.Boss, true, true),
        new(nameof(Explosion), SoundEffects.Explosion, false),
        new(nameof(ExplosionBig), SoundEffects.ExplosionBig, false),
        new(nameof(CoinPick), SoundEffects.CoinPick, false),
        new(nameof(GemPick), SoundEffects.GemPick, false),
        new(nameof(FuelPick), SoundEffects.FuelPick, false),
        new(nameof(PowerUpPick), SoundEffects.PowerUpPick, false),
        new(nameof(PowerDown), SoundEffects.PowerDown, false),
        new(nameof(Hit), SoundEffects.Hit, false),
        new(nameof(Swoosh1), SoundEffects.Swoosh1, false),
        new(nameof(Swoosh2), SoundEffects.Swoosh2, false),
        new(nameof(FlyBy), SoundEffects.FlyBy, false),
        new(nameof(Missile), SoundEffects.Missile, false),
        new(nameof(PlaneAmmoFire), SoundEffects.PlaneAmmoFire, false),
        new(nameof(Buy), SoundEffects.Buy, false),
        new(nameof(Repair), SoundEffects.Repair, false),
        new(nameof(Speed), SoundEffects.Speed, false),
        new(nameof(LevelUp), SoundEffects.LevelUp, false),
        new(nameof(RankUp), SoundEffects.RankUp, false),
        new(nameof(BossKill), SoundEffects.BossKill, false),
        new(nameof(HighScore), SoundEffects.HighScore, false),
        new(nameof(ButtonClick), SoundEffects.ButtonClick, false),
        new(nameof(Helicopter), SoundEffects.Helicopter, false),
        new(nameof(Kamikaze), SoundEffects.Kamikaze, false),
    };

    // Which clip each source of the audio manager plays, by the source's child name.
    private static readonly Dictionary<string, string> s_sources = new(StringComparer.Ordinal)
    {
        ["Swoosh1"] = nameof(Swoosh1),
        ["Swoosh2"] = nameof(Swoosh2),
        ["BossKill"] = nameof(BossKill),
        ["LevelUp"] = nameof(LevelUp),
        ["RankUp"] = nameof(RankUp),
        ["Buy1"] = nameof(Buy),
        ["Buy2"] = nameof(Buy),
        ["PlaneAmmoFire1"] = nameof(PlaneAmmoFire),
        ["PlaneAmmoFire2"] = nameof(PlaneAmmoFire),
        ["Repair"] = nameof(Repair),
        ["Speed"] = nameof(Speed),
        ["HighScore"] = nameof(HighScore),
        ["PowerUpPick"] = nameof(PowerUpPick),
        ["ShieldOff"] = nameof(PowerDown),
        ["FuelPick"] = nameof(FuelPick),
        ["CoinPick"] = nameof(CoinPick),
        ["GemPick"] = nameof(GemPick),
        ["Airplane"] = nameof(EngineBiplane),
        ["Jet"] = nameof(EngineJet),
        ["Spaceship"] = nameof(EngineSpaceship),
        ["Helicopter1"] = nameof(Helicopter),
        ["Helicopter2"] = nameof(Helicopter),
        ["Kamikaze1"] = nameof(Kamikaze),
        ["Kamikaze2"] = nameof(Kamikaze),
        ["Missile1"] = nameof(Missile),
        ["Missile2"] = nameof(Missile),
        ["FlyBy1"] = nameof(FlyBy),
        ["FlyBy2"] = nameof(FlyBy),
        ["FlyBy3"] = nameof(FlyBy),
        ["FlyBy4"] = nameof(FlyBy),
        ["Hit1"] = nameof(Hit),
        ["Hit2"] = nameof(Hit),
        ["Explosion1"] = nameof(Explosion),
        ["Explosion2"] = nameof(Explosion),
        ["ExplosionBig1"] = nameof(ExplosionBig),
        ["ExplosionBig2"] = nameof(ExplosionBig),
        ["Fire"] = nameof(Fire),
        ["Alarm"] = nameof(Alarm),
        ["Turret"] = nameof(TurretHum),
        ["Boat"] = nameof(BoatHum),
        ["HelicopterLoop"] = nameof(HelicopterLoop),
        ["MenuMusic"] = nameof(MenuMusic),
        ["InGameMusic"] = nameof(InGameMusic),
        ["InGameMusic2"] = nameof(BossMusic),
    };

    private static readonly Dictionary<string, AudioClip> s_clips = new(StringComparer.Ordinal);
    private static readonly object s_lock = new();
    private static Task? s_effects;

    /// <summary>Every clip name, loops first.</summary>
    public static IEnumerable<string> Names => s_recipes.Select(r => r.name);

    public static bool IsLoop(string name) => Array.Exists(s_recipes, r => r.name == name && r.loop);

    public static bool IsMusic(string name) => Array.Exists(s_recipes, r => r.name == name && r.music);

    /// <summary>The pieces the in-game music picks from at random.</summary>
    public static IEnumerable<AudioClip> InGameMusicClips => [InGameMusic, InGameMusicB];

    /// <summary>A clip by name, made on first use. Unknown names are a programming error.</summary>
    public static AudioClip Get(string name)
    {
        lock (s_lock)
        {
            if (s_clips.TryGetValue(name, out var made)) return made;
        }
        var recipe = Array.Find(s_recipes, r => r.name == name)
            ?? throw new ArgumentException("No sound named " + name, nameof(name));
        if (recipe.music)
        {
            // Made once, in the background: the lock only guards starting it.
            lock (s_lock)
            {
                if (s_clips.TryGetValue(name, out var started)) return started;
                var pending = AudioClip.InBackground(name, recipe.make, SoundSynth.Rate);
                s_clips[name] = pending;
                return pending;
            }
        }
        // Made outside the lock so that several clips can be made at once; a clip made twice
        // comes out the same, and the first one stored wins.
        var clip = new AudioClip(name, recipe.make(), SoundSynth.Rate);
        lock (s_lock)
        {
            if (s_clips.TryGetValue(name, out var other)) return other;
            s_clips[name] = clip;
            return clip;
        }
    }

    /// <summary>
    /// Starts making the music on worker threads, the menu's first; nothing waits for it. The
    /// audio manager asks for this once the first frame is up, so that it costs the start nothing.
    /// </summary>
    public static void PrepareMusic()
    {
        foreach (var r in s_recipes)
        {
            if (r.music) Get(r.name).Prepare();
        }
    }

    /// <summary>The clip for a source of the audio manager, by the source's child name; null if none.</summary>
    public static AudioClip? ForSource(string sourceName) =>
        s_sources.TryGetValue(sourceName, out var clip) ? Get(clip) : null;

    /// <summary>
    /// Makes every effect and registers each clip as "Sounds/" + name with the host. The clips are
    /// pure computation, so they are made side by side on worker threads to keep start-up short;
    /// nothing of the engine is touched until they are all done. The music is registered as
    /// clips still to be made (<see cref="PrepareMusic"/>).
    /// </summary>
    public static void Register(GameHost host)
    {
        // Every effect is whole before any clip is handed to the host, so nothing plays half a sound.
        StartMakingEffects().GetAwaiter().GetResult();
        foreach (var r in s_recipes) host.resources.RegisterAsset("Sounds/" + r.name, Get(r.name));
    }

    /// <summary>
    /// Starts making every effect on worker threads, once, and returns at once; <see cref="Register"/>
    /// waits for them. The executable calls this first thing, so the synthesis runs while the
    /// window opens.
    /// </summary>
    public static Task StartMakingEffects()
    {
        lock (s_lock)
        {
            return s_effects ??= Task.Factory.StartNew(() =>
            {
                var effects = Array.FindAll(s_recipes, r => !r.music);
                // Half the processor: the rest of the start (the window, the fonts' look-ups) goes on meanwhile.
                var half = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
                Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(effects, loadBalance: true), half, r => Get(r.name));
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    // Loops.
    public static AudioClip EngineBiplane => Get(nameof(EngineBiplane));
    public static AudioClip EngineJet => Get(nameof(EngineJet));
    public static AudioClip EngineSpaceship => Get(nameof(EngineSpaceship));
    public static AudioClip Fire => Get(nameof(Fire));
    public static AudioClip Alarm => Get(nameof(Alarm));
    public static AudioClip TurretHum => Get(nameof(TurretHum));
    public static AudioClip BoatHum => Get(nameof(BoatHum));
    public static AudioClip HelicopterLoop => Get(nameof(HelicopterLoop));
    public static AudioClip InGameMusic => Get(nameof(InGameMusic));
    public static AudioClip InGameMusicB => Get(nameof(InGameMusicB));
    public static AudioClip BossMusic => Get(nameof(BossMusic));
    public static AudioClip MenuMusic => Get(nameof(MenuMusic));

    // Effects.
    public static AudioClip Explosion => Get(nameof(Explosion));
    public static AudioClip ExplosionBig => Get(nameof(ExplosionBig));
    public static AudioClip CoinPick => Get(nameof(CoinPick));
    public static AudioClip GemPick => Get(nameof(GemPick));
    public static AudioClip FuelPick => Get(nameof(FuelPick));
    public static AudioClip PowerUpPick => Get(nameof(PowerUpPick));
    public static AudioClip PowerDown => Get(nameof(PowerDown));
    public static AudioClip Hit => Get(nameof(Hit));
    public static AudioClip Swoosh1 => Get(nameof(Swoosh1));
    public static AudioClip Swoosh2 => Get(nameof(Swoosh2));
    public static AudioClip FlyBy => Get(nameof(FlyBy));
    public static AudioClip Missile => Get(nameof(Missile));
    public static AudioClip PlaneAmmoFire => Get(nameof(PlaneAmmoFire));
    public static AudioClip Buy => Get(nameof(Buy));
    public static AudioClip Repair => Get(nameof(Repair));
    public static AudioClip Speed => Get(nameof(Speed));
    public static AudioClip LevelUp => Get(nameof(LevelUp));
    public static AudioClip RankUp => Get(nameof(RankUp));
    public static AudioClip BossKill => Get(nameof(BossKill));
    public static AudioClip HighScore => Get(nameof(HighScore));
    public static AudioClip ButtonClick => Get(nameof(ButtonClick));
    public static AudioClip Helicopter => Get(nameof(Helicopter));
    public static AudioClip Kamikaze => Get(nameof(Kamikaze));
}
