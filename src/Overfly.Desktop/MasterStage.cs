using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Overfly.Platform;
using Raylib_cs;

namespace Overfly.Desktop;

/// <summary>
/// The last step of the sound before the device: raylib adds up every playing sound and hands the
/// sum here, and the device then clips whatever is past full scale. A boss fight's explosions,
/// guns, engine and music together reach more than twice full scale, so the sum is trimmed and
/// limited (<see cref="MasterMix"/>) first. raylib mixes in 32-bit float, two channels interleaved,
/// on the device's own thread: the callback allocates nothing, locks nothing and cannot throw.
/// </summary>
internal static unsafe class MasterStage
{
    /// <summary>raylib opens the device with two channels whatever the card has.</summary>
    public const int Channels = 2;

    // raylib does not say the device's rate; it only sets how fast the limiter lets go, and the
    // usual 44.1 or 48 kHz are a tenth apart.
    private const int NominalRate = 48000;

    private static MixLimiter? s_limiter;
    private static bool s_attached;

    private static long s_buffers;

    public static bool IsAttached => s_attached;

    /// <summary>Device buffers the limiter has been through since the start.</summary>
    public static long BuffersLimited => Volatile.Read(ref s_buffers);

    /// <summary>The lowest gain the limiter has given the mix since it was attached; 1 when there is none.</summary>
    public static float LowestGain => Volatile.Read(ref s_limiter)?.LowestGain ?? 1f;

    /// <summary>The callback as raylib calls it.</summary>
    internal static delegate* unmanaged[Cdecl]<void*, uint, void> Callback => &Process;

    /// <summary>Puts the stage on the device's mix; nothing without an open device.</summary>
    public static bool Attach()
    {
        if (s_attached) return true;
        if (!Raylib.IsAudioDeviceReady()) return false;
        Use(MasterMix.CreateLimiter(Channels, NominalRate));
        Raylib.AttachAudioMixedProcessor(&Process);
        s_attached = true;
        return true;
    }

    /// <summary>Takes the stage off the mix; before the device closes. Logs how hard the limiter worked.</summary>
    public static void Detach(ILogSink? log = null)
    {
        if (!s_attached) return;
        float lowest = LowestGain;
        if (lowest < 0.999f && log != null)
            log.Write(LogLevel.Info, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"sound: the loudest moments were turned down by up to {-20f * MathF.Log10(MathF.Max(lowest, 1e-6f)):0.0} dB to keep them from clipping"));
        // raylib takes its mixing lock to detach, so no callback is running once this returns.
        Raylib.DetachAudioMixedProcessor(&Process);
        s_attached = false;
        Use(null);
    }

    /// <summary>The limiter the callback uses; null lets the mix through as it is.</summary>
    internal static void Use(MixLimiter? limiter) => Volatile.Write(ref s_limiter, limiter);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames)
    {
        var limiter = Volatile.Read(ref s_limiter);
        if (limiter == null || buffer == null || frames == 0 || frames > int.MaxValue / Channels) return;
        try
        {
            limiter.Process(new Span<float>(buffer, (int)frames * Channels));
            // Only this thread writes it.
            Volatile.Write(ref s_buffers, s_buffers + 1);
        }
        catch
        {
            // An exception leaving this method would end the process; the mix goes out as it is.
        }
    }
}
