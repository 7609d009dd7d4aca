using System.Numerics;
using Hollowmere.Platform.Automation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Widgets;

/// <summary>
/// Pointer picking and the whole frame with 200 buttons on a canvas beside a number of world
/// objects, the pointer moving over the buttons every frame and clicking now and then. Picking is
/// the difference between the frame with the pointer free and the same frame with it locked
/// (the router then picks nothing).
/// </summary>
static class Picking
{
    public static void Run()
    {
        Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}");
        Console.WriteLine("| world objects | widgets | frame, pointer free (median of 5) | frame, pointer locked | picking | allocated in a steady run |");
        Console.WriteLine("|---|---|---|---|---|---|");
        // A first round brings the code to its final JIT tier, so the first row is not the slow one.
        Measure(0, locked: false);
        foreach (int world in new[] { 0, 2_000, 20_000 })
        {
            var (free, bytes) = Measure(world, locked: false);
            var (locked, _) = Measure(world, locked: true);
            Console.WriteLine($"| {world:N0} | 200 buttons | {free:F1} µs | {locked:F1} µs | {free - locked:F1} µs | {bytes} bytes in 2000 frames |");
        }
    }

    private static (double PerFrame, long Bytes) Measure(int world, bool locked)
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        var input = new ScriptedInput();
        engine.InputDevices.Add(input);
        int clicks = 0;
        engine.Build(() =>
        {
            var canvas = Ui.Canvas(engine);
            for (int i = 0; i < 200; i++)
            {
                var at = new Vector2(-900f + i % 20 * 90f, -450f + i / 20 * 90f);
                Ui.Button(engine, "B" + i, canvas.Object, at, new Vector2(80f, 80f), i.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .OnClick.AddListener(() => clicks++);
            }
            for (int i = 0; i < world; i++)
            {
                var o = engine.CreateObject("w" + i);
                o.Transform.LocalPosition = new Vector3(i % 100, i / 100 % 20, -i / 2000f);
            }
        });
        engine.Input.PointerLocked = locked;
        int frame = 0;
        void Frame()
        {
            frame++;
            input.MovePointer(new Vector2(60f + frame * 7 % 1800, 90f + frame * 3 % 900));
            input.SetMouseButton(Hollowmere.Platform.Input.MouseButton.Left, frame % 30 < 2);
            engine.RunFrame(1f / 60f);
        }
        for (int i = 0; i < 3000; i++) Frame();

        var (perFrame, bytes) = FrameTimer.Time(Frame);
        if (!locked && clicks == 0) throw new InvalidOperationException("no button was ever pressed: the bench measures nothing");
        return (perFrame, bytes);
    }
}
