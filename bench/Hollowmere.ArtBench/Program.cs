using System.Numerics;
using Hollowmere.ArtBench;
using Hollowmere.Game.Art.Drawing;
using Hollowmere.Game.Art.Pictures;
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

if (mode == "time")
{
    // Each figure is the best of several fresh renders of a description (the caches are bypassed).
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
    var pics = Enumerable.Range(1, PuzzlePictures.Count).Select(PuzzlePictures.Describe).ToList();
    var compose = Best(5, () => { for (int n = 1; n <= 76; n++) _ = Hollowmere.Game.Art.Pictures.PuzzlePictures.Compose(n); });
    Console.WriteLine($"compose all 76 descriptions: {compose:F1} ms");
    var full = new List<double>();
    var thumb = new List<double>();
    for (int n = 1; n <= PuzzlePictures.Count; n++)
    {
        var p = pics[n - 1];
        full.Add(Best(3, () => p.Render("t", 1200, 800)));
        thumb.Add(Best(3, () => p.Render("t", 240, 160)));
    }
    Console.WriteLine($"picture 1200x800: median {Median(full):F1} ms, max {full.Max():F1} ms (picture {full.IndexOf(full.Max()) + 1})");
    Console.WriteLine($"thumbnail 240x160: median {Median(thumb):F2} ms, max {thumb.Max():F2} ms");
    static double Median(List<double> v) { var s = v.OrderBy(x => x).ToList(); return s[s.Count / 2]; }
}

if (mode == "png" || mode == "bg")
{
    var bgs = Enumerable.Range(1, Hollowmere.Game.Art.Backgrounds.Backgrounds.Count).Select(n => Hollowmere.Game.Art.Backgrounds.Backgrounds.Get(n, 480, 270)).ToList();
    PngWriter.Write(Path.Combine(dir, "backgrounds.png"), Sheets.Contact(bgs, 3));
    PngWriter.Write(Path.Combine(dir, "bg1.png"), Hollowmere.Game.Art.Backgrounds.Backgrounds.Get(1));
}

if (mode == "png" || mode == "ui")
{
    // Over a mid-dark backdrop so both light and dark edges show.
    var sprites = Hollowmere.Game.Art.Ui.UiArt.All.Select(s => s.Texture).ToList();
    PngWriter.Write(Path.Combine(dir, "ui.png"), Sheets.Contact(sprites, 7, 12));
    var stretched = new[] { Hollowmere.Game.Art.Ui.UiArt.Button, Hollowmere.Game.Art.Ui.UiArt.ButtonGold, Hollowmere.Game.Art.Ui.UiArt.Panel, Hollowmere.Game.Art.Ui.UiArt.TileFrame, Hollowmere.Game.Art.Ui.UiArt.CursorFrame }
        .Select(s => Sheets.NineSlice(s, s == Hollowmere.Game.Art.Ui.UiArt.Panel ? 520 : 360, s == Hollowmere.Game.Art.Ui.UiArt.Panel ? 300 : 110)).ToList();
    PngWriter.Write(Path.Combine(dir, "ui_stretched.png"), Sheets.Contact(stretched, 2, 12));
}
