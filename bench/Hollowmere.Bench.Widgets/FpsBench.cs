/*
 * Compares the engine's frame rate with bare Raylib's by running the program again as a child
 * process for each measurement. Run is the parent: it starts the cases through Child, which reads
 * back one tab-separated result line, and prints the best runs and ratios. Case is the child's
 * side: it sets Images and Texts, then measures with Bare or Ours. The display names Case builds
 * are also the keys Run looks up for its ratios, so the wording must change in both places. Both
 * sides take their cells, labels and picture from the same helpers, which keeps the drawn content
 * comparable.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Widgets;
using Hollowmere.Platform.Demo;
using Hollowmere.Platform.Widgets.Fonts;
using Raylib_cs;

namespace Hollowmere.Bench.Widgets;

/// <summary>
/// Frames per second of our loop (engine frame, widget system, renderer) against a bare Raylib
/// loop drawing the same quads and texts, in one process and one window size, frame cap off.
/// Each case runs twice, alternating, after a warm-up; the better run of each counts.
/// </summary>
internal static class FpsBench
{
    // Long enough for the JIT's second tier to have settled: a method it recompiles inside the
    // counted frames shows as a few hundred bytes once, not as a per-frame cost.
    private const double WarmUpSeconds = 3.0;

    private static readonly Colour Cream = Colour.Hex("#FFF3D9");
    private static readonly Colour Sky = Colour.Hex("#6CC6FF");
    private static readonly Colour Bubblegum = Colour.Hex("#FF6FB1");

    private const int Width = 1280, Height = 720;
    /// <summary>
    /// Case overwrites these before anything is drawn: load 4 gives 2000 images and 800 texts, load
    /// 0 an empty frame. The parent process does not set them.
    /// </summary>
    private static int Images = 500, Texts = 200;
    private const float TextSize = 28f;

    /// <summary>
    /// The part after the colon is the load factor, except "widgets", which picks the demo scene.
    /// </summary>
    private static readonly string[] Cases = ["bare:0", "ours:widgets", "bare:1", "ours:1", "bare:4", "ours:4"];

    /// <summary>
    /// Runs every case twice, each in a process of its own: one window per process, since Raylib-cs
    /// takes the process down when a later window cannot reach the display.
    /// </summary>
    public static int Run(int seconds)
    {
        // Checked before any child starts, so a missing display gives one message instead of three
        // failed attempts for each case and round.
        if (RaylibHost.DisplayProblem() is { } why)
        {
            Console.Error.WriteLine(why);
            return 2;
        }
        var results = new List<(string Case, double Fps, double Bytes)>();
        // A case whose attempts all fail adds nothing, so it is simply absent from the table
        // below.
        for (int round = 0; round < 2; round++)
            foreach (var c in Cases)
                if (Child(c, seconds) is { } r) results.Add(r);
        Console.WriteLine($"{Width}x{Height}, frame cap off, {seconds} s per run after {WarmUpSeconds} s warm-up; best of 2 runs, each in its own process");
        foreach (var group in results.GroupBy(r => r.Case))
        {
            // The bytes shown belong to the fastest run; they are not the lowest of the two.
            var best = group.MaxBy(r => r.Fps);
            // NaN marks a bare run, where allocation is not measured; it survives the trip through
            // the child's text output.
            string bytes = double.IsNaN(best.Bytes) ? "" : string.Create(CultureInfo.InvariantCulture, $"   {best.Bytes:0.0} bytes allocated per frame");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{group.Key,-40} {best.Fps,8:0.0} fps{bytes}"));
        }
        foreach (int load in new[] { 1, 4 })
        {
            // These strings must equal the names built in Case character for character. With no
            // matching result the rate becomes 0, and the check on bare then avoids a division by
            // zero.
            var bare = results.Where(r => r.Case == $"bare raylib: {500 * load} quads + {200 * load} texts").Select(r => r.Fps).DefaultIfEmpty().Max();
            var ours = results.Where(r => r.Case == $"ours: {500 * load} images + {200 * load} texts").Select(r => r.Fps).DefaultIfEmpty().Max();
            if (bare > 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio ours/bare at {500 * load} + {200 * load}: {ours / bare:0.00}"));
        }
        return 0;
    }

    /// <summary>One case in a child process, tried again if the child dies; its result line parsed.</summary>
    private static (string, double, double)? Child(string name, int seconds)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // When the process path is the dotnet host, it needs the program's .dll as its first
            // argument, ahead of the program's own.
            foreach (var a in Environment.GetCommandLineArgs().Take(1).Where(a => a.EndsWith(".dll", StringComparison.Ordinal))) start.ArgumentList.Add(a);
            start.ArgumentList.Add("case");
            start.ArgumentList.Add(name);
            start.ArgumentList.Add(seconds.ToString(CultureInfo.InvariantCulture));
            using var p = Process.Start(start)!;
            // Output is read to its end before WaitForExit, because a child blocked on a full pipe
            // would not exit.
            string output = p.StandardOutput.ReadToEnd();
            // The child's error text is dropped; a failed attempt is reported by its exit code
            // alone.
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            // The prefix picks the result out of whatever else the child prints.
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("result\t", StringComparison.Ordinal));
            // Both are required: a child that prints its result and then ends with an error is run
            // again.
            if (p.ExitCode == 0 && line is not null)
            {
                var parts = line.TrimEnd().Split('\t');
                return (parts[1], double.Parse(parts[2], CultureInfo.InvariantCulture), double.Parse(parts[3], CultureInfo.InvariantCulture));
            }
            Console.Error.WriteLine($"case {name}: the child ended with {p.ExitCode}; trying again");
        }
        return null;
    }

    /// <summary>Runs one case in this process and prints "result, name, fps, bytes per frame".</summary>
    public static int Case(string name, int seconds)
    {
        (string, double, double) r;
        switch (name.Split(':'))
        {
            case ["bare", var load]:
                (Images, Texts) = (500 * int.Parse(load, CultureInfo.InvariantCulture), 200 * int.Parse(load, CultureInfo.InvariantCulture));
                r = (Images == 0 ? "bare raylib: empty frame" : $"bare raylib: {Images} quads + {Texts} texts", Bare(seconds), double.NaN);
                break;
            // This arm has to come before the general "ours" arm, whose int.Parse cannot read
            // "widgets".
            case ["ours", "widgets"]:
                r = Ours("ours: Widgets scene", WidgetsScene.Build, seconds);
                break;
            case ["ours", var load]:
                (Images, Texts) = (500 * int.Parse(load, CultureInfo.InvariantCulture), 200 * int.Parse(load, CultureInfo.InvariantCulture));
                r = Ours($"ours: {Images} images + {Texts} texts", ManyWidgets, seconds);
                break;
            default:
                Console.Error.WriteLine($"unknown case {name}");
                return 2;
        }
        // Names contain spaces, so tabs separate the fields. Child reads them by position: name,
        // rate, bytes.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result\t{r.Item1}\t{r.Item2:0.###}\t{r.Item3:0.###}"));
        return 0;
    }

    private static string Label(int i) => "Ghost number " + i.ToString(CultureInfo.InvariantCulture) + " says boo";

    // Beyond the first screenful, cells repeat over it, shifted a little: same work, all on screen.
    private static (float X, float Y, float W, float H) ImageCell(int i) => (20f + i % 25 * 75f + i / 500 * 7f, 60f + i / 25 % 20 * 50f + i / 500 * 5f, 70f, 44f);

    /// <summary>
    /// Eight columns by 25 rows make 200 cells, using integer division. Text 9 falls in column 1,
    /// row 1, at (248, 72); text 200 starts over at (15, 33).
    /// </summary>
    private static (float X, float Y) TextCell(int i) => (10f + i % 8 * 238f + i / 200 * 5f, 30f + i / 8 % 25 * 42f + i / 200 * 3f);

    private static void ManyWidgets(Engine engine)
    {
        var canvas = Ui.Canvas(engine);
        // One sprite serves all images, matching the single texture that Bare draws.
        var sprite = Sprite.Whole(Picture());
        for (int i = 0; i < Images; i++)
        {
            // Image 26 falls in column 1, row 1, at (95, 110); image 500 starts over at (27, 65).
            var (x, y, w, h) = ImageCell(i);
            var box = Ui.Rect(engine, "I" + i, canvas.Object, new Vector2(x, y), new Vector2(w, h), anchor: Vector2.Zero, pivot: Vector2.Zero);
            box.Object.AddComponent<Hollowmere.Platform.Widgets.Image>().Sprite = sprite;
        }
        for (int i = 0; i < Texts; i++)
        {
            var (x, y) = TextCell(i);
            var t = Ui.Text(engine, "T" + i, canvas.Object, new Vector2(x, y), new Vector2(236f, 40f), Label(i), TextSize, Cream, TextAlign.LowerLeft);
            // Ui.Text is given no anchor or pivot here, so they are set to zero afterwards, as for
            // the images, and the position is then written again.
            t.GetComponent<RectBox>()!.SetAnchor(Vector2.Zero);
            t.GetComponent<RectBox>()!.Pivot = Vector2.Zero;
            t.GetComponent<RectBox>()!.AnchoredPosition = new Vector2(x, y);
        }
    }

    private static Texture Picture()
    {
        var t = new Texture("BenchPicture", 64, 64);
        // Squares of 8 pixels alternate by the parity of column plus row: (0, 0) is Sky, (8, 0)
        // Bubblegum, (8, 8) Sky again.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? Sky : Bubblegum);
        return t;
    }

    private static (string, double, double) Ours(string name, Action<Engine> build, int seconds)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Catalogue = new SceneCatalogue().Add("Bench", build) });
        engine.Scenes.Load("Bench");
        var clock = new Stopwatch();
        long startFrame = 0, startBytes = 0;
        // Both stay 0 if the window closes before the measurement ends.
        double fps = 0, perFrame = 0;
        RaylibHost.Run(engine, new RaylibHostOptions { Width = Width, Height = Height, TargetFps = 0, OnFrameEnd = (e, frame) =>
        {
            // Warm-up runs on the engine's unscaled time, the measurement on the stopwatch. Clock,
            // frame and byte marks are taken in one callback so that they cover the same frames.
            if (!clock.IsRunning && frame > 1 && e.Time.UnscaledTime >= WarmUpSeconds)
            {
                clock.Start();
                startFrame = frame;
                // Counts the calling thread only, so allocations on other threads do not show in
                // the figure.
                startBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            if (clock.IsRunning && clock.Elapsed.TotalSeconds >= seconds)
            {
                fps = (frame - startFrame) / clock.Elapsed.TotalSeconds;
                perFrame = (GC.GetAllocatedBytesForCurrentThread() - startBytes) / (double)(frame - startFrame);
                e.App.Quit();
            }
        } });
        return (name, fps, perFrame);
    }

    /// <summary>The same pictures and texts drawn straight through Raylib, with the atlas size our renderer picks.</summary>
    private static unsafe double Bare(int seconds)
    {
        // Throwing means no result line is printed, which Child treats as a failed attempt.
        if (RaylibHost.DisplayProblem() is { } why) throw new InvalidOperationException(why);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags are read when the window is created, so they go before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window");
        Raylib.SetTargetFPS(0);
        var view = new CanvasView(Width, Height);
        var picture = Picture();
        Texture2D tex;
        // The pixels need pinning only during the call, which uploads them to the graphics card.
        fixed (byte* p = picture.Rgba)
            tex = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = 64, Height = 64, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        // The labels' characters must be registered before the list is read, or the font would be
        // loaded without them.
        for (int i = 0; i < Texts; i++) FontLibrary.RequireCharacters(Label(i));
        var codepoints = FontLibrary.RequiredCharacters();
        var face = FontLibrary.Face!;
        float px = TextSize * view.Scale;
        var font = Raylib.LoadFontFromMemory(".ttf", face.Data, 24, codepoints, codepoints.Length);
        // Trilinear filtering blends between mipmap levels, so the levels are generated first.
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        // Raylib expects C strings, hence the closing zero byte. Encoding once out here keeps that
        // work out of the timed loop.
        var labels = new byte[Texts][];
        for (int i = 0; i < Texts; i++) labels[i] = Encoding.UTF8.GetBytes(Label(i) + "\0");
        // Raw pointers to these arrays are passed in every frame, so the arrays must not move
        // until the loop is over.
        var handles = labels.Select(l => System.Runtime.InteropServices.GCHandle.Alloc(l, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        var src = new Rectangle(0, 0, 64, 64);
        var cream = QuadBatchColour(Cream);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        bool measuring = false;
        double fps = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            for (int i = 0; i < Images; i++)
            {
                var (x, y, w, h) = ImageCell(i);
                // A cell's y is its lower edge, while Raylib draws down from the top left corner:
                // cell 0 at (20, 60), 44 high, starts from (20, 104).
                var tl = view.ToTarget(new Vector2(x, y + h));
                Raylib.DrawTexturePro(tex, src, new Rectangle(tl.X, tl.Y, w * view.Scale, h * view.Scale), Vector2.Zero, 0f, Color.White);
            }
            for (int i = 0; i < Texts; i++)
            {
                var (x, y) = TextCell(i);
                // The top of the line is taken as 1.2 times the text size above the cell's y: 30 +
                // 33.6 = 63.6 for text 0.
                var tl = view.ToTarget(new Vector2(x, y + TextSize * 1.2f));
                Raylib.DrawTextEx(font, (sbyte*)handles[i].AddrOfPinnedObject(), tl, px, 0f, cream);
            }
            Raylib.EndDrawing();
            frames++;
            // Counter and clock are reset together, so the rate leaves out the frames drawn before
            // this point.
            if (!measuring && clock.Elapsed.TotalSeconds >= 1.0)
            {
                measuring = true;
                frames = 0;
                clock.Restart();
            }
            else if (measuring && clock.Elapsed.TotalSeconds >= seconds)
            {
                fps = frames / clock.Elapsed.TotalSeconds;
                break;
            }
        }
        // Handles are freed only once nothing draws from them, and the font and texture are
        // unloaded while the window's graphics context still exists.
        foreach (var h in handles) h.Free();
        Raylib.UnloadFont(font);
        Raylib.UnloadTexture(tex);
        Raylib.CloseWindow();
        return fps;
    }

    /// <summary>
    /// Channels are expected in the range 0 to 1; the cast cuts off the fraction, so 0.5 becomes
    /// 127.
    /// </summary>
    private static Color QuadBatchColour(Colour c) => new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));
}
