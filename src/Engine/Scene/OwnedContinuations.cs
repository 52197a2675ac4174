using System.Runtime.ExceptionServices;

namespace Acorn.Engine.Scene;

/// <summary>
/// The context of one piece of async work a component owns (<see cref="Component.StartAsync"/>): its
/// continuations go to the world's frame queue and run only while the owner has not been stopped since
/// the work began (hidden, destroyed or its routines stopped), as a routine would. When the work fails,
/// the failure is reported with its owner in the frame it happened in.
/// </summary>
internal sealed class OwnedContinuations : SynchronizationContext
{
    private readonly Component _owner;
    private readonly int _generation;
    private readonly FrameSynchronizationContext _frame;
    private Task? _work;
    private int _reported;

    public OwnedContinuations(Component owner, FrameSynchronizationContext frame)
    {
        _owner = owner;
        _generation = owner.AsyncGeneration;
        _frame = frame;
    }

    private bool OwnerGoesOn => _owner.AsyncGeneration == _generation && _owner.IsLive;

    public override void Post(SendOrPostCallback d, object? state) =>
        _frame.Post(static s => ((Resumption)s!).Run(), new Resumption(this, d, state), _owner);

    public override void Send(SendOrPostCallback d, object? state) => _frame.Send(d, state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Takes the work's task once it has run to its first wait; a failure off the main thread is reported at the next frame.</summary>
    public void Watch(Task work)
    {
        _work = work;
        work.ContinueWith(static (_, s) => ((OwnedContinuations)s!).Post(static c => ((OwnedContinuations)c!).ReportFailure(), s),
            this, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    // Throws the work's failure once, into the frame loop, which reports it with the owner.
    private void ReportFailure()
    {
        if (_work is { IsFaulted: true } work && Interlocked.Exchange(ref _reported, 1) == 0)
        {
            Exception failure = work.Exception!.InnerExceptions.Count == 1 ? work.Exception.InnerException! : work.Exception;
            ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    private sealed class Resumption(OwnedContinuations owner, SendOrPostCallback callback, object? state)
    {
        public void Run()
        {
            if (!owner.OwnerGoesOn)
            {
                return;
            }
            SynchronizationContext? previous = Current;
            SetSynchronizationContext(owner);
            try
            {
                callback(state);
            }
            finally
            {
                SetSynchronizationContext(previous);
            }
            owner.ReportFailure();
        }
    }
}
