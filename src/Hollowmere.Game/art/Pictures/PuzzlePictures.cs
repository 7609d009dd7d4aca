using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Graphics;
using Hollowmere.Game.Art.Pictures;

namespace Hollowmere.Game.Art;

/// <summary>
/// The 76 puzzle pictures, each composed from its own number and drawn on first use. A size asked
/// for is shared, from any thread, for as long as something holds it, and made again after the
/// scenes that showed it are gone; the shared textures must not be written to.
/// </summary>
public static class PuzzlePictures
{
    public const int Count = 76;
    public const int DefaultWidth = 1200, DefaultHeight = 800;
    public const int ThumbnailWidth = 240, ThumbnailHeight = 160;

    private static readonly ArtCache<int, Picture> s_descriptions = new();
    private static readonly ArtCache<(int, int, int), Texture> s_textures = new();
    private static readonly ArtCache<(int, bool), Sprite> s_sprites = new();

    /// <summary>A fresh copy of picture N's description, to draw it at a size of one's own or change it.</summary>
    public static Picture Describe(int number)
    {
        Check(number);
        return PuzzlePicture.Compose(number);
    }

    public static Texture Get(int number, int width = DefaultWidth, int height = DefaultHeight)
    {
        Check(number);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        // The texture object is cheap; its pixels are drawn when something first reads them, so a
        // scene may hold all 76 pictures and pay only for the one it shows.
        return s_textures.Get((number, width, height),
            k => new Texture(Name(k.Item1, k.Item2, k.Item3), k.Item2, k.Item3,
                () => Shared(k.Item1).Render(Name(k.Item1, k.Item2, k.Item3), k.Item2, k.Item3).Rgba));
    }

    public static Texture Thumbnail(int number) => Get(number, ThumbnailWidth, ThumbnailHeight);

    /// <summary>Picture N as a sprite over the whole default-size texture (for image widgets).</summary>
    public static Sprite Sprite(int number) => SpriteOf(number, thumbnail: false);

    /// <summary>Picture N's thumbnail as a sprite, for previews and pickers.</summary>
    public static Sprite ThumbnailSprite(int number) => SpriteOf(number, thumbnail: true);

    private static Sprite SpriteOf(int number, bool thumbnail)
    {
        Check(number);
        return s_sprites.Get((number, thumbnail),
            k => global::Hollowmere.Platform.Graphics.Sprite.Whole(k.Item2 ? Thumbnail(k.Item1) : Get(k.Item1)));
    }

    // Composing is cheap beside drawing, but sizes drawn together (a picture and its thumbnail) share one.
    private static Picture Shared(int number) => s_descriptions.Get(number, PuzzlePicture.Compose);

    private static string Name(int number, int width, int height) =>
        width == DefaultWidth && height == DefaultHeight ? $"img{number}" : $"img{number}@{width}x{height}";

    private static void Check(int number)
    {
        if (number is < 1 or > Count) throw new ArgumentOutOfRangeException(nameof(number), number, $"Puzzle pictures are numbered 1 to {Count}.");
    }
}
