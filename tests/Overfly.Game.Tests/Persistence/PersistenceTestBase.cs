using System.Globalization;
using Overfly.Platform.Storage;

namespace Overfly.Game.Tests.Persistence;

/// <summary>
/// A fresh store, no text table, an "en-US" culture and a host whose clock stands still at
/// <see cref="Now"/>; everything is put back afterwards.
/// </summary>
public abstract class PersistenceTestBase : GameStateReset
{
    protected static readonly DateTime Now = new(2026, 6, 15, 14, 30, 0);

    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;
    private readonly IPreferences savedBackend = PlayerPrefs.Backend;

    protected readonly MemoryPreferences store = new();
    protected readonly ManualClock clock = new(Now);
    protected readonly GameHost host;

    protected PersistenceTestBase()
    {
        Localization.Reset();
        host = new GameHost(new HostOptions { clock = clock, preferences = store });
        GameHost.Current = host;
        UseCulture("en-US");
    }

    protected static void UseCulture(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        Localization.Reset();
        host.Dispose();
        PlayerPrefs.Backend = savedBackend;
        base.Dispose();
    }
}
