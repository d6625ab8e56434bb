/*
 * Runs component methods by name once their scaled time comes, once or repeatedly. Add resolves
 * the name to a MethodInfo and appends an Entry to the current world's Pending list; RunDue walks
 * a snapshot of that list and invokes what is due, in the order added rather than by due time.
 * Cancelled marks an entry that has left Pending, finished or not, so a running pass skips it; it
 * then goes through Retired to Free for reuse.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Timing;

/// <summary>Delayed calls by method name on scaled time (frame step 6), cancellable by name; each world has its own queue.</summary>
internal static class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public MethodInfo Info = null!;
        public float At;
        /// <summary>
        /// Scaled seconds between runs; 0 or less means the call runs once.
        /// </summary>
        public float Repeat;
        public bool Cancelled;
    }

    private sealed class Queue
    {
        public readonly List<Entry> Pending = new();
        public Entry[] Buffer = new Entry[16];
        // Finished entries are reused; they wait in Retired until no running pass can still see them.
        public readonly Stack<Entry> Free = new();
        public readonly List<Entry> Retired = new();
    }

    private static readonly WorldLocal<Queue> State = new(() => new Queue());

    // Which method a name means on a type holds for every world alike; worlds on several threads read it without a lock.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    private static List<Entry> Pending => State.Value.Pending;

    public static void Add(Component owner, string method, float delay, float repeat)
    {
        var info = Find(owner.GetType(), method);
        if (info == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var q = State.Value;
        var e = q.Free.Count > 0 ? q.Free.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Info = info;
        // A negative delay counts as 0: at time 10 a delay of -1 gives 10, due at the next RunDue.
        e.At = Time.TimeSinceStart + Math.Max(0, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        q.Pending.Add(e);
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(Component.ReflectedMembers)] Type t, string name)
    {
        if (Cache.TryGetValue((t, name), out var m))
            return m;
        m = ComponentMethods.Find(t, name, 0);
        // A failed lookup is cached as null too, so later calls with an unknown name skip the
        // search.
        Cache.TryAdd((t, name), m);
        return m;
    }

    public static void Cancel(Component owner, string? method)
    {
        var q = State.Value;
        var pending = q.Pending;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var e = pending[i];
            if (e.Owner == owner && (method == null || e.Method == method))
            {
                // Needed when a method run by RunDue cancels: the entry may still sit in that
                // pass's snapshot.
                e.Cancelled = true;
                pending.RemoveAt(i);
                q.Retired.Add(e);
            }
        }
    }

    public static bool IsPending(Component owner, string method)
    {
        foreach (var e in Pending)
            if (e.Owner == owner && e.Method == method)
                return true;
        return false;
    }

    public static void RunDue()
    {
        var q = State.Value;
        RecycleRetired(q);
        var pending = q.Pending;
        int n = pending.Count;
        if (n == 0)
            return;
        if (q.Buffer.Length < n)
            q.Buffer = new Entry[Math.Max(n, q.Buffer.Length * 2)];
        var buffer = q.Buffer;
        // Invoked methods may add or cancel calls; a call added during the pass is not in this
        // copy and waits for the next RunDue, even with delay 0.
        pending.CopyTo(buffer);
        for (int i = 0; i < n; i++)
        {
            var e = buffer[i];
            buffer[i] = null!;
            if (e.Cancelled || Time.TimeSinceStart < e.At)
                continue;
            if (e.Owner.IsDestroyed)
            {
                pending.Remove(e);
                e.Cancelled = true;
                q.Retired.Add(e);
                continue;
            }
            // Counts from the due time, not from now: due at 1.0 with repeat 0.5 but run at 2.2,
            // it is next due at 1.5 and catches up one run per pass.
            if (e.Repeat > 0)
                e.At += e.Repeat;
            else
            {
                // Removed before the invoke, so the method can queue itself again and IsPending
                // does not count this run.
                pending.Remove(e);
                e.Cancelled = true;
                q.Retired.Add(e);
            }
            try { e.Info.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) { Log.Error($"Exception in {e.Method}: {ex.InnerException}"); }
        }
    }

    private static void RecycleRetired(Queue q)
    {
        foreach (var e in q.Retired)
        {
            e.Owner = null!;
            e.Info = null!;
            q.Free.Push(e);
        }
        q.Retired.Clear();
    }
}
