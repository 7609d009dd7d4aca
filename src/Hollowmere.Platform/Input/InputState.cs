using System.Numerics;

namespace Hollowmere.Platform.Input;

/// <summary>One frame's raw input as the devices reported it. Fixed arrays: nothing allocates per frame.</summary>
public sealed class InputState
{
    public const int KeyCount = 400;
    public const int PadButtonCount = 14;
    public const int PadAxisCount = 6;

    public bool[] Keys { get; } = new bool[KeyCount];
    public bool[] MouseButtons { get; } = new bool[3];
    public bool[] PadButtons { get; } = new bool[PadButtonCount];
    public float[] PadAxes { get; } = new float[PadAxisCount];

    /// <summary>
    /// The window's size in pixels (a headless run keeps a notional one): the canvas is letterboxed
    /// into it, while the world is drawn to all of it. Kept from frame to frame.
    /// </summary>
    public Vector2 WindowSize { get; private set; } = new(Widgets.CanvasView.ReferenceWidth, Widgets.CanvasView.ReferenceHeight);

    /// <summary>Pointer in canvas reference pixels (1920x1080, origin bottom-left, y up).</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>The same pointer in window pixels (origin top-left, y down), for rays into the world.</summary>
    public Vector2 PointerPixel { get; private set; }

    public void SetWindowSize(int width, int height)
    {
        var size = new Vector2(Math.Max(1, width), Math.Max(1, height));
        if (size == WindowSize) return;
        WindowSize = size;
        SetPointerPixel(PointerPixel);
    }

    /// <summary>Puts the pointer at a window pixel; its canvas point follows through the letterbox.</summary>
    public void SetPointerPixel(Vector2 pixel)
    {
        PointerPixel = pixel;
        Pointer = View.ToCanvas(pixel);
    }

    /// <summary>Puts the pointer at a canvas point; its window pixel follows through the letterbox.</summary>
    public void SetPointerCanvas(Vector2 canvasPoint)
    {
        Pointer = canvasPoint;
        PointerPixel = View.ToTarget(canvasPoint);
    }

    private Widgets.CanvasView View => new((int)WindowSize.X, (int)WindowSize.Y);
    /// <summary>Pointer movement this frame, in window pixels (x right, y down as the mouse reports it).</summary>
    public Vector2 PointerDelta { get; set; }
    public float Wheel { get; set; }
    public int TouchCount { get; set; }
    /// <summary>Text typed this frame, for text fields.</summary>
    public System.Text.StringBuilder Typed { get; } = new();

    internal void CopyFrom(InputState other)
    {
        Array.Copy(other.Keys, Keys, KeyCount);
        Array.Copy(other.MouseButtons, MouseButtons, 3);
        Array.Copy(other.PadButtons, PadButtons, PadButtonCount);
        Array.Copy(other.PadAxes, PadAxes, PadAxisCount);
        WindowSize = other.WindowSize;
        Pointer = other.Pointer;
        PointerPixel = other.PointerPixel;
        PointerDelta = other.PointerDelta;
        Wheel = other.Wheel;
        TouchCount = other.TouchCount;
    }

    internal void ClearTransient()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        PointerDelta = Vector2.Zero;
        Wheel = 0f;
        TouchCount = 0;
        Typed.Clear();
    }
}

/// <summary>Something that reports input each frame: the window, a script, a test.</summary>
public interface IInputDevice
{
    /// <summary>Adds this device's state for the frame (keys held are set, axes added).</summary>
    void Poll(InputSystem input, Core.Engine engine);
}
