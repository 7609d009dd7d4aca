namespace Hollowmere.Game.Art.Gallery;

/// <summary>
/// Where each part hangs in a figure, as paths from the figure's object (what clips name):
/// <code>
/// figure            zoom scale; the dance clips and the hop animator live here
///   Shadow          stays on the floor
///   Pose            the hop layer (animator)
///     Hips          the dance's whole-body moves: bounce, sway, turn
///       LegL, LegR  hang from the hips
///       Body        leans about the hips
///         ArmL, ArmR, Bow
///         Head      nods about the neck
///           AntennaL, AntennaR, EyeL, EyeR, Mouth
/// </code>
/// L is the viewer's left. An arm or leg hangs straight down at angle 0; a positive angle turns
/// it anticlockwise, so the right limb swings out with positive angles and the left with negative.
/// </summary>
public static class VarnokRig
{
    /// <summary>The hips' rest height under the pose; clips that move the hips move them about this.</summary>
    public const float HipsHeight = -0.85f;

    public const string Shadow = "Shadow";
    public const string Pose = "Pose";
    public const string Hips = "Pose/Hips";
    public const string LegL = "Pose/Hips/LegL";
    public const string LegR = "Pose/Hips/LegR";
    public const string Body = "Pose/Hips/Body";
    public const string ArmL = "Pose/Hips/Body/ArmL";
    public const string ArmR = "Pose/Hips/Body/ArmR";
    public const string Bow = "Pose/Hips/Body/Bow";
    public const string Head = "Pose/Hips/Body/Head";
    public const string AntennaL = "Pose/Hips/Body/Head/AntennaL";
    public const string AntennaR = "Pose/Hips/Body/Head/AntennaR";
    public const string EyeL = "Pose/Hips/Body/Head/EyeL";
    public const string EyeR = "Pose/Hips/Body/Head/EyeR";
    public const string Mouth = "Pose/Hips/Body/Head/Mouth";
}
