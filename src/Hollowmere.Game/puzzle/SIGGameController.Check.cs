/*
 * Walks the tiles in child order and stops at the first whose name is not its position; only a
 * full match goes on to the payout. The stored result and the coins come at once, the score and
 * the tiles' clip after a wait, and then the tiles are removed. Control passes to LevelUp while
 * pictures remain, otherwise to Victory.
 */
using System.Globalization;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Puzzle;

// The solution check after every swap, and what a solved board pays.
public sealed partial class SIGGameController
{
    public const int CoinsPerSolvedLevel = 10;

    /// <summary>Ends at the first tile out of place; a whole picture is rewarded and leads on.</summary>
    public IEnumerator<Wait> CheckImage()
    {
        if (gridObject is null) yield break;
        var tiles = gridObject.Object.Children;
        for (index = 0; index < tiles.Count; index++)
            if (tiles[index].Name != index.ToString(CultureInfo.InvariantCulture)) yield break;

        Grid?.SetActive(false);
        wholePicture?.SetActive(true);

        // With an empty LevelID the board still counts as solved, but records no result and pays
        // no coins.
        if (!string.IsNullOrEmpty(LevelID))
        {
            conditionValue = 1;
            RemotePlayerPrefs.SetInt(LevelID, 1);
            if (nextLevelButton is not null) nextLevelButton.Interactable = true;
            ButtonColor?.SetActive(true);
            if (coinsRef is not null)
            {
                coinsRef.coins += CoinsPerSolvedLevel;
                RemotePlayerPrefs.SetInt(Keys.CoinsValue, coinsRef.coins);
            }
        }

        if (winSound is not null) SoundSource?.PlayOneShot(winSound);
        timeRunning = false;
        PlaySound(soundCorrect);
        SetTileButtons(false);

        yield return Wait.Seconds(delayAfterLevel);
        foreach (var tile in gridObject.Object.Children) PlayClip(tile, "ImageCorrect");
        // LevelUp has not raised currentLevel yet: at 100 per level, level 0 adds 100 and level 2
        // adds 300.
        score += bonusPerLevel * (currentLevel + 1);
        UpdateScore();

        yield return Wait.Seconds(TemplateClipLength("ImageCorrect"));
        foreach (var tile in gridObject.Object.Children) tile.Remove();

        if (currentLevel < images.Count - 1) StartRoutine(LevelUp(0.2f));
        else StartRoutine(Victory(0.5f));
    }
}
