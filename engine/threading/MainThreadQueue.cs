using System.Collections.Concurrent;

namespace Halvane.Engine;

/// <summary>
/// Work handed to the world's main thread from anywhere. Service calls complete on worker
/// threads; they post their continuation here and the world runs it at a fixed point of the
/// next frame (see <see cref="World.Step"/>), with the world entered, before any component's
/// update of that frame. Posting is safe from any thread; running is the main thread's.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly World _world;
    private readonly ManualResetEventSlim _closed = new();
    private int _mainThreadId;

    internal MainThreadQueue(World world)
    {
        _world = world;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Context = new MainThreadSynchronizationContext(this);
    }

    /// <summary>The synchronization context that sends <c>await</c> continuations to this queue.</summary>
    public SynchronizationContext Context { get; }

    /// <summary>True on the thread that steps the world.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Work waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues an action for the next frame's drain. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsClosed)
        {
            _queue.Enqueue((static s => ((Action)s!)(), action));
        }
    }

    public void Post(SendOrPostCallback callback, object? state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!IsClosed)
        {
            _queue.Enqueue((callback, state));
        }
    }

    /// <summary>Set once the world has ended: nothing queued will run any more.</summary>
    internal WaitHandle ClosedHandle => _closed.WaitHandle;

    internal bool IsClosed => _closed.IsSet;

    /// <summary>The world has ended: what is still queued is dropped, and a worker waiting in Send is let go.</summary>
    internal void Close()
    {
        _closed.Set();
        _queue.Clear();
    }

    /// <summary>The stepping thread becomes the main thread (a host may step from another thread than the one that made the world).</summary>
    internal void ClaimThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs what was queued before this call. Work queued while draining (a continuation that
    /// posts again) waits for the next frame, so a chain of posts cannot stall a frame.
    /// </summary>
    internal void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                // One faulty continuation must not take the frame (or the other continuations) down with it.
                _world.Log.Error($"Main-thread work failed: {ex}");
            }
        }
    }
}
