/*
 * Keeps calls in Pending until RunDue finds their time reached and invokes them by reflection.
 * RunDue works from a snapshot, because an invoked method may add or cancel calls while the pass
 * runs; the Cancelled flag makes it skip entries withdrawn meanwhile. Entries are pooled: a
 * finished or cancelled one moves from Pending to Retired, and the next RunDue passes it to Free
 * for Add to reuse.
 */
using System.Reflection;
using Quorvel.Engine.Core;
using Quorvel.Engine.Scene;

namespace Quorvel.Engine.Timing;

/// <summary>Delayed calls by method name on scaled time (frame step 4), cancellable by name.</summary>
internal static class DelayedCalls
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public MethodInfo Info = null!;
        public float At;
        public float Repeat;
        public bool Cancelled;
    }

    private static readonly List<Entry> Pending = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> Cache = new();
    private static Entry[] _buffer = new Entry[16];
    // Finished entries are reused; they wait in Retired until no running pass can still see them.
    private static readonly Stack<Entry> Free = new();
    private static readonly List<Entry> Retired = new();

    public static void Add(Component owner, string method, float delay, float repeat)
    {
        var info = Find(owner.GetType(), method);
        if (info == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var e = Free.Count > 0 ? Free.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Info = info;
        e.At = Time.TimeSinceStart + Math.Max(0, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        // A call added during RunDue is missing from that pass's snapshot, so even with zero delay
        // it waits for the next pass.
        Pending.Add(e);
    }

    private static MethodInfo? Find(Type t, string name)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((t, name), out var m))
                return m;
            // GetMethod on a derived type does not return private methods of its bases, so the
            // search goes up class by class and the nearest declaration wins. A failed search is
            // cached as null too.
            for (var type = t; type != null && m == null; type = type.BaseType)
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            Cache[(t, name)] = m;
            return m;
        }
    }

    public static void Cancel(Component owner, string? method)
    {
        for (int i = Pending.Count - 1; i >= 0; i--)
        {
            var e = Pending[i];
            if (e.Owner == owner && (method == null || e.Method == method))
            {
                e.Cancelled = true;
                Pending.RemoveAt(i);
                // Pushing to Free at once would let an Add in the same pass reuse the entry and
                // clear Cancelled, and the snapshot could then run it in its old slot.
                Retired.Add(e);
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
        RecycleRetired();
        int n = Pending.Count;
        if (n == 0)
            return;
        if (_buffer.Length < n)
            _buffer = new Entry[Math.Max(n, _buffer.Length * 2)];
        Pending.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var e = _buffer[i];
            _buffer[i] = null!;
            if (e.Cancelled || Time.TimeSinceStart < e.At)
                continue;
            if (e.Owner.IsDestroyed)
            {
                Pending.Remove(e);
                e.Cancelled = true;
                Retired.Add(e);
                continue;
            }
            // State is settled before the invoke so that the method can cancel or re-add itself.
            // Adding Repeat to At, not to the current time, keeps the rhythm: due at 2 with Repeat
            // 1 and run at 2.3, it is next due at 3.
            if (e.Repeat > 0)
                e.At += e.Repeat;
            else
            {
                Pending.Remove(e);
                e.Cancelled = true;
                Retired.Add(e);
            }
            try { e.Info.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex) { Log.Error($"Exception in {e.Method}: {ex.InnerException}"); }
        }
    }

    private static void RecycleRetired()
    {
        foreach (var e in Retired)
        {
            // A pooled entry must not keep its component alive.
            e.Owner = null!;
            e.Info = null!;
            Free.Push(e);
        }
        Retired.Clear();
    }

    public static void Reset()
    {
        Pending.Clear();
        Retired.Clear();
        Free.Clear();
    }
}
