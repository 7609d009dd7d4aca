using Hollowmere.Platform.Core;
using Hollowmere.Platform.Input;

namespace Hollowmere.Kit.Player;

/// <summary>
/// Which the player last touched, a gamepad or the keyboard and mouse, followed every frame from
/// the first scene that asks on, so a level started with the pad's A already speaks of pad buttons.
/// </summary>
public sealed class LastDevice : IEngineSystem
{
    public static LastDevice For(Engine engine)
    {
        var device = engine.GetSystem<LastDevice>();
        if (device is null)
        {
            device = new LastDevice();
            engine.AddSystem(device);
        }
        return device;
    }

    /// <summary>The last input came from a gamepad.</summary>
    public bool UsingPad { get; private set; }

    public void BeforeFrameHooks(Engine engine)
    {
        var state = engine.Input.Current;
        bool pad = Any(state.PadButtons);
        if (!pad)
            foreach (float a in state.PadAxes)
                if (MathF.Abs(a) > InputSystem.StickDeadZone) { pad = true; break; }
        bool keys = Any(state.Keys) || Any(state.MouseButtons) || state.PointerDelta != System.Numerics.Vector2.Zero;
        // Both in one frame (a key held while the stick moves): the one used before stays.
        if (pad != keys) UsingPad = pad;
    }

    private static bool Any(bool[] held)
    {
        foreach (bool b in held)
            if (b) return true;
        return false;
    }
}
