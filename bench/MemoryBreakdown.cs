/*
 * Takes snapshots of the process's memory as kilobytes per named kind and prints two of them side
 * by side. Take adds up the resident size of the mappings in /proc/self/smaps, then adds rows from
 * the GC and from glibc's allocator. Those extra rows describe memory that the mapping rows
 * largely cover too, so the rows must not be summed. Compare treats a kind missing from one
 * snapshot as zero. WriteMallocInfo stands apart and dumps the allocator's own report to a file.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Quorvel.Bench;

/// <summary>
/// Where a process's resident memory sits (Linux): resident kilobytes per kind of mapping from
/// /proc/self/smaps, the GC's committed memory and glibc's heap figures. Two snapshots side by side
/// show what grew.
/// </summary>
internal static partial class MemoryBreakdown
{
    /// <summary>Resident kilobytes by mapping kind, plus the GC's and the C heap's own figures.</summary>
    public static SortedDictionary<string, long> Take()
    {
        var kb = new SortedDictionary<string, long>(StringComparer.Ordinal);
        if (File.Exists("/proc/self/smaps"))
        {
            string kind = "";
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                // smaps gives a header line and then that mapping's attributes, so `kind` carries
                // over to the Rss line that follows.
                if (IsMappingHeader(line))
                    kind = Kind(line);
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    kb[kind] = kb.GetValueOrDefault(kind) + ParseKb(line);
            }
        }
        // These are figures from the latest collection, not live ones, so allocations since then
        // do not show.
        var gc = GC.GetGCMemoryInfo(GCKind.Any);
        kb["(gc committed)"] = gc.TotalCommittedBytes / 1024;
        kb["(gc heap)"] = gc.HeapSizeBytes / 1024;
        kb["(gc fragmented)"] = gc.FragmentedBytes / 1024;
        if (OperatingSystem.IsLinux())
        {
            // A C library without mallinfo2 fails at the first call; the malloc rows are then
            // simply absent.
            try
            {
                var m = mallinfo2();
                kb["(malloc arena)"] = (long)m.Arena / 1024;
                kb["(malloc mmapped)"] = (long)m.Hblkhd / 1024;
                kb["(malloc in use)"] = (long)m.Uordblks / 1024;
                kb["(malloc free)"] = (long)m.Fordblks / 1024;
            }
            catch (EntryPointNotFoundException)
            {
            }
        }
        return kb;
    }

    /// <summary>Both snapshots per kind, largest change first (kinds under 256 KB either way left out).</summary>
    public static string Compare(SortedDictionary<string, long> before, SortedDictionary<string, long> after)
    {
        var sb = new StringBuilder(GcSettings());
        foreach (var k in before.Keys.Union(after.Keys).OrderByDescending(k => Math.Abs(after.GetValueOrDefault(k) - before.GetValueOrDefault(k))))
        {
            long a = before.GetValueOrDefault(k), b = after.GetValueOrDefault(k);
            if (Math.Max(a, b) < 256)
                continue;
            // A rise of 1536 KB prints as +1.5; the two-part format gives growth its plus sign.
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"  {k,-44} {a / 1024.0,8:F1} → {b / 1024.0,8:F1} MB ({(b - a) / 1024.0,+6:+0.0;-0.0} MB)"));
        }
        return sb.ToString();
    }

    /// <summary>The GC's settings as it sees them (those set or tuned; the rest left out).</summary>
    public static string GcSettings()
    {
        var sb = new StringBuilder("  gc settings:");
        foreach (var (k, v) in GC.GetConfigurationVariables().OrderBy(p => p.Key, StringComparer.Ordinal))
            sb.Append(' ').Append(k).Append('=').Append(Convert.ToString(v, CultureInfo.InvariantCulture));
        return sb.AppendLine().ToString();
    }

    private static bool IsMappingHeader(string line)
    {
        int dash = line.IndexOf('-', StringComparison.Ordinal);
        // Headers start with an address range such as 7f12a000-7f12b000, so the text before the
        // first dash is all lowercase hex. "Rss:" and its like have no such prefix.
        return dash > 0 && line.AsSpan(0, dash).IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    private static string Kind(string header)
    {
        // address perms offset dev inode [path]
        var parts = header.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        // The split stops at six parts, which keeps a path containing spaces whole.
        string perms = parts.Length > 1 ? parts[1] : "";
        string path = parts.Length > 5 ? parts[5].Trim() : "";
        if (path.Length == 0)
            return "anonymous " + perms;
        if (path.StartsWith('['))
            return path;
        // Tested before the file name rule, so that these mappings share one row whatever their
        // permissions.
        if (path.Contains("doublemapper", StringComparison.Ordinal))
            return "jit code (doublemapper)";
        return Path.GetFileName(path) + (perms.Contains('x', StringComparison.Ordinal) ? " (code)" : "");
    }

    /// <summary>
    /// "Rss:    1234 kB" gives 1234. NumberStyles.None accepts digits alone, so both the unit and
    /// the spaces around the number have to go first.
    /// </summary>
    private static long ParseKb(string line) =>
        long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>
    /// Mirrors the C struct, ten size_t fields in this order. Fields that are not read still hold
    /// their place; removing one would shift the rest.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint Ordblks;
        public nuint Smblks;
        public nuint Hblks;
        public nuint Hblkhd;
        public nuint Usmblks;
        public nuint Fsmblks;
        public nuint Uordblks;
        public nuint Fordblks;
        public nuint Keepcost;
    }

    /// <summary>glibc's own report of every arena, written to <paramref name="path"/> (Linux only).</summary>
    public static void WriteMallocInfo(string path)
    {
        if (!OperatingSystem.IsLinux())
            return;
        nint file = fopen(path, "w");
        if (file == 0)
            return;
        malloc_info(0, file);
        // Closing flushes the stream; without it the report could stay in the buffer.
        fclose(file);
    }

    [LibraryImport("libc", EntryPoint = "fopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint fopen(string path, string mode);

    [LibraryImport("libc", EntryPoint = "fclose")]
    private static partial int fclose(nint file);

    [LibraryImport("libc", EntryPoint = "malloc_info")]
    private static partial int malloc_info(int options, nint file);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 mallinfo2();
}
