using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Platform.Tests.Widgets;

/// <summary>Input a test holds: keys, pad buttons and axes, the pointer and its left button.</summary>
internal sealed class HeldInput : IInputDevice
{
    public HashSet<Key> Keys { get; } = [];
    public HashSet<PadButton> Pad { get; } = [];
    public Dictionary<PadAxis, float> Axes { get; } = [];
    public Vector2 Pointer { get; set; }
    public bool LeftButton { get; set; }
    public string Typed { get; set; } = "";

    public void Poll(InputSystem input, Engine engine)
    {
        var s = input.Current;
        foreach (var k in Keys) s.Keys[(int)k] = true;
        foreach (var b in Pad) s.PadButtons[(int)b] = true;
        foreach (var (a, v) in Axes) s.PadAxes[(int)a] += v;
        s.SetPointerCanvas(Pointer);
        s.MouseButtons[0] |= LeftButton;
        s.Typed.Append(Typed);
        Typed = "";
    }
}

/// <summary>A headless engine with held input and step helpers for widget tests.</summary>
internal sealed class WidgetRig
{
    public const float Dt = 1f / 60f;

    public WidgetRig()
    {
        Engine = new Engine(new EngineOptions { Seed = 1 });
        Engine.InputDevices.Add(Input);
    }

    public Engine Engine { get; }
    public HeldInput Input { get; } = new();

    public void Build(Action build) => Engine.Build(build);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>Left button down at a canvas point for one frame, then up there for one.</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Input.Pointer = at;
        Input.LeftButton = true;
        Frames();
        Input.Pointer = releaseAt ?? at;
        Input.LeftButton = false;
        Frames();
    }

    public void Click(SceneObject o)
    {
        Assert.True(WidgetGeometry.TryGetCentre(o, out var c), $"{o.Path} has no centre");
        Click(c);
    }

    /// <summary>A key down for one frame and up the next.</summary>
    public void Tap(Key key)
    {
        Input.Keys.Add(key);
        Frames();
        Input.Keys.Remove(key);
        Frames();
    }

    public SelectionSystem Selection => Engine.FindComponent<SelectionSystem>()!;
}

/// <summary>A scene component with operations to bind and counters to read.</summary>
internal sealed class Probe : Component
{
    public int Hits;
    public List<float> Floats = [];
    public List<bool> Bools = [];
    public List<string> Texts = [];
    public List<SceneObject> Picked = [];

    public void Hit() => Hits++;
    public void TakeFloat(float v) => Floats.Add(v);
    public void TakeBool(bool v) => Bools.Add(v);
    public void TakeText(string v) => Texts.Add(v);
    public void Pick(SceneObject tile) => Picked.Add(tile);
}
