using System.Collections.Concurrent;

namespace Keepfall.Platform.Core;

/// <summary>Work posted from other threads (ad network answers), run on the main thread at the start of a frame.</summary>
internal sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    /// <summary>Runs what was posted before this call; work posted while running waits for the next frame.</summary>
    public void RunPending()
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { Log.Write(e.ToString()); }
        }
    }
}
