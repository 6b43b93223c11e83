namespace Halvane.Engine;

/// <summary>
/// Brings <c>await</c> continuations back to the world's main thread: it is the current
/// context while the world steps, so an <c>await</c> begun in game code resumes through the
/// world's <see cref="MainThreadQueue"/> on a later frame.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadQueue _queue;

    internal MainThreadSynchronizationContext(MainThreadQueue queue) => _queue = queue;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Post(d, state);

    /// <summary>Runs at once on the main thread; from another thread, waits until the next frame has run it (or the world has ended).</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_queue.IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        _queue.Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        if (WaitHandle.WaitAny([done.WaitHandle, _queue.ClosedHandle]) == 1 && !done.IsSet)
        {
            throw new InvalidOperationException("The world ended before the work sent to its main thread could run.");
        }

        if (failure is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;
}
