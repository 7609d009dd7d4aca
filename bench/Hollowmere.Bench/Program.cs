using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

// Engine loop figures for docs/perf.md. Run: dotnet run -c Release --project bench/Hollowmere.Bench
// (add "picking" for pointer picking beside world objects).
if (args is ["picking"])
{
    Picking.Run();
    return;
}
Console.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd} {Environment.ProcessorCount} cores, .NET {Environment.Version}");
Console.WriteLine("| objects | per frame (median of 5) | per component call | allocated in a steady run |");
Console.WriteLine("|---|---|---|---|");
foreach (int count in new[] { 1_000, 10_000 })
{
    var engine = new Engine(new EngineOptions { Seed = 1 });
    engine.Build(() =>
    {
        for (int i = 0; i < count; i++)
        {
            var o = engine.CreateObject("o" + i);
            o.AddComponent<Spinner>();
            if (i % 10 == 0) o.AddComponent<Waiter>();
        }
    });
    // Warm up: first runs, JIT tiers, lists at their final size.
    for (int i = 0; i < 3000; i++) engine.RunFrame(1f / 60f);

    var (perFrame, bytes) = FrameTimer.Time(() => engine.RunFrame(1f / 60f));
    // Per frame each object gets one per-frame call; every tenth also runs a routine step.
    int calls = count + count / 10;
    Console.WriteLine($"| {count:N0} | {perFrame:F1} µs | {perFrame * 1000 / calls:F1} ns | {bytes} bytes in {FrameTimer.Frames} frames |");
}

sealed class Spinner : Component
{
    public float angle;

    protected override void OnFrame() => angle += Engine.Time.DeltaTime * 90f;
}

sealed class Waiter : Component
{
    public int ticks;

    protected override void OnFirstRun() => StartRoutine(Tick());

    private IEnumerator<Wait> Tick()
    {
        while (true)
        {
            ticks++;
            yield return Wait.NextFrame;
        }
    }
}
