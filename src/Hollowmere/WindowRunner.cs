using Hollowmere.Game.Storage;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;

namespace Hollowmere;

/// <summary>Runs the game in a native window, with sound when the machine has a device.</summary>
internal static class WindowRunner
{
    public static int Run(Engine engine, LaunchOptions options, ScriptRunner? runner)
    {
        if (RaylibHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return GameLauncher.ExitUsage;
        }

        var audio = engine.GetSystem<AudioSystem>();
        RaylibAudio? device = null;
        if (audio is not null)
        {
            device = RaylibAudio.Open(engine.Log);
            audio.Output = device;
        }

        // The progress load blocks the loop; the player sees "Loading" rather than a frozen frame.
        Action loading = () => RaylibHost.ShowLoadingFrame();
        RemotePlayerPrefs.BeforeBlockingLoad += loading;
        try
        {
            // The same loop as a headless run: the script, the settings flush and the closing screenshot are its.
            RaylibHost.Run(engine, new RaylibHostOptions
            {
                MaxFrames = options.Frames, Script = runner, ScreenshotPath = options.Screenshot,
                FixedDelta = options.FixedDtGiven ? options.FixedDt : null,
            });
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return GameLauncher.ExitUsage;
        }
        finally
        {
            RemotePlayerPrefs.BeforeBlockingLoad -= loading;
            if (audio is not null) audio.Output = null;
            device?.Dispose();
        }
        return GameLauncher.ExitOk;
    }
}
