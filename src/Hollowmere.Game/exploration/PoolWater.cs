using Hollowmere.Kit.Save;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// Water that rises on a clock, 0.45 a second from its scene value, shown on a slider. The first
/// frame it reaches 100 the flood plays (the water's animator is switched on), the screen is
/// covered 7 seconds later and the level starts again from its beginning 8.5 seconds later, by
/// its build index, whatever lives the player has left. The level goes on rising afterwards;
/// nothing more is started.
/// </summary>
public sealed class PoolWater : Component, IKitSaved
{
    public const float RisePerSecond = 0.45f;
    public const float FadeAfter = 7f;
    public const float ReloadAfter = 8.5f;

    public SceneObject? water;
    public SceneObject? fade;
    public float waterValue;
    public Slider? waterSlider;

    /// <summary>The camera's post-processing effect; kept for the scene, the underwater look is the water line's.</summary>
    public PostProcessing? waterEffect;

    private bool _flooding;

    public bool Flooding => _flooding;

    protected override void OnFrame()
    {
        waterValue += Engine.Time.DeltaTime * RisePerSecond;
        waterSlider?.SetValueWithoutNotify(waterValue);
        if (_flooding || waterValue < 100f) return;
        _flooding = true;
        if (water?.GetComponent<Animator>() is { } animator) animator.Enabled = true;
        StartRoutine(ShowFade());
        StartRoutine(Reload());
    }

    private IEnumerator<Wait> ShowFade()
    {
        yield return Wait.Seconds(FadeAfter);
        fade?.SetActive(true);
    }

    private IEnumerator<Wait> Reload()
    {
        yield return Wait.Seconds(ReloadAfter);
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex);
    }

    // A continued level goes on with the water where it was left (a flood under way starts afresh).
    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("value", _flooding ? 0f : waterValue);

    public void Restore(SavedEntry entry) => waterValue = entry.Float("value", waterValue);
}
