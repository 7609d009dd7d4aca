namespace Hollowmere.Kit;

/// <summary>
/// The local settings keys and scene names the kit reads and writes. The exploration menu writes
/// "SceneName" and "LoadGame" before it opens the loading scene; the kit writes "HasSaveGame"
/// when the player leaves a level, loses or wins, and applies "Sensitivity" and "Volume".
/// </summary>
public static class KitKeys
{
    /// <summary>Float: look sensitivity (50 when missing).</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>Float: master volume of the levels (1 when missing).</summary>
    public const string Volume = "Volume";

    /// <summary>Integer flag: a saved level exists.</summary>
    public const string HasSaveGame = "HasSaveGame";

    /// <summary>Text: the scene the loading scene opens next.</summary>
    public const string SceneName = "SceneName";

    /// <summary>Integer flag: restore the saved level when it starts.</summary>
    public const string LoadGame = "LoadGame";

    public const float DefaultSensitivity = 50f;
    public const float DefaultVolume = 1f;

    /// <summary>The loading scene.</summary>
    public const string LoadSceneName = "LoadScene";

    /// <summary>The exploration menu, where a level is left to.</summary>
    public const string MenuSceneName = "MainMenu";

    /// <summary>The tag of the player's object, which triggers test.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The tag of a chasing entity's object.</summary>
    public const string EnemyTag = "Enemy";
}
