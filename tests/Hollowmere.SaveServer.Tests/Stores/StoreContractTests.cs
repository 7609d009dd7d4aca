/*
 * Runs the contract table and two concurrency tests over HTTP against the server that a store's
 * fixture provides. The sealed subclasses at the end bind the same tests to SQLite, Redis and
 * Redis Cluster through their fixture type. One fixture serves the tests of a subclass, so they
 * keep apart by making new random users, not by clearing the store. Each test calls
 * SkipUnlessAvailable before it touches the fixture's client or server.
 */
using System.Collections.Concurrent;
using System.Text.Json;

namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>The contract of every store, run through HTTP; each store has a subclass.</summary>
public abstract class StoreContractTests(StoreServerFixture fixture)
{
    [Theory]
    [MemberData(nameof(ContractCases.Names), MemberType = typeof(ContractCases))]
    public async Task Contract(string name)
    {
        SkipUnlessAvailable();
        var c = ContractCases.Get(name);
        var ctx = NewContext();

        // Seeds one pair per request, as the save route takes a single member at a time.
        foreach (var (key, value) in c.Before)
        {
            using var r = await ctx.Client.SaveAsync(ctx.User, ctx.Token, key, value);
            Assert.Equal(204, (int)r.StatusCode);
        }
        // Null when the user has nothing stored, so the case of the unknown user compares null
        // with null.
        var before = await ctx.Client.LoadAsync(ctx.User, ctx.Token);

        using var response = await c.Act(ctx);
        Assert.Equal(c.Status, (int)response.StatusCode);

        var after = await ctx.Client.LoadAsync(ctx.User, ctx.Token);
        Assert.Equal(c.AfterIsBefore ? before : c.After, after);
        if (c.Status == 200)
        {
            Assert.StartsWith("application/json", response.Content.Headers.ContentType?.MediaType);
            var body = JsonSerializer.Deserialize<Dictionary<string, string>>(await response.Content.ReadAsStringAsync(TestContext.Current.CancellationToken));
            Assert.Equal(after, body);
        }
        if (c.Status == 401) Assert.Contains(response.Headers.WwwAuthenticate, h => h.Scheme == "Bearer");
    }

    [Fact]
    public async Task ConcurrentSavesAllLand()
    {
        SkipUnlessAvailable();
        // Eight users at once mix saves to one object with saves to others; a lost update would
        // show as a missing key in the loads below.
        var users = Enumerable.Range(0, 8).Select(_ => NewContext()).ToArray();
        var failures = new ConcurrentBag<int>();
        // Each user gets StoreServerFixture.MaxKeysPerUser distinct keys written from many tasks at once.
        await Parallel.ForEachAsync(
            users.SelectMany(u => Enumerable.Range(0, StoreServerFixture.MaxKeysPerUser).Select(i => (u, i))),
            new ParallelOptions { MaxDegreeOfParallelism = 32 },
            async (item, _) =>
            {
                using var r = await item.u.Client.SaveAsync(item.u.User, item.u.Token, "k" + item.i, "v" + item.i);
                if ((int)r.StatusCode != 204) failures.Add((int)r.StatusCode);
            });
        Assert.Empty(failures);
        foreach (var u in users)
        {
            var expected = Enumerable.Range(0, StoreServerFixture.MaxKeysPerUser).ToDictionary(i => "k" + i, i => "v" + i);
            Assert.Equal(expected, await u.Client.LoadAsync(u.User, u.Token));
        }
    }

    [Fact]
    public async Task ConcurrentNewKeysNeverPassTheLimit()
    {
        SkipUnlessAvailable();
        var u = NewContext();
        var statuses = await Task.WhenAll(Enumerable.Range(0, 40).Select(async i =>
        {
            using var r = await u.Client.SaveAsync(u.User, u.Token, "key" + i, "1");
            return (int)r.StatusCode;
        }));
        // The counts are exact, so the limit must hold when saves race: a check made apart from
        // the write could let through more than MaxKeysPerUser. The 40 attempts must not be fewer
        // than the limit, or the first count cannot be reached.
        Assert.Equal(StoreServerFixture.MaxKeysPerUser, statuses.Count(s => s == 204));
        Assert.Equal(40 - StoreServerFixture.MaxKeysPerUser, statuses.Count(s => s == 413));
        Assert.Equal(StoreServerFixture.MaxKeysPerUser, (await u.Client.LoadAsync(u.User, u.Token))!.Count);
    }

    private void SkipUnlessAvailable()
    {
        if (fixture.SkipReason is { } why) Assert.Skip(why);
    }

    private CaseContext NewContext()
    {
        var user = Guid.NewGuid().ToString("D");
        var other = Guid.NewGuid().ToString("D");
        return new CaseContext(fixture.Client, user, fixture.Server.MintToken(user), other, fixture.Server.MintToken(other));
    }
}

/// <summary>
/// xUnit does not run tests on the abstract base; this subclass makes them run, and IClassFixture
/// has the fixture created once for them.
/// </summary>
public sealed class SqliteStoreContractTests(SqliteServerFixture fixture) : StoreContractTests(fixture), IClassFixture<SqliteServerFixture>;

public sealed class RedisStoreContractTests(RedisServerFixture fixture) : StoreContractTests(fixture), IClassFixture<RedisServerFixture>;

public sealed class RedisClusterStoreContractTests(RedisClusterServerFixture fixture) : StoreContractTests(fixture), IClassFixture<RedisClusterServerFixture>;
