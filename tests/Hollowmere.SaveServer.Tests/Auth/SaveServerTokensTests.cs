/*
 * Pins the save server's tokens and key parsing to known values. One fixed key and one known token
 * serve the mint and verify tests, so a change of algorithm, encoding or input bytes shows up as a
 * failure, and would also invalidate tokens already handed out.
 */
using Hollowmere.SaveServer.Auth;

namespace Hollowmere.SaveServer.Tests.Auth;

public sealed class SaveServerTokensTests
{
    private static readonly byte[] Key = [.. Enumerable.Range(0, 32).Select(i => (byte)i)];

    [Fact]
    public void MintsUnpaddedBase64UrlHmacSha256OfTheUserId()
    {
        // From: printf player-1 | openssl dgst -sha256 -mac HMAC -macopt hexkey:000102..1f -binary | base64url
        Assert.Equal("2QR3cBwraKJ0RAIFJteyulr7No_PDskVPVCuBQWrBgA", SaveServerTokens.Mint(Key, "player-1"));
    }

    /// <summary>
    /// The id is compared exactly, including case, and an empty id does not match.
    /// </summary>
    [Theory]
    [InlineData("player-1", true)]
    [InlineData("player-2", false)]
    [InlineData("Player-1", false)]
    [InlineData("", false)]
    public void VerifiesOnlyTheUsersOwnToken(string userId, bool accepted) =>
        Assert.Equal(accepted, SaveServerTokens.Verify(Key, userId, "2QR3cBwraKJ0RAIFJteyulr7No_PDskVPVCuBQWrBgA"));

    /// <summary>
    /// The altered forms are empty, padded, one character short, changed at the end and written
    /// with the standard alphabet's slash. Changing the last A to B touches only bits that 32 bytes
    /// leave unused, so a lenient decoder would yield the same bytes; it must still fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("2QR3cBwraKJ0RAIFJteyulr7No_PDskVPVCuBQWrBgA=")]
    [InlineData("2QR3cBwraKJ0RAIFJteyulr7No_PDskVPVCuBQWrBg")]
    [InlineData("2QR3cBwraKJ0RAIFJteyulr7No_PDskVPVCuBQWrBgB")]
    [InlineData("2QR3cBwraKJ0RAIFJteyulr7No/PDskVPVCuBQWrBgA")]
    public void RejectsAlteredTokens(string token) => Assert.False(SaveServerTokens.Verify(Key, "player-1", token));

    [Fact]
    public void AnotherKeyMintsAnotherToken() =>
        Assert.NotEqual(SaveServerTokens.Mint(Key, "player-1"), SaveServerTokens.Mint(SaveServerTokens.NewKey(), "player-1"));

    [Theory]
    [InlineData("AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=")]
    [InlineData("AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8")]
    [InlineData("  AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=\n")]
    public void ParsesBase64Keys(string text) => Assert.Equal(Key, SaveServerTokens.ParseKey(text));

    /// <summary>
    /// The first text is valid base64 but holds 16 bytes, so the length is checked as well as the
    /// encoding.
    /// </summary>
    [Theory]
    [InlineData("AAECAwQFBgcICQoLDA0ODw==")] // 16 bytes
    [InlineData("not a key!")]
    [InlineData("")]
    public void RefusesShortOrBrokenKeys(string text) =>
        Assert.Throws<SaveServerConfigurationException>(() => SaveServerTokens.ParseKey(text));
}
