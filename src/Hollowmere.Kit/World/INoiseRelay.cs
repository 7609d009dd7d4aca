namespace Hollowmere.Kit.World;

/// <summary>
/// Hears that its object made a noise loud enough to matter (a thrown thing landing hard): the
/// collision-noise component calls every one on its object, right after playing its sound.
/// </summary>
public interface INoiseRelay
{
    void OnNoise();
}
