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
        if (runner is not null) runner.TakeScreenshot = path => RaylibHost.SaveScreenshotNow(engine, path);

        // The progress load blocks the loop; the player sees "Loading" rather than a frozen frame.
        Action loading = () => RaylibHost.ShowLoadingFrame();
        RemotePlayerPrefs.BeforeBlockingLoad += loading;
        long frames = options.Frames ?? long.MaxValue;
        bool screenshotAsked = false;
        runner?.BeforeFrame();
        try
        {
            RaylibHost.Run(engine, new RaylibHostOptions
            {
                OnFrameEnd = (e, count) =>
                {
                    e.Settings.FlushIfDirty();
                    runner?.AfterFrame(e.Time.UnscaledDeltaTime);
                    bool done = count >= frames && (runner is null || runner.Finished);
                    if (done && options.Screenshot is not null && !screenshotAsked)
                    {
                        // The picture is taken after the next frame is drawn; that frame is the run's last.
                        screenshotAsked = true;
                        RaylibHost.RequestScreenshot(e, options.Screenshot);
                        return;
                    }
                    if (done) e.App.Quit();
                    else runner?.BeforeFrame();
                },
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
