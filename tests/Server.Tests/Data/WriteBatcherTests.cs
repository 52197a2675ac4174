/*
 * Checks how single writes are gathered into batches, with each caller still getting its own
 * answer or failure. A gate holds the first batch open, so a test decides exactly what queues
 * behind it: start one write, wait until it is being written, queue more, then open the gate. The
 * batches recorded on the way show how the items were grouped.
 */
using Acorn.Server.Data;

namespace Acorn.Server.Tests;

public sealed class WriteBatcherTests
{
    // The first batch's write waits on a gate; what queues meanwhile is written as one batch after it.
    private sealed class GatedWrites
    {
        /// <summary>
        /// Continuations run asynchronously, so completing this does not run the waiting test
        /// inside the batcher's write.
        /// </summary>
        public readonly TaskCompletionSource FirstStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly TaskCompletionSource Gate = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public readonly List<int[]> Batches = [];

        public async Task<string[]> WriteAsync(IReadOnlyList<int> items, CancellationToken ct)
        {
            // With two concurrent batches, two writes may add to the list at once.
            lock (Batches)
            {
                // Copied, so the record does not depend on what becomes of the batcher's list
                // afterwards.
                Batches.Add([.. items]);
            }
            // Only the first call gets true here, so later batches pass without waiting on the
            // gate.
            if (FirstStarted.TrySetResult())
            {
                await Gate.Task;
            }
            // An item of -1 fails its whole batch, after the batch has been recorded.
            if (items.Contains(-1))
            {
                throw new InvalidOperationException("the batch could not be written");
            }
            // Answers stand in the order of the items, which is how each caller's own is told
            // apart.
            return [.. items.Select(i => "item " + i)];
        }
    }

    [Fact]
    public async Task Writes_queued_while_a_batch_is_written_go_together_in_the_next_and_each_caller_gets_its_own_answer()
    {
        var writes = new GatedWrites();
        var batcher = new WriteBatcher<int, string>(writes.WriteAsync, maxBatch: 100, concurrentBatches: 1);

        Task<string> first = batcher.WriteAsync(0);
        // Without this wait, item 0 might still be queued and share a batch with the items that
        // follow.
        await writes.FirstStarted.Task;
        Task<string>[] queued = [.. Enumerable.Range(1, 10).Select(batcher.WriteAsync)];
        // The only batch allowed at a time is stuck at the gate, so none of these can have an
        // answer yet.
        Assert.All(queued, t => Assert.False(t.IsCompleted));
        writes.Gate.SetResult();

        Assert.Equal("item 0", await first);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => "item " + i), await Task.WhenAll(queued));
        Assert.Equal([[0], [.. Enumerable.Range(1, 10)]], writes.Batches);
        await batcher.CompleteAsync();
    }

    [Fact]
    public async Task A_batch_holds_at_most_its_maximum_and_the_rest_follow_in_later_batches()
    {
        var writes = new GatedWrites();
        var batcher = new WriteBatcher<int, string>(writes.WriteAsync, maxBatch: 4, concurrentBatches: 1);

        Task<string> first = batcher.WriteAsync(0);
        await writes.FirstStarted.Task;
        Task<string>[] queued = [.. Enumerable.Range(1, 10).Select(batcher.WriteAsync)];
        writes.Gate.SetResult();
        await Task.WhenAll(queued.Append(first));

        // Ten queued items at four a batch make 4, 4 and 2, in the order they were queued.
        Assert.Equal([[0], [1, 2, 3, 4], [5, 6, 7, 8], [9, 10]], writes.Batches);
        await batcher.CompleteAsync();
    }

    [Fact]
    public async Task A_failed_batch_fails_every_caller_in_it_and_the_next_batch_is_written()
    {
        var writes = new GatedWrites();
        var batcher = new WriteBatcher<int, string>(writes.WriteAsync, maxBatch: 100, concurrentBatches: 1);

        Task<string> first = batcher.WriteAsync(0);
        await writes.FirstStarted.Task;
        Task<string> doomed = batcher.WriteAsync(-1);
        // Item 5 is sound in itself, but it queues beside -1 behind the gate and so fails with it.
        Task<string> sharesTheFailure = batcher.WriteAsync(5);
        writes.Gate.SetResult();

        Assert.Equal("item 0", await first);
        await Assert.ThrowsAsync<InvalidOperationException>(() => doomed);
        await Assert.ThrowsAsync<InvalidOperationException>(() => sharesTheFailure);
        // A new write after the failure shows that the batcher goes on working.
        Assert.Equal("item 7", await batcher.WriteAsync(7));
        await batcher.CompleteAsync();
    }

    [Fact]
    public async Task Completing_writes_what_is_queued_and_refuses_more()
    {
        var writes = new GatedWrites();
        // Two batches may run at once, so item 2 need not wait for item 1, which is held at the
        // gate.
        var batcher = new WriteBatcher<int, string>(writes.WriteAsync, maxBatch: 100, concurrentBatches: 2);
        Task<string> first = batcher.WriteAsync(1);
        await writes.FirstStarted.Task;
        Task<string> second = batcher.WriteAsync(2);

        // Called while the gate is shut, so that completing has unfinished work to wait for.
        Task completing = batcher.CompleteAsync();
        // The refusal is thrown by the call itself, not carried by a returned task, so the plain
        // Throws catches it.
        Assert.Throws<ObjectDisposedException>(() => { _ = batcher.WriteAsync(3); });
        writes.Gate.SetResult();
        await completing;

        Assert.Equal(["item 1", "item 2"], await Task.WhenAll(first, second));
    }
}
