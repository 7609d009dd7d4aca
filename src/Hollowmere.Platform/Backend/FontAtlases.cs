using Hollowmere.Platform.Services;
using Hollowmere.Platform.Widgets.Fonts;
using Raylib_cs;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// The font rasterised at a ladder of pixel sizes, each loaded the first time a text needs it,
/// with exactly the characters <see cref="FontLibrary"/> holds. A text is drawn from the smallest
/// atlas at least its on-screen size, scaled down a little with mipmaps, so 28 to 72 px text stays
/// crisp at any window size. When the character set grows, every atlas is rebuilt on next use.
/// </summary>
internal sealed class FontAtlases(GameLog log) : IDisposable
{
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128];

    private readonly Atlas?[] _atlases = new Atlas?[Sizes.Length];
    private int _generation = -1;
    private int[] _codepoints = [];
    private bool _warnedNoFont;
    private readonly HashSet<int> _warnedMissing = [];

    internal sealed class Atlas
    {
        public Font Font;
        public int BaseSize;

        /// <summary>The baseline's distance below a line's top, in atlas pixels, as the rasteriser placed it.</summary>
        public int AscentPixels;
        public Dictionary<int, int> Index = [];

        /// <summary>Width in atlas pixels of the glyph drawn for a character; 0 when it has none.</summary>
        public unsafe float InkWidth(int codepoint) => Index.TryGetValue(codepoint, out int i) ? Font.Recs[i].Width : 0f;
    }

    public FontFace? Face => FontLibrary.Face;

    /// <summary>The atlas for text drawn <paramref name="pixelSize"/> target pixels high, or none without a font.</summary>
    public Atlas? For(float pixelSize)
    {
        var face = Face;
        if (face is null)
        {
            if (!_warnedNoFont)
            {
                _warnedNoFont = true;
                log.Warning($"No font file (.ttf) in assets/{FontLibrary.FontFolder}/ beside the game or above it; texts are not drawn.");
            }
            return null;
        }
        if (_generation != FontLibrary.Generation) Reset(face);
        int i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize * 0.95f) i++;
        return _atlases[i] ??= Load(face, Sizes[i]);
    }

    /// <summary>Makes sure a text's characters are in the set; true when they already were.</summary>
    public bool Require(string text)
    {
        if (FontLibrary.HasAll(text)) return true;
        FontLibrary.RequireCharacters(text);
        return false;
    }

    private void Reset(FontFace face)
    {
        _generation = FontLibrary.Generation;
        Unload();
        var wanted = FontLibrary.RequiredCharacters();
        var have = new List<int>(wanted.Length);
        foreach (int c in wanted)
        {
            if (face.HasCharacter(c)) have.Add(c);
            else if (_warnedMissing.Add(c)) log.Warning($"The font has no glyph for U+{c:X4} '{char.ConvertFromUtf32(c)}'; it is left out of texts.");
        }
        _codepoints = [.. have];
    }

    private Atlas Load(FontFace face, int size)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", face.Data, size, _codepoints, _codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var atlas = new Atlas { Font = font, BaseSize = font.BaseSize, AscentPixels = (int)face.AscentFor(size) };
        unsafe
        {
            for (int g = 0; g < font.GlyphCount; g++) atlas.Index[font.Glyphs[g].Value] = g;
        }
        return atlas;
    }

    private void Unload()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i] is { } a) Raylib.UnloadFont(a.Font);
            _atlases[i] = null;
        }
    }

    public void Dispose() => Unload();
}
