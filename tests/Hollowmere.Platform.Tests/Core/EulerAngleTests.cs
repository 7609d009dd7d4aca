/*
 * Checks that a rotation set on a transform as world angles in degrees reads back as the same
 * angle, brought into the range from 0 up to 360. Each test makes a fresh engine, sets only z and
 * reads it again through the same property.
 */
using System.Numerics;
using Hollowmere.Platform.Core;

namespace Hollowmere.Platform.Tests.Core;

public class EulerAngleTests
{
    /// <summary>Angles that land on a boundary must read back exactly, also under a parent whose rotation is not stored exactly.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(22f)]
    [InlineData(22.5f)]
    [InlineData(67f)]
    [InlineData(112f)]
    [InlineData(157f)]
    [InlineData(202f)]
    [InlineData(247f)]
    [InlineData(292f)]
    [InlineData(337f)]
    [InlineData(350f)]
    public void A_world_z_angle_reads_back_as_it_was_set(float degrees)
    {
        var engine = new Engine(new EngineOptions());
        var parent = engine.CreateObject("Panel");
        // 1.0000001f is stored as the next float above 1, so normalizing has rounding to do and
        // the child's world angle passes through it.
        parent.Transform.LocalRotation = Quaternion.Normalize(new Quaternion(0f, 0f, 0f, 1.0000001f));
        var wheel = engine.CreateObject("Wheel", parent);
        wheel.Transform.EulerAngles = new Vector3(0f, 0f, degrees);
        // Compared without a tolerance: 22.5 must not come back as 22.499998, or code that sorts
        // angles into sectors would pick the wrong one.
        Assert.Equal(degrees, wheel.Transform.EulerAngles.Z);
    }

    [Theory]
    [InlineData(-1e-5f, 0f)]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 0f)]
    [InlineData(725f, 5f)]
    public void Angles_are_given_from_0_up_to_but_not_including_360(float set, float read)
    {
        var engine = new Engine(new EngineOptions());
        var o = engine.CreateObject("O");
        o.Transform.EulerAngles = new Vector3(0f, 0f, set);
        // 725 loses two full turns and reads 5. A tiny negative such as -1e-5 is the hard case:
        // adding 360 in float gives 360 itself, which the range check below rejects.
        Assert.Equal(read, o.Transform.EulerAngles.Z, 3);
        Assert.InRange(o.Transform.EulerAngles.Z, 0f, 359.9999f);
    }
}
