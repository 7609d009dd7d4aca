using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Localisation;

/// <summary>
/// The eight-language switcher, kept under "lang" in the progress store. Its first run signs in
/// and loads the player's progress, so it runs before every other component of its scene: the
/// coins, chapters and stars read the loaded progress, not what the cache held before.
/// </summary>
[RunOrder(-1000)]
public sealed class LanguageManager : Component
{
    public int languageValue;

    public SceneObject?[] enTexts = [];
    public SceneObject?[] esTexts = [];
    public SceneObject?[] deTexts = [];
    public SceneObject?[] frTexts = [];
    public SceneObject?[] ruTexts = [];
    public SceneObject?[] plTexts = [];
    public SceneObject?[] chTexts = [];
    public SceneObject?[] jpTexts = [];

    public SceneObject? checkEN;
    public SceneObject? checkES;
    public SceneObject? checkDE;
    public SceneObject? checkFR;
    public SceneObject? checkRU;
    public SceneObject? checkPL;
    public SceneObject? checkCH;
    public SceneObject? checkJP;

    protected override void OnFirstRun()
    {
        var signIn = Engine.Find(QuorviHelperAndroid.SignInObjectName)
            ?? throw new InvalidOperationException($"No sign-in object '{QuorviHelperAndroid.SignInObjectName}' in scene '{Engine.Scenes.ActiveName}'; progress is not loaded and the language stays as the scene has it.");
        var helper = signIn.GetComponent<QuorviHelperAndroid>()
            ?? throw new InvalidOperationException($"The sign-in object '{signIn.Path}' has no QuorviHelperAndroid; progress is not loaded and the language stays as the scene has it.");
        helper.Init();
        RemotePlayerPrefs.Init();
        languageValue = RemotePlayerPrefs.GetInt(Keys.Lang);
        if (languageValue is >= 0 and <= 7) Apply(languageValue);
    }

    public void EN() => Choose(0);
    public void ES() => Choose(1);
    public void DE() => Choose(2);
    public void FR() => Choose(3);
    public void RU() => Choose(4);
    public void PL() => Choose(5);
    public void CH() => Choose(6);
    public void JP() => Choose(7);

    public void EnglishLanguage() => Apply(0);
    public void SpanishLanguage() => Apply(1);
    public void DeuchLanguage() => Apply(2);
    public void FranciasLanguage() => Apply(3);
    public void RussianLanguage() => Apply(4);
    public void PolishLanguage() => Apply(5);
    public void ChinaseLanguage() => Apply(6);
    public void JapaniseLanguage() => Apply(7);

    private void Choose(int language)
    {
        languageValue = language;
        Apply(language);
        RemotePlayerPrefs.SetInt(Keys.Lang, languageValue);
    }

    /// <summary>Groups in their fixed order, then the check marks, so an object in two groups ends as the later one leaves it.</summary>
    private void Apply(int language)
    {
        SetGroup(enTexts, language == 0);
        SetGroup(esTexts, language == 1);
        SetGroup(deTexts, language == 2);
        SetGroup(frTexts, language == 3);
        SetGroup(ruTexts, language == 4);
        SetGroup(plTexts, language == 5);
        SetGroup(chTexts, language == 6);
        SetGroup(jpTexts, language == 7);
        checkEN?.SetActive(language == 0);
        checkES?.SetActive(language == 1);
        checkDE?.SetActive(language == 2);
        checkFR?.SetActive(language == 3);
        checkRU?.SetActive(language == 4);
        checkPL?.SetActive(language == 5);
        checkCH?.SetActive(language == 6);
        checkJP?.SetActive(language == 7);
    }

    internal static void SetGroup(SceneObject?[]? group, bool shown)
    {
        if (group is null) return;
        foreach (var o in group) o?.SetActive(shown);
    }
}
