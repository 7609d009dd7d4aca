using Hollowmere.Platform.Widgets.Fonts;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>
/// One screen's texts in all eight languages. A row's texts may hold "{0}" for a number the
/// builder fills in (a chapter's number). Every character of the table is handed to the font
/// when the table is made, so the window loads exactly what the screens show.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string[]> _rows = new(StringComparer.Ordinal);

    public TextTable(string screen) => Screen = screen;

    public string Screen { get; }

    public IEnumerable<string> Keys => _rows.Keys;

    /// <summary>Adds a row, texts in the switcher's order: English, Spanish, German, French, Russian, Polish, Chinese, Japanese.</summary>
    public TextTable Add(string key, string en, string es, string de, string fr, string ru, string pl, string zh, string ja)
    {
        string[] texts = [en, es, de, fr, ru, pl, zh, ja];
        foreach (var t in texts)
        {
            if (string.IsNullOrWhiteSpace(t)) throw new ArgumentException($"Row '{key}' of the {Screen} texts has an empty translation.", nameof(key));
            FontLibrary.RequireCharacters(t);
        }
        if (!_rows.TryAdd(key, texts)) throw new ArgumentException($"Row '{key}' is in the {Screen} texts twice.", nameof(key));
        return this;
    }

    public bool Has(string key) => _rows.ContainsKey(key);

    public string Get(string key, Language language) =>
        _rows.TryGetValue(key, out var texts)
            ? texts[(int)language]
            : throw new KeyNotFoundException($"The {Screen} texts have no row '{key}'.");

    public string Format(string key, Language language, int number) =>
        Get(key, language).Replace("{0}", number.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
