using System.Globalization;
using Overfly.Platform.Storage;

namespace Overfly.Game.Tests.Persistence;

/// <summary>
/// A fresh store, no text table, an "en-US" culture and a host whose clock stands at
/// <see cref="Now"/> (no frames are run, so it stays there); the culture is put back afterwards.
/// </summary>
public abstract class PersistenceTestBase : HostedTest
{
    protected static readonly DateTime Now = new(2026, 6, 15, 14, 30, 0);

    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    protected readonly MemoryPreferences store;

    protected PersistenceTestBase() : this(new MemoryPreferences()) { }

    private PersistenceTestBase(MemoryPreferences store) : base(start: Now, preferences: store)
    {
        this.store = store;
        UseCulture("en-US");
    }

    protected ManualClock clock => h.clock;
    protected GameHost host => h.host;

    protected static void UseCulture(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = savedCulture;
        base.Dispose();
    }
}
