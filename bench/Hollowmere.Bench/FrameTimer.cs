using System.Diagnostics;

/// <summary>The bench's one way of timing frames: five runs, the median per frame, the most any run allocated.</summary>
static class FrameTimer
{
    public const int Frames = 2000;

    public static (double MedianMicroseconds, long Bytes) Time(Action frame)
    {
        var samples = new double[5];
        long bytes = 0;
        for (int s = 0; s < samples.Length; s++)
        {
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            for (int i = 0; i < Frames; i++) frame();
            sw.Stop();
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            samples[s] = sw.Elapsed.TotalMicroseconds / Frames;
        }
        Array.Sort(samples);
        return (samples[2], bytes);
    }
}
