using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// An entity the player never sees, only hears: one of nine screams, each as likely, every
/// <see cref="screamDelay"/> seconds (a whole number from 7 to 14, drawn once when it is made),
/// the first at once.
/// </summary>
public sealed class EntityScream : Component
{
    public AudioSource? ScreamSource;
    public AudioClip? scream1;
    public AudioClip? scream2;
    public AudioClip? scream3;
    public AudioClip? scream4;
    public AudioClip? scream5;
    public AudioClip? scream6;
    public AudioClip? scream7;
    public AudioClip? scream8;
    public AudioClip? scream9;
    public int screamDelay;
    public int currentScream;

    protected override void OnCreated() => screamDelay = Engine.Random.Range(7, 15);

    protected override void OnFirstRun() => StartRoutine(Scream());

    private IEnumerator<Wait> Scream()
    {
        currentScream = Engine.Random.Range(0, 9);
        ScreamSource?.PlayOneShot(Clip(currentScream));
        yield return Wait.Seconds(screamDelay);
        StartRoutine(Scream());
    }

    private AudioClip? Clip(int n) => n switch
    {
        0 => scream1,
        1 => scream2,
        2 => scream3,
        3 => scream4,
        4 => scream5,
        5 => scream6,
        6 => scream7,
        7 => scream8,
        _ => scream9,
    };
}
