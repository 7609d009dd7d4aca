using Hollowmere.Kit;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Pathfinding;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// A harmless-looking prop that wakes into a hunter the first time the player comes close: the
/// prop goes, the entity's body shows with a burst and a sound, and its navigation agent is let
/// loose. It never sleeps again.
/// </summary>
public sealed class OfficeEnemys : Component, IKitSaved
{
    public SceneObject? prop;
    public SceneObject? enemy;
    public SceneObject? enemySkin;
    public SceneObject? particleEffect;
    public AudioSource? spawnSoundSource;
    public AudioClip? spawnSound;
    private bool activeNavMesh;
    private bool doOnce;

    private NavAgent? _agent;

    public bool Woken => doOnce;

    protected override void OnFrame()
    {
        _agent ??= enemy?.GetComponent<NavAgent>();
        if (_agent is not null && _agent.Enabled != activeNavMesh) _agent.Enabled = activeNavMesh;
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Object.Tag != KitKeys.PlayerTag || doOnce) return;
        Wake();
        spawnSoundSource?.PlayOneShot(spawnSound);
        particleEffect?.SetActive(true);
    }

    private void Wake()
    {
        prop?.SetActive(false);
        enemySkin?.SetActive(true);
        activeNavMesh = true;
        doOnce = true;
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("woken", doOnce);

    // Woken in the saved level, it is awake again, without its burst and sound.
    public void Restore(SavedEntry entry)
    {
        if (entry.Bool("woken")) Wake();
    }
}
