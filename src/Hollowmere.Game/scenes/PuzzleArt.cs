using Hollowmere.Game.Art;
using Hollowmere.Game.Puzzle;

namespace Hollowmere.Game.Scenes;

/// <summary>Hands a level's picture switch every picture and background. Cheap: pictures are drawn only when first shown.</summary>
public static class PuzzleArt
{
    public static void Fill(ImageSwitch pictures)
    {
        for (int n = 1; n <= PuzzlePictures.Count; n++)
        {
            pictures.PictureSprite(n) = PuzzlePictures.Sprite(n);
            pictures.PictureTexture(n) = PuzzlePictures.Get(n);
        }
        for (int n = 1; n <= Backgrounds.Count; n++) pictures.Background(n) = Backgrounds.Sprite(n);
    }
}
