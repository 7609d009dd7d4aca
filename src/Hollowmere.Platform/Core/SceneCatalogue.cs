namespace Hollowmere.Platform.Core;

/// <summary>A scene: its fixed name and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build);

/// <summary>The game's scenes in build order; the build index is the position here.</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneDefinition> _scenes = [];

    public SceneCatalogue Add(string name, Action<Engine> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is in the catalogue twice.", nameof(name));
        _scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
}
