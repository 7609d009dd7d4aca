using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// The character viewer: its panels, its music, the fifteen dancing figures (three colours, five
/// dances each), the colour and dance choice, and the three-step zoom. Every operation is bound
/// to a button of the viewer. The zoom applies the scale of the step a press is made at and moves
/// the step 0.1 s later; a press while that move is still to come is ignored, so quick presses
/// never take the step out of 0 to 2 nor skip a scale.
/// </summary>
public sealed class MenuController : Component
{
    /// <summary>The scale a zoom press applies at each step.</summary>
    public static readonly float[] StepScales = [1.5f, 2.0f, 2.5f];

    public const float StepDelay = 0.1f;

    public SceneObject? MainMenu;
    public SceneObject? LanguageMenu;
    public SceneObject? SettingsMenu;
    public SceneObject? MusicMenu;
    public SceneObject? ColorMenu;
    public SceneObject? AnimationsMenu;

    public SceneObject? blueVarnok;
    public SceneObject? whiteVarnok;
    public SceneObject? redVarnok;

    public SceneObject? dance1_blue;
    public SceneObject? dance2_blue;
    public SceneObject? dance3_blue;
    public SceneObject? dance4_blue;
    public SceneObject? dance5_blue;

    public SceneObject? dance1_white;
    public SceneObject? dance2_white;
    public SceneObject? dance3_white;
    public SceneObject? dance4_white;
    public SceneObject? dance5_white;

    public SceneObject? dance1_red;
    public SceneObject? dance2_red;
    public SceneObject? dance3_red;
    public SceneObject? dance4_red;
    public SceneObject? dance5_red;

    public int scaleCount;

    public SceneObject? Music;

    public bool blue;
    public bool white;
    public bool red;

    private Routine? _stepChange;

    /// <summary>The fifteen figures in their fixed order: blue dances 1 to 5, white 1 to 5, red 1 to 5.</summary>
    public SceneObject?[] Figures =>
    [
        dance1_blue, dance2_blue, dance3_blue, dance4_blue, dance5_blue,
        dance1_white, dance2_white, dance3_white, dance4_white, dance5_white,
        dance1_red, dance2_red, dance3_red, dance4_red, dance5_red,
    ];

    /// <summary>A zoom step is due to change (0.1 s after a zoom press).</summary>
    public bool StepChangePending => _stepChange is { IsDone: false };

    protected override void OnFirstRun() => blue = true;

    // Panels ----------------------------------------------------------------------------------

    public void ChangeLanguage() => Swap(MainMenu, LanguageMenu);
    public void ChangeSetting() => Swap(MainMenu, SettingsMenu);
    public void ChangeMusic() => Swap(MainMenu, MusicMenu);
    public void Color() => Swap(SettingsMenu, ColorMenu);
    public void Animations() => Swap(SettingsMenu, AnimationsMenu);

    public void Back()
    {
        MainMenu?.SetActive(true);
        LanguageMenu?.SetActive(false);
        SettingsMenu?.SetActive(false);
        MusicMenu?.SetActive(false);
        ColorMenu?.SetActive(false);
        AnimationsMenu?.SetActive(false);
    }

    private static void Swap(SceneObject? hide, SceneObject? show)
    {
        hide?.SetActive(false);
        show?.SetActive(true);
    }

    // Music and the application ----------------------------------------------------------------

    public void Quit() => Engine.App.Quit();

    public void On() => Music?.SetActive(true);

    public void Off() => Music?.SetActive(false);

    // Figures ---------------------------------------------------------------------------------

    public void Remove()
    {
        foreach (var figure in Figures) figure?.SetActive(false);
    }

    public void Add()
    {
        if (blue) dance1_blue?.SetActive(true);
        if (white) dance1_white?.SetActive(true);
        if (red) dance1_red?.SetActive(true);
    }

    public void Zoom()
    {
        if (StepChangePending) return;
        if (scaleCount == 0)
        {
            ScaleAll(StepScales[0]);
            _stepChange = StartRoutine(countScale());
        }
        if (scaleCount == 1)
        {
            ScaleAll(StepScales[1]);
            _stepChange = StartRoutine(countScale());
        }
        if (scaleCount == 2) ScaleAll(StepScales[2]);
    }

    public void Reduce()
    {
        if (StepChangePending) return;
        if (scaleCount == 2)
        {
            ScaleAll(StepScales[2]);
            _stepChange = StartRoutine(countUnscale());
        }
        if (scaleCount == 1)
        {
            ScaleAll(StepScales[1]);
            _stepChange = StartRoutine(countUnscale());
        }
        if (scaleCount == 0) ScaleAll(StepScales[0]);
    }

    public IEnumerator<Wait> countScale()
    {
        yield return Wait.Seconds(StepDelay);
        scaleCount = Math.Min(scaleCount + 1, 2);
    }

    public IEnumerator<Wait> countUnscale()
    {
        yield return Wait.Seconds(StepDelay);
        scaleCount = Math.Max(scaleCount - 1, 0);
    }

    private void ScaleAll(float scale)
    {
        // Hidden figures too, so one that a dance or colour change shows comes up at this zoom.
        var s = new Vector3(scale);
        foreach (var figure in Figures)
            if (figure is not null) figure.Transform.LocalScale = s;
    }

    // Colours and dances ----------------------------------------------------------------------

    public void BlueVarnok() => Variant(true, false, false);
    public void WhiteVarnok() => Variant(false, true, false);
    public void RedVarnok() => Variant(false, false, true);

    private void Variant(bool showBlue, bool showWhite, bool showRed)
    {
        blueVarnok?.SetActive(showBlue);
        whiteVarnok?.SetActive(showWhite);
        redVarnok?.SetActive(showRed);
        blue = showBlue;
        white = showWhite;
        red = showRed;
    }

    public void Dance1() => Dance(1);
    public void Dance2() => Dance(2);
    public void Dance3() => Dance(3);
    public void Dance4() => Dance(4);
    public void Dance5() => Dance(5);

    /// <summary>Dance by dance, blue, white and red within each: the figures of dance n shown, every other hidden.</summary>
    private void Dance(int n)
    {
        SceneObject?[][] byDance =
        [
            [dance1_blue, dance1_white, dance1_red],
            [dance2_blue, dance2_white, dance2_red],
            [dance3_blue, dance3_white, dance3_red],
            [dance4_blue, dance4_white, dance4_red],
            [dance5_blue, dance5_white, dance5_red],
        ];
        for (int d = 0; d < byDance.Length; d++)
            foreach (var figure in byDance[d]) figure?.SetActive(d + 1 == n);
    }
}
