namespace Overfly;

public enum ControllerMode
{
    Tilt = 0,
    Touch = 1,
}

public enum ScreenHalf
{
    ScreenLeft = 0,
    ScreenRight = 1,
}

/// <summary>The player's steering choices; one instance lives in <see cref="Globals.controlSettings"/>.</summary>
public sealed class ControlSettings
{
    public ControllerMode verticalControllerMode = ControllerMode.Touch;
    public ControllerMode horizontalControllerMode = ControllerMode.Touch;
    public ScreenHalf joystickLocation = ScreenHalf.ScreenRight;
    public bool verticalInvert;
    public float calibrationOffsetX;
    public float calibrationOffsetY;
    public float sensitivity = 0.5f;
    // Menus follow the mouse pointer on the desktop rather than the first finger.
    public bool useMouse = true;

    /// <summary>How much tilt gives full steering: 0.9 at sensitivity 0, 0.4 at sensitivity 1.</summary>
    public float GetSensitivityCoeff() => (1f - sensitivity) * 0.5f + 0.4f;
}
