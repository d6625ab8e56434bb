using Quorvel.Desktop;
using Quorvel.Engine.Core;

namespace Quorvel.Tests.Desktop;

/// <summary>Work started ahead at a lower priority: it runs, in the starter's world, and a fault in it is only logged.</summary>
public sealed class LowPriorityWorkTests : EngineTestBase
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void Work_RunsOnABackgroundThread_InTheWorldThatStartedIt_AtTheLowerPriority()
    {
        EngineWorld? seen = null;
        int? nice = null;
        bool background = false;
        var thread = LowPriorityWork.Start("Ahead", () =>
        {
            seen = EngineWorld.CurrentOrNull;
            background = Thread.CurrentThread.IsBackground;
            nice = OperatingSystem.IsLinux() ? ThreadNice() : null;
        });

        Assert.True(thread.Join(Timeout));
        Assert.Same(TestWorld, seen);
        Assert.True(background);
        if (OperatingSystem.IsLinux())
            Assert.Equal(10, nice);
        // The thread that started it keeps its own priority.
        if (OperatingSystem.IsLinux())
            Assert.Equal(0, ThreadNice());
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void FaultInTheWork_IsLogged_AndTheProcessGoesOn()
    {
        var thread = LowPriorityWork.Start("Painting ahead", () => throw new InvalidOperationException("no pixels"));

        Assert.True(thread.Join(Timeout));
        var error = Assert.Single(Logs.Errors);
        Assert.Contains("Painting ahead failed", error);
        Assert.Contains("no pixels", error);
    }

    // The 19th field of the thread's stat line; the command name before it may hold blanks, so count after its ')'.
    private static int ThreadNice()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }
}
