using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Widgets;

public sealed class CanvasTests
{
    /// <summary>
    /// Two canvases with a button each at the centre, and, on top of both in scene order, an
    /// image with a press hook that hangs under no canvas: only canvas trees are widgets, and the
    /// higher sort order lies on top whatever the scene order.
    /// </summary>
    [Fact]
    public void Only_widgets_under_a_canvas_are_pressed_and_the_higher_sort_order_is_on_top()
    {
        var rig = new WidgetRig();
        Probe probe = null!;
        Canvas first = null!;
        PressCounter loose = null!;
        rig.Build(() =>
        {
            probe = rig.Engine.CreateObject("Logic").AddComponent<Probe>();
            var a = Ui.Canvas(rig.Engine, "A", sortOrder: 1);
            first = a.Object.GetComponent<Canvas>()!;
            Ui.Button(rig.Engine, "InA", a.Object, Vector2.Zero, new Vector2(300f, 120f), "A").OnClick.AddListener(() => probe.TakeText("A"));
            var b = Ui.Canvas(rig.Engine, "B");
            Ui.Button(rig.Engine, "InB", b.Object, Vector2.Zero, new Vector2(300f, 120f), "B").OnClick.AddListener(() => probe.TakeText("B"));
            var o = rig.Engine.CreateObject("Loose");
            o.AddComponent<RectBox>().SizeDelta = new Vector2(1920f, 1080f);
            o.Transform.LocalPosition = new Vector3(960f, 540f, 0f);
            o.AddComponent<Image>();
            loose = o.AddComponent<PressCounter>();
        });
        rig.Frames();
        var centre = new Vector2(960f, 540f);

        rig.Click(centre);
        first.SortOrder = -1;
        rig.Click(centre);

        Assert.Equal(["A", "B"], probe.Texts);
        Assert.Equal(0, loose.Presses);
        Assert.Equal(["A", "B"], WidgetSystem.Find(rig.Engine)!.Canvases.Select(c => c.Name));
    }

    /// <summary>A canvas inside another's tree draws and catches the pointer in its own turn, not in its parent's.</summary>
    [Fact]
    public void A_nested_canvas_goes_by_its_own_sort_order()
    {
        var rig = new WidgetRig();
        Probe probe = null!;
        rig.Build(() =>
        {
            probe = rig.Engine.CreateObject("Logic").AddComponent<Probe>();
            var outer = Ui.Canvas(rig.Engine, "Outer");
            var inner = Ui.Rect(rig.Engine, "Inner", outer.Object, Vector2.Zero, new Vector2(1920f, 1080f));
            inner.Object.AddComponent<Canvas>().SortOrder = 5;
            Ui.Button(rig.Engine, "Under", inner.Object, Vector2.Zero, new Vector2(300f, 120f), "Under").OnClick.AddListener(() => probe.TakeText("inner"));
            Ui.Button(rig.Engine, "Over", outer.Object, Vector2.Zero, new Vector2(300f, 120f), "Over").OnClick.AddListener(() => probe.TakeText("outer"));
            // Before "Over" in the outer tree, but its own canvas draws after the outer one: "Under" lies on top.
            inner.Object.SetAsFirstSibling();
        });
        rig.Frames();

        rig.Click(new Vector2(960f, 540f));

        Assert.Equal(["inner"], probe.Texts);
    }

    internal sealed class PressCounter : Component
    {
        public int Presses;

        protected internal override void OnPointerPress() => Presses++;
    }
}
