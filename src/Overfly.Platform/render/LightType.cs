namespace Overfly.Platform;

public enum LightType
{
    Directional,
}
