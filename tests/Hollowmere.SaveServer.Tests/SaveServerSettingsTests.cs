/*
 * Checks how command-line arguments become SaveServerOptions: the defaults, each option's value,
 * and the refusal of values that cannot work. No server is started; the tests call
 * SaveServerSettings.FromArgs and look at the result, and the refusal test goes on to LoadKeyRing.
 * One test compares the option table with the properties of the options class by reflection, so
 * the two cannot drift apart.
 */
using System.Reflection;
using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Tests;

public sealed class SaveServerSettingsTests
{
    [Fact]
    public void WithoutArgumentsTheStandaloneServerUsesItsDefaults()
    {
        var o = SaveServerSettings.FromArgs([]);
        Assert.Equal(SaveServerSettings.DefaultUrls, o.Urls);
        Assert.Equal("/", o.PathBase);
        Assert.Null(o.Store);
        Assert.Equal(16 * 1024, o.MaxBodyBytes);
        Assert.Equal(10_000, o.MaxKeysPerUser);
        Assert.False(o.BenchEndpoint);
        // A server of its own limits; one hosted in the game (a single player) does not.
        Assert.Equal((10, 600, 256 * 1024), (o.SignUpsPerMinute, o.SavesPerMinute, o.MaxBytesPerUser));
        // Options built directly, as an embedding program does, have 0 for both rates, unlike
        // those from FromArgs.
        Assert.Equal((0, 0), (new SaveServerOptions().SignUpsPerMinute, new SaveServerOptions().SavesPerMinute));
    }

    /// <summary>
    /// Two different keys, so that a mix-up of the current key and the previous ones would show.
    /// </summary>
    private const string KeyA = "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=";
    private const string KeyB = "ICEiIyQlJicoKSorLC0uLzAxMjM0NTY3ODk6Ozw9Pj8=";

    [Fact]
    public void TheCommandLineSetsEverySetting()
    {
        // Each value differs from the others, so an option written to the wrong property is
        // caught. "--new-store" stands without a value and must not swallow the option after it.
        var o = SaveServerSettings.FromArgs([
            "--urls", "http://127.0.0.1:6000", "--store", "redis:cache:6380", "--data-dir", "/srv/hm",
            "--path-base", "/hm/", "--key", KeyA, "--previous-keys", KeyB,
            "--max-body-bytes", "1000", "--max-key-length", "10", "--max-value-length", "20",
            "--max-keys-per-user", "30", "--bench-endpoint", "true", "--redis-key-prefix", "x:",
            "--log-level", "debug", "--max-bytes-per-user", "40", "--sign-ups-per-minute", "50", "--saves-per-minute", "60",
            "--max-connections", "70", "--max-connections-per-address", "80", "--new-store", "--store-check-seconds", "90",
        ]);
        Assert.Equal(
            ("http://127.0.0.1:6000", "redis:cache:6380", "/srv/hm", "/hm/", KeyA, KeyB, 1000, 10, 20, 30, true, "x:"),
            (o.Urls, o.Store, o.DataDir, o.PathBase, o.Key, o.PreviousKeys, o.MaxBodyBytes, o.MaxKeyLength, o.MaxValueLength, o.MaxKeysPerUser, o.BenchEndpoint, o.RedisKeyPrefix));
        // The casts give the expected tuple the same element types as the properties, which are
        // long and nullable int.
        Assert.Equal((40L, 50, 60, (int?)70, (int?)80, true, 90),
            (o.MaxBytesPerUser, o.SignUpsPerMinute, o.SavesPerMinute, o.MaxConnections, o.MaxConnectionsPerAddress, o.NewStore, o.StoreCheckSeconds));
        // The log level has no property of its own; it arrives as a configuration entry.
        Assert.Equal("debug", o.Configuration!["Logging:LogLevel:Default"]);
    }

    /// <summary>A setting added to the options must get its option too, or `serve` cannot set it.</summary>
    [Fact]
    public void EverySettingHasAnOption()
    {
        // Two properties are left out of the comparison: the logging callback, which cannot be
        // written as text, and DataDir.
        var settable = typeof(SaveServerOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.PropertyType != typeof(Action<ILoggingBuilder>) && p.Name != nameof(SaveServerOptions.DataDir))
            .Select(p => p.Name);
        // Both sides are sorted, so only the names count. An option without a matching property
        // fails here as well.
        Assert.Equal(settable.Order(), SaveServerCommandLine.Settings.Select(s => s.Key).Order());
    }

    [Fact]
    public void AFlagWithoutAValueIsOn() => Assert.True(SaveServerSettings.FromArgs(["--bench-endpoint"]).BenchEndpoint);

    [Theory]
    [InlineData("--store", "mongo:somewhere")]
    [InlineData("--store", "redis:")]
    [InlineData("--max-body-bytes", "0")]
    [InlineData("--max-keys-per-user", "lots")]
    [InlineData("--bench-endpoint", "sometimes")]
    [InlineData("--log-level", "loud")]
    [InlineData("--previous-keys", KeyB)]
    [InlineData("--bogus", "1")]
    public void ASettingThatCannotWorkIsRefused(string name, string value)
    {
        using var dir = new TempDir();
        // LoadKeyRing runs inside the recorded call because a setting may parse and still be
        // refused there. The previous key, for example, is well formed but comes without a current
        // one. IsType then demands the exact exception type.
        var e = Record.Exception(() => SaveServerSettings.FromArgs([name, value, "--data-dir", dir.Path]).LoadKeyRing());
        Assert.IsType<SaveServerConfigurationException>(e);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
