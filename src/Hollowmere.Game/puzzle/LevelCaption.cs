using System.Globalization;
using Hollowmere.Game.Localisation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Gives the puzzle's picture caption its first word in the player's language: after the scene's
/// language switcher has applied the stored choice and before the puzzle writes its first caption,
/// and again after a language button (bind <see cref="Refresh"/> after the switcher's operation).
/// </summary>
[RunOrder(-900)]
public sealed class LevelCaption : Component
{
    public SIGGameController? controller;
    public LanguageManager? languages;

    /// <summary>The first word in each language, in the switcher's numbering.</summary>
    public string[] prefixes = [];

    protected override void OnFirstRun() => Apply(rewrite: false);

    public void Refresh() => Apply(rewrite: true);

    private void Apply(bool rewrite)
    {
        var c = controller;
        if (c is null || languages is null) return;
        int lang = languages.languageValue;
        if (lang < 0 || lang >= prefixes.Length) return;
        c.levelNamePrefix = prefixes[lang];
        if (rewrite && c.levelText is not null)
            c.levelText.Value = c.levelNamePrefix + " " + (c.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}
