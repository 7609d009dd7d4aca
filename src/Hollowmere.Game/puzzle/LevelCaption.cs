using System.Globalization;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Gives the puzzle's picture caption its first word in the language of the in-level switcher
/// (its five languages, in its numbering), when the scene is created and again after a language
/// button (bind <see cref="Refresh"/> after the switcher's own operation).
/// </summary>
public sealed class LevelCaption : Component
{
    public SIGGameController? controller;

    /// <summary>English, Spanish, French, German, Russian.</summary>
    public string[] prefixes = [];

    protected override void OnCreated() => Apply(rewrite: false);

    public void Refresh() => Apply(rewrite: true);

    private void Apply(bool rewrite)
    {
        var c = controller;
        if (c is null) return;
        int lang = Engine.Settings.GetInt(Keys.Lang);
        if (lang < 0 || lang >= prefixes.Length) return;
        c.levelNamePrefix = prefixes[lang];
        if (rewrite && c.levelText is not null)
            c.levelText.Value = c.levelNamePrefix + " " + (c.currentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }
}
