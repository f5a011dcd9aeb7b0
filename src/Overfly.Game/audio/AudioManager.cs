using System.Collections;

namespace Overfly;

/// <summary>
/// All sound goes through here. Each sound is an audio source on a named child of "Audio Manager";
/// sounds that can overlap have two sources used in turn. A source that the scene does not provide
/// is made here with the synthesized sound of its name, or silence where there is none, so that
/// what is playing stays observable either way. The effects and music volumes and mutes are set
/// through <see cref="SfxVolume"/>, <see cref="MusicVolume"/>, <see cref="SfxMute"/> and
/// <see cref="MusicMute"/>, which reach every source of <see cref="sfxList"/> or <see cref="musicList"/>.
/// </summary>
public class AudioManager : Behaviour
{
    public const string ObjectName = "Audio Manager";
    public enum AirplaneType
    {
        Biplane = 0,
        Jet = 1,
        Spaceship = 2,
    }

    const float RandomPitchMin = 0.7f;
    const float RandomPitchMax = 1.3f;

    public float airplaneVolume = 0.8f;
    public float jetVolume = 0.45f;
    public float spaceshipVolume = 0.45f;
    public float hitVolume = 0.6f;
    public float explosionVolume = 0.9f;
    public float explosionBigVolume = 0.9f;
    public float fireVolume = 1f;
    public float alarmVolume = 0.8f;
    public float turretVolume = 0.4f;
    public float boatVolume = 0.35f;
    public float helicopterLoopVolume = 1f;
    public float menuMusicVolume = 1f;
    public float inGameMusicVolume = 0.4f;
    public float inGameMusic2Volume = 1f;
    public float speedVolume = 0.4f;
    public float powerUpPickVolume = 0.8f;
    public float shieldOffVolume = 1f;
    public float fuelPickVolume = 0.6f;
    public float coinPickVolume = 0.6f;
    public float gemPickVolume = 1f;

    public float swoosh1Volume = 0.5f;
    public float swoosh2Volume = 0.6f;
    public float levelUpVolume = 1f;
    public float rankUpVolume = 1f;
    public float buyVolume = 0.8f;
    public float repairVolume = 0.7f;
    public float highScoreVolume = 0.8f;

    private float _sfxVolume = 1f;
    private bool _sfxMute;
    private float _musicVolume = 1f;
    private bool _musicMute;

    /// <summary>Every effect source with its base volume, in a fixed order.</summary>
    public readonly List<(AudioSource source, float baseVolume)> sfxList = new();
    /// <summary>The menu, in-game and boss music sources with their base volumes.</summary>
    public readonly List<(AudioSource source, float baseVolume)> musicList = new();

    /// <summary>The effects volume: every effect source plays at it times its base volume.</summary>
    public float SfxVolume
    {
        get => _sfxVolume;
        set
        {
            _sfxVolume = value;
            foreach (var (source, baseVolume) in sfxList) source.volume = value * baseVolume;
            // The fire and the fuel alarm keep their intensity: a volume change made in a paused
            // run must not bring them back at full strength when the run goes on.
            if (fireSource != null) fireSource.volume = value * fireVolume * fireIntensity;
            if (alarmSource != null) alarmSource.volume = value * alarmVolume * alarmIntensity;
        }
    }

    /// <summary>The music volume; setting it also undoes a fade of the menu music.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            foreach (var (source, baseVolume) in musicList) source.volume = value * baseVolume;
        }
    }

    public bool SfxMute
    {
        get => _sfxMute;
        set
        {
            _sfxMute = value;
            foreach (var (source, _) in sfxList) source.mute = value;
        }
    }

    public bool MusicMute
    {
        get => _musicMute;
        set
        {
            _musicMute = value;
            foreach (var (source, _) in musicList) source.mute = value;
        }
    }

    // The settings screen binds to these names; they are the properties under another spelling.
    public float sfxVolume { get => SfxVolume; set => SfxVolume = value; }
    public bool sfxMute { get => SfxMute; set => SfxMute = value; }
    public float musicVolume { get => MusicVolume; set => MusicVolume = value; }
    public bool musicMute { get => MusicMute; set => MusicMute = value; }

    /// <summary>The menu music's volume while it fades out.</summary>
    public float menuMusicFadeOutVolume;
    private Routine? _fadeOutMenu;

    public AirplaneType airplaneType = AirplaneType.Biplane;
    public float fireIntensity;
    public float alarmIntensity;

    public AudioSource airplaneSource = null!;
    public AudioSource jetSource = null!;
    public AudioSource spaceshipSource = null!;
    public AudioSource fireSource = null!;
    public AudioSource alarmSource = null!;
    public AudioSource turretSource = null!;
    public AudioSource boatSource = null!;
    public AudioSource helicopterLoopSource = null!;
    public AudioSource menuMusicSource = null!;
    public AudioSource inGameMusicSource = null!;
    public AudioSource inGameMusic2Source = null!;
    public AudioSource speedSource = null!;
    public AudioSource powerUpPickSource = null!;
    public AudioSource shieldOffSource = null!;
    public AudioSource fuelPickSource = null!;
    public AudioSource coinPickSource = null!;
    public AudioSource gemPickSource = null!;
    public AudioSource swoosh1Source = null!;
    public AudioSource swoosh2Source = null!;
    public AudioSource levelUpSource = null!;
    public AudioSource rankUpSource = null!;
    public AudioSource repairSource = null!;
    public AudioSource highScoreSource = null!;
    public readonly List<AudioSource> buySources = new();
    public int buySourceIndex;
    public float elapsedTimeSinceLastCoinPick = 10f;
    public readonly List<AudioSource> hitSources = new();
    public readonly List<AudioSource> explosionSources = new();
    public readonly List<AudioSource> explosionBigSources = new();
    public int hitSourceIndex;
    public int explosionSourceIndex;
    public int explosionBigSourceIndex;

    /// <summary>Clips the in-game music picks from; the scene may add more.</summary>
    public readonly List<AudioClip> inGameMusicClips = new();

    /// <summary>
    /// The app's one audio manager: the one already made, or a new one. The first scene of the game
    /// makes it; a scene opened directly (a test, a debug start) gets it here.
    /// </summary>
    public static AudioManager GetOrCreate()
    {
        var existing = Find();
        if (existing != null) return existing;
        return new GameObject(ObjectName).AddComponent<AudioManager>();
    }

    public static AudioManager? Find() => GameObject.Find(ObjectName)?.GetComponent<AudioManager>();

    protected override void Awake()
    {
        // One audio manager lives for the whole app; a later copy gives way to it.
        var first = GameObject.Find(gameObject.name);
        if (first != null && first != gameObject && first.GetComponent<AudioManager>() != null)
        {
            gameObject.name += " (duplicate)";
            GameObject.Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);

        swoosh1Source = Source("Swoosh1", swoosh1Volume, loop: false);
        swoosh2Source = Source("Swoosh2", swoosh2Volume, loop: false);
        levelUpSource = Source("LevelUp", levelUpVolume, loop: false);
        rankUpSource = Source("RankUp", rankUpVolume, loop: false);
        Collect(buySources, buyVolume, "Buy1", "Buy2");
        repairSource = Source("Repair", repairVolume, loop: false);
        highScoreSource = Source("HighScore", highScoreVolume, loop: false);
        airplaneSource = Source("Airplane", airplaneVolume, loop: true);
        jetSource = Source("Jet", jetVolume, loop: true);
        spaceshipSource = Source("Spaceship", spaceshipVolume, loop: true);
        fireSource = Source("Fire", fireVolume, loop: true);
        alarmSource = Source("Alarm", alarmVolume, loop: true);
        turretSource = Source("Turret", turretVolume, loop: true);
        boatSource = Source("Boat", boatVolume, loop: true);
        boatSource.pitch = 1.8f;
        helicopterLoopSource = Source("HelicopterLoop", helicopterLoopVolume, loop: true);
        speedSource = Source("Speed", speedVolume, loop: false);
        powerUpPickSource = Source("PowerUpPick", powerUpPickVolume, loop: false);
        shieldOffSource = Source("ShieldOff", shieldOffVolume, loop: false);
        fuelPickSource = Source("FuelPick", fuelPickVolume, loop: false);
        coinPickSource = Source("CoinPick", coinPickVolume, loop: false);
        gemPickSource = Source("GemPick", gemPickVolume, loop: false);
        Collect(hitSources, hitVolume, "Hit1", "Hit2");
        Collect(explosionSources, explosionVolume, "Explosion1", "Explosion2");
        Collect(explosionBigSources, explosionBigVolume, "ExplosionBig1", "ExplosionBig2");
        Collect(helicopterSources, helicopterVolume, "Helicopter1", "Helicopter2");
        Collect(kamikazeSources, kamikazeVolume, "Kamikaze1", "Kamikaze2");
        Collect(missileSources, missileVolume, "Missile1", "Missile2");
        Collect(flyBySources, flyByVolume, "FlyBy1", "FlyBy2", "FlyBy3", "FlyBy4");
        menuMusicSource = Source("MenuMusic", menuMusicVolume, loop: true, music: true);
        inGameMusicSource = Source("InGameMusic", inGameMusicVolume, loop: true, music: true);
        inGameMusic2Source = Source("InGameMusic2", inGameMusic2Volume, loop: true, music: true);
        bossKillSource = Source("BossKill", bossKillVolume, loop: false);
        Collect(planeAmmoFireSources, planeAmmoFireVolume, "PlaneAmmoFire1", "PlaneAmmoFire2");
        if (inGameMusicClips.Count == 0)
        {
            foreach (var clip in Sounds.InGameMusicClips) inGameMusicClips.Add(clip);
            if (inGameMusicClips.Count == 0 && inGameMusicSource.clip != null) inGameMusicClips.Add(inGameMusicSource.clip);
        }
        BuildLists();
    }

    // The order is part of the contract: callers walk these lists by position.
    void BuildLists()
    {
        sfxList.Clear();
        sfxList.Add((swoosh1Source, swoosh1Volume));
        sfxList.Add((swoosh2Source, swoosh2Volume));
        sfxList.Add((bossKillSource, bossKillVolume));
        sfxList.Add((levelUpSource, levelUpVolume));
        sfxList.Add((rankUpSource, rankUpVolume));
        foreach (var s in buySources) sfxList.Add((s, buyVolume));
        foreach (var s in planeAmmoFireSources) sfxList.Add((s, planeAmmoFireVolume));
        sfxList.Add((repairSource, repairVolume));
        sfxList.Add((speedSource, speedVolume));
        sfxList.Add((highScoreSource, highScoreVolume));
        sfxList.Add((powerUpPickSource, powerUpPickVolume));
        sfxList.Add((shieldOffSource, shieldOffVolume));
        sfxList.Add((fuelPickSource, fuelPickVolume));
        sfxList.Add((coinPickSource, coinPickVolume));
        sfxList.Add((gemPickSource, gemPickVolume));
        sfxList.Add((airplaneSource, airplaneVolume));
        sfxList.Add((jetSource, jetVolume));
        sfxList.Add((spaceshipSource, spaceshipVolume));
        foreach (var s in helicopterSources) sfxList.Add((s, helicopterVolume));
        foreach (var s in kamikazeSources) sfxList.Add((s, kamikazeVolume));
        foreach (var s in missileSources) sfxList.Add((s, missileVolume));
        foreach (var s in flyBySources) sfxList.Add((s, flyByVolume));
        foreach (var s in hitSources) sfxList.Add((s, hitVolume));
        foreach (var s in explosionSources) sfxList.Add((s, explosionVolume));
        foreach (var s in explosionBigSources) sfxList.Add((s, explosionBigVolume));
        sfxList.Add((fireSource, fireVolume));
        sfxList.Add((alarmSource, alarmVolume));
        sfxList.Add((turretSource, turretVolume));
        sfxList.Add((boatSource, boatVolume));
        sfxList.Add((helicopterLoopSource, helicopterLoopVolume));

        musicList.Clear();
        musicList.Add((menuMusicSource, menuMusicVolume));
        musicList.Add((inGameMusicSource, inGameMusicVolume));
        musicList.Add((inGameMusic2Source, inGameMusic2Volume));
    }

    // --- Menus and results ---

    public void Swoosh1Play() => swoosh1Source.Play();
    public void Swoosh2Play() => swoosh2Source.Play();
    public void LevelUpPlay() => levelUpSource.Play();
    public void LevelUpStop() => levelUpSource.Stop();
    public void RankUpPlay() => rankUpSource.Play();
    public void RankUpStop() => rankUpSource.Stop();
    // Purchases can follow each other faster than the till's ring lasts.
    public void BuyPlay() => NextInTurn(buySources, ref buySourceIndex).Play();
    public void BuyStop() => StopAll(buySources);
    public void RepairPlay() => repairSource.Play();
    public void RepairStop() => repairSource.Stop();
    public void HighScorePlay() => highScoreSource.Play();
    public void HighScoreStop() => highScoreSource.Stop();

    // --- The player's engine ---

    public AudioSource EngineSource(AirplaneType type) => type switch
    {
        AirplaneType.Jet => jetSource,
        AirplaneType.Spaceship => spaceshipSource,
        _ => airplaneSource,
    };

    /// <summary>Switches the engine variant; a running engine keeps running in its new voice.</summary>
    public void SetAirplaneType(AirplaneType at)
    {
        var current = EngineSource(airplaneType);
        bool wasPlaying = current.isPlaying;
        current.Stop();
        airplaneType = at;
        if (wasPlaying)
            EngineSource(at).Play();
    }

    public void AirplanePlay() => EngineSource(airplaneType).Play();

    public void AirplaneStop()
    {
        airplaneSource.Stop();
        jetSource.Stop();
        spaceshipSource.Stop();
    }

    public void AirplaneSetPitch(float pitch) => EngineSource(airplaneType).pitch = pitch;

    // --- Loops ---

    public void FireSetIntensity(float intensity)
    {
        fireIntensity = intensity;
        fireSource.volume = _sfxVolume * fireVolume * intensity;
    }

    public void AlarmSetIntensity(float intensity)
    {
        alarmIntensity = intensity;
        alarmSource.volume = _sfxVolume * alarmVolume * intensity;
    }

    public void FirePlay() => fireSource.Play();
    public void FireStop() => fireSource.Stop();
    public void AlarmPlay() => alarmSource.Play();
    public void AlarmStop() => alarmSource.Stop();

    /// <summary>Starts the engine, fire, alarm and the three enemy hum loops.</summary>
    public void StartLoopSfx()
    {
        AirplanePlay();
        fireSource.Play();
        alarmSource.Play();
        turretSource.Play();
        boatSource.Play();
        helicopterLoopSource.Play();
    }

    // --- Hits and explosions ---

    /// <summary>A hit sound on the next source in turn, skipped while that source still plays.</summary>
    public void HitPlay()
    {
        var source = NextInTurn(hitSources, ref hitSourceIndex);
        if (source.isPlaying)
            return;
        source.pitch = Rand.Range(RandomPitchMin, RandomPitchMax);
        source.Play();
    }

    public void HitStop() => StopAll(hitSources);

    public void ExplosionPlay() => PlayInTurn(explosionSources, ref explosionSourceIndex);

    public void ExplosionStop() => StopAll(explosionSources);

    public void ExplosionBigPlay() => PlayInTurn(explosionBigSources, ref explosionBigSourceIndex);

    public void ExplosionBigStop() => StopAll(explosionBigSources);

    // --- Enemies ---

    public float helicopterVolume = 1f;
    public float kamikazeVolume = 0.8f;
    public float missileVolume = 0.45f;
    public float flyByVolume = 0.5f;
    public readonly List<AudioSource> helicopterSources = new();
    public readonly List<AudioSource> kamikazeSources = new();
    public readonly List<AudioSource> missileSources = new();
    public readonly List<AudioSource> flyBySources = new();
    public int helicopterSourceIndex;
    public int kamikazeSourceIndex;
    public int missileSourceIndex;
    public int flyBySourceIndex;
    public float elapsedTimeSinceLastFlyBy;
    public float flyByTotalTimer = 10f;
    public float turretCoeff, oldturretCoeff;
    public float boatCoeff, oldboatCoeff;
    public float helicopterLoopCoeff, oldhelicopterLoopCoeff;

    public void HelicopterPlay() => PlayInTurnUnlessPlaying(helicopterSources, ref helicopterSourceIndex);
    public void HelicopterStop() => StopAll(helicopterSources);
    public void KamikazePlay() => PlayInTurnUnlessPlaying(kamikazeSources, ref kamikazeSourceIndex);
    public void KamikazeStop() => StopAll(kamikazeSources);
    public void MissilePlay() => PlayInTurn(missileSources, ref missileSourceIndex);
    public void MissileStop() => StopAll(missileSources);

    /// <summary>Starts a burst of up to two whooshes over the next 0.41 seconds.</summary>
    public void FlyByPlay() => flyByTotalTimer = 0f;

    public void FlyByStop()
    {
        flyByTotalTimer = 10f;
        StopAll(flyBySources);
    }

    // The loudest request of the frame wins.
    public void TurretAddCoeff(float coeff) => turretCoeff = MathF.Min(1f, MathF.Max(turretCoeff, coeff));
    public void BoatAddCoeff(float coeff) => boatCoeff = MathF.Min(1f, MathF.Max(boatCoeff, coeff));
    public void HelicopterLoopAddCoeff(float coeff) => helicopterLoopCoeff = MathF.Min(1f, MathF.Max(helicopterLoopCoeff, coeff));

    public void TurretPlay() => turretSource.Play();
    public void BoatPlay() => boatSource.Play();
    public void HelicopterLoopPlay() => helicopterLoopSource.Play();

    public void TurretStop()
    {
        turretSource.Stop();
        turretCoeff = oldturretCoeff = 0f;
    }

    public void BoatStop()
    {
        boatSource.Stop();
        boatCoeff = oldboatCoeff = 0f;
    }

    public void HelicopterLoopStop()
    {
        helicopterLoopSource.Stop();
        helicopterLoopCoeff = oldhelicopterLoopCoeff = 0f;
    }

    bool _musicPrepared;

    protected override void Update()
    {
        // The music is made in the background once the first frame is on screen.
        if (!_musicPrepared && Time.frameCount > 1)
        {
            _musicPrepared = true;
            Sounds.PrepareMusic();
        }
        float dt = Time.deltaTime;
        elapsedTimeSinceLastCoinPick += dt;
        flyByTotalTimer += dt;
        elapsedTimeSinceLastFlyBy += dt;
        if (flyByTotalTimer < 0.41f && elapsedTimeSinceLastFlyBy > 0.2f && flyBySources.Count > 0)
        {
            var source = NextInTurn(flyBySources, ref flyBySourceIndex);
            source.pitch = Rand.Range(0.4f, 1f);
            source.Play();
            elapsedTimeSinceLastFlyBy = 0f;
        }
        MixHum(turretSource, turretVolume, ref turretCoeff, ref oldturretCoeff, dt);
        MixHum(boatSource, boatVolume, ref boatCoeff, ref oldboatCoeff, dt);
        MixHum(helicopterLoopSource, helicopterLoopVolume, ref helicopterLoopCoeff, ref oldhelicopterLoopCoeff, dt);
    }

    // A hum follows its nearest requester at once and fades at 2 per second once requests stop.
    void MixHum(AudioSource source, float baseVolume, ref float coeff, ref float oldCoeff, float dt)
    {
        float m = MathF.Max(oldCoeff, coeff);
        if (source != null) source.volume = m * _sfxVolume * baseVolume;
        oldCoeff = MathF.Max(0f, m - 2f * dt);
        coeff = 0f;
    }

    static void PlayInTurnUnlessPlaying(List<AudioSource> sources, ref int index)
    {
        var source = NextInTurn(sources, ref index);
        if (source.isPlaying)
            return;
        source.pitch = Rand.Range(RandomPitchMin, RandomPitchMax);
        source.Play();
    }

    // --- Pickups ---

    public void SpeedPlay() => speedSource.Play();
    public void SpeedStop() => speedSource.Stop();
    public void PowerUpPickPlay() => powerUpPickSource.Play();
    public void PowerUpPickStop() => powerUpPickSource.Stop();
    public void ShieldOffPlay() => shieldOffSource.Play();
    public void ShieldOffStop() => shieldOffSource.Stop();
    public void GemPickPlay() => gemPickSource.Play();
    public void GemPickStop() => gemPickSource.Stop();

    /// <summary>Higher when the can has just filled the tank.</summary>
    public void FuelPickPlay()
    {
        var plane = Globals.selectedPlane;
        fuelPickSource.pitch = plane.maxFuel - plane.currentFuel <= 1f ? 1.2f : 0.8f;
        fuelPickSource.Play();
    }

    public void FuelPickStop() => fuelPickSource.Stop();

    /// <summary>A quick run of coins climbs in pitch; at most one sound every 0.07 s.</summary>
    public void CoinPickPlay()
    {
        coinPickSource.pitch = elapsedTimeSinceLastCoinPick < 1f ? MathF.Min(coinPickSource.pitch + 0.015f, 1.3f) : 0.7f;
        if (elapsedTimeSinceLastCoinPick <= 0.07f)
            return;
        coinPickSource.Play();
        elapsedTimeSinceLastCoinPick = 0f;
    }

    public void CoinPickStop() => coinPickSource.Stop();

    // --- Music ---

    /// <summary>Restarts the in-game music on a randomly chosen clip.</summary>
    public void InGameMusicPlay()
    {
        inGameMusicSource.Stop();
        if (inGameMusicClips.Count > 0)
            inGameMusicSource.clip = inGameMusicClips[Rand.Range(0, inGameMusicClips.Count)];
        PlayMusic(inGameMusicSource);
    }

    public void InGameMusicStop() => inGameMusicSource.Stop();
    public void MenuMusicPlay() => PlayMusic(menuMusicSource);
    public void MenuMusicStop() => menuMusicSource.Stop();
    public void InGameMusic2Play() => PlayMusic(inGameMusic2Source);

    // Music asked for while the window is in the background waits, paused, for it to come back.
    static void PlayMusic(AudioSource source)
    {
        source.Play();
        if (!Application.isFocused) source.Pause();
    }
    public void InGameMusic2Stop() => inGameMusic2Source.Stop();

    /// <summary>Fades the menu music out on real time, so that it fades while the game is paused too.</summary>
    public void FadeOutMenuMusic()
    {
        StopRoutine(_fadeOutMenu);
        _fadeOutMenu = StartRoutine(FadeOutMenu());
    }

    // The source keeps playing at the faded volume until it is stopped.
    IEnumerator FadeOutMenu()
    {
        menuMusicFadeOutVolume = menuMusicSource.volume;
        while (menuMusicFadeOutVolume > 0.02f)
        {
            yield return null;
            menuMusicFadeOutVolume = MathF.Max(0f, menuMusicFadeOutVolume - 2f * Time.unscaledDeltaTime);
            menuMusicSource.volume = menuMusicFadeOutVolume;
        }
    }

    /// <summary>Stops the effects, the music, or both; the music goes on under a paused run.</summary>
    public void StopAll(bool stopSfx, bool stopMusic)
    {
        if (stopSfx)
        {
            swoosh1Source.Stop();
            swoosh2Source.Stop();
            BossKillStop();
            LevelUpStop();
            RankUpStop();
            PowerUpPickStop();
            ShieldOffStop();
            RepairStop();
            SpeedStop();
            HighScoreStop();
            BuyStop();
            PlaneAmmoFireStop();
            FuelPickStop();
            CoinPickStop();
            GemPickStop();
            AirplaneStop();
            HelicopterStop();
            KamikazeStop();
            MissileStop();
            FlyByStop();
            HitStop();
            ExplosionStop();
            ExplosionBigStop();
            FireStop();
            AlarmStop();
            TurretStop();
            BoatStop();
            HelicopterLoopStop();
        }
        if (stopMusic)
        {
            MenuMusicStop();
            InGameMusicStop();
            InGameMusic2Stop();
        }
    }

    // A window in the background is silent: the music waits where it was and goes on on return.
    protected override void OnApplicationFocus(bool focused)
    {
        foreach (var (source, _) in musicList)
        {
            if (focused) source.UnPause();
            else source.Pause();
        }
    }

    // --- Boss fights ---

    public float bossKillVolume = 1f;
    public float planeAmmoFireVolume = 0.5f;
    public AudioSource bossKillSource = null!;
    public readonly List<AudioSource> planeAmmoFireSources = new();
    public int planeAmmoFireSourceIndex;

    public void BossKillPlay() => bossKillSource.Play();
    public void BossKillStop() => bossKillSource.Stop();
    // Volleys follow each other faster than one shot's sound lasts.
    public void PlaneAmmoFirePlay() => PlayInTurn(planeAmmoFireSources, ref planeAmmoFireSourceIndex);
    public void PlaneAmmoFireStop() => StopAll(planeAmmoFireSources);

    // --- Helpers ---

    AudioSource Source(string childName, float baseVolume, bool loop, bool music = false)
    {
        var child = transform.Find(childName)?.gameObject;
        if (child == null)
        {
            child = new GameObject(childName);
            child.transform.SetParent(transform, false);
        }
        var source = child.GetComponent<AudioSource>() ?? child.AddComponent<AudioSource>();
        // The synthesized sound for this source; silence named after the source if none is made.
        source.clip ??= Sounds.ForSource(childName) ?? new AudioClip(childName, new float[loop ? 22050 : 8820]);
        source.loop = loop;
        source.volume = (music ? _musicVolume : _sfxVolume) * baseVolume;
        source.mute = music ? _musicMute : _sfxMute;
        return source;
    }

    void Collect(List<AudioSource> list, float baseVolume, params string[] names)
    {
        list.Clear();
        foreach (var n in names)
            list.Add(Source(n, baseVolume, loop: false));
    }

    // The index advances on every request, whether or not the source then plays.
    static AudioSource NextInTurn(List<AudioSource> sources, ref int index)
    {
        var source = sources[index % sources.Count];
        index = (index + 1) % sources.Count;
        return source;
    }

    static void PlayInTurn(List<AudioSource> sources, ref int index)
    {
        var source = NextInTurn(sources, ref index);
        source.pitch = Rand.Range(RandomPitchMin, RandomPitchMax);
        source.Play();
    }

    static void StopAll(List<AudioSource> sources)
    {
        foreach (var s in sources)
            s.Stop();
    }
}
