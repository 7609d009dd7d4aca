using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Services;
using Raylib_cs;

namespace Hollowmere.Platform.Backend;

/// <summary>
/// The sound device: one Raylib audio stream (float stereo at the mixer's rate) that our mixer
/// fills. Raylib double-buffers the stream; once per frame, on the game's thread, <see cref="Pump"/>
/// renders into whichever half the device has finished with. No callback thread ever touches
/// the mixer or the game. Without a device it stays closed and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput
{
    /// <summary>
    /// Frames per half of the stream's double buffer: 46 ms, so a sound is heard within about
    /// 90 ms of its frame. Measured on PulseAudio: halves of 1024 frames crackle as soon as
    /// frames take 33 ms; 2048 still plays clean at 50 ms frames.
    /// </summary>
    public const int DefaultBufferFrames = 2048;

    private readonly float[] _buffer;
    private AudioStream _stream;
    private bool _primed;

    private RaylibAudio(int bufferFrames, bool open)
    {
        BufferFrames = bufferFrames;
        _buffer = new float[bufferFrames * 2];
        IsOpen = open;
    }

    public bool IsOpen { get; private set; }

    public int BufferFrames { get; }

    /// <summary>Halves of the stream buffer filled so far.</summary>
    public long BuffersFed { get; private set; }

    /// <summary>
    /// Pumps that found both halves already played: the device may have run dry for a moment
    /// (a long frame). Raylib plays silence then, not old sound.
    /// </summary>
    public long Starved { get; private set; }

    /// <summary>
    /// Opens the default sound device. If there is none, writes one line to the log and returns
    /// a closed output, with which the game runs silent.
    /// </summary>
    public static RaylibAudio Open(GameLog log, int bufferFrames = DefaultBufferFrames)
    {
        bufferFrames = Math.Clamp(bufferFrames, 256, 16384);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device found; the game runs silent.");
            return new RaylibAudio(bufferFrames, open: false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        var output = new RaylibAudio(bufferFrames, open: true)
        {
            _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2),
        };
        if (!Raylib.IsAudioStreamValid(output._stream))
        {
            Raylib.CloseAudioDevice();
            log.Warning("The sound device would not take a stream; the game runs silent.");
            return new RaylibAudio(bufferFrames, open: false);
        }
        Raylib.PlayAudioStream(output._stream);
        return output;
    }

    public void Pump(AudioMixer mixer)
    {
        if (!IsOpen) return;
        int filled = 0;
        // Two halves at most: anything more would only be the same halves again.
        while (filled < 2 && Raylib.IsAudioStreamProcessed(_stream))
        {
            mixer.Render(_buffer);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
            filled++;
            BuffersFed++;
        }
        if (filled == 2 && _primed) Starved++;
        if (filled > 0) _primed = true;
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
