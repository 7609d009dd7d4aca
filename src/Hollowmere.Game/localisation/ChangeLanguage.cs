using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Localisation;

/// <summary>
/// The five-language switcher, kept under "lang" in the local settings store. Its numbers are
/// its own (2 is French here, German in <see cref="LanguageManager"/>), and the Spanish texts are
/// in <see cref="itTexts"/>. Each operation sets the groups in its own order; that order decides
/// what an object standing in two groups ends as.
/// </summary>
public sealed class ChangeLanguage : Component
{
    public int languageValue;

    public SceneObject?[] ruTexts = [];
    public SceneObject?[] enTexts = [];
    public SceneObject?[] itTexts = [];
    public SceneObject?[] frTexts = [];
    public SceneObject?[] deTexts = [];

    /// <summary>Touches only the groups its value needs; the others keep what the scene gives them.</summary>
    protected override void OnFirstRun()
    {
        languageValue = Engine.Settings.GetInt(Keys.Lang);
        switch (languageValue)
        {
            case 0:
                Show(enTexts);
                Hide(ruTexts);
                break;
            case 1:
                Hide(ruTexts);
                Hide(enTexts);
                Show(itTexts);
                break;
            case 2:
                Hide(ruTexts);
                Hide(enTexts);
                Show(frTexts);
                break;
            case 3:
                Hide(ruTexts);
                Hide(enTexts);
                Show(deTexts);
                break;
            case 4:
                Hide(enTexts);
                Show(ruTexts);
                break;
        }
    }

    public void Eng() => Choose(0, EnglishLanguage);
    public void ES() => Choose(1, SpanishLanguage);
    public void FR() => Choose(2, FranchLanguage);
    public void DE() => Choose(3, GermanLanguage);
    public void RU() => Choose(4, RussianLanguage);

    public void RussianLanguage()
    {
        Show(ruTexts);
        Hide(enTexts);
        Hide(itTexts);
        Hide(frTexts);
        Hide(deTexts);
    }

    public void EnglishLanguage()
    {
        Show(enTexts);
        Hide(itTexts);
        Hide(frTexts);
        Hide(deTexts);
        Hide(ruTexts);
    }

    public void SpanishLanguage()
    {
        Hide(enTexts);
        Hide(frTexts);
        Hide(deTexts);
        Hide(ruTexts);
        Show(itTexts);
    }

    public void FranchLanguage()
    {
        Hide(enTexts);
        Hide(itTexts);
        Hide(deTexts);
        Hide(ruTexts);
        Show(frTexts);
    }

    public void GermanLanguage()
    {
        Hide(enTexts);
        Hide(itTexts);
        Hide(frTexts);
        Hide(ruTexts);
        Show(deTexts);
    }

    private void Choose(int language, Action apply)
    {
        languageValue = language;
        apply();
        Engine.Settings.SetInt(Keys.Lang, languageValue);
    }

    private static void Show(SceneObject?[]? group) => LanguageManager.SetGroup(group, true);
    private static void Hide(SceneObject?[]? group) => LanguageManager.SetGroup(group, false);
}
