/*
 * Measures each SetInt call with Stopwatch timestamps while a save server runs in the same process
 * under a temporary directory. The engine and its sign-in object are built first, then
 * RemotePlayerPrefs is configured and initialised. RunBatch does all the writing: five warm-up
 * batches record nothing, and the measured ones fill consecutive slices of samples. The results
 * are then sorted in place for the percentiles, so anything that needs call order has to run
 * before the sort.
 */
using System.Diagnostics;
using System.Globalization;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Core;
using Hollowmere.SaveServer;
using Microsoft.Extensions.Logging;

// The main thread's cost of one RemotePlayerPrefs.SetInt, timed call by call, with the sender
// draining to a real save server (SQLite) on loopback. Batches of writes with the queue drained
// between them, as a game writes: a few at a time, then nothing for a while.
int batches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
int perBatch = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 500;

string root = Directory.CreateTempSubdirectory("hm-bench-").FullName;
await using var server = await SaveServerHost.StartAsync(new SaveServerOptions
{
    DataDir = Path.Combine(root, "server"),
    ConfigureLogging = logging => logging.ClearProviders(),
});

var engine = new Engine(new EngineOptions { Seed = 1 });
engine.Build(() => engine.CreateObject(QuorviHelperAndroid.SignInObjectName).AddComponent<QuorviHelperAndroid>());
// A scene of realistic size around the sign-in object.
engine.Build(() =>
{
    for (int i = 0; i < 50; i++)
    {
        var panel = engine.CreateObject("Panel" + i);
        for (int j = 0; j < 20; j++) engine.CreateObject("Item" + j, panel);
    }
});
RemotePlayerPrefs.Configure(new ProgressOptions { BaseAddress = server.BaseAddress, DataFolder = Path.Combine(root, "game") }, engine);
RemotePlayerPrefs.Init();

string[] keys = ["CoinsValue", "lang", "chapter2open", "UnlockStar5", "Level3HighScore"];
var samples = new double[batches * perBatch];
double tickToMicro = 1e6 / Stopwatch.Frequency;
int value = 0;

for (int warm = 0; warm < 5; warm++) RunBatch(null, 0);

int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
// No await stands between this read and the one after the run, so both read the same thread's
// counter.
long allocated = GC.GetAllocatedBytesForCurrentThread();
var wall = Stopwatch.StartNew();
for (int b = 0; b < batches; b++) RunBatch(samples, b * perBatch);

// A null array means a warm-up batch. Otherwise offset is where the batch starts in the array:
// with 500 calls per batch, batch 3 fills 1500 to 1999.
void RunBatch(double[]? into, int offset)
{
    for (int i = 0; i < perBatch; i++)
    {
        string key = keys[i % keys.Length];
        long t0 = Stopwatch.GetTimestamp();
        RemotePlayerPrefs.SetInt(key, ++value);
        long t1 = Stopwatch.GetTimestamp();
        if (into is not null) into[offset + i] = (t1 - t0) * tickToMicro;
    }
    // Waiting here, after the last timestamp, keeps draining out of the samples, though it still
    // counts in the wall time and the allocation figure.
    if (!RemotePlayerPrefs.FlushAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult())
        throw new InvalidOperationException("The sender did not drain.");
}

allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
string gcs = $"GCs during the run: gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}; main-thread allocation {allocated / (double)samples.Length:F0} bytes per call (flushes included)";
// Needs samples in call order: with 500 per batch, index 1234 is call 234 of batch 2.
if (Environment.GetEnvironmentVariable("BENCH_OUTLIERS") is not null)
    foreach (var (us, at) in samples.Select((us, at) => (us, at)).OrderByDescending(x => x.us).Take(12))
        Console.WriteLine($"  outlier {us:F1} us at call {at % perBatch} of batch {at / perBatch}");
Array.Sort(samples);
// Picks by rank without interpolating: with 100,000 samples P(0.99) reads index 99,000. The Min
// keeps q = 1 on the last element.
double P(double q) => samples[Math.Min(samples.Length - 1, (int)(q * samples.Length))];
Console.WriteLine($"SetInt on the main thread, {samples.Length} calls in {batches} batches of {perBatch} ({wall.Elapsed.TotalSeconds:F1} s with draining)");
Console.WriteLine($"  mean {samples.Average():F2} us   p50 {P(0.50):F2} us   p90 {P(0.90):F2} us   p99 {P(0.99):F2} us   p99.9 {P(0.999):F2} us   max {samples[^1]:F1} us");

Console.WriteLine("  " + gcs);
RemotePlayerPrefs.Shutdown();
Directory.Delete(root, recursive: true);
