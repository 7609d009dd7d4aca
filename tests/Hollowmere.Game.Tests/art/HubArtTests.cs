using Hollowmere.Game.Art.Hub;
using Hollowmere.Game.Hub;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Tests.Art;

public class HubArtTests
{
    /// <summary>The colour drawn under each sector's number is that sector's own, all the way round.</summary>
    [Fact]
    public void The_wheel_picture_paints_each_sector_where_its_multiplier_is_read()
    {
        var t = HubArt.Wheel.Texture;
        for (int k = 1; k <= WheelLayout.Sectors; k++)
        {
            foreach (float offset in new[] { -18f, 0f, 18f })
            {
                float a = (WheelLayout.MiddleAngle(k) + offset) * MathUtil.Deg2Rad;
                // Picture rows run top down; the wheel's angles count counter-clockwise with y up.
                int x = (int)(t.Width * (0.5f + 0.3f * MathF.Cos(a))), y = (int)(t.Height * (0.5f - 0.3f * MathF.Sin(a)));
                var expected = HubShapes.SectorColours[k - 1];
                int i = (y * t.Width + x) * 4;
                float distance = MathF.Abs(t.Rgba[i] / 255f - expected.R) + MathF.Abs(t.Rgba[i + 1] / 255f - expected.G) + MathF.Abs(t.Rgba[i + 2] / 255f - expected.B);
                Assert.True(distance < 0.35f, $"sector {k} at {offset:+0;-0} degrees is ({t.Rgba[i]}, {t.Rgba[i + 1]}, {t.Rgba[i + 2]}), not its colour");
            }
        }
        // The sector a stopped wheel pays for under the pointer (at the top) is the one drawn there.
        for (float angle = 1f; angle < 360f; angle += 15f)
        {
            float topOnWheel = 90f - angle;
            int nearest = Enumerable.Range(1, 8).MinBy(k => MathF.Abs(MathUtil.WrapDegrees(WheelLayout.MiddleAngle(k) - topOnWheel + 180f) - 180f));
            Assert.Equal(Roulette.SectorAt(angle).Multiplier, nearest);
        }
    }

    [Fact]
    public void Every_hub_picture_has_ink_and_the_sounds_are_soft_and_short()
    {
        foreach (var name in HubArt.Names)
        {
            var rgba = HubArt.Get(name).Texture.Rgba;
            int opaque = 0;
            for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] > 128) opaque++;
            Assert.True(opaque > rgba.Length / 4 / 20, $"{name} is nearly empty");
        }
        foreach (var make in HubSounds.All)
        {
            AudioClip clip = make();
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak is > 0.05f and <= 0.6f, $"{clip.Name} peaks at {peak:F2}");
            Assert.True(clip.Length <= 3f, $"{clip.Name} lasts {clip.Length:F1} s");
        }
    }
}
