using System.Runtime.InteropServices;
using Quorvel.Engine.Core;

namespace Quorvel.Desktop;

/// <summary>
/// Work that must be done soon but that nothing waits for yet, on a thread of its own that the system
/// schedules after the others (Linux; elsewhere at the usual priority). On a busy machine it would
/// otherwise take turns with the main thread while the window opens. A fault is logged, never fatal.
/// </summary>
internal static partial class LowPriorityWork
{
    /// <summary>How much the thread yields: the system's "nice" value, 0 (usual) to 19 (least).</summary>
    public const int Nice = 10;

    private const int PrioProcess = 0;

    /// <summary>Starts <paramref name="work"/> on a new background thread named <paramref name="name"/> (the current world flows into it).</summary>
    public static Thread Start(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            Lower();
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Error($"{name} failed: {e}");
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        return thread;
    }

    private static void Lower()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            // On Linux the priority is each thread's own: the thread's id names it alone.
            _ = setpriority(PrioProcess, gettid(), Nice);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: the work runs at the usual priority.
        }
    }

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int setpriority(int which, int who, int prio);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int gettid();
}
