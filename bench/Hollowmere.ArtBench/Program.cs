// Looks at and times the generated art (not a test; it never fails a build).
//   png DIR [N...]  contact sheets of all thumbnails, pictures N full size and with a 6x4 grid, backgrounds, UI sprites
//   bg DIR, ui DIR   only the backgrounds or the UI sprites
//   hub DIR          the hub's pictures (wheel, pointer, title picture, icons) at their own sizes
//   raster DIR       one sheet of basic shapes
//   time             render times of pictures, thumbnails and backgrounds
//   ui-time          first-use and warm times of the UI sprites (run in a fresh process)
//   layers           where a picture's time goes, by kind of layer
using System.Numerics;
using Hollowmere.ArtBench;
using Hollowmere.Game.Art;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Platform.Core;

string mode = args.Length > 0 ? args[0] : "png";
string dir = args.Length > 1 ? args[1] : "/tmp/art";
Directory.CreateDirectory(dir);

if (mode == "raster")
{
    var p = new Picture(1.5f) { Background = Colour.Hex("#1b1640") };
    p.Add(new Box(0, 0, 1.5f, 1), Fill.Vertical(0, Colour.Hex("#1b1640"), 1, Colour.Hex("#7a4aa0")));
    p.Add(new Circle(0.3f, 0.3f, 0.15f), Colour.Hex("#ffd84a"), new Outline(Colour.Hex("#a06000"), 0.01f), new Shadow(Colour.Black.WithAlpha(0.5f), 0.02f, 0.03f, 0.03f));
    p.Add(new Star(0.8f, 0.3f, 0.15f, 0.07f), Colour.Hex("#ff6a8a"), new Outline(Colour.White, 0.008f));
    p.Add(new Box(0.2f, 0.6f, 0.5f, 0.25f, 0.06f), Fill.Vertical(0.6f, Colour.Hex("#5ad0ff"), 0.85f, Colour.Hex("#2a70d0")), new Outline(Colour.White, 0.006f), new Shadow(Colour.Black.WithAlpha(0.6f), 0, 0.02f, 0.04f));
    p.Add(new Cutout(new Circle(1.2f, 0.3f, 0.12f), new Circle(1.26f, 0.26f, 0.11f)), Colour.Hex("#fff4c0"));
    p.Add(Line.Of(0.01f, 0.8f, 0.7f, 1.0f, 0.9f, 1.2f, 0.65f, 1.4f, 0.9f), Colour.Hex("#80ff80"));
    p.Add(new Arc(1.1f, 0.7f, 0.05f, 0.08f, 0.2f, MathF.PI - 0.2f), Colour.White);
    p.Add(new Box(-0.1f, 0.95f, 1.7f, 0.2f), Fill.Radial(new Vector2(0.75f, 1f), 0.8f, Colour.Hex("#ff0000"), Colour.Hex("#0000ff")));
    PngWriter.Write(Path.Combine(dir, "raster.png"), p.Render("raster", 600, 400));
    PngWriter.Write(Path.Combine(dir, "raster_small.png"), p.Render("raster", 150, 100));
}

if (mode == "png")
{
    var thumbs = Enumerable.Range(1, PuzzlePictures.Count).Select(PuzzlePictures.Thumbnail).ToList();
    PngWriter.Write(Path.Combine(dir, "thumbs_a.png"), Sheets.Contact(thumbs.Take(38).ToList(), 6));
    PngWriter.Write(Path.Combine(dir, "thumbs_b.png"), Sheets.Contact(thumbs.Skip(38).ToList(), 6));
    foreach (int n in args.Skip(2).Select(int.Parse).DefaultIfEmpty(1))
    {
        PngWriter.Write(Path.Combine(dir, $"pic{n}.png"), PuzzlePictures.Get(n));
        PngWriter.Write(Path.Combine(dir, $"pic{n}_grid.png"), Sheets.WithGrid(PuzzlePictures.Get(n, 600, 400), 6, 4));
    }
}

if (mode == "hub")
{
    foreach (var name in Hollowmere.Game.Art.Hub.HubArt.Names)
        PngWriter.Write(Path.Combine(dir, $"hub_{name}.png"), Hollowmere.Game.Art.Hub.HubArt.Get(name).Texture);
}

if (mode == "time")
{
    // Each figure is the best of a few fresh renders of a description (the caches are bypassed).
    static double Best(int runs, Action act)
    {
        double best = double.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            act();
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds);
        }
        return best;
    }
    static double Median(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
    static string Spread(List<double> v) => $"median {Median(v):F2} ms, min {v.Min():F2}, max {v.Max():F2} (item {v.IndexOf(v.Max()) + 1})";

    var compose = new List<double>();
    var full = new List<double>();
    var thumb = new List<double>();
    for (int n = 1; n <= PuzzlePictures.Count; n++)
    {
        compose.Add(Best(3, () => PuzzlePictures.Describe(n)));
        var p = PuzzlePictures.Describe(n);
        full.Add(Best(3, () => p.Render("t", 1200, 800)));
        thumb.Add(Best(3, () => p.Render("t", 240, 160)));
    }
    Console.WriteLine($"compose one picture (with its 6x4 proof-reading): {Spread(compose)}");
    Console.WriteLine($"render one picture 1200x800: {Spread(full)}");
    Console.WriteLine($"render one thumbnail 240x160: {Spread(thumb)}");
    var open = new List<double>();
    for (int n = 1; n <= PuzzlePictures.Count; n++) open.Add(Best(1, () => PuzzlePictures.Describe(n).Render("t", 1200, 800)));
    Console.WriteLine($"scene opening, compose + 1200x800 render: {Spread(open)}");
    var all76 = Best(1, () => Parallel.For(1, PuzzlePictures.Count + 1, n => PuzzlePictures.Describe(n).Render("t", 1200, 800)));
    Console.WriteLine($"all 76 at 1200x800 on {Environment.ProcessorCount} threads: {all76:F0} ms");

    var bg = new List<double>();
    var bgFull = new List<double>();
    for (int n = 1; n <= Backgrounds.Count; n++)
    {
        var p = Backgrounds.Describe(n);
        bg.Add(Best(3, () => p.Render("t", 960, 540)));
        bgFull.Add(Best(3, () => p.Render("t", 1920, 1080)));
    }
    Console.WriteLine($"background 960x540: {Spread(bg)}");
    Console.WriteLine($"background 1920x1080: {Spread(bgFull)}");
}

if (mode == "ui-time")
{
    // The sprites are drawn once per process, so time that first use (rasteriser already warm).
    PuzzlePictures.Describe(1).Render("warm", 300, 200);
    var sw = System.Diagnostics.Stopwatch.StartNew();
    int count = UiArt.All.Count;
    Console.WriteLine($"all {count} UI sprites, first use: {sw.Elapsed.TotalMilliseconds:F1} ms");
    var names = UiArt.Names.Where(n => n != "White").ToList();
    var sizes = names.Select(n => UiArt.Get(n)).Select(s => (s.Width, s.Height)).ToList();
    double best = double.MaxValue;
    for (int r = 0; r < 20; r++)
    {
        var w = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < names.Count; i++) UiArt.Describe(names[i]).Render(names[i], sizes[i].Width, sizes[i].Height);
        best = Math.Min(best, w.Elapsed.TotalMilliseconds);
    }
    Console.WriteLine($"all {count} UI sprites drawn again (warm, best of 20): {best:F2} ms");
}

if (mode == "png" || mode == "bg")
{
    var bgs = Enumerable.Range(1, Backgrounds.Count).Select(n => Backgrounds.Get(n, 480, 270)).ToList();
    PngWriter.Write(Path.Combine(dir, "backgrounds.png"), Sheets.Contact(bgs, 3));
    PngWriter.Write(Path.Combine(dir, "bg1.png"), Backgrounds.Get(1));
}

if (mode == "png" || mode == "ui")
{
    // Over a mid-dark backdrop so both light and dark edges show.
    var sprites = UiArt.All.Select(s => s.Texture).ToList();
    PngWriter.Write(Path.Combine(dir, "ui.png"), Sheets.Contact(sprites, 7, 12));
    var stretched = new[] { UiArt.Button, UiArt.ButtonGold, UiArt.Panel, UiArt.TileFrame, UiArt.CursorFrame }
        .Select(s => Sheets.NineSlice(s, s == UiArt.Panel ? 520 : 360, s == UiArt.Panel ? 300 : 110)).ToList();
    PngWriter.Write(Path.Combine(dir, "ui_stretched.png"), Sheets.Contact(stretched, 2, 12));
}

if (mode == "layers")
{
    // Where a picture's time goes: each layer drawn alone, grouped by kind.
    var groups = new Dictionary<string, (double Ms, int N)>();
    var empty = new Picture(1.5f);
    double baseMs = double.MaxValue;
    for (int i = 0; i < 5; i++) { var sw = System.Diagnostics.Stopwatch.StartNew(); empty.Render("e", 1200, 800); baseMs = Math.Min(baseMs, sw.Elapsed.TotalMilliseconds); }
    foreach (int n in new[] { 1, 8, 20, 40, 65 })
    {
        foreach (var layer in PuzzlePictures.Describe(n).Layers)
        {
            var one = new Picture(1.5f);
            one.Add(layer);
            double best = double.MaxValue;
            for (int i = 0; i < 3; i++) { var sw = System.Diagnostics.Stopwatch.StartNew(); one.Render("l", 1200, 800); best = Math.Min(best, sw.Elapsed.TotalMilliseconds); }
            string key = layer.Shape.GetType().Name + (layer.Shadow is null ? "" : "+shadow") + (layer.Outline is null ? "" : "+outline") + (layer.Fill is SolidFill ? "" : "+gradient");
            var g = groups.GetValueOrDefault(key);
            groups[key] = (g.Ms + Math.Max(0, best - baseMs), g.N + 1);
        }
    }
    Console.WriteLine($"empty canvas: {baseMs:F2} ms");
    foreach (var (k, v) in groups.OrderByDescending(g => g.Value.Ms)) Console.WriteLine($"{k,-40} {v.Ms / 5,8:F2} ms/picture  {v.N / 5.0,6:F1} layers/picture");
}
