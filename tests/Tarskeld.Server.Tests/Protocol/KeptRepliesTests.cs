/*
 * Checks how a PlayerSession limits the replies it remembers, by count and by bytes, and that
 * MessageIds stays unique under parallel use. The sessions are built directly with small limits,
 * so no server is needed.
 */
using Tarskeld.Server.Protocol;
using Tarskeld.Server.Storage;

namespace Tarskeld.Server.Tests.Protocol;

/// <summary>The replies a player session keeps for repeats and resending, and the ids they carry.</summary>
public class KeptRepliesTests
{
    static LoggedReply Reply(int sequence, int payloadChars = 10) =>
        new(sequence, "POST", MessageIds.New(), MessageIds.New(), 200, new string('x', payloadChars), false, 0);

    [Fact]
    public void Past_the_count_the_oldest_sequences_go_first_even_when_they_came_in_late()
    {
        var session = new PlayerSession("p1", 1, new LimitSettings { MemoryReplies = 3 });
        foreach (var sequence in new[] { 5, 6, 2, 7, 8 })
            session.Remember(Reply(sequence), 0);

        // With room for three, 7 pushes out 2 and 8 pushes out 5. Going by arrival would have
        // removed 5 and 6 and kept the late 2.
        Assert.Equal([6, 7, 8], new[] { 2, 5, 6, 7, 8 }.Where(s => session.Find(s) != null));
    }

    [Fact]
    public void A_reply_kept_again_replaces_the_old_one_and_its_bytes_and_the_newest_stays_past_the_byte_limit()
    {
        var session = new PlayerSession("p1", 1, new LimitSettings { MemoryReplyBytes = 1000 });
        session.Remember(Reply(1, 100), 0);
        session.Remember(Reply(1, 100), 0);
        var once = session.RememberedBytes;
        session.Remember(Reply(2, 5000), 0);

        // A reply counts two bytes a payload character plus 64, so 264 here; adding the repeat
        // would give 528.
        Assert.Equal(2 * 100 + 64, once);
        Assert.Null(session.Find(1));
        Assert.NotNull(session.Find(2));
        // The second reply takes 10,064 bytes, over the limit of 1,000. It pushes out the first
        // but is itself kept, as the newest.
        Assert.Equal(2 * 5000 + 64, session.RememberedBytes);
    }

    [Fact]
    public async Task Message_ids_never_repeat_across_threads()
    {
        var batches = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
            Enumerable.Range(0, 5000).Select(_ => MessageIds.New()).ToList())));
        var all = batches.SelectMany(ids => ids).ToList();

        // Eight tasks make 5,000 ids each, so 40,000 ids are compared.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, id => Assert.Matches("^[0-9a-f]{24}$", id));
    }
}
