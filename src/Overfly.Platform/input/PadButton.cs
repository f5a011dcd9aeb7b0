namespace Overfly.Platform;

/// <summary>The buttons of a gamepad in the usual layout: A is the bottom face button, B the right one.</summary>
public enum PadButton
{
    A, B, X, Y,
    LeftShoulder, RightShoulder,
    Back, Start,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}
