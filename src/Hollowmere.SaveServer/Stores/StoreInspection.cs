namespace Hollowmere.SaveServer.Stores;

/// <summary>What a store holds when the server opens it: the id it was given when it was first
/// served (null: none yet) and whether it holds any player's data.</summary>
public sealed record StoreInspection(string? Id, bool HasData);

/// <summary>The store is not the one the server opened: replaced, emptied or removed while it ran.</summary>
public sealed class StoreReplacedException : Exception
{
    public StoreReplacedException(string message) : base(message) { }
    public StoreReplacedException(string message, Exception inner) : base(message, inner) { }
    public StoreReplacedException() { }
}
