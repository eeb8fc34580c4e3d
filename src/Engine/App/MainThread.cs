using System.Collections.Concurrent;

namespace Starhold.Engine.App;

/// <summary>
/// Work handed back to the main thread from other threads (network completions).
/// Queued actions run once per frame, in the delayed-call phase of the frame loop.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Queue = new();

    public static void Post(Action action) => Queue.Enqueue(action);

    internal static void RunPending()
    {
        // Only what was queued before this pass started runs now, so a posted action that posts again waits a frame.
        int count = Queue.Count;
        for (int i = 0; i < count && Queue.TryDequeue(out Action? action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal static void Clear() => Queue.Clear();
}
