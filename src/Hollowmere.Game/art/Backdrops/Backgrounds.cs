using System.Collections.Concurrent;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Graphics;
using Hollowmere.Game.Art.Backdrops;

namespace Hollowmere.Game.Art;

/// <summary>The 12 backgrounds, drawn once per size on first use and shared from any thread.</summary>
public static class Backgrounds
{
    public const int Count = 12;
    public const int DefaultWidth = 960, DefaultHeight = 540;

    private static readonly ConcurrentDictionary<(int, int, int), Lazy<Texture>> s_textures = new();
    private static readonly ConcurrentDictionary<int, Lazy<Sprite>> s_sprites = new();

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
        return s_textures.GetOrAdd((number, width, height), k => new Lazy<Texture>(() =>
        {
            var name = k.Item2 == DefaultWidth && k.Item3 == DefaultHeight ? $"bg{k.Item1}" : $"bg{k.Item1}@{k.Item2}x{k.Item3}";
            return new Texture(name, k.Item2, k.Item3, () => BackgroundPicture.Compose(k.Item1).Render(name, k.Item2, k.Item3).Rgba);
        })).Value;
    }

    /// <summary>Background N as a sprite over its default-size texture (the widget stretches it).</summary>
    public static Sprite Sprite(int number)
    {
        Check(number);
        return s_sprites.GetOrAdd(number, n => new Lazy<Sprite>(() => global::Hollowmere.Platform.Graphics.Sprite.Whole(Get(n)))).Value;
    }

    private static void Check(int number)
    {
        if (number is < 1 or > Count) throw new ArgumentOutOfRangeException(nameof(number), number, $"Backgrounds are numbered 1 to {Count}.");
    }
}
