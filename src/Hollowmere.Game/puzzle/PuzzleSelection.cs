using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Puzzle;

/// <summary>The scene's UI selection system, also while it is still being enabled at scene start.</summary>
internal static class PuzzleSelection
{
    public static SelectionSystem? Current(Engine engine) =>
        WidgetSystem.Find(engine)?.Selection ?? engine.FindComponent<SelectionSystem>();
}
