using Hollowmere.Game.Tests.Scenes;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Tests.Gallery;

public enum Device { Mouse, Keyboard, Pad }

/// <summary>
/// A player with one device only: the mouse clicks what it means; the keyboard and the pad move
/// the selection towards it with the arrows or the d-pad, one push at a time as the nearest
/// control in that direction is chosen (after the pointer, a first push that only shows the
/// selection), then press it with Enter or A. Going back is the back
/// button for the mouse, Escape or B for the others.
/// </summary>
internal sealed class GalleryPlayer(SceneRig rig, Device device)
{
    public void Press(string path)
    {
        var target = rig.Object(path);
        Assert.True(target.ActiveInHierarchy, $"'{path}' is not on the screen");
        if (device == Device.Mouse)
        {
            rig.Game.Click(target);
            return;
        }
        SelectByMoves(target, path);
        if (device == Device.Keyboard) rig.Game.TapKey(Key.Enter);
        else rig.Game.TapPad(PadButton.A);
    }

    public void Back(string backButtonPath)
    {
        switch (device)
        {
            case Device.Mouse: rig.Game.Click(rig.Object(backButtonPath)); break;
            case Device.Keyboard: rig.Game.TapKey(Key.Escape); break;
            default: rig.Game.TapPad(PadButton.B); break;
        }
    }

    private void SelectByMoves(SceneObject target, string path)
    {
        var selection = rig.Selection ?? throw new InvalidOperationException("the screen has no selection system");
        bool revealed = selection.Shown;
        for (int moves = 0; moves < 30; moves++)
        {
            var selected = selection.Selected;
            if (selected == target && revealed) return;
            Assert.True(selected is { ActiveInHierarchy: true }, $"nothing on the screen is selected on the way to '{path}'");
            var d = Centre(target) - Centre(selected!);
            bool across = MathF.Abs(d.X) > MathF.Abs(d.Y);
            if (device == Device.Keyboard) rig.Game.TapKey(across ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down));
            else rig.Game.TapPad(across ? (d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft) : (d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown));
            if (!revealed)
            {
                // After the pointer, the first push only shows where the selection is.
                revealed = true;
                continue;
            }
            if (selection.Selected == selected) Assert.Fail($"the {device} could not move from '{selected!.Path}' towards '{path}'");
        }
        Assert.Fail($"the {device} did not reach '{path}' in 30 moves");
    }

    private static System.Numerics.Vector2 Centre(SceneObject o) =>
        WidgetGeometry.TryGetCentre(o, out var c) ? c : throw new InvalidOperationException($"'{o.Path}' has no place on the canvas");
}
