/*
 * Declares an empty static class: the type itself is all it offers.
 */
namespace Overfly;
internal static class GameAssemblyMarker
{
}
