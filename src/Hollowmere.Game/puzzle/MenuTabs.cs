using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Puzzle;

/// <summary>The puzzle menu's three pages (levels, pictures, language): one shown at a time, its tab marked.</summary>
public sealed class MenuTabs : Component
{
    public SceneObject? levelsPage;
    public SceneObject? picturesPage;
    public SceneObject? languagePage;
    public SceneObject? levelsMark;
    public SceneObject? picturesMark;
    public SceneObject? languageMark;

    /// <summary>0 levels, 1 pictures, 2 language.</summary>
    public int shownPage;

    /// <summary>The arrows' order, made again for the page shown.</summary>
    public MenuKeys? keys;

    protected override void OnFirstRun() => Show(shownPage);

    public void ShowLevels() => Show(0);
    public void ShowPictures() => Show(1);
    public void ShowLanguage() => Show(2);

    private void Show(int which)
    {
        shownPage = which;
        levelsPage?.SetActive(which == 0);
        picturesPage?.SetActive(which == 1);
        languagePage?.SetActive(which == 2);
        levelsMark?.SetActive(which == 0);
        picturesMark?.SetActive(which == 1);
        languageMark?.SetActive(which == 2);
        keys?.Relink();
    }
}
