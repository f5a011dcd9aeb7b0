/*
 * Declares an empty static type with no state or behaviour.
 */
namespace Overfly.Platform;

internal static class AssemblyMarker
{
}
