using Overfly.Desktop;

namespace Overfly.Desktop.Tests;

public class EffectsQualityTests
{
    [Theory]
    [InlineData(1f, 64, 64)]
    [InlineData(0.75f, 64, 48)]
    [InlineData(0.5f, 64, 32)]
    [InlineData(0.5f, 1, 0)]
    [InlineData(0.5f, 2, 1)]
    public void A_lower_effects_quality_draws_its_share_of_each_effect_spread_through_it(float keep, int count, int drawn)
    {
        var kept = Enumerable.Range(0, count).Where(i => SceneRenderer.DrawsParticle(i, keep)).ToList();
        Assert.Equal(drawn, kept.Count);
        // Spread evenly: no gap between drawn particles is more than one longer than another.
        var gaps = kept.Zip(kept.Skip(1), (a, b) => b - a).ToList();
        if (gaps.Count > 0) Assert.True(gaps.Max() - gaps.Min() <= 1);
    }
}
