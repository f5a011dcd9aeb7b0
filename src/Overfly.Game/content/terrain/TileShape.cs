namespace Overfly;

/// <summary>How a tile's corridor runs.</summary>
public enum TileShape
{
    Straight,
    Left,
    Right,
}

/// <summary>The three looks of the world.</summary>
public enum Landscape
{
    Forest,
    Desert,
    Water,
}

/// <summary>
/// The frame tiles are modelled in ("track frame"): x to the right of travel, y up, z along the
/// travel on entry, the entry point at the origin; a tile covers x in [-150, 150], z in [0, 300].
/// Tile roots are laid so that their local -x is the travel direction and local z = 150 the centre
/// line, with the origin at the left end of the entry edge.
/// </summary>
public static class TileFrame
{
    public const float HalfSize = 150f;
    public const float Size = 300f;
    /// <summary>Radius of the corridor's centre line through a turn, about the inner entry corner.</summary>
    public const float TurnRadius = 150f;

    /// <summary>Track frame to the tile root's local frame.</summary>
    public static readonly Matrix4x4 ToLocalMatrix = new(
        0, 0, 1, 0,
        0, 1, 0, 0,
        -1, 0, 0, 0,
        0, 0, HalfSize, 1);

    public static Vector3 ToLocal(Vector3 track) => new(-track.Z, track.Y, HalfSize + track.X);

    /// <summary>The rotation of a child object that carries the track frame under a tile root.</summary>
    public static Quaternion ToLocalRotation => Quat.Euler(0f, -90f, 0f);

    /// <summary>A point of the corridor: lateral offset s from the centre line (right positive) at progress t in [0, 1].</summary>
    public static Vector2 Map(TileShape shape, float s, float t)
    {
        switch (shape)
        {
            case TileShape.Left:
            {
                float r = TurnRadius + s, th = t * MathF.PI / 2f;
                return new Vector2(-HalfSize + r * MathF.Cos(th), r * MathF.Sin(th));
            }
            case TileShape.Right:
            {
                float r = TurnRadius - s, th = t * MathF.PI / 2f;
                return new Vector2(HalfSize - r * MathF.Cos(th), r * MathF.Sin(th));
            }
            default:
                return new Vector2(s, t * Size);
        }
    }

    /// <summary>The corridor coordinates of a point of the tile; false in a turn's far corner, beyond the swept ground.</summary>
    public static bool Unmap(TileShape shape, float x, float z, out float s, out float t)
    {
        switch (shape)
        {
            case TileShape.Left:
            {
                float dx = x + HalfSize;
                float r = MathF.Sqrt(dx * dx + z * z);
                s = r - TurnRadius;
                t = MathF.Atan2(z, dx) / (MathF.PI / 2f);
                return r <= Size;
            }
            case TileShape.Right:
            {
                float dx = HalfSize - x;
                float r = MathF.Sqrt(dx * dx + z * z);
                s = TurnRadius - r;
                t = MathF.Atan2(z, dx) / (MathF.PI / 2f);
                return r <= Size;
            }
            default:
                s = x;
                t = z / Size;
                return true;
        }
    }

    /// <summary>Direction of travel at progress t.</summary>
    public static Vector3 Tangent(TileShape shape, float t)
    {
        float th = t * MathF.PI / 2f;
        return shape switch
        {
            TileShape.Left => new Vector3(-MathF.Sin(th), 0f, MathF.Cos(th)),
            TileShape.Right => new Vector3(MathF.Sin(th), 0f, MathF.Cos(th)),
            _ => new Vector3(0f, 0f, 1f),
        };
    }
}
