using System.Diagnostics;

namespace Hollowmere.Platform.Services;

/// <summary>Quit, open a web address, the full-screen flag.</summary>
public sealed class AppServices(GameLog log)
{
    private bool _fullScreen;

    /// <summary>Set once something asked the game to end; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Addresses handed to the desktop (kept for tests and dumps).</summary>
    public List<string> OpenedUrls { get; } = [];

    /// <summary>When false (tests, headless runs) addresses are recorded but no browser starts.</summary>
    public bool LaunchBrowser { get; set; }

    public bool FullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value) return;
            _fullScreen = value;
            FullScreenChanged?.Invoke(value);
        }
    }

    public event Action<bool>? FullScreenChanged;

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens an http or https address in the desktop's browser. The address goes to the opener as
    /// one argument, never through a shell; anything else is refused with a logged error.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        string address = uri.AbsoluteUri;
        OpenedUrls.Add(address);
        if (!LaunchBrowser) return true;
        try
        {
            var start = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                start.FileName = "rundll32";
                start.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(address);
            using var p = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"Could not open '{address}': {e.Message}. Open it in a browser by hand.");
            return false;
        }
    }
}
