using System.Numerics;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Routines;

namespace Hollowmere.Game.Gallery;

/// <summary>
/// Shows a picture at one of five sizes, stepped by two buttons; the size is applied every frame,
/// and a press blocks both buttons for 0.05 s.
/// </summary>
public sealed class PictureController : Component
{
    public const int MinStep = -2, MaxStep = 2;
    public const float BlockSeconds = 0.05f;

    /// <summary>The scale of each step from -2 to 2.</summary>
    public static readonly float[] StepScales = [0.5f, 0.7f, 0.8f, 0.9f, 1.1f];

    public SceneObject? picture;
    public int scaleCount;
    public bool isValid = true;

    public static float ScaleOf(int step) => StepScales[step - MinStep];

    protected override void OnFrame()
    {
        if (picture is null || scaleCount is < MinStep or > MaxStep) return;
        var scale = new Vector3(ScaleOf(scaleCount));
        if (picture.Transform.LocalScale != scale) picture.Transform.LocalScale = scale;
    }

    public void UpScale() => Step(+1);

    public void UnScale() => Step(-1);

    private void Step(int by)
    {
        if (!isValid) return;
        scaleCount = Math.Clamp(scaleCount + by, MinStep, MaxStep);
        StartRoutine(UpdateValid());
        isValid = false;
    }

    public IEnumerator<Wait> UpdateValid()
    {
        yield return Wait.Seconds(BlockSeconds);
        isValid = true;
    }
}
