using Hollowmere.Kit.Items;
using Hollowmere.Platform.Core;

namespace Hollowmere.Game.Exploration;

/// <summary>One row of the kit's item table: an item's name, number, hand model and hand position.</summary>
public sealed record Database : IItemRow
{
    public string name = "";
    public int id;
    public SceneObject? itemPrefab;
    public int handPosID;

    string IItemRow.Name => name;
    int IItemRow.Id => id;
    SceneObject? IItemRow.HandModel => itemPrefab;
    int IItemRow.HandPosition => handPosID;
}
