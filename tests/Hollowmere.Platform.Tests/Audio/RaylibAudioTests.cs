using System.Diagnostics;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Backend;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Audio;

/// <summary>
/// Against the real sound device; CI provides one through PulseAudio's null sink. Skipped,
/// and reported as skipped, on a machine without any.
/// </summary>
public class RaylibAudioTests
{
    [Fact]
    public void The_mixer_feeds_the_device_stream_frame_by_frame()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        void Frame()
        {
            engine.RunFrame(1f / 60f);
            Thread.Sleep(15);
        }

        using var output = RaylibAudio.Open(engine.Log);
        if (!output.IsOpen)
        {
            Assert.Single(engine.Log.Lines, "warning: No sound device found; the game runs silent.");
            Assert.Skip("No sound device here; start PulseAudio with a null sink to run this.");
        }

        var audio = new AudioSystem(output);
        engine.Systems.Add(audio);
        AudioSource source = null!;
        engine.Build(() =>
        {
            engine.CreateObject("Camera").AddComponent<AudioListener>();
            source = engine.CreateObject("Music").AddComponent<AudioSource>();
            source.Clip = SynthCache.Get("Drone0", () => new SynthBuilder(4f, loop: true).Drone(55f, Wave.Saw, 0.3f).Filter(FilterKind.LowPass, 500f).Normalize(0.4f).Build("Drone0"));
            source.Loop = true;
            source.PlayOnAwake = true;
        });

        // A PulseAudio null sink takes a second or two before it starts asking for sound.
        var clock = Stopwatch.StartNew();
        while (output.BuffersFed <= 2 && clock.Elapsed < TimeSpan.FromSeconds(5)) Frame();
        long started = output.BuffersFed;
        clock.Restart();
        while (clock.Elapsed < TimeSpan.FromSeconds(1)) Frame();

        // At the device's own pace: one second is about 21.5 halves of 2048 frames.
        Assert.InRange(output.BuffersFed - started, 12, 32);
        Assert.Equal(output.BuffersFed * output.BufferFrames, audio.Mixer.FramesRendered);
        Assert.True(source.IsPlaying);
        Assert.True(audio.Record.Levels("Drone0")!.Peak > 0.1f);
        Assert.DoesNotContain(engine.Log.Lines, l => l.StartsWith("warning", StringComparison.Ordinal));
    }
}
