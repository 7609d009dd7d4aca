/*
 * Races a thread that appends 5000 writes against one that settles 4000, then reopens the journal
 * and checks that exactly the remaining ones are there, in order. Two lines of another account,
 * seeded beforehand, must survive as well.
 */
using System.Globalization;
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Services;

namespace Hollowmere.Game.Tests.Storage;

public sealed class ProgressJournalTests
{
    [Fact]
    public async Task Reopening_finds_exactly_the_unsettled_writes_after_appends_and_settles_race()
    {
        var dir = Directory.CreateTempSubdirectory("hm-journal-").FullName;
        try
        {
            var log = new GameLog();
            // Another account's writes, left by an earlier run, must outlive every trim.
            File.WriteAllText(Path.Combine(dir, ProgressJournal.FileName),
                "{\"seq\":1,\"user\":\"other\",\"key\":\"CoinsValue\",\"value\":\"5\"}\n{\"seq\":2,\"user\":\"other\",\"key\":\"lang\",\"value\":\"3\"}\n");
            var journal = ProgressJournal.Open(dir, log);
            journal.Adopt("me");
            const int Writes = 5000, Settles = 4000;

            var appender = Task.Run(() =>
            {
                // Only seven keys are used, so a journal that merged writes by key would fail; the
                // value records the append order.
                for (int i = 1; i <= Writes; i++) journal.Append("me", "k" + (i % 7), i.ToString(CultureInfo.InvariantCulture));
            }, TestContext.Current.CancellationToken);
            var settler = Task.Run(() =>
            {
                for (int settled = 0; settled < Settles;)
                {
                    // Null means the settler has caught up with the appender. It yields without
                    // counting, so exactly 4000 writes are settled.
                    if (journal.PeekNext() is not { } next)
                    {
                        Thread.Yield();
                        continue;
                    }
                    // The entry is made durable before it is settled.
                    journal.EnsureDurable(next.Seq);
                    journal.Settle(next);
                    settled++;
                }
            }, TestContext.Current.CancellationToken);
            await Task.WhenAll(appender, settler);
            journal.Dispose();

            var reopened = ProgressJournal.Open(dir, log);
            reopened.Adopt("me");
            var left = reopened.Pending();
            // Writes are settled oldest first, so 1 to 4000 are gone and 4001 to 5000 remain.
            Assert.Equal(Enumerable.Range(Settles + 1, Writes - Settles).Select(i => i.ToString(CultureInfo.InvariantCulture)), left.Select(e => e.Value));
            Assert.Equal(left.Select(e => e.Seq).Order(), left.Select(e => e.Seq));
            reopened.Adopt("other");
            // The seeded lines have seq 1 and 2, so they come before everything left for "me".
            Assert.Equal(["5", "3"], reopened.Pending().Take(2).Select(e => e.Value));
            reopened.Dispose();
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
