using Quorvel.Engine.Core;

namespace Quorvel.Engine.Timing;

/// <summary>
/// Calls queued to run once on a later frame, at frame step 6 (after delayed calls), oldest first.
/// They belong to the world, not to a scene: a call still runs when the scene that posted it is gone.
/// A call posted during a frame (its own step 6 included) waits for the next frame; one posted
/// between frames runs in the frame that follows.
/// </summary>
public static class DeferredCalls
{
    private sealed class Queue
    {
        public readonly List<(int Frame, Action Call)> Pending = new();
        public readonly List<Action> Due = new();
    }

    private static readonly WorldLocal<Queue> State = new(() => new Queue());

    /// <summary>Calls waiting in the current world.</summary>
    public static int PendingCount => State.Value.Pending.Count;

    /// <summary>Queues <paramref name="call"/> for step 6 of a later frame. An exception it throws is logged and the other calls still run.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="call"/> is null.</exception>
    public static void Post(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        State.Value.Pending.Add((Time.FrameCount, call));
    }

    /// <summary>Runs every call posted before this frame; the frame loop calls it at step 6.</summary>
    internal static void RunDue()
    {
        var q = State.Value;
        var pending = q.Pending;
        if (pending.Count == 0)
            return;
        int now = Time.FrameCount;
        var due = q.Due;
        // Take the due calls out first, so calls posted while they run queue behind the ones kept.
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var entry = pending[i];
            if (entry.Frame < now)
                due.Add(entry.Call);
            else
                pending[kept++] = entry;
        }
        if (due.Count == 0)
            return;
        pending.RemoveRange(kept, pending.Count - kept);
        try
        {
            for (int i = 0; i < due.Count; i++)
            {
                try { due[i](); }
                catch (Exception e) { Log.Error($"A deferred call failed: {e}"); }
            }
        }
        finally
        {
            due.Clear();
        }
    }
}
