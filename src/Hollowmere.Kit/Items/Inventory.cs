using System.Numerics;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Audio;
using Hollowmere.Platform.Core;
using Hollowmere.Platform.Physics;

namespace Hollowmere.Kit.Items;

/// <summary>
/// What the player carries: picked-up objects, hidden from the world while carried, the last one
/// held in hand (a copy of its row's hand model at its hand position). "Drop" puts the held one
/// back into the world in front of the camera, tossed a little. Saves every pickup of the level:
/// carried, or where it lies.
/// </summary>
public sealed class Inventory : Component, IKitSaved
{
    public ItemTable? itemTable;

    /// <summary>Hand positions (children of the camera), by a row's hand position number.</summary>
    public SceneObject?[] handPositions = [];

    /// <summary>Where dropped things appear and which way they go: usually the camera.</summary>
    public SceneObject? dropFrom;
    public float dropDistance = 0.7f;
    public float dropSpeed = 2.5f;

    /// <summary>Carried objects, oldest first; the last is in hand.</summary>
    public readonly List<SceneObject> items = [];

    private SceneObject? _handModel;

    public SceneObject? Held => items.Count > 0 ? items[^1] : null;

    public string SaveKey => "Inventory";

    public bool Has(int itemId)
    {
        foreach (var o in items)
            if (PickupOf(o)?.ItemId == itemId) return true;
        return false;
    }

    /// <summary>Takes a pickable object: its sound at the player, the object out of the world, into the hand.</summary>
    public void Pick(SceneObject pickupObject)
    {
        var pickup = PickupOf(pickupObject);
        if (pickup is null || items.Contains(pickupObject)) return;
        Engine.GetSystem<AudioSystem>()?.PlayAt(pickup.PickupSound, Transform.Position);
        pickupObject.SetActive(false);
        items.Add(pickupObject);
        ShowHeld();
    }

    /// <summary>Drops the held object in front of the camera; nothing happens when nothing is held.</summary>
    public void Drop()
    {
        var held = Held;
        if (held is null) return;
        items.RemoveAt(items.Count - 1);
        var from = (dropFrom ?? Object).Transform;
        held.Transform.Position = from.Position + from.Forward * dropDistance;
        held.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading(from));
        held.SetActive(true);
        if (held.GetComponent<Rigidbody>() is { Kind: BodyKind.Dynamic } body)
        {
            body.Velocity = from.Forward * dropSpeed;
            body.WakeUp();
        }
        ShowHeld();
    }

    /// <summary>Uses up one carried item of this number (a key in its lock); false when none is carried.</summary>
    public bool Remove(int itemId)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (PickupOf(items[i])?.ItemId != itemId) continue;
            items.RemoveAt(i);
            ShowHeld();
            return true;
        }
        return false;
    }

    private void ShowHeld()
    {
        _handModel?.Remove();
        _handModel = null;
        var held = Held;
        if (held is null || itemTable is null) return;
        var row = itemTable.Find(PickupOf(held)!.ItemId);
        if (row?.HandModel is not { } model) return;
        int hand = Math.Clamp(row.HandPosition, 0, Math.Max(0, handPositions.Length - 1));
        var parent = handPositions.Length > 0 ? handPositions[hand] : null;
        if (parent is null) return;
        _handModel = model.Copy(parent);
        _handModel.Transform.LocalPosition = Vector3.Zero;
        _handModel.Transform.LocalRotation = Quaternion.Identity;
        _handModel.SetActive(true);
    }

    private static float Heading(Transform t) => MathF.Atan2(-t.Forward.X, -t.Forward.Z);

    private static IPickup? PickupOf(SceneObject o) => o.GetComponent<IPickup>();

    public void Save(SavedEntry entry)
    {
        entry.Set("carried", items.Select(o => o.Path));
        foreach (var o in Pickups())
        {
            entry.Set(o.Path + "|shown", o.ActiveSelf);
            entry.Set(o.Path + "|at", o.Transform.Position);
            entry.Set(o.Path + "|turn", o.Transform.Rotation);
        }
    }

    public void Restore(SavedEntry entry)
    {
        var all = Pickups();
        foreach (var o in all)
        {
            if (!entry.Has(o.Path + "|shown")) continue;
            o.Transform.Position = entry.Vector(o.Path + "|at", o.Transform.Position);
            o.Transform.Rotation = entry.Rotation(o.Path + "|turn", o.Transform.Rotation);
            o.SetActive(entry.Bool(o.Path + "|shown", o.ActiveSelf));
        }
        items.Clear();
        foreach (var path in entry.Texts("carried"))
        {
            var o = all.Find(p => p.Path == path);
            if (o is null) continue;
            o.SetActive(false);
            items.Add(o);
        }
        ShowHeld();
    }

    /// <summary>Every pickable object of the loaded scene, shown or not.</summary>
    private List<SceneObject> Pickups()
    {
        var found = new List<IPickup>();
        foreach (var root in Engine.SceneRoots)
            if (!root.IsRemoved) root.GetComponentsInChildren(found, includeHidden: true);
        var objects = new List<SceneObject>(found.Count);
        foreach (var p in found)
            if (p is Component c && !objects.Contains(c.Object)) objects.Add(c.Object);
        return objects;
    }
}
