namespace Hollowmere.Game.Platform;

/// <summary>The signed-in player: the user ID the save server files progress under, and the token that proves it.</summary>
public sealed record QuorviLoginInfo(string UserId, string Token)
{
    // The token is a credential; keep it out of logs and dumps.
    public override string ToString() => $"QuorviLoginInfo {{ UserId = {UserId} }}";
}
