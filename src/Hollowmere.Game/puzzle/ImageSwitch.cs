using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// Puts the picture the player chose ("GetImg", 1 to 76) into every place of a puzzle scene that
/// shows it. It works when created, so the puzzle's first run already cuts the chosen picture.
/// Pictures 1, 2 and 3 also bring their own background. Any other number leaves the scene as built.
/// </summary>
public sealed partial class ImageSwitch : Component
{
    public const int PictureCount = 76;
    public const int BackgroundCount = 12;

    public int imgCount;
    public Image? wholePicture;
    public SIGImages? pictureInGame;
    public Image? shadow;
    public RawImage? imageObj;
    public Image? bgCurrent;

    // img1..img76, img1texture..img76texture and bg1..bg12 are written out by a script so that
    // scenes and dumps see them as ordinary fields; the scene fills them from the art.
    public Sprite? img1;
    public Sprite? img2;
    public Sprite? img3;
    public Sprite? img4;
    public Sprite? img5;
    public Sprite? img6;
    public Sprite? img7;
    public Sprite? img8;
    public Sprite? img9;
    public Sprite? img10;
    public Sprite? img11;
    public Sprite? img12;
    public Sprite? img13;
    public Sprite? img14;
    public Sprite? img15;
    public Sprite? img16;
    public Sprite? img17;
    public Sprite? img18;
    public Sprite? img19;
    public Sprite? img20;
    public Sprite? img21;
    public Sprite? img22;
    public Sprite? img23;
    public Sprite? img24;
    public Sprite? img25;
    public Sprite? img26;
    public Sprite? img27;
    public Sprite? img28;
    public Sprite? img29;
    public Sprite? img30;
    public Sprite? img31;
    public Sprite? img32;
    public Sprite? img33;
    public Sprite? img34;
    public Sprite? img35;
    public Sprite? img36;
    public Sprite? img37;
    public Sprite? img38;
    public Sprite? img39;
    public Sprite? img40;
    public Sprite? img41;
    public Sprite? img42;
    public Sprite? img43;
    public Sprite? img44;
    public Sprite? img45;
    public Sprite? img46;
    public Sprite? img47;
    public Sprite? img48;
    public Sprite? img49;
    public Sprite? img50;
    public Sprite? img51;
    public Sprite? img52;
    public Sprite? img53;
    public Sprite? img54;
    public Sprite? img55;
    public Sprite? img56;
    public Sprite? img57;
    public Sprite? img58;
    public Sprite? img59;
    public Sprite? img60;
    public Sprite? img61;
    public Sprite? img62;
    public Sprite? img63;
    public Sprite? img64;
    public Sprite? img65;
    public Sprite? img66;
    public Sprite? img67;
    public Sprite? img68;
    public Sprite? img69;
    public Sprite? img70;
    public Sprite? img71;
    public Sprite? img72;
    public Sprite? img73;
    public Sprite? img74;
    public Sprite? img75;
    public Sprite? img76;
    public Texture? img1texture;
    public Texture? img2texture;
    public Texture? img3texture;
    public Texture? img4texture;
    public Texture? img5texture;
    public Texture? img6texture;
    public Texture? img7texture;
    public Texture? img8texture;
    public Texture? img9texture;
    public Texture? img10texture;
    public Texture? img11texture;
    public Texture? img12texture;
    public Texture? img13texture;
    public Texture? img14texture;
    public Texture? img15texture;
    public Texture? img16texture;
    public Texture? img17texture;
    public Texture? img18texture;
    public Texture? img19texture;
    public Texture? img20texture;
    public Texture? img21texture;
    public Texture? img22texture;
    public Texture? img23texture;
    public Texture? img24texture;
    public Texture? img25texture;
    public Texture? img26texture;
    public Texture? img27texture;
    public Texture? img28texture;
    public Texture? img29texture;
    public Texture? img30texture;
    public Texture? img31texture;
    public Texture? img32texture;
    public Texture? img33texture;
    public Texture? img34texture;
    public Texture? img35texture;
    public Texture? img36texture;
    public Texture? img37texture;
    public Texture? img38texture;
    public Texture? img39texture;
    public Texture? img40texture;
    public Texture? img41texture;
    public Texture? img42texture;
    public Texture? img43texture;
    public Texture? img44texture;
    public Texture? img45texture;
    public Texture? img46texture;
    public Texture? img47texture;
    public Texture? img48texture;
    public Texture? img49texture;
    public Texture? img50texture;
    public Texture? img51texture;
    public Texture? img52texture;
    public Texture? img53texture;
    public Texture? img54texture;
    public Texture? img55texture;
    public Texture? img56texture;
    public Texture? img57texture;
    public Texture? img58texture;
    public Texture? img59texture;
    public Texture? img60texture;
    public Texture? img61texture;
    public Texture? img62texture;
    public Texture? img63texture;
    public Texture? img64texture;
    public Texture? img65texture;
    public Texture? img66texture;
    public Texture? img67texture;
    public Texture? img68texture;
    public Texture? img69texture;
    public Texture? img70texture;
    public Texture? img71texture;
    public Texture? img72texture;
    public Texture? img73texture;
    public Texture? img74texture;
    public Texture? img75texture;
    public Texture? img76texture;
    public Sprite? bg1;
    public Sprite? bg2;
    public Sprite? bg3;
    public Sprite? bg4;
    public Sprite? bg5;
    public Sprite? bg6;
    public Sprite? bg7;
    public Sprite? bg8;
    public Sprite? bg9;
    public Sprite? bg10;
    public Sprite? bg11;
    public Sprite? bg12;

    /// <summary>
    /// Puts a picture into every view of it that this component knows: the whole picture, its
    /// shadow and the raw image. The one list of the views, so that whoever moves them to another
    /// picture (a level's next one) moves all of them.
    /// </summary>
    public void ShowInViews(Sprite? sprite, Texture? texture)
    {
        if (wholePicture is not null) wholePicture.Sprite = sprite;
        if (shadow is not null) shadow.Sprite = sprite;
        if (imageObj is not null) imageObj.Texture = texture;
    }

    protected override void OnCreated()
    {
        imgCount = Engine.Settings.GetInt(Keys.GetImg);
        if (imgCount is < 1 or > PictureCount) return;

        var sprite = PictureSprite(imgCount);
        var texture = PictureTexture(imgCount);
        if (pictureInGame is not null)
        {
            // A list without entries gets the picture as its first one rather than failing.
            if (pictureInGame.images.Count == 0) pictureInGame.images.Add(texture);
            else pictureInGame.images[0] = texture;
        }
        ShowInViews(sprite, texture);

        if (bgCurrent is null) return;
        switch (imgCount)
        {
            case 1: bgCurrent.Sprite = bg1; break;
            case 2: bgCurrent.Sprite = bg5; break;
            case 3: bgCurrent.Sprite = bg3; break;
        }
    }
}
