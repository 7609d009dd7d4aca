namespace Hollowmere.Platform.Widgets.Fonts;

/// <summary>
/// The one font texts are drawn with and the characters it must hold. Translation tables and
/// scenes name their texts here before the window opens; the renderer also adds any character it
/// meets in a text widget and rebuilds its atlases when the set grows (<see cref="Generation"/>).
/// ASCII is always in. Shared by the process like the generated art: the set only grows. The font
/// is the first TrueType file in <see cref="FontFolder"/>: a game ships one and names it nowhere.
/// </summary>
public static class FontLibrary
{
    /// <summary>Where the font is looked for, under an assets folder.</summary>
    public const string FontFolder = "fonts";

    private static readonly object Gate = new();
    private static readonly SortedSet<int> Required = [];
    private static FontFace? _face;
    private static bool _faceTried;
    private static int _generation;

    static FontLibrary()
    {
        for (int c = 32; c < 127; c++) Required.Add(c);
    }

    /// <summary>Grows whenever a character is added; the backend rebuilds its atlases when it changes.</summary>
    public static int Generation => Volatile.Read(ref _generation);

    /// <summary>Adds every character of <paramref name="text"/> to the set the font is loaded with.</summary>
    public static void RequireCharacters(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        lock (Gate)
        {
            bool added = false;
            foreach (var rune in text.EnumerateRunes())
            {
                int c = rune.Value;
                if (c < 32) continue;
                added |= Required.Add(c);
            }
            if (added) _generation++;
        }
    }

    /// <summary>True when every character of the text is already in the set (no work for the renderer).</summary>
    public static bool HasAll(string text)
    {
        lock (Gate)
        {
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32 && !Required.Contains(rune.Value)) return false;
        }
        return true;
    }

    /// <summary>The characters to load, in code order.</summary>
    public static int[] RequiredCharacters()
    {
        lock (Gate) return [.. Required];
    }

    /// <summary>The parsed font, or null when the file cannot be found or read (layout then uses rough metrics).</summary>
    public static FontFace? Face
    {
        get
        {
            lock (Gate)
            {
                if (_faceTried) return _face;
                _faceTried = true;
                var path = FindFontFile();
                if (path is not null) _face = FontFace.Load(path);
                return _face;
            }
        }
    }

    /// <summary>
    /// The first .ttf (by name) in assets/fonts/ beside the executable (the build copies assets
    /// there), else in the first folder above it that has one: tests and tools run from the
    /// repository's bin folders.
    /// </summary>
    public static string? FindFontFile()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "assets", FontFolder);
            if (!Directory.Exists(folder)) continue;
            var fonts = Directory.GetFiles(folder, "*.ttf");
            if (fonts.Length == 0) continue;
            Array.Sort(fonts, StringComparer.Ordinal);
            return fonts[0];
        }
        return null;
    }
}
