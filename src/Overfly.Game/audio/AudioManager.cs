/*
 * Builds the game's audio sources in Awake and plays, stops, pitches and mixes them for the rest
 * of the game. Single sounds have one source, while overlapping ones keep a list and an index that
 * NextInTurn advances. Engine, fire, alarm and hum loops are started together by StartLoopSfx and
 * then steered by pitch or volume. Enemies request a hum level with the AddCoeff methods, and
 * Update turns the requests into volumes once per frame. Update also runs the timers behind fly-by
 * bursts and the coin pitch, so both follow game time. The play methods need Awake to have filled
 * the sources first.
 */
namespace Overfly;

/// <summary>
/// All sound goes through here. Each sound is an audio source on a named child of "Audio Manager";
/// sounds that can overlap have two sources used in turn. A source that the scene does not provide
/// is made here with the synthesized sound of its name, or silence where there is none, so that
/// what is playing stays observable either way.
/// </summary>
public class AudioManager : Behaviour
{
    public enum AirplaneType
    {
        Biplane = 0,
        Jet = 1,
        Spaceship = 2,
    }

    /// <summary>
    /// Spread of the random pitch given to sounds played in turn, so that repeats differ; fly-bys
    /// use their own lower range, 0.4 to 1.
    /// </summary>
    const float RandomPitchMin = 0.7f;
    const float RandomPitchMax = 1.3f;

    /// <summary>
    /// Base volumes, multiplied by sfxVolume or musicVolume to give a source's volume. Awake reads
    /// them, so a different value must be in place before it runs; fire, alarm and the three hums
    /// read theirs again whenever their volume is computed.
    /// </summary>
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

    /// <summary>
    /// Master volumes and mutes, applied to every source as Source sets it up. After that, the
    /// fire, alarm and hum calculations read sfxVolume again, while the other sources hold the
    /// volume they were given until something writes to them directly.
    /// </summary>
    public float sfxVolume = 1f;
    public bool sfxMute;
    public float musicVolume = 1f;
    public bool musicMute;

    public AirplaneType airplaneType = AirplaneType.Biplane;
    public float fireIntensity;
    public float alarmIntensity;

    /// <summary>
    /// Filled by Awake. A duplicate manager that gives way there leaves these null and the lists
    /// empty.
    /// </summary>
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
    /// <summary>
    /// Starts above the one-second limit in CoinPickPlay, so that the first coin of the game gets
    /// the base pitch.
    /// </summary>
    public float elapsedTimeSinceLastCoinPick = 10f;
    public readonly List<AudioSource> hitSources = new();
    public readonly List<AudioSource> explosionSources = new();
    public readonly List<AudioSource> explosionBigSources = new();
    /// <summary>
    /// Positions of the source to use next, moved on by NextInTurn.
    /// </summary>
    public int hitSourceIndex;
    public int explosionSourceIndex;
    public int explosionBigSourceIndex;

    /// <summary>Clips the in-game music picks from; the scene may add more.</summary>
    public readonly List<AudioClip> inGameMusicClips = new();

    protected override void Awake()
    {
        // One audio manager lives for the whole app; a later scene's copy gives way to it.
        var first = GameObject.Find(gameObject.name);
        if (first != null && first != gameObject && first.GetComponent<AudioManager>() != null)
        {
            // Renamed so that a lookup by the manager's name cannot land on this copy in place of
            // the first one.
            gameObject.name += " (duplicate)";
            GameObject.Destroy(gameObject);
            return;
        }
        GameObject.DontDestroyOnLoad(gameObject);

        airplaneSource = Source("Airplane", airplaneVolume, loop: true);
        jetSource = Source("Jet", jetVolume, loop: true);
        spaceshipSource = Source("Spaceship", spaceshipVolume, loop: true);
        fireSource = Source("Fire", fireVolume, loop: true);
        alarmSource = Source("Alarm", alarmVolume, loop: true);
        turretSource = Source("Turret", turretVolume, loop: true);
        boatSource = Source("Boat", boatVolume, loop: true);
        // Set once: the hum mixing changes only the volume, so the boat keeps this pitch.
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
        Collect(buySources, buyVolume, "Buy1", "Buy2");
        repairSource = Source("Repair", repairVolume, loop: false);
        Collect(planeAmmoFireSources, planeAmmoFireVolume, "PlaneAmmoFire1", "PlaneAmmoFire2");
        // Clips already in the list are left as the choice; otherwise the source's own clip
        // becomes the only one, so InGameMusicPlay has something to pick.
        if (inGameMusicClips.Count == 0 && inGameMusicSource.clip != null)
            inGameMusicClips.Add(inGameMusicSource.clip);
    }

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
        // The playing state has to be read before Stop, and from the old type's source. Passing
        // the current type while the engine runs stops and starts the same source. The new source
        // keeps its own pitch until AirplaneSetPitch is called again.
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
        // All three are stopped, not just the selected one: airplaneType is a public field, and
        // writing it without SetAirplaneType would leave the old voice running.
        airplaneSource.Stop();
        jetSource.Stop();
        spaceshipSource.Stop();
    }

    public void AirplaneSetPitch(float pitch) => EngineSource(airplaneType).pitch = pitch;

    // --- Loops ---

    public void FireSetIntensity(float intensity)
    {
        fireIntensity = intensity;
        // The intensity is used as given, without a clamp. Zero silences the loop but does not
        // stop it, so raising the intensity later is heard without another Play. The alarm works
        // the same way: intensity 0.5 with the default volumes gives 1 * 0.8 * 0.5 = 0.4.
        fireSource.volume = sfxVolume * fireVolume * intensity;
    }

    public void AlarmSetIntensity(float intensity)
    {
        alarmIntensity = intensity;
        alarmSource.volume = sfxVolume * alarmVolume * intensity;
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
        // The hums run all the time from here and are heard only while something requests them;
        // Update sets their volume each frame.
        turretSource.Play();
        boatSource.Play();
        helicopterLoopSource.Play();
    }

    // --- Hits and explosions ---

    /// <summary>A hit sound on the next source in turn, skipped while that source still plays.</summary>
    public void HitPlay()
    {
        // With both sources busy, a third hit is dropped but still moves the turn on, so the
        // fourth tries the other source. This keeps dense fire from cutting hits short.
        var source = NextInTurn(hitSources, ref hitSourceIndex);
        if (source.isPlaying)
            return;
        source.pitch = Rand.Range(RandomPitchMin, RandomPitchMax);
        source.Play();
    }

    public void HitStop() => StopAll(hitSources);

    /// <summary>
    /// Unlike HitPlay, this calls Play even when the source in turn is still sounding, so no
    /// explosion is skipped.
    /// </summary>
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
    /// <summary>
    /// Seconds since the last burst was requested. Any value of 0.41 or more means no burst is
    /// running, hence the start value of 10.
    /// </summary>
    public float flyByTotalTimer = 10f;
    /// <summary>
    /// For each hum, the first value is the loudest request since the last Update and the second is
    /// the level carried over from earlier frames, already faded.
    /// </summary>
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
        // Moves the timer past the burst window; otherwise Update could start another whoosh just
        // after the stop.
        flyByTotalTimer = 10f;
        StopAll(flyBySources);
    }

    // The loudest request of the frame wins.
    public void TurretAddCoeff(float coeff) => turretCoeff = MathF.Min(1f, MathF.Max(turretCoeff, coeff));
    /// <summary>
    /// Requests are not added up: boats at 0.3 and 0.7 give 0.7, and anything above 1 counts as 1.
    /// A request lasts for one Update, so a boat must repeat it every frame to stay audible.
    /// </summary>
    public void BoatAddCoeff(float coeff) => boatCoeff = MathF.Min(1f, MathF.Max(boatCoeff, coeff));
    public void HelicopterLoopAddCoeff(float coeff) => helicopterLoopCoeff = MathF.Min(1f, MathF.Max(helicopterLoopCoeff, coeff));

    public void TurretStop()
    {
        turretSource.Stop();
        // Both levels are cleared so that a later start does not resume from the old loudness.
        // Requests alone do not bring the loop back: they only set volume, and the source must be
        // played again.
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

    protected override void Update()
    {
        float dt = Time.deltaTime;
        elapsedTimeSinceLastCoinPick += dt;
        flyByTotalTimer += dt;
        elapsedTimeSinceLastFlyBy += dt;
        // The first limit is the length of the burst, the second the gap between whooshes. In
        // steps of 0.01 s, a burst after a quiet spell plays at 0.01 and 0.22; the next would fall
        // at 0.43, outside the window. The count check keeps NextInTurn from dividing by zero on
        // an empty list.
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
        // A louder request takes over at once, while a quieter one is reached only by fading down
        // to it. For the turret at full level and dt 0.1, the volume is 0.4, then 0.32 in the next
        // frame without requests, and silence follows after half a second. With dt 0 the level
        // holds.
        float m = MathF.Max(oldCoeff, coeff);
        // The null check lets Update run on a manager whose Awake returned before making its
        // sources.
        if (source != null) source.volume = m * sfxVolume * baseVolume;
        oldCoeff = MathF.Max(0f, m - 2f * dt);
        // Cleared after use, so that silence from the requesters lets the hum fade.
        coeff = 0f;
    }

    static void PlayInTurnUnlessPlaying(List<AudioSource> sources, ref int index)
    {
        // Shares HitPlay's rule: a busy source drops the request, yet the turn has already moved
        // on.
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
        // Compares the tank as it is now, so the fuel must be added before this call. With a
        // maximum of 100, a level of 99.5 gives pitch 1.2 and a level of 60 gives 0.8.
        fuelPickSource.pitch = plane.maxFuel - plane.currentFuel <= 1f ? 1.2f : 0.8f;
        fuelPickSource.Play();
    }

    public void FuelPickStop() => fuelPickSource.Stop();

    /// <summary>A quick run of coins climbs in pitch; at most one sound every 0.07 s.</summary>
    public void CoinPickPlay()
    {
        // The pitch is raised before the rate limit is checked, so coins too close together to be
        // heard still push it up. From 0.7 it takes about 40 further coins to reach the 1.3 cap.
        // The one-second limit counts from the last coin that sounded, because only a played sound
        // resets the timer.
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
        // The same clip may come up twice running. With an empty list the source keeps the clip it
        // has.
        if (inGameMusicClips.Count > 0)
            inGameMusicSource.clip = inGameMusicClips[Rand.Range(0, inGameMusicClips.Count)];
        inGameMusicSource.Play();
    }

    public void InGameMusicStop() => inGameMusicSource.Stop();
    public void MenuMusicPlay() => menuMusicSource.Play();
    public void MenuMusicStop() => menuMusicSource.Stop();
    public void InGameMusic2Play() => inGameMusic2Source.Play();
    public void InGameMusic2Stop() => inGameMusic2Source.Stop();

    // --- The garage ---

    public float buyVolume = 0.9f;
    public float repairVolume = 0.9f;
    public readonly List<AudioSource> buySources = new();
    public int buySourceIndex;
    public AudioSource repairSource = null!;

    // Two purchases in quick succession each get their sound.
    public void BuyPlay() => PlayInTurn(buySources, ref buySourceIndex);
    public void RepairPlay() => repairSource.Play();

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
        // A child that the scene provides is reused with its clip and pitch, but its loop, volume
        // and mute are overwritten below. A missing child or component is added, so the result can
        // be used without a null check.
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
        // With the defaults, in-game music gets 1 * 0.4 = 0.4.
        source.volume = (music ? musicVolume : sfxVolume) * baseVolume;
        source.mute = music ? musicMute : sfxMute;
        return source;
    }

    void Collect(List<AudioSource> list, float baseVolume, params string[] names)
    {
        // Emptied first, so that a repeated call would not double the entries. The order of the
        // names is the order in which the sources take turns.
        list.Clear();
        foreach (var n in names)
            list.Add(Source(n, baseVolume, loop: false));
    }

    // The index advances on every request, whether or not the source then plays.
    static AudioSource NextInTurn(List<AudioSource> sources, ref int index)
    {
        // The list must not be empty, since the remainder by a count of zero throws. The remainder
        // on reading brings an index beyond the end back into the list: with two sources, index 3
        // uses the second one and leaves 0 for the next request.
        var source = sources[index % sources.Count];
        index = (index + 1) % sources.Count;
        return source;
    }

    static void PlayInTurn(List<AudioSource> sources, ref int index)
    {
        var source = NextInTurn(sources, ref index);
        // The pitch is chosen anew for each play, since the source still holds the one from its
        // last turn.
        source.pitch = Rand.Range(RandomPitchMin, RandomPitchMax);
        source.Play();
    }

    static void StopAll(List<AudioSource> sources)
    {
        // The turn index is left alone, so the next play goes on with the following source; an
        // empty list is simply passed over.
        foreach (var s in sources)
            s.Stop();
    }
}
