namespace Hollowmere.Game.Storage;

/// <summary>
/// One write as the journal keeps it. <see cref="User"/> is null for a write made before this
/// device had an account; it goes to whichever account signs in on this device first.
/// </summary>
internal sealed record JournalEntry(long Seq, string? User, string Key, string Value)
{
    /// <summary>
    /// The write this one counts as for those waiting on writes up to a number: itself, or for a
    /// value carried to a new account, the first write that the refused account left queued.
    /// </summary>
    public long Order { get; init; } = Seq;
}
