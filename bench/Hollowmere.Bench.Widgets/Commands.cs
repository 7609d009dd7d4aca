/*
 * Runs the widget demo scene in a window for a screenshot, or hands over to the frame-rate
 * benchmark, and turns each outcome into an exit code: 0 for a finished run, 2 for a wrong call or
 * a missing display.
 */
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Demo;

namespace Hollowmere.Bench.Widgets;

internal static class Commands
{
    public static int Usage()
    {
        Console.Error.WriteLine("usage: shot [FILE.png] [FRAMES] | fps [SECONDS]   (run under xvfb-run on a server)");
        return 2;
    }

    /// <summary>Runs the Widgets scene for some frames and saves the last one.</summary>
    public static int Shot(string path, int frames)
    {
        var engine = new Engine(new EngineOptions { Seed = 7, Catalogue = new SceneCatalogue().Add(WidgetsScene.Name, WidgetsScene.Build) });
        engine.Scenes.Load(WidgetsScene.Name);
        try
        {
            var result = RaylibHost.Run(engine, new RaylibHostOptions { MaxFrames = frames, ScreenshotPath = path });
            // The exit code stays 0 even when faults were counted, so only this output shows them.
            Console.WriteLine($"{result.Frames} frames; faults {engine.FaultCount}");
            foreach (var line in engine.Log.Lines) Console.WriteLine(line);
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }

    public static int Fps(int seconds) => FpsBench.Run(seconds);
}
