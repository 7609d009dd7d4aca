using Hollowmere.Kit;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>
/// On an elevator's cabin: the player who steps in rides with it (made a child of the cabin, so
/// the floor does not slide away under them), and stepping out makes them a top-level object again.
/// </summary>
public sealed class Fix_elevator_fall : Component
{
    public float PlayerHeightLocal;
    public bool inElevator;
    public SceneObject? Player;

    protected override void OnTriggerEnter(Component other)
    {
        if (other.Object.Tag != KitKeys.PlayerTag) return;
        inElevator = true;
        Player = other.Object;
        other.Object.SetParent(Object, keepWorldPosition: true);
    }

    protected override void OnTriggerExit(Component other)
    {
        if (other.Object.Tag != KitKeys.PlayerTag) return;
        Player = null;
        inElevator = false;
        other.Object.SetParent(null, keepWorldPosition: true);
    }
}
