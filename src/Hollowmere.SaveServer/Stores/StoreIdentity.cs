using Microsoft.Extensions.Logging;

namespace Hollowmere.SaveServer.Stores;

/// <summary>Tells a new store from one that was emptied or swapped while the server was stopped:
/// each store gets an id the first time it is served, kept in the store and in the data folder.</summary>
internal static partial class StoreIdentity
{
    public static async Task<string> SettleAsync(IProgressStore store, string location, string dataDir, bool newStore, ILogger logger)
    {
        var (id, hasData) = (store.Inspection.Id, store.Inspection.HasData);
        var known = KnownStores.Lookup(dataDir, location);
        if (id is null && !hasData && known is not null && !newStore)
        {
            throw new SaveServerConfigurationException(
                $"{store.Description} is empty, but this data folder ({dataDir}) served store {known} from there: it was emptied or replaced. " +
                "Restore it from a backup, or start with --new-store to serve it as a new, empty store.");
        }
        if (id is not null && known is not null && id != known && !newStore)
        {
            throw new SaveServerConfigurationException(
                $"{store.Description} is store {id}, but this data folder ({dataDir}) served store {known} from there: it was swapped for another. " +
                "Put the right one back, or start with --new-store to serve this one from now on.");
        }
        if (id is null)
        {
            id = await store.AdoptAsync(Guid.NewGuid().ToString("N")).ConfigureAwait(false);
            LogAdopted(logger, store.Description, id, hasData ? "it already held saves" : "it is new");
        }
        KnownStores.Remember(dataDir, location, id);
        return id;
    }

    [LoggerMessage(EventId = 13, Level = LogLevel.Information, Message = "Gave {Store} the id {Id} ({Why})")]
    private static partial void LogAdopted(ILogger logger, string store, string id, string why);
}
