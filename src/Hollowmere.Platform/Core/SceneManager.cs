namespace Hollowmere.Platform.Core;

/// <summary>
/// Loads scenes by name or build index; a load takes effect at the start of the next frame. A
/// loaded scene starts at time scale 1, in the menu input mode, with the pointer free and every
/// touch counted, whatever the scene before it left.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private int _pending = -1;

    internal SceneManager(Engine engine, SceneCatalogue catalogue)
    {
        _engine = engine;
        Catalogue = catalogue;
    }

    public SceneCatalogue Catalogue { get; }

    /// <summary>The active scene's name; empty before the first load.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>The active scene's build index; -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>
    /// The scene being loaded while the one before it is torn down (its components' removed hooks
    /// can tell a reload of their own scene from a way out of it); null at any other time.
    /// </summary>
    public string? Loading { get; private set; }

    /// <summary>How many scene loads have been applied, so a component can tell a reload from its own scene.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Asks for the scene of that name; an unknown name logs one error and changes nothing.</summary>
    public bool Load(string name)
    {
        int index = Catalogue.IndexOf(name);
        if (index < 0)
        {
            _engine.Log.Error($"Scene '{name}' is not in the scene catalogue; staying in '{ActiveName}'.");
            return false;
        }
        _pending = index;
        return true;
    }

    public bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalogue.Scenes.Count)
        {
            _engine.Log.Error($"No scene has build index {buildIndex}; staying in '{ActiveName}'.");
            return false;
        }
        _pending = buildIndex;
        return true;
    }

    internal void ApplyPending()
    {
        if (_pending >= 0) Apply(Catalogue.Scenes[_pending]);
    }

    // Kept apart from ApplyPending: the closure below would otherwise be allocated on every frame.
    private void Apply(SceneDefinition scene)
    {
        _pending = -1;
        Loading = scene.Name;
        try
        {
            _engine.TearDownScene();
        }
        finally
        {
            Loading = null;
        }
        _engine.Routines.DropFinished();
        ActiveName = scene.Name;
        ActiveIndex = Catalogue.IndexOf(scene.Name);
        LoadCount++;
        // Engine-wide state belongs to the scene that set it: each scene starts from the same
        // place, and one that wants otherwise says so as it starts.
        _engine.Time.TimeSinceSceneLoad = 0f;
        _engine.Time.TimeScale = 1f;
        _engine.Input.ResetForScene();
        _engine.Build(() => scene.Build(_engine));
    }
}
