/*
 * Declares one empty static class, which holds no state or behaviour.
 */
namespace Hollowmere.Game;
internal static class GameInfo { }
