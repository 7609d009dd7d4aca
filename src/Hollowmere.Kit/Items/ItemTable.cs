using Hollowmere.Platform.Core;

namespace Hollowmere.Kit.Items;

/// <summary>The level's items by number: what each is called, its hand model and which hand holds it.</summary>
public sealed class ItemTable : Component
{
    public List<IItemRow> rows = [];

    /// <summary>The row with this number, or null.</summary>
    public IItemRow? Find(int id)
    {
        foreach (var row in rows)
            if (row.Id == id) return row;
        return null;
    }
}
