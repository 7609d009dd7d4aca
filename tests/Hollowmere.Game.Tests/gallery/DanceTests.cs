using System.Numerics;
using Hollowmere.Game.Art.Gallery;
using Hollowmere.Game.Scenes;
using Hollowmere.Platform.Animation;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Testing;

namespace Hollowmere.Game.Tests.Gallery;

/// <summary>Varnok's five dances: looping clips of two to four seconds that move the figure in five different ways.</summary>
public sealed class DanceTests
{
    private static readonly string[] Joints = ["Pose/Hips/Body/ArmL", "Pose/Hips/Body/ArmR", "Pose/Hips/LegL", "Pose/Hips/LegR", "Pose/Hips/Body/Head"];

    /// <summary>Where a limb's far end is (hand, foot, crown), from its object's world matrix: what a viewer sees move.</summary>
    private static Vector2 FarEnd(SceneObject figure, string joint)
    {
        var o = figure.FindChild(joint)!;
        var tip = joint.EndsWith("Head", StringComparison.Ordinal) ? new Vector3(0f, 1.3f, 0f) : new Vector3(0f, -0.7f, 0f);
        var p = Vector3.Transform(tip, o.Transform.LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The joints' far ends at 24 even steps through the clip's loop (its own length, so tempo does not count).</summary>
    private static Vector2[,] Poses(int dance)
    {
        var game = new TestGame();
        SceneObject figure = null!;
        game.Build(() => figure = GalleryFigures.Figure(game.Engine, null, "Dancer", VarnokColour.Blue, dance, 0));
        game.Frames();
        var animation = figure.GetComponent<Animation>()!;
        var state = animation.States[0];
        var poses = new Vector2[24, Joints.Length];
        for (int k = 0; k < 24; k++)
        {
            state.Time = state.Length * k / 24f;
            animation.Sample();
            for (int j = 0; j < Joints.Length; j++) poses[k, j] = FarEnd(figure, Joints[j]);
        }
        return poses;
    }

    [Fact]
    public void Each_dance_loops_seamlessly_in_two_to_four_seconds()
    {
        Assert.Equal(5, VarnokDances.All.Count);
        foreach (var clip in VarnokDances.All)
        {
            Assert.Equal(WrapMode.Loop, clip.WrapMode);
            Assert.InRange(clip.Length, 2f, 4f);
            foreach (var track in clip.Tracks)
            {
                Assert.Equal(clip.Length, track.Duration, 3);
                Assert.True(Vector4.Distance(track.Evaluate(0f), track.Evaluate(clip.Length)) < 1e-4f, $"{clip.Name}: {track.Path} {track.Property} jumps at the loop");
            }
        }
    }

    /// <summary>
    /// Every pair of dances differs in the shapes the figure makes, compared step for step over
    /// each one's own loop and at every shift of one against the other: one dance at another
    /// tempo, or started later, would match. At each step the limb that differs most is at least
    /// half a unit apart on average (the figure is about 3.5 units tall); and every dance moves
    /// the arms and something else.
    /// </summary>
    [Fact]
    public void The_five_dances_are_five_different_dances()
    {
        var poses = Enumerable.Range(1, 5).Select(Poses).ToArray();
        for (int a = 0; a < 5; a++)
        {
            float armTravel = 0f, otherTravel = 0f;
            for (int k = 0; k < 24; k++)
            for (int j = 0; j < Joints.Length; j++)
            {
                float d = Vector2.Distance(poses[a][k, j], poses[a][0, j]);
                if (j < 2) armTravel = MathF.Max(armTravel, d);
                else otherTravel = MathF.Max(otherTravel, d);
            }
            Assert.True(armTravel > 0.5f && otherTravel > 0.2f, $"dance {a + 1} moves its arms {armTravel:0.00} and the rest {otherTravel:0.00}");

            for (int b = a + 1; b < 5; b++)
            {
                float closest = float.MaxValue;
                for (int shift = 0; shift < 24; shift++)
                {
                    float sum = 0f;
                    for (int k = 0; k < 24; k++)
                    {
                        float most = 0f;
                        for (int j = 0; j < Joints.Length; j++)
                            most = MathF.Max(most, Vector2.Distance(poses[a][k, j], poses[b][(k + shift) % 24, j]));
                        sum += most;
                    }
                    closest = MathF.Min(closest, sum / 24);
                }
                Assert.True(closest > 0.5f, $"dances {a + 1} and {b + 1} are only {closest:0.00} apart");
            }
        }
    }

    /// <summary>A shown figure dances as time passes; a hidden one holds its pose until it is shown again.</summary>
    [Fact]
    public void Shown_figures_dance_and_hidden_ones_hold_still()
    {
        var v = new ViewerFixture();
        var shown = v.Figure(1, VarnokColour.Blue);
        var hidden = v.Figure(2, VarnokColour.Blue);
        var armShown = shown.FindChild("Pose/Hips/Body/ArmL")!.Transform;
        var armHidden = hidden.FindChild("Pose/Hips/Body/ArmL")!.Transform;
        var startShown = armShown.LocalRotation;
        var startHidden = armHidden.LocalRotation;

        v.Game.Seconds(0.4f);

        Assert.NotEqual(startShown, armShown.LocalRotation);
        Assert.Equal(startHidden, armHidden.LocalRotation);
        v.Call("Dance2");
        v.Game.Seconds(0.5f);
        Assert.NotEqual(startHidden, armHidden.LocalRotation);
    }
}
