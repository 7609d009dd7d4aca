/*
 * Ties a request to one user: the token in its header must verify for the very user id passed in,
 * so another user's valid token is refused.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Hollowmere.SaveServer.Auth;

/// <summary>Checks the "Authorization: Bearer TOKEN" header against the user id of the route.</summary>
internal sealed class BearerAuthenticator(KeyRing keys)
{
    public KeyRing Keys { get; } = keys;

    public bool IsAuthorized(HttpRequest request, string userId) => IsAuthorized(Keys, request, userId);

    public static bool IsAuthorized(KeyRing keys, HttpRequest request, string userId)
    {
        // A missing or repeated header fails the count, so several values are not tried in turn.
        var values = request.Headers[HeaderNames.Authorization];
        if (values.Count != 1 || values[0] is not { } header) return false;
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return false;
        return keys.Verify(userId, header.AsSpan(scheme.Length).Trim());
    }
}
