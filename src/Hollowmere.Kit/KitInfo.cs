/*
 * Declares an empty static class: no state, no behaviour, no instances.
 */
namespace Hollowmere.Kit;
internal static class KitInfo { }
