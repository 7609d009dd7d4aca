using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// The picture viewer's lock: each press switches between the whole picture and the board of
/// the grid mode chosen in the puzzle menu, and swaps the lock and unlock symbols. The board is
/// fixed once, from the local "GetGameMode", when the component first runs.
/// </summary>
public sealed class UnlockImage : Component
{
    public SceneObject? Img;
    public bool Unlock;
    public Button? LockButton;
    public Image? ButtonImg;
    public Sprite? lockImg;
    public Sprite? unlockImg;
    private int GameMode;
    private SceneObject? Grid;
    public SceneObject? grid32;
    public SceneObject? grid43;
    public SceneObject? grid64;

    /// <summary>The grid mode read at the first run (0 when the key was absent).</summary>
    public int ReadGameMode => GameMode;

    /// <summary>The board the lock works on, or none.</summary>
    public SceneObject? Board => Grid;

    protected override void OnFirstRun()
    {
        var settings = Engine.Settings;
        GameMode = settings.GetInt(Keys.GetGameMode);
        if (settings.HasKey(Keys.GetGameMode))
        {
            Grid = GameMode switch
            {
                32 => grid32,
                43 => grid43,
                64 => grid64,
                _ => null,
            };
        }
        else Grid = grid32;
    }

    public void UnlockArt()
    {
        Sprite? symbol;
        if (Unlock)
        {
            Img?.SetActive(false);
            SetBoardImage(true);
            symbol = lockImg;
            Unlock = false;
        }
        else
        {
            Img?.SetActive(true);
            SetBoardImage(false);
            symbol = unlockImg;
            Unlock = true;
        }
        if (LockButton?.GetComponent<Image>() is { } own) own.Sprite = symbol;
        if (ButtonImg is not null) ButtonImg.Sprite = symbol;
    }

    private void SetBoardImage(bool enabled)
    {
        if (Grid?.GetComponent<Image>() is { } image) image.Enabled = enabled;
    }
}
