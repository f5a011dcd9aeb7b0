/*
 * Steps a ParticleSystem through 0.02 s frames to check that an unusable rate emits nothing, then
 * or later, and that emission leaves the shared random sequence alone.
 */
namespace Overfly.Platform.Tests.Render;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _h = new(frameTime: 0.02f);
    public void Dispose() => _h.Dispose();

    private static ParticleSystem Looping(float rate)
    {
        var ps = new GameObject("Streaks").AddComponent<ParticleSystem>();
        ps.maxParticles = 256;
        ps.lifetime = 5f;
        ps.emissionRate = rate;
        ps.Play();
        return ps;
    }

    [Theory]
    [InlineData(-200f)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_rate_that_is_not_a_positive_number_emits_nothing_and_leaves_no_debt(float bad)
    {
        var ps = Looping(bad);
        _h.Step(500);
        Assert.Equal(0, ps.particleCount);

        // Back to a sound rate, emission starts with the next frames, not after paying off the past.
        ps.emissionRate = 100f;
        // 5 frames of 0.02 s at 100 per second make 10 particles; none reaches the 5 s lifetime,
        // and one either way allows for rounding.
        _h.Step(5);
        Assert.InRange(ps.particleCount, 9, 11);
    }

    [Fact]
    public void How_much_a_system_emits_does_not_move_the_games_random_numbers()
    {
        int Draw(float rate)
        {
            // Both draws start from the same seed, so a different number means that emission
            // consumed one.
            using var h = new HeadlessHost(seed: 99, frameTime: 0.02f);
            Looping(rate);
            h.Step(50);
            return Rand.Range(0, 1_000_000);
        }
        Assert.Equal(Draw(0f), Draw(300f));
    }
}
