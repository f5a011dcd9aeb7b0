namespace Overfly;

/// <summary>
/// Turns the device's raw input into the two steering values of a run, each in [-1, 1]: per
/// axis either tilt or a touch joystick born where the thumb lands on its half of the screen;
/// an attached game controller in use overrides both. Also tells whether the other (fire) half is held.
/// Lives on "Input Manager" in the game scene.
/// </summary>
public class InGameInputManager : Behaviour
{
    // A controller stick at 3/4 deflection already gives full steering.
    const float ControllerAxisScale = 0.75f;
    // Tilt is amplified before the sensitivity clamp: full steering at about 0.22 g by default.
    const float TiltGain = 3f;
    // Travel of the touch joystick in inches, when the screen reports its density.
    const float JoystickTravelInches = 0.6f;

    public float horizontalTilt;
    public float verticalTilt;
    public bool screenJoystickTouched;
    public bool screenFireTouched;
    public Vector3 screenJoystickStartPoint;
    public Vector3 screenJoystickLimitedPoint;
    public float joystickSize = 0.2f;
    public float verticalAxis;
    public float horizontalAxis;
    public float returnDamping = 7f;
    public float screenWidth;
    public float screenHeight;
    public float xDiff;
    public float yDiff;
    /// <summary>The finger holding the stick, or -1.</summary>
    public int joystickFingerId = -1;
    // Fingers (by id, up to 31) that began on an interface button; they steer nothing until lifted.
    private int _uiFingers;

    protected override void Awake() => ReadScreen();

    // A desktop window can be resized during a run; the halves and the travel follow it.
    void ReadScreen()
    {
        screenWidth = Screen.width;
        screenHeight = Screen.height;
        if (Screen.dpi > 0f && screenHeight > 0f)
            joystickSize = Screen.dpi * JoystickTravelInches / screenHeight;
    }

    /// <summary>Whether a screen point lies on the half that holds the joystick.</summary>
    public bool IsPositionInJoystickSide(Vector2 pos)
    {
        var half = Globals.controlSettings.joystickLocation;
        return half == ScreenHalf.ScreenLeft ? pos.X < screenWidth * 0.5f : pos.X >= screenWidth * 0.5f;
    }

    private static int FingerBit(int fingerId) => fingerId is >= 0 and < 31 ? 1 << fingerId : 0;

    private static bool PressesInterface(Vector2 position) =>
        GameHost.HasCurrent && Overfly.Platform.UI.UiSystem.For(GameHost.Current).HitTest(position) != null;

    protected override void Update()
    {
        if (Screen.width != screenWidth || Screen.height != screenHeight)
            ReadScreen();
        var settings = Globals.controlSettings;
        float t = Time.deltaTime;
        returnDamping = Globals.selectedPlane.maneuverability / 20f + 3f;

        bool joystickHeld = false;
        bool fireHeld = false;
        int count = Input.touchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            int bit = FingerBit(touch.fingerId);
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _uiFingers &= ~bit;
                if (touch.fingerId == joystickFingerId) joystickFingerId = -1;
                continue;
            }
            // A press on a button of the interface (the pause button) belongs to it, not to the plane.
            if (touch.phase == TouchPhase.Began && PressesInterface(touch.position)) _uiFingers |= bit;
            if ((_uiFingers & bit) != 0)
                continue;
            if (touch.fingerId == joystickFingerId)
            {
                // The thumb that holds the stick keeps it wherever it slides.
                if (touch.phase == TouchPhase.Moved)
                {
                    xDiff = touch.position.X - screenJoystickStartPoint.X;
                    yDiff = touch.position.Y - screenJoystickStartPoint.Y;
                    horizontalAxis = xDiff / screenHeight;
                    verticalAxis = yDiff / screenHeight;
                }
                screenJoystickTouched = true;
                joystickHeld = true;
                continue;
            }
            if (!IsPositionInJoystickSide(touch.position))
            {
                fireHeld = true;
                continue;
            }
            // Only a finger that lands on the joystick half takes the stick: one sliding in from
            // the fire half, or a second finger while the stick is held, does not.
            if (touch.phase == TouchPhase.Began && joystickFingerId < 0)
            {
                joystickFingerId = touch.fingerId;
                screenJoystickTouched = true;
                screenJoystickStartPoint = new Vector3(touch.position.X, touch.position.Y, 0f);
                joystickHeld = true;
            }
        }

        if (!joystickHeld)
        {
            joystickFingerId = -1;
            // The released stick glides back to the centre rather than snapping.
            screenJoystickTouched = false;
            horizontalAxis = Mathf.Lerp(horizontalAxis, 0f, t * returnDamping);
            verticalAxis = Mathf.Lerp(verticalAxis, 0f, t * returnDamping);
        }
        screenFireTouched = fireHeld;

        // An attached pad steers only while it is what the player used last: one left lying
        // connected must not take the keys and mouse away.
        bool controller = MainManager.isJoystickConnected && Input.lastDevice == InputDevice.Gamepad;
        if (controller)
        {
            screenFireTouched = Input.GetButton("Fire1");
            screenJoystickTouched = false;
        }

        float c = settings.GetSensitivityCoeff();
        screenJoystickLimitedPoint = new Vector3(screenJoystickStartPoint.X, screenJoystickStartPoint.Y, -1f);
        Vector3 acceleration = Input.acceleration;

        if (controller)
            horizontalTilt = Mathf.Clamp(Input.GetAxis("Horizontal") * ControllerAxisScale, -1f, 1f);
        else if (settings.horizontalControllerMode == ControllerMode.Touch)
        {
            float h = Mathf.Clamp(horizontalAxis, -joystickSize, joystickSize);
            horizontalTilt = h / joystickSize;
            screenJoystickLimitedPoint.X = screenJoystickStartPoint.X + h * screenHeight;
        }
        else
            horizontalTilt = Mathf.Clamp((acceleration.X - settings.calibrationOffsetX) * TiltGain, -c, c) / c;

        if (controller)
            verticalTilt = Mathf.Clamp(Input.GetAxis("Vertical") * ControllerAxisScale, -1f, 1f);
        else if (settings.verticalControllerMode == ControllerMode.Touch)
        {
            float v = Mathf.Clamp(verticalAxis, -joystickSize, joystickSize);
            verticalTilt = v / joystickSize;
            screenJoystickLimitedPoint.Y = screenJoystickStartPoint.Y + v * screenHeight;
        }
        else
            verticalTilt = Mathf.Clamp((acceleration.Y - settings.calibrationOffsetY) * TiltGain, -c, c) / c;

        if (settings.verticalInvert)
            verticalTilt = -verticalTilt;
    }
}
