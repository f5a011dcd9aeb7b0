/*
 * Runs the same checks against an in-memory and a file-backed preference store, then checks that
 * the static PlayerPrefs hands its calls to whichever backend is assigned to it. The theory asks
 * Make for a store by kind, and file stores are remembered so that Dispose can close them. The
 * last test works on static state, so it keeps the earlier backend and puts it back at the end.
 */
using Overfly.Platform.Storage;

namespace Overfly.Platform.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<IDisposable> _open = [];

    public void Dispose()
    {
        // The stores are closed first because they work inside the folder that the next line
        // removes.
        foreach (var d in _open) d.Dispose();
        _dir.Dispose();
    }

    private IPreferences Make(string kind)
    {
        if (kind == "memory") return new MemoryPreferences();
        var store = new FilePreferences(_dir.Path);
        _open.Add(store);
        return store;
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void A_key_holds_one_typed_value_at_a_time(string kind)
    {
        var p = Make(kind);

        Assert.False(p.HasKey("k"));
        Assert.Equal("dflt", p.GetString("k", "dflt"));
        Assert.Equal(7, p.GetInt("k", 7));

        p.SetString("k", "12");
        Assert.True(p.HasKey("k"));
        Assert.Equal("12", p.GetString("k"));
        Assert.Equal(7, p.GetInt("k", 7)); // a string is not read as an int, even when it looks like one

        // Writing an int under the same key drops the string, so the string read below gets its
        // default again.
        p.SetInt("k", 5);
        Assert.Equal(5, p.GetInt("k"));
        Assert.Equal("dflt", p.GetString("k", "dflt"));

        p.SetString("other", "x");
        p.DeleteKey("k");
        Assert.False(p.HasKey("k"));
        Assert.True(p.HasKey("other"));

        p.DeleteAll();
        Assert.False(p.HasKey("other"));
        Assert.True(p.Save());
    }

    [Fact]
    public void PlayerPrefs_goes_through_the_backend()
    {
        using var h = new HeadlessHost();
        var before = PlayerPrefs.Backend;
        try
        {
            Assert.IsType<MemoryPreferences>(before);
            var backend = new MemoryPreferences();
            PlayerPrefs.Backend = backend;
            Assert.Same(backend, h.host.preferences);

            PlayerPrefs.SetString("name", "Ace");
            PlayerPrefs.SetInt("coins", 250);
            Assert.Equal("Ace", backend.GetString("name"));
            Assert.Equal(250, PlayerPrefs.GetInt("coins"));
            // The key holds a string, so the int read gives 0, the result when no default is
            // passed.
            Assert.Equal(0, PlayerPrefs.GetInt("name"));
            Assert.True(PlayerPrefs.HasKey("coins"));
            PlayerPrefs.DeleteKey("coins");
            Assert.False(backend.HasKey("coins"));
            PlayerPrefs.DeleteAll();
            Assert.False(PlayerPrefs.HasKey("name"));
            Assert.True(PlayerPrefs.Save());
            Assert.Throws<ArgumentNullException>(() => PlayerPrefs.Backend = null!);
        }
        finally
        {
            // Runs before the host is disposed, since the host was declared outside the try.
            PlayerPrefs.Backend = before;
        }
    }
}
