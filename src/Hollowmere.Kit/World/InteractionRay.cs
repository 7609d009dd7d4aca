using Hollowmere.Kit.Items;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Kit.World;

/// <summary>
/// Looks from the middle of the screen (its object, the camera) along the view for something to
/// use within reach: a door, a hiding place, a pickable item, a relay. Shows its prompt and uses
/// it when "Interact" goes down. Nothing is offered while the player is frozen, hidden or paused.
/// </summary>
public sealed class InteractionRay : Component
{
    public GameController? gameController;
    public PromptDisplay? prompt;
    public float reach = 2.4f;
    public LayerMask layers = LayerMask.Everything;

    /// <summary>What the ray rests on this frame, or null.</summary>
    public SceneObject? Target { get; private set; }

    protected override void OnFrame()
    {
        var controller = gameController;
        var player = controller?.player;
        if (controller is null || player is null || player.Locked || player.LockedMovement || controller.IsPaused || controller.IsGameOver)
        {
            Aim(null, "");
            return;
        }
        var physics = PhysicsSystem.Find(Engine);
        if (physics is null || !physics.Raycast(Transform.Position, Transform.Forward, reach, out var hit, layers, QueryTriggers.Ignore))
        {
            Aim(null, "");
            return;
        }
        var who = new Interactor(controller, player.Body.Transform.Position);
        var interactable = hit.Object.GetComponentInParent<IInteractable>();
        var pickup = interactable is null ? hit.Object.GetComponentInParent<IPickup>() : null;
        string key = interactable?.PromptFor(who) ?? (pickup is not null && controller.inventory is not null ? PickUpKey(pickup.ItemName) : "");
        Aim(hit.Object, key);
        if (key.Length == 0 || !Engine.Input.GetButtonDown("Interact")) return;
        if (interactable is not null) interactable.Interact(who);
        else if (pickup is Component c) controller.inventory!.Pick(c.Object);
    }

    private string _lastItem = "";
    private string _lastKey = "";

    // Made once per item name, not every frame the ray rests on it.
    private string PickUpKey(string itemName)
    {
        if (itemName != _lastItem)
        {
            _lastItem = itemName;
            _lastKey = "PickUp:" + itemName;
        }
        return _lastKey;
    }

    private void Aim(SceneObject? target, string key)
    {
        Target = key.Length > 0 ? target : null;
        prompt?.Show(key);
    }
}
