namespace Hollowmere.SaveServer.Tests.Stores;

/// <summary>What a case may touch: a fresh user with its token, and a second user.</summary>
public sealed record CaseContext(TestClient Client, string User, string Token, string OtherUser, string OtherToken);

/// <summary>Saves made first (each must be acknowledged), one request, its status, and the user's
/// object afterwards (null: the user has none). Unless a case says otherwise, a refused request
/// must leave the object exactly as the earlier saves made it.</summary>
public sealed record ContractCase(
    string Name,
    (string Key, string Value)[] Before,
    Func<CaseContext, Task<HttpResponseMessage>> Act,
    int Status,
    Dictionary<string, string>? After = null,
    bool AfterIsBefore = true);
