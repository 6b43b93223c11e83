namespace Halvane;

/// <summary>Continues a service call on the world's main thread, whatever thread completed it.</summary>
public static class MainThreadTaskExtensions
{
    /// <summary>Runs <paramref name="then"/> on the main thread at the next frame after the task has finished.</summary>
    public static void ContinueWithOnMainThread(this Task task, World world, Action<Task> then) =>
        task.ContinueWith(t => world.MainThread.Post(() => then(t)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    public static void ContinueWithOnMainThread<T>(this Task<T> task, World world, Action<Task<T>> then) =>
        task.ContinueWith(t => world.MainThread.Post(() => then(t)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
}
