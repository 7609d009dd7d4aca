/*
 * Turns a picture number into a finished Picture through one seeded sequence of random draws.
 * Compose fills a PictureBuilder with hills, sky and props, and painters mark the grid cells their
 * subjects cover. AddFiller then puts subjects into unmarked cells, with PickKind steering it away
 * from the kinds next door, and a last loop adds more where two tiles look too alike. The steps
 * share one PictureRandom, so inserting, removing or reordering a draw changes everything composed
 * after it.
 */
using Hollowmere.Game.Art.Drawing;

namespace Hollowmere.Game.Art.Pictures;

/// <summary>Composes puzzle picture N: land, sky, houses, trees, a resident, a pattern band, then a small subject for every empty cell.</summary>
internal static class PuzzlePicture
{
    public static Picture Compose(int number)
    {
        var rng = new PictureRandom(0x486F_6C6C_0000UL + (ulong)number);
        float t = rng.Value();
        var time = t < 0.45f ? SkyTime.Night : t < 0.8f ? SkyTime.Dusk : SkyTime.Day;
        var s = new PictureBuilder(rng, new PicturePalette(rng, time));

        // Hills come first because Paint measures the skyline through MidHills and NearHills,
        // which are null until set. Paint in turn sets SunX and SunY, which Bunting reads later.
        LandPainter.Hills(s);
        SkyPainter.Paint(s);

        // Six slots across; the resident takes one, houses and trees share the rest.
        var free = Enumerable.Range(0, PictureBuilder.Cols).ToList();
        // The resident's slot is 1 to 4, never an edge column, which puts homeX between about 0.34
        // and 1.16 of the 1.5 width.
        int home = Take(rng, free, rng.Range(1, 5));
        float homeX = (home + rng.Range(0.35f, 0.65f)) * PictureBuilder.Cell;

        var taken = new List<float> { homeX };
        int houses = rng.Range(1, 4);
        // Houses take at most three of the five slots left, so at least two stay free for the
        // fence and the pond to choose from.
        for (int i = 0; i < houses && free.Count > 1; i++)
        {
            int slot = Take(rng, free, free[rng.Range(0, free.Count)]);
            float x = (slot + rng.Range(0.4f, 0.6f)) * PictureBuilder.Cell;
            taken.Add(x);
            if (i == 0 && rng.Chance(0.55f)) LandPainter.Path(s, x);
            if (rng.Chance(0.5f)) PropPainter.House(s, s.Mid, x, s.MidHills.At(x) + 0.015f, rng.Range(0.09f, 0.13f));
            else PropPainter.House(s, s.Near, x, s.NearHills.At(x) + 0.02f, rng.Range(0.14f, 0.19f));
        }

        int trees = rng.Range(2, 5);
        // A tree that lands within 0.12 of the resident, a house or an earlier tree is dropped,
        // not moved, so fewer than the drawn number may stand.
        for (int i = 0; i < trees; i++)
        {
            float x = rng.Range(0.05f, PictureBuilder.Width - 0.05f);
            if (taken.Any(t => MathF.Abs(x - t) < 0.12f)) continue;
            taken.Add(x);
            if (rng.Chance(0.5f)) PropPainter.Tree(s, s.Mid, x, s.MidHills.At(x) + 0.012f, rng.Range(0.07f, 0.1f));
            else PropPainter.Tree(s, s.Near, x, s.NearHills.At(x) + 0.015f, rng.Range(0.1f, 0.14f));
        }

        if (rng.Chance(0.4f) && free.Count > 0)
        {
            int slot = free[rng.Range(0, free.Count)];
            float x0 = slot * PictureBuilder.Cell + 0.02f;
            float x1 = MathF.Min(PictureBuilder.Width - 0.02f, x0 + rng.Range(0.3f, 0.45f));
            // Stop short of the next house or resident rather than running through it.
            foreach (float at in taken) if (at > x0 && at - 0.1f < x1) x1 = at - 0.1f;
            // With x0 at 0.27 and x1 at 0.65, a house at 0.6 pulls the end back to 0.5 and the
            // remaining 0.23 is drawn. A house at 0.35 would pull it to 0.25, before the start,
            // and the fence is dropped.
            if (x1 - x0 > 0.12f) LandPainter.Fence(s, x0, x1);
        }

        bool band = rng.Chance(0.8f);
        if (band) LandPainter.GroundBand(s);
        // Without a ground band the bunting is certain, so a picture has at least one of the two.
        if (!band || rng.Chance(0.45f)) SkyPainter.Bunting(s);

        if (rng.Chance(0.35f) && free.Count > 0)
        {
            int slot = free[rng.Range(0, free.Count)];
            LandPainter.Pond(s, (slot + 0.5f) * PictureBuilder.Cell);
        }

        float size = rng.Range(0.2f, 0.27f);
        ToyCharacters.Any(s, s.Front, homeX, rng.Range(0.88f, 0.95f), size);
        if (rng.Chance(0.35f))
        {
            float x = homeX + rng.Sign() * rng.Range(0.17f, 0.24f);
            if (x > 0.08f && x < PictureBuilder.Width - 0.08f) ToyCharacters.Any(s, s.Front, x, rng.Range(0.9f, 0.96f), size * 0.6f);
        }

        int balloons = rng.Chance(0.4f) ? rng.Range(1, 4) : 0;
        for (int i = 0; i < balloons; i++)
        {
            float x = rng.Range(0.1f, PictureBuilder.Width - 0.1f);
            float y = rng.Range(0.15f, 0.35f);
            if (y < s.SkylineAt(x) - 0.12f) SkyPainter.Balloon(s, s.SkyObjects, x, y, rng.Range(0.03f, 0.042f), s.Palette.Accent(i + 2));
        }

        // The kind last chosen for each cell, row by row: sky kinds as they are, ground kinds plus
        // 100, and -1 for none. The offset keeps sky kind 3 and ground kind 3, stored as 103, from
        // passing for a match.
        var kinds = new int[PictureBuilder.Cols * PictureBuilder.Rows];
        Array.Fill(kinds, -1);
        for (int r = 0; r < PictureBuilder.Rows; r++)
            for (int c = 0; c < PictureBuilder.Cols; c++)
                if (!s.HasSubject(c, r)) AddFiller(s, kinds, c, r);

        // Proof-read the cut: while two tiles still look alike, give one of them another subject.
        var picture = s.ToPicture();
        for (int round = 0; round < MaxRepairs; round++)
        {
            // Cells are numbered row by row, so 15 is column 3, row 2. Rounds alternate between
            // the two tiles of the pair. The picture must be rebuilt after each filler, since
            // ToPicture copies the layers present when it is called.
            var (a, b, d) = TileClues.ClosestPair(picture);
            if (d >= RepairBelow) break;
            int cell = round % 2 == 0 ? b : a;
            AddFiller(s, kinds, cell % PictureBuilder.Cols, cell / PictureBuilder.Cols);
            picture = s.ToPicture();
        }
        return picture;
    }

    // Measured on the proof; the tests hold pictures to a lower figure at a larger size.
    private const float RepairBelow = 14f;
    /// <summary>
    /// Bounds the repair: after the tenth round the picture is returned even if a pair is still
    /// closer than RepairBelow.
    /// </summary>
    private const int MaxRepairs = 10;

    private static int Take(PictureRandom rng, List<int> free, int slot)
    {
        free.Remove(slot);
        return slot;
    }

    private static void AddFiller(PictureBuilder s, int[] kinds, int c, int r)
    {
        // Neighbours never get the same kind of subject, or two tiles could pass for each other.
        var rng = s.Rng;
        float x = (c + rng.Range(0.3f, 0.7f)) * PictureBuilder.Cell;
        float top = r * PictureBuilder.Cell, bottom = top + PictureBuilder.Cell;
        float sky = s.SkylineAt(x);
        // A cell counts as sky when more than 0.1375 of it lies above the land at x. In row 1,
        // with top 0.25 and the skyline at 0.42, the gap is 0.17, so a sky subject goes in, at
        // most half the gap down, at 0.335.
        bool inSky = sky - top > PictureBuilder.Cell * 0.55f;
        int kind = PickKind(rng, inSky ? Fillers.SkyKinds : Fillers.GroundKinds, inSky ? 0 : 100, kinds, c, r);
        kinds[r * PictureBuilder.Cols + c] = kind + (inSky ? 0 : 100);
        if (inSky)
        {
            // Keep the sky subject clear of the hills behind it.
            float y = top + MathF.Min(PictureBuilder.Cell * rng.Range(0.4f, 0.6f), (sky - top) * 0.5f);
            Fillers.Sky(s, kind, x, y);
            return;
        }
        // Stand it on the nearest hill whose top runs through this cell; further hills take smaller subjects.
        float near = s.NearHills.At(x), mid = s.MidHills.At(x), far = s.FarHills?.At(x) ?? float.NaN;
        bool lastRow = r == PictureBuilder.Rows - 1;
        // With top 0.5 and near 0.6, the ground line falls between 0.64 and 0.73; taking the
        // larger value at both ends keeps the range in order when the hill starts low in the cell.
        // Without a far range, far is NaN, its comparisons are false and that branch is passed
        // over.
        if (near < bottom - 0.06f)
        {
            float ground = rng.Range(MathF.Max(near + 0.04f, top + 0.14f), MathF.Max(near + 0.05f, bottom - 0.02f));
            Fillers.Ground(s, s.Front, kind, x, MathF.Min(ground, 0.98f), lastRow ? 1.35f : 1f);
        }
        else if (mid > top + 0.06f && mid < bottom)
            Fillers.Ground(s, s.Mid, kind, x, mid + 0.015f, 0.85f);
        else if (far > top + 0.06f && far < bottom)
            Fillers.Ground(s, s.Far, kind, x, far + 0.01f, 0.7f);
        else if (sky - top > 0.08f)
            Fillers.Sky(s, kind % Fillers.SkyKinds, x, top + (sky - top) * 0.5f);
    }

    /// <summary>
    /// Draws a kind, then steps forward, wrapping round, past those of the left and upper cells.
    /// With count 5, left 4 and up 0, a draw of 4 moves to 0 and then to 1. Two kinds can be
    /// barred, so count must be at least 3 for the loop to be sure of ending.
    /// </summary>
    private static int PickKind(PictureRandom rng, int count, int offset, int[] kinds, int c, int r)
    {
        int left = c > 0 ? kinds[r * PictureBuilder.Cols + c - 1] - offset : -1;
        int up = r > 0 ? kinds[(r - 1) * PictureBuilder.Cols + c] - offset : -1;
        int kind = rng.Range(0, count);
        while (kind == left || kind == up) kind = (kind + 1) % count;
        return kind;
    }
}
