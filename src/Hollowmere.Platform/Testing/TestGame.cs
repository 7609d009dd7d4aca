using System.Numerics;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;

namespace Hollowmere.Platform.Testing;

/// <summary>
/// A headless engine on a manual clock for tests, with step helpers: run frames or seconds,
/// run until a condition, click a widget, tap a key or a named button.
/// </summary>
public sealed class TestGame
{
    public TestGame(SceneCatalogue? catalogue = null, ulong seed = 1, float frameTime = 1f / 60f)
        : this(new Engine(new EngineOptions { Catalogue = catalogue, Seed = seed }), frameTime)
    {
    }

    public TestGame(Engine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
        Input = new ScriptedInput();
        Engine.InputDevices.Add(Input);
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public float FrameTime { get; }

    /// <summary>Builds objects as a scene start would (hooks held back until the build ends).</summary>
    public void Build(Action build) => Engine.Build(build);

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least this much real time has passed.</summary>
    public void Seconds(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f, string? what = null)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Engine.RunFrame(FrameTime);
        }
        if (!condition()) throw new TimeoutException($"{what ?? "condition"} did not hold within {maxSeconds} s of game time");
    }

    public void LoadScene(string name)
    {
        if (!Engine.Scenes.Load(name)) throw new InvalidOperationException($"no scene '{name}'");
        Frames();
    }

    /// <summary>A pointer press and release at the object's centre (two frames).</summary>
    public void Click(SceneObject target)
    {
        if (!IHasCanvasCentre.TryFind(target, out var centre))
            throw new InvalidOperationException($"'{target.Path}' has no place on the screen to click");
        ClickAt(centre);
    }

    /// <summary>A click at a canvas point (origin bottom-left).</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        Input.MovePointer(canvasPoint);
        Input.SetMouseButton(MouseButton.Left, true);
        Frames();
        Input.SetMouseButton(MouseButton.Left, false);
        Frames();
    }

    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Frames();
        Input.SetKey(key, false);
        Frames();
    }

    public void TapPad(PadButton button)
    {
        Input.SetPad(button, true);
        Frames();
        Input.SetPad(button, false);
        Frames();
    }

    public void TapButton(string name)
    {
        Input.SetButton(name, true);
        Frames();
        Input.SetButton(name, false);
        Frames();
    }
}
