using System.Collections.Concurrent;
using Orbo.Engine;

namespace ThirdParties.Korvane
{
    /// <summary>
    /// Brings the continuations of the services' background work (a remote fetch, an SDK's
    /// check) back to the main thread, where all game state is touched. Any thread may
    /// <see cref="Post"/>; the service facades call <see cref="RunPending"/> from their Update.
    /// </summary>
    public static class MainThreadDispatcher
    {
        static readonly ConcurrentQueue<Action> Pending = new();

        /// <summary>Queues <paramref name="action"/> for the next <see cref="RunPending"/> on the main thread.</summary>
        public static void Post(Action action) => Pending.Enqueue(action);

        /// <summary>
        /// Runs the work posted before this call, in order. Work posted while it runs waits for
        /// the next call, so a continuation that posts another cannot hold up the frame.
        /// A failing action is logged and the rest still run.
        /// </summary>
        public static void RunPending()
        {
            if (Pending.IsEmpty) return;
            for (int n = Pending.Count; n > 0 && Pending.TryDequeue(out var action); n--)
            {
                try { action(); }
                catch (Exception ex) { Debug.LogException(ex, nameof(MainThreadDispatcher)); }
            }
        }

        /// <summary>Drops queued work (a restart, in tests).</summary>
        internal static void Clear() => Pending.Clear();
    }
}
