namespace Overfly.Platform;

public enum LightType
{
    Directional,
    /// <summary>A cone from its object's position along its +z, fading out towards its range.</summary>
    Spot,
}
