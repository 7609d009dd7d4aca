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
    }

    [Fact]
    public void TheCommandLineSetsEverySetting()
    {
        var o = SaveServerSettings.FromArgs([
            "--urls", "http://127.0.0.1:6000", "--store", "redis:cache:6380", "--data-dir", "/srv/hm",
            "--path-base", "/hm/", "--key", "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=",
            "--max-body-bytes", "1000", "--max-key-length", "10", "--max-value-length", "20",
            "--max-keys-per-user", "30", "--bench-endpoint", "true", "--redis-key-prefix", "x:",
        ]);
        Assert.Equal(
            ("http://127.0.0.1:6000", "redis:cache:6380", "/srv/hm", "/hm/", 1000, 10, 20, 30, true, "x:"),
            (o.Urls, o.Store, o.DataDir, o.PathBase, o.MaxBodyBytes, o.MaxKeyLength, o.MaxValueLength, o.MaxKeysPerUser, o.BenchEndpoint, o.RedisKeyPrefix));
        Assert.NotNull(o.Key);
    }

    [Theory]
    [InlineData("--store", "mongo:somewhere")]
    [InlineData("--store", "redis:")]
    [InlineData("--max-body-bytes", "0")]
    [InlineData("--max-keys-per-user", "lots")]
    [InlineData("--bench-endpoint", "sometimes")]
    public void ASettingThatCannotWorkIsRefused(string name, string value)
    {
        var e = Assert.Throws<SaveServerConfigurationException>(() => SaveServerSettings.FromArgs([name, value]));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
