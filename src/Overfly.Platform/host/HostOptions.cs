namespace Overfly.Platform;

/// <summary>Everything a host is built from; each service has a quiet default for tests.</summary>
public sealed class HostOptions
{
    public int seed = 12345;
    public IClock? clock;
    public IAudioBackend? audio;
    public INativeBackend? native;
    public IUrlOpener? urlOpener;
    public ILogSink? log;
    public ITextMeasurer? textMeasurer;
    public Storage.IPreferences? preferences;
    /// <summary>Rethrow exceptions from components instead of logging them (tests want the fault).</summary>
    public bool rethrowComponentExceptions;
}
