using Hollowmere.Kit.Save;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// Counts a level's collected pictures against its target, shows "3 / 8", and the first frame the
/// target is met covers the screen and returns to the menu 7 seconds later (game time).
/// </summary>
public sealed class PictureManager : Component, IKitSaved
{
    public int pictoreCount;
    public int needPictuers;
    public Text? pictureCountText;
    public SceneObject? fade;

    private bool _finishing;
    private int _shownCount = int.MinValue;
    private int _shownNeed = int.MinValue;

    protected override void OnFrame()
    {
        if (pictureCountText is not null && (pictoreCount != _shownCount || needPictuers != _shownNeed))
        {
            // Made only when a number changes: the text is read every frame.
            _shownCount = pictoreCount;
            _shownNeed = needPictuers;
            pictureCountText.Value = pictoreCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / "
                + needPictuers.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (_finishing || pictoreCount < needPictuers) return;
        _finishing = true;
        fade?.SetActive(true);
        StartRoutine(LoadingMenu());
    }

    private IEnumerator<Wait> LoadingMenu()
    {
        yield return Wait.Seconds(7f);
        Engine.Scenes.Load("MainMenu");
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("count", pictoreCount);

    public void Restore(SavedEntry entry) => pictoreCount = entry.Int("count", pictoreCount);
}
