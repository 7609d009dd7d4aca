/*
 * Checks that clearing one player's journal drops that player's earlier unsent writes, spares
 * another account's, and still holds after reopening. The test seeds the journal file by hand,
 * then opens the same folder three times, disposing in between, and compares what is pending each
 * time.
 */
using Hollowmere.Game.Storage;
using Hollowmere.Platform.Services;

namespace Hollowmere.Game.Tests.Storage;

public sealed class ProgressClearJournalTests
{
    [Fact]
    public void A_clear_drops_the_players_unsent_writes_even_one_on_its_way_and_still_holds_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("hm-journal-clear-").FullName;
        try
        {
            var log = new GameLog();
            File.WriteAllText(Path.Combine(dir, ProgressJournal.FileName),
                "{\"seq\":1,\"user\":\"other\",\"key\":\"CoinsValue\",\"value\":\"5\"}\n{\"seq\":2,\"user\":null,\"key\":\"lang\",\"value\":\"3\"}\n");
            var journal = ProgressJournal.Open(dir, log);
            // After this the seeded line with a null user counts as this player's, so "lang" is
            // next; the line of "other" stays hidden.
            journal.Adopt("me");
            journal.Append("me", "CoinsValue", "700");
            journal.Append("me", "chapter2open", "1");
            var onItsWay = journal.PeekNext()!;
            Assert.Equal("lang", onItsWay.Key);

            var clear = journal.Clear("me");
            Assert.Equal([clear], journal.Pending());
            // The sender finishes the write it had sent; the clear goes next.
            journal.Settle(onItsWay);
            // Settling a write that the clear already dropped must not take the clear off the
            // queue in its place.
            Assert.Same(clear, journal.PeekNext());
            var later = journal.Append("me", "lang", "7");
            journal.Dispose();

            // A crash now: the clear and the write after it are what is left for this player.
            var reopened = ProgressJournal.Open(dir, log);
            reopened.Adopt("me");
            // A clear is an entry with Clears set and an empty key.
            Assert.Equal(new[] { (true, ""), (false, "lang") }, reopened.Pending().Select(e => (e.Clears, e.Key)));
            Assert.Equal([clear.Seq, later.Seq], reopened.Pending().Select(e => e.Seq));
            var first = reopened.PeekNext()!;
            reopened.EnsureDurable(first.Seq);
            reopened.Settle(first);
            reopened.Dispose();

            // Settled, the clear still keeps the dropped writes from coming back; another account's stay.
            var again = ProgressJournal.Open(dir, log);
            again.Adopt("me");
            Assert.Equal(["7"], again.Pending().Select(e => e.Value));
            // Adopting a second account adds its writes in sequence order: "5" has seq 1, so it
            // precedes "7".
            again.Adopt("other");
            Assert.Equal(["5", "7"], again.Pending().Select(e => e.Value));
            again.Dispose();
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
