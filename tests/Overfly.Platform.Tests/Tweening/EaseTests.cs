/*
 * Checks the easing curves, which turn progress from 0 to 1 into the share of the way covered. One
 * test runs over every value of the enum for the two end points, and others pin known points, the
 * overshoot of the back curves, the range of the bounce curves and the handling of progress
 * outside 0 to 1.
 */
using Overfly.Platform.Tweening;

namespace Overfly.Platform.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Taken from the enum itself, so an ease added later is tested without touching this list.
    /// </summary>
    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (EaseType e in Enum.GetValues<EaseType>())
        {
            data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Ease.Evaluate(ease, 1f), 6);
    }

    [Theory]
    [InlineData(EaseType.linear, 0.25f, 0.25f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.easeOutQuint, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeInOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.easeOutExpo, 0.1f, 0.5f)]
    [InlineData(EaseType.easeInOutQuart, 0.75f, 0.96875f)]
    [InlineData(EaseType.easeOutBounce, 1f / 2.75f, 1f)]
    [InlineData(EaseType.easeInOutBounce, 0.5f, 0.5f)]
    public void Eases_pass_through_known_points(EaseType ease, float t, float expected)
    {
        // The points can be worked out by hand: easeInOutCubic at 0.25 is 4 * 0.25^3 = 0.0625, and
        // easeOutExpo at 0.1 is 1 - 2^-1 = 0.5.
        Assert.Equal(expected, Ease.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Back_overshoots_and_bounce_stays_within_its_range()
    {
        // Both extremes start at 0 and move outward over 1001 samples, ends included.
        float inBackMin = 0f;
        float outBackMax = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float t = i / 1000f;
            inBackMin = MathF.Min(inBackMin, Ease.Evaluate(EaseType.easeInBack, t));
            outBackMax = MathF.Max(outBackMax, Ease.Evaluate(EaseType.easeOutBack, t));
            foreach (EaseType bounce in new[] { EaseType.easeInBounce, EaseType.easeOutBounce, EaseType.easeInOutBounce })
            {
                float v = Ease.Evaluate(bounce, t);
                Assert.InRange(v, 0f, 1f);
            }
        }
        Assert.True(inBackMin < -0.05f, $"easeInBack dips to {inBackMin}");
        Assert.True(outBackMax > 1.05f, $"easeOutBack peaks at {outBackMax}");
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_outside_the_range_is_held_at_the_ends(float t, float expected)
    {
        // Progress that is not a number counts as 0. The comparison has no tolerance, so the ends
        // must be exact.
        Assert.Equal(expected, Ease.Evaluate(EaseType.easeOutElastic, t));
    }
}
