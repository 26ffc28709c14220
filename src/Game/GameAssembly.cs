/*
 * Declares an empty internal static class that holds no state.
 */
namespace Stackhouse.Game;

internal static class GameAssembly
{
}
