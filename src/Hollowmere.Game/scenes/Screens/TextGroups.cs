/*
 * Sorts a scene's text objects into one list per language and hands them on as arrays. The
 * constructor fixes which languages have a list, Add fills the lists, and FillManager and
 * FillSwitcher then copy them through Of into a component's fields. Call both after the last Add,
 * since the arrays don't follow later additions.
 */
using Hollowmere.Game.Localisation;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Screens;

/// <summary>
/// The text objects of one scene sorted by language, as the builder makes them, for handing to
/// the scene's language switcher.
/// </summary>
public sealed class TextGroups
{
    private readonly Dictionary<Language, List<SceneObject>> _groups = [];

    public TextGroups(IReadOnlyList<Language> languages)
    {
        Languages = languages;
        foreach (var l in languages) _groups[l] = [];
    }

    /// <summary>The languages this scene's texts exist in.</summary>
    public IReadOnlyList<Language> Languages { get; }

    /// <summary>
    /// Throws KeyNotFoundException for a language the constructor wasn't given, whereas Of and
    /// Count treat such a language as empty.
    /// </summary>
    public void Add(Language language, SceneObject text) => _groups[language].Add(text);

    /// <summary>
    /// Builds a new array on each call, so a caller can change it without touching the group.
    /// </summary>
    public SceneObject[] Of(Language language) => _groups.TryGetValue(language, out var list) ? [.. list] : [];

    public int Count(Language language) => _groups.TryGetValue(language, out var list) ? list.Count : 0;

    /// <summary>
    /// Sets all eight fields; a language the scene lacks gets an empty array, not null.
    /// </summary>
    public void FillManager(LanguageManager manager)
    {
        manager.enTexts = Of(Language.English);
        manager.esTexts = Of(Language.Spanish);
        manager.deTexts = Of(Language.German);
        manager.frTexts = Of(Language.French);
        manager.ruTexts = Of(Language.Russian);
        manager.plTexts = Of(Language.Polish);
        manager.chTexts = Of(Language.Chinese);
        manager.jpTexts = Of(Language.Japanese);
    }

    /// <summary>
    /// Hands over five languages only, with the Spanish texts going into itTexts; Polish, Chinese
    /// and Japanese texts don't reach this switcher.
    /// </summary>
    public void FillSwitcher(ChangeLanguage switcher)
    {
        switcher.enTexts = Of(Language.English);
        switcher.itTexts = Of(Language.Spanish);
        switcher.frTexts = Of(Language.French);
        switcher.deTexts = Of(Language.German);
        switcher.ruTexts = Of(Language.Russian);
    }
}
