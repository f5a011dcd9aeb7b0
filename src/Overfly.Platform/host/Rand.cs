/*
 * Draws from the current host's seeded generator, so the same seed and the same order of calls
 * give the same values. The shape properties redraw until a point fits, so one read can use up a
 * varying number of draws and shift what later calls get.
 */
using System.Globalization;

namespace Overfly.Platform;

/// <summary>The seeded random source of the current host.</summary>
public static class Rand
{
    private static Random R => GameHost.Current.random;

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : R.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    /// <summary>
    /// From 0 up to and including 1: the cast to float can round a draw just below 1 up to 1.
    /// </summary>
    public static float value => (float)R.NextDouble();

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                // Dropping the cube's corners keeps points evenly spread through the ball; about
                // half of the tries pass.
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            while (true)
            {
                var v = insideUnitSphere;
                float l = v.Length();
                // A vector close to zero length is redrawn, because dividing by its length would
                // give an unreliable direction or NaN.
                if (l > 1e-3f) return v / l;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
