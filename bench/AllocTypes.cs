/*
 * Measures what busy match frames allocate, in two passes over one game that has already run 1200
 * frames. The first pass runs with the listener switched on and sums the runtime's sampled
 * allocation events by type name. The second hangs a callback on the frame loop's static Profile
 * hook and splits this thread's allocated bytes by component type, frame by frame. The callback
 * and the loop share `last` and `frame`, so the loop must reset both around each frame. The result
 * is one text report.
 */
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;
using System.Text;

namespace Quorvel.Bench;

/// <summary>Sampled allocation by type during busy match frames (printed with --alloc).</summary>
public static class AllocTypes
{
    private sealed class Listener : EventListener
    {
        /// <summary>
        /// The base constructor already calls OnEventSourceCreated for sources that exist, but
        /// field initialisers run before it, so this dictionary is ready by then.
        /// </summary>
        public readonly Dictionary<string, long> Bytes = new();
        public volatile bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The runtime adds a version suffix to the event's name, hence the prefix test. Events
            // outside the On window are dropped here, although the source stays enabled.
            if (!On || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
                return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            int a = e.PayloadNames.IndexOf("AllocationAmount");
            if (i < 0 || a < 0)
                return;
            var name = e.Payload[i] as string ?? "?";
            // Events can arrive on whichever thread allocated, so adding and the later report both
            // take this lock.
            lock (Bytes)
                Bytes[name] = Bytes.GetValueOrDefault(name) + Convert.ToInt64(e.Payload[a], System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public static string Run(int frames = 20_000, int hooked = 3000)
    {
        var game = new HeadlessGame(seed: 5, aimError: 8f);
        game.Host.Frames(1200);
        using var l = new Listener();
        l.On = true;
        game.Host.Frames(frames);
        l.On = false;
        var sb = new StringBuilder();
        // Which frames allocate: steady frames or only the odd spawning one.
        var byHook = new Dictionary<(string Where, Type Hook), long>();
        var steadyByHook = new Dictionary<(string Where, Type Hook), long>();
        var frame = new Dictionary<(string Where, Type Hook), long>();
        long last = 0;
        // Splits the counter at each hook. With `last` 1000, a hook start of 1040 and 1100 now, 40
        // bytes go to "before" and 60 to "in" for that component's type.
        Quorvel.Engine.Host.FrameLoop.Profile = (c, _) =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            long start = Quorvel.Engine.Host.FrameLoop.ProfileHookStartBytes;
            // Bytes between hooks (physics, delayed calls, sequences) are told apart from the hook's own.
            if (start != last)
                CollectionsMarshal.GetValueRefOrAddDefault(frame, ("before", c.GetType()), out bool _) += start - last;
            if (now != start)
                CollectionsMarshal.GetValueRefOrAddDefault(frame, ("in", c.GetType()), out bool _) += now - start;
            // Read again rather than reusing `now`, so that bytes spent growing `frame` in this
            // callback are not charged to the next hook.
            last = GC.GetAllocatedBytesForCurrentThread();
        };
        int allocating = 0, spawning = 0;
        long most = 0, sum = 0, quiet = 0;
        // The costliest frames one by one, with where their bytes went: a burst shows as one line.
        var worst = new List<(long Bytes, int Frame, bool Spawned, string Where)>();
        for (int f = 0; f < hooked; f++)
        {
            long o0 = Quorvel.Engine.Scene.SceneManager.ObjectsCreated;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            last = b0;
            game.Host.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            // A changed creation counter marks a spawning frame, and its bytes stay out of `quiet`
            // and the steady table.
            bool spawned = Quorvel.Engine.Scene.SceneManager.ObjectsCreated != o0;
            if (spawned)
                spawning++;
            else
                quiet += d;
            if (d > 0)
            {
                var where = string.Join(", ", frame.OrderByDescending(kv => kv.Value).Take(4).Select(kv => FormattableString.Invariant($"{kv.Key.Where} {kv.Key.Hook.Name} {kv.Value}")));
                worst.Add((d, f, spawned, where));
            }
            foreach (var (k, v) in frame)
            {
                CollectionsMarshal.GetValueRefOrAddDefault(byHook, k, out bool _) += v;
                if (!spawned)
                    CollectionsMarshal.GetValueRefOrAddDefault(steadyByHook, k, out bool _) += v;
            }
            // Only cleared once the worst-frame text and both totals have taken their share;
            // otherwise the next frame would count these bytes again.
            frame.Clear();
            if (d > 0)
                allocating++;
            most = Math.Max(most, d);
            sum += d;
        }
        Quorvel.Engine.Host.FrameLoop.Profile = null;
        sb.AppendLine("the costliest frames:");
        foreach (var w in worst.OrderByDescending(w => w.Bytes).Take(40))
            sb.AppendLine(FormattableString.Invariant($"  frame {w.Frame,6} {w.Bytes,8} B{(w.Spawned ? " (creates objects)" : "")}: {w.Where}"));
        foreach (var (k, v) in byHook.OrderByDescending(kv => kv.Value))
            sb.AppendLine(FormattableString.Invariant($"  {k.Where + " " + k.Hook.Name,-40} {v / (double)hooked,8:F1} B/frame"));
        sb.AppendLine("of which in frames that create no object:");
        // Still divided by all hooked frames, so a row compares directly with its twin above: 300
        // bytes over 3000 frames reads 0.1.
        foreach (var (k, v) in steadyByHook.OrderByDescending(kv => kv.Value))
            sb.AppendLine(FormattableString.Invariant($"  {k.Where + " " + k.Hook.Name,-40} {v / (double)hooked,8:F1} B/frame"));
        sb.AppendLine(FormattableString.Invariant($"{allocating} of {hooked} frames allocate, {sum / (double)hooked:F1} B/frame, largest {most} B; {spawning} create objects, the others allocate {quiet} B in all"));
        lock (l.Bytes)
            foreach (var (k, v) in l.Bytes.OrderByDescending(kv => kv.Value).Take(30))
                sb.AppendLine(FormattableString.Invariant($"  {k,-70} {v / (double)frames,8:F1} B/frame (sampled)"));
        return sb.ToString();
    }
}
