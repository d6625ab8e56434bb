using System.Globalization;
using System.Runtime.InteropServices;
using Quorvel.Desktop;
using Quorvel.Engine.Scene;
using Quorvel.Game.Core;

namespace Quorvel.Tests.Desktop;

/// <summary>Alone: it reads the process's resident memory, which other tests' work would move.</summary>
[Collection(AloneCollection.Name)]
public sealed class NativeHeapTests : EngineTestBase
{
    private const int BlockBytes = 8 << 10;
    private const int Blocks = 4096;
    private const int PageBytes = 4096;

    [Fact]
    public void FreedCHeapPages_GoBackToTheSystem_WhenAMatchEnds()
    {
        // glibc's heap: elsewhere the call does nothing.
        if (!OperatingSystem.IsLinux())
            return;
        NativeHeap.ReleaseAfterEachMatch();
        var blocks = new IntPtr[Blocks];
        for (int i = 0; i < Blocks; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(BlockBytes);
            for (int offset = 0; offset < BlockBytes; offset += PageBytes)
                Marshal.WriteByte(blocks[i], offset, 1);
        }
        // Every 64th block stays, so each freed run lies between live blocks: freeing alone keeps its pages.
        for (int i = 0; i < Blocks; i++)
            if (i % 64 != 63)
                Marshal.FreeHGlobal(blocks[i]);
        long before = ResidentBytes();
        var game = new GameObject("Game").AddComponent<GameManager>();
        game.OnPlayerFinishedGame(null!);
        long after = ResidentBytes();
        for (int i = 63; i < Blocks; i += 64)
            Marshal.FreeHGlobal(blocks[i]);
        // 31.5 MB were freed; a match's end hands at least half of it back.
        Assert.True(before - after >= 16 << 20, $"resident {before >> 20} MB before the match ended, {after >> 20} MB after");
    }

    [Fact]
    public void LargeBlocksFreedOnAWorker_DoNotStayResident_WithTheRenderersHeapKept()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // The window's setting for a software renderer (the rest of this process keeps it too: it
        // changes where blocks come from, never what they hold).
        NativeHeap.KeepFreedMemory();
        long before = ResidentBytes();
        // A worker packing glyph atlases: a few large pictures, freed when the atlas is done.
        var worker = new Thread(() =>
        {
            var blocks = new IntPtr[8];
            for (int i = 0; i < blocks.Length; i++)
            {
                blocks[i] = Marshal.AllocHGlobal(4 << 20);
                for (int offset = 0; offset < 4 << 20; offset += PageBytes)
                    Marshal.WriteByte(blocks[i], offset, 1);
            }
            foreach (var b in blocks)
                Marshal.FreeHGlobal(b);
        });
        worker.Start();
        worker.Join();
        long after = ResidentBytes();
        Assert.True(after - before < 8 << 20, $"resident {before >> 20} MB before the worker's 32 MB, {after >> 20} MB after it freed them");
    }

    [Fact]
    public void DeadManagedObjects_GoBackToTheSystem_OnceTheWindowStopsChangingSize()
    {
        // The window's setting for a software renderer: the collection must hand memory back beside it.
        NativeHeap.KeepFreedMemory();
        FillAndDrop();
        long before = ResidentBytes();
        NativeHeap.ReleaseAfterResizing();
        long after = ResidentBytes();
        // 48 MB died unseen by any collection; the settled window hands at least half of it back.
        Assert.True(before - after >= 24 << 20, $"resident {before >> 20} MB with 48 MB of dead arrays, {after >> 20} MB after the release");
    }

    // Its own frame, so nothing of this test's keeps the arrays alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void FillAndDrop()
    {
        var arrays = new byte[48][];
        for (int i = 0; i < arrays.Length; i++)
        {
            arrays[i] = new byte[1 << 20];
            for (int offset = 0; offset < arrays[i].Length; offset += PageBytes)
                arrays[i][offset] = 1;
        }
        GC.KeepAlive(arrays);
    }

    private static long ResidentBytes()
    {
        var fields = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }
}
