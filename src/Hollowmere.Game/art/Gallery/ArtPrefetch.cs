using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Art.Gallery;

/// <summary>
/// Draws the gallery's textures ahead of need (a scene's first frame after its blocking progress
/// load, the next picture), through the engine's background drawing.
/// </summary>
public static class ArtPrefetch
{
    public static Task Draw(IEnumerable<Texture> textures, int atOnce = 2) => TexturePrefetch.Draw(textures, atOnce);
}
