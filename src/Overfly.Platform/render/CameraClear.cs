/*
 * Names the choices for Camera.clearFlags, with Sky as the zero value.
 */
namespace Overfly.Platform;

public enum CameraClear
{
    Sky,
    SolidColor,
    None,
}
