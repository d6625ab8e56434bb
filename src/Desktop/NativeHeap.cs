using System.Runtime.InteropServices;
using Quorvel.Game.Core;

namespace Quorvel.Desktop;

/// <summary>
/// Tuning of the C allocator for a software GL renderer: it allocates and frees buffers every frame,
/// and glibc's defaults hand that memory back to the system each time, so every frame pays for fresh
/// pages again. Keeping it costs a few megabytes of resident memory.
/// </summary>
internal static partial class NativeHeap
{
#pragma warning disable IDE1006 // the C library's own names for mallopt's parameters
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_TOP_PAD = -2;
    private const int M_MMAP_THRESHOLD = -3;
    private const int M_ARENA_MAX = -8;
#pragma warning restore IDE1006

    // The main thread's heap and one shared by every other thread (see LimitArenas).
    private const int Arenas = 2;

    private const int TrimThreshold = 256 << 20;
    private const int TopPad = 16 << 20;
    // Blocks of a megabyte and more (glyph atlases packed on workers, pictures on their way to the
    // GPU, a window size's frame buffers) come from mappings of their own, handed back whole when
    // freed: from the heap, each worker thread's arena kept its largest for good (ten megabytes
    // apiece). The renderer's per-frame buffers are smaller and stay in the kept heap.
    private const int MmapThreshold = 1 << 20;

    // The C heap is the process's, so whether it was tuned is too: the first call tunes it.
    private static readonly Lazy<bool> Kept = new(Keep);

    /// <summary>Keeps freed memory in the process (glibc on Linux only; elsewhere nothing happens).</summary>
    public static void KeepFreedMemory() => _ = Kept.Value;

    private static bool Keep()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            mallopt(M_MMAP_THRESHOLD, MmapThreshold);
            mallopt(M_TRIM_THRESHOLD, TrimThreshold);
            mallopt(M_TOP_PAD, TopPad);
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc (musl has no mallopt): its allocator keeps its own habits.
            return false;
        }
    }

    /// <summary>
    /// Caps the C heap at two arenas (glibc on Linux only). By default every thread that allocates
    /// while another holds the lock gets an arena of its own, up to eight per core, and a freed block
    /// stays in the arena it came from: the JIT compiling hot methods on its worker thread, the save
    /// opening on another, each leaves free pages that no other thread reuses, so the process grows
    /// match after match. The game's threads other than the main one allocate rarely, so sharing
    /// costs them no measurable waiting. Call it first thing: arenas made before it stay.
    /// </summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(M_ARENA_MAX, Arenas);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    /// <summary>
    /// Hands the C heap's free pages back to the system (glibc only). Once a window stopped changing
    /// size: every size had its own frame buffers, and the kept memory would stay the largest of them.
    /// </summary>
    public static void ReleaseFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    /// <summary>
    /// Hands the C heap's free pages back at the end of every match of the current engine world (the
    /// results showing; calling it again changes nothing). The runtime's own work (compiling methods
    /// that became hot, its bookkeeping of them) leaves freed blocks between live ones, which the C
    /// heap keeps resident for good; after a thousand matches that was a tenth of the process. Costs
    /// well under a millisecond, and a software renderer's next frame faults in the few buffers it
    /// kept.
    /// </summary>
    public static void ReleaseAfterEachMatch()
    {
        GameManager.onGameFinished -= ReleaseAfterMatch;
        GameManager.onGameFinished += ReleaseAfterMatch;
    }

    private static void ReleaseAfterMatch(PlayerController winner) => ReleaseFreedMemory();

    /// <summary>
    /// Once a window stopped changing size: the managed heap's dead objects are collected and its
    /// free space handed back, then the C heap's (<see cref="ReleaseFreedMemory"/>). The game makes
    /// next to no garbage per frame, so a collection may not come for the rest of the run, and what
    /// the sizes and the stretch before them left in the heap stayed resident with it. One blocking
    /// collection, a few milliseconds, in a frame that just rebuilt its buffers for the new size.
    /// </summary>
    public static void ReleaseAfterResizing()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        ReleaseFreedMemory();
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
