/*
 * Checks that static services such as Localization, PlayerPrefs, Tween and Time work on the
 * current GameHost and hold no state across hosts. Creating a HeadlessHost makes it current,
 * assigning GameHost.Current switches back, and disposing the only host leaves none.
 */
using Overfly.Platform.Text;

namespace Overfly.Platform.Tests.Host;

public sealed class HostStateTests
{
    [Fact]
    public void Each_host_keeps_its_own_text_table_store_and_tween_runner()
    {
        using var first = new HeadlessHost();
        Localization.Load(TextTable.Parse("key\tEnglish\tTurkish\nYes\tYes\tEvet\n"));
        Localization.language = "Turkish";
        PlayerPrefs.SetInt("coins", 5);
        var owner = new object();
        Tween.Value(owner, 0f, 1f, 1f);

        using var second = new HeadlessHost();
        Assert.False(Localization.IsLoaded);
        // With no table loaded the key itself comes back; "Evet" would mean that the first host's
        // table had leaked in.
        Assert.Equal("Yes", Localization.Get("Yes"));
        Assert.False(PlayerPrefs.HasKey("coins"));
        Assert.False(Tween.IsTweening(owner));

        GameHost.Current = first.host;
        Assert.Equal("Evet", Localization.Get("Yes"));
        Assert.Equal(5, PlayerPrefs.GetInt("coins"));
        Assert.True(Tween.IsTweening(owner));
    }

    [Fact]
    public void Without_a_host_the_static_services_fail_clearly_and_start_none()
    {
        // Leaves no current host, whatever an earlier test did.
        new HeadlessHost().Dispose();
        Assert.False(GameHost.HasCurrent);

        var e = Assert.Throws<InvalidOperationException>(() => Time.deltaTime);
        Assert.Contains("No game host", e.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => PlayerPrefs.GetInt("coins"));
        Assert.Throws<InvalidOperationException>(() => Localization.language);
        // Checked again because the failed calls above must not have created a host on the way.
        Assert.False(GameHost.HasCurrent);
    }

    [Fact]
    public async Task The_start_up_warm_up_runs_on_a_worker_without_a_host()
    {
        new HeadlessHost().Dispose();
        // A worker at start has no host: the warm-up must not reach for one.
        await Task.Run(FirstUseWarmUp.Run);
        Assert.False(GameHost.HasCurrent);
    }
}
