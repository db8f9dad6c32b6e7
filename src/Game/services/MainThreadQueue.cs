using System.Collections.Concurrent;
using Engine;

namespace PastelRunway;

/// <summary>
/// Hands work from other threads (the Firebase dependency check's continuation) to the main thread:
/// <see cref="Post"/> from anywhere, and the queue is drained once a frame after LateUpdate.
/// </summary>
public static class MainThreadQueue
{
    static readonly ConcurrentQueue<Action> s_Queue = new();

    public static int Pending => s_Queue.Count;

    public static void Post(Action _Action) => s_Queue.Enqueue(_Action);

    /// <summary>Hooks the drain into the frame; call on the main thread (again after a runtime reset).</summary>
    public static void Install()
    {
        Runtime.AfterLateUpdate -= Drain;
        Runtime.AfterLateUpdate += Drain;
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public static void Drain()
    {
        for (int n = s_Queue.Count; n > 0 && s_Queue.TryDequeue(out var a); n--)
        {
            try { a(); }
            catch (Exception e)
            {
                Debug.LogError($"{e.GetType().Name} in main-thread work: {e.Message}\n{e.StackTrace}");
                if (Runtime.RethrowExceptions) throw;
            }
        }
    }

    public static void Clear() => s_Queue.Clear();
}
