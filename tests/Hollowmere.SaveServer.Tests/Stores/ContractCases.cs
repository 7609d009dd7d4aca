/*
 * Holds the table of HTTP cases a save store must pass, with the small builders that write its
 * rows. A row gives the pairs saved beforehand, a request, the expected status and what should
 * then be stored. Requests are delegates, so building the table sends nothing: the contract test
 * takes a name from Names, finds the row with Get, seeds the user, and then runs the delegate with
 * that test's client and tokens. Rows built on StoreServerFixture's constants move with them,
 * while the quota rows use fixed byte counts.
 */
namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>The table every store must pass, through the real HTTP server.</summary>
public static class ContractCases
{
    /// <summary>
    /// Static field initialisers run in textual order, so None, One and Full must stay above All;
    /// below it they would still be null when its rows are built.
    /// </summary>
    private static readonly (string, string)[] None = [];
    private static readonly (string, string)[] One = [("CoinsValue", "250")];
    /// <summary>
    /// Fills a user to exactly the key limit. The row that adds UnlockStar99 counts on a limit
    /// below 99, or that save would be an overwrite.
    /// </summary>
    private static readonly (string, string)[] Full =
        [.. Enumerable.Range(1, StoreServerFixture.MaxKeysPerUser).Select(i => ($"UnlockStar{i}", "1"))];

    /// <summary>
    /// Sends the text as it stands, with the user's own token, since an empty body or a cut-off
    /// object cannot be put as a key and a value.
    /// </summary>
    private static Func<CaseContext, Task<HttpResponseMessage>> Body(string body) => c => c.Client.SaveRawAsync(c.User, c.Token, body);

    private static Dictionary<string, string> Obj(params (string, string)[] pairs) => pairs.ToDictionary(p => p.Item1, p => p.Item2);

    private static Dictionary<string, string> FullPlus(string key, string value)
    {
        var d = Obj(Full);
        // The indexer replaces the value where Add would throw, so with UnlockStar1 the count
        // stays at MaxKeysPerUser. Obj made a new dictionary, so other rows are untouched.
        d[key] = value;
        return d;
    }

    /// <summary>
    /// An x is one byte in UTF-8, so n is a byte count too. The quota rows rely on it: key a with
    /// Long(4000) takes 4,001 bytes, key b with Long(998) takes 999, together 5,000, and one more x
    /// is refused.
    /// </summary>
    private static string Long(int n) => new('x', n);

    /// <summary>
    /// Where a row ends in an object and false, that object must be what is stored afterwards; null
    /// there means nothing may be left. In the two-byte row, 2,500 é are 5,000 bytes and the key
    /// makes 5,001, past the quota with just 2,501 characters. In the row that overwrites an empty
    /// value at the key limit, a store that took "" for a missing key would see a new key and
    /// answer 413.
    /// </summary>
    public static readonly ContractCase[] All =
    [
        // Loads
        new("unknown user loads 404", None, c => c.Client.LoadRawAsync(c.User, c.Token), 404),
        new("load returns the whole object", [("CoinsValue", "250"), ("lang", "4")], c => c.Client.LoadRawAsync(c.User, c.Token), 200),
        new("load without a token", One, c => c.Client.LoadRawAsync(c.User, null), 401),
        new("load with another user's token", One, c => c.Client.LoadRawAsync(c.User, c.OtherToken), 401),

        // Saves that land
        new("first save creates the object", None, Body("""{"CoinsValue":"250"}"""), 204, Obj(("CoinsValue", "250")), false),
        new("a new key merges", One, Body("""{"lang":"4"}"""), 204, Obj(("CoinsValue", "250"), ("lang", "4")), false),
        new("the same key overwrites", One, Body("""{"CoinsValue":"-3"}"""), 204, Obj(("CoinsValue", "-3")), false),
        new("white space around the object", One, Body(" \n{ \"lang\" : \"1\" }\n"), 204, Obj(("CoinsValue", "250"), ("lang", "1")), false),
        new("unicode key and value round-trip", None, Body("""{"ключ ✓":"värde \"q\" \\ 🎲 \u00e9"}"""), 204,
            Obj(("ключ ✓", "värde \"q\" \\ 🎲 é")), false),
        new("control characters round-trip", None, Body("""{"a\u0000b":"x\u0000y\n"}"""), 204, Obj(("a\0b", "x\0y\n")), false),
        new("an empty value is a value", One, Body("""{"lang":""}"""), 204, Obj(("CoinsValue", "250"), ("lang", "")), false),
        new("key at its limit", None, Body($$"""{"{{Long(StoreServerFixture.MaxKeyLength)}}":"1"}"""), 204,
            Obj((Long(StoreServerFixture.MaxKeyLength), "1")), false),
        new("value at its limit", None, Body($$"""{"k":"{{Long(StoreServerFixture.MaxValueLength)}}"}"""), 204,
            Obj(("k", Long(StoreServerFixture.MaxValueLength))), false),
        new("overwriting at the key limit", Full, Body("""{"UnlockStar1":"0"}"""), 204, FullPlus("UnlockStar1", "0"), false),
        new("overwriting an empty value at the key limit", [.. Full[1..], ("UnlockStar1", "")], Body("""{"UnlockStar1":"2"}"""), 204, FullPlus("UnlockStar1", "2"), false),

        // Refused saves change nothing
        new("no members", One, Body("{}"), 400),
        new("two members", One, Body("""{"a":"1","b":"2"}"""), 400),
        new("the same member twice", One, Body("""{"a":"1","a":"2"}"""), 400),
        new("number value", One, Body("""{"CoinsValue":250}"""), 400),
        new("null value", One, Body("""{"CoinsValue":null}"""), 400),
        new("boolean value", One, Body("""{"CoinsValue":true}"""), 400),
        new("object value", One, Body("""{"CoinsValue":{"a":"1"}}"""), 400),
        new("array value", One, Body("""{"CoinsValue":["1"]}"""), 400),
        new("array body", One, Body("""["CoinsValue","1"]"""), 400),
        new("string body", One, Body("\"CoinsValue\""), 400),
        new("empty body", One, Body(""), 400),
        new("broken JSON", One, Body("""{"CoinsValue":"1" """), 400),
        new("text after the object", One, Body("""{"CoinsValue":"1"} {"lang":"2"}"""), 400),
        new("lone surrogate escape", One, Body("""{"CoinsValue":"\ud800"}"""), 400),
        new("empty key", One, Body("""{"":"1"}"""), 400),
        new("key over its limit", One, Body($$"""{"{{Long(StoreServerFixture.MaxKeyLength + 1)}}":"1"}"""), 400),
        new("value over its limit", One, Body($$"""{"k":"{{Long(StoreServerFixture.MaxValueLength + 1)}}"}"""), 400),
        new("oversized body", One, Body($$"""{"k":"{{Long(StoreServerFixture.MaxBodyBytes)}}"}"""), 413),
        new("a new key past the key limit", Full, Body("""{"UnlockStar99":"1"}"""), 413),

        // The size quota counts UTF-8 bytes of keys and values: 4,001 bytes stored, 999 left
        new("a new key up to the quota", [("a", Long(4000))], Body($$"""{"b":"{{Long(998)}}"}"""), 204, Obj(("a", Long(4000)), ("b", Long(998))), false),
        new("a new key past the quota", [("a", Long(4000))], Body($$"""{"b":"{{Long(999)}}"}"""), 413),
        new("a value grown past the quota", [("a", Long(4000)), ("b", "1")], Body($$"""{"b":"{{Long(999)}}"}"""), 413),
        new("a same-size overwrite at the quota", [("a", Long(4000)), ("b", Long(998))], Body($$"""{"b":"{{new string('y', 998)}}"}"""), 204,
            Obj(("a", Long(4000)), ("b", new string('y', 998))), false),
        new("two-byte characters count twice", None, Body($$"""{"k":"{{new string('é', 2500)}}"}"""), 413),
        new("a delete frees the quota", [("a", Long(4000))], async c =>
        {
            (await c.Client.DeleteRawAsync(c.User, c.Token)).Dispose();
            // Fits only if the delete gave its bytes back: 4,001 still counted plus 4,001 new
            // would be 8,002.
            return await c.Client.SaveAsync(c.User, c.Token, "b", Long(4000));
        }, 204, Obj(("b", Long(4000))), false),
        new("save without a token", One, c => c.Client.SaveRawAsync(c.User, null, """{"CoinsValue":"9"}"""), 401),
        new("save with a wrong token", One, c => c.Client.SaveRawAsync(c.User, Flip(c.Token), """{"CoinsValue":"9"}"""), 401),
        new("save with another user's token", One, c => c.Client.SaveRawAsync(c.User, c.OtherToken, """{"CoinsValue":"9"}"""), 401),
        new("token under another scheme", One, c => c.Client.SaveRawAsync(c.User, c.Token, """{"CoinsValue":"9"}""", "Basic"), 401),
        new("bad token and bad body", One, c => c.Client.SaveRawAsync(c.User, Flip(c.Token), "{}"), 401),

        // The reset: the whole object goes, and only with the user's own token
        new("delete removes the whole object", [("CoinsValue", "250"), ("lang", "4")], c => c.Client.DeleteRawAsync(c.User, c.Token), 204, null, false),
        new("delete of a user with nothing stored", None, c => c.Client.DeleteRawAsync(c.User, c.Token), 204, null, false),
        new("a save after a delete starts afresh", Full, async c =>
        {
            (await c.Client.DeleteRawAsync(c.User, c.Token)).Dispose();
            // The user was at the key limit, so a key count left over from before the delete would
            // turn this save into a 413.
            return await c.Client.SaveAsync(c.User, c.Token, "lang", "2");
        }, 204, Obj(("lang", "2")), false),
        new("delete without a token", One, c => c.Client.DeleteRawAsync(c.User, null), 401),
        new("delete with a wrong token", One, c => c.Client.DeleteRawAsync(c.User, Flip(c.Token)), 401),
        new("delete with another user's token", One, c => c.Client.DeleteRawAsync(c.User, c.OtherToken), 401),
        new("delete leaves other users alone", One, async c =>
        {
            // These requests act on the other user, while the test compares the first user's
            // object, which must still hold CoinsValue 250.
            using var other = await c.Client.SaveAsync(c.OtherUser, c.OtherToken, "CoinsValue", "7");
            // Checked here because a delete answers 204 for a user with nothing stored too, so a
            // failed save would pass unseen.
            Assert.Equal(204, (int)other.StatusCode);
            return await c.Client.DeleteRawAsync(c.OtherUser, c.OtherToken);
        }, 204),
        new("empty user id on delete", None, c => c.Client.DeleteRawAsync("", c.Token), 400),

        // Bad user ids: 400 even with the token that id would have
        new("empty user id", None, c => c.Client.SaveRawAsync("", c.Token, """{"a":"1"}"""), 400),
        new("user id with a space", None, c => c.Client.SaveRawAsync("a%20b", c.Token, """{"a":"1"}"""), 400),
        new("user id with a brace", None, c => c.Client.SaveRawAsync("a%7Bb%7D", c.Token, """{"a":"1"}"""), 400),
        new("user id over 128 characters", None, c => c.Client.SaveRawAsync(Long(129), c.Token, """{"a":"1"}"""), 400),
        new("empty user id on load", None, c => c.Client.LoadRawAsync("", c.Token), 400),
    ];

    /// <summary>
    /// The runner gets names in place of rows, whose delegates cannot be serialised, and can so
    /// list and run a case by itself.
    /// </summary>
    public static TheoryData<string> Names => [.. All.Select(c => c.Name)];

    /// <summary>
    /// Single throws on two matches as well as on none, so names must be unique in the table.
    /// </summary>
    public static ContractCase Get(string name) => All.Single(c => c.Name == name);

    // Change one character in the middle so the length still matches.
    private static string Flip(string token) =>
        token[..10] + (token[10] == 'A' ? 'B' : 'A') + token[11..];
}
