using Hollowmere.Game.Gallery;
using Hollowmere.Platform.Services;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>The character viewer's three-step zoom, on all fifteen figures.</summary>
public sealed class ZoomTests
{
    private static void AssertAllAt(ViewerFixture v, float scale)
    {
        foreach (var f in v.Figures) Assert.Equal(scale, f.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Presses well apart (0.2 s): each applies its step's scale at once and moves the step
    /// 0.1 s later, within 0 to 2. So three zooms show 1.5, 2.0, 2.5; a fourth 2.5 again; the
    /// first reduce applies 2.5 and only moves the step; reduce at 0 applies 1.5; the first zoom
    /// after reaching 1.5 applies 1.5 again.
    /// </summary>
    [Fact]
    public void Each_press_applies_its_step_and_moves_the_step_a_tenth_of_a_second_later()
    {
        var v = new ViewerFixture();
        (string op, float scale, int stepBefore, int stepAfter)[] presses =
        [
            ("Zoom", 1.5f, 0, 1),
            ("Zoom", 2.0f, 1, 2),
            ("Zoom", 2.5f, 2, 2),
            ("Zoom", 2.5f, 2, 2),
            ("Reduce", 2.5f, 2, 1),
            ("Reduce", 2.0f, 1, 0),
            ("Reduce", 1.5f, 0, 0),
            ("Zoom", 1.5f, 0, 1),
        ];
        AssertAllAt(v, 1f);
        foreach (var (op, scale, before, after) in presses)
        {
            v.Call(op);
            AssertAllAt(v, scale);
            v.Game.Seconds(0.05f);
            Assert.Equal(before, v.Controller.scaleCount);
            v.Game.Seconds(0.15f);
            Assert.Equal(after, v.Controller.scaleCount);
            AssertAllAt(v, scale);
        }
    }

    /// <summary>
    /// Seeded bursts of zoom and reduce presses from 0 to 0.2 s apart: at no frame does the step
    /// leave 0 to 2, and a press either applies the scale of the step it was made at or, while a
    /// step change is still to come, nothing.
    /// </summary>
    [Theory]
    [InlineData(1UL)]
    [InlineData(7UL)]
    [InlineData(99UL)]
    public void Quick_presses_never_take_the_step_out_of_range_nor_skip_a_scale(ulong seed)
    {
        var v = new ViewerFixture();
        var random = new GameRandom(seed);
        int frames = 0;
        for (int press = 0; press < 300; press++)
        {
            int step = v.Controller.scaleCount;
            bool pending = v.Controller.StepChangePending;
            float before = v.Figures.First().Transform.LocalScale.X;
            v.Call(random.Value() < 0.5f ? "Zoom" : "Reduce");
            float after = v.Figures.First().Transform.LocalScale.X;
            Assert.Equal(pending ? before : MenuController.StepScales[step], after, 4);

            int gap = random.Range(0, 13);
            for (int i = 0; i < gap; i++)
            {
                v.Game.Frames();
                frames++;
                Assert.InRange(v.Controller.scaleCount, 0, 2);
            }
        }
        Assert.True(frames > 1000);
    }

    [Fact]
    public void Hidden_figures_take_the_zoom_and_come_up_at_it()
    {
        var v = new ViewerFixture();
        v.Call("Remove");
        v.Call("Zoom");
        v.Game.Seconds(0.2f);
        v.Call("Zoom");

        v.Call("Dance3");
        v.Call("WhiteVarnok");

        Assert.Equal("dance3_blue dance3_white dance3_red", v.ShownFigures);
        AssertAllAt(v, 2.0f);
    }
}
