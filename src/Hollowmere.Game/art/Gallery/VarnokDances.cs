using System.Numerics;
using Hollowmere.Platform.Animation;

namespace Hollowmere.Game.Art.Gallery;

/// <summary>
/// Varnok's five dances, each a looping clip of its own moves and tempo (not one sway at five
/// speeds), and the hop that its animator adds on top. Clips are built once and shared by every
/// figure; each one's first and last keys match, so the loop has no seam.
/// </summary>
public static class VarnokDances
{
    public const int Count = 5;

    /// <summary>The animator's bool that keeps the hop going.</summary>
    public const string HopParameter = "Pressed";

    private static readonly Lazy<AnimationClip[]> s_clips = new(() => [Bounce(), Robot(), Twirl(), Disco(), Kicks()]);
    private static readonly Lazy<AnimatorController> s_hop = new(BuildHop);

    /// <summary>Dance <paramref name="n"/>, 1 to 5.</summary>
    public static AnimationClip Clip(int n) => s_clips.Value[n - 1];

    public static IReadOnlyList<AnimationClip> All => s_clips.Value;

    /// <summary>
    /// The hop layer: resting until the animator is switched on, then hopping while "Pressed"
    /// holds (it starts true, so waking the animator starts the hop; the toggle stops and restarts it).
    /// </summary>
    public static AnimatorController Hop => s_hop.Value;

    private static Vector3 Z(float degrees) => new(0f, 0f, degrees);

    private static Vector3 P(float x, float y) => new(x, y, 0f);

    /// <summary>The hips moved by (x, y) from where they rest.</summary>
    private static Vector3 H(float x, float y) => new(x, VarnokRig.HipsHeight + y, 0f);

    private static Vector3 S(float x, float y) => new(x, y, 1f);

    /// <summary>Eyes shut for a moment at <paramref name="at"/>.</summary>
    private static AnimationClip Blink(this AnimationClip clip, float length, float at)
    {
        foreach (var eye in new[] { VarnokRig.EyeL, VarnokRig.EyeR })
            clip.Scale(eye, CurveMode.Linear, (0f, Vector3.One), (at, Vector3.One), (at + 0.06f, S(1f, 0.1f)), (at + 0.14f, Vector3.One), (length, Vector3.One));
        return clip;
    }

    /// <summary>1. Bounce and clap: knees bob on every beat, hands clap high on the off-beats. 2 s.</summary>
    private static AnimationClip Bounce()
    {
        const float L = 2f;
        var clip = new AnimationClip("Dance1_Bounce", WrapMode.Loop, L);
        var hips = new List<(float, Vector3)>();
        var legs = new List<(float, Vector3)>();
        for (int beat = 0; beat <= 8; beat++)
        {
            float t = beat * 0.25f;
            bool down = beat % 2 == 1;
            hips.Add((t, H(0f, down ? -0.2f : 0f)));
            legs.Add((t, S(1f, down ? 0.75f : 1f)));
        }
        clip.Position(VarnokRig.Hips, CurveMode.Smooth, [.. hips]);
        clip.Scale(VarnokRig.LegL, CurveMode.Smooth, [.. legs]);
        clip.Scale(VarnokRig.LegR, CurveMode.Smooth, [.. legs]);
        clip.Euler(VarnokRig.ArmL, CurveMode.Smooth, (0f, Z(-25f)), (0.4f, Z(-150f)), (0.5f, Z(-172f)), (0.6f, Z(-150f)), (1f, Z(-25f)),
            (1.4f, Z(-150f)), (1.5f, Z(-172f)), (1.6f, Z(-150f)), (L, Z(-25f)));
        clip.Euler(VarnokRig.ArmR, CurveMode.Smooth, (0f, Z(25f)), (0.4f, Z(150f)), (0.5f, Z(172f)), (0.6f, Z(150f)), (1f, Z(25f)),
            (1.4f, Z(150f)), (1.5f, Z(172f)), (1.6f, Z(150f)), (L, Z(25f)));
        clip.Euler(VarnokRig.Head, CurveMode.Smooth, (0f, Z(0f)), (0.5f, Z(9f)), (1f, Z(0f)), (1.5f, Z(-9f)), (L, Z(0f)));
        clip.Euler(VarnokRig.AntennaL, CurveMode.Smooth, (0f, Z(8f)), (0.25f, Z(-10f)), (0.5f, Z(8f)), (0.75f, Z(-10f)), (1f, Z(8f)),
            (1.25f, Z(-10f)), (1.5f, Z(8f)), (1.75f, Z(-10f)), (L, Z(8f)));
        clip.Euler(VarnokRig.AntennaR, CurveMode.Smooth, (0f, Z(-8f)), (0.25f, Z(10f)), (0.5f, Z(-8f)), (0.75f, Z(10f)), (1f, Z(-8f)),
            (1.25f, Z(10f)), (1.5f, Z(-8f)), (1.75f, Z(10f)), (L, Z(-8f)));
        return clip.Blink(L, 1.7f);
    }

    /// <summary>2. Robot: stiff, stepped poses that snap every 0.4 s; arms at right angles, head ticking. 3.2 s.</summary>
    private static AnimationClip Robot()
    {
        const float L = 3.2f;
        var clip = new AnimationClip("Dance2_Robot", WrapMode.Loop, L);
        float[] left = [-90f, -90f, -180f, -90f, 0f, -45f, -135f, -90f, -90f];
        float[] right = [0f, 90f, 90f, 180f, 90f, 135f, 45f, 0f, 0f];
        float[] head = [0f, 12f, 12f, -12f, -12f, 0f, 12f, 0f, 0f];
        float[] hipsX = [0f, 0.15f, 0.15f, -0.15f, -0.15f, 0f, 0.15f, 0f, 0f];
        float[] lean = [0f, -6f, -6f, 6f, 6f, 0f, -6f, 0f, 0f];
        float[] antenna = [0f, -20f, 20f, -20f, 20f, 0f, -20f, 20f, 0f];
        (float, Vector3)[] Steps(float[] values, Func<float, Vector3> make) =>
            [.. values.Select((v, i) => (i * 0.4f, make(v)))];
        clip.Euler(VarnokRig.ArmL, CurveMode.Step, Steps(left, Z));
        clip.Euler(VarnokRig.ArmR, CurveMode.Step, Steps(right, Z));
        clip.Euler(VarnokRig.Head, CurveMode.Step, Steps(head, Z));
        clip.Position(VarnokRig.Hips, CurveMode.Step, Steps(hipsX, x => H(x, 0f)));
        clip.Euler(VarnokRig.Body, CurveMode.Step, Steps(lean, Z));
        clip.Euler(VarnokRig.AntennaL, CurveMode.Step, Steps(antenna, Z));
        clip.Euler(VarnokRig.AntennaR, CurveMode.Step, Steps(antenna, a => Z(-a)));
        // Marching on the spot: one knee up, then the other, on every step.
        float[] liftL = [1f, 0.65f, 1f, 0.65f, 1f, 0.65f, 1f, 0.65f, 1f];
        float[] liftR = [1f, 1f, 0.65f, 1f, 0.65f, 1f, 0.65f, 1f, 1f];
        clip.Scale(VarnokRig.LegL, CurveMode.Step, Steps(liftL, y => S(1f, y)));
        clip.Scale(VarnokRig.LegR, CurveMode.Step, Steps(liftR, y => S(1f, y)));
        // Eyes go wide-square for the beep at the end of the phrase.
        foreach (var eye in new[] { VarnokRig.EyeL, VarnokRig.EyeR })
            clip.Scale(eye, CurveMode.Step, (0f, Vector3.One), (2.4f, S(1.25f, 0.8f)), (2.8f, Vector3.One), (L, Vector3.One));
        return clip;
    }

    /// <summary>3. Twirl: arms out wide, a full turn and back on tiptoe, antennae flying outwards. 2.4 s.</summary>
    private static AnimationClip Twirl()
    {
        const float L = 2.4f;
        var clip = new AnimationClip("Dance3_Twirl", WrapMode.Loop, L);
        // A flat figure turns by going edge-on and coming back mirrored, then again the other way.
        clip.Scale(VarnokRig.Hips, CurveMode.Smooth, (0f, Vector3.One), (0.3f, Vector3.One), (0.9f, S(-1f, 1f)), (1.5f, S(-1f, 1f)), (2.1f, Vector3.One), (L, Vector3.One));
        clip.Position(VarnokRig.Hips, CurveMode.Smooth, (0f, H(0f, 0f)), (0.6f, H(0f, 0.3f)), (1.2f, H(0f, 0f)), (1.8f, H(0f, 0.3f)), (L, H(0f, 0f)));
        clip.Euler(VarnokRig.ArmL, CurveMode.Smooth, (0f, Z(-100f)), (0.6f, Z(-130f)), (1.2f, Z(-100f)), (1.8f, Z(-130f)), (L, Z(-100f)));
        clip.Euler(VarnokRig.ArmR, CurveMode.Smooth, (0f, Z(100f)), (0.6f, Z(70f)), (1.2f, Z(100f)), (1.8f, Z(70f)), (L, Z(100f)));
        clip.Euler(VarnokRig.LegL, CurveMode.Smooth, (0f, Z(0f)), (0.6f, Z(-12f)), (1.2f, Z(0f)), (1.8f, Z(-12f)), (L, Z(0f)));
        clip.Euler(VarnokRig.LegR, CurveMode.Smooth, (0f, Z(0f)), (0.6f, Z(12f)), (1.2f, Z(0f)), (1.8f, Z(12f)), (L, Z(0f)));
        clip.Euler(VarnokRig.AntennaL, CurveMode.Smooth, (0f, Z(0f)), (0.6f, Z(28f)), (1.2f, Z(0f)), (1.8f, Z(28f)), (L, Z(0f)));
        clip.Euler(VarnokRig.AntennaR, CurveMode.Smooth, (0f, Z(0f)), (0.6f, Z(-28f)), (1.2f, Z(0f)), (1.8f, Z(-28f)), (L, Z(0f)));
        clip.Euler(VarnokRig.Head, CurveMode.Smooth, (0f, Z(0f)), (0.6f, Z(-10f)), (1.2f, Z(0f)), (1.8f, Z(-10f)), (L, Z(0f)));
        return clip.Blink(L, 1.15f);
    }

    /// <summary>4. Disco: one arm points up to the sky and down across the body while the hips sway; then the other arm. 4 s.</summary>
    private static AnimationClip Disco()
    {
        const float L = 4f;
        var clip = new AnimationClip("Dance4_Disco", WrapMode.Loop, L);
        var right = new List<(float, Vector3)>();
        var left = new List<(float, Vector3)>();
        var hips = new List<(float, Vector3)>();
        var lean = new List<(float, Vector3)>();
        var head = new List<(float, Vector3)>();
        for (int beat = 0; beat <= 8; beat++)
        {
            float t = beat * 0.5f;
            bool up = beat % 2 == 0;
            bool rightArm = beat < 4 || beat == 8;
            // The pointing arm goes up-and-out on the beat and down across the body between; the other rests on the hip.
            right.Add((t, Z(rightArm ? (up ? 140f : -25f) : 35f)));
            left.Add((t, Z(rightArm ? -35f : (up ? -140f : 25f))));
            float side = up == rightArm ? 1f : -1f;
            hips.Add((t, H(0.22f * side, up ? 0f : -0.08f)));
            lean.Add((t, Z(-8f * side)));
            head.Add((t, Z(6f * side)));
        }
        clip.Euler(VarnokRig.ArmR, CurveMode.Smooth, [.. right]);
        clip.Euler(VarnokRig.ArmL, CurveMode.Smooth, [.. left]);
        clip.Position(VarnokRig.Hips, CurveMode.Smooth, [.. hips]);
        clip.Euler(VarnokRig.Body, CurveMode.Smooth, [.. lean]);
        clip.Euler(VarnokRig.Head, CurveMode.Smooth, [.. head]);
        clip.Euler(VarnokRig.LegL, CurveMode.Smooth, (0f, Z(-6f)), (0.5f, Z(4f)), (1f, Z(-6f)), (1.5f, Z(4f)), (2f, Z(-6f)), (2.5f, Z(4f)), (3f, Z(-6f)), (3.5f, Z(4f)), (L, Z(-6f)));
        clip.Euler(VarnokRig.LegR, CurveMode.Smooth, (0f, Z(-4f)), (0.5f, Z(6f)), (1f, Z(-4f)), (1.5f, Z(6f)), (2f, Z(-4f)), (2.5f, Z(6f)), (3f, Z(-4f)), (3.5f, Z(6f)), (L, Z(-4f)));
        return clip.Blink(L, 3.1f);
    }

    /// <summary>5. Kicks: hands on hips, high kicks left and right with a hop each, then arms up for a "ta-da". 2.8 s.</summary>
    private static AnimationClip Kicks()
    {
        const float L = 2.8f;
        var clip = new AnimationClip("Dance5_Kicks", WrapMode.Loop, L);
        clip.Euler(VarnokRig.LegL, CurveMode.Smooth, (0f, Z(0f)), (0.35f, Z(-75f)), (0.7f, Z(0f)), (1.4f, Z(0f)), (1.6f, Z(-60f)), (1.8f, Z(0f)), (L, Z(0f)));
        clip.Euler(VarnokRig.LegR, CurveMode.Smooth, (0f, Z(0f)), (0.7f, Z(0f)), (1.05f, Z(75f)), (1.4f, Z(0f)), (1.8f, Z(0f)), (2f, Z(60f)), (2.2f, Z(0f)), (L, Z(0f)));
        clip.Position(VarnokRig.Hips, CurveMode.Smooth, (0f, H(0f, 0f)), (0.35f, H(0.1f, 0.15f)), (0.7f, H(0f, 0f)), (1.05f, H(-0.1f, 0.15f)), (1.4f, H(0f, 0f)),
            (1.6f, H(0.08f, 0.12f)), (1.8f, H(0f, 0f)), (2f, H(-0.08f, 0.12f)), (2.2f, H(0f, 0f)), (2.5f, H(0f, 0.2f)), (L, H(0f, 0f)));
        clip.Euler(VarnokRig.Body, CurveMode.Smooth, (0f, Z(0f)), (0.35f, Z(-10f)), (0.7f, Z(0f)), (1.05f, Z(10f)), (1.4f, Z(0f)),
            (1.6f, Z(-8f)), (1.8f, Z(0f)), (2f, Z(8f)), (2.2f, Z(0f)), (L, Z(0f)));
        clip.Euler(VarnokRig.ArmL, CurveMode.Smooth, (0f, Z(-40f)), (2.2f, Z(-40f)), (2.45f, Z(-165f)), (2.6f, Z(-165f)), (L, Z(-40f)));
        clip.Euler(VarnokRig.ArmR, CurveMode.Smooth, (0f, Z(40f)), (2.2f, Z(40f)), (2.45f, Z(165f)), (2.6f, Z(165f)), (L, Z(40f)));
        clip.Euler(VarnokRig.Head, CurveMode.Smooth, (0f, Z(0f)), (0.35f, Z(8f)), (0.7f, Z(0f)), (1.05f, Z(-8f)), (1.4f, Z(0f)), (2.5f, Z(0f)), (2.6f, Z(0f)), (L, Z(0f)));
        // The mouth opens wide for the "ta-da".
        clip.Scale(VarnokRig.Mouth, CurveMode.Smooth, (0f, Vector3.One), (2.3f, Vector3.One), (2.45f, S(1.2f, 1.6f)), (2.6f, S(1.2f, 1.6f)), (L, Vector3.One));
        return clip;
    }

    private static AnimatorController BuildHop()
    {
        var rest = new AnimationClip("Rest", WrapMode.Loop, 1f)
            .Position(VarnokRig.Pose, CurveMode.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero))
            .Euler(VarnokRig.Pose, CurveMode.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero))
            .Scale(VarnokRig.Shadow, CurveMode.Linear, (0f, Vector3.One), (1f, Vector3.One));
        // Two hops a loop, leaning into each.
        var hop = new AnimationClip("Hop", WrapMode.Loop, 1.2f)
            .Position(VarnokRig.Pose, CurveMode.Smooth, (0f, Vector3.Zero), (0.3f, P(0f, 0.55f)), (0.6f, Vector3.Zero), (0.9f, P(0f, 0.55f)), (1.2f, Vector3.Zero))
            .Euler(VarnokRig.Pose, CurveMode.Smooth, (0f, Z(0f)), (0.3f, Z(5f)), (0.6f, Z(0f)), (0.9f, Z(-5f)), (1.2f, Z(0f)))
            .Scale(VarnokRig.Shadow, CurveMode.Smooth, (0f, Vector3.One), (0.3f, S(0.7f, 0.7f)), (0.6f, Vector3.One), (0.9f, S(0.7f, 0.7f)), (1.2f, Vector3.One));
        return new AnimatorController()
            .Bool(HopParameter, initial: true)
            .State("Rest", rest)
            .State("Hop", hop)
            .Transition("Rest", "Hop", 0.15f, AnimatorCondition.If(HopParameter))
            .Transition("Hop", "Rest", 0.2f, AnimatorCondition.IfNot(HopParameter));
    }
}
