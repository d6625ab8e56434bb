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

    private static long ResidentBytes()
    {
        var fields = File.ReadAllText("/proc/self/statm").Split(' ');
        return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
    }
}
