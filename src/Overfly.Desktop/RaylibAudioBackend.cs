using System.Runtime.InteropServices;
using Overfly.Platform;
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>
/// Plays audio sources on the sound device. Each clip becomes one raylib sound; each source plays
/// through its own alias of it, so sources of the same clip play independently. A looping source
/// (engines, hums, music) streams its clip instead, fed a little ahead of the device and wrapping
/// from the last sample straight to the first, so the loop has no gap at its seam. The device's
/// sum of them all goes through <see cref="MasterStage"/>. Without a device the game gets the
/// silent backend instead and runs the same.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : SilentAudioBackend
{
    private const int OneShotVoices = 4;
    // Frames of one of a stream's two buffers: a third of a second at 22050 Hz, so that a slow
    // frame (a scene load) does not leave the device without sound.
    private const int StreamChunk = 8192;

    /// <summary>A looping source's stream and where in its clip the feed has got to.</summary>
    private sealed class LoopVoice
    {
        public AudioStream stream;
        public int rate;
        public int clipId = -1;
        public int cursor;
        public bool started;
        public float* chunk;
        public float volume = -1f, pitch = -1f;
    }

    private sealed class Voice
    {
        public Sound alias;
        public int clipId = -1;
        public float volume = -1f, pitch = -1f;
    }

    private sealed class OneShots
    {
        public readonly Sound[] aliases = new Sound[OneShotVoices];
        public int next;
    }

    private readonly ILogSink _log;
    private readonly Dictionary<int, Sound> _clips = new();
    private readonly Dictionary<int, OneShots> _oneShots = new();
    private readonly List<AudioSource> _sources = new();
    private readonly List<(AudioSource source, Voice voice)> _voices = new();
    private readonly List<(AudioSource source, LoopVoice voice)> _loops = new();
    private int _updates;

    private RaylibAudioBackend(ILogSink log) => _log = log;

    public static IAudioBackend Create(ILogSink log)
    {
        // Without a sound card the drivers tried in turn print a screenful; the game says it once.
        RaylibLog.EnsureInstalled(log);
        RaylibLog.Hold();
        bool quietAlsa = AlsaErrors.Silence();
        List<string> held;
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (quietAlsa) AlsaErrors.Restore();
            held = RaylibLog.Release();
        }
        if (!Raylib.IsAudioDeviceReady())
        {
            string why = held.Count > 0 ? $" ({held[^1]})" : "";
            log.Write(LogLevel.Warning, $"no sound device could be opened{why}; the game runs silent");
            return new SilentAudioBackend();
        }
        foreach (var line in held) log.Write(LogLevel.Warning, line);
        MasterStage.Attach();
        return new RaylibAudioBackend(log);
    }

    /// <summary>The clip's sound, converted from its float samples on first use.</summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.id, out var s)) return s;
        int frames = clip.samples.Length;
        float* data = (float*)Raylib.MemAlloc((uint)(Math.Max(1, frames) * sizeof(float)));
        for (int i = 0; i < frames; i++)
        {
            float v = clip.samples[i];
            data[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        var wave = new Wave
        {
            SampleCount = (uint)Math.Max(1, frames),
            SampleRate = (uint)Math.Max(1, clip.frequency),
            SampleSize = 32,
            Channels = 1,
            Data = data,
        };
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.MemFree(data);
        if (!Raylib.IsSoundValid(s)) _log.Write(LogLevel.Warning, $"could not load the sound {clip.name}");
        _clips[clip.id] = s;
        return s;
    }

    private Voice? VoiceOf(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null) return null;
        if (source.backendData is not Voice v)
        {
            v = new Voice();
            source.backendData = v;
            _voices.Add((source, v));
        }
        if (v.clipId != clip.id)
        {
            // A clip still being made is loaded by Update once it is ready.
            if (!clip.isReady) return v;
            if (v.clipId >= 0) Raylib.UnloadSoundAlias(v.alias);
            var sound = SoundOf(clip);
            v.alias = Raylib.IsSoundValid(sound) ? Raylib.LoadSoundAlias(sound) : default;
            v.clipId = clip.id;
            v.volume = v.pitch = -1f;
        }
        return v;
    }

    private LoopVoice LoopVoiceOf(AudioSource source)
    {
        if (source.backendData is LoopVoice lv) return lv;
        lv = new LoopVoice { chunk = (float*)NativeMemory.Alloc(StreamChunk, sizeof(float)) };
        source.backendData = lv;
        _loops.Add((source, lv));
        return lv;
    }

    /// <summary>Starts a looping source's stream from the top of its clip, if the clip is made yet.</summary>
    private void StartLoop(LoopVoice lv, AudioSource source)
    {
        var clip = source.clip!;
        if (lv.started) Raylib.StopAudioStream(lv.stream);
        lv.started = false;
        if (!clip.isReady) return;
        if (lv.rate != clip.frequency)
        {
            if (lv.rate > 0) Raylib.UnloadAudioStream(lv.stream);
            Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
            lv.stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, 1);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            lv.rate = clip.frequency;
            lv.volume = lv.pitch = -1f;
        }
        lv.clipId = clip.id;
        lv.cursor = 0;
        ApplyLoop(lv, source);
        Feed(lv, clip);
        Raylib.PlayAudioStream(lv.stream);
        lv.started = true;
    }

    // Fills the buffers the device has finished with (there are two), running on from the clip's
    // end into its start.
    private static void Feed(LoopVoice lv, AudioClip clip)
    {
        var data = clip.samples;
        if (data.Length == 0) return;
        for (int n = 0; n < 2 && Raylib.IsAudioStreamProcessed(lv.stream); n++)
        {
            for (int i = 0; i < StreamChunk; i++)
            {
                float v = data[lv.cursor];
                lv.chunk[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
                if (++lv.cursor == data.Length) lv.cursor = 0;
            }
            Raylib.UpdateAudioStream(lv.stream, lv.chunk, StreamChunk);
        }
    }

    /// <summary>True while a looping source's stream is running on the device.</summary>
    internal static bool IsStreaming(AudioSource source) =>
        source.backendData is LoopVoice { started: true } lv && Raylib.IsAudioStreamPlaying(lv.stream);

    private static void ApplyLoop(LoopVoice lv, AudioSource source)
    {
        float volume = source.mute ? 0f : source.volume;
        float pitch = Math.Clamp(MathF.Abs(source.pitch), 0.05f, 8f);
        if (volume != lv.volume) { lv.volume = volume; Raylib.SetAudioStreamVolume(lv.stream, volume); }
        if (pitch != lv.pitch) { lv.pitch = pitch; Raylib.SetAudioStreamPitch(lv.stream, pitch); }
    }

    private static void Apply(Voice v, AudioSource source)
    {
        float volume = source.mute ? 0f : source.volume;
        float pitch = Math.Clamp(MathF.Abs(source.pitch), 0.05f, 8f);
        if (volume != v.volume) { v.volume = volume; Raylib.SetSoundVolume(v.alias, volume); }
        if (pitch != v.pitch) { v.pitch = pitch; Raylib.SetSoundPitch(v.alias, pitch); }
    }

    public override void Play(AudioSource source)
    {
        base.Play(source);
        if (source.loop && source.clip != null && source.backendData is not Voice)
        {
            StartLoop(LoopVoiceOf(source), source);
            return;
        }
        var v = VoiceOf(source);
        if (v == null) return;
        if (v.clipId != source.clip!.id)
        {
            // Waiting for its clip: whatever the voice played before stays quiet.
            if (v.clipId >= 0) Raylib.StopSound(v.alias);
            return;
        }
        Apply(v, source);
        Raylib.StopSound(v.alias);
        Raylib.PlaySound(v.alias);
    }

    public override void Stop(AudioSource source)
    {
        base.Stop(source);
        if (source.backendData is Voice v && v.clipId >= 0) Raylib.StopSound(v.alias);
        if (source.backendData is LoopVoice lv && lv.started)
        {
            Raylib.StopAudioStream(lv.stream);
            lv.started = false;
        }
    }

    public override void Pause(AudioSource source)
    {
        if (source.backendData is Voice v && v.clipId >= 0) Raylib.PauseSound(v.alias);
        if (source.backendData is LoopVoice lv && lv.started) Raylib.PauseAudioStream(lv.stream);
    }

    public override void Resume(AudioSource source)
    {
        if (source.backendData is Voice v && v.clipId >= 0) Raylib.ResumeSound(v.alias);
        if (source.backendData is LoopVoice lv && lv.started) Raylib.ResumeAudioStream(lv.stream);
    }

    public override void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        var sound = SoundOf(clip);
        if (!Raylib.IsSoundValid(sound)) return;
        if (!_oneShots.TryGetValue(clip.id, out var shots))
        {
            shots = new OneShots();
            for (int i = 0; i < OneShotVoices; i++) shots.aliases[i] = Raylib.LoadSoundAlias(sound);
            _oneShots[clip.id] = shots;
        }
        var alias = shots.aliases[shots.next];
        shots.next = (shots.next + 1) % OneShotVoices;
        Raylib.StopSound(alias);
        Raylib.SetSoundVolume(alias, source.mute ? 0f : Math.Clamp(source.volume * volumeScale, 0f, 1f));
        Raylib.SetSoundPitch(alias, Math.Clamp(MathF.Abs(source.pitch), 0.05f, 8f));
        Raylib.PlaySound(alias);
    }

    public override void Update(GameHost host)
    {
        if (++_updates % 300 == 0) ReleaseDestroyed();
        if (live.Count == 0) return;
        _sources.Clear();
        _sources.AddRange(live);
        float dt = host.time.unscaledDeltaTime;
        foreach (var s in _sources)
        {
            if (s.gameObject.isDestroyed)
            {
                Stop(s);
                continue;
            }
            if (s.backendData is LoopVoice lv)
            {
                if (!lv.started && s.isPlaying && s.clip != null && s.clip.isReady) StartLoop(lv, s);
                if (lv.started && s.clip != null && lv.clipId == s.clip.id)
                {
                    ApplyLoop(lv, s);
                    if (s.isPlaying) Feed(lv, s.clip);
                }
                s.AdvancePlayhead(dt);
                continue;
            }
            if (s.backendData is Voice pending && s.clip != null && pending.clipId != s.clip.id && s.isPlaying && s.clip.isReady)
            {
                // Its clip has just been made: it starts now, from the top.
                VoiceOf(s);
                Apply(pending, s);
                Raylib.PlaySound(pending.alias);
            }
            if (s.backendData is Voice v && v.clipId >= 0 && v.clipId == s.clip?.id)
            {
                Apply(v, s);
                // raylib sounds do not loop: a looping source starts its sound again when it ends.
                if (s.isPlaying && s.loop && !Raylib.IsSoundPlaying(v.alias)) Raylib.PlaySound(v.alias);
            }
            s.AdvancePlayhead(dt);
        }
    }

    /// <summary>Sources of unloaded scenes give their voices back.</summary>
    private void ReleaseDestroyed()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var (source, v) = _voices[i];
            if (!source.gameObject.isDestroyed) continue;
            if (v.clipId >= 0)
            {
                Raylib.StopSound(v.alias);
                Raylib.UnloadSoundAlias(v.alias);
            }
            live.Remove(source);
            source.backendData = null;
            _voices[i] = _voices[^1];
            _voices.RemoveAt(_voices.Count - 1);
        }
        for (int i = _loops.Count - 1; i >= 0; i--)
        {
            var (source, lv) = _loops[i];
            if (!source.gameObject.isDestroyed) continue;
            live.Remove(source);
            source.backendData = null;
            Unload(lv);
            _loops[i] = _loops[^1];
            _loops.RemoveAt(_loops.Count - 1);
        }
    }

    private static void Unload(LoopVoice lv)
    {
        if (lv.rate > 0)
        {
            Raylib.StopAudioStream(lv.stream);
            Raylib.UnloadAudioStream(lv.stream);
            lv.rate = 0;
        }
        NativeMemory.Free(lv.chunk);
        lv.chunk = null;
    }

    public override void Dispose()
    {
        foreach (var (_, v) in _voices)
        {
            if (v.clipId >= 0) Raylib.UnloadSoundAlias(v.alias);
        }
        _voices.Clear();
        foreach (var (_, lv) in _loops) Unload(lv);
        _loops.Clear();
        foreach (var shots in _oneShots.Values)
        {
            foreach (var a in shots.aliases) Raylib.UnloadSoundAlias(a);
        }
        _oneShots.Clear();
        foreach (var s in _clips.Values)
        {
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        }
        _clips.Clear();
        MasterStage.Detach(_log);
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// The ALSA library's error printer, switched off while the sound device is probed: it prints
/// every failed step of looking for a card straight to standard error.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    /// <summary>True when the quiet handler is in place.</summary>
    public static bool Silence()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return snd_lib_error_set_handler(&Quiet) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Puts ALSA's own printer back, so errors of a device in use are seen.</summary>
    public static void Restore() => _ = snd_lib_error_set_handler(null);

    // The C handler is variadic; the fixed arguments arrive where a plain function expects them.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Quiet(sbyte* file, int line, sbyte* function, int err, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
