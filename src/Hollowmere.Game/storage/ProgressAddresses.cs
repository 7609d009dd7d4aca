namespace Hollowmere.Game.Storage;

/// <summary>The routes of the save server, with the user ID as one escaped path segment. A reset deletes at the save route.</summary>
internal static class ProgressAddresses
{
    // The segment is escaped already; canonicalising would still fold an ID of "." or ".." into
    // the path, sending the request somewhere else.
    private static readonly UriCreationOptions AsWritten = new() { DangerousDisablePathAndQueryCanonicalization = true };

    public static Uri Load(Uri baseAddress, string userId) => Build(baseAddress, "load/v2/Hollowmere/", userId);

    public static Uri Save(Uri baseAddress, string userId) => Build(baseAddress, "save/v2/Hollowmere/", userId);

    private static Uri Build(Uri baseAddress, string route, string userId) =>
        new(baseAddress.AbsoluteUri + route + Uri.EscapeDataString(userId), AsWritten);
}
