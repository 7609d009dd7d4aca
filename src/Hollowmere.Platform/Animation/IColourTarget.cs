using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Animation;

/// <summary>
/// Something with a colour that animation clips may drive (colour and alpha tracks): the widgets
/// (image, text, rectangle) and anything else that tints. A track finds the first component of
/// its target object that implements this.
/// </summary>
public interface IColourTarget
{
    Colour Colour { get; set; }
}
