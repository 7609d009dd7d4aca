using Hollowmere.Kit.Save;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Kit.Loading;

/// <summary>
/// The loading scene's screen: it reads "SceneName" and opens that scene, staying on screen over
/// it while the level builds (its bar follows the level's <see cref="LevelBuild"/>), then fades
/// away. Continuing a saved game opens the level the save belongs to. With no scene named, or a
/// name the game does not have, it goes to the exploration menu.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>A filled image whose fill is the share loaded.</summary>
    public Image? progressBar;
    public Text? percentText;

    /// <summary>The canvas of the screen, faded out at the end.</summary>
    public Image? backdrop;
    public float fadeSeconds = 0.35f;

    /// <summary>The least time the screen shows, so it is read rather than flashed.</summary>
    public float minimumSeconds = 0.6f;

    private int _shownPercent = -1;

    public string Target { get; private set; } = "";

    public float Progress { get; private set; }

    protected override void OnFirstRun()
    {
        Target = ChooseTarget();
        Show(0f);
        StartRoutine(Load());
    }

    private string ChooseTarget()
    {
        var settings = Engine.Settings;
        var catalogue = Engine.Scenes.Catalogue;
        string named = settings.GetString(KitKeys.SceneName);
        // The menu's continue always names its first level; the save knows which level it holds.
        if (settings.GetInt(KitKeys.LoadGame) == 1 && named != KitKeys.MenuSceneName
            && LevelSaveFile.SavedScene(Engine) is { } saved && catalogue.IndexOf(saved) >= 0)
            return saved;
        if (named.Length > 0 && catalogue.IndexOf(named) >= 0) return named;
        if (named.Length > 0) Engine.Log.Warning($"There is no scene '{named}' to load; going to the menu instead.");
        return KitKeys.MenuSceneName;
    }

    private IEnumerator<Wait> Load()
    {
        // One frame on screen before the level's scene takes over.
        yield return Wait.NextFrame;
        Object.Root.KeepAcrossScenes();
        int loads = Engine.Scenes.LoadCount;
        if (!Engine.Scenes.Load(Target))
        {
            Object.Root.Remove();
            yield break;
        }
        while (Engine.Scenes.LoadCount == loads) yield return Wait.NextFrame;
        double shownSince = Engine.Time.UnscaledTime;
        var build = Engine.FindComponent<LevelBuild>(includeHidden: true);
        while (build is { Done: false, Object.IsRemoved: false })
        {
            Show(build.Progress);
            yield return Wait.NextFrame;
        }
        Show(1f);
        while (Engine.Time.UnscaledTime - shownSince < minimumSeconds) yield return Wait.RealSeconds(0.05f);
        float faded = 0f;
        while (faded < fadeSeconds)
        {
            faded += Engine.Time.UnscaledDeltaTime;
            SetAlpha(1f - faded / fadeSeconds);
            yield return Wait.NextFrame;
        }
        Object.Root.Remove();
    }

    private void Show(float progress)
    {
        Progress = progress;
        if (progressBar is not null) progressBar.FillAmount = progress;
        int percent = (int)MathF.Round(progress * 100f);
        if (percent == _shownPercent || percentText is null) return;
        _shownPercent = percent;
        percentText.Value = percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
    }

    private void SetAlpha(float alpha)
    {
        alpha = MathUtil.Clamp01(alpha);
        // Every graphic of the screen fades together.
        var graphics = new List<Graphic>();
        Object.Root.GetComponentsInChildren(graphics);
        foreach (var g in graphics) g.MaterialColour = g.MaterialColour.WithAlpha(alpha);
    }
}
