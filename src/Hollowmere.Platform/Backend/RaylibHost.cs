using Hollowmere.Platform.Core;
using Hollowmere.Platform.Hosting;
using Hollowmere.Platform.Widgets;
using Raylib_cs;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// Runs an engine in a desktop window: opens a resizable window (Esc does not close it), adds
/// the window's input device and renderer, follows the application's full-screen flag with a
/// borderless full-screen window, and runs the one <see cref="HostLoop"/> on the window's real
/// frame time until the game quits, the window is closed or the run is over.
/// </summary>
public static class RaylibHost
{
    /// <summary>Runs the loop; throws <see cref="DisplayUnavailableException"/> when no window can be opened.</summary>
    public static RaylibRunResult Run(Engine engine, RaylibHostOptions? options = null)
    {
        options ??= new RaylibHostOptions();
        OpenWindow(options);
        var renderer = new RaylibRenderer(engine.Log);
        var device = new RaylibInputDevice();
        var previousRenderer = engine.Renderer;
        bool wantFullScreen = engine.App.FullScreen;
        void OnFullScreen(bool on) => wantFullScreen = on;
        engine.App.FullScreenChanged += OnFullScreen;
        engine.Renderer = renderer;
        // First, so a script's input (polled after it) has the last word on the pointer it moved.
        engine.InputDevices.Insert(0, device);
        WidgetSystem.For(engine);
        var loop = new HostLoop(engine, new HostRun
        {
            Frames = options.MaxFrames,
            Script = options.Script,
            ScreenshotPath = options.ScreenshotPath,
            AfterFrame = options.OnFrameEnd,
        });
        bool closed = false;
        // The host holds the frame rate itself: a frame the renderer leaves undrawn never reaches
        // Raylib's end of drawing, where its own wait and its poll of the window's events are.
        double frameTime = options.TargetFps > 0 ? 1.0 / options.TargetFps : 0.0;
        double started = Raylib.GetTime(), delta = options.FixedDelta ?? frameTime;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    closed = true;
                    engine.App.Quit();
                    break;
                }
                ApplyFullScreen(wantFullScreen);
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) engine.App.FullScreen = !engine.App.FullScreen;
                if (!loop.RunFrame((float)delta)) break;
                if (!renderer.Presented) Raylib.PollInputEvents();
                double spent = Raylib.GetTime() - started;
                if (spent < frameTime) Raylib.WaitTime(frameTime - spent);
                double now = Raylib.GetTime();
                delta = options.FixedDelta ?? now - started;
                started = now;
            }
        }
        finally
        {
            engine.App.FullScreenChanged -= OnFullScreen;
            engine.InputDevices.Remove(device);
            device.Dispose();
            engine.Renderer = previousRenderer;
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return new RaylibRunResult(loop.Frames, closed, engine.App.QuitRequested);
    }

    /// <summary>Frames drawn into the window other than the renderer's (the loading line): the renderer must draw over them.</summary>
    internal static int ForeignFrames { get; private set; }

    /// <summary>Asks the window's renderer to save the next frame it draws; false when the engine draws no window.</summary>
    public static bool RequestScreenshot(Engine engine, string path)
    {
        if (engine.Renderer is not IScreenshotRenderer r) return false;
        r.RequestScreenshot(path);
        return true;
    }

    /// <summary>Saves the game as the last drawn frame shows it; false when no window has drawn a frame yet.</summary>
    public static bool SaveScreenshotNow(Engine engine, string path) =>
        engine.Renderer is IScreenshotRenderer r && r.SaveScreenshotNow(engine, path);

    /// <summary>
    /// Draws one frame at once with only a "Loading" line on a dark ground, for work that is
    /// about to block the frame loop (a blocking load). Does nothing without an open window.
    /// </summary>
    public static void ShowLoadingFrame(string text = "Loading")
    {
        if (!Raylib.IsWindowReady()) return;
        ForeignFrames++;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int size = Math.Max(20, h / 18);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(22, 18, 48, 255));
        int textWidth = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (w - textWidth) / 2, (h - size) / 2, size, new Color(246, 200, 90, 255));
        Raylib.EndDrawing();
    }

    /// <summary>Why no window can be opened here, or null when a display seems present.</summary>
    public static string? DisplayProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display: DISPLAY is not set. Run the game on a desktop, under xvfb-run, or with --headless."
                : null;
        // Raylib takes a refused connection down with the whole process, and a busy X server (Xvfb
        // just after another window closed) turns connections away for a moment: wait until it takes
        // a few in a row, and call the display missing only if it never does.
        int inARow = 0;
        for (int attempt = 0; attempt < 40 && inARow < 3; attempt++)
        {
            switch (X11Probe.CanOpen(display))
            {
                case null: return null;
                case true: inARow++; break;
                default:
                    inARow = 0;
                    Thread.Sleep(100);
                    break;
            }
        }
        return inARow >= 3 ? null : $"Cannot reach the display '{display}': start the X server (or xvfb-run), or use --headless.";
    }

    private static void OpenWindow(RaylibHostOptions options)
    {
        string? display = OperatingSystem.IsLinux() ? Environment.GetEnvironmentVariable("DISPLAY") : null;
        using var hold = X11Probe.Hold(display);
        if (DisplayProblem() is { } problem) throw new DisplayUnavailableException(problem);
        using var heldAfterProbe = hold.IsHeld ? null : X11Probe.Hold(display);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException($"Could not open a window on display '{Environment.GetEnvironmentVariable("DISPLAY")}': check that the display is running, or use --headless.");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        // The host paces the frames (see Run).
        Raylib.SetTargetFPS(0);
    }

    private static void ApplyFullScreen(bool want)
    {
        bool now = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (now != want) Raylib.ToggleBorderlessWindowed();
    }
}
