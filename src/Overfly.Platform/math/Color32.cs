namespace Overfly.Platform;

/// <summary>An 8-bit-per-channel colour, as stored in mesh vertices.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public Color ToColor() => Color.FromBytes(r, g, b, a);
}
