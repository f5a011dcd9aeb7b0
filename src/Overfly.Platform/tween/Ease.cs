/*
 * Turns the fraction of a tween's time that has passed into the factor by which TweenRunner scales
 * the distance from start to end value. Evaluate clamps the input, then picks a one-line formula
 * or a helper for the piecewise curves. The helpers rely on that clamp and do not repeat it in
 * full. Nothing is stored between calls, so equal inputs give equal results.
 */
namespace Overfly.Platform.Tweening;

/// <summary>
/// Maps a linear progress t in [0, 1] to the eased progress. Every curve starts at 0 and ends
/// at 1; Back and Elastic leave [0, 1] on the way, Bounce never goes above 1.
/// </summary>
public static class Ease
{
    // Overshoot of the Back curves (about 10 % beyond the end).
    private const double BackOvershoot = 1.70158;
    /// <summary>
    /// About 2.595. The in-out curve halves its result, so the larger constant is what keeps its
    /// dip near 10 %: a raw dip of about 0.2 becomes 0.1.
    /// </summary>
    private const double BackOvershootInOut = BackOvershoot * 1.525;
    /// <summary>
    /// Radians per unit of 10x: a full swing takes 3 units, which is 0.3 of the progress.
    /// </summary>
    private const double ElasticPeriod = 2 * Math.PI / 3;
    /// <summary>
    /// Radians per unit of 20x, so a full swing takes 4.5 units, or 0.225 of the progress.
    /// </summary>
    private const double ElasticPeriodInOut = 2 * Math.PI / 4.5;

    public static float Evaluate(EaseType ease, float t)
    {
        // NaN falls to 0 so that a broken time never poisons a transform.
        double x = t >= 1f ? 1.0 : t > 0f ? t : 0.0;
        // An ease value without a case moves linearly instead of throwing. Work is done in double
        // and narrowed to float once, at the end.
        return (float)(ease switch
        {
            EaseType.linear => x,
            EaseType.easeInQuad => x * x,
            EaseType.easeOutQuad => 1 - Pow(1 - x, 2),
            EaseType.easeInOutQuad => x < 0.5 ? 2 * x * x : 1 - Pow(2 - 2 * x, 2) / 2,
            EaseType.easeInCubic => Pow(x, 3),
            EaseType.easeOutCubic => 1 - Pow(1 - x, 3),
            EaseType.easeInOutCubic => x < 0.5 ? 4 * Pow(x, 3) : 1 - Pow(2 - 2 * x, 3) / 2,
            EaseType.easeInQuart => Pow(x, 4),
            EaseType.easeOutQuart => 1 - Pow(1 - x, 4),
            EaseType.easeInOutQuart => x < 0.5 ? 8 * Pow(x, 4) : 1 - Pow(2 - 2 * x, 4) / 2,
            EaseType.easeInQuint => Pow(x, 5),
            EaseType.easeOutQuint => 1 - Pow(1 - x, 5),
            EaseType.easeInOutQuint => x < 0.5 ? 16 * Pow(x, 5) : 1 - Pow(2 - 2 * x, 5) / 2,
            EaseType.easeInSine => 1 - Math.Cos(x * Math.PI / 2),
            EaseType.easeOutSine => Math.Sin(x * Math.PI / 2),
            EaseType.easeInOutSine => (1 - Math.Cos(x * Math.PI)) / 2,
            EaseType.easeInExpo => x <= 0 ? 0 : Math.Pow(2, 10 * x - 10),
            EaseType.easeOutExpo => x >= 1 ? 1 : 1 - Math.Pow(2, -10 * x),
            EaseType.easeInOutExpo => InOutExpo(x),
            EaseType.easeInCirc => 1 - Math.Sqrt(1 - x * x),
            EaseType.easeOutCirc => Math.Sqrt(1 - Pow(x - 1, 2)),
            EaseType.easeInOutCirc => x < 0.5
                ? (1 - Math.Sqrt(1 - Pow(2 * x, 2))) / 2
                : (Math.Sqrt(1 - Pow(2 - 2 * x, 2)) + 1) / 2,
            EaseType.easeInBack => (BackOvershoot + 1) * Pow(x, 3) - BackOvershoot * x * x,
            EaseType.easeOutBack => 1 + (BackOvershoot + 1) * Pow(x - 1, 3) + BackOvershoot * Pow(x - 1, 2),
            EaseType.easeInOutBack => InOutBack(x),
            EaseType.easeInElastic => InElastic(x),
            EaseType.easeOutElastic => OutElastic(x),
            EaseType.easeInOutElastic => InOutElastic(x),
            EaseType.easeInBounce => 1 - OutBounce(1 - x),
            EaseType.easeOutBounce => OutBounce(x),
            EaseType.easeInOutBounce => x < 0.5 ? (1 - OutBounce(1 - 2 * x)) / 2 : (1 + OutBounce(2 * x - 1)) / 2,
            _ => x,
        });
    }

    /// <summary>
    /// Multiplies n times, so a negative base keeps its sign for odd n, which easeOutBack needs for
    /// x - 1.
    /// </summary>
    private static double Pow(double x, int n)
    {
        double r = 1;
        for (int i = 0; i < n; i++)
        {
            r *= x;
        }
        return r;
    }

    private static double InOutExpo(double x)
    {
        // The formula alone would give 2^-10 / 2, about 0.0005, at 0, so both ends are returned
        // exactly.
        if (x <= 0)
        {
            return 0;
        }
        if (x >= 1)
        {
            return 1;
        }
        return x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, 10 - 20 * x)) / 2;
    }

    /// <summary>
    /// Both halves give 0.5 at x = 0.5, where u is 1 and v is -1, so the curve has no jump.
    /// </summary>
    private static double InOutBack(double x)
    {
        const double c = BackOvershootInOut;
        if (x < 0.5)
        {
            double u = 2 * x;
            return u * u * ((c + 1) * u - c) / 2;
        }
        double v = 2 * x - 2;
        return (v * v * ((c + 1) * v + c) + 2) / 2;
    }

    private static double InElastic(double x)
    {
        // Without this the curve would start near -0.0005 rather than 0.
        if (x <= 0 || x >= 1)
        {
            return x;
        }
        return -Math.Pow(2, 10 * x - 10) * Math.Sin((10 * x - 10.75) * ElasticPeriod);
    }

    private static double OutElastic(double x)
    {
        // At 1 the decaying swing still adds about 0.0005, so the end is returned exactly.
        if (x <= 0 || x >= 1)
        {
            return x;
        }
        return Math.Pow(2, -10 * x) * Math.Sin((10 * x - 0.75) * ElasticPeriod) + 1;
    }

    private static double InOutElastic(double x)
    {
        if (x <= 0 || x >= 1)
        {
            return x;
        }
        // The 11.125 shift makes s equal -1 at x = 0.5, so both branches meet at 0.5.
        double s = Math.Sin((20 * x - 11.125) * ElasticPeriodInOut);
        return x < 0.5
            ? -(Math.Pow(2, 20 * x - 10) * s) / 2
            : Math.Pow(2, 10 - 20 * x) * s / 2 + 1;
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own lowest point. Since n is d
    /// squared, the first reaches 1 at x = 1 / d, and the others also touch 1 at their borders. For
    /// x = 0.5 the second applies: 0.015625 + 0.75 = 0.765625.
    /// </summary>
    private static double OutBounce(double x)
    {
        const double n = 7.5625;
        const double d = 2.75;
        double r;
        if (x < 1 / d)
        {
            r = n * x * x;
        }
        else if (x < 2 / d)
        {
            x -= 1.5 / d;
            r = n * x * x + 0.75;
        }
        else if (x < 2.5 / d)
        {
            x -= 2.25 / d;
            r = n * x * x + 0.9375;
        }
        else
        {
            x -= 2.625 / d;
            r = n * x * x + 0.984375;
        }
        // Rounding must not lift a bounce's peak above the rest value.
        return Math.Min(r, 1.0);
    }
}
