/*
 * Checks the queue that brings work from other threads onto the world's main thread. Workers hand
 * it work through Post, through a blocking Send or by completing a task that a Behaviour awaits;
 * the test thread plays the main thread, and the work runs only when it calls w.Frames. That makes
 * the order of steps matter: the main thread must keep stepping, or end the world, before it waits
 * for a worker blocked in Send.
 */
using Halvane.Engine;

namespace Halvane.Tests.Engine;

public class MainThreadQueueTests
{
    /// <summary>
    /// Turns a worker that hangs into a failed test; a run that goes well ends long before it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // Runs the work on a thread of its own and waits (bounded) until it has finished.
    private static int OnWorker(Action work)
    {
        // The worker writes id and the caller reads it only after Join has succeeded, so no lock
        // is needed. The work must not throw, since an unhandled exception on a plain thread ends
        // the process.
        int id = 0;
        var t = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            work();
        });
        t.Start();
        Assert.True(t.Join(Bound), "the worker thread did not finish");
        return id;
    }

    // Awaits a task that a worker thread completes, and notes where and when the rest of the method ran.
    private sealed class Awaiter : Behaviour
    {
        /// <summary>
        /// With this option SetResult does not run the waiting code inside its own call on the
        /// worker thread.
        /// </summary>
        public TaskCompletionSource<int> Source { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int? ResumedThread { get; private set; }

        public int ResumedFrame { get; private set; }

        public int Value { get; private set; }

        public bool WorldWasCurrent { get; private set; }

        /// <summary>
        /// The await picks up the synchronization context current when Start runs, and the lines
        /// after it are sent there. They therefore show which thread, which frame and which world
        /// the continuation got.
        /// </summary>
        protected internal override async void Start()
        {
            Value = await Source.Task;
            ResumedThread = Environment.CurrentManagedThreadId;
            ResumedFrame = Time.FrameCount;
            WorldWasCurrent = World.CurrentOrNull is not null;
        }
    }

    [Fact]
    public void An_await_completed_on_a_worker_thread_resumes_on_the_main_thread_at_the_next_frame()
    {
        using var w = TestWorld.Entered();
        var a = new GameObject("a").AddComponent<Awaiter>();
        // Lets Start run up to its await. If the task were completed before that, the await would
        // go straight on and nothing would pass through the queue.
        w.Frames(1);
        int main = Environment.CurrentManagedThreadId;

        int worker = OnWorker(() => a.Source.SetResult(42));
        Assert.NotEqual(main, worker);
        // The worker has finished, yet nothing has resumed: completing the task only queues the
        // continuation until a frame is stepped.
        Assert.Null(a.ResumedThread);

        int frame = w.Time.FrameCount;
        w.Frames(1);
        Assert.Equal(main, a.ResumedThread);
        Assert.Equal(frame + 1, a.ResumedFrame);
        Assert.Equal(42, a.Value);
        Assert.True(a.WorldWasCurrent);
    }

    [Fact]
    public void Work_posted_from_a_worker_runs_once_before_the_frames_updates()
    {
        using var w = TestWorld.Entered();
        var order = new List<string>();
        var probe = new GameObject("p").AddComponent<UpdateProbe>();
        probe.Seen = order;
        w.Frames(1);
        // Drops the updates of the first frame, so the list holds only what follows the post.
        order.Clear();

        OnWorker(() => w.MainThread.Post(() => order.Add("posted")));
        Assert.Equal(1, w.MainThread.Pending);
        w.Frames(2);
        // Two frames give two updates but one "posted", ahead of the first update: the queue is
        // emptied before the updates and an item is not run again.
        Assert.Equal(["posted", "update", "update"], order);
        Assert.Equal(0, w.MainThread.Pending);
    }

    private sealed class UpdateProbe : Behaviour
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void Update() => Seen.Add("update");
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_next_frame_and_a_failure_spoils_nothing_else()
    {
        using var w = TestWorld.Entered();
        var ran = new List<string>();
        // The inner Post happens while the queue is being emptied. Running it in the same pass
        // would let work that posts itself again hold up the frame for ever, so "again" appears
        // only after the second frame. The item that throws is logged, and "third" still runs.
        w.MainThread.Post(() =>
        {
            ran.Add("first");
            w.MainThread.Post(() => ran.Add("again"));
        });
        w.MainThread.Post(() => throw new InvalidOperationException("broken continuation"));
        w.MainThread.Post(() => ran.Add("third"));

        w.Frames(1);
        Assert.Equal(["first", "third"], ran);
        Assert.Contains(w.Log.History, l => l.Contains("broken continuation", StringComparison.Ordinal));
        w.Frames(1);
        Assert.Equal(["first", "third", "again"], ran);
    }

    [Fact]
    public void Send_from_a_worker_returns_once_a_frame_has_run_the_work()
    {
        using var w = TestWorld.Entered();
        int ranOn = 0;
        var sender = new Thread(() => w.MainThread.Context.Send(_ => ranOn = Environment.CurrentManagedThreadId, null));
        sender.Start();

        // The worker is blocked until the main thread steps; step until it is let go.
        var deadline = DateTime.UtcNow + Bound;
        // Joining the worker here instead would deadlock, because Send returns only after this
        // thread has stepped a frame.
        while (sender.IsAlive && DateTime.UtcNow < deadline)
        {
            w.Frames(1);
        }

        Assert.True(sender.Join(Bound));
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void A_worker_waiting_in_Send_is_let_go_when_the_world_ends()
    {
        // Created without using, since the test itself ends the world while the worker is still
        // waiting.
        var w = TestWorld.Create();
        Exception? seen = null;
        var sender = new Thread(() =>
        {
            try
            {
                w.MainThread.Context.Send(_ => { }, null);
            }
            catch (InvalidOperationException ex)
            {
                seen = ex;
            }
        });
        sender.Start();
        // Waits until Send has queued its work, so Dispose really meets a blocked worker and not
        // one that has yet to start.
        Assert.True(SpinWait.SpinUntil(() => w.MainThread.Pending > 0, Bound));
        w.Dispose();
        Assert.True(sender.Join(Bound), "the worker was left waiting");
        Assert.NotNull(seen);
        // After the end of the world a post is dropped and not kept, so Pending stays 0.
        w.MainThread.Post(() => throw new InvalidOperationException("never runs"));
        Assert.Equal(0, w.MainThread.Pending);
    }
}
