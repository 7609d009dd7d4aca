using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Graphics;
using Hollowmere.Game.Art.Backdrops;

namespace Hollowmere.Game.Art;

/// <summary>
/// The 12 backgrounds, drawn per size on first use and shared from any thread while something
/// holds them (see <see cref="ArtCache{TKey, TValue}"/>).
/// </summary>
public static class Backgrounds
{
    public const int Count = 12;
    public const int DefaultWidth = 960, DefaultHeight = 540;

    private static readonly ArtCache<(int, int, int), Texture> s_textures = new();
    private static readonly ArtCache<int, Sprite> s_sprites = new();

    public static Picture Describe(int number)
    {
        Check(number);
        return BackgroundPicture.Compose(number);
    }

    public static Texture Get(int number, int width = DefaultWidth, int height = DefaultHeight)
    {
        Check(number);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        return s_textures.Get((number, width, height), k =>
        {
            var name = k.Item2 == DefaultWidth && k.Item3 == DefaultHeight ? $"bg{k.Item1}" : $"bg{k.Item1}@{k.Item2}x{k.Item3}";
            return new Texture(name, k.Item2, k.Item3, () => BackgroundPicture.Compose(k.Item1).Render(name, k.Item2, k.Item3).Rgba);
        });
    }

    /// <summary>Background N as a sprite over its default-size texture (the widget stretches it).</summary>
    public static Sprite Sprite(int number)
    {
        Check(number);
        return s_sprites.Get(number, n => global::Hollowmere.Platform.Graphics.Sprite.Whole(Get(n)));
    }

    private static void Check(int number)
    {
        if (number is < 1 or > Count) throw new ArgumentOutOfRangeException(nameof(number), number, $"Backgrounds are numbered 1 to {Count}.");
    }
}
