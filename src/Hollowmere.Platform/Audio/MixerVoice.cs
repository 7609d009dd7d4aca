namespace Hollowmere.Platform.Audio;

/// <summary>One clip playing on a channel; a slot of the mixer's fixed pool.</summary>
internal struct MixerVoice
{
    public long Id;
    public MixerChannel Channel;
    public AudioClip Clip;
    public ClipLevels Levels;
    public double Position;
    public float Scale;
    public bool Main;
    public bool Releasing;
    public int ReleaseLeft;
    public int ReleaseTotal;
}
