using Hollowmere.Kit.Entity;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;
using Hollowmere.Platform.Routines;
using Hollowmere.Platform.Widgets;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// A party that turns into an alarm and back, for as long as the level lasts. While the party
/// plays the three entities stand still (their navigation agents off) and the meter drains, 3.1 a
/// second; during the alarm (its sound, a red light, the camera's colour filter) they hunt and the
/// meter fills, 5 a second, clamped to 0 and 100. The first party keeps the scene's own volumes
/// and looks; each change writes "StopParty" or "StartParty" to the log.
/// </summary>
public sealed class LevelFun : Component
{
    public const float DrainPerSecond = 3.1f;
    public const float FillPerSecond = 5f;

    public float partyTime = 30f;
    public float alarmTime = 20f;
    public AudioSource? PartyMusic;
    public AudioSource? AlarmMusic;
    public PostProcessing? visionEffect;
    public SceneObject? RedEffect;
    public ChasingEntity? enemy1;
    public ChasingEntity? enemy2;
    public ChasingEntity? enemy3;
    public Slider? partySlider;
    public bool party;

    protected override void OnFirstRun()
    {
        StartRoutine(PartyEnd());
        party = true;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        Agents(!party);
        if (partySlider is null) return;
        if (party)
        {
            float v = partySlider.Value - DrainPerSecond * dt;
            partySlider.SetValueWithoutNotify(v <= 0f ? 0f : v);
        }
        else
        {
            float v = partySlider.Value + FillPerSecond * dt;
            partySlider.SetValueWithoutNotify(v >= 100f ? 100f : v);
        }
    }

    private void Agents(bool on)
    {
        Agent(enemy1, on);
        Agent(enemy2, on);
        Agent(enemy3, on);
    }

    private static void Agent(ChasingEntity? enemy, bool on)
    {
        if (enemy?.agent is { } agent && agent.Enabled != on) agent.Enabled = on;
    }

    private IEnumerator<Wait> PartyEnd()
    {
        yield return Wait.Seconds(partyTime);
        if (PartyMusic is not null) PartyMusic.Volume = 0f;
        if (AlarmMusic is not null) AlarmMusic.Volume = 1f;
        party = false;
        if (visionEffect is not null) visionEffect.ColourFilter = true;
        RedEffect?.SetActive(true);
        StartRoutine(AlarmEnd());
        Engine.Log.Info("StopParty");
    }

    private IEnumerator<Wait> AlarmEnd()
    {
        yield return Wait.Seconds(alarmTime);
        if (PartyMusic is not null) PartyMusic.Volume = 1f;
        if (AlarmMusic is not null) AlarmMusic.Volume = 0f;
        party = true;
        if (visionEffect is not null) visionEffect.ColourFilter = false;
        RedEffect?.SetActive(false);
        StartRoutine(PartyEnd());
        Engine.Log.Info("StartParty");
    }
}
