using Hollowmere.Platform.Core;
using Hollowmere.Platform.Graphics;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// At the camera's height: the rising water reaching it switches the underwater look on (the
/// camera's colour filter and an overlay). Nothing switches it off again within the level.
/// </summary>
public sealed class WaterLine : Component
{
    public const string WaterTag = "water";

    public PostProcessing? waterEffect;
    public SceneObject? WaterEffectImage;

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Object.Tag != WaterTag) return;
        if (waterEffect is not null) waterEffect.ColourFilter = true;
        WaterEffectImage?.SetActive(true);
    }
}
