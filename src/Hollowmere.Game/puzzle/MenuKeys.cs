using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>
/// The arrows' order on the puzzle menu, every link explicit, so each move is the one a player
/// expects from what they see: the difficulty column top to bottom ending at "Play" (nothing
/// below it), the tabs in a row above the pages, the sound switches right of the tabs, and the
/// page shown as a grid of rows read from its controls' places. From the column, right goes to
/// the page's row beside it; from a page's first column, left comes back. The page links are
/// made again whenever the shown page or its controls change (call <see cref="Relink"/>).
/// </summary>
[RunOrder(100)]
public sealed class MenuKeys : Component
{
    /// <summary>The header's buttons (the way to the hub, the sound switches), left to right.</summary>
    public Selectable?[] header = [];

    /// <summary>The tabs, left to right.</summary>
    public Selectable?[] tabs = [];

    /// <summary>The difficulty choices and "Play", top to bottom.</summary>
    public Selectable?[] column = [];

    /// <summary>The pages; the one shown is linked.</summary>
    public SceneObject?[] pages = [];

    /// <summary>Controls whose centres are this close in height share a row.</summary>
    public float rowTolerance = 40f;

    private readonly List<Selectable> _found = [];

    protected override void OnFirstRun() => Relink();

    public void Relink()
    {
        var head = Live(header);
        var tabRow = Live(tabs);
        var col = Live(column);
        var rows = PageRows();

        Chain(head, horizontal: true);
        Chain(tabRow, horizontal: true);
        Chain(col, horizontal: false);
        foreach (var h in head) h.SelectOnDown = tabRow.Count > 0 ? tabRow[^1].Object : null;
        if (tabRow.Count > 0)
        {
            tabRow[0].SelectOnLeft = col.Count > 0 ? col[0].Object : null;
            tabRow[^1].SelectOnRight = head.Count > 0 ? head[0].Object : null;
            tabRow[^1].SelectOnUp = head.Count > 0 ? head[0].Object : null;
            foreach (var t in tabRow) t.SelectOnDown = rows.Count > 0 ? NearestInX(rows[0], t)?.Object : null;
        }
        if (col.Count > 0) col[0].SelectOnUp = tabRow.Count > 0 ? tabRow[0].Object : null;
        foreach (var c in col) c.SelectOnRight = rows.Count > 0 ? NearestRowInY(rows, c)[0].Object : null;

        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            Chain(row, horizontal: true);
            row[0].SelectOnLeft = col.Count > 0 ? NearestInY(col, row[0])?.Object : null;
            foreach (var s in row)
            {
                s.SelectOnUp = r > 0 ? NearestInX(rows[r - 1], s)?.Object : tabRow.Count > 0 ? NearestInX(tabRow, s)?.Object : null;
                s.SelectOnDown = r + 1 < rows.Count ? NearestInX(rows[r + 1], s)?.Object : null;
            }
        }
    }

    /// <summary>The shown page's pressable controls in rows, top to bottom, each left to right.</summary>
    private List<List<Selectable>> PageRows()
    {
        var rows = new List<List<Selectable>>();
        var page = Array.Find(pages, p => p is { ActiveInHierarchy: true });
        if (page is null) return rows;
        _found.Clear();
        page.GetComponentsInChildren(_found);
        // Pressable ones only: a closed chapter's levels lie under its lock, which takes their place.
        var shown = _found.Where(s => s.IsInteractable && s.Navigation != Navigation.None).OrderByDescending(s => Centre(s).Y).ToList();
        foreach (var s in shown)
        {
            if (rows.Count == 0 || Centre(rows[^1][0]).Y - Centre(s).Y > rowTolerance) rows.Add([]);
            rows[^1].Add(s);
        }
        foreach (var row in rows) row.Sort((a, b) => Centre(a).X.CompareTo(Centre(b).X));
        return rows;
    }

    private static List<Selectable> Live(Selectable?[] controls) => [.. controls.Where(c => c is { IsActiveAndEnabled: true }).Select(c => c!)];

    /// <summary>Links neighbours in order; the ends lead nowhere (callers link them on).</summary>
    private static void Chain(List<Selectable> controls, bool horizontal)
    {
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            c.Navigation = Navigation.Explicit;
            var before = i > 0 ? controls[i - 1].Object : null;
            var after = i + 1 < controls.Count ? controls[i + 1].Object : null;
            if (horizontal) (c.SelectOnLeft, c.SelectOnRight) = (before, after);
            else (c.SelectOnUp, c.SelectOnDown) = (before, after);
        }
    }

    private static Selectable? NearestInX(List<Selectable> row, Selectable from) =>
        row.MinBy(s => MathF.Abs(Centre(s).X - Centre(from).X));

    private static Selectable? NearestInY(List<Selectable> column, Selectable from) =>
        column.MinBy(s => MathF.Abs(Centre(s).Y - Centre(from).Y));

    private static List<Selectable> NearestRowInY(List<List<Selectable>> rows, Selectable from) =>
        rows.MinBy(r => MathF.Abs(Centre(r[0]).Y - Centre(from).Y))!;

    private static Vector2 Centre(Selectable s) => WidgetGeometry.TryGetCentre(s.Object, out var c) ? c : Vector2.Zero;
}
