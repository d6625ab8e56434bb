using Quorvel.Engine.Core;

namespace Quorvel.Tests.Engine.Core;

/// <summary>The console echo a host asks of its world; alone, since it takes standard error for the test.</summary>
[Collection(AloneCollection.Name)]
public sealed class LogConsoleTests : EngineTestBase
{
    [Fact]
    public void Echo_WritesTheAskingWorldsLinesOnceEach_AndNoOtherWorlds()
    {
        var console = new StringWriter { NewLine = "\n" };
        var standardError = Console.Error;
        Console.SetError(console);
        try
        {
            using var other = new EngineWorld();
            Log.EchoToConsole(TestWorld);
            Log.EchoToConsole(TestWorld);
            Log.Info("ready");
            Log.Warning("no sound device");
            Log.Error("save failed");
            other.Run(() => Log.Info("from the other world"));
        }
        finally
        {
            Console.SetError(standardError);
        }
        // Only these lines are looked at: nothing else of the process is meant to write meanwhile, but
        // a late line of another test's teardown must not fail this one.
        var lines = console.ToString().Split('\n');
        Assert.Equal(["ready", "[Warning] no sound device", "[Error] save failed"],
            lines.Where(l => l.Contains("ready") || l.Contains("sound") || l.Contains("save") || l.Contains("other world")));
    }
}
