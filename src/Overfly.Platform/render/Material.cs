namespace Overfly.Platform;

/// <summary>How a surface is drawn.</summary>
public sealed class Material
{
    public string name;
    /// <summary>Multiplies the vertex colours; its alpha is the surface's opacity.</summary>
    public Color color = Color.white;
    /// <summary>Blended after the opaque geometry, far to near.</summary>
    public bool transparent;
    /// <summary>Ignores the light (glows, flashes, sky).</summary>
    public bool unlit;
    /// <summary>Adds instead of blending (glows).</summary>
    public bool additive;
    /// <summary>Moves vertices in waves (water).</summary>
    public bool animatedWater;
    public bool fog = true;

    public Material(string name = "material") => this.name = name;

    public Material Clone() => (Material)MemberwiseClone();
}
