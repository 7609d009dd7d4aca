/*
 * Turns a number into a reference to one of the class's separately named fields, so that callers
 * can loop over pictures or backgrounds by number. The three methods work alike and independently:
 * a switch picks the field and returns it by ref, so one method serves for both reading and
 * assigning. Numbers start at 1, and pictures run to 76 in both the sprite and the texture method,
 * while backgrounds run to 12. The methods keep no state of their own and check only the number,
 * so a field that has not been filled comes back as null without an error.
 */
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Puzzle;

// Numbered access to the generated picture fields, for the selection and for scene builders.
public sealed partial class ImageSwitch
{
    /// <summary>The field of picture sprite <paramref name="number"/>, to read or to fill.</summary>
    public ref Sprite? PictureSprite(int number)
    {
        // The result is the field itself, not a copy: PictureSprite(5) = s stores s in img5. A
        // caller that writes var p = PictureSprite(5) holds only the present value, and assigning
        // to p later leaves img5 as it was; ref var p = ref PictureSprite(5) keeps the link.
        switch (number)
        {
            // Counting starts at 1, so a caller walking a zero-based list must pass index + 1; 0
            // ends in the default case.
            case 1: return ref img1;
            case 2: return ref img2;
            case 3: return ref img3;
            case 4: return ref img4;
            case 5: return ref img5;
            case 6: return ref img6;
            case 7: return ref img7;
            case 8: return ref img8;
            case 9: return ref img9;
            case 10: return ref img10;
            case 11: return ref img11;
            case 12: return ref img12;
            case 13: return ref img13;
            case 14: return ref img14;
            case 15: return ref img15;
            case 16: return ref img16;
            case 17: return ref img17;
            case 18: return ref img18;
            case 19: return ref img19;
            case 20: return ref img20;
            case 21: return ref img21;
            case 22: return ref img22;
            case 23: return ref img23;
            case 24: return ref img24;
            case 25: return ref img25;
            case 26: return ref img26;
            case 27: return ref img27;
            case 28: return ref img28;
            case 29: return ref img29;
            case 30: return ref img30;
            case 31: return ref img31;
            case 32: return ref img32;
            case 33: return ref img33;
            case 34: return ref img34;
            case 35: return ref img35;
            case 36: return ref img36;
            case 37: return ref img37;
            case 38: return ref img38;
            case 39: return ref img39;
            case 40: return ref img40;
            case 41: return ref img41;
            case 42: return ref img42;
            case 43: return ref img43;
            case 44: return ref img44;
            case 45: return ref img45;
            case 46: return ref img46;
            case 47: return ref img47;
            case 48: return ref img48;
            case 49: return ref img49;
            case 50: return ref img50;
            case 51: return ref img51;
            case 52: return ref img52;
            case 53: return ref img53;
            case 54: return ref img54;
            case 55: return ref img55;
            case 56: return ref img56;
            case 57: return ref img57;
            case 58: return ref img58;
            case 59: return ref img59;
            case 60: return ref img60;
            case 61: return ref img61;
            case 62: return ref img62;
            case 63: return ref img63;
            case 64: return ref img64;
            case 65: return ref img65;
            case 66: return ref img66;
            case 67: return ref img67;
            case 68: return ref img68;
            case 69: return ref img69;
            case 70: return ref img70;
            case 71: return ref img71;
            case 72: return ref img72;
            case 73: return ref img73;
            case 74: return ref img74;
            case 75: return ref img75;
            // The highest sprite number. A further picture needs a case here and one in
            // PictureTexture, or its number works in one method and throws in the other.
            case 76: return ref img76;
            // Zero, negative numbers and anything above 76 end here, before a reference exists. In
            // PictureSprite(77) = value no field is changed, and the exception carries the 77 for
            // the log.
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "No such picture sprite.");
        }
    }

    /// <summary>The field of picture texture <paramref name="number"/>, to read or to fill.</summary>
    public ref Texture? PictureTexture(int number)
    {
        // Uses the same numbers as PictureSprite, so one number gives both halves of a picture: 12
        // leads to img12 there and to img12texture here. Nothing here checks that the two halves
        // match or that both are filled; whoever assigns them has to keep them in step.
        switch (number)
        {
            // Each case must name the field with its own number. The compiler rejects a sprite
            // field here because the types differ, but a wrong texture field would compile and
            // silently show or overwrite another picture.
            case 1: return ref img1texture;
            case 2: return ref img2texture;
            case 3: return ref img3texture;
            case 4: return ref img4texture;
            case 5: return ref img5texture;
            case 6: return ref img6texture;
            case 7: return ref img7texture;
            case 8: return ref img8texture;
            case 9: return ref img9texture;
            case 10: return ref img10texture;
            case 11: return ref img11texture;
            case 12: return ref img12texture;
            case 13: return ref img13texture;
            case 14: return ref img14texture;
            case 15: return ref img15texture;
            case 16: return ref img16texture;
            case 17: return ref img17texture;
            case 18: return ref img18texture;
            case 19: return ref img19texture;
            case 20: return ref img20texture;
            case 21: return ref img21texture;
            case 22: return ref img22texture;
            case 23: return ref img23texture;
            case 24: return ref img24texture;
            case 25: return ref img25texture;
            case 26: return ref img26texture;
            case 27: return ref img27texture;
            case 28: return ref img28texture;
            case 29: return ref img29texture;
            case 30: return ref img30texture;
            case 31: return ref img31texture;
            case 32: return ref img32texture;
            case 33: return ref img33texture;
            case 34: return ref img34texture;
            case 35: return ref img35texture;
            case 36: return ref img36texture;
            case 37: return ref img37texture;
            case 38: return ref img38texture;
            case 39: return ref img39texture;
            case 40: return ref img40texture;
            case 41: return ref img41texture;
            case 42: return ref img42texture;
            case 43: return ref img43texture;
            case 44: return ref img44texture;
            case 45: return ref img45texture;
            case 46: return ref img46texture;
            case 47: return ref img47texture;
            case 48: return ref img48texture;
            case 49: return ref img49texture;
            case 50: return ref img50texture;
            case 51: return ref img51texture;
            case 52: return ref img52texture;
            case 53: return ref img53texture;
            case 54: return ref img54texture;
            case 55: return ref img55texture;
            case 56: return ref img56texture;
            case 57: return ref img57texture;
            case 58: return ref img58texture;
            case 59: return ref img59texture;
            case 60: return ref img60texture;
            case 61: return ref img61texture;
            case 62: return ref img62texture;
            case 63: return ref img63texture;
            case 64: return ref img64texture;
            case 65: return ref img65texture;
            case 66: return ref img66texture;
            case 67: return ref img67texture;
            case 68: return ref img68texture;
            case 69: return ref img69texture;
            case 70: return ref img70texture;
            case 71: return ref img71texture;
            case 72: return ref img72texture;
            case 73: return ref img73texture;
            case 74: return ref img74texture;
            case 75: return ref img75texture;
            case 76: return ref img76texture;
            // Keeps the same limits as the sprite switch, so a loop from 1 to 76 can call both
            // methods without reaching this.
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "No such picture texture.");
        }
    }

    /// <summary>The field of background <paramref name="number"/>, to read or to fill.</summary>
    public ref Sprite? Background(int number)
    {
        // Backgrounds have a numbering of their own, unrelated by this code to picture numbers: 13
        // is a valid picture but throws here.
        switch (number)
        {
            // These fields have the same type as the picture sprites, so the compiler would not
            // notice a bg field and an img field being mixed up between the two switches.
            case 1: return ref bg1;
            case 2: return ref bg2;
            case 3: return ref bg3;
            case 4: return ref bg4;
            case 5: return ref bg5;
            case 6: return ref bg6;
            case 7: return ref bg7;
            case 8: return ref bg8;
            case 9: return ref bg9;
            case 10: return ref bg10;
            case 11: return ref bg11;
            case 12: return ref bg12;
            // An unknown number throws instead of falling back to some background, which keeps a
            // bad number apart from a valid slot that is merely null.
            default: throw new ArgumentOutOfRangeException(nameof(number), number, "No such background.");
        }
    }
}
