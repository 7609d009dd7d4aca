/*
 * Checks the synthesised sound presets for level, audible content and clean ends, and checks that
 * variants differ. Each row of Presets gives a name, the expected peak and whether the clip loops.
 * Make turns the name into a clip, and the theory then applies either the loop rule or the
 * one-shot rule to its ends.
 */
using Hollowmere.Game.Art.Sounds;
using Hollowmere.Platform.Audio;

namespace Hollowmere.Game.Tests.Art;

public class SynthPresetTests
{
    /// <summary>
    /// A name must match the clip's own Name and, apart from the numbered variants that Make lists,
    /// a public static method of SynthPresets without parameters.
    /// </summary>
    public static TheoryData<string, float, bool> Presets => new()
    {
        { "Click", 0.35f, false }, { "Tick", 0.2f, false }, { "Pop", 0.35f, false }, { "Select", 0.3f, false },
        { "Chime", 0.4f, false }, { "Swap", 0.3f, false }, { "Whoosh", 0.35f, false }, { "Correct", 0.45f, false },
        { "Win", 0.5f, false }, { "TimeUp", 0.45f, false }, { "LevelUp", 0.45f, false }, { "GameOver", 0.45f, false },
        { "Victory", 0.55f, false }, { "Coin", 0.35f, false }, { "Unlock", 0.45f, false }, { "Locked", 0.4f, false },
        { "Spin", 0.35f, false }, { "Pickup", 0.45f, false }, { "Footstep2", 0.5f, false }, { "Scream4", 0.7f, false },
        { "DoorCreak", 0.5f, false }, { "DoorOpen", 0.5f, false }, { "DoorClose", 0.6f, false }, { "DoorLocked", 0.5f, false },
        { "Impact", 0.6f, false }, { "Crack", 0.6f, false }, { "Growl", 0.6f, false },
        { "Drone1", 0.4f, true }, { "Alarm", 0.45f, true }, { "CalmMusic", 0.4f, true }, { "PuzzleMusic", 0.38f, true },
        { "SpookyMusic", 0.38f, true }, { "PartyMusic", 0.45f, true },
        { "ElevatorHum", 0.45f, true }, { "LiftDing", 0.45f, false }, { "BeaconWhirr", 0.4f, true }, { "BlockSlide", 0.5f, false },
        { "PuzzleSolved", 0.55f, false }, { "VaultOpen", 0.6f, false }, { "WakeUp", 0.7f, false }, { "WaterLapping", 0.4f, true },
        { "FloodRush", 0.7f, false }, { "Underwater", 0.45f, true }, { "Splash1", 0.45f, false },
        { "DrainGurgle", 0.6f, false },
    };

    /// <summary>
    /// Variants need an argument and are called directly; other names are looked up by reflection.
    /// A misspelt name therefore compiles and fails only when its row runs.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "Footstep2" => SynthPresets.Footstep(2),
        "Scream4" => SynthPresets.Scream(4),
        "Drone1" => SynthPresets.Drone(1),
        "Splash1" => SynthPresets.Splash(1),
        _ => (AudioClip)typeof(SynthPresets).GetMethod(name)!.Invoke(null, null)!,
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Every_preset_sounds_at_its_level_and_loops_loop_without_a_seam(string name, float peak, bool loop)
    {
        var clip = Make(name);
        var s = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        // Both values are rounded to two decimals before they are compared.
        Assert.Equal(peak, s.Max(Math.Abs), 2);
        // The root mean square rejects a lone spike: one sample of 0.5 among 44100 silent ones
        // gives only about 0.0024.
        Assert.True(Math.Sqrt(s.Average(x => (double)x * x)) > 0.005, "it is heard, not just a blip");
        if (loop)
        {
            // Despite its name this holds the largest step between neighbouring samples. In a loop
            // the last sample is followed by the first, so that jump may be no bigger than one
            // already inside the clip.
            float typicalStep = 0f;
            for (int i = 1; i < s.Length; i++) typicalStep = Math.Max(typicalStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[^1] - s[0]) <= typicalStep, $"seam {Math.Abs(s[^1] - s[0])} against steps up to {typicalStep}");
        }
        else
        {
            // A one-shot starts from silence and returns to it, so exact zeros at both ends avoid
            // a click.
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
        }
    }

    [Fact]
    public void Variants_differ_and_a_preset_is_made_once()
    {
        Assert.Same(SynthPresets.Click(), SynthPresets.Click());
        // The baths' nine screams are nine voices, no two alike.
        var screams = Enumerable.Range(0, 9).Select(SynthPresets.Scream).ToList();
        // Starting b after a compares each of the 36 pairs once and never a scream with itself.
        for (int a = 0; a < 9; a++)
            for (int b = a + 1; b < 9; b++)
                Assert.False(screams[a].Samples.AsSpan().SequenceEqual(screams[b].Samples), $"screams {a} and {b} are the same");
        // Arrays are compared here by content, so two separate arrays with equal samples would
        // fail.
        Assert.NotEqual(SynthPresets.Footstep(0).Samples, SynthPresets.Footstep(1).Samples);
    }
}
