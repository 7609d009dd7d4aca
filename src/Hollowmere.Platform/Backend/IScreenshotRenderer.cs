using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Backend;

/// <summary>A renderer that can save the frame it draws next (the window's does, through a render texture).</summary>
public interface IScreenshotRenderer
{
    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>, at the screenshot size whatever the window's size.</summary>
    void RequestScreenshot(string path);

    /// <summary>
    /// Saves the game as it stands now, as the last frame showed it, without waiting for the next
    /// frame (whose input may already change what it shows). False before the first frame is drawn.
    /// </summary>
    bool SaveScreenshotNow(Engine engine, string path);

    /// <summary>Screenshots written so far (for scripts that wait on one).</summary>
    int ScreenshotsWritten { get; }
}
