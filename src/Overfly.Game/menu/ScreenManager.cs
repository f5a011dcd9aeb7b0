namespace Overfly;

/// <summary>Screen metrics of the 2D interface, which is laid out at a virtual height of 768 units.</summary>
public sealed class ScreenManager
{
    public const float VirtualHeight = 768f;

    public float screenWidth = 1024f;
    public float screenHeight = 768f;
    public float screenWidthDiff;
    public float screenHeightDiff;
    public float uiCoeff = 1f;
    public float uiScreenRight = 1024f;
}
