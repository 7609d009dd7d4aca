using System.Globalization;

namespace Hollowmere.Game.Storage;

/// <summary>
/// Every literal key of both stores, spelled as the stores hold them (case matters). Progress
/// keys live in <see cref="RemotePlayerPrefs"/>; local keys in the engine's settings store.
/// "lang", "GetGameMode" and the high-score key exist in both with different meanings. Keys that
/// are scene settings (a level's LevelID, a picture's PictureName, a sound toggle's playerPref)
/// are not here.
/// </summary>
public static class Keys
{
    public const int FirstChapterToOpen = 2;
    public const int LastChapter = 6;
    public const int StarCount = 36;

    private static readonly string[] ChapterKeys = Enumerable.Range(0, LastChapter + 1)
        .Select(n => "chapter" + n.ToString(CultureInfo.InvariantCulture) + "open").ToArray();

    private static readonly string[] StarKeys = Enumerable.Range(0, StarCount + 1)
        .Select(n => "UnlockStar" + n.ToString(CultureInfo.InvariantCulture)).ToArray();

    // Progress store ---------------------------------------------------------------------------

    /// <summary>Progress, integer: the coin balance (0 when missing).</summary>
    public const string CoinsValue = "CoinsValue";

    /// <summary>Progress, integer flag: chapter <paramref name="n"/> (2 to 6) is open.</summary>
    public static string ChapterOpen(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, FirstChapterToOpen);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, LastChapter);
        return ChapterKeys[n];
    }

    /// <summary>Progress, integer flag: hub star <paramref name="n"/> (1 to 36) is lit.</summary>
    public static string UnlockStar(int n)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(n, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(n, StarCount);
        return StarKeys[n];
    }

    /// <summary>
    /// Both stores, integer: the chosen language. Progress: LanguageManager's eight (0 English to
    /// 7 Japanese). Local: ChangeLanguage's five (0 English, 1 Spanish, 2 French, 3 German, 4 Russian).
    /// </summary>
    public const string Lang = "lang";

    /// <summary>Both stores, integer: grid mode 32, 43 or 64 (readers ask has-key first; nothing writes it).</summary>
    public const string GetGameMode = "GetGameMode";

    /// <summary>
    /// Float: best score of the puzzle scene <paramref name="sceneName"/>. Written to progress on a
    /// victory, to the local store on a game over; read from the local store only.
    /// </summary>
    public static string HighScore(string sceneName) => sceneName + "HighScore";

    // Local settings store ---------------------------------------------------------------------

    /// <summary>Local, float: look sensitivity (50 when missing, which the reader also stores).</summary>
    public const string Sensitivity = "Sensitivity";

    /// <summary>Local, float: master volume of the exploration levels (1 when missing).</summary>
    public const string Volume = "Volume";

    /// <summary>Local: the hub's sound switch as an integer (0 on, else off); also the default key of the puzzle's sound toggle (a float).</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>Local, integer: number of the puzzle picture (0: the scene keeps its own).</summary>
    public const string GetImg = "GetImg";

    /// <summary>Local, integer flag: a saved exploration game exists.</summary>
    public const string HasSaveGame = "HasSaveGame";

    /// <summary>Local, text: the scene the loading scene loads next.</summary>
    public const string SceneName = "SceneName";

    /// <summary>Local, integer flag: continue the saved exploration game (0 for a new game).</summary>
    public const string LoadGame = "LoadGame";
}
