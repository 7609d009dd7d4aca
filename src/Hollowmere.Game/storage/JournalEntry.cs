namespace Hollowmere.Game.Storage;

/// <summary>
/// One write as the journal keeps it. <see cref="User"/> is null for a write made before this
/// device had an account; it goes to whichever account signs in on this device first. An entry
/// that <see cref="Clears"/> is the player's whole object deleted (a reset), with no key or value.
/// </summary>
internal sealed record JournalEntry(long Seq, string? User, string Key, string Value, bool Clears = false)
{
    public static JournalEntry Clear(long seq, string? user) => new(seq, user, "", "", Clears: true);

    /// <summary>A write that a clear made for <paramref name="user"/> takes away: the user's own, and those made before any account.</summary>
    public bool BelongsTo(string? user) => User is null || User == user;

    /// <summary>
    /// The write this one counts as for those waiting on writes up to a number: itself, or for a
    /// value carried to a new account, the first write that the refused account left queued.
    /// </summary>
    public long Order { get; init; } = Seq;
}
