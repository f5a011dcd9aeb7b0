namespace Overfly;

/// <summary>Shapes and colours of the three landscapes: the height across the corridor and the ground's colour.</summary>
public static class TerrainLook
{
    /// <summary>Lateral distance from the centre line at which every landscape's terrain colliders begin.</summary>
    public const float CorridorHalfWidth = 36f;
    private const float W = CorridorHalfWidth;

    /// <summary>Sample offsets across half the corridor; the profile is mirrored about the centre line.</summary>
    public static readonly float[] HalfProfile =
        { 0f, 8f, 16f, W - 10f, W - 6f, W - 3f, W, W + 2f, W + 4f, W + 7f, W + 10f, W + 17f, W + 28f, W + 42f, 100f, 115f, 132f, 150f };

    /// <summary>The ground height at lateral offset s and progress t.</summary>
    public static float Height(Landscape land, float s, float t, int seed)
    {
        float a = MathF.Abs(s);
        float u = a - W; // beyond the foot of the wall
        // Noise fades out at the entry and exit, where tiles meet, and at the outer rims.
        float fade = MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI) * Math.Clamp((150f - a) / 12f, 0f, 1f);
        float side = s < 0 ? 0f : 1f;
        switch (land)
        {
            case Landscape.Desert:
            {
                if (a < W - 4f)
                {
                    // Low dunes across the sand floor, well under the lowest flight height.
                    float dune = 0.6f + 0.6f * MathF.Sin(t * 19f + s * 0.35f + seed);
                    return dune * fade * Math.Clamp((W - 4f - a) / 6f, 0f, 1f) * Math.Clamp(a / 4f + 0.4f, 0f, 1f);
                }
                if (u <= 0f) return 0f;
                // Mesa faces: wavy bands, never leaning into the corridor.
                float wave = fade * (Noise.Value(t * 9f, side * 11f, seed) * 8f - 4f);
                if (u <= 3f) return Mathf.Lerp(0f, 24f + wave, u / 3f);
                if (u <= 10f) return Mathf.Lerp(24f + wave, 40f, (u - 3f) / 7f);
                return 40f + fade * (Noise.Value(s * 0.05f + side * 7f, t * 3f, seed) * 8f - 2f) * Math.Clamp((u - 10f) / 20f, 0f, 1f);
            }
            case Landscape.Water:
            {
                if (u < -10f) return -4f;
                if (u <= 0f) return Mathf.Lerp(-4f, 1.5f, (u + 10f) / 10f);
                if (u <= 4f) return Mathf.Lerp(1.5f, 14f, u / 4f);
                if (u <= 17f) return Mathf.Lerp(14f, 22f, (u - 4f) / 13f);
                return 22f + fade * Noise.Value(s * 0.06f + side * 5f, t * 4f, seed) * 9f * Math.Clamp((u - 17f) / 15f, 0f, 1f);
            }
            default:
            {
                if (u <= 0f) return 0f;
                if (u <= 4f) return Mathf.Lerp(0f, 18f, u / 4f);
                if (u <= 17f) return Mathf.Lerp(18f, 30f, (u - 4f) / 13f);
                return 30f + fade * Noise.Value(s * 0.07f + side * 3f, t * 5f, seed) * 14f * Math.Clamp((u - 17f) / 12f, 0f, 1f);
            }
        }
    }

    private static readonly Color ForestFloor = new(0.42f, 0.66f, 0.27f);
    private static readonly Color ForestFloorDark = new(0.39f, 0.62f, 0.25f);
    private static readonly Color ForestCliff = new(0.43f, 0.36f, 0.27f);
    private static readonly Color ForestCliffDark = new(0.35f, 0.3f, 0.23f);
    private static readonly Color ForestTop = new(0.22f, 0.47f, 0.2f);
    private static readonly Color ForestTopLight = new(0.28f, 0.54f, 0.23f);
    private static readonly Color Sand = new(0.93f, 0.8f, 0.52f);
    private static readonly Color SandDark = new(0.9f, 0.76f, 0.48f);
    private static readonly Color[] MesaBands =
    {
        new(0.78f, 0.42f, 0.24f), new(0.86f, 0.56f, 0.32f), new(0.68f, 0.33f, 0.2f), new(0.9f, 0.64f, 0.38f),
    };
    private static readonly Color MesaTop = new(0.87f, 0.66f, 0.42f);
    private static readonly Color SeaBed = new(0.2f, 0.42f, 0.46f);
    public static readonly Color Beach = new(0.95f, 0.87f, 0.62f);
    private static readonly Color ShoreRock = new(0.56f, 0.56f, 0.58f);
    private static readonly Color ShoreRockDark = new(0.47f, 0.48f, 0.5f);
    private static readonly Color ShoreTop = new(0.34f, 0.62f, 0.3f);

    /// <summary>The colour of a ground face at height h, of steepness slope.</summary>
    public static Color Ground(Landscape land, float h, float slope, float jitter)
    {
        bool alt = jitter > 0.5f;
        switch (land)
        {
            case Landscape.Desert:
                if (slope > 0.6f && h > 1f)
                {
                    int band = Math.Clamp((int)(h / 6f), 0, 100) % MesaBands.Length;
                    return MesaBands[band];
                }
                if (h > 30f) return alt ? MesaTop : Shade(MesaTop, 0.94f);
                return alt ? Sand : SandDark;
            case Landscape.Water:
                if (h < -1.2f) return SeaBed;
                if (h < 3f && slope < 0.9f) return Beach;
                if (slope > 0.6f) return alt ? ShoreRock : ShoreRockDark;
                return alt ? ShoreTop : Shade(ShoreTop, 0.92f);
            default:
                if (slope > 0.6f) return alt ? ForestCliff : ForestCliffDark;
                if (h > 15f) return alt ? ForestTop : ForestTopLight;
                return alt ? ForestFloor : ForestFloorDark;
        }
    }

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}

/// <summary>Smooth lattice noise from an integer hash: the same inputs give the same world on every machine.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u;
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xffffff) / (float)0x1000000;
        }
    }

    /// <summary>Value noise in [0, 1].</summary>
    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return Mathf.Lerp(Mathf.Lerp(a, b, fx), Mathf.Lerp(c, d, fx), fy);
    }
}
