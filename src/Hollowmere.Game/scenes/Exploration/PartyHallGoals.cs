using Hollowmere.Kit.Items;
using Hollowmere.Kit.Save;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Scenes.Exploration;

/// <summary>
/// The party hall's next step, on a line under the goal: each step is reached when the player
/// carries its item or its slot is filled, and the line shows the furthest step reached, so a key
/// used up in its lock does not send the player back a step, nor does a saved level continued.
/// </summary>
public sealed class PartyHallGoals : Component, IKitSaved
{
    /// <summary>One step: its line, and what reaches it (an item carried, a slot filled, or neither for the first).</summary>
    public sealed record Step(SceneObject Line, int Item = 0, ItemSlot? Slot = null);

    public Inventory? inventory;
    public List<Step> steps = [];

    private int _shown = -1;

    /// <summary>The furthest step reached so far.</summary>
    public int Current { get; private set; }

    protected override void OnFrame()
    {
        for (int i = steps.Count - 1; i > Current; i--)
            if (Reached(steps[i]))
            {
                Current = i;
                break;
            }
        if (Current == _shown) return;
        for (int i = 0; i < steps.Count; i++) steps[i].Line.SetActive(i == Current);
        _shown = Current;
    }

    public string SaveKey => Object.Path;

    public void Save(SavedEntry entry) => entry.Set("step", Current);

    public void Restore(SavedEntry entry) => Current = Math.Clamp(entry.Int("step", Current), 0, Math.Max(0, steps.Count - 1));

    private bool Reached(Step step) =>
        (step.Item != 0 && inventory is not null && inventory.Has(step.Item)) || (step.Slot is not null && step.Slot.filled);
}
