namespace Hollowmere.SaveServer.Http;

/// <summary>User ids are 1 to 128 characters of A-Z a-z 0-9 _ . - : safe in paths, SQL keys and
/// Redis hash tags (no braces), and the shape the guest route hands out.</summary>
public static class UserIds
{
    public const int MaxLength = 128;

    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength) return false;
        foreach (var c in id)
        {
            var ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '.' or '-';
            if (!ok) return false;
        }
        // "." and ".." are not path segments a client can send as written.
        return id is not ("." or "..");
    }

    public static string NewGuestId() => Guid.NewGuid().ToString("D");
}
