using System.Numerics;

namespace Hollowmere.Platform.Animation;

/// <summary>What a track drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Local rotation as Euler angles in degrees; blends angle by angle.</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>All four channels of the object's <see cref="IColourTarget"/>.</summary>
    Colour,
    /// <summary>Only the alpha of the object's <see cref="IColourTarget"/>.</summary>
    Alpha,
    /// <summary>Shown (1) or hidden (0); always stepped.</summary>
    Active,
}

public enum CurveMode
{
    Linear,
    /// <summary>Eases out of each key and into the next (flat at every key: no overshoot).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

public enum WrapMode
{
    /// <summary>Plays to the end, leaves the last pose and stops.</summary>
    Once,
    Loop,
    /// <summary>Forth, back, forth...</summary>
    PingPong,
    /// <summary>Plays to the end and holds the last pose, still playing.</summary>
    ClampForever,
}

/// <summary>A value at a time; only as many channels as the property has are used.</summary>
public readonly record struct Keyframe(float Time, Vector4 Value);

/// <summary>Calls the argument-less operation of this name on the animated object's components at <paramref name="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);
