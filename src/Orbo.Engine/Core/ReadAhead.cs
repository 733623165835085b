namespace Orbo.Engine;

/// <summary>
/// Starts a short piece of start-up work that the main thread soon waits for (a file read and
/// parsed ahead, a font's glyphs) on a thread of its own rather than the thread pool. While the
/// game starts, the art and the sounds are made on every thread of the pool; a read queued
/// behind them waited for a free thread (the catalogue up to 200 ms) while the main thread sat
/// waiting for it.
/// </summary>
public static class ReadAhead
{
    /// <summary>Runs <paramref name="work"/> on a thread of its own.</summary>
    public static Task<T> Start<T>(Func<T> work)
        => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Runs <paramref name="work"/> on a thread of its own.</summary>
    public static Task Start(Action work)
        => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
}
