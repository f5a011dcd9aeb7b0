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

    public ScreenManager()
    {
        InitializeScreen();
    }

    /// <summary>Recomputes the metrics from the current screen size.</summary>
    public void InitializeScreen()
    {
        // Before any host runs (static start-up) the defaults stand for the screen.
        if (GameHost.HasCurrent)
        {
            int w = Screen.width, h = Screen.height;
            // A minimised window can report no size; keep the last good metrics then.
            if (w <= 0 || h <= 0)
                return;
            screenWidth = w;
            screenHeight = h;
        }

        uiCoeff = VirtualHeight / screenHeight;
        screenWidthDiff = screenWidth * VirtualHeight / screenHeight * 0.5f;
        screenHeightDiff = VirtualHeight * 0.5f;
        uiScreenRight = uiCoeff * screenWidth - screenWidthDiff;
    }
}
