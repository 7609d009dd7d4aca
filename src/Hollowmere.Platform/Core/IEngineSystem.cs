namespace Hollowmere.Platform.Core;

/// <summary>An engine-wide part (widgets, physics, audio) that the frame loop calls at fixed points.</summary>
public interface IEngineSystem
{
    /// <summary>Each fixed step, after the components' physics-step hooks.</summary>
    void FixedStep(Engine engine, float dt) { }

    /// <summary>Before the per-frame hooks, after input was read.</summary>
    void BeforeFrameHooks(Engine engine) { }

    /// <summary>After the after-frame hooks, just before drawing.</summary>
    void BeforeDraw(Engine engine) { }
}

/// <summary>Draws the scene; the window backend supplies one.</summary>
public interface IRenderer
{
    void Draw(Engine engine);
}
