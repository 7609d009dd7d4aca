/*
 * Paints the lit stars in the hub from the player's stored progress. On its first run the
 * component walks the star numbers from 1 up, copies each stored value into a private field and,
 * for a lit star, swaps the picture of the matching image. Two switch methods, Unlock and Star,
 * turn a number into a reference to the numbered field, so the loop and outside callers can work
 * by number. The images and the lit picture have to be in place before that first run, because
 * nothing here repaints later.
 */
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Hub;

/// <summary>
/// The hub's 36 level stars: star N gets <see cref="starOn"/> when "UnlockStarN" holds 1, read
/// once when the component first runs. Unlit stars keep the picture the scene gives them.
/// </summary>
public sealed class LevelsStars : Component
{
    /// <summary>
    /// Bounds the loop in OnFirstRun. Both switches below handle 1 to 36, so a larger count would
    /// make the loop throw at 37, and raising it means adding fields and cases as well.
    /// </summary>
    public const int Count = Keys.StarCount;

    /// <summary>
    /// Copied into the images during the first run only, so assigning another sprite afterwards
    /// changes no star already painted.
    /// </summary>
    public Sprite? starOn;

    /// <summary>The unlit picture, for whoever builds the stars; this component never applies it.</summary>
    public Sprite? starOff;

    /// <summary>
    /// These stay 0 until OnFirstRun fills them, so StoredValue reports 0 for a valid star before
    /// then. They are not refreshed when the progress is cleared; a newly loaded scene's component
    /// reads the store again.
    /// </summary>
    private int unlock1;
    private int unlock2;
    private int unlock3;
    private int unlock4;
    private int unlock5;
    private int unlock6;
    private int unlock7;
    private int unlock8;
    private int unlock9;
    private int unlock10;
    private int unlock11;
    private int unlock12;
    private int unlock13;
    private int unlock14;
    private int unlock15;
    private int unlock16;
    private int unlock17;
    private int unlock18;
    private int unlock19;
    private int unlock20;
    private int unlock21;
    private int unlock22;
    private int unlock23;
    private int unlock24;
    private int unlock25;
    private int unlock26;
    private int unlock27;
    private int unlock28;
    private int unlock29;
    private int unlock30;
    private int unlock31;
    private int unlock32;
    private int unlock33;
    private int unlock34;
    private int unlock35;
    private int unlock36;

    /// <summary>
    /// An image left null is skipped when painting, though its stored value is still read and kept.
    /// </summary>
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public Image? star4;
    public Image? star5;
    public Image? star6;
    public Image? star7;
    public Image? star8;
    public Image? star9;
    public Image? star10;
    public Image? star11;
    public Image? star12;
    public Image? star13;
    public Image? star14;
    public Image? star15;
    public Image? star16;
    public Image? star17;
    public Image? star18;
    public Image? star19;
    public Image? star20;
    public Image? star21;
    public Image? star22;
    public Image? star23;
    public Image? star24;
    public Image? star25;
    public Image? star26;
    public Image? star27;
    public Image? star28;
    public Image? star29;
    public Image? star30;
    public Image? star31;
    public Image? star32;
    public Image? star33;
    public Image? star34;
    public Image? star35;
    public Image? star36;

    protected override void OnFirstRun()
    {
        for (int n = 1; n <= Count; n++)
        {
            // The ref local aliases the field itself. With a plain int the next line would change
            // a copy and StoredValue would go on returning 0.
            ref int value = ref Unlock(n);
            value = RemotePlayerPrefs.GetInt(Keys.UnlockStar(n));
            // Only exactly 1 lights a star: 0, 2 or a negative value leaves its picture alone. The
            // image is looked up only once that test has passed.
            if (value == 1 && Star(n) is { } image) image.Sprite = starOn;
        }
    }

    /// <summary>The stored value of star <paramref name="n"/>'s key as last read (1 = lit).</summary>
    public int StoredValue(int n) => Unlock(n);

    /// <summary>
    /// Hands out the field, not its value: for n = 7 OnFirstRun writes straight into unlock7, while
    /// StoredValue returns a copy that callers cannot write back through.
    /// </summary>
    private ref int Unlock(int n)
    {
        switch (n)
        {
            case 1: return ref unlock1;
            case 2: return ref unlock2;
            case 3: return ref unlock3;
            case 4: return ref unlock4;
            case 5: return ref unlock5;
            case 6: return ref unlock6;
            case 7: return ref unlock7;
            case 8: return ref unlock8;
            case 9: return ref unlock9;
            case 10: return ref unlock10;
            case 11: return ref unlock11;
            case 12: return ref unlock12;
            case 13: return ref unlock13;
            case 14: return ref unlock14;
            case 15: return ref unlock15;
            case 16: return ref unlock16;
            case 17: return ref unlock17;
            case 18: return ref unlock18;
            case 19: return ref unlock19;
            case 20: return ref unlock20;
            case 21: return ref unlock21;
            case 22: return ref unlock22;
            case 23: return ref unlock23;
            case 24: return ref unlock24;
            case 25: return ref unlock25;
            case 26: return ref unlock26;
            case 27: return ref unlock27;
            case 28: return ref unlock28;
            case 29: return ref unlock29;
            case 30: return ref unlock30;
            case 31: return ref unlock31;
            case 32: return ref unlock32;
            case 33: return ref unlock33;
            case 34: return ref unlock34;
            case 35: return ref unlock35;
            case 36: return ref unlock36;
            // A ref return must point at a real field, so a number such as 0 or 37 has nothing to
            // yield and throws, also through StoredValue.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "The stars are numbered 1 to 36.");
        }
    }

    /// <summary>The image of star <paramref name="n"/> (1 to 36).</summary>
    public ref Image? Star(int n)
    {
        // Callers may assign through the result: Star(5) = image fills star5. Done after the first
        // run, that does not light the new image.
        switch (n)
        {
            case 1: return ref star1;
            case 2: return ref star2;
            case 3: return ref star3;
            case 4: return ref star4;
            case 5: return ref star5;
            case 6: return ref star6;
            case 7: return ref star7;
            case 8: return ref star8;
            case 9: return ref star9;
            case 10: return ref star10;
            case 11: return ref star11;
            case 12: return ref star12;
            case 13: return ref star13;
            case 14: return ref star14;
            case 15: return ref star15;
            case 16: return ref star16;
            case 17: return ref star17;
            case 18: return ref star18;
            case 19: return ref star19;
            case 20: return ref star20;
            case 21: return ref star21;
            case 22: return ref star22;
            case 23: return ref star23;
            case 24: return ref star24;
            case 25: return ref star25;
            case 26: return ref star26;
            case 27: return ref star27;
            case 28: return ref star28;
            case 29: return ref star29;
            case 30: return ref star30;
            case 31: return ref star31;
            case 32: return ref star32;
            case 33: return ref star33;
            case 34: return ref star34;
            case 35: return ref star35;
            case 36: return ref star36;
            // Null is a valid answer for a numbered star without an image, so a number out of
            // range throws instead of looking like one.
            default: throw new ArgumentOutOfRangeException(nameof(n), n, "The stars are numbered 1 to 36.");
        }
    }
}
