using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Hollowmere.SaveServer.Auth;

/// <summary>A user's token is HMAC-SHA256 of the user id under the server key, as unpadded base64url.
/// Nothing is stored: any holder of the key can mint or check a token.</summary>
public static class SaveServerTokens
{
    public const int TokenLength = 43;
    public const int MinKeyBytes = 32;

    public static string Mint(ReadOnlySpan<byte> key, string userId)
    {
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        ComputeMac(key, userId, mac);
        return Base64Url.EncodeToString(mac);
    }

    /// <summary>Constant-time check of a presented token against the user's.</summary>
    public static bool Verify(ReadOnlySpan<byte> key, string userId, ReadOnlySpan<char> token)
    {
        if (token.Length != TokenLength) return false;
        Span<byte> mac = stackalloc byte[HMACSHA256.HashSizeInBytes];
        ComputeMac(key, userId, mac);
        Span<char> expected = stackalloc char[TokenLength];
        Base64Url.EncodeToChars(mac, expected);
        return CryptographicOperations.FixedTimeEquals(MemoryMarshal.AsBytes(expected), MemoryMarshal.AsBytes(token));
    }

    public static byte[] NewKey() => RandomNumberGenerator.GetBytes(MinKeyBytes);

    /// <summary>Reads a key written as base64 (standard or url alphabet).</summary>
    public static byte[] ParseKey(string text)
    {
        var t = text.Trim().Replace('-', '+').Replace('_', '/');
        t = t.PadRight(t.Length + ((4 - (t.Length % 4)) % 4), '=');
        byte[] key;
        try { key = Convert.FromBase64String(t); }
        catch (FormatException e) { throw new SaveServerConfigurationException("The save server key is not base64; give 32 or more random bytes as base64, or leave it unset to have one generated.", e); }
        if (key.Length < MinKeyBytes)
            throw new SaveServerConfigurationException($"The save server key is {key.Length} bytes; it needs at least {MinKeyBytes}. Leave it unset to have one generated.");
        return key;
    }

    private static void ComputeMac(ReadOnlySpan<byte> key, string userId, Span<byte> mac)
    {
        var max = Encoding.UTF8.GetMaxByteCount(userId.Length);
        Span<byte> id = max <= 512 ? stackalloc byte[512] : new byte[max];
        var n = Encoding.UTF8.GetBytes(userId, id);
        HMACSHA256.HashData(key, id[..n], mac);
    }
}
