using System.Globalization;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// Steps the picture viewer through one chapter's pictures: the whole picture and its three
/// boards all change together, so the lock and the size carry over to the next picture.
/// </summary>
public sealed class PictureBrowser : Component
{
    public int[] pictures = [];
    public int index;
    public Image? whole;
    public Image? board32;
    public Image? board43;
    public Image? board64;
    public Text? counterText;

    // The pictures either side, held so that the art cache keeps what was drawn ahead for them.
    private Texture[] _ahead = [];

    /// <summary>The picture number shown (1 to 76), or 0 without pictures.</summary>
    public int Shown => pictures.Length == 0 ? 0 : pictures[index];

    protected override void OnFirstRun() => Show();

    public void Next() => Go(+1);

    public void Previous() => Go(-1);

    private void Go(int by)
    {
        if (pictures.Length == 0) return;
        index = ((index + by) % pictures.Length + pictures.Length) % pictures.Length;
        Show();
    }

    private void Show()
    {
        if (pictures.Length == 0) return;
        index = Math.Clamp(index, 0, pictures.Length - 1);
        int n = pictures[index];
        if (whole is not null) whole.Sprite = PuzzlePictures.Sprite(n);
        if (board32 is not null) board32.Sprite = PictureBoards.Sprite(n, 32);
        if (board43 is not null) board43.Sprite = PictureBoards.Sprite(n, 43);
        if (board64 is not null) board64.Sprite = PictureBoards.Sprite(n, 64);
        if (counterText is not null)
            counterText.Value = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + pictures.Length.ToString(CultureInfo.InvariantCulture);
        // The pictures either side, so the next press shows one already drawn.
        int count = pictures.Length;
        _ahead = [PuzzlePictures.Get(pictures[(index + 1) % count]), PuzzlePictures.Get(pictures[(index + count - 1) % count])];
        _ = ArtPrefetch.Draw(_ahead);
    }
}
