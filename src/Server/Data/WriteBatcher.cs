using System.Threading.Channels;

namespace Acorn.Server.Data;

/// <summary>
/// Gathers the writes of one kind that concurrent requests ask for and hands them to one set-based
/// write per batch. A few batches run at once; under light load each write is a batch of its own, so
/// nothing waits for company, and under heavy load a batch takes everything that queued meanwhile.
/// Each caller's task completes with its own answer once the batch's write has completed (durably),
/// or fails with the batch's error.
/// </summary>
public sealed class WriteBatcher<TItem, TResult>
{
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = false });
    private readonly Func<IReadOnlyList<TItem>, CancellationToken, Task<TResult[]>> write;
    private readonly int maxBatch;
    private readonly Task[] loops;
    private readonly Action<int>? taken;

    /// <param name="write">Writes every item of a batch at once and answers one result per item, in order.</param>
    /// <param name="maxBatch">The most items in one batch.</param>
    /// <param name="concurrentBatches">How many batches may be written at once.</param>
    /// <param name="taken">Told the size of each batch as it is taken from the queue (for the metrics).</param>
    public WriteBatcher(Func<IReadOnlyList<TItem>, CancellationToken, Task<TResult[]>> write, int maxBatch, int concurrentBatches, Action<int>? taken = null)
    {
        this.write = write;
        this.taken = taken;
        this.maxBatch = Math.Max(1, maxBatch);
        loops = [.. Enumerable.Range(0, Math.Max(1, concurrentBatches)).Select(_ => Task.Run(LoopAsync))];
    }

    /// <summary>Queues <paramref name="item"/> for the next batch; completes with its result once its batch is written.</summary>
    public Task<TResult> WriteAsync(TItem item)
    {
        var pending = new Pending(item);
        if (!queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(WriteBatcher<TItem, TResult>));
        }
        return pending.Done.Task;
    }

    /// <summary>Takes no more writes and waits for the queued ones to be written.</summary>
    public async Task CompleteAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(loops);
    }

    private async Task LoopAsync()
    {
        var batch = new List<Pending>(maxBatch);
        var items = new List<TItem>(maxBatch);
        while (await queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            items.Clear();
            while (batch.Count < maxBatch && queue.Reader.TryRead(out Pending? next))
            {
                batch.Add(next);
                items.Add(next.Item);
            }
            if (batch.Count == 0)
            {
                continue;
            }
            taken?.Invoke(batch.Count);
            try
            {
                TResult[] results = await write(items, CancellationToken.None);
                for (int i = 0; i < batch.Count; i++)
                {
                    batch[i].Done.TrySetResult(results[i]);
                }
            }
            catch (Exception e)
            {
                foreach (Pending failed in batch)
                {
                    failed.Done.TrySetException(e);
                }
            }
        }
    }

    private sealed class Pending(TItem item)
    {
        public TItem Item { get; } = item;

        public TaskCompletionSource<TResult> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
