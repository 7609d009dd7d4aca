using Hollowmere.Game.Exploration;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// The party's lamps: their colours step round on every beat of the music (120 a minute) and they
/// pulse; while the alarm sounds they fall almost dark, leaving the hall to the red.
/// </summary>
public sealed class PartyLights : Component
{
    public const float BeatsPerSecond = 2f;

    public List<Light> lamps = [];
    public Colour[] colours = [];
    public LevelFun? party;
    public float intensity = 1.8f;

    private float _time;
    private int _beat = -1;

    protected override void OnFrame()
    {
        if (colours.Length == 0) return;
        _time += Engine.Time.DeltaTime;
        bool partying = party is null || party.party;
        float beat = _time * BeatsPerSecond;
        float pulse = partying ? intensity * (0.65f + 0.35f * MathF.Cos((beat % 1f) * MathF.Tau)) : intensity * 0.12f;
        int step = (int)beat;
        for (int i = 0; i < lamps.Count; i++)
        {
            lamps[i].Intensity = pulse;
            if (step != _beat) lamps[i].Colour = colours[(step + i) % colours.Length];
        }
        _beat = step;
    }
}
