using Quorvel.Game.Services;

namespace Quorvel.Tests.Game;

/// <summary>
/// Every match writes its start and finish to the analytics file; once the writer is warm an
/// event costs its one file handle, not a fresh stream, writer and time text each time.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class AnalyticsAllocationTests : EngineTestBase
{
    // The file handle the operating system hands back is the one object a line may cost.
    private const long HandleBytes = 160;

    private readonly TempStorage _data = new();

    public AnalyticsAllocationTests() => _data.UseAsDataPath();

    public override void Dispose()
    {
        _data.Dispose();
        base.Dispose();
    }

    public static TheoryData<string> Events => new() { "progression", "game", "design" };

    private static void Write(string kind, FileAnalyticsService analytics, HouseTessalineBackend backend, int i)
    {
        switch (kind)
        {
            case "progression":
                analytics.ProgressionEvent(i % 2 == 0 ? ProgressionStatus.Start : ProgressionStatus.Complete, "game", "7");
                break;
            case "game":
                if (i % 2 == 0)
                    backend.OnGameStarted(7);
                else
                    backend.OnGameFinished(true, 7, 0f);
                break;
            default:
                analytics.DesignEvent("throw", i % 2);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void MatchEvents_CostOnlyTheirFileHandle_OnceWarm(string kind)
    {
        var analytics = new FileAnalyticsService();
        var backend = new HouseTessalineBackend();
        for (int i = 0; i < 8; i++)
            Write(kind, analytics, backend, i);
        const int lines = 40;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < lines; i++)
            Write(kind, analytics, backend, i);
        long perLine = (GC.GetAllocatedBytesForCurrentThread() - before) / lines;

        Assert.InRange(perLine, 0, HandleBytes);
        // Alternating events are never folded: every one of them is a line of its own.
        Assert.Equal(48, FileAnalyticsService.ReadAll().Count);
    }
}
